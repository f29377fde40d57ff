namespace Armorfield.Engine.UI;

/// <summary>Draws a text or image once more behind itself, offset and darkened, so it reads over a busy 3D view.</summary>
public sealed class Shadow : Behaviour
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.6f);

    /// <summary>Offset in canvas units (x right, y up).</summary>
    public Vector2 EffectDistance { get; set; } = new(2, -2);
}
