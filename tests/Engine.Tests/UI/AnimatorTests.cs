/*
 * Checks the animator's state machine by ticking the world in small steps and reading the animated
 * values back from the object. Blinker builds the shared fixture: an image with an idle state, a
 * looping alpha blink and a short shake started by a trigger. Expected values come from the clips'
 * keyframes at a known time.
 */
using System.Numerics;
using Armorfield.Engine.UI;

namespace Armorfield.Engine.Tests.UI;

public class AnimatorTests
{
    public AnimatorTests() => World.Create();

    /// <summary>
    /// The empty path aims each curve at the animator's own object. Shake can be entered by its
    /// trigger without naming a source state, and exit time 1 sends it back to Idle after one full
    /// pass of 0.2 s.
    /// </summary>
    private static (Animator Animator, Image Image) Blinker()
    {
        var go = new GameObject("FuelGauge");
        var img = go.AddComponent<Image>();
        var blink = new AnimationClip("Blink", 1f, loop: true)
            .Add("", AnimationClip.GraphicAlpha, new Keyframe(0, 1), new Keyframe(0.5f, 0), new Keyframe(1, 1));
        var shake = new AnimationClip("Shake", 0.2f)
            .Add("", AnimationClip.LocalPositionX, new Keyframe(0, 0), new Keyframe(0.1f, 0.5f), new Keyframe(0.2f, 0));
        var anim = go.AddComponent<Animator>();
        anim.Controller = new AnimatorController("Idle")
            .State("Idle")
            .State("Blink", blink)
            .State("Shake", shake)
            .Transition(null, "Shake", trigger: "CameraShakeTrigger")
            .Transition("Shake", "Idle", exitTime: 1f);
        return (anim, img);
    }

    [Fact]
    public void Play_runs_a_looping_state_and_speed_zero_freezes_it()
    {
        var (anim, img) = Blinker();
        var w = World.Current;
        w.Tick(0.02f);
        Assert.Equal("Idle", anim.CurrentStateName);
        anim.Play("Blink");
        for (int i = 0; i < 25; i++) w.Tick(0.01f); // a quarter second in
        // At 0.25 s alpha is halfway from 1 at the start to 0 at 0.5 s.
        Assert.Equal(0.5f, img.Color.A, 2);
        for (int i = 0; i < 100; i++) w.Tick(0.01f); // one loop later: the same point
        Assert.Equal(0.5f, img.Color.A, 2);
        anim.Speed = 0;
        // Had time kept running, these 0.3 s would bring the clip to 0.55 s, where alpha is near
        // 0.
        for (int i = 0; i < 30; i++) w.Tick(0.01f);
        Assert.Equal(0.5f, img.Color.A, 2);
        Assert.True(anim.IsInState("Blink"));
    }

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_the_state_returns_on_exit_time()
    {
        var (anim, _) = Blinker();
        var w = World.Current;
        w.Tick(0.02f);
        anim.SetTrigger("CameraShakeTrigger");
        w.Tick(0.05f);
        Assert.Equal("Shake", anim.CurrentStateName);
        // Entering the state uses the trigger up; if it stayed set, Shake would start again after
        // its return to Idle.
        Assert.False(anim.IsTriggerSet("CameraShakeTrigger"));
        // The state starts on the frame after the trigger: 0.1 s in after two more frames.
        w.Tick(0.05f);
        w.Tick(0.05f);
        Assert.Equal(0.5f, anim.Transform.LocalPosition.X, 2);
        // 0.4 s is well past the 0.1 s that Shake has left, so it has returned to Idle with X back
        // at 0.
        for (int i = 0; i < 20; i++) w.Tick(0.02f);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(0f, anim.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Unknown_states_warn_and_change_nothing()
    {
        var (anim, _) = Blinker();
        World.Current.Tick(0.02f);
        // A wrong name gives a warning, not an exception, and the current state carries on.
        anim.Play("Nope");
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Contains(Debug.Lines, l => l.Contains("no state 'Nope'"));
    }
}
