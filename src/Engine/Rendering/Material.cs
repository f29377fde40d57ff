namespace Armorfield.Engine;

public enum RenderQueue { Opaque, Transparent }

/// <summary>Surface look: colour, optional texture with offset and scale, emission, and blending.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(Color color, string name = "Material")
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Light the surface gives off by itself (added after lighting, not fogged away entirely).</summary>
    public Color EmissionColor { get; set; } = Color.Black;
    /// <summary>Strength of the specular highlight, 0..1.</summary>
    public float Specular { get; set; } = 0.15f;
    /// <summary>Both sides are drawn (cloth, leaves); the back side is lit as seen from behind.</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Transparent surfaces blend by the colour's alpha and draw after opaque ones.</summary>
    public RenderQueue RenderQueue { get; set; } = RenderQueue.Opaque;

    /// <summary>"_MainTex" (and names without a known meaning) address the main texture.</summary>
    public void SetTextureOffset(string name, Vector2 offset) => TextureOffset = offset;
    public Vector2 GetTextureOffset(string name) => TextureOffset;
    public void SetTextureScale(string name, Vector2 scale) => TextureScale = scale;

    /// <summary>"_EmissionColor" sets the emission; any other name ("_Color") the main colour.</summary>
    public void SetColor(string name, Color c)
    {
        if (name == "_EmissionColor") EmissionColor = c;
        else Color = c;
    }

    public Color GetColor(string name) => name == "_EmissionColor" ? EmissionColor : Color;

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
