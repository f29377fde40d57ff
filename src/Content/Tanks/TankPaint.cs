namespace Armorfield.Content.Tanks;

/// <summary>
/// The materials of one model, made once and shared by every copy of it (a renderer that wants its own
/// takes a copy), so the parts of many tanks of one model go out as one instanced draw.
/// </summary>
internal sealed class TankPaint
{
    public TankPaint(string model, Color main, Color dark, Color track, Color gun)
    {
        Main = new Material(main, model + "_Olive");
        Dark = new Material(dark, model + "_DarkOlive");
        Track = new Material(track, model + "_Track") { Specular = 0.3f };
        Gun = new Material(gun, model + "_Gun");
        Lamp = new Material(new Color(0.9f, 0.9f, 0.7f), model + "_Lamp") { EmissionColor = new Color(0.3f, 0.3f, 0.2f) };
    }

    /// <summary>The hull and turret's paint.</summary>
    public Material Main { get; }
    /// <summary>Fittings, hatches, wheels: a darker shade of the paint.</summary>
    public Material Dark { get; }
    public Material Track { get; }
    public Material Gun { get; }
    /// <summary>Headlamp glass.</summary>
    public Material Lamp { get; }
}
