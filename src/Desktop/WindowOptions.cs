namespace Armorfield.Desktop;

public sealed class WindowOptions
{
    public string Title { get; init; } = "Armorfield";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Msaa { get; init; } = true;
    /// <summary>Hidden windows still draw and read back; used by tests that must not pop up on a desktop.</summary>
    public bool Hidden { get; init; }
}
