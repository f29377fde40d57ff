using Armorfield.Engine.UI;

namespace Armorfield.Content.Showcase;

/// <summary>Rewrites its text every frame from a source (live figures).</summary>
public sealed class LiveText : Behaviour
{
    public Func<string>? Source { get; set; }
    Text? text;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Update()
    {
        if (text != null && Source != null) text.Content = Source();
    }
}
