/*
 * Checks when objects wake, how messages travel through an object tree, what time scale and
 * deactivation do to coroutines, how objects are found, and how scene loads progress. Small probe
 * behaviours record what reaches them, and the tests move time on with Tick, so waits are counted
 * in ticks of 0.02 s. ChildFinder writes to a static list that outlives a world, which is why the
 * constructor clears it as well as creating a new world. The shared Tank prefab builds a
 * three-level tree and asserts on that same list while building.
 */
using System.Collections;

namespace Armorfield.Engine.Tests.Core;

public sealed class ChildFinder : Behaviour
{
    /// <summary>
    /// Static so that one list shows the wake order across several objects; it has to be cleared
    /// before each test.
    /// </summary>
    public static List<string> Seen = new();
    public string? FoundInAwake;
    protected internal override void Awake()
    {
        // The path is resolved from this object's own transform, so it finds the gun from the
        // tank's root and gives null on the body and the gun. On the root it succeeds only if the
        // whole tree exists before Awake runs.
        FoundInAwake = Transform.Find("Body/Gun")?.Name;
        Seen.Add("Awake " + Name);
    }
    protected internal override void OnEnable() => Seen.Add("OnEnable " + Name);
}

public sealed class MessageReceiver : Behaviour
{
    /// <summary>
    /// Holds both message arguments and the "reset" marker, in order of arrival.
    /// </summary>
    public List<object?> Got = new();
    void Selected(bool on) => Got.Add(on);
    void Reset() => Got.Add("reset");
}

/// <summary>
/// Runs one scaled and one real-time wait side by side. Neither routine loops, so each counter ends
/// at 1 at most per start.
/// </summary>
public sealed class Waiter : Behaviour
{
    public int Scaled, Real;
    protected internal override void Start()
    {
        StartCoroutine(ScaledWait());
        StartCoroutine(RealWait());
    }
    IEnumerator ScaledWait() { yield return new WaitForSeconds(0.1f); Scaled++; }
    IEnumerator RealWait() { yield return new WaitForSecondsRealtime(0.1f); Real++; }
}

public class LifecycleTests
{
    public LifecycleTests()
    {
        World.Create();
        ChildFinder.Seen.Clear();
    }

    /// <summary>
    /// The delegate receives the root object and hangs the rest of the tree on it. It runs while an
    /// instance is being made, with waking held back, so the assertion at its end is checked on
    /// each Instantiate.
    /// </summary>
    static readonly Prefab Tank = new("Tank", root =>
    {
        var finder = root.AddComponent<ChildFinder>();
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<ChildFinder>();
        var gun = new GameObject("Gun");
        gun.Transform.SetParent(body.Transform, false);
        gun.AddComponent<ChildFinder>();
        // Nothing may wake while the tree is still being built.
        Assert.Empty(ChildFinder.Seen);
    });

    [Fact]
    public void TemplateWakesOnlyOnceBuiltParentsFirst()
    {
        var tank = EngineObject.Instantiate(Tank, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal("Gun", tank.GetComponent<ChildFinder>()!.FoundInAwake);
        // Each object completes Awake and OnEnable before its child begins, rather than all the
        // Awakes coming first.
        Assert.Equal(["Awake Tank", "OnEnable Tank", "Awake Body", "OnEnable Body", "Awake Gun", "OnEnable Gun"], ChildFinder.Seen);
        // Neither body nor gun has a local offset, so the gun stands exactly where the root was
        // placed.
        Assert.Equal(new Vector3(1, 2, 3), tank.Transform.Find("Body/Gun")!.Position);
    }

    [Fact]
    public void InactiveObjectsWakeWhenFirstActivated()
    {
        var go = new GameObject("Sleeper");
        // Deactivated before the component is added: otherwise AddComponent would wake it at once.
        go.SetActive(false);
        go.AddComponent<ChildFinder>();
        Assert.Empty(ChildFinder.Seen);
        go.SetActive(true);
        Assert.Equal(["Awake Sleeper", "OnEnable Sleeper"], ChildFinder.Seen);
    }

    [Fact]
    public void MessagesReachEveryComponentOfTheTreeAndMissingReceiversAreFine()
    {
        var root = new GameObject("root");
        var a = root.AddComponent<MessageReceiver>();
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var b = child.AddComponent<MessageReceiver>();
        var c = child.AddComponent<MessageReceiver>();
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(root.Transform);
        // Added while the object is still active, so its later silence comes from being inactive
        // and not from never having woken.
        var d = hidden.AddComponent<MessageReceiver>();
        hidden.SetActive(false);

        root.BroadcastMessage("Selected", true);
        // No component has a method of this name; the call must pass without throwing.
        root.BroadcastMessage("NoSuchMessage", 3);
        // SendMessage stays on its own object: both receivers on the child get the reset, while
        // the one on the root does not.
        child.SendMessage("Reset");

        Assert.Equal([true], a.Got);
        Assert.Equal([true, "reset"], b.Got);
        Assert.Equal([true, "reset"], c.Got);
        Assert.Empty(d.Got);
    }

    [Fact]
    public void MessagesReachTheGamesScriptsButNotTheEnginesOwnComponents()
    {
        // A resume sent as ("Pause", false) must not read as an order to pause to a sound or a particle system.
        var go = new GameObject("tank");
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", new float[8000], 8000);
        source.Play();
        source.PlayOneShot(source.Clip);
        var smoke = go.AddComponent<ParticleSystem>();
        smoke.Play();
        var script = go.AddComponent<MessageReceiver>();

        go.SendMessage("Pause", false);
        go.BroadcastMessage("Stop");
        go.SendMessage("Selected", true);

        // No tick has run since Play, so neither source nor particles can have come to an end by
        // themselves.
        Assert.True(source.IsPlaying, "the audio source took the message");
        Assert.True(smoke.IsPlaying, "the particle system took the message");
        // The script has no Pause or Stop method, so those two messages pass it by and Selected
        // alone is recorded.
        Assert.Equal([true], script.Got);
    }

    [Fact]
    public void TimeScaleZeroHaltsScaledWaitsButNotRealOnes()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        Time.TimeScale = 0f;
        // The waits begin in Start, in the first of these ticks. Ten ticks make 0.2 s of unscaled
        // time, enough for the 0.1 s real wait, while scaled time stands still.
        for (int i = 0; i < 10; i++) World.Current.Tick(0.02f);
        Assert.Equal((0, 1), (w.Scaled, w.Real));
        Time.TimeScale = 1f;
        for (int i = 0; i < 10; i++) World.Current.Tick(0.02f);
        // The scaled wait now gets its 0.1 s. Real remains 1 because its routine has already
        // ended.
        Assert.Equal((1, 1), (w.Scaled, w.Real));
    }

    [Fact]
    public void CoroutinesStopWhenTheirObjectIsDeactivatedOrDestroyed()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        // One tick runs Start, so both waits are pending when the object is deactivated. The 20
        // ticks that follow make 0.4 s, well past the 0.1 s either wait needs.
        World.Current.Tick(0.02f);
        w.GameObject.SetActive(false);
        for (int i = 0; i < 20; i++) World.Current.Tick(0.02f);
        w.GameObject.SetActive(true);
        Assert.Equal((0, 0), (w.Scaled, w.Real));
    }

    [Fact]
    public void FindByNameAndPathAndDestroyedEqualsNull()
    {
        var tank = EngineObject.Instantiate(Tank, Vector3.Zero, Quaternion.Identity);
        // The instance bears the prefab's plain name, with nothing appended, so a lookup by that
        // name finds it.
        Assert.Same(tank, GameObject.Find("Tank"));
        Assert.Equal("Gun", GameObject.Find("Tank/Body/Gun")!.Name);
        Assert.Null(GameObject.Find("Tank/Nope"));
        var gun = tank.Transform.Find("Body/Gun")!;
        Assert.Equal(0, gun.GetSiblingIndex());
        Assert.Same(tank.Transform, gun.Root);
        Assert.NotNull(gun.GetComponentInParent<ChildFinder>());
        // The search includes the object it starts from: tank, body and gun make three.
        Assert.Equal(3, tank.GetComponentsInChildren<ChildFinder>().Length);
        // Takes effect at once and takes the children along, so the checks below need no tick.
        EngineObject.DestroyImmediate(tank);
        Assert.True(gun == null);
        Assert.Null(GameObject.Find("Tank"));
    }

    [Fact]
    public void SceneLoadKeepsOnlyPersistentObjects()
    {
        SceneManager.Register(0, "Menu", () => new GameObject("MenuThing"));
        SceneManager.Register(1, "Battle", () => new GameObject("BattleThing"));
        SceneManager.LoadSceneNow(0);
        var kept = new GameObject("Store");
        EngineObject.DontDestroyOnLoad(kept);
        var op = SceneManager.LoadSceneAsync("Battle");
        // Holds the finished load back: progress stops at 0.9 and the old scene stays active until
        // this is set to true, however many ticks pass.
        op.AllowSceneActivation = false;
        for (int i = 0; i < 30; i++) World.Current.Tick(0.02f);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        op.AllowSceneActivation = true;
        // A single tick is enough to switch scenes once activation is allowed. The menu's object
        // goes with its scene, and the persistent one stays.
        World.Current.Tick(0.02f);
        Assert.True(op.IsDone);
        Assert.Equal("Battle", SceneManager.GetActiveScene().Name);
        Assert.Null(GameObject.Find("MenuThing"));
        Assert.NotNull(GameObject.Find("BattleThing"));
        Assert.True(kept.IsAlive);
    }

    [Fact]
    public void An_asynchronous_load_reports_its_scenes_preparation_and_waits_for_it()
    {
        // Tasks completed by hand, so the test decides in which tick each piece of preparation is
        // finished.
        var pieces = new[] { new TaskCompletionSource(), new TaskCompletionSource() };
        int prepared = 0;
        SceneManager.Register(0, "Menu", () => new GameObject("MenuThing"));
        // The last argument returns the tasks the load must wait for. It hands out the same two
        // tasks on each call, so a repeated call does not start the waiting afresh.
        SceneManager.Register(1, "Battle", () => new GameObject("BattleThing"), () =>
        {
            prepared++;
            return pieces.Select(p => p.Task).ToList();
        });
        SceneManager.LoadSceneNow(0);
        SceneManager.PrepareInBackground = true;
        SceneManager.Prepare(1);
        var op = SceneManager.LoadSceneAsync("Battle");
        for (int i = 0; i < 30; i++) World.Current.Tick(0.02f);
        Assert.Equal(0f, op.Progress);
        pieces[0].SetResult();
        World.Current.Tick(0.02f);
        // One of two tasks is done, and preparation fills the range up to 0.9: 0.5 × 0.9 = 0.45.
        Assert.Equal(0.45f, op.Progress, 3);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        // Failed work counts as done: the build makes it again.
        pieces[1].SetException(new IOException("lost"));
        World.Current.Tick(0.02f);
        Assert.True(op.IsDone);
        Assert.Equal("Battle", SceneManager.GetActiveScene().Name);
        // The callback ran twice over the explicit Prepare and the load together, so a scene's
        // preparation has to stand being asked for more than once.
        Assert.Equal(2, prepared);

        // A run with a fixed frame time finishes the preparation in the frame the load is asked for.
        World.Create();
        // Needs 50 ms of wall time, far longer than a tick would otherwise take. Finding it
        // completed after one tick shows that the tick waited for it; PrepareInBackground is not
        // set in this new world.
        var slow = Task.Delay(50);
        SceneManager.Register(0, "Menu", () => new GameObject("MenuThing"));
        SceneManager.Register(1, "Battle", () => new GameObject("BattleThing"), () => [slow]);
        SceneManager.LoadSceneNow(0);
        var quick = SceneManager.LoadSceneAsync(1);
        World.Current.Tick(0.02f);
        Assert.True(slow.IsCompleted);
        Assert.True(quick.IsDone);
    }
}
