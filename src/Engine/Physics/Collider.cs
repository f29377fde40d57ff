using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Armorfield.Engine;

/// <summary>
/// A collision shape on an object. It joins the nearest rigid body at or above its object, as one
/// part of that body's compound shape; with no body above it the collider is static.
/// </summary>
public abstract class Collider : Behaviour
{
    static int nextId;

    bool isTrigger;
    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal Rigidbody? Body;              // the body this collider is a part of, while in the world
    internal RigidBody? StaticBody;        // the Jitter body of a static collider
    internal readonly List<RigidBodyShape> Shapes = new();
    internal int LastVersion = int.MinValue;
    internal Vector3 BuiltScale;           // the lossy scale the shapes were made at
    internal Action? StaticWatch;          // hooked on the transform of a static collider: queues it for the next step
    internal bool StaticMoved;             // queued since its transform last moved
    internal bool InWorld;
    internal ListenerStamp ListenerStamp;
    internal int ListenerFlags;

    /// <summary>
    /// The grip of a collider with no body of its own (a static one), 0 to 1 (0.6 unless set); a collider
    /// on a body takes its body's. A contact takes the higher of its two sides' values.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Clamp(value, 0f, 1f);
            if (StaticBody != null) StaticBody.Friction = friction;
        }
    }

    float friction = PhysicsWorld.DefaultFriction;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Rebuild();
        }
    }

    public Rigidbody? AttachedRigidbody => InWorld && Body != null ? Body : FindBody(inWorldOnly: false);

    /// <summary>World-space box around the collider.</summary>
    public virtual Bounds Bounds
    {
        get
        {
            if (Body != null && Body.ShapesDirty) PhysicsWorld.Current.EnsureShapes(Body);
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(in box, in b, out box);
            }
            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>The nearest body in the world at or above this collider's object.</summary>
    /// <remarks>Before the objects of a construction scope wake, a body that will join counts too.</remarks>
    internal Rigidbody? FindBody(bool inWorldOnly = true)
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && (rb.InWorld || (!inWorldOnly && rb.IsAlive && rb.Enabled && !rb.Awoken && t.GameObject.ActiveInHierarchy))) return rb;
        }
        return null;
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.AddCollider(this);
    protected internal override void OnDisable() => PhysicsWorld.Current.RemoveCollider(this);

    /// <summary>Remakes the shapes after a setting changed; the collider stays in the world, so its contacts carry on.</summary>
    protected void Rebuild()
    {
        if (!InWorld) return;
        PhysicsWorld.Current.Reshape(this);
    }

    /// <summary>Gives a primitive made by <see cref="CreatePrimitive"/> the size for a new scale; false when it has to be made afresh.</summary>
    internal virtual bool Resize(RigidBodyShape primitive, Vector3 scale) => false;

    /// <summary>
    /// The primitive of this collider in its own object's frame (scaled), and where its centre lies
    /// in that frame. Null for colliders that build their own shapes.
    /// </summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 scale, out Vector3 center);

    /// <summary>Where the primitive's centre lies in its object's frame, scaled.</summary>
    internal virtual Vector3 ScaledCenter(Vector3 scale) => Vector3.Zero;

    /// <summary>Volume used to weigh this collider when the body's centre of mass is derived.</summary>
    internal virtual float Volume(Vector3 scale) => 1f;

    /// <summary>Static colliders that are not primitives (meshes) build their own shapes here.</summary>
    internal virtual IEnumerable<RigidBodyShape> CreateStaticShapes() => Array.Empty<RigidBodyShape>();
}
