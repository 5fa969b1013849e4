using System.Globalization;
using System.Numerics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Platform.Packages;

/// <summary>
/// A map in a HUD corner that leads the way: the city's blocks and roads drawn as they are, a marker for every
/// <see cref="MinimapItem"/>, the route to the goal along the streets, and, while the goal is off the map, an arrow
/// at the rim pointing to it with its distance. It is placed each frame around <see cref="Center"/> and turned with
/// its heading (up is the way it faces). Held open as the big map (<see cref="Overview"/>) it shows the whole city
/// north up in the middle of the screen, with the same marks.
/// </summary>
public sealed class Minimap : Component
{
    private const float MapSize = 300f;
    private const float BigSize = 940f;
    private readonly List<MinimapItem> items = new(32);
    private readonly List<UIRect> markers = new(32);
    private readonly List<UIRect> spareMarkers = new(32);
    private readonly List<(Vector2 From, Vector2 To)> roads = new();
    private readonly List<(Vector2 Center, Vector2 Size)> blocks = new();
    private readonly List<(Vector2 At, Text Label)> labels = new();
    private readonly Vector2[] route = new Vector2[64];
    private readonly string[] distances = new string[DistanceSteps + 1];
    private int routeLength;
    private SceneObject? panel;
    private UIRect? panelRect, you;
    private MapPlot? plot;
    private Text? distanceText;
    private bool overviewShown;
    private Transform? cornerParent;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size) cornerPlace;

    private const int DistanceSteps = 200;
    private const float DistanceStep = 5f;

    /// <summary>The object in the middle of the map (the player).</summary>
    public Transform? Center { get; set; }

    /// <summary>
    /// The camera whose heading turns the corner map, so that up is where the player looks; none turns it with
    /// <see cref="Center"/>. On foot the view no longer follows the way the officer faces, and a map turned with him
    /// pointed somewhere the player was not looking.
    /// </summary>
    public Transform? ViewFrom { get; set; }

    /// <summary>The corner map's turn last drawn, radians about the vertical (0 on the big map: north up).</summary>
    public float Turn { get; private set; }

    /// <summary>World distance from the middle to the map's rim.</summary>
    public float WorldRadius { get; set; } = 80f;

    public Color Background { get; set; } = new(12, 20, 40, 200);

    /// <summary>Shown as the big map: the whole city, north up, in the middle of the screen.</summary>
    public bool Overview { get; set; }

    /// <summary>The middle of the big map (x, z) and the distance from it to its edge, metres.</summary>
    public Vector2 OverviewCenter { get; set; }
    public float OverviewRadius { get; set; } = 150f;

    /// <summary>Width of a road on the map, metres.</summary>
    public float RoadWidth { get; set; } = 12f;

    public Color RoadColor { get; set; } = new(92, 104, 128, 255);
    public Color BlockColor { get; set; } = new(38, 52, 82, 255);
    public Color RouteColor { get; set; } = new(255, 214, 64, 230);
    public Color ArrowColor { get; set; } = new(255, 214, 64, 255);

    /// <summary>Builds the map under a canvas, in its top-right corner.</summary>
    public static Minimap Create(SceneObject canvas, Transform? center = null)
    {
        var root = new SceneObject("Minimap", canvas);
        var rect = root.AddComponent<UIRect>();
        rect.Place(Anchor.TopRight, new Vector2(-30, 30), new Vector2(MapSize, MapSize));
        rect.Pivot = new Vector2(1, 0);
        root.AddComponent(new Image { Shape = ImageShape.Rounded, CornerRadius = 18, Color = new Color(12, 20, 40, 215), OutlineColor = new Color(255, 255, 255, 90), OutlineWidth = 4, RaycastTarget = false });
        var map = root.AddComponent<Minimap>();
        map.panel = root;
        map.panelRect = rect;
        map.Center = center;
        // Under the markers: the blocks, the roads and the route, drawn anew each frame.
        var drawing = new SceneObject("Plot", root);
        drawing.AddComponent<UIRect>().Stretch(6, 6, 6, 6);
        map.plot = drawing.AddComponent(new MapPlot(1400));
        var me = new SceneObject("You", root);
        map.you = me.AddComponent<UIRect>();
        map.you.Place(Anchor.Center, Vector2.Zero, new Vector2(22, 22));
        me.AddComponent(new Image { Shape = ImageShape.Circle, Color = new Color(80, 170, 255), OutlineColor = Color.White, OutlineWidth = 3, RaycastTarget = false });
        var distance = new SceneObject("GoalDistance", root);
        distance.AddComponent<UIRect>().Place(Anchor.Center, Vector2.Zero, new Vector2(140, 40));
        map.distanceText = distance.AddComponent(new Text { Value = "", FontSize = 26, Bold = true, Shadow = true, Color = new Color(255, 230, 120), RaycastTarget = false });
        distance.SetActive(false);
        return map;
    }

    internal void Add(MinimapItem item)
    {
        if (items.IndexOfReference(item) >= 0) return;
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
        image.OutlineColor = item.Goal ? Color.White : Color.Clear;
        image.OutlineWidth = item.Goal ? 3f : 0f;
        markers.Add(rect);
    }

    internal void Remove(MinimapItem item)
    {
        int i = items.IndexOfReference(item);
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

    /// <summary>The goal on the map nearest to <paramref name="from"/>; null when none shows.</summary>
    public MinimapItem? NearestGoal(Vector3 from)
    {
        MinimapItem? best = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Goal || !item.IsActiveAndEnabled) continue;
            float d = Vector3.DistanceSquared(item.Transform.Position, from);
            if (d < nearest) { nearest = d; best = item; }
        }
        return best;
    }

    /// <summary>A street from one flat world point (x, z) to another, drawn as a road under the markers.</summary>
    public void AddRoad(Vector2 from, Vector2 to) => roads.Add((from, to));

    /// <summary>A block of buildings, centred on a flat world point (x, z), drawn as a shape between the roads.</summary>
    public void AddBlock(Vector2 center, Vector2 size) => blocks.Add((center, size));

    /// <summary>A name written at a flat world point on the big map only (a street's).</summary>
    public void AddLabel(Vector2 at, string name)
    {
        var node = new SceneObject(World, "Label", panel ?? SceneObject);
        node.AddComponent<UIRect>().Place(Anchor.Center, Vector2.Zero, new Vector2(260, 30));
        var text = node.AddComponent(new Text { Value = name, FontSize = 20, Color = new Color(220, 228, 245), Shadow = true, RaycastTarget = false });
        node.SetActive(false);
        labels.Add((at, text));
    }

    /// <summary>
    /// The way to the goal, flat world points (x, z) from the player along the streets to it, drawn as a line;
    /// an empty span clears it. Points beyond the route's room are left out.
    /// </summary>
    public void SetRoute(ReadOnlySpan<Vector2> points)
    {
        routeLength = Math.Min(points.Length, route.Length);
        points[..routeLength].CopyTo(route);
    }

    /// <summary>Points of the route now drawn.</summary>
    public int RouteLength => routeLength;

    /// <summary>The route's point <paramref name="index"/> (of <see cref="RouteLength"/>), a flat world point (x, z).</summary>
    public Vector2 RoutePoint(int index) => route[index];

    /// <summary>The goal's distance last written at the rim, metres; negative while the goal is on the map or there is none.</summary>
    public float GoalDistanceShown { get; private set; } = -1f;

    protected override void OnAwake() => World.SetShared(this);

    protected override void OnStart()
    {
        // Every distance the rim can show is written now, so that none is made in the middle of a chase.
        for (int i = 0; i <= DistanceSteps; i++) DistanceText(i * DistanceStep);
    }

    protected override void OnDestroy()
    {
        if (World.FindShared<Minimap>() == this) World.SetShared<Minimap>(null);
    }

    protected override void OnLateUpdate()
    {
        if (Center == null) return;
        if (Overview != overviewShown) Reshape();
        var c3 = Center.Position;
        var mid = Overview ? OverviewCenter : new Vector2(c3.X, c3.Z);
        float myHeading = Center.EulerAngles.Y * MathUtil.Deg2Rad;
        float heading = Overview ? 0f : ViewFrom != null ? FlatHeading(ViewFrom) : myHeading;
        Turn = heading;
        var view = new View(mid, MathF.Cos(heading), MathF.Sin(heading), (Size / 2f - 12f) / MathF.Max(Overview ? OverviewRadius : WorldRadius, 1f));
        float rim = Size / 2f - 12f;
        Draw(view, rim, new Vector2(c3.X, c3.Z), myHeading, heading);
        // In the corner map the player is its middle; on the big map he is where he stands in the city.
        if (you != null) you.Position = Overview ? view.ToMap(new Vector2(c3.X, c3.Z)) : Vector2.Zero;
        PlaceLabels(view);

        GoalDistanceShown = -1f;
        bool distanceShown = false;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var marker = markers[i];
            bool show = item.IsActiveAndEnabled;
            var at = item.Transform.Position;
            var p = view.ToMap(new Vector2(at.X, at.Z));
            float len = p.Length();
            float edge = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
            if (edge > rim)
            {
                p *= rim / edge;
                // Off the map: the goal is shown by an arrow at the rim, with how far it is.
                if (show && item.Goal && !distanceShown)
                {
                    distanceShown = true;
                    float metres = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(c3.X, c3.Z));
                    ShowDistance(p, len, metres);
                }
            }
            marker.Position = p;
            if (marker.SceneObject.ActiveSelf != show) marker.SceneObject.SetActive(show);
        }
        if (!distanceShown && distanceText != null && distanceText.SceneObject.ActiveSelf) distanceText.SceneObject.SetActive(false);
    }

    private float Size => Overview ? BigSize : MapSize;

    // Read from the way it looks across the ground: a camera pitched down would muddle its Euler yaw.
    private static float FlatHeading(Transform view)
    {
        var f = view.Forward;
        return f.X * f.X + f.Z * f.Z > 1e-8f ? MathF.Atan2(f.X, f.Z) : view.EulerAngles.Y * MathUtil.Deg2Rad;
    }

    /// <summary>From flat world points to the map's own: the centre's heading points up (−y on the canvas).</summary>
    private readonly record struct View(Vector2 Mid, float Cos, float Sin, float Scale)
    {
        public Vector2 ToMap(Vector2 world)
        {
            var d = world - Mid;
            float right = d.X * Cos - d.Y * Sin;
            float ahead = d.X * Sin + d.Y * Cos;
            return new Vector2(right, -ahead) * Scale;
        }
    }

    private void Draw(in View view, float rim, Vector2 me, float myHeading, float mapHeading)
    {
        if (plot == null) return;
        plot.Clear();
        float reach = (rim + 40f) / view.Scale;
        for (int i = 0; i < blocks.Count; i++)
        {
            var (center, size) = blocks[i];
            if (Vector2.Distance(center, view.Mid) > reach + size.Length()) continue;
            var h = size / 2f;
            plot.Quad(view.ToMap(center + new Vector2(-h.X, -h.Y)), view.ToMap(center + new Vector2(h.X, -h.Y)),
                view.ToMap(center + new Vector2(h.X, h.Y)), view.ToMap(center + new Vector2(-h.X, h.Y)), BlockColor);
        }
        float roadWidth = MathF.Max(2f, RoadWidth * view.Scale);
        for (int i = 0; i < roads.Count; i++)
        {
            var (a, b) = roads[i];
            plot.Line(view.ToMap(a), view.ToMap(b), roadWidth, RoadColor);
        }
        if (routeLength >= 2)
        {
            float width = MathF.Max(4f, roadWidth * 0.3f);
            for (int i = 1; i < routeLength; i++) plot.Line(view.ToMap(route[i - 1]), view.ToMap(route[i]), width, RouteColor);
        }
        // The player's heading, as a point in front of the dot: off the map's up while he faces away from the view.
        var at = view.ToMap(me);
        float turn = myHeading - mapHeading;
        var up = new Vector2(MathF.Sin(turn), -MathF.Cos(turn));
        var side = new Vector2(-up.Y, up.X);
        plot.Triangle(at + up * 22f, at + side * 9f + up * 6f, at - side * 9f + up * 6f, Color.White);
    }

    private void ShowDistance(Vector2 rimPoint, float length, float metres)
    {
        GoalDistanceShown = metres;
        var dir = length > 1e-3f ? rimPoint / rimPoint.Length() : new Vector2(0, -1);
        var side = new Vector2(-dir.Y, dir.X);
        var tip = rimPoint + dir * 4f;
        plot?.Triangle(tip, tip - dir * 22f + side * 13f, tip - dir * 22f - side * 13f, ArrowColor);
        if (distanceText == null) return;
        var rect = distanceText.SceneObject.GetComponent<UIRect>()!;
        rect.Position = rimPoint - dir * 44f;
        distanceText.Value = DistanceText(metres);
        if (!distanceText.SceneObject.ActiveSelf) distanceText.SceneObject.SetActive(true);
    }

    private string DistanceText(float metres)
    {
        int step = Math.Clamp((int)MathF.Round(metres / DistanceStep), 0, DistanceSteps);
        return distances[step] ??= (step * (int)DistanceStep).ToString(CultureInfo.InvariantCulture) + " m";
    }

    private void PlaceLabels(in View view)
    {
        for (int i = 0; i < labels.Count; i++)
        {
            var (at, label) = labels[i];
            if (label.SceneObject.ActiveSelf != Overview) label.SceneObject.SetActive(Overview);
            if (Overview) label.SceneObject.GetComponent<UIRect>()!.Position = view.ToMap(at);
        }
    }

    // Between the corner map and the big one in the middle of the screen, over the rest of the HUD.
    private void Reshape()
    {
        overviewShown = Overview;
        if (panelRect == null || panel == null) return;
        if (Overview)
        {
            cornerParent ??= panel.Transform.Parent;
            // Where the HUD put it, which need not be where it was made: it goes back there when the big map closes.
            cornerPlace = (panelRect.AnchorMin, panelRect.AnchorMax, panelRect.Pivot, panelRect.Position, panelRect.Size);
            panel.Transform.SetParent(panel.Transform.Root, keepWorldPose: false);
            panelRect.Pivot = new Vector2(0.5f, 0.5f);
            panelRect.Place(Anchor.Center, Vector2.Zero, new Vector2(BigSize, BigSize));
        }
        else
        {
            if (cornerParent != null) panel.Transform.SetParent(cornerParent, keepWorldPose: false);
            panelRect.AnchorMin = cornerPlace.AnchorMin;
            panelRect.AnchorMax = cornerPlace.AnchorMax;
            panelRect.Pivot = cornerPlace.Pivot;
            panelRect.Position = cornerPlace.Position;
            panelRect.Size = cornerPlace.Size;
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

    /// <summary>A goal of the level: ringed, led to by the route, and pointed to from the rim while off the map.</summary>
    public bool Goal { get; set; }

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
