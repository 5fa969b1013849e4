using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace BlueSiren.Platform.Physics;

/// <summary>What a ray cast hit: the nearest collider, the point and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>A solid touch between two colliders as reported to each side; the normal points from the other side toward this one.</summary>
public readonly record struct Contact(Collider Own, Collider Other, Vector3 Point, Vector3 Normal)
{
    public SceneObject OtherObject => Other.SceneObject;
}

/// <summary>
/// The world's rigid-body simulation, stepped at every fixed step (0.02 s, one thread, same input → same result).
/// Before a step, transforms moved by code are pushed to their bodies; after it, dynamic bodies write their pose
/// back, then contact-begin and trigger-enter callbacks run.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private readonly World world;
    private JitterWorld? sim;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> movingBodies = new();
    private readonly List<Collider> triggers = new();
    private readonly Dictionary<ulong, Collider> byShape = new();
    private readonly List<RigidBodyShape> scratchShapes = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private bool changed;
    private int nextColliderId = 1;
    private int rayMask;
    private Transform? raySpares;
    private long posesPushedFrame = -1;
    private int parked;
    private readonly List<Component> toPrepare = new();

    internal PhysicsWorld(World world)
    {
        this.world = world;
        rayPre = AcceptForRay;
        rayPost = static r => r.Lambda > 1e-5f;
        onBegin = OnBeginCollide;
        onEnd = OnEndCollide;
    }

    /// <summary>
    /// Managed bytes the physics library itself has allocated: while stepping (what it makes for new contact pairs),
    /// not counting our own contact callbacks, and in the calls made into it between steps that grow its own pools
    /// (a body moved, taken out of play or a ray cast through its tree), so that a figure can tell the library's
    /// allocation from the game's.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    // Around a call into the library outside its step: what it allocated is counted as its own.
    private static long LibraryCallStart() => GC.GetAllocatedBytesForCurrentThread();

    private void LibraryCallEnd(long start) => LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - start;

    private long callbackBytes;

    public Vector3 Gravity
    {
        get => sim?.Gravity.ToV() ?? new Vector3(0, -9.81f, 0);
        set => Sim.Gravity = value.ToJ();
    }

    /// <summary>Number of simulated bodies (static ones included).</summary>
    public int BodyCount
    {
        get { EnsureBodies(); return bodies.Count; }
    }

    private JitterWorld Sim
    {
        get
        {
            if (sim != null) return sim;
            sim = new JitterWorld();
            sim.SubstepCount = 2;
            // The same steps from the same start give the same result in every run, not only in one process.
            sim.SolveMode = Jitter2.SolveMode.Deterministic;
            return sim;
        }
    }

    public void FixedStep(float dt)
    {
        if (colliders.Count == 0 && rigidbodies.Count == 0 && sim == null) return;
        EnsureBodies();
        PushPoses();
        long before = GC.GetAllocatedBytesForCurrentThread();
        callbackBytes = 0;
        lastBegun = null;
        Sim.Step(dt, false);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before - callbackBytes;
        WriteBackPoses();
        FindTriggerOverlaps();
        DispatchEvents();
    }

    /// <summary>
    /// The nearest solid collider on a layer in <paramref name="layerMask"/> along the ray within
    /// <paramref name="maxDistance"/>; triggers are passed through, and so is a collider the ray starts inside.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, null, out hit);

    /// <summary>
    /// A ray that passes through every collider on <paramref name="spares"/> and below it, as a gun riding on a car
    /// passes its own car and the people in it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Transform? spares, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance > 0f)) return false;
        float length = direction.Length();
        if (!(length > 1e-8f) || !float.IsFinite(length)) return false;
        var dir = direction / length;
        EnsureBodies();
        if (sim == null) return false;
        if (posesPushedFrame != world.Time.FrameCount) PushPoses();
        rayMask = layerMask;
        raySpares = spares;
        var o = origin.ToJ();
        var d = dir.ToJ();
        float limit = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
        long library = LibraryCallStart();
        bool struck = sim.DynamicTree.RayCast(o, d, limit, rayPre, rayPost, out var proxy, out var normal, out var lambda);
        LibraryCallEnd(library);
        raySpares = null;
        if (!struck) return false;
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        hit = new RaycastHit(collider, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, AllLayers, out hit);

    private bool AcceptForRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && ColliderOf(s) is { } c && c.Registered && ((1 << c.SceneObject.Layer) & rayMask) != 0
        && (raySpares == null || !IsUnder(c.Transform, raySpares));

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent) if (at == root) return true;
        return false;
    }

    /// <summary>The collider a simulation shape was built for.</summary>
    private Collider? ColliderOf(RigidBodyShape shape)
    {
        // Most bodies carry one collider; only compound ones need the look-up.
        if (shape.RigidBody?.Tag is PhysicsBody { Colliders.Count: 1 } single) return single.Colliders[0];
        return byShape.TryGetValue(shape.ShapeId, out var c) ? c : null;
    }

    public void ComponentDestroyed(Component component)
    {
        // What was kept while the component was switched off goes with it for good.
        if (component is Collider c)
        {
            Unregister(c);
            ReleaseStatic(c);
            c.Shapes.Clear();
            c.BuiltFor = null;
        }
        else if (component is Rigidbody r)
        {
            Unregister(r);
            if (r.Body != null) RemoveBody(r.Body);
        }
    }

    public void Dispose()
    {
        sim?.Dispose();
        sim = null;
    }

    // ---- registration ----

    internal void MarkChanged() => changed = true;

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.Id == 0) c.Id = nextColliderId++;
        colliders.Add(c);
        changed = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        colliders.RemoveReference(c);
        // Only switched off (a prop put away, a fighter's body after he falls), it keeps its body for when it comes back.
        if (c.IsBeingRemoved) ReleaseStatic(c);
        else if (c.OwnStatic is { Parked: false } own) Park(own);
        else Prepare(c);
        PurgePairs(c);
        changed = true;
    }

    internal void Register(Rigidbody r)
    {
        if (r.Registered) return;
        r.Registered = true;
        rigidbodies.Add(r);
        changed = true;
    }

    internal void Unregister(Rigidbody r)
    {
        if (!r.Registered) return;
        r.Registered = false;
        rigidbodies.RemoveReference(r);
        // The officer gets out of the car and back in again and again: a body switched off is parked, not remade.
        if (r.Body != null && r.IsBeingRemoved) RemoveBody(r.Body);
        else if (r.Body is { Parked: false } body) Park(body);
        else Prepare(r);
        changed = true;
    }

    /// <summary>
    /// Has the body of a component that comes into play later made, parked, with the next bringing of the bodies in
    /// line (the first step after a load, rather than the load itself), so that its arrival in the middle of a
    /// level creates nothing in the simulation.
    /// </summary>
    internal void Prepare(Component c)
    {
        toPrepare.Add(c);
        changed = true;
    }

    private void PrepareNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Rigidbody r) PrepareNow(r);
        else if (c is Collider collider) PrepareNow(collider);
    }

    private void PrepareNow(Rigidbody r)
    {
        if (r.Body != null || r.Registered || r.IsBeingRemoved) return;
        var body = new PhysicsBody(Sim.CreateRigidBody(), r, r.Transform);
        Subscribe(body.Body);
        r.Body = body;
        Park(body);
    }

    /// <summary>Builds the shapes of a collider that comes into play later for the body it will join (made parked if need be).</summary>
    private void PrepareNow(Collider c)
    {
        if (c.Registered || c.IsBeingRemoved) return;
        if (c.IsTrigger && c.CanBeTrigger)
        {
            // A trigger's shapes are its own, kept for as long as they fit it (a hit box switched on for every blow).
            if (c.BuiltVersion == c.ShapeVersion && c.Body == null) return;
            c.Shapes.Clear();
            c.BuildShapes(c.Shapes, c.Transform.WorldMatrix * Inverse(PoseOf(c.Transform)));
            c.BuiltVersion = c.ShapeVersion;
            c.BuiltFor = null;
            return;
        }
        if (c.BuiltFor != null && c.BuiltVersion == c.ShapeVersion) return;
        PhysicsBody target;
        if (OwnerToBe(c) is { } owner)
        {
            // A body already in play (a car whose hidden part comes on later) is made when it registers; so are its shapes.
            if (owner.IsActiveAndEnabled) return;
            PrepareNow(owner);
            if (owner.Body == null) return;
            target = owner.Body;
        }
        else
        {
            if (c.OwnStatic == null)
            {
                c.OwnStatic = NewStatic(c);
                Park(c.OwnStatic);
            }
            target = c.OwnStatic;
        }
        var toBody = c.Transform.WorldMatrix * Inverse(target.PoseMatrix);
        c.Shapes.Clear();
        c.BuildShapes(c.Shapes, toBody);
        c.BuiltFor = target;
        c.BuiltToBody = toBody;
        c.BuiltVersion = c.ShapeVersion;
    }

    // The body a collider will move with once its object is in play: the nearest rigidbody above it that is switched on.
    private static Rigidbody? OwnerToBe(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var r = t.SceneObject.GetComponent<Rigidbody>();
            if (r != null && r.Enabled) return r;
        }
        return null;
    }

    /// <summary>Brings the bodies in line with the registered colliders and bodies, after any change.</summary>
    internal void EnsureBodies()
    {
        if (!changed) return;
        changed = false;
        var simulation = Sim;
        int comingTriggers = 0;
        for (int i = 0; i < toPrepare.Count; i++)
        {
            if (toPrepare[i] is Collider { IsTrigger: true, CanBeTrigger: true }) comingTriggers++;
            PrepareNow(toPrepare[i]);
        }
        toPrepare.Clear();
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var r = rigidbodies[i];
            if (r.Body is { Parked: true } parked) Revive(parked);
            if (r.Body != null) continue;
            var body = new PhysicsBody(simulation.CreateRigidBody(), r, r.Transform);
            Subscribe(body.Body);
            r.Body = body;
            AddInPlay(body);
            ApplySettings(r);
            SetPose(body);
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].Wanted.Clear();
        triggers.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger && c.CanBeTrigger)
            {
                ReleaseStatic(c);
                triggers.Add(c);
                continue;
            }
            var owner = FindOwner(c);
            PhysicsBody target;
            if (owner?.Body != null)
            {
                ReleaseStatic(c);
                target = owner.Body;
            }
            else
            {
                if (c.OwnStatic == null)
                {
                    c.OwnStatic = NewStatic(c);
                    AddInPlay(c.OwnStatic);
                }
                else if (c.OwnStatic.Parked) Revive(c.OwnStatic);
                target = c.OwnStatic;
            }
            target.Wanted.Add(c);
        }
        // Room for the triggers that come into play later (an objective's point, a blow's hit box), made with the scene.
        if (comingTriggers > 0) triggers.EnsureCapacity(triggers.Count + comingTriggers);
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var b = bodies[i];
            if (b.NeedsRebuild()) Rebuild(b);
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.BuiltVersion == t.ShapeVersion && t.Body == null) continue;
            t.Shapes.Clear();
            var toOwn = t.Transform.WorldMatrix * Inverse(PoseOf(t.Transform));
            t.BuildShapes(t.Shapes, toOwn);
            t.BuiltVersion = t.ShapeVersion;
            t.BuiltFor = null;
            t.Body = null;
        }
        for (int i = 0; i < movingBodies.Count; i++)
        {
            var owner = movingBodies[i].Owner!;
            var (linear, angular) = owner.TakePending();
            if (linear != Vector3.Zero && owner.IsKinematic == false) movingBodies[i].Body.Velocity = linear.ToJ();
            if (angular != Vector3.Zero && owner.IsKinematic == false) movingBodies[i].Body.AngularVelocity = angular.ToJ();
        }
    }

    /// <summary>The trigger's owning body, for skipping overlaps with its own colliders.</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var r = t.SceneObject.GetComponent<Rigidbody>();
            if (r != null && r.Registered) return r;
        }
        return null;
    }

    private PhysicsBody NewStatic(Collider c)
    {
        var body = new PhysicsBody(Sim.CreateRigidBody(), null, c.Transform);
        body.Body.MotionType = MotionType.Static;
        Subscribe(body.Body);
        SetPose(body);
        return body;
    }

    private void Rebuild(PhysicsBody b)
    {
        StripShapes(b);
        if (b.Owner == null && b.Wanted.Count == 0)
        {
            RemoveBody(b);
            return;
        }
        var inverse = Inverse(b.PoseMatrix);
        for (int i = 0; i < b.Wanted.Count; i++)
        {
            var c = b.Wanted[i];
            var toBody = c.Transform.WorldMatrix * inverse;
            // Shapes last built for this body, sitting where they sat, go back in as they are: coming back into play makes nothing.
            if (c.BuiltFor != b || c.BuiltVersion != c.ShapeVersion || !JitterMath.Near(c.BuiltToBody, toBody))
            {
                c.Shapes.Clear();
                c.BuildShapes(c.Shapes, toBody);
                c.BuiltFor = b;
                c.BuiltToBody = toBody;
                c.BuiltVersion = c.ShapeVersion;
            }
            c.Body = b;
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                byShape[c.Shapes[s].ShapeId] = c;
                b.Body.AddShape(c.Shapes[s], MassInertiaUpdateMode.Preserve);
            }
            b.Colliders.Add(c);
        }
        if (b.Owner != null) ApplyMass(b);
        b.PoseVersion = int.MinValue;
    }

    /// <summary>Takes every shape out of the body; the colliders keep theirs, to be put back in as they are.</summary>
    private void StripShapes(PhysicsBody b)
    {
        EndArbitersOf(b.Body);
        var shapes = b.Body.Shapes;
        for (int s = shapes.Count - 1; s >= 0; s--)
        {
            var shape = shapes[s];
            byShape.Remove(shape.ShapeId);
            long library = LibraryCallStart();
            b.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            LibraryCallEnd(library);
        }
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.Body == b) c.Body = null;
            PurgePairs(c);
        }
        b.Colliders.Clear();
    }

    // The lists of bodies in play keep room for the parked ones, so that their coming back makes no list grow.
    private void AddInPlay(PhysicsBody b)
    {
        bodies.EnsureCapacity(bodies.Count + parked + 1);
        bodies.Add(b);
        if (b.Owner == null) return;
        movingBodies.EnsureCapacity(movingBodies.Count + parked + 1);
        movingBodies.Add(b);
    }

    /// <summary>Takes a body out of play without removing it from the simulation: no shapes, static, still.</summary>
    private void Park(PhysicsBody b)
    {
        StripShapes(b);
        if (!b.Parked) parked++;
        bodies.RemoveReference(b);
        movingBodies.RemoveReference(b);
        var body = b.Body;
        if (body.MotionType != MotionType.Static)
        {
            // Made still, the body leaves its island, whose pools are the library's.
            long library = LibraryCallStart();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
            LibraryCallEnd(library);
        }
        b.Parked = true;
        b.PoseVersion = int.MinValue;
        changed = true;
    }

    /// <summary>Brings a parked body back into play where its object is now; its shapes follow at the rebuild.</summary>
    private void Revive(PhysicsBody b)
    {
        b.Parked = false;
        parked--;
        b.Wanted.Clear();
        bodies.Add(b);
        if (b.Owner != null)
        {
            movingBodies.Add(b);
            ApplySettings(b.Owner);
        }
        SetPose(b);
    }

    private void ReleaseStatic(Collider c)
    {
        if (c.OwnStatic == null) return;
        var b = c.OwnStatic;
        c.OwnStatic = null;
        RemoveBody(b);
    }

    private void RemoveBody(PhysicsBody b)
    {
        if (b.Parked)
        {
            b.Parked = false;
            parked--;
        }
        EndArbitersOf(b.Body);
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            for (int s = 0; s < c.Shapes.Count; s++) byShape.Remove(c.Shapes[s].ShapeId);
            if (c.Body == b) { c.Body = null; c.Shapes.Clear(); c.BuiltVersion = -1; c.BuiltFor = null; }
            PurgePairs(c);
        }
        b.Colliders.Clear();
        bodies.RemoveReference(b);
        movingBodies.RemoveReference(b);
        if (b.Owner != null && b.Owner.Body == b) b.Owner.Body = null;
        if (sim != null && b.Body.World == sim && b.Body.IsValid)
        {
            // The library keeps the freed tree nodes and islands in pools of its own, which may grow.
            long library = LibraryCallStart();
            sim.Remove(b.Body);
            LibraryCallEnd(library);
        }
        changed = true;
    }

    private void ApplyMass(PhysicsBody b)
    {
        var owner = b.Owner!;
        b.Body.Friction = owner.Friction;
        b.Body.Restitution = owner.Restitution;
        if (b.Body.Shapes.Count == 0) return;
        try
        {
            b.Body.SetMassInertia(owner.Mass);
        }
        catch (ArgumentException)
        {
            world.Logger.Warning($"Body \"{owner.SceneObject.Name}\" has a flat shape; it keeps its former inertia.");
        }
    }

    internal void ApplySettings(Rigidbody r)
    {
        var body = r.Body;
        var b = body?.Body;
        // A parked body takes its settings when it comes back.
        if (b == null || body!.Parked) return;
        ApplyMass(body!);
        if (r.IsKinematic)
        {
            if (b.MotionType == MotionType.Dynamic) EndTouchesWithStill(b);
            b.MotionType = MotionType.Kinematic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        else
        {
            b.MotionType = MotionType.Dynamic;
            b.AllowedMotion = r.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
            b.AffectedByGravity = r.UseGravity;
            float step = Clock.FixedDeltaTime;
            b.Damping = (Math.Clamp(r.Drag * step, 0f, 1f), Math.Clamp(r.AngularDrag * step, 0f, 1f));
            b.SetActivationState(true);
        }
    }

    // ---- poses ----

    private void PushPoses()
    {
        posesPushedFrame = world.Time.FrameCount;
        // A body moved far is put anew into the library's tree, which may grow its pool of free nodes.
        long library = LibraryCallStart();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Source.Version == b.PoseVersion) continue;
            SetPose(b);
        }
        LibraryCallEnd(library);
    }

    private static void SetPose(PhysicsBody b)
    {
        var t = b.Source;
        b.Body.Position = t.Position.ToJ();
        b.Body.Orientation = t.Rotation.ToJ();
        if (b.Body.MotionType == MotionType.Kinematic)
        {
            b.Body.Velocity = JVector.Zero;
            b.Body.AngularVelocity = JVector.Zero;
        }
        b.PoseVersion = t.Version;
    }

    private void WriteBackPoses()
    {
        for (int i = 0; i < movingBodies.Count; i++)
        {
            var b = movingBodies[i];
            if (!b.IsDynamic || !b.Body.IsActive) continue;
            var t = b.Source;
            t.Position = b.Body.Position.ToV();
            t.Rotation = b.Body.Orientation.ToQ();
            b.PoseVersion = t.Version;
        }
    }

    private static Matrix4x4 PoseOf(Transform t) => Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
}
