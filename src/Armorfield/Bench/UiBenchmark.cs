/*
 * Times a synthetic HUD in two separate loops of 600 frames: collecting the UI draw list, then
 * ticking the whole world while scripted pointers press and drag. Run makes one unprinted pass,
 * then goes through four pairings of widget and pointer counts. Each Case creates a new world but
 * also sets static screen and pointer state, so cases must run one after another.
 */
using System.Diagnostics;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Bench;

/// <summary>
/// What the UI costs per frame without drawing: a battle-HUD-sized canvas (widgets in nested
/// panels, a scroll list) walked in draw order and hit by pointers through the event system.
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    public string Name => "ui";

    public int Run(string[] args)
    {
        Case(100, 1, print: false); // warm the JIT
        foreach (int widgets in new[] { 100, 400 })
            foreach (int pointers in new[] { 1, 3 })
                Case(widgets, pointers);
        return 0;
    }

    private sealed class Pointers(int count) : IPointerSource
    {
        private int frame;
        public Vector2 ScrollDelta => Vector2.Zero;
        public Vector2? MousePosition => null;

        public void GetPointers(List<PointerSample> into)
        {
            frame++;
            for (int i = 0; i < count; i++)
            {
                // Pointers start 300 by 200 pixels apart and wrap at the screen edges, so the path
                // is the same on each run.
                var p = new Vector2((frame * 7 + i * 300) % 1920, (frame * 3 + i * 200) % 1080);
                // A press spans 30 calls: call 1 begins it, call 30 ends it and call 31 begins the
                // next.
                var phase = frame % 30 == 1 ? PointerPhase.Began : frame % 30 == 0 ? PointerPhase.Ended : PointerPhase.Moved;
                into.Add(new PointerSample(i + 1, phase, p, new Vector2(7, 3)));
            }
        }
    }

    private static void Case(int widgets, int pointers, bool print = true)
    {
        var world = World.Create();
        Screen.Width = 1920;
        Screen.Height = 1080;
        EventSystem.DefaultPointerSource = new Pointers(pointers);
        var canvas = UiBuilder.CreateCanvas("HUD", new Vector2(1920, 1080));
        int made = 0;
        // Nine buttons to a panel: 100 widgets take 12 panels, the last holding one button. The
        // grid has 30 places, so with 400 widgets panels 30 to 44 overlap the first 15.
        for (int p = 0; made < widgets; p++)
        {
            var panel = UiBuilder.CreateImage($"Panel{p}", canvas.Transform, new Color(0, 0, 0, 0.5f), UiSprites.Panel, ImageType.Sliced);
            panel.RectTransform.Place(new Vector2((p % 6) / 6f + 0.08f, (p / 6 % 5) / 5f + 0.1f), new Vector2(280, 200), Vector2.Zero);
            for (int i = 0; i < 9 && made < widgets; i++, made++)
            {
                var b = UiBuilder.CreateButton($"B{i}", panel.Transform, "Fire", new Vector2(80, 50), 20);
                b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-90 + (i % 3) * 90, -60 + (i / 3) * 60);
            }
        }
        var list = new List<UiDrawItem>();
        // One simulated second passes untimed, keeping first-frame work out of both measurements.
        for (int i = 0; i < 60; i++) world.Tick(1f / 60f);

        const int frames = 600;
        var walk = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) UiDrawList.Collect(list);
        walk.Stop();
        var tick = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Tick(1f / 60f);
        tick.Stop();
        // Total milliseconds become microseconds per frame: 30 ms over 600 frames prints 50.0.
        if (print) Console.WriteLine($"ui widgets={widgets} graphics={list.Count} pointers={pointers} " +
                          $"walk_us={walk.Elapsed.TotalMilliseconds * 1000 / frames:0.0} " +
                          $"frame_us={tick.Elapsed.TotalMilliseconds * 1000 / frames:0.0}");
    }
}
