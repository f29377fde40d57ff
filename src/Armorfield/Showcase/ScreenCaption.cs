namespace Armorfield.Showcase;

/// <summary>A line of text at a place on the screen (pixels from the top-left), drawn by the window's overlay.</summary>
public sealed class ScreenCaption : Behaviour
{
    static readonly List<ScreenCaption> shown = new();

    static ScreenCaption() => World.Resetting += shown.Clear;

    public string Text { get; set; } = "";
    public Vector2 Position { get; set; } = new(16, 16);
    public int Size { get; set; } = 20;
    public Color Color { get; set; } = Color.White;
    /// <summary>Replaces the text each frame when set (live figures).</summary>
    public Func<string>? Live { get; set; }

    public static IReadOnlyList<ScreenCaption> Shown => shown;

    protected override void OnEnable() => shown.Add(this);
    protected override void OnDisable() => shown.Remove(this);

    protected override void Update()
    {
        if (Live != null) Text = Live();
    }
}
