using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Armorfield.Engine;

// Trigger and collision bookkeeping: which collider pairs touch this step, compared with the last
// step, turned into enter, stay and exit callbacks after the step.
internal sealed partial class PhysicsWorld
{
    const int CollisionEnterBit = 1, CollisionStayBit = 2, CollisionExitBit = 4;
    const int TriggerEnterBit = 8, TriggerStayBit = 16, TriggerExitBit = 32, JointBreakBit = 64;
    const int CollisionBits = CollisionEnterBit | CollisionStayBit | CollisionExitBit;

    static readonly Dictionary<Type, int> typeFlags = new();

    Dictionary<long, (Collider A, Collider B)> triggersNow = new(), triggersBefore = new();
    Dictionary<long, Touch> touchesNow = new(), touchesBefore = new();
    readonly List<Pending> events = new();
    readonly List<ContactSample> samples = new();

    struct ContactSample
    {
        public Vector3 Point, Normal;   // normal from C1 towards C2
        public float Separation, Impulse;
    }

    /// <summary>One callback to make after the step: to <see cref="Self"/>'s listeners, about <see cref="Other"/>.</summary>
    struct Pending
    {
        public Collider Self, Other;
        public int Bit;
        public int First, Count;        // the contact points' range in samples (collisions only)
        public Vector3 Relative, Impulse;
        public bool Flip;
    }

    sealed class Touch
    {
        public Collider C1 = null!, C2 = null!;
        public int First, Count;            // range in samples
    }

    static long Key(Collider a, Collider b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    void NoteTriggerOverlap(Collider a, Collider b)
    {
        long k = Key(a, b);
        if (!triggersNow.ContainsKey(k)) triggersNow[k] = a.Id < b.Id ? (a, b) : (b, a);
    }

    readonly List<long> droppedKeys = new();

    void ForgetPairs(Collider c)
    {
        foreach (var d in (ReadOnlySpan<Dictionary<long, (Collider A, Collider B)>>)[triggersBefore, triggersNow])
        {
            foreach (var (k, pair) in d)
                if (pair.A == c || pair.B == c) droppedKeys.Add(k);
            foreach (long k in droppedKeys) d.Remove(k);
            droppedKeys.Clear();
        }
        foreach (var d in (ReadOnlySpan<Dictionary<long, Touch>>)[touchesBefore, touchesNow])
        {
            foreach (var (k, touch) in d)
                if (touch.C1 == c || touch.C2 == c) droppedKeys.Add(k);
            foreach (long k in droppedKeys) d.Remove(k);
            droppedKeys.Clear();
        }
    }

    // Touches are made for every touching pair every step: the ones a step is done with are used again.
    readonly Stack<Touch> spareTouches = new();

    Touch NewTouch(Collider c1, Collider c2, int first)
    {
        var t = spareTouches.Count > 0 ? spareTouches.Pop() : new Touch();
        t.C1 = c1;
        t.C2 = c2;
        t.First = first;
        t.Count = 0;
        return t;
    }

    void ClearTouches(Dictionary<long, Touch> touches)
    {
        foreach (var t in touches.Values) spareTouches.Push(t);
        touches.Clear();
    }

    // Most contacts are wheels on the ground, and a terrain's triangles are one range of ids: that range
    // is looked at before the table of shapes, which would miss.
    Collider? OwnerOf(ulong shapeId)
    {
        foreach (var t in Terrains)
        {
            var p = t.Proxy;
            if (p == null) continue;
            ulong count = (ulong)(2 * (p.Field.ResolutionX - 1) * (p.Field.ResolutionZ - 1));
            if (shapeId >= p.FirstId && shapeId < p.FirstId + count) return t;
        }
        return ShapeOwners.GetValueOrDefault(shapeId);
    }

    JBody JitterBodyOf(Collider c) => c.Body?.J ?? c.StaticBody ?? J.NullBody;

    static bool Awake(Collider c) => c.Body?.J is { } b && b.IsActive;

    // Awake while the step looked for overlaps: a body woken by the step itself is still asleep then.
    static bool AwakeInStep(Collider c) => c.Body is { AwakeInStep: true };

    // ---- listeners ----

    static int FlagsOf(Type t)
    {
        lock (typeFlags)
        {
            if (typeFlags.TryGetValue(t, out int f)) return f;
            f = (Overrides(t, nameof(Behaviour.OnCollisionEnter), typeof(Collision)) ? CollisionEnterBit : 0)
              | (Overrides(t, nameof(Behaviour.OnCollisionStay), typeof(Collision)) ? CollisionStayBit : 0)
              | (Overrides(t, nameof(Behaviour.OnCollisionExit), typeof(Collision)) ? CollisionExitBit : 0)
              | (Overrides(t, nameof(Behaviour.OnTriggerEnter), typeof(Collider)) ? TriggerEnterBit : 0)
              | (Overrides(t, nameof(Behaviour.OnTriggerStay), typeof(Collider)) ? TriggerStayBit : 0)
              | (Overrides(t, nameof(Behaviour.OnTriggerExit), typeof(Collider)) ? TriggerExitBit : 0)
              | (Overrides(t, nameof(Behaviour.OnJointBreak), typeof(float)) ? JointBreakBit : 0);
            typeFlags[t] = f;
            return f;
        }
    }

    static bool Overrides(Type t, string name, Type parameter)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, new[] { parameter });
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    static int ObjectFlags(GameObject go)
    {
        int f = 0;
        foreach (var comp in go.Components)
            if (comp is Behaviour b) f |= FlagsOf(b.GetType());
        return f;
    }

    /// <summary>Callbacks that the collider's object and its body's object listen for.</summary>
    static int ListenerFlags(Collider c)
    {
        var go = c.GameObject;
        var bodyGo = c.Body?.GameObject;
        if (bodyGo == go) bodyGo = null;
        // A new component always goes to the end of its object's list, so the count and the last
        // component together tell any change apart, one removed and another added included.
        var stamp = new ListenerStamp(go, bodyGo);
        if (c.ListenerStamp.Same(in stamp)) return c.ListenerFlags;
        int f = ObjectFlags(go);
        if (bodyGo != null) f |= ObjectFlags(bodyGo);
        c.ListenerStamp = stamp;
        c.ListenerFlags = f;
        return f;
    }

    /// <summary>Makes the callback on every behaviour of the collider's object and of its body's object that overrides it.</summary>
    void Dispatch(in Pending e)
    {
        var self = e.Self;
        if (!self.IsAlive || !self.GameObject.ActiveInHierarchy) return;
        Each(self.GameObject, in e);
        var bodyGo = self.Body?.GameObject;
        if (bodyGo != null && bodyGo != self.GameObject && bodyGo.IsAlive) Each(bodyGo, in e);
    }

    void Each(GameObject go, in Pending e)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsAlive || !b.Awoken || (FlagsOf(b.GetType()) & e.Bit) == 0) continue;
            try { Call(b, in e); }
            catch (Exception x) { Debug.LogException(x); }
        }
    }

    void Call(Behaviour b, in Pending e)
    {
        switch (e.Bit)
        {
            case TriggerEnterBit: b.OnTriggerEnter(e.Other); break;
            case TriggerStayBit: b.OnTriggerStay(e.Other); break;
            case TriggerExitBit: b.OnTriggerExit(e.Other); break;
            case CollisionEnterBit: b.OnCollisionEnter(Make(in e)); break;
            case CollisionStayBit: b.OnCollisionStay(Make(in e)); break;
            default: b.OnCollisionExit(Make(in e)); break;
        }
    }

    // ---- after each step ----

    void ReportContacts()
    {
        events.Clear();
        CollectTriggerEvents();
        CollectCollisionEvents();
        for (int i = 0; i < events.Count; i++) Dispatch(events[i]);
        events.Clear();
    }

    // The pairs in the order of their keys. The order Jitter hands contacts over in follows its
    // hash sets, which are ordered by object hashes that change from run to run; callbacks that
    // followed it would make the same battle play out differently.
    readonly List<long> orderedKeys = new();

    List<long> Ordered<T>(Dictionary<long, T> pairs)
    {
        orderedKeys.Clear();
        orderedKeys.AddRange(pairs.Keys);
        orderedKeys.Sort();
        return orderedKeys;
    }

    void CollectTriggerEvents()
    {
        foreach (long k in Ordered(triggersBefore))
        {
            var pair = triggersBefore[k];
            if (triggersNow.ContainsKey(k)) continue;
            // A pair of sleepers is not looked at (see the filter), although nothing moved: they still overlap.
            if (!AwakeInStep(pair.A) && !AwakeInStep(pair.B) && pair.A.IsAlive && pair.B.IsAlive && LayersMeet(pair.A, pair.B))
            {
                triggersNow[k] = pair;
                continue;
            }
            QueueTrigger(pair.A, pair.B, TriggerExitBit);
        }
        foreach (long k in Ordered(triggersNow))
        {
            var (a, b) = triggersNow[k];
            QueueTrigger(a, b, triggersBefore.ContainsKey(k) ? TriggerStayBit : TriggerEnterBit);
        }
        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        triggersNow.Clear();
    }

    void QueueTrigger(Collider a, Collider b, int bit)
    {
        if ((ListenerFlags(a) & bit) != 0) events.Add(new Pending { Self = a, Other = b, Bit = bit });
        if ((ListenerFlags(b) & bit) != 0) events.Add(new Pending { Self = b, Other = a, Bit = bit });
    }

    int substepsDone;
    bool contactsGathered;

    /// <summary>
    /// Takes the contacts after the last substep's solve: every arbiter the solver used this step is
    /// still there, with its impulses, before Jitter drops the ones that came apart within the step
    /// (a glancing hit, a fast skid) and before a kinematic move clears the contact cache.
    /// </summary>
    void GatherContactsAfterSolve()
    {
        if (++substepsDone < J.SubstepCount) return;
        GatherContacts();
    }

    void GatherContacts()
    {
        contactsGathered = true;
        samples.Clear();
        ClearTouches(touchesNow);
        // Jitter's buffer holds the contacts in the order their pairs came out of its pair hash, whose
        // seed changes from process to process; taken in the order of their keys, the contacts (and the
        // first point a callback sees) are the same every run.
        var contacts = J.RawData.ActiveContacts;
        gatherOrder.Clear();
        for (int i = 0; i < contacts.Length; i++)
            if (Heard(ref contacts[i])) gatherOrder.Add((contacts[i].Key.Key1, contacts[i].Key.Key2, i));
        gatherOrder.Sort();
        foreach (var (_, _, i) in gatherOrder) AddContactData(ref contacts[i], false);
        // Fast bodies may meet and part within one step: what they met when it began still counts.
        if (earlyContacts.Count > 1) earlyContacts.Sort((a, b) => a.Key.Key1 != b.Key.Key1 ? a.Key.Key1.CompareTo(b.Key.Key1) : a.Key.Key2.CompareTo(b.Key.Key2));
        for (int i = 0; i < earlyContacts.Count; i++)
        {
            var cd = earlyContacts[i];
            if (Heard(ref cd)) AddContactData(ref cd, true);
        }
        earlyContacts.Clear();
    }

    readonly List<(ulong Key1, ulong Key2, int Index)> gatherOrder = new();

    /// <summary>Whether the contact touches and one of its colliders listens for collisions.</summary>
    bool Heard(ref ContactData cd)
    {
        if ((cd.UsageMask & ContactData.MaskContactAll) == 0) return false;
        var c1 = OwnerOf(cd.Key.Key1);
        var c2 = OwnerOf(cd.Key.Key2);
        if (c1 == null || c2 == null || c1.IsTrigger || c2.IsTrigger) return false;
        return ((ListenerFlags(c1) | ListenerFlags(c2)) & CollisionBits) != 0;
    }

    void CollectCollisionEvents()
    {
        if (!contactsGathered) GatherContacts();
        contactsGathered = false;
        substepsDone = 0;

        foreach (long k in Ordered(touchesBefore))
        {
            var before = touchesBefore[k];
            if (touchesNow.ContainsKey(k)) continue;
            if (!Awake(before.C1) && !Awake(before.C2) && before.C1.IsAlive && before.C2.IsAlive && LayersMeet(before.C1, before.C2))
            {
                // Resting bodies asleep: still touching, but a sleeping pair hears no stays.
                touchesNow[k] = NewTouch(before.C1, before.C2, samples.Count);
                continue;
            }
            QueueCollision(before, CollisionExitBit);
        }
        foreach (long k in Ordered(touchesNow))
        {
            var touch = touchesNow[k];
            bool stay = touchesBefore.ContainsKey(k);
            if (stay && touch.Count == 0) continue;
            QueueCollision(touch, stay ? CollisionStayBit : CollisionEnterBit);
        }
        (touchesBefore, touchesNow) = (touchesNow, touchesBefore);
        ClearTouches(touchesNow);
    }

    static ref ContactData.Contact ContactAt(ref ContactData cd, int n)
    {
        if (n == 0) return ref cd.Contact0;
        if (n == 1) return ref cd.Contact1;
        if (n == 2) return ref cd.Contact2;
        return ref cd.Contact3;
    }

    readonly List<ContactData> earlyContacts = new();

    internal void NoteBeginCollide(Arbiter arbiter) => earlyContacts.Add(arbiter.Handle.Data);

    void AddContactData(ref ContactData cd, bool onlyIfNew)
    {
        uint used = cd.UsageMask & ContactData.MaskContactAll;
        var c1 = OwnerOf(cd.Key.Key1)!;
        var c2 = OwnerOf(cd.Key.Key2)!;
        long k = Key(c1, c2);
        if (!touchesNow.TryGetValue(k, out var touch))
        {
            touch = NewTouch(c1, c2, samples.Count);
            touchesNow[k] = touch;
        }
        else if (onlyIfNew) return;
        else if (touch.First + touch.Count != samples.Count)
        {
            // Another arbiter of the same pair (a second triangle): move its samples to the end.
            var moved = samples.GetRange(touch.First, touch.Count);
            samples.RemoveRange(touch.First, touch.Count);
            foreach (var t in touchesNow.Values) if (t.First > touch.First) t.First -= touch.Count;
            touch.First = samples.Count;
            samples.AddRange(moved);
        }
        bool flip = touch.C1 != c1;
        var p1 = JitterBodyOf(c1).Position.ToV();
        var p2 = JitterBodyOf(c2).Position.ToV();
        for (int n = 0; n < 4; n++)
        {
            if ((used & (1u << n)) == 0) continue;
            ref var ct = ref ContactAt(ref cd, n);
            var a = p1 + ct.RelativePosition1.ToV();
            var b = p2 + ct.RelativePosition2.ToV();
            var normal = ct.Normal.ToV();
            samples.Add(new ContactSample
            {
                Point = (a + b) * 0.5f,
                Normal = flip ? -normal : normal,
                Separation = Vector3.Dot(b - a, normal),
                Impulse = ct.Impulse,
            });
            touch.Count++;
        }
    }

    void QueueCollision(Touch touch, int bit)
    {
        var c1 = touch.C1;
        var c2 = touch.C2;
        bool to1 = (ListenerFlags(c1) & bit) != 0, to2 = (ListenerFlags(c2) & bit) != 0;
        if (!to1 && !to2) return;
        // The samples stay as they are until the next step gathers contacts, after these callbacks.
        int count = bit == CollisionExitBit ? 0 : touch.Count;
        Vector3 rel = Vector3.Zero, impulse = Vector3.Zero;
        if (count > 0)
        {
            var p = samples[touch.First].Point;
            rel = PointVelocity(c2, p) - PointVelocity(c1, p);   // c2 relative to c1
            for (int i = touch.First; i < touch.First + count; i++) impulse += samples[i].Normal * samples[i].Impulse;
        }
        if (to1) events.Add(new Pending { Self = c1, Other = c2, Bit = bit, First = touch.First, Count = count, Relative = -rel, Impulse = -impulse, Flip = true });
        if (to2) events.Add(new Pending { Self = c2, Other = c1, Bit = bit, First = touch.First, Count = count, Relative = rel, Impulse = impulse, Flip = false });
    }

    // "Flip" is set for the first collider of the pair: the stored normals face the second one.
    Collision Make(in Pending e)
    {
        var contacts = e.Count == 0 ? Array.Empty<ContactPoint>() : new ContactPoint[e.Count];
        for (int i = 0; i < e.Count; i++)
        {
            var s = samples[e.First + i];
            contacts[i] = new ContactPoint
            {
                Point = s.Point,
                Normal = e.Flip ? -s.Normal : s.Normal,
                ThisCollider = e.Self,
                OtherCollider = e.Other,
                Separation = s.Separation,
            };
        }
        // The relative velocity handed over is the other party's velocity seen from this one.
        return new Collision
        {
            Collider = e.Other,
            Rigidbody = e.Other.Body,
            RelativeVelocity = -e.Relative,
            Contacts = contacts,
            Impulse = e.Impulse,
        };
    }

    static Vector3 PointVelocity(Collider c, Vector3 p)
    {
        var rb = c.Body;
        if (rb?.J == null) return Vector3.Zero;
        return rb.PreVelocity + Vector3.Cross(rb.PreAngularVelocity, p - rb.J.Position.ToV());
    }

    void ReportJointBreaks()
    {
        if (!breakPending) return;
        breakPending = false;
        foreach (var j in Joints.ToArray())
        {
            if (!j.BreakPending) continue;
            j.Break(this);
            float force = j.BreakForce;
            Dispatch2(j.GameObject, JointBreakBit, b => b.OnJointBreak(force));
            EngineObject.Destroy(j);
        }

        static void Dispatch2(GameObject go, int bit, Action<Behaviour> call)
        {
            foreach (var comp in go.Components.ToArray())
            {
                if (comp is not Behaviour b || !b.IsAlive || (FlagsOf(b.GetType()) & bit) == 0) continue;
                try { call(b); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
    }
}
