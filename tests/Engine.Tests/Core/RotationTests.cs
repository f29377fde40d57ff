/*
 * Fixes the rotation conventions the engine relies on: angles in degrees, forward along +Z, the
 * signs of yaw, pitch and roll, and the order in which Euler angles apply. It then checks that
 * transforms compose position, rotation and scale through a parent in the same terms, and that the
 * scalar angle and smoothing helpers behave at their edges. Vector results go through Near, which
 * allows for rounding.
 */
namespace Armorfield.Engine.Tests.Core;

public class RotationTests
{
    public RotationTests() => World.Create();

    /// <summary>
    /// Compares by distance, since a rotation by 90 degrees leaves tiny remainders in components
    /// that should be zero.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // positive yaw turns forward to the right
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch tips forward down
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerRotatesForward(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Quat.Euler(x, y, z).Rotate(Vec3.Forward));

    [Fact]
    public void PositiveRollTurnsRightTowardsUp()
        => Near(Vec3.Up, Quat.Euler(0, 0, 90).Rotate(Vec3.Right));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    [InlineData(45, 270, 180)]
    [InlineData(0, 0, 0)]
    public void EulerAnglesRoundTripIn0To360(float x, float y, float z)
    {
        // Different angle triples can describe the same rotation, so the angles are only checked
        // for range, and the rotations built from them are compared instead of the numbers.
        var e = Quat.ToEuler(Quat.Euler(x, y, z));
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
        Assert.True(Quat.Angle(Quat.Euler(x, y, z), Quat.Euler(e)) < 0.01f);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // In a quaternion product the right-hand factor acts first, so this reads as roll, then
        // pitch, then yaw.
        var composed = Quat.Euler(0, 30, 0) * Quat.Euler(20, 0, 0) * Quat.Euler(0, 0, 10);
        Assert.True(Quat.Angle(composed, Quat.Euler(20, 30, 10)) < 0.01f);
    }

    [Fact]
    public void LookRotationPointsForwardAndKeepsUp()
    {
        var q = Quat.LookRotation(new Vector3(1, 0, 0));
        Near(new Vector3(1, 0, 0), q.Rotate(Vec3.Forward));
        Near(Vec3.Up, q.Rotate(Vec3.Up));
        Assert.Equal(90f, Quat.ToEuler(q).Y, 2);
    }

    [Fact]
    public void TransformPointRoundTripsThroughAParentChain()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(10, 0, 0);
        a.Rotation = Quat.Euler(0, 90, 0);
        a.LocalScale = new Vector3(2, 2, 2);
        var b = new GameObject("b").Transform;
        b.SetParent(a, false);
        b.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(12, 0, 0), b.Position);       // one local unit forward, doubled, facing +X
        Near(new Vector3(1, 0, 0), b.Forward);
        var p = new Vector3(3, 4, 5);
        Near(p, b.TransformPoint(b.InverseTransformPoint(p)));
        // The point lies one unit along +X, which is a's forward after the 90 degree yaw; the
        // scale of 2 halves it to 0.5 on local Z.
        Near(new Vector3(0, 0, 0.5f), a.InverseTransformPoint(new Vector3(11, 0, 0)));
        // Without the false argument the world pose is kept: position and yaw stay, and the local
        // values take over what the parent contributed.
        b.SetParent(null);
        Near(new Vector3(12, 0, 0), b.Position);
        Assert.Equal(90f, b.EulerAngles.Y, 2);
    }

    /// <summary>
    /// From 10 to 350 is 340 the long way round, so the result is 340 − 360 = −20. Exactly half a
    /// turn comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    public void DeltaAngleIsShortestSigned(float a, float b, float expected)
        => Assert.Equal(expected, Mathf.DeltaAngle(a, b), 3);

    [Fact]
    public void SmoothDampReachesTargetWithoutOvershoot()
    {
        float v = 0, x = 0;
        // 200 steps of 0.02 s make 4 s, over 13 times the smoothing time of 0.3 s. The velocity in
        // v must be carried from one call to the next.
        for (int i = 0; i < 200; i++)
        {
            x = Mathf.SmoothDamp(x, 10, ref v, 0.3f, float.PositiveInfinity, 0.02f);
            Assert.True(x <= 10f);
        }
        Assert.Equal(10f, x, 2);
        Assert.Equal(5f, Mathf.MoveTowards(0, 10, 5));
        // Negative input wraps upwards into the range: −0.5 + 1 = 0.5.
        Assert.Equal(0.5f, Mathf.Repeat(-0.5f, 1f), 5);
    }
}
