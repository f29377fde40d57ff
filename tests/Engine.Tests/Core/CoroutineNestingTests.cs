/*
 * Checks when a coroutine that waits on another one resumes: in the same pass of the frame in
 * which the inner one ends, not a frame later. NestingHost holds the routines and logs each step
 * with the frame number and whether a physics step was running. The tests start a routine, tick
 * the world and compare those log lines, so the wording of the log is part of the check.
 */
using System.Collections;

namespace Armorfield.Engine.Tests.Core;

public enum InnerWait { None, Frame, FixedStep, EndOfFrame, Seconds }

public sealed class NestingHost : Behaviour
{
    public readonly List<string> Log = new();

    static string Where() => $"frame {Time.FrameCount} fixed {Time.InFixedTimeStep}";

    public IEnumerator Outer(InnerWait wait)
    {
        yield return StartCoroutine(Inner(wait));
        Log.Add("outer goes on, " + Where());
        yield return null;
        Log.Add("outer next frame, " + Where());
    }

    IEnumerator Inner(InnerWait wait)
    {
        // None matches no case, so the routine ends without yielding and has already finished when
        // StartCoroutine returns to the outer one.
        switch (wait)
        {
            case InnerWait.Frame: yield return null; break;
            case InnerWait.FixedStep: yield return new WaitForFixedUpdate(); break;
            case InnerWait.EndOfFrame: yield return new WaitForEndOfFrame(); break;
            case InnerWait.Seconds: yield return new WaitForSeconds(0.03f); break;
        }
        Log.Add("inner ends, " + Where());
    }

    public IEnumerator Chain()
    {
        yield return StartCoroutine(Middle());
        Log.Add("top, " + Where());
    }

    IEnumerator Middle()
    {
        yield return StartCoroutine(Bottom());
        Log.Add("middle, " + Where());
    }

    IEnumerator Bottom()
    {
        yield return new WaitForFixedUpdate();
        Log.Add("bottom, " + Where());
    }
}

public class CoroutineNestingTests
{
    public CoroutineNestingTests() => World.Create();

    static NestingHost Host() => new GameObject("host").AddComponent<NestingHost>();

    [Theory]
    [InlineData(InnerWait.None)]
    [InlineData(InnerWait.Frame)]
    [InlineData(InnerWait.FixedStep)]
    [InlineData(InnerWait.EndOfFrame)]
    [InlineData(InnerWait.Seconds)]
    public void OuterGoesOnInThePassInWhichTheInnerEnds(InnerWait wait)
    {
        var host = Host();
        host.StartCoroutine(host.Outer(wait));
        // Stops as soon as both lines are logged, so the outer's next step isn't run here. The
        // 0.03 s wait needs more than one tick of 0.02 s, hence the room for four.
        for (int i = 0; i < 4 && host.Log.Count < 2; i++) World.Current.Tick(0.02f);

        Assert.True(host.Log.Count >= 2, string.Join(" | ", host.Log));
        // Cuts off the prefix and leaves, say, "frame 1 fixed True", which the outer's line must
        // repeat exactly. The second word is parsed below as the frame number.
        string ended = host.Log[0]["inner ends, ".Length..];
        Assert.Equal("outer goes on, " + ended, host.Log[1]);
        if (wait == InnerWait.None) Assert.Equal(0, Time.FrameCount); // before any frame ran: at once
        if (wait == InnerWait.FixedStep) Assert.EndsWith("fixed True", ended);

        // What the outer yields next still waits its full turn.
        World.Current.Tick(0.02f);
        World.Current.Tick(0.02f);
        int endFrame = int.Parse(ended.Split(' ')[1]);
        Assert.Equal($"outer next frame, frame {endFrame + 1} fixed False", host.Log[2]);
    }

    [Fact]
    public void AChainOfWaitingRoutinesUnwindsInsideOnePhysicsStep()
    {
        var host = Host();
        host.StartCoroutine(host.Chain());
        World.Current.Tick(0.02f);
        // Three levels end innermost first, all in the one physics step that the bottom routine
        // waited for.
        Assert.Equal(["bottom, frame 1 fixed True", "middle, frame 1 fixed True", "top, frame 1 fixed True"], host.Log);
    }

    [Fact]
    public void AStoppedInnerRoutineReleasesTheOuterOnTheNextFrame()
    {
        var host = Host();
        var inner = host.StartCoroutine(WaitForever());
        bool released = false;
        host.StartCoroutine(Outer());
        // The inner routine would never end by itself, so the outer can only go on if stopping it
        // also ends the wait.
        host.StopCoroutine(inner);
        World.Current.Tick(0.02f);
        Assert.True(released);

        IEnumerator Outer() { yield return inner; released = true; }
    }

    static IEnumerator WaitForever() { while (true) yield return null; }
}
