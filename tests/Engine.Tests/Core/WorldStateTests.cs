/*
 * Proves that the static facades read and write the state of the current world, and that this
 * state is neither passed on to a new world nor seen by a world on another thread. The facades
 * table pairs a change with a check that reads true while the default still holds; ChangeAll and
 * AssertUntouched run down it. A new static setting is covered by adding a row. The last test uses
 * a Listener and a falling ball to show that scene events and physics stay with their world when
 * two are used in turn on one thread.
 */
using System.Numerics;
using Armorfield.Engine.UI;

namespace Armorfield.Engine.Tests.Core;

/// <summary>Every facade reads the current world's state: a fresh world starts from the defaults, and a
/// world on another thread never sees this one's.</summary>
public class WorldStateTests
{
    sealed class Listener : Behaviour
    {
        public int Loads;
        /// <summary>
        /// Subscribes to the event of the world that is current when the component wakes, so loads
        /// in another world must not raise the count.
        /// </summary>
        protected internal override void Awake() => SceneManager.SceneLoaded += _ => Loads++;
    }

    // What one world changes, and how a world that has not changed it reads.
    static readonly (string Name, Action Change, Func<bool> Untouched)[] facades =
    {
        ("time scale", () => Time.TimeScale = 0.25f, () => Time.TimeScale == 1f),
        ("fixed step", () => Time.FixedDeltaTime = 0.01f, () => Time.FixedDeltaTime == 0.02f),
        ("target frame rate", () => Application.TargetFrameRate = 50, () => Application.TargetFrameRate == -1),
        ("quit", Application.Quit, () => !Application.QuitRequested),
        ("screen", () => Screen.Width = 640, () => Screen.Width == 1280),
        ("log switch", () => Debug.LogEnabled = false, () => Debug.LogEnabled),
        ("log lines", () => Debug.Log("only here"), () => !Debug.Lines.Contains("only here")),
        ("cursor", () => Cursor.Visible = false, () => Cursor.Visible),
        ("axes", () => InputAxes.Remove("Horizontal"), () => InputAxes.Has("Horizontal")),
        ("devices", () => Engine.Input.AddDevice(new ManualInputDevice()), () => Engine.Input.Devices.Count == 0),
        ("layer table", () => Physics.IgnoreLayerCollision(9, 11), () => !Physics.GetIgnoreLayerCollision(9, 11)),
        ("gravity", () => Physics.Gravity = Vector3.Zero, () => Physics.Gravity.Y < -9f),
        ("sleep threshold", () => Physics.SleepThreshold = 0.5f, () => Physics.SleepThreshold == 0.005f),
        ("scenes", () => SceneManager.Register(7, "Seven", () => { }), () => SceneManager.SceneCountInBuildSettings == 0),
        ("fog", () => RenderSettings.Fog = true, () => !RenderSettings.Fog),
        ("master volume", () => AudioListener.Volume = 0.5f, () => AudioListener.Volume == 1f),
        ("listener pause", () => AudioListener.Pause = true, () => !AudioListener.Pause),
        ("scene bakes", () => NavMesh.BakeOnSceneLoad = false, () => NavMesh.BakeOnSceneLoad),
        ("cameras", () => new GameObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>(), () => Camera.Main == null && Camera.AllCamerasCount == 0),
        ("lights", () => new GameObject("Lamp").AddComponent<Light>(), () => Light.AllLights.Count == 0),
        ("canvases", () => new GameObject("Canvas").AddComponent<Canvas>(), () => EventSystem.Current == null),
        ("pointer source", () => EventSystem.DefaultPointerSource = InputPointerSource.Instance, () => EventSystem.DefaultPointerSource == null),
        ("preferences", () => PlayerPrefs.OpenInMemory().SetInt("Only_Here", 1), () => !PlayerPrefs.IsOpen),
        ("random seed", () => Rand.InitState(424242), () => Rand.Seed != 424242),
    };

    /// <summary>
    /// Acts on the calling thread's current world, in table order. The log switch is turned off
    /// before the log line is written, yet that line is expected in Debug.Lines, so the lines are
    /// kept regardless of the switch.
    /// </summary>
    static void ChangeAll()
    {
        foreach (var f in facades) f.Change();
    }

    static void AssertUntouched()
    {
        // Collects the names of all failing rows first, so one run reports the whole set of leaks.
        var leaked = facades.Where(f => !f.Untouched()).Select(f => f.Name).ToArray();
        Assert.True(leaked.Length == 0, "carried over: " + string.Join(", ", leaked));
    }

    [Fact]
    public void A_fresh_world_starts_from_the_defaults()
    {
        World.Create();
        ChangeAll();
        // Confirms that each change really shows in its own check; a change without effect would
        // make the check after the new world meaningless.
        Assert.All(facades, f => Assert.False(f.Untouched(), f.Name + " did not change"));
        World.Create();
        AssertUntouched();
    }

    [Fact]
    public void Worlds_on_two_threads_keep_to_themselves()
    {
        // The first event tells this thread that the other world has been changed; the second
        // keeps the other thread waiting, with its world in place, until the checks here are done.
        using var changed = new ManualResetEventSlim();
        using var checkedOther = new ManualResetEventSlim();
        Exception? failure = null;
        int otherFrames = -1;
        var other = new Thread(() =>
        {
            // An exception left unhandled on this thread would end the process. It is stored for
            // the main thread, and changed is set in that case too, or the main thread would wait
            // for ever.
            try
            {
                World.Create();
                ChangeAll();
                for (int i = 0; i < 3; i++) World.Current.Tick(0.02f);
                changed.Set();
                checkedOther.Wait();
                otherFrames = Time.FrameCount;
            }
            catch (Exception e) { failure = e; changed.Set(); }
        });
        other.Start();
        World.Create();
        changed.Wait();
        try
        {
            AssertUntouched();
            // The other world has already run three frames, yet the count here is still zero.
            Assert.Equal(0, Time.FrameCount);
            World.Current.Tick(0.02f);
            Assert.Equal(1, Time.FrameCount);
        }
        finally
        {
            // Set even when an assertion above fails, so that the other thread can finish and Join
            // returns.
            checkedOther.Set();
            other.Join();
        }
        // Read after Join, when the other thread has finished writing both variables.
        Assert.Null(failure);
        Assert.Equal(3, otherFrames);
    }

    [Fact]
    public void Scene_listeners_and_physics_belong_to_their_world()
    {
        World.Create();
        SceneManager.Register(1, "One", () => { });
        var kept = new GameObject("Listener");
        var listener = kept.AddComponent<Listener>();
        // Lets the listener survive the scene load at the end, where it has to count that load.
        GameObject.DontDestroyOnLoad(kept);
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        var first = World.Current;

        // Another world built on this thread and left again: a world made current by hand is never retired.
        first.MakeCurrent();
        World.Create();
        SceneManager.Register(1, "Other", () => { });
        // Raises the scene event in the second world, where the listener never subscribed. Scene
        // number 1 has a different name in each world.
        SceneManager.LoadSceneNow(1);
        first.MakeCurrent();

        // Ten ticks make 0.2 s; with gravity above 9 the ball falls at least ½ × 9 × 0.2² = 0.18,
        // past the 0.1 asked for.
        for (int i = 0; i < 10; i++) first.Tick(0.02f);
        Assert.True(body.Position.Y < -0.1f, "the ball should still fall in its own world");
        Assert.Equal(0, listener.Loads);
        // The same load in the listener's own world does count, which shows that the zero above
        // was not due to a dead subscription.
        SceneManager.LoadSceneNow(1);
        Assert.Equal(1, listener.Loads);
    }
}
