/*
 * Checks AnimationCurve against values worked out by hand: cubic Hermite interpolation between
 * keys, behaviour outside the key range, and the editing calls. Keys are kept sorted by time
 * whatever order they arrive in, and the indexes returned by the editing calls refer to that
 * sorted order.
 */
namespace Armorfield.Engine.Tests.Core;

public class AnimationCurveTests
{
    [Fact]
    public void Hermite_segments_pass_through_keys_and_follow_tangents()
    {
        // Slope 2 at both ends of a straight line reproduces the line exactly.
        var line = new AnimationCurve(new Keyframe(0, 0, 2, 2), new Keyframe(1, 2, 2, 2));
        foreach (float t in new[] { 0f, 0.25f, 0.5f, 0.9f, 1f })
            Assert.Equal(2 * t, line.Evaluate(t), 5);

        // Flat tangents: smoothstep between the keys.
        var ease = AnimationCurve.EaseInOut(0, 0, 2, 10);
        Assert.Equal(5f, ease.Evaluate(1f), 5);
        // Time 0.5 is a quarter of the way, so the result is 10 × (3 × 0.0625 - 2 × 0.015625) =
        // 1.5625.
        Assert.Equal(10f * (3 * 0.0625f - 2 * 0.015625f), ease.Evaluate(0.5f), 4);

        // Three keys, unsorted on input, non-unit segment lengths.
        var c = new AnimationCurve(new Keyframe(4, 1, 0, 0), new Keyframe(0, 0, 0, 1), new Keyframe(2, 3, -1, -1));
        Assert.Equal(0f, c.Evaluate(0), 5);
        Assert.Equal(3f, c.Evaluate(2), 5);
        Assert.Equal(1f, c.Evaluate(4), 5);
        float s = 0.5f, dt = 2f;
        // Halfway from value 0 to 3 over 2 s: 0 + 0.25 + 1.5 + 0.25 = 2. Tangents are slopes per
        // second, hence the factor dt.
        float expected = (2 * s * s * s - 3 * s * s + 1) * 0 + (s * s * s - 2 * s * s + s) * dt * 1
                       + (-2 * s * s * s + 3 * s * s) * 3 + (s * s * s - s * s) * dt * -1;
        Assert.Equal(expected, c.Evaluate(1), 5);
    }

    [Theory]
    [InlineData(-5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(10f, 3f)]
    [InlineData(99f, 3f)]
    public void Ends_are_clamped(float t, float expected)
    {
        var c = AnimationCurve.Linear(0, 1, 10, 3);
        Assert.Equal(expected, c.Evaluate(t), 5);
    }

    [Fact]
    public void Edge_shapes_step_keys_wrap_modes_and_editing()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1, 4)).Evaluate(-3));

        // An infinite out tangent holds the key's value right up to the next key.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));

        var loop = AnimationCurve.Linear(0, 0, 2, 2);
        loop.PostWrapMode = CurveWrapMode.Loop;
        loop.PreWrapMode = CurveWrapMode.PingPong;
        // Over a length of 2, looping takes 4.5 to 0.5, and ping-pong mirrors -0.5 to 0.5.
        Assert.Equal(0.5f, loop.Evaluate(4.5f), 4);
        Assert.Equal(0.5f, loop.Evaluate(-0.5f), 4);

        var c = new AnimationCurve();
        Assert.Equal(0, c.AddKey(1, 10));
        Assert.Equal(0, c.AddKey(0, 0));
        // A key at a time already taken is refused with -1, and the old value 10 stays.
        Assert.Equal(-1, c.AddKey(new Keyframe(1, 3)));
        Assert.Equal(2, c.AddKey(2, 20));
        Assert.Equal(10f, c.Evaluate(1), 5);
        // The last key's tangent is the slope from its neighbour, (20 - 10) / (2 - 1).
        Assert.Equal(10f, c[2].InTangent, 5);
        // Moving the first key to time 3 sorts it to the end, so its new index is returned.
        Assert.Equal(2, c.MoveKey(0, new Keyframe(3, 30)));
        Assert.Equal(new[] { 1f, 2f, 3f }, c.Keys.Select(k => k.Time));
        c.RemoveKey(1);
        Assert.Equal(2, c.Length);
    }
}
