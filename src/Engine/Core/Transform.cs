/*
 * Keeps an object's pose in a tree of transforms. The local pose and the parent link are the
 * stored truth; the world pose is a cache worked out from them on demand. Setters write local
 * values and call Changed, which goes down the tree through Moved, marking each descendant stale
 * and raising its Version. World getters go the other way: UpdateWorld climbs to the nearest clean
 * ancestor and derives poses on the way back. SetParent edits both child lists, then tells the
 * current World, which settles scene roots and activation.
 */
namespace Armorfield.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent, and its place in the tree.</summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // World pose, derived lazily from the parent chain.
    bool worldDirty = true;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 lossyScale = Vector3.One;

    /// <summary>Changes whenever this transform's world pose is changed by a set (its own or an ancestor's).</summary>
    public int Version { get; private set; }

    /// <summary>Changes whenever this transform's own local pose or parent is set; an ancestor's move leaves it.</summary>
    public int LocalVersion { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    // ---- local pose ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    // ---- world pose ----

    public Vector3 Position
    {
        get { UpdateWorld(); return worldPosition; }
        set
        {
            // World is turned into local through the parent: with an unrotated parent at (10,0,0)
            // and scale 2, setting (14,0,0) stores (2,0,0).
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            Changed();
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent * local, so the parent's inverse goes on the left to leave
            // the local part.
            localRotation = parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            Changed();
        }
    }

    public Vector3 LossyScale
    {
        get { UpdateWorld(); return lossyScale; }
    }

    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (parent == null)
        {
            localPosition = position;
            localRotation = q;
        }
        else
        {
            localPosition = parent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
        }
        Changed();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        Changed();
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vec3.Forward, Rotation);
        set => Rotation = Quat.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vec3.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Vec3.Up, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            // System.Numerics multiplies row vectors, so the leftmost factor applies first: scale,
            // rotation, then translation, the same order as in TransformPoint.
            return Matrix4x4.CreateScale(lossyScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return worldPosition + Vector3.Transform(local * lossyScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        return SafeDivide(Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation)), lossyScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.Transform(local * LossyScale, Rotation);
    public Vector3 InverseTransformVector(Vector3 world) => SafeDivide(Vector3.Transform(world, Quaternion.Inverse(Rotation)), LossyScale);

    /// <summary>
    /// An axis with zero scale has no inverse, so it yields 0 rather than infinity or NaN: (6,4,2)
    /// by (2,0,1) gives (3,0,2).
    /// </summary>
    static Vector3 SafeDivide(Vector3 v, Vector3 s)
        => new(s.X != 0 ? v.X / s.X : 0, s.Y != 0 ? v.Y / s.Y : 0, s.Z != 0 ? v.Z / s.Z : 0);

    // ---- moving ----

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) => Rotate(Quat.Euler(eulerDegrees), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) => Rotate(Quat.AngleAxis(degrees, axis), relativeTo);

    void Rotate(Quaternion q, Space relativeTo)
    {
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition, Vector3? worldUp = null)
    {
        // worldPosition is the parameter here and hides the cached field. A target within about
        // 1e-6 units gives no usable direction, so the rotation is then left alone.
        var dir = worldPosition - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Quat.LookRotation(dir, worldUp ?? Vec3.Up);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    // ---- hierarchy ----

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Setting the same parent changes nothing: no new version, no move to the end of the
        // sibling list, no call to World.
        if (newParent == parent) return;
        // IsChildOf counts the transform itself, so this also refuses self-parenting. It throws
        // before any link is touched; a cycle would make the parent loop in Root run forever.
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent.Name}'");
        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            // The world pose must be read while the old parent is still linked.
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        var old = parent;
        old?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            // Scale is divided axis by axis: a world scale of 2 under a parent scaled by 4 stores
            // 0.5. Where the parent's scale is 0, the local scale becomes 0.
            localScale = parent == null ? scale : SafeDivide(scale, parent.LossyScale);
        }
        Changed();
        // Comes last, since OnParentChanged reads the new Parent and may run OnEnable or
        // OnDisable, which then see finished links.
        World.Current.OnParentChanged(GameObject, old);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : GameObject.Scene.RootIndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            GameObject.Scene.SetRootIndex(GameObject, index);
            return;
        }
        // Taken out before the index is clamped, so the range fits the shortened list: with three
        // children, int.MaxValue becomes 2, the last place.
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by name or by path "A/B/C" (each step one level down).</summary>
    public Transform? Find(string path)
    {
        // Empty parts are dropped, so an empty path returns this transform itself, which
        // World.Find relies on for a path with a single name.
        Transform? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first child with the name is taken without going back: if two children are
            // called A and only the second holds B, "A/B" gives null.
            Transform? next = null;
            foreach (var c in current.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>A descendant at any depth by name (depth first).</summary>
    public Transform? FindDeep(string name)
    {
        // Searches below a child before its next sibling, so a deep match under the first child
        // wins over a direct second child.
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public void DetachChildren()
    {
        // Copied because each SetParent removes the child from the list being walked.
        foreach (var c in children.ToArray()) c.SetParent(null);
    }

    // ---- internals ----

    void Changed()
    {
        LocalVersion++;
        Moved();
    }

    /// <summary>Told whenever this transform's world pose changes, so that a reader of a few among many need not poll them all.</summary>
    internal Action? PoseWatch;

    // Every descendant's world pose moves with this one, so all of them are marked and re-versioned.
    void Moved()
    {
        // Set before PoseWatch runs, so a watcher that reads this pose gets the new one.
        worldDirty = true;
        // Each transform counts its own changes; readers compare it with the value they last saw.
        Version++;
        PoseWatch?.Invoke();
        // Goes on through descendants already marked dirty, since each must still raise its
        // Version and tell its watcher.
        foreach (var c in children) c.Moved();
    }

    void UpdateWorld()
    {
        // A clean transform has clean ancestors, because Moved marks the whole subtree, so no look
        // up the chain is needed here.
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            parent.UpdateWorld();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.lossyScale, parent.worldRotation);
            // Scales multiply axis by axis and ignore rotation, so skew from a turned child under
            // an uneven parent is not represented.
            lossyScale = parent.lossyScale * localScale;
        }
        worldDirty = false;
    }
}
