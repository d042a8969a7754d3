// NavGrid: the baked walkable surface of one engine. A grid of square cells over the scene, each cell
// holding one node per walkable floor level (so rooms under a floor and the floor above both count).
// Nodes link to the eight neighbours they can step to; paths are A* over nodes, then pulled straight
// wherever a line stays on the mesh. Every search reuses its arrays, so queries do not allocate.
namespace Wavebreaker.Platform;

internal sealed partial class NavGrid
{
    public static NavGrid? Of(Engine e) => e.FindService<NavGrid>();

    public readonly NavMeshBuildSettings settings;
    public readonly int width, depth;
    public readonly float originX, originZ, cell;
    /// <summary>Nodes of cell (x, z) are cellStart[z·width + x] .. cellStart[… + 1] - 1.</summary>
    readonly int[] cellStart;
    readonly float[] height;
    readonly int[] cellOf;
    /// <summary>Eight neighbour nodes a node (-1: none), in the order of <see cref="Dx"/>/<see cref="Dz"/>.</summary>
    readonly int[] links;
    readonly int[] region;
    public int nodeCount => height.Length;

    static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    NavGrid(NavMeshBuildSettings s, int width, int depth, float ox, float oz, int[] cellStart, float[] height)
    {
        settings = s;
        this.width = width;
        this.depth = depth;
        originX = ox;
        originZ = oz;
        cell = s.cellSize;
        this.cellStart = cellStart;
        this.height = height;
        cellOf = new int[height.Length];
        for (int c = 0; c < width * depth; c++)
            for (int n = cellStart[c]; n < cellStart[c + 1]; n++) cellOf[n] = c;
        links = new int[height.Length * 8];
        region = new int[height.Length];
        Link();
        Erode();
        Link();
        FindRegions();
        BuildClusters();
        AllocateSearch();
    }

    // ---- baking ---------------------------------------------------------------------------------

    /// <summary>Bakes from the static solid colliders inside <paramref name="area"/> (all of them when null).</summary>
    public static NavGrid? Bake(Engine engine, NavMeshBuildSettings s, Bounds? area)
    {
        s = Sanitise(s);
        var w = PhysicsWorld.Of(engine);
        // A scene bakes while it is still being built, before its colliders have woken up: take them in now.
        foreach (var c in SceneObject.FindObjectsOfType<Collider>())
            if (c.world == null && c.enabled && c.IsAlive()) w.Add(c);
        w.SyncNow();
        Func<Collider, bool> isFloor = static c => c.ownsBody && c is not CharacterController && !c.isTrigger && !MovedByBody(c);
        Bounds b;
        if (area is { } given) b = given;
        else
        {
            bool any = false;
            b = default;
            foreach (var c in w.colliders)
            {
                if (!isFloor(c)) continue;
                if (!any) { b = c.bounds; any = true; } else b.Encapsulate(c.bounds);
            }
            if (!any) return null;
        }
        int width = Math.Max(1, (int)MathF.Ceiling(b.size.X / s.cellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling(b.size.Z / s.cellSize));
        if ((long)width * depth > 4_000_000)
        {
            Debug.LogError($"NavMesh.Bake: {width} x {depth} cells is too many; use a larger cellSize");
            return null;
        }
        float ox = b.min.X, oz = b.min.Z;
        float top = b.max.Y + 0.1f, span = b.size.Y + 0.2f;
        float cosSlope = MathF.Cos(Math.Clamp(s.maxSlope, 0f, 89f) * Mathf.Deg2Rad);
        var starts = new int[width * depth + 1];
        var heights = new List<float>(width * depth);
        var hits = new (float y, Vector3 normal, Collider c)[16];
        float probe = MathF.Min(0.1f, s.agentRadius * 0.5f);
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                starts[z * width + x] = heights.Count;
                var column = new Vector3(ox + (x + 0.5f) * s.cellSize, top, oz + (z + 0.5f) * s.cellSize);
                int n = w.SurfacesBelow(column, span, hits, isFloor);
                // Bottom up, so a cell's levels are stored low to high.
                for (int i = n - 1; i >= 0; i--)
                {
                    var (y, normal, _) = hits[i];
                    if (normal.Y < cosSlope) continue;
                    var feet = new Vector3(column.X, y, column.Z);
                    // Room for the agent's body above the floor (a thin probe: width is handled by erosion).
                    var low = feet + Vector3.UnitY * (s.stepHeight + probe);
                    var high = feet + Vector3.UnitY * MathF.Max(s.agentHeight - probe, s.stepHeight + probe + 0.01f);
                    if (w.CheckCapsule(low, high, probe, -1, isFloor)) continue;
                    heights.Add(y);
                }
            }
        }
        starts[width * depth] = heights.Count;
        return new NavGrid(s, width, depth, ox, oz, starts, heights.ToArray());
    }

    /// <summary>Has a rigidbody above it, even one that has not started running yet.</summary>
    static bool MovedByBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
            if (t.sceneObject.GetComponent<Rigidbody>() is { enabled: true }) return true;
        return false;
    }

    static NavMeshBuildSettings Sanitise(NavMeshBuildSettings s)
    {
        var d = NavMeshBuildSettings.Default;
        if (!(s.cellSize > 0.01f)) s.cellSize = d.cellSize;
        if (!(s.agentRadius >= 0f)) s.agentRadius = d.agentRadius;
        if (!(s.agentHeight > 0.1f)) s.agentHeight = d.agentHeight;
        if (!(s.maxSlope > 0f)) s.maxSlope = d.maxSlope;
        if (!(s.stepHeight >= 0f)) s.stepHeight = d.stepHeight;
        return s;
    }

    /// <summary>Links each node to the node of each neighbour cell within step height; no cutting corners.</summary>
    void Link()
    {
        Array.Fill(links, -1);
        float step = settings.stepHeight + 1e-3f;
        for (int n = 0; n < nodeCount; n++)
        {
            if (float.IsNaN(height[n])) continue;
            int c = cellOf[n], cx = c % width, cz = c / width;
            for (int k = 0; k < 4; k++) links[n * 8 + k] = NodeAt(cx + Dx[k], cz + Dz[k], height[n], step);
            for (int k = 4; k < 8; k++)
            {
                int a = links[n * 8 + (Dx[k] > 0 ? 0 : 1)], b = links[n * 8 + (Dz[k] > 0 ? 2 : 3)];
                if (a < 0 || b < 0) continue;
                links[n * 8 + k] = NodeAt(cx + Dx[k], cz + Dz[k], height[n], step);
            }
        }
    }

    /// <summary>The node of cell (x, z) nearest in height to <paramref name="y"/> within <paramref name="tolerance"/>.</summary>
    int NodeAt(int x, int z, float y, float tolerance)
    {
        if ((uint)x >= (uint)width || (uint)z >= (uint)depth) return -1;
        int c = z * width + x, best = -1;
        float bestD = tolerance;
        for (int n = cellStart[c]; n < cellStart[c + 1]; n++)
        {
            float d = MathF.Abs(height[n] - y);
            if (d <= bestD && !float.IsNaN(height[n])) { bestD = d; best = n; }
        }
        return best;
    }

    /// <summary>Drops nodes closer than the agent radius to an edge or wall, so agents keep clear of them.</summary>
    void Erode()
    {
        int r = (int)MathF.Ceiling(settings.agentRadius / cell);
        if (r <= 0) return;
        float reach = settings.agentRadius * settings.agentRadius;
        var drop = new bool[nodeCount];
        float step = settings.stepHeight + 1e-3f;
        for (int n = 0; n < nodeCount; n++)
        {
            int c = cellOf[n], cx = c % width, cz = c / width;
            for (int dz = -r; dz <= r && !drop[n]; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    // The gap to the near side of that cell must be at least the radius.
                    float gx = MathF.Max(0f, (MathF.Abs(dx) - 0.5f) * cell), gz = MathF.Max(0f, (MathF.Abs(dz) - 0.5f) * cell);
                    if (gx * gx + gz * gz >= reach - 1e-6f) continue;
                    if (NodeAt(cx + dx, cz + dz, height[n], step * Math.Max(1, Math.Max(Math.Abs(dx), Math.Abs(dz)))) < 0) { drop[n] = true; break; }
                }
        }
        for (int n = 0; n < nodeCount; n++) if (drop[n]) height[n] = float.NaN;
    }

    void FindRegions()
    {
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int n = 0; n < nodeCount; n++)
        {
            if (region[n] >= 0 || float.IsNaN(height[n])) continue;
            region[n] = next;
            stack.Push(n);
            while (stack.Count > 0)
            {
                int m = stack.Pop();
                for (int k = 0; k < 8; k++)
                {
                    int o = links[m * 8 + k];
                    if (o >= 0 && region[o] < 0) { region[o] = next; stack.Push(o); }
                }
            }
            next++;
        }
    }

    // ---- positions ------------------------------------------------------------------------------

    public Vector3 Position(int n)
    {
        int c = cellOf[n];
        return new Vector3(originX + (c % width + 0.5f) * cell, height[n], originZ + (c / width + 0.5f) * cell);
    }

    public bool IsWalkable(int n) => n >= 0 && !float.IsNaN(height[n]);
    public int RegionOf(int n) => region[n];

    (int x, int z) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - originX) / cell), (int)MathF.Floor((p.Z - originZ) / cell));

    /// <summary>The walkable node nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, or -1.</summary>
    public int Nearest(Vector3 p, float maxDistance, int onlyRegion = -1)
    {
        if (!float.IsFinite(p.X + p.Y + p.Z) || !(maxDistance >= 0f)) return -1;
        var (cx, cz) = CellOf(p);
        int maxRing = (int)MathF.Ceiling(MathF.Min(maxDistance, (width + depth) * cell) / cell) + 1;
        int best = -1;
        float bestD = maxDistance * maxDistance;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Cells of this ring are at least (ring - 1) cells away across.
            float near = MathF.Max(0, ring - 1) * cell;
            if (best >= 0 && near * near > bestD) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = cz + dz;
                if ((uint)z >= (uint)depth) continue;
                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx += edgeRow ? 1 : 2 * ring)
                {
                    int x = cx + dx;
                    if ((uint)x < (uint)width)
                    {
                        int c = z * width + x;
                        for (int n = cellStart[c]; n < cellStart[c + 1]; n++)
                        {
                            if (float.IsNaN(height[n]) || (onlyRegion >= 0 && region[n] != onlyRegion)) continue;
                            float d = Vector3.DistanceSquared(Clamp(n, p), p);
                            if (d <= bestD) { bestD = d; best = n; }
                        }
                    }
                    if (ring == 0) break;
                }
            }
        }
        return best;
    }

    /// <summary>The point of node n's cell nearest to p, at the node's height.</summary>
    public Vector3 Clamp(int n, Vector3 p)
    {
        var centre = Position(n);
        float h = cell * 0.5f;
        return new Vector3(Math.Clamp(p.X, centre.X - h, centre.X + h), centre.Y, Math.Clamp(p.Z, centre.Z - h, centre.Z + h));
    }
}
