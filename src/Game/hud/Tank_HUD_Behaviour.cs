using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// A HUD piece a tank carries, bound to a shared image of the battle screen that it finds by name. Only
/// the tank the player controls drives the image ("Selected"); a deselected or destroyed one leaves it
/// switched off; a paused game stops the per-frame work.
/// </summary>
public abstract class Tank_HUD_Behaviour : Selected_Latch_Behaviour
{
    /// <summary>Switches this piece's images off.</summary>
    protected abstract void Hide_Images();

    protected override void Deselected() => Hide_Images();

    /// <summary>
    /// The image named <paramref name="name"/> on the battle screen. An empty name leaves the piece idle without a
    /// word; a missing image is warned about and the piece removes itself. Null in both cases.
    /// </summary>
    protected Image? Find_Named_Image(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var image = GameObject.Find(name)?.GetComponent<Image>();
        if (image != null) return image;
        Debug.LogWarning(name + " cannot be found in the scene.");
        Destroy(this);
        return null;
    }

    /// <summary>The aiming controller beside this piece on the main body; without one, a warning and the piece goes.</summary>
    protected Aiming_Control_CS? Own_Aiming_Script()
    {
        var aiming = GetComponent<Aiming_Control_CS>();
        if (aiming != null) return aiming;
        Debug.LogWarning("'Aiming_Control_CS' cannot be found in the MainBody.");
        Destroy(this);
        return null;
    }

    /// <summary>The part this piece sits on is destroyed: its images go off if it drove them, and the piece goes.</summary>
    protected void Remove()
    {
        if (isSelected) Hide_Images();
        // The piece goes at the end of the frame; switched off now, its late update cannot show the images again
        // from parts that are themselves only marked for destruction.
        Enabled = false;
        Destroy(this);
    }
}
