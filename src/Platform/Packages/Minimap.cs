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
    private readonly List<MinimapItem> items = new(32);
    private readonly List<UIRect> markers = new(32);
    private readonly List<UIRect> spareMarkers = new(32);
    private readonly List<(Vector2 From, Vector2 To)> roads = new();
    private readonly List<UIRect> roadDots = new();
    private SceneObject? panel, roadLayer;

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
        // Under the markers: the streets, as dotted lines.
        map.roadLayer = new SceneObject("Roads", root);
        map.roadLayer.AddComponent<UIRect>().Stretch();
        var me = new SceneObject("You", root);
        me.AddComponent<UIRect>().Place(Anchor.Center, Vector2.Zero, new Vector2(22, 22));
        me.AddComponent(new Image { Shape = ImageShape.Circle, Color = new Color(80, 170, 255), OutlineColor = Color.White, OutlineWidth = 3, RaycastTarget = false });
        return map;
    }

    internal void Add(MinimapItem item)
    {
        if (items.Contains(item)) return;
        items.Add(item);
        UIRect rect;
        if (spareMarkers.Count > 0)
        {
            rect = spareMarkers[^1];
            spareMarkers.RemoveAt(spareMarkers.Count - 1);
        }
        else rect = MakeMarker();
        rect.Place(Anchor.Center, Vector2.Zero, new Vector2(item.Size, item.Size));
        var image = rect.SceneObject.GetComponent<Image>()!;
        image.Shape = item.Round ? ImageShape.Circle : ImageShape.Rounded;
        image.Color = item.Color;
        markers.Add(rect);
    }

    internal void Remove(MinimapItem item)
    {
        int i = items.IndexOf(item);
        if (i < 0) return;
        items.RemoveAt(i);
        markers[i].SceneObject.SetActive(false);
        spareMarkers.Add(markers[i]);
        markers.RemoveAt(i);
    }

    // A marker for every item of the scene is made with the map and put away, so that a car or a fighter who
    // arrives in the middle of a level takes one rather than making it; the marker of an item gone is kept too.
    protected override void OnPrepare()
    {
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].GetComponent<MinimapItem>() != null) spareMarkers.Add(MakeMarker());
    }

    private UIRect MakeMarker()
    {
        var node = new SceneObject(World, "Marker", panel ?? SceneObject);
        var rect = node.AddComponent<UIRect>();
        node.AddComponent(new Image { CornerRadius = 4, RaycastTarget = false });
        node.SetActive(false);
        return rect;
    }

    public int ItemCount => items.Count;

    /// <summary>Metres between the dots that draw a street.</summary>
    public float RoadSpacing { get; set; } = 6f;

    public Color RoadColor { get; set; } = new(150, 170, 210, 120);

    /// <summary>Most dots drawn at once; streets beyond them are left out rather than grow the map every frame.</summary>
    public int MaxRoadDots { get; set; } = 300;

    /// <summary>A street from one flat world point (x, z) to another, drawn as a dotted line under the markers.</summary>
    public void AddRoad(Vector2 from, Vector2 to) => roads.Add((from, to));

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
        PlaceRoads(new Vector2(c.X, c.Z), cos, sin, scale);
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

    // Dots along every street within the rim, spaced on the street itself so they stay put as the map turns.
    private void PlaceRoads(Vector2 c, float cos, float sin, float scale)
    {
        if (roadLayer == null || roads.Count == 0) return;
        // Made all at once at the first frame with streets, so the map allocates nothing as it turns and moves.
        if (roadDots.Count == 0)
        {
            RoadDot(MaxRoadDots - 1);
            for (int i = 0; i < roadDots.Count; i++) roadDots[i].SceneObject.SetActive(false);
        }
        float rim = MapSize / 2f - 12f;
        float reach = rim / scale;
        int used = 0;
        for (int r = 0; r < roads.Count && used < MaxRoadDots; r++)
        {
            var (a, b) = roads[r];
            var ab = b - a;
            float length = ab.Length();
            if (length < 1e-3f) continue;
            var dir = ab / length;
            // The part of the street inside the map's circle.
            float along = Vector2.Dot(c - a, dir);
            float off = Vector2.Distance(c, a + dir * along);
            if (off >= reach) continue;
            float half = MathF.Sqrt(reach * reach - off * off);
            float start = MathF.Max(0f, along - half), end = MathF.Min(length, along + half);
            float first = MathF.Ceiling(start / RoadSpacing) * RoadSpacing;
            for (float t = first; t <= end && used < MaxRoadDots; t += RoadSpacing)
            {
                var d = a + dir * t - c;
                float right = d.X * cos - d.Y * sin;
                float ahead = d.X * sin + d.Y * cos;
                var p = new Vector2(right, -ahead) * scale;
                if (p.LengthSquared() > rim * rim) continue;
                var dot = RoadDot(used++);
                dot.Position = p;
                if (!dot.SceneObject.ActiveSelf) dot.SceneObject.SetActive(true);
            }
        }
        for (int i = used; i < roadDots.Count; i++)
            if (roadDots[i].SceneObject.ActiveSelf) roadDots[i].SceneObject.SetActive(false);
    }

    private UIRect RoadDot(int index)
    {
        while (roadDots.Count <= index)
        {
            var node = new SceneObject(World, "Road", roadLayer!);
            var rect = node.AddComponent<UIRect>();
            rect.Place(Anchor.Center, Vector2.Zero, new Vector2(7, 7));
            node.AddComponent(new Image { Color = RoadColor, RaycastTarget = false });
            roadDots.Add(rect);
        }
        return roadDots[index];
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
