/*
 * Covers how a message name and argument are matched to a handler, what happens when a handler
 * throws or is a coroutine, and how lookups and broadcasts treat inactive or changing trees.
 * Handlers are private methods found by name; they append to the Got list of ReceiverBase, which
 * the tests compare with the expected calls. Each test starts in a new world made by the
 * constructor.
 */
using System.Collections;

namespace Armorfield.Engine.Tests.Core;

public class ReceiverBase : Behaviour
{
    public readonly List<string> Got = new();
    /// <summary>
    /// Private in a base class: .NET reflection on the derived type does not list such methods, so
    /// finding this one takes a search up through the base types.
    /// </summary>
    void From_Base(int n) => Got.Add("base " + n);
}

public sealed class OverloadReceiver : ReceiverBase
{
    /// <summary>
    /// Goes to 1 when the routine is entered and to 2 when its wait is over.
    /// </summary>
    public int RoutineSteps;
    void Hit(string what) => Got.Add("string " + what);
    void Hit(float damage) => Got.Add("float " + damage);
    void Hit() => Got.Add("none");
    /// <summary>
    /// Takes both an int and a null, and returns a value, which must not keep it from serving as a
    /// handler.
    /// </summary>
    int Count(int? n) { Got.Add("nullable " + (n?.ToString() ?? "null")); return 0; }
    void Boom() => throw new InvalidOperationException("boom");

    IEnumerator Linkage(float delay)
    {
        RoutineSteps++;
        yield return new WaitForSeconds(delay);
        RoutineSteps++;
    }
}

/// <summary>
/// Derives from Component directly, so the parent lookups are tried on something that has no
/// enabled state or callbacks of its own here.
/// </summary>
public sealed class Marker : Component;

public class MessageAndLookupTests
{
    public MessageAndLookupTests() => World.Create();

    [Theory]
    [InlineData("Hit", "tracks", "string tracks")]
    [InlineData("Hit", 12.5f, "float 12.5")]
    [InlineData("Hit", null, "string ")] // a null reaches the reference-typed overload
    [InlineData("Hit", 3, "none")] // no overload takes an int: the one without a parameter answers
    [InlineData("Count", 7, "nullable 7")]
    [InlineData("Count", null, "nullable null")]
    [InlineData("From_Base", 2, "base 2")]
    public void AMessagePicksTheOverloadItsArgumentFits(string name, object? arg, string expected)
    {
        // No tick comes before the message, so a handler is reached even though Start has not run.
        var r = new GameObject("r").AddComponent<OverloadReceiver>();
        r.SendMessage(name, arg);
        Assert.Equal([expected], r.Got);
    }

    [Fact]
    public void AThrowingReceiverIsLoggedAndTheOthersStillHearTheMessage()
    {
        var logged = new List<string>();
        var savedSink = Debug.Sink;
        // Captures log text in place of the normal output. The finally block puts the old sink
        // back even if an assertion fails.
        Debug.Sink = (_, text) => logged.Add(text);
        try
        {
            var go = new GameObject("r");
            var first = go.AddComponent<OverloadReceiver>();
            var second = go.AddComponent<OverloadReceiver>();
            // Both components throw here. If either exception reached the caller, the next message
            // would never be sent.
            go.SendMessage("Boom");
            go.SendMessage("Hit", 3);
            Assert.Contains(logged, l => l.Contains("InvalidOperationException: boom"));
            Assert.Equal(["none"], first.Got);
            Assert.Equal(["none"], second.Got);
        }
        finally
        {
            Debug.Sink = savedSink;
        }
    }

    [Fact]
    public void AMessageToARoutineHandlerOfADisabledBehaviourStartsTheRoutine()
    {
        var r = new GameObject("r").AddComponent<OverloadReceiver>();
        r.Enabled = false;
        r.SendMessage("Linkage", 0.05f);
        // The routine ran up to its first yield inside SendMessage itself, before any tick.
        Assert.Equal(1, r.RoutineSteps);
        // Five ticks make 0.1 s, past the 0.05 s wait. Disabling the behaviour does not stop its
        // routine, unlike deactivating the object.
        for (int i = 0; i < 5; i++) World.Current.Tick(0.02f);
        Assert.Equal(2, r.RoutineSteps);
    }

    [Fact]
    public void ParentLookUpsPassOverInactiveObjectsUnlessAsked()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var atRoot = root.AddComponent<Marker>();
        var atMid = mid.AddComponent<Marker>();
        var atLeaf = leaf.AddComponent<Marker>();
        // Makes the leaf inactive as well, through its parent. Only the root is left for a search
        // that skips inactive objects.
        mid.SetActive(false);

        Assert.Same(atRoot, leaf.GetComponentInParent<Marker>());
        Assert.Same(atLeaf, atLeaf.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Equal([atRoot], leaf.GetComponentsInParent<Marker>());
        // The order runs from the object itself outwards to the root.
        Assert.Equal([atLeaf, atMid, atRoot], atLeaf.GetComponentsInParent<Marker>(true));

        mid.SetActive(true);
        Assert.Same(atLeaf, leaf.GetComponentInParent<Marker>());
        // Turning off the root makes the whole chain inactive, so there is nothing left to find.
        root.SetActive(false);
        Assert.Null(leaf.GetComponentInParent<Marker>());
    }

    [Fact]
    public void ABroadcastReachesTheChildrenTheRootLeavesItWhenItDestroysOrAddsSome()
    {
        var root = new GameObject("root");
        var kids = new List<OverloadReceiver>();
        for (int i = 0; i < 3; i++)
        {
            var child = new GameObject("c" + i);
            child.Transform.SetParent(root.Transform);
            kids.Add(child.AddComponent<OverloadReceiver>());
        }
        var rebuilder = root.AddComponent<ChildRebuilder>();
        // The root hears this first and swaps c0 for a new child in its handler. The children must
        // be taken from the tree as it stands afterwards: c0 is skipped, and c1, c2 and the
        // newcomer hear it once each. The second broadcast changes nothing in the tree, hence two
        // entries apiece.
        root.BroadcastMessage("Hit", "shell");
        root.BroadcastMessage("Hit", "shell");

        Assert.True(kids[0] == null);
        Assert.Equal(["string shell", "string shell"], kids[1].Got);
        Assert.Equal(["string shell", "string shell"], kids[2].Got);
        Assert.Equal(["string shell", "string shell"], rebuilder.Added!.Got);
    }
}

/// <summary>On the first hit, swaps its first child for a new one, as a part replaced by its wreck.</summary>
public sealed class ChildRebuilder : Behaviour
{
    public OverloadReceiver? Added;
    void Hit(string what)
    {
        if (Added != null) return;
        // Immediate, so the child is gone while the broadcast is still under way; a deferred
        // destroy would leave it there to hear the message.
        DestroyImmediate(Transform.GetChild(0).GameObject);
        var fresh = new GameObject("fresh");
        fresh.Transform.SetParent(Transform);
        Added = fresh.AddComponent<OverloadReceiver>();
    }
}
