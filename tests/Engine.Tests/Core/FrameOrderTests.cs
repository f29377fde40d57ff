/*
 * Pins the order in which one world tick calls a behaviour's callbacks, resumes its coroutines and
 * runs its repeating invoke, and how creation, enabling, destruction and oversized frames fit into
 * that order. The test class's constructor makes a fresh world, and xUnit constructs the class
 * anew for each case, so no case inherits objects from another. A typical test attaches a
 * Recorder, advances the world with Tick and compares the recorder's log of "Id.callback" strings
 * with an expected sequence.
 */
using System.Collections;

namespace Armorfield.Engine.Tests.Core;

/// <summary>Writes every callback it sees into a shared log.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Log = new();
    public string Id = "R";
    public Action<Recorder>? OnUpdate;

    /// <summary>
    /// The id is read at the time of the call, so renaming a recorder affects later entries and
    /// leaves earlier ones as they were.
    /// </summary>
    void Add(string what) => Log.Add($"{Id}.{what}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start()
    {
        Add("Start");
        StartCoroutine(Frames());
        StartCoroutine(Fixed());
        StartCoroutine(EndFrames());
        // The interval is far shorter than the frames ticked here, yet the expected logs hold one
        // Invoke per frame: a repeat does not catch up on the intervals it missed.
        InvokeRepeating(nameof(Ping), 0f, 0.0001f);
    }
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    void Ping() => Add("Invoke");

    IEnumerator Frames() { while (true) { yield return null; Add("Coroutine"); } }
    IEnumerator Fixed() { while (true) { yield return new WaitForFixedUpdate(); Add("AfterFixed"); } }
    IEnumerator EndFrames() { while (true) { yield return new WaitForEndOfFrame(); Add("EndOfFrame"); } }
}

public class FrameOrderTests
{
    public FrameOrderTests() => World.Create();

    /// <summary>
    /// Relies on the constructor having made the current world. The object is active, so Awake and
    /// OnEnable are already in the log when this returns; Start waits for the first tick.
    /// </summary>
    static (World, Recorder) Setup()
    {
        var w = World.Current;
        var go = new GameObject("rec");
        var r = go.AddComponent<Recorder>();
        return (w, r);
    }

    /// <summary>
    /// The warm-up frame of 0.02 s uses up its single physics step, so the tested frame starts with
    /// no time owed: 0.01 s gives no step, 0.02 s gives one, and 0.065 s gives three with 0.005 s
    /// left over.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.065f, 3)]
    public void FrameRunsCallbacksInLoopOrder(float frame, int steps)
    {
        var (w, r) = Setup();
        w.Tick(0.02f); // first frame: Start, then the routines begin
        r.Log.Clear();
        w.Tick(frame);
        Assert.Equal(steps, w.LastFrameSteps);
        var expected = new List<string>();
        for (int i = 0; i < steps; i++) expected.AddRange(["R.FixedUpdate", "R.AfterFixed"]);
        expected.AddRange(["R.Update", "R.Coroutine", "R.Invoke", "R.LateUpdate", "R.EndOfFrame"]);
        Assert.Equal(expected, r.Log);
    }

    [Fact]
    public void FirstFrameStartsBeforeAnyOtherCallback()
    {
        var (w, r) = Setup();
        Assert.Equal(["R.Awake", "R.OnEnable"], r.Log);
        w.Tick(0.02f);
        // No R.Coroutine here: the routine begun in Start runs to its yield return null and
        // resumes in the next frame, while the waits for the fixed step and the end of frame are
        // already met in this one.
        Assert.Equal(["R.Awake", "R.OnEnable", "R.Start", "R.FixedUpdate", "R.AfterFixed", "R.Update", "R.Invoke", "R.LateUpdate", "R.EndOfFrame"], r.Log);
    }

    [Fact]
    public void ComponentCreatedDuringUpdateStartsInTheNextPassBeforeItsCallbacks()
    {
        var (w, r) = Setup();
        Recorder? late = null;
        r.OnUpdate = self =>
        {
            // Update runs again in the second tick; without this guard it would add another
            // component then.
            if (late != null) return;
            late = self.GameObject.AddComponent<Recorder>();
            late.Id = "N";
            // AddComponent has already run the new recorder's Awake and OnEnable, which went to
            // its own list under the default id. From here on both recorders share one list, so
            // their relative order can be read from indexes.
            late.Log = self.Log;
        };
        w.Tick(0.02f);
        // Made mid-Update: awake at once, but no LateUpdate before its Start.
        Assert.DoesNotContain("N.LateUpdate", r.Log);
        Assert.DoesNotContain("N.Start", r.Log);
        r.Log.Clear();
        w.Tick(0.02f);
        int start = r.Log.IndexOf("N.Start");
        Assert.True(start >= 0);
        Assert.True(start < r.Log.IndexOf("N.FixedUpdate"));
        Assert.True(start < r.Log.IndexOf("N.Update"));
    }

    [Fact]
    public void DisabledBehaviourIsAwokenButStartsOnlyWhenEnabled()
    {
        // Waking is held back until this scope is disposed, which lets Enabled be cleared before
        // OnEnable could run. Awake still comes when the scope ends.
        using (World.Current.Constructing())
        {
            var go = new GameObject("x");
            var r0 = go.AddComponent<Recorder>();
            r0.Enabled = false;
        }
        var r = EngineObject.FindObjectOfType<Recorder>()!;
        World.Current.Tick(0.02f);
        Assert.Equal(["R.Awake"], r.Log);
        r.Enabled = true;
        World.Current.Tick(0.02f);
        Assert.Equal("R.OnEnable", r.Log[1]);
        Assert.Equal("R.Start", r.Log[2]);
    }

    [Fact]
    public void DestroyHappensAtEndOfFrameWithDisableThenDestroy()
    {
        var (w, r) = Setup();
        w.Tick(0.02f);
        EngineObject.Destroy(r.GameObject);
        // Destroy only marks the object; it stays alive until the next tick has run.
        Assert.True(r.GameObject.IsAlive);
        r.Log.Clear();
        w.Tick(0.02f);
        Assert.False(r.GameObject.IsAlive);
        Assert.True(r.GameObject == null);
        // The filter drops the other callbacks the object may still log in its last frame and
        // leaves the order of the two that matter.
        Assert.Equal(["R.OnDisable", "R.OnDestroy"], r.Log.Where(l => l is "R.OnDisable" or "R.OnDestroy"));
        r.Log.Clear();
        w.Tick(0.02f);
        Assert.Empty(r.Log);
    }

    [Fact]
    public void DelayedDestroyCountsScaledTime()
    {
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.5f);
        // 24 ticks of 0.02 s make 0.48 s, just short of the 0.5 s delay. The 100 ticks at time
        // scale zero add nothing, and the last two bring the total to 0.52 s, clear of rounding at
        // exactly 0.5.
        for (int i = 0; i < 24; i++) World.Current.Tick(0.02f);
        Assert.True(go.IsAlive);
        Time.TimeScale = 0f;
        for (int i = 0; i < 100; i++) World.Current.Tick(0.02f);
        Assert.True(go.IsAlive);
        Time.TimeScale = 1f;
        World.Current.Tick(0.02f);
        World.Current.Tick(0.02f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void PhysicsStepsAreCappedAndTheDebtDropped()
    {
        var (w, _) = Setup();
        w.Tick(1f); // clamped to MaximumDeltaTime, then to MaxStepsPerFrame
        Assert.Equal(Time.MaxStepsPerFrame, w.LastFrameSteps);
        // If the time beyond the cap were carried over, this ordinary frame would run more than
        // its one step.
        w.Tick(0.02f);
        Assert.Equal(1, w.LastFrameSteps);
    }
}
