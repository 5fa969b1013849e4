using System.Numerics;

namespace BlueSiren.Platform.Animation;

/// <summary>
/// The bones a state machine poses: transforms found by name under a model root, each with the rest pose it
/// had when first bound. Bones are added as clips name them, so unused parts of a model are never touched.
/// </summary>
public sealed class BoneRig
{
    private readonly List<Transform> bones = new();
    private readonly List<Vector3> restPositions = new();
    private readonly List<Quaternion> restRotations = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    public BoneRig(SceneObject root) => Root = root;

    public SceneObject Root { get; }
    public int Count => bones.Count;
    public Transform this[int index] => bones[index];

    /// <summary>The index of bone <paramref name="name"/>, binding it on first use; −1 when the model has none.</summary>
    public int Bind(string name)
    {
        if (byName.TryGetValue(name, out int i)) return i;
        var obj = Root.Name == name ? Root : Root.FindChild(name);
        if (obj == null) { byName[name] = -1; return -1; }
        i = bones.Count;
        bones.Add(obj.Transform);
        restPositions.Add(obj.Transform.LocalPosition);
        restRotations.Add(obj.Transform.LocalRotation);
        byName[name] = i;
        return i;
    }

    public int IndexOf(string name) => byName.TryGetValue(name, out int i) ? i : Bind(name);

    public Vector3 RestPosition(int index) => restPositions[index];
    public Quaternion RestRotation(int index) => restRotations[index];

    /// <summary>Puts every bound bone back into its rest pose.</summary>
    public void Reset()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            bones[i].LocalPosition = restPositions[i];
            bones[i].LocalRotation = restRotations[i];
        }
    }
}
