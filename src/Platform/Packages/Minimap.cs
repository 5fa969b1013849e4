using System.Numerics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Platform.Packages;

/// <summary>
/// A map in a HUD corner: a round background with a marker for every <see cref="MinimapItem"/>, placed each frame
/// around <see cref="Center"/> and turned with its heading (up is the way it faces).
/// </summary>
public sealed class Minimap : Component
{
    private const float MapSize = 300f;
    private readonly List<MinimapItem> items = new();
    private readonly List<UIRect> markers = new();
    private SceneObject? panel;

    /// <summary>The object in the middle of the map (the player).</summary>
    public Transform? Center { get; set; }

    /// <summary>World distance from the middle to the map's rim.</summary>
    public float WorldRadius { get; set; } = 80f;

    public Color Background { get; set; } = new(12, 20, 40, 200);

    /// <summary>Builds the map under a canvas, in its top-right corner.</summary>
    public static Minimap Create(SceneObject canvas, Transform? center = null)
    {
        var root = new SceneObject("Minimap", canvas);
        root.AddComponent<UIRect>().Place(Anchor.TopRight, new Vector2(-30, 30), new Vector2(MapSize, MapSize));
        root.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0);
        root.AddComponent(new Image { Shape = ImageShape.Circle, Color = new Color(12, 20, 40, 200), OutlineColor = new Color(255, 255, 255, 90), OutlineWidth = 4, RaycastTarget = false });
        var map = root.AddComponent<Minimap>();
        map.panel = root;
        map.Center = center;
        var me = new SceneObject("You", root);
        me.AddComponent<UIRect>().Place(Anchor.Center, Vector2.Zero, new Vector2(22, 22));
        me.AddComponent(new Image { Shape = ImageShape.Circle, Color = new Color(80, 170, 255), OutlineColor = Color.White, OutlineWidth = 3, RaycastTarget = false });
        return map;
    }

    internal void Add(MinimapItem item)
    {
        if (items.Contains(item)) return;
        items.Add(item);
        var node = new SceneObject(World, "Marker", panel ?? SceneObject);
        var rect = node.AddComponent<UIRect>();
        rect.Place(Anchor.Center, Vector2.Zero, new Vector2(item.Size, item.Size));
        node.AddComponent(new Image { Shape = item.Round ? ImageShape.Circle : ImageShape.Rounded, CornerRadius = 4, Color = item.Color, RaycastTarget = false });
        markers.Add(rect);
    }

    internal void Remove(MinimapItem item)
    {
        int i = items.IndexOf(item);
        if (i < 0) return;
        items.RemoveAt(i);
        markers[i].SceneObject.Destroy();
        markers.RemoveAt(i);
    }

    public int ItemCount => items.Count;

    protected override void OnAwake() => World.SetShared(this);

    protected override void OnDestroy()
    {
        if (World.FindShared<Minimap>() == this) World.SetShared<Minimap>(null);
    }

    protected override void OnLateUpdate()
    {
        if (Center == null) return;
        var c = Center.Position;
        float heading = Center.EulerAngles.Y * MathUtil.Deg2Rad;
        float cos = MathF.Cos(heading), sin = MathF.Sin(heading);
        float scale = (MapSize / 2f - 12f) / MathF.Max(WorldRadius, 1f);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var marker = markers[i];
            bool show = item.IsActiveAndEnabled;
            var d = item.Transform.Position - c;
            // Into the map's frame: the centre's heading points up (−y on the canvas).
            float right = d.X * cos - d.Z * sin;
            float ahead = d.X * sin + d.Z * cos;
            var p = new Vector2(right, -ahead) * scale;
            float len = p.Length();
            float rim = MapSize / 2f - 12f;
            if (len > rim) p *= rim / len;
            marker.Position = p;
            if (marker.SceneObject.ActiveSelf != show) marker.SceneObject.SetActive(show);
        }
    }
}

/// <summary>Marks its object on the minimap.</summary>
public sealed class MinimapItem : Component
{
    private Minimap? map;

    public Color Color { get; set; } = Color.Red;
    public float Size { get; set; } = 18f;
    public bool Round { get; set; } = true;

    protected override void OnStart()
    {
        map = World.FindShared<Minimap>();
        map?.Add(this);
    }

    /// <summary>Removes this item; with <paramref name="immediate"/> its marker leaves the map this very frame.</summary>
    public void DestroyItem(bool immediate)
    {
        if (immediate) map?.Remove(this);
        Destroy();
    }

    protected override void OnDestroy() => map?.Remove(this);
}
