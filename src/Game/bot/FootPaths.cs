using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Game;

/// <summary>
/// Where a man on foot can go at street level: a grid over the city marking what its fixed scenery covers
/// (buildings, walls, containers, crates, railings), built once for a level, and the shortest way across it
/// between two points, kept clear of walls by the width of a man. What moves (cars, barrels, people) is not in
/// it; the walker steps round that himself. A search allocates nothing.
/// </summary>
public sealed class FootPaths
{
    /// <summary>Side of a grid cell, metres.</summary>
    public const float Cell = 0.5f;

    private static readonly float Diagonal = MathF.Sqrt(2f);
    private readonly bool[] blocked;
    private readonly float[] cost;
    private readonly int[] parent, seen, closed;
    private readonly int[] heapCell;
    private readonly float[] heapKey;
    private int generation, heapCount;

    /// <param name="boxes">Fixed boxes (centre, size; axis-aligned), at any height: those a man cannot walk under or step over block.</param>
    public FootPaths(IReadOnlyList<(Vector3 Center, Vector3 Size)> boxes, float clearance = 0.4f, int maxSearch = 60_000)
    {
        Clearance = clearance;
        MaxSearch = maxSearch;
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        for (int i = 0; i < boxes.Count; i++)
        {
            if (!Blocks(boxes[i])) continue;
            var (c, s) = boxes[i];
            x0 = MathF.Min(x0, c.X - s.X / 2f); x1 = MathF.Max(x1, c.X + s.X / 2f);
            z0 = MathF.Min(z0, c.Z - s.Z / 2f); z1 = MathF.Max(z1, c.Z + s.Z / 2f);
        }
        if (x0 > x1) { x0 = z0 = -1f; x1 = z1 = 1f; }
        // A margin round the outermost walls so that a way round them exists.
        OriginX = x0 - 4f;
        OriginZ = z0 - 4f;
        Width = (int)MathF.Ceiling((x1 - x0 + 8f) / Cell);
        Depth = (int)MathF.Ceiling((z1 - z0 + 8f) / Cell);
        int cells = Width * Depth;
        blocked = new bool[cells];
        cost = new float[cells];
        parent = new int[cells];
        seen = new int[cells];
        closed = new int[cells];
        heapCell = new int[MaxSearch * 8];
        heapKey = new float[MaxSearch * 8];
        for (int i = 0; i < boxes.Count; i++)
            if (Blocks(boxes[i])) Mark(boxes[i].Center, boxes[i].Size);
    }

    /// <summary>Metres kept between the middle of a walker and any wall: his radius and a little.</summary>
    public float Clearance { get; }

    /// <summary>Most cells a search looks at before it gives up.</summary>
    public int MaxSearch { get; }

    /// <summary>Heights above the street, metres, between which a box is in a man's way: lower he steps onto, higher he walks under.</summary>
    public const float StepOver = 0.75f, WalkUnder = 2.1f;

    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }

    /// <summary>The grid of the fixed scenery in <paramref name="world"/>: every static, solid box collider.</summary>
    public static FootPaths Of(World world)
    {
        var boxes = new List<(Vector3, Vector3)>();
        var groups = new List<BoxGroupCollider>();
        world.FindComponents(groups);
        foreach (var g in groups)
        {
            if (!IsFixed(g)) continue;
            for (int i = 0; i < g.BoxCount; i++)
            {
                var (c, s, r) = g.Box(i);
                boxes.Add(Placed(g, g.Center + c, s, r));
            }
        }
        var singles = new List<BoxCollider>();
        world.FindComponents(singles);
        foreach (var b in singles)
            if (IsFixed(b)) boxes.Add(Placed(b, b.Center, b.Size, Quaternion.Identity));
        return new FootPaths(boxes);
    }

    private static bool IsFixed(Collider c) => !c.IsTrigger && c.Layer == Layers.Scenery && c.SceneObject.GetComponentInParent<Rigidbody>() == null;

    // The box in the world, as the axis-aligned box round it.
    private static (Vector3, Vector3) Placed(Collider c, Vector3 local, Vector3 size, Quaternion rotation)
    {
        var t = c.Transform;
        var centre = t.TransformPoint(local);
        var m = Matrix4x4.CreateFromQuaternion(rotation * t.Rotation);
        var h = size / 2f;
        var half = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return (centre, half * 2f);
    }

    private static bool Blocks((Vector3 Center, Vector3 Size) box)
    {
        float bottom = box.Center.Y - box.Size.Y / 2f, top = box.Center.Y + box.Size.Y / 2f;
        return bottom < WalkUnder && top > StepOver;
    }

    private void Mark(Vector3 c, Vector3 s)
    {
        float hx = s.X / 2f + Clearance, hz = s.Z / 2f + Clearance;
        // Every cell whose middle lies within the box grown by the clearance.
        int ix0 = Math.Max(0, (int)MathF.Ceiling((c.X - hx - OriginX) / Cell - 0.5f));
        int ix1 = Math.Min(Width - 1, (int)MathF.Floor((c.X + hx - OriginX) / Cell - 0.5f));
        int iz0 = Math.Max(0, (int)MathF.Ceiling((c.Z - hz - OriginZ) / Cell - 0.5f));
        int iz1 = Math.Min(Depth - 1, (int)MathF.Floor((c.Z + hz - OriginZ) / Cell - 0.5f));
        for (int iz = iz0; iz <= iz1; iz++)
            for (int ix = ix0; ix <= ix1; ix++) blocked[iz * Width + ix] = true;
    }

    /// <summary>True when the point lies on the grid.</summary>
    public bool Covers(Vector3 p)
    {
        int ix = (int)MathF.Floor((p.X - OriginX) / Cell), iz = (int)MathF.Floor((p.Z - OriginZ) / Cell);
        return ix >= 0 && iz >= 0 && ix < Width && iz < Depth;
    }

    /// <summary>The cell a point lies in (the nearest one when it lies off the grid).</summary>
    public int CellOf(Vector3 p)
    {
        int ix = Math.Clamp((int)MathF.Floor((p.X - OriginX) / Cell), 0, Width - 1);
        int iz = Math.Clamp((int)MathF.Floor((p.Z - OriginZ) / Cell), 0, Depth - 1);
        return iz * Width + ix;
    }

    /// <summary>The middle of a cell, at height <paramref name="y"/>.</summary>
    public Vector3 Middle(int cell, float y = 0f) => new(OriginX + (cell % Width + 0.5f) * Cell, y, OriginZ + (cell / Width + 0.5f) * Cell);

    /// <summary>True when a man cannot stand in the cell.</summary>
    public bool IsBlocked(int cell) => blocked[cell];

    /// <summary>True when a man can stand at the point.</summary>
    public bool IsFree(Vector3 p) => Covers(p) && !blocked[CellOf(p)];

    /// <summary>
    /// True when a man walks straight from <paramref name="from"/> to <paramref name="to"/> without coming nearer a
    /// wall than the clearance. Starting pressed against a wall, he may leave it.
    /// </summary>
    public bool Clear(Vector3 from, Vector3 to)
    {
        float fx = (from.X - OriginX) / Cell, fz = (from.Z - OriginZ) / Cell;
        float tx = (to.X - OriginX) / Cell, tz = (to.Z - OriginZ) / Cell;
        int ix = (int)MathF.Floor(fx), iz = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float stepX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity, stepZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float nextX = dx != 0 ? (dx > 0 ? ix + 1 - fx : fx - ix) * stepX : float.PositiveInfinity;
        float nextZ = dz != 0 ? (dz > 0 ? iz + 1 - fz : fz - iz) * stepZ : float.PositiveInfinity;
        bool leaving = true;
        for (int guard = 0; guard < Width + Depth; guard++)
        {
            if (ix < 0 || iz < 0 || ix >= Width || iz >= Depth) return false;
            bool wall = blocked[iz * Width + ix];
            if (wall && !leaving) return false;
            if (!wall) leaving = false;
            if (ix == ex && iz == ez) return true;
            if (nextX < nextZ) { nextX += stepX; ix += sx; }
            else { nextZ += stepZ; iz += sz; }
        }
        return false;
    }

    /// <summary>The free cell nearest to <paramref name="cell"/> within <paramref name="reach"/> cells, or −1.</summary>
    public int NearestFree(int cell, int reach)
    {
        if (!blocked[cell]) return cell;
        int cx = cell % Width, cz = cell / Width;
        for (int r = 1; r <= reach; r++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= Width || z >= Depth || blocked[z * Width + x]) continue;
                    float d = dx * dx + dz * dz;
                    if (d < bestD) { bestD = d; best = z * Width + x; }
                }
            if (best >= 0) return best;
        }
        return -1;
    }

    /// <summary>
    /// The shortest way from <paramref name="from"/> to <paramref name="to"/> as cells into <paramref name="path"/>,
    /// from the first step to the goal's cell; its length, or 0 when there is none (or it is longer than the buffer).
    /// A point inside a wall's clearance is taken from the nearest free cell.
    /// </summary>
    public int Find(Vector3 from, Vector3 to, int[] path)
    {
        int start = NearestFree(CellOf(from), 6), goal = NearestFree(CellOf(to), 10);
        if (start < 0 || goal < 0) return 0;
        if (start == goal)
        {
            path[0] = goal;
            return 1;
        }
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        heapCount = 0;
        int gx = goal % Width, gz = goal / Width;
        seen[start] = generation;
        cost[start] = 0f;
        parent[start] = -1;
        Push(start, Heuristic(start, gx, gz));
        int searched = 0;
        bool found = false;
        while (heapCount > 0 && searched < MaxSearch)
        {
            int cell = Pop();
            if (closed[cell] == generation) continue;
            closed[cell] = generation;
            if (cell == goal) { found = true; break; }
            searched++;
            int x = cell % Width, z = cell / Width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                    int n = nz * Width + nx;
                    if (blocked[n] || closed[n] == generation) continue;
                    // No cutting a corner between two walls.
                    if (dx != 0 && dz != 0 && (blocked[z * Width + nx] || blocked[nz * Width + x])) continue;
                    float g = cost[cell] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (seen[n] == generation && cost[n] <= g) continue;
                    if (heapCount >= heapCell.Length) return 0;
                    seen[n] = generation;
                    cost[n] = g;
                    parent[n] = cell;
                    Push(n, g + Heuristic(n, gx, gz));
                }
        }
        if (!found) return 0;
        int length = 0;
        for (int c = goal; c != start; c = parent[c]) length++;
        if (length > path.Length) return 0;
        int k = length;
        for (int c = goal; c != start; c = parent[c]) path[--k] = c;
        return length;
    }

    private float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs(cell % Width - gx), dz = Math.Abs(cell / Width - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private void Push(int cell, float key)
    {
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) / 2;
            if (heapKey[up] <= key) break;
            heapCell[i] = heapCell[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heapCell[i] = cell;
        heapKey[i] = key;
    }

    private int Pop()
    {
        int top = heapCell[0];
        int lastCell = heapCell[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= lastKey) break;
            heapCell[i] = heapCell[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        heapCell[i] = lastCell;
        heapKey[i] = lastKey;
        return top;
    }
}
