using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Armorfield.Engine;

/// <summary>
/// A free-turning axle solved in one pass: a point of the second body held on a point of the first and
/// the two bodies' axles kept in line, the spin about the axle left free. It does what a ball socket and an
/// unlimited hinge angle do together, with a 2x2 angular block on two directions across the axle where the
/// hinge angle solves a 3x3 one through a quaternion Jacobian, and one solver call where those take two.
/// Running gear has a couple of hundred of these in a battle.
/// </summary>
internal sealed class AxleConstraint : Constraint<AxleConstraint.AxleData>
{
    // The first five fields are the solver's own header, laid out as in every constraint's data.
    public struct AxleData
    {
        internal int Internal;
        internal uint DispatchId;
        internal ulong ConstraintId;
        public JHandle<RigidBodyData> Body1;
        public JHandle<RigidBodyData> Body2;

        public JVector LocalAnchor1, LocalAnchor2;
        public JVector LocalAxis1, LocalAxis2;
        // Body 1's orientation in body 2's frame at angle 0.
        public JQuaternion Q0;
        public float AngularSoftness;

        // Worked out once a substep.
        public JVector R1, R2;
        public JMatrix LinearMass;
        public JVector LinearBias, LinearImpulse;
        public JVector AcrossP, AcrossQ;
        public float MassPP, MassPQ, MassQQ;
        public float BiasP, BiasQ, ImpulseP, ImpulseQ;
        public float LinearSoft, AngularSoft;
    }

    // The hinge angle's Jacobian is half the rotation, so the same give per unit of turn takes four times
    // its softness on whole radians, and its bias on half angles becomes the same factor on whole ones.
    const float LinearSoftness = Constraint.DefaultLinearSoftness;
    const float LinearBiasFactor = Constraint.DefaultLinearBias;
    const float AngularBiasFactor = Constraint.DefaultAngularBias;
    internal const float WholeAngleSoftness = 4f * Constraint.DefaultAngularSoftness;

    // Scaled by how easily the pair turns across the axle, so heavy wheels hold their line as light ones do.
    const float UnitInverseInertia = 6f;  // a 1 kg, 1 m cube

    static readonly unsafe uint Dispatch = RegisterFullConstraint(&Prepare, &Iterate);

    protected override void Create()
    {
        DispatchId = Dispatch;
        base.Create();
    }

    public override void ResetWarmStart()
    {
        ref var d = ref Data;
        d.LinearImpulse = JVector.Zero;
        d.ImpulseP = d.ImpulseQ = 0f;
    }

    /// <summary>Sets the axle through <paramref name="anchor"/> along <paramref name="axis"/> (world space) from the bodies' present poses.</summary>
    public void Initialize(JVector anchor, JVector axis)
    {
        ref var d = ref Data;
        ref var b1 = ref d.Body1.Data;
        ref var b2 = ref d.Body2.Data;
        JVector.NormalizeInPlace(ref axis);
        d.LocalAnchor1 = JVector.ConjugatedTransform(anchor - b1.Position, in b1.Orientation);
        d.LocalAnchor2 = JVector.ConjugatedTransform(anchor - b2.Position, in b2.Orientation);
        d.LocalAxis1 = JVector.ConjugatedTransform(in axis, in b1.Orientation);
        d.LocalAxis2 = JVector.ConjugatedTransform(in axis, in b2.Orientation);
        d.Q0 = b2.Orientation.Conjugate() * b1.Orientation;
        d.AngularSoftness = WholeAngleSoftness;
        ResetWarmStart();
    }

    /// <summary>How far body 2 has turned about the axle against body 1 since <see cref="Initialize"/>, in radians, -pi..pi.</summary>
    public float Angle
    {
        get
        {
            ref var d = ref Data;
            var q = d.Q0 * d.Body1.Data.Orientation.Conjugate() * d.Body2.Data.Orientation;
            if (q.W < 0f) q *= -1f;
            var v = new JVector(q.X, q.Y, q.Z);
            float len = v.Length();
            if (!(len > 0f)) return 0f;
            return 2f * MathF.Atan2(len, q.W) / len * JVector.Dot(in d.LocalAxis2, in v);
        }
    }

    /// <summary>The linear impulse of the last substep, on body 2.</summary>
    public JVector Impulse => Data.LinearImpulse;

    /// <summary>The angular impulse across the axle of the last substep, on body 2.</summary>
    public JVector AngularImpulse
    {
        get
        {
            ref var d = ref Data;
            return d.AcrossP * d.ImpulseP + d.AcrossQ * d.ImpulseQ;
        }
    }

    static void Prepare(ref ConstraintData constraint, in TimeStep ts)
    {
        ref var d = ref Unsafe.As<ConstraintData, AxleData>(ref constraint);
        ref var b1 = ref d.Body1.Data;
        ref var b2 = ref d.Body2.Data;

        JVector.Transform(in d.LocalAnchor1, in b1.Orientation, out d.R1);
        JVector.Transform(in d.LocalAnchor2, in b2.Orientation, out d.R2);
        var skew1 = JMatrix.CreateCrossProduct(in d.R1);
        var skew2 = JMatrix.CreateCrossProduct(in d.R2);
        var k = (JSymmetricMatrix.CreateScale(b1.InverseMassVector + b2.InverseMassVector)
            + JSymmetricMatrix.Transform(in b1.InverseInertiaWorld, in skew1)
            + JSymmetricMatrix.Transform(in b2.InverseInertiaWorld, in skew2)).ToMatrix();
        d.LinearSoft = LinearSoftness * ts.InverseSubstepDt;
        k.M11 += d.LinearSoft;
        k.M22 += d.LinearSoft;
        k.M33 += d.LinearSoft;
        if (!JMatrix.Inverse(in k, out d.LinearMass)) d.LinearMass = JMatrix.Zero;
        d.LinearBias = (b2.Position + d.R2 - b1.Position - d.R1) * (LinearBiasFactor * ts.InverseStepDt);

        var axis1 = JVector.Transform(in d.LocalAxis1, in b1.Orientation);
        var axis2 = JVector.Transform(in d.LocalAxis2, in b2.Orientation);
        d.AcrossP = MathHelper.CreateOrthonormal(in axis1);
        d.AcrossQ = axis1 % d.AcrossP;
        var inertia = b1.InverseInertiaWorld + b2.InverseInertiaWorld;
        var ip = JVector.Transform(in d.AcrossP, in inertia);
        var iq = JVector.Transform(in d.AcrossQ, in inertia);
        float kpp = JVector.Dot(in d.AcrossP, in ip), kpq = JVector.Dot(in d.AcrossP, in iq), kqq = JVector.Dot(in d.AcrossQ, in iq);
        d.AngularSoft = d.AngularSoftness * MathF.Min(1f, 0.5f * (kpp + kqq) / UnitInverseInertia) * ts.InverseSubstepDt;
        kpp += d.AngularSoft;
        kqq += d.AngularSoft;
        float det = kpp * kqq - kpq * kpq;
        if (det > 1e-12f * kpp * kqq && det > 0f)
        {
            float inv = 1f / det;
            d.MassPP = kqq * inv;
            d.MassPQ = -kpq * inv;
            d.MassQQ = kpp * inv;
        }
        else d.MassPP = d.MassPQ = d.MassQQ = 0f;
        // Body 2's axle tipped off body 1's: their cross product is the turn that lines them up again.
        var error = axis1 % axis2;
        float angularBias = AngularBiasFactor * ts.InverseStepDt;
        d.BiasP = JVector.Dot(in error, in d.AcrossP) * angularBias;
        d.BiasQ = JVector.Dot(in error, in d.AcrossQ) * angularBias;

        // Warm start from the last substep's impulses.
        var linear = d.LinearImpulse;
        var angular = d.AcrossP * d.ImpulseP + d.AcrossQ * d.ImpulseQ;
        Apply(ref b1, ref b2, in d, in linear, in angular);
    }

    static void Iterate(ref ConstraintData constraint, in TimeStep ts)
    {
        ref var d = ref Unsafe.As<ConstraintData, AxleData>(ref constraint);
        ref var b1 = ref d.Body1.Data;
        ref var b2 = ref d.Body2.Data;

        var w = b2.AngularVelocity - b1.AngularVelocity;
        float cp = JVector.Dot(in w, in d.AcrossP) + d.BiasP + d.AngularSoft * d.ImpulseP;
        float cq = JVector.Dot(in w, in d.AcrossQ) + d.BiasQ + d.AngularSoft * d.ImpulseQ;
        float lp = -(d.MassPP * cp + d.MassPQ * cq);
        float lq = -(d.MassPQ * cp + d.MassQQ * cq);
        d.ImpulseP += lp;
        d.ImpulseQ += lq;
        var angular = d.AcrossP * lp + d.AcrossQ * lq;
        JVector.Transform(in angular, in b1.InverseInertiaWorld, out var dw1);
        JVector.Transform(in angular, in b2.InverseInertiaWorld, out var dw2);
        if (b1.MotionType == MotionType.Dynamic) b1.AngularVelocity -= dw1;
        if (b2.MotionType == MotionType.Dynamic) b2.AngularVelocity += dw2;

        var v = b2.Velocity + (b2.AngularVelocity % d.R2) - b1.Velocity - (b1.AngularVelocity % d.R1)
            + d.LinearBias + d.LinearImpulse * d.LinearSoft;
        var linear = -1f * JVector.Transform(in v, in d.LinearMass);
        d.LinearImpulse += linear;
        Apply(ref b1, ref b2, in d, in linear, in JVector.Zero);
    }

    // Adds an impulse pair acting on body 2 (and against body 1): the linear one at the anchor, the angular one about the bodies' centres.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Apply(ref RigidBodyData b1, ref RigidBodyData b2, in AxleData d, in JVector linear, in JVector angular)
    {
        if (b1.MotionType == MotionType.Dynamic)
        {
            b1.Velocity -= JVector.Multiply(in linear, in b1.InverseMassVector);
            b1.AngularVelocity -= JVector.Transform((d.R1 % linear) + angular, in b1.InverseInertiaWorld);
        }
        if (b2.MotionType == MotionType.Dynamic)
        {
            b2.Velocity += JVector.Multiply(in linear, in b2.InverseMassVector);
            b2.AngularVelocity += JVector.Transform((d.R2 % linear) + angular, in b2.InverseInertiaWorld);
        }
    }
}
