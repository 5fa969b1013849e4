using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BlueSiren.Platform.Physics;

/// <summary>
/// A collision shape on a scene object: solid, or a trigger that only reports overlaps. It belongs to the nearest
/// <see cref="Rigidbody"/> on its object or above it; without one it is static. Its layer is its object's layer.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    // Bookkeeping of the physics world.
    internal bool Registered;
    internal PhysicsBody? Body;
    internal PhysicsBody? OwnStatic;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal int ShapeVersion;
    internal int BuiltVersion = -1;

    // The body the shapes were last built for and where they sat in it, so that they go back in as they are.
    internal PhysicsBody? BuiltFor;
    internal Matrix4x4 BuiltToBody;
    internal int Id;

    /// <summary>Triggers overlap other colliders without pushing them and report the overlap once when it starts.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Changed(); } }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Changed(); } }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>Builds the simulation shapes of this collider; <paramref name="toBody"/> maps its local space into the body's.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody);

    /// <summary>Whether the shape can serve as a trigger (convex shapes only).</summary>
    internal virtual bool CanBeTrigger => true;

    protected void Changed()
    {
        ShapeVersion++;
        if (Registered) World.Physics.MarkChanged();
    }

    // One that comes into play later (an objective's actor) has its body and shapes made with the scene.
    protected override void OnPrepare()
    {
        if (!IsActiveAndEnabled) World.Physics.Prepare(this);
    }

    protected override void OnEnable() => World.Physics.Register(this);
    protected override void OnDisable() => World.Physics.Unregister(this);

    /// <summary>One convex shape placed by <paramref name="toBody"/> and the collider's centre.</summary>
    internal static void AddPlaced(List<RigidBodyShape> into, RigidBodyShape shape, in Matrix4x4 toBody, Vector3 localCenter, Quaternion localRotation)
    {
        var place = Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localCenter) * toBody;
        var translation = place.Translation;
        if (JitterMath.IsIdentityLinear(place) && translation.LengthSquared() < 1e-12f) { into.Add(shape); return; }
        var linear = JitterMath.LinearToJ(place);
        var t = translation.ToJ();
        into.Add(new TransformedShape(shape, t, linear));
    }

    internal static float Positive(float v) => MathF.Max(v, 1e-3f);
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Changed(); } }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody) =>
        AddPlaced(into, new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z)), toBody, Center, Quaternion.Identity);
}

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Changed(); } }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody) =>
        AddPlaced(into, new SphereShape(Positive(radius)), toBody, Center, Quaternion.Identity);
}

/// <summary>An upright capsule: <see cref="Height"/> from end to end (caps included), <see cref="Radius"/> wide.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Changed(); } }
    }

    public float Height
    {
        get => height;
        set { if (height != value) { height = value; Changed(); } }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody)
    {
        float r = Positive(radius);
        AddPlaced(into, new CapsuleShape(r, MathF.Max(0f, height - 2f * r)), toBody, Center, Quaternion.Identity);
    }
}

/// <summary>
/// Many boxes as one collider, for static scenery: a whole block of buildings becomes one body with one shape per box.
/// </summary>
public sealed class BoxGroupCollider : Collider
{
    private readonly List<(Vector3 Center, Vector3 Size, Quaternion Rotation)> boxes = new();

    public int BoxCount => boxes.Count;

    /// <summary>The <paramref name="index"/>-th box, in the object's local space.</summary>
    public (Vector3 Center, Vector3 Size, Quaternion Rotation) Box(int index) => boxes[index];

    public void AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Quaternion.Identity);

    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        boxes.Add((center, size, rotation));
        Changed();
    }

    public void Clear()
    {
        boxes.Clear();
        Changed();
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody)
    {
        foreach (var (c, s, r) in boxes)
            AddPlaced(into, new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z)), toBody, Center + c, r);
    }
}

/// <summary>Triangles of a mesh as a solid surface (ground, ramps, merged scenery). Always solid, never a trigger.</summary>
public sealed class MeshCollider : Collider
{
    private Rendering.Mesh? mesh;

    public Rendering.Mesh? Mesh
    {
        get => mesh;
        set { if (mesh != value) { mesh = value; Changed(); } }
    }

    internal override bool CanBeTrigger => false;

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody)
    {
        if (mesh == null || mesh.Indices.Length < 3) return;
        var vertices = new Jitter2.LinearMath.JVector[mesh.Vertices.Length];
        var place = Matrix4x4.CreateTranslation(Center) * toBody;
        for (int i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Transform(mesh.Vertices[i], place).ToJ();
        // Our fronts wind the other way round from the simulation's (the world is left-handed), so each triangle
        // is handed over with two corners swapped; surfaces then hold and stop rays on the side they face.
        var src = mesh.Indices;
        var indices = new int[src.Length - src.Length % 3];
        for (int i = 0; i < indices.Length; i += 3)
        {
            indices[i] = src[i];
            indices[i + 1] = src[i + 2];
            indices[i + 2] = src[i + 1];
        }
        var triangles = new TriangleMesh(vertices, indices, true);
        for (int i = 0; i < triangles.Indices.Length; i++) into.Add(new TriangleShape(triangles, i));
    }
}
