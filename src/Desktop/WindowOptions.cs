namespace Armorfield.Desktop;

public sealed class WindowOptions
{
    public string Title { get; init; } = "Armorfield";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Samples per pixel for edge smoothing: null picks by renderer (4 on a GPU, none on software GL), 0 or 1 is off.</summary>
    public int? Msaa { get; init; }
    /// <summary>Hidden windows still draw and read back; used by tests that must not pop up on a desktop.</summary>
    public bool Hidden { get; init; }
}
