/*
 * Supplies the shared harness for UI tests: a scripted pointer source, a base class that builds a
 * world with one canvas, and a component that records pointer events as text. The fixture installs
 * its pointers as the default source, and a test queues samples and calls Frame, which ticks the
 * world and lets the event system drain them. Click wraps the usual press and release pair.
 */
using System.Numerics;
using Armorfield.Engine.UI;

namespace Armorfield.Engine.Tests.UI;

/// <summary>Feeds scripted pointers to the event system, one frame at a time.</summary>
public sealed class ScriptedPointers : IPointerSource
{
    /// <summary>
    /// Samples waiting for the next read, delivered in the order they were queued.
    /// </summary>
    public readonly List<PointerSample> Next = new();
    /// <summary>
    /// Last position of each held pointer, from which Move works out its delta and idle frames get
    /// their samples.
    /// </summary>
    private readonly Dictionary<int, Vector2> down = new();
    public Vector2 ScrollDelta { get; set; }
    public Vector2? MousePosition { get; set; }

    /// <summary>
    /// Hands over the queue once, then adds a Stationary sample for each held id without one.
    /// Down(3) followed by two reads gives Began, then Stationary with zero delta.
    /// </summary>
    public void GetPointers(List<PointerSample> into)
    {
        into.AddRange(Next);
        Next.Clear();
        // Held pointers that were not moved this frame stay where they are.
        foreach (var (id, pos) in down)
            if (!into.Any(s => s.Id == id)) into.Add(new PointerSample(id, PointerPhase.Stationary, pos, Vector2.Zero));
    }

    public void Down(int id, float x, float y) { Next.Add(new PointerSample(id, PointerPhase.Began, new(x, y), Vector2.Zero)); down[id] = new(x, y); }

    /// <summary>
    /// The id must have been pressed before, as the lookup throws for an unknown one. The delta
    /// runs from the last position, so two moves in one frame add up correctly.
    /// </summary>
    public void Move(int id, float x, float y)
    {
        var from = down[id];
        Next.Add(new PointerSample(id, PointerPhase.Moved, new(x, y), new Vector2(x, y) - from));
        down[id] = new(x, y);
    }

    /// <summary>
    /// The id is forgotten at once, so the Ended sample is its last. Its delta is zero even when
    /// the release point differs from the held position.
    /// </summary>
    public void Up(int id, float x, float y) { Next.Add(new PointerSample(id, PointerPhase.Ended, new(x, y), Vector2.Zero)); down.Remove(id); }
}

/// <summary>A fresh world with one 1920x1080 reference canvas on a screen of the given size.</summary>
public abstract class UiFixture
{
    protected readonly World World;
    protected readonly ScriptedPointers Pointers = new();
    protected readonly Canvas Canvas;

    protected UiFixture(int width = 1920, int height = 1080)
    {
        World = World.Create();
        Screen.Width = width;
        Screen.Height = height;
        // Set before the canvas is built and the first frame runs, so scripted pointers are in
        // place from the start.
        EventSystem.DefaultPointerSource = Pointers;
        Canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1920, 1080), 0.5f);
        Frame();
    }

    protected void Frame(float dt = 1f / 60f) => World.Tick(dt);

    /// <summary>A click: press on one frame, release on the next.</summary>
    protected void Click(float x, float y, int id = 0)
    {
        Pointers.Down(id, x, y);
        Frame();
        Pointers.Up(id, x, y);
        Frame();
    }

    /// <summary>
    /// A white image without a button of its own, for tests that attach handlers themselves; the
    /// anchor doubles as the pivot.
    /// </summary>
    protected static Image Box(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var img = UiBuilder.CreateImage(name, parent, Color.White);
        img.RectTransform.Place(anchor, size, offset);
        return img;
    }
}

/// <summary>Counts the pointer events one object receives.</summary>
public sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.PointerId}");
    public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.PointerId}");
    public void OnPointerClick(PointerEventData e) => Events.Add($"click {e.PointerId}");
    public void OnBeginDrag(PointerEventData e) => Events.Add($"begin {e.PointerId}");
    /// <summary>
    /// The x position is printed without decimals, so 1060 gives "drag 7 1060".
    /// </summary>
    public void OnDrag(PointerEventData e) => Events.Add($"drag {e.PointerId} {e.Position.X:0}");
    public void OnEndDrag(PointerEventData e) => Events.Add($"end {e.PointerId}");
}
