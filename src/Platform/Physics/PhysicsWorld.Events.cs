using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BlueSiren.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Two colliders in a fixed order (lower id first), as a key of touches and overlaps.</summary>
    private readonly record struct ColliderPair(Collider A, Collider B)
    {
        public static ColliderPair Of(Collider x, Collider y) => x.Id < y.Id ? new(x, y) : new(y, x);
        public bool Has(Collider c) => A == c || B == c;
        public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(A), RuntimeHelpers.GetHashCode(B));
    }

    /// <summary>A touch begun in the step, with its point and normal as the step found them (toward A).</summary>
    private readonly record struct ContactEvent(Collider A, Collider B, Arbiter Arbiter, ArbiterKey Key, System.Numerics.Vector3 Point, System.Numerics.Vector3 Normal);

    private readonly record struct TriggerEvent(Collider Trigger, Collider Other);

    // The library finds touches and overlaps in an order that differs from one process to the next (its pair table
    // is hashed with the process's own seed), so what a step found is handed to the game in an order of our own.
    private static readonly Comparison<ContactEvent> contactOrder = static (x, y) =>
        x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id != y.B.Id ? x.B.Id.CompareTo(y.B.Id) : Compare(x.Key, y.Key);

    private static readonly Comparison<TriggerEvent> triggerOrder = static (x, y) =>
        x.Trigger.Id != y.Trigger.Id ? x.Trigger.Id.CompareTo(y.Trigger.Id) : x.Other.Id.CompareTo(y.Other.Id);

    // Shape ids come from one counter in the order the shapes are made, so within a world their order is the same in
    // every run, whatever else the process has made meanwhile.
    private static int Compare(ArbiterKey x, ArbiterKey y) => x.Key1 != y.Key1 ? x.Key1.CompareTo(y.Key1) : x.Key2.CompareTo(y.Key2);

    private readonly Action<Arbiter> onBegin, onEnd;
    // Each touch the library keeps, with the pair it began for: the library hands an arbiter on to a new pair once its
    // touch is gone, and does not always say that it has gone.
    // Sized for a busy street up front, so that the first pile-up or the first trigger entered in play makes no room.
    private readonly Dictionary<Arbiter, ColliderPair> liveArbiters = new(256, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ColliderPair, int> touching = new(256);
    private readonly List<ContactEvent> contactEvents = new(64);
    private readonly List<ContactEvent> contactDispatch = new(64);
    private HashSet<ColliderPair> overlaps = new(64), overlapsBefore = new(64);
    private readonly List<TriggerEvent> triggerEvents = new(32);
    private readonly List<TriggerEvent> triggerDispatch = new(32);
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly List<ColliderPair> scratchPairs = new(32);
    private Arbiter? lastBegun;

    private void Subscribe(RigidBody body)
    {
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        BeginCollide(arbiter);
        callbackBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        EndCollide(arbiter);
        callbackBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void BeginCollide(Arbiter arbiter)
    {
        // Both bodies of a pair hear of it, one straight after the other; the first hearing counts.
        if (arbiter == lastBegun) return;
        lastBegun = arbiter;
        // Still held for an earlier pair, it was dropped without a word and handed on: that touch is over.
        if (liveArbiters.ContainsKey(arbiter)) EndCollide(arbiter);
        if (!TryColliders(arbiter, out var a, out var b)) return;
        var pair = ColliderPair.Of(a, b);
        liveArbiters.Add(arbiter, pair);
        touching.TryGetValue(pair, out int count);
        touching[pair] = count + 1;
        var key = arbiter.Handle.Data.Key;
        if (count == 0)
        {
            ReadContact(arbiter, pair.A, out var point, out var normal);
            contactEvents.Add(new ContactEvent(pair.A, pair.B, arbiter, key, point, normal));
            return;
        }
        // Colliders of several shapes meet in several touches at once; the one reported is the same in every run.
        for (int i = 0; i < contactEvents.Count; i++)
        {
            var e = contactEvents[i];
            if (e.A != pair.A || e.B != pair.B) continue;
            if (Compare(key, e.Key) < 0)
            {
                ReadContact(arbiter, pair.A, out var point, out var normal);
                contactEvents[i] = new ContactEvent(pair.A, pair.B, arbiter, key, point, normal);
            }
            return;
        }
    }

    private void EndCollide(Arbiter arbiter)
    {
        if (!liveArbiters.Remove(arbiter, out var pair)) return;
        if (!touching.TryGetValue(pair, out int count)) return;
        if (count <= 1) touching.Remove(pair);
        else touching[pair] = count - 1;
    }

    private bool TryColliders(Arbiter arbiter, out Collider a, out Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        b = null!;
        return byShape.TryGetValue(data.Key.Key1, out a!) && byShape.TryGetValue(data.Key.Key2, out b!) && a != b;
    }

    /// <summary>See <see cref="Rigidbody.WallInTheWay"/>.</summary>
    internal static bool WallInTheWay(RigidBody body, System.Numerics.Vector3 heading, float maxRise, out System.Numerics.Vector3 normal, out System.Numerics.Quaternion frame, float movingMass = float.PositiveInfinity)
    {
        normal = System.Numerics.Vector3.Zero;
        frame = System.Numerics.Quaternion.Identity;
        float most = 0f;
        ArbiterKey mostKey = default;
        // The body's touches come in the order the library made them, which differs between runs; of two walls
        // equally in the way, the one taken is the same in every run.
        foreach (var arbiter in body.Contacts)
        {
            bool first = arbiter.Body1 == body;
            var other = first ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static && !(other.MotionType == MotionType.Dynamic ? other.Mass >= movingMass : movingMass < float.PositiveInfinity)) continue;
            ref var data = ref arbiter.Handle.Data;
            for (int k = 0; k < 4; k++)
            {
                uint mask = k switch { 0 => ContactData.MaskContact0, 1 => ContactData.MaskContact1, 2 => ContactData.MaskContact2, _ => ContactData.MaskContact3 };
                if ((data.UsageMask & mask) == 0) continue;
                var n = (k switch { 0 => data.Contact0.Normal, 1 => data.Contact1.Normal, 2 => data.Contact2.Normal, _ => data.Contact3.Normal }).ToV();
                // The solver's normal points from the first body into the second; ours points out of the obstacle.
                if (first) n = -n;
                if (MathF.Abs(n.Y) > maxRise) continue;
                float against = -System.Numerics.Vector3.Dot(n, heading);
                if (against > most || (against == most && against > 0f && Compare(data.Key, mostKey) < 0))
                {
                    most = against;
                    mostKey = data.Key;
                    normal = n;
                    frame = other.Orientation.ToQ();
                }
            }
        }
        return most > 0f;
    }

    /// <summary>Forgets the touches of a body whose shapes go away, so that a later touch begins anew.</summary>
    private void EndArbitersOf(RigidBody body)
    {
        foreach (var arbiter in body.Contacts) EndCollide(arbiter);
    }

    /// <summary>
    /// Forgets the touches a body has with bodies that do not move, before it is made kinematic: the library drops
    /// them without a word and hands their arbiters to the next new touches, which would then pass for these.
    /// </summary>
    private void EndTouchesWithStill(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Dynamic) EndCollide(arbiter);
        }
    }

    private void PurgePairs(Collider c)
    {
        scratchPairs.Clear();
        foreach (var pair in touching.Keys) if (pair.Has(c)) scratchPairs.Add(pair);
        for (int i = 0; i < scratchPairs.Count; i++) touching.Remove(scratchPairs[i]);
        scratchPairs.Clear();
        foreach (var pair in overlapsBefore) if (pair.Has(c)) scratchPairs.Add(pair);
        for (int i = 0; i < scratchPairs.Count; i++) overlapsBefore.Remove(scratchPairs[i]);
    }

    private void FindTriggerOverlaps()
    {
        overlaps.Clear();
        if (triggers.Count > 0)
        {
            var tree = Sim.DynamicTree;
            for (int i = 0; i < triggers.Count; i++)
            {
                var trigger = triggers[i];
                if (!trigger.Registered || trigger.Shapes.Count == 0) continue;
                var owner = FindOwner(trigger);
                var position = trigger.Transform.Position.ToJ();
                var orientation = trigger.Transform.Rotation.ToJ();
                for (int s = 0; s < trigger.Shapes.Count; s++)
                {
                    var shape = trigger.Shapes[s];
                    shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
                    candidates.Clear();
                    tree.Query(candidates, box);
                    for (int k = 0; k < candidates.Count; k++)
                    {
                        if (candidates[k] is not RigidBodyShape other || !byShape.TryGetValue(other.ShapeId, out var otherCollider)) continue;
                        if (!otherCollider.Registered || (owner != null && otherCollider.AttachedRigidbody == owner)) continue;
                        var pair = ColliderPair.Of(trigger, otherCollider);
                        if (overlaps.Contains(pair)) continue;
                        var otherBody = other.RigidBody;
                        if (otherBody == null) continue;
                        var otherOrientation = otherBody.Orientation;
                        var otherPosition = otherBody.Position;
                        if (!NarrowPhase.Overlap(shape, other, orientation, otherOrientation, position, otherPosition)) continue;
                        overlaps.Add(pair);
                        if (!overlapsBefore.Contains(pair)) triggerEvents.Add(new TriggerEvent(trigger, otherCollider));
                    }
                }
            }
        }
        (overlaps, overlapsBefore) = (overlapsBefore, overlaps);
    }

    private void DispatchEvents()
    {
        if (contactEvents.Count > 0)
        {
            contactDispatch.Clear();
            contactDispatch.AddRange(contactEvents);
            contactEvents.Clear();
            contactDispatch.Sort(contactOrder);
            for (int i = 0; i < contactDispatch.Count; i++)
            {
                var e = contactDispatch[i];
                var (point, normal) = (e.Point, e.Normal);
                // Where the step left the touch, if it is still there: an earlier callback may have ended it.
                if (liveArbiters.ContainsKey(e.Arbiter)) ReadContact(e.Arbiter, e.A, out point, out normal);
                if (e.A.Registered && e.B.Registered)
                {
                    Deliver(e.A, new Contact(e.A, e.B, point, normal));
                    Deliver(e.B, new Contact(e.B, e.A, point, -normal));
                }
            }
        }
        if (triggerEvents.Count > 0)
        {
            triggerDispatch.Clear();
            triggerDispatch.AddRange(triggerEvents);
            triggerEvents.Clear();
            triggerDispatch.Sort(triggerOrder);
            for (int i = 0; i < triggerDispatch.Count; i++)
            {
                var e = triggerDispatch[i];
                if (!e.Trigger.Registered || !e.Other.Registered) continue;
                DeliverTrigger(e.Trigger.SceneObject, e.Other);
                DeliverTrigger(e.Other.SceneObject, e.Trigger);
                var rb = e.Other.AttachedRigidbody;
                if (rb != null && rb.SceneObject != e.Other.SceneObject) DeliverTrigger(rb.SceneObject, e.Trigger);
            }
        }
    }

    /// <summary>
    /// The first contact point of the pair still in use, else the first the step used and then let go (the four low
    /// bits of the mask are the points in use, the four above them those in use before the step's last update), with
    /// the normal pointing toward <paramref name="a"/>. A slot the step never filled holds whatever an earlier pair
    /// left there, so with no point at all the touch is placed at the moving body, pushing up.
    /// </summary>
    private static void ReadContact(Arbiter arbiter, Collider a, out System.Numerics.Vector3 point, out System.Numerics.Vector3 normal)
    {
        ref var data = ref arbiter.Handle.Data;
        uint mask = data.UsageMask;
        int slot = (mask & 0xF) != 0 ? System.Numerics.BitOperations.TrailingZeroCount(mask & 0xF)
            : (mask & 0xF0) != 0 ? System.Numerics.BitOperations.TrailingZeroCount(mask & 0xF0) - 4
            : -1;
        bool aIsFirst = a.Body != null && a.Body.Body == arbiter.Body1;
        if (slot < 0)
        {
            var moving = arbiter.Body1.MotionType == MotionType.Dynamic ? arbiter.Body1 : arbiter.Body2;
            point = moving.Position.ToV();
            normal = aIsFirst == (moving == arbiter.Body1) ? System.Numerics.Vector3.UnitY : -System.Numerics.Vector3.UnitY;
            return;
        }
        ref var c = ref data.Contact0;
        if (slot == 1) c = ref data.Contact1;
        else if (slot == 2) c = ref data.Contact2;
        else if (slot == 3) c = ref data.Contact3;
        point = (arbiter.Body1.Position + c.RelativePosition1).ToV();
        normal = c.Normal.ToV();
        // The solver's normal points from the first body into the second.
        if (aIsFirst) normal = -normal;
    }

    private static void Deliver(Collider own, Contact contact)
    {
        DeliverContact(own.SceneObject, contact);
        var rb = own.AttachedRigidbody;
        if (rb != null && rb.SceneObject != own.SceneObject) DeliverContact(rb.SceneObject, contact);
    }

    private static void DeliverContact(SceneObject target, Contact contact)
    {
        var comps = target.ComponentList;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            try { c.CallContactBegin(contact); }
            catch (Exception e) { target.World.Faults.Report(c, "OnContactBegin", e); }
        }
    }

    private static void DeliverTrigger(SceneObject target, Collider other)
    {
        var comps = target.ComponentList;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            try { c.CallTriggerEnter(other); }
            catch (Exception e) { target.World.Faults.Report(c, "OnTriggerEnter", e); }
        }
    }
}
