// MapBuilder: turns a floor plan and a theme into the static level: colliders per merged rectangle of solid
// cells (tagged by surface), one combined mesh per material, lamps, the roof, and one marker object per point.
// The navigation mesh is baked afterwards from these colliders (see GameplayScene).
using static Wavebreaker.Content.Maps.FloorPlanLegend;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Maps;

/// <summary>What a built map hands to the match: its root and the points, in floor-plan reading order.</summary>
public sealed class MapLayout
{
    public SceneObject root = null!;
    public FloorPlan plan = null!;
    public readonly List<Transform> playerStarts = new();
    public readonly List<Transform> enemyStarts = new();
    public readonly List<Transform> friendStarts = new();
    public readonly List<Transform> bombPoints = new();
    public readonly List<Transform> patrolPoints = new();
    public readonly List<Transform> ammoPoints = new();
    /// <summary>Number of static colliders made; the navigation mesh is baked from them.</summary>
    public int colliderCount;
    public Bounds bounds;
    /// <summary>The storeys the map was built from, ground first.</summary>
    public readonly List<MapStorey> storeys = new();
    /// <summary>Where the sun reaches in the built level.</summary>
    public SunMask sunMask = null!;
}

public static partial class MapBuilder
{
    /// <summary>Height of the ground slab under the whole map (its top is y = 0).</summary>
    const float SlabDepth = 1f;

    /// <summary>
    /// Wraps the single plan as a one-storey stack, so both overloads share one build path. The
    /// storey loop then runs once, with no floor slab, no stairs and nothing above it.
    /// </summary>
    public static MapLayout Build(FloorPlan plan, MapTheme theme) => Build(new[] { new MapStorey(plan, 0f) }, theme);

    /// <summary>Builds storeys stacked from the ground up; the first is the ground storey and carries the yard.</summary>
    public static MapLayout Build(IReadOnlyList<MapStorey> storeys, MapTheme theme)
    {
        var plan = storeys[0].plan;
        var layout = new MapLayout { plan = plan, root = new SceneObject("Level") };
        layout.storeys.AddRange(storeys);
        var m = new Meshes(theme);
        var furniture = new FurnitureLooks(theme);
        var statics = new SceneObject("Static");
        statics.transform.SetParent(layout.root.transform, false);

        BuildGround(plan, theme, m, statics, layout);
        SetLight(theme, layout.root);
        float top = MathF.Max(theme.outerWallHeight, theme.rackHeight);
        for (int k = 0; k < storeys.Count; k++)
        {
            var s = storeys[k];
            var t = s.wallHeight is float h ? theme.ForStorey(h) : theme;
            var above = k + 1 < storeys.Count ? storeys[k + 1] : null;
            if (k > 0) BuildFloor(storeys[k - 1], s, m, statics, layout);
            BuildSolids(s.plan, t, m, statics, layout, s.floorHeight);
            BuildPieces(s.plan, t, m, statics, layout, s.floorHeight);
            BuildFurniture(s.plan, t, m, furniture, statics, layout, s.floorHeight);
            if (above != null) BuildStairs(s, above, theme, m, statics, layout);
            if (theme.roof) BuildRoof(s, above, t, m);
            BuildLamps(s, t, m, layout.root, k);
            BuildPoints(s.plan, layout, s.floorHeight);
            top = MathF.Max(top, s.floorHeight + t.outerWallHeight);
        }
        m.Flush(layout.root);
        var shade = layout.root.GetComponentInChildren<BakedShade>()!;
        Debug.Log($"map: {theme.name} shade baked into {shade.vertices} vertices ({shade.plainVertices} laid plain) in {shade.milliseconds:0} ms");

        top += 1f;
        layout.bounds = new Bounds(new Vector3(0, top / 2 - SlabDepth, 0), new Vector3(plan.sizeX + 2, top + SlabDepth, plan.sizeZ + 2));
        BakeSunMask(theme, layout);
        return layout;
    }

    // ---- ground ---------------------------------------------------------------------------------

    /// <summary>True where the ground is the outdoor yard. Points and loose pieces (crates, barrels, desks, racks)
    /// stand on the ground of the nearest cell to their west that is ground or wall.</summary>
    public static bool IsYard(FloorPlan plan, int x, int z)
    {
        for (int cx = x; cx >= 0; cx--)
        {
            char c = plan[cx, z];
            if (IsPoint(c) || IsStairs(c) || IsFurniture(c) || c is Crate or CrateStack or Barrel or Desk or Rack or Sandbags or Vehicle or Post) continue;
            return c is Yard or Fence or Container or Water or GardenWall;
        }
        return false;
    }

    static void BuildGround(FloorPlan plan, MapTheme theme, Meshes m, SceneObject statics, MapLayout layout)
    {
        // One slab carries every footstep and stray shot; the visible floor is drawn per ground kind on top of it.
        var slab = Solid(statics, "Ground", new Vector3(0, -SlabDepth / 2, 0), new Vector3(plan.sizeX, SlabDepth, plan.sizeZ), "concrete");
        layout.colliderCount++;

        var yard = YardMask(plan);
        // the slab's floor kind per cell, for the footsteps; shots keep reading its tag
        var grid = slab.AddComponent<SurfaceGrid>();
        grid.originX = -plan.sizeX / 2; grid.originZ = -plan.sizeZ / 2; grid.cell = plan.cell;
        grid.width = plan.width; grid.depth = plan.depth;
        grid.kinds = Array.ConvertAll(yard, outdoor => (string?)(outdoor ? theme.yardKind : theme.groundKind));
        BuildRooms(plan, theme, yard, layout.root);
        for (int pass = 0; pass < 2; pass++)
        {
            bool outdoor = pass == 1;
            foreach (var r in plan.RectanglesWhere((x, z) => yard[z * plan.width + x] == outdoor))
            {
                var (c, size) = plan.Footprint(r);
                m.Add(outdoor ? m.yard : m.floor, c + new Vector3(0, -0.01f, 0), new Vector3(size.X, 0.02f, size.Y));
            }
        }

        // Puddles: a thin collider on the slab so shots that land in them read as water.
        foreach (var r in plan.Rectangles(c => c == Water))
        {
            var (c, size) = plan.Footprint(r);
            Solid(statics, "Puddle", c + new Vector3(0, 0.015f, 0), new Vector3(size.X, 0.03f, size.Y), "water");
            m.Add(m.water, c + new Vector3(0, 0.015f, 0), new Vector3(size.X, 0.03f, size.Y));
            layout.colliderCount++;
        }
    }

    /// <summary>A reverb zone per merged rectangle of indoor and of yard cells, as high as the map.</summary>
    static void BuildRooms(FloorPlan plan, MapTheme theme, bool[] yard, SceneObject root)
    {
        var rooms = new SceneObject("Rooms");
        rooms.transform.SetParent(root.transform, false);
        float height = 3f * MathF.Max(theme.outerWallHeight, theme.rackHeight) + 4f;
        for (int pass = 0; pass < 2; pass++)
        {
            bool outdoor = pass == 1;
            foreach (var r in plan.RectanglesWhere((x, z) => yard[z * plan.width + x] == outdoor))
            {
                var (c, size) = plan.Footprint(r);
                var o = new SceneObject(outdoor ? "Outdoor room" : "Indoor room");
                o.transform.SetParent(rooms.transform, false);
                o.transform.position = c + new Vector3(0, height / 2 - 1f, 0);
                var zone = o.AddComponent<AudioReverbZone>();
                zone.size = new Vector3(size.X, height, size.Y);
                zone.room = outdoor ? theme.outdoorRoom : theme.indoorRoom;
                zone.settings = outdoor ? theme.outdoorReverb : theme.indoorReverb;
            }
        }
    }

    static bool[] YardMask(FloorPlan plan)
    {
        // Row by row: cell (x, z) is at z * width + x, the same formula BuildGround uses to read
        // it.
        var mask = new bool[plan.width * plan.depth];
        for (int z = 0; z < plan.depth; z++)
            for (int x = 0; x < plan.width; x++) mask[z * plan.width + x] = IsYard(plan, x, z);
        return mask;
    }

    // ---- solid pieces ---------------------------------------------------------------------------

    static void BuildSolids(FloorPlan plan, MapTheme theme, Meshes m, SceneObject statics, MapLayout layout, float lift)
    {
        int containerIndex = 0;
        var up = new Vector3(0, lift, 0);
        foreach (var r in plan.Rectangles(IsSolid))
        {
            var (c, size) = plan.Footprint(r);
            c += up;
            switch (r.kind)
            {
                case OuterWall:
                    Block(statics, m, theme.brickOuterWalls ? m.bricks : m.wall, c, size, theme.outerWallHeight, "concrete", layout);
                    break;
                case InnerWall:
                    Block(statics, m, m.innerWall, c, size, theme.innerWallHeight, "concrete", layout);
                    break;
                case Window:
                    // A sill of wall under a pane of glass; the whole height stops shots as glass.
                    Solid(statics, "Window", c + new Vector3(0, theme.innerWallHeight / 2, 0), new Vector3(size.X, theme.innerWallHeight, size.Y), "glass");
                    layout.colliderCount++;
                    m.Add(m.innerWall, c + new Vector3(0, 0.45f, 0), new Vector3(size.X, 0.9f, size.Y));
                    m.Add(m.glass, c + new Vector3(0, 0.9f + (theme.innerWallHeight - 0.9f) / 2, 0), new Vector3(size.X * 0.4f + 0.02f, theme.innerWallHeight - 0.9f, size.Y * 0.4f + 0.02f));
                    break;
                case Rack:
                    BuildRack(statics, m, theme, c, size, r, layout);
                    break;
                case Crate:
                case CrateStack:
                    Solid(statics, "Crates", c + new Vector3(0, Height(r.kind) / 2, 0), new Vector3(size.X, Height(r.kind), size.Y), "wood");
                    layout.colliderCount++;
                    for (int z = r.z0; z <= r.z1; z++)
                        for (int x = r.x0; x <= r.x1; x++) Crates(m, plan.CellCentre(x, z) + up, plan.cell, r.kind == CrateStack ? 2 : 1, x * 31 + z);
                    break;
                case Container:
                    BuildContainer(statics, m, theme, c, size, containerIndex++, layout);
                    break;
                case Barrel:
                    Solid(statics, "Barrels", c + new Vector3(0, 0.6f, 0), new Vector3(size.X, 1.2f, size.Y), "metal");
                    layout.colliderCount++;
                    for (int z = r.z0; z <= r.z1; z++)
                        for (int x = r.x0; x <= r.x1; x++) m.AddBarrel(plan.CellCentre(x, z) + up, plan.cell * 0.4f, 1.2f);
                    break;
                case Desk:
                    Solid(statics, "Desk", c + new Vector3(0, 0.4f, 0), new Vector3(size.X, 0.8f, size.Y), "wood");
                    layout.colliderCount++;
                    BuildTable(m, c, size);
                    break;
                case Fence:
                    Solid(statics, "Fence", c + new Vector3(0, theme.fenceHeight / 2, 0), new Vector3(size.X, theme.fenceHeight, size.Y), "metal");
                    layout.colliderCount++;
                    m.Add(m.fence, c + new Vector3(0, theme.fenceHeight / 2, 0), new Vector3(MathF.Max(0.08f, size.X - (size.X > size.Y ? 0 : plan.cell * 0.8f)),
                        theme.fenceHeight, MathF.Max(0.08f, size.Y - (size.Y > size.X ? 0 : plan.cell * 0.8f))));
                    break;
            }
        }

        // Door openings in the walls keep a lintel above them.
        foreach (var r in plan.Rectangles(c => c == Door))
        {
            var (c, size) = plan.Footprint(r);
            c += up;
            float wallTop = DoorWallHeight(plan, r, theme);
            if (wallTop <= theme.doorHeight) continue;
            float h = wallTop - theme.doorHeight;
            Solid(statics, "Lintel", c + new Vector3(0, theme.doorHeight + h / 2, 0), new Vector3(size.X, h, size.Y), "concrete");
            m.Add(wallTop >= theme.outerWallHeight ? (theme.brickOuterWalls ? m.bricks : m.wall) : m.innerWall,
                c + new Vector3(0, theme.doorHeight + h / 2, 0), new Vector3(size.X, h, size.Y));
            layout.colliderCount++;
        }
    }

    /// <summary>A table on four legs with a chair pushed in under one long side, all inside the desk's footprint (its
    /// collider): a house's in wood, a warehouse office's in steel.</summary>
    static void BuildTable(Meshes m, Vector3 c, Vector2 size)
    {
        var legs = m.woodFloor ? m.furniture : m.darkMetal;
        m.Add(m.planks, c + new Vector3(0, 0.76f, 0), new Vector3(size.X, 0.06f, size.Y));
        m.Add(legs, c + new Vector3(0, 0.69f, 0), new Vector3(size.X - 0.1f, 0.08f, size.Y - 0.1f));
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                m.Add(legs, c + new Vector3(sx * (size.X / 2 - 0.08f), 0.36f, sz * (size.Y / 2 - 0.08f)), new Vector3(0.06f, 0.72f, 0.06f));
        bool alongX = size.X >= size.Y;
        var side = alongX ? new Vector3(0, 0, -(size.Y / 2 - 0.22f)) : new Vector3(-(size.X / 2 - 0.22f), 0, 0);
        // the back a hair inside the table's edge, so it does not share the top's edge face
        var back = alongX ? new Vector3(0, 0, -0.19f) : new Vector3(-0.19f, 0, 0);
        var seat = c + side;
        m.Add(m.furniture, seat + new Vector3(0, 0.45f, 0), new Vector3(0.42f, 0.05f, 0.42f));
        m.Add(m.furniture, seat + back + new Vector3(0, 0.7f, 0), alongX ? new Vector3(0.42f, 0.45f, 0.04f) : new Vector3(0.04f, 0.45f, 0.42f));
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                m.Add(m.furniture, seat + new Vector3(sx * 0.18f, 0.22f, sz * 0.18f), new Vector3(0.04f, 0.44f, 0.04f));
    }

    /// <summary>The height of the wall a door sits in: the outer wall's when it touches one, else the inner wall's.</summary>
    static float DoorWallHeight(FloorPlan plan, CellRect r, MapTheme theme)
    {
        // Looks one cell beyond each side of the opening, and a single outer wall neighbour is
        // enough. For a door on the edge of the plan this asks for cells such as x = -1, so the
        // plan's indexer has to accept coordinates just outside the grid.
        bool outer = plan[r.x0 - 1, r.z0] == OuterWall || plan[r.x1 + 1, r.z1] == OuterWall
            || plan[r.x0, r.z0 - 1] == OuterWall || plan[r.x1, r.z1 + 1] == OuterWall;
        return outer ? theme.outerWallHeight : theme.innerWallHeight;
    }

    /// <summary>
    /// Collider heights for one and two layers of crates. They are fixed, while Crates scales the
    /// drawn boxes with the cell size; the two agree at 1 m cells.
    /// </summary>
    static float Height(char kind) => kind == CrateStack ? 2.4f : 1.2f;

    static void Block(SceneObject statics, Meshes m, Material mat, Vector3 c, Vector2 size, float height, string tag, MapLayout layout)
    {
        Solid(statics, "Wall", c + new Vector3(0, height / 2, 0), new Vector3(size.X, height, size.Y), tag);
        m.Add(mat, c + new Vector3(0, height / 2, 0), new Vector3(size.X, height, size.Y));
        layout.colliderCount++;
    }

    static void BuildRack(SceneObject statics, Meshes m, MapTheme theme, Vector3 c, Vector2 size, CellRect r, MapLayout layout)
    {
        float h = theme.rackHeight;
        Solid(statics, "Rack", c + new Vector3(0, h / 2, 0), new Vector3(size.X, h, size.Y), "metal");
        layout.colliderCount++;
        bool alongX = size.X >= size.Y;
        float length = alongX ? size.X : size.Y, depth = alongX ? size.Y : size.X;
        Vector3 along = alongX ? Vector3.UnitX : Vector3.UnitZ, across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        Vector3 Box(float l, float y, float d) => along * l + Vector3.UnitY * y + across * d;

        // Uprights every 2.5 m, beams at each level, goods on the shelves.
        int bays = Math.Max(1, (int)MathF.Round(length / 2.5f));
        float bay = length / bays;
        for (int i = 0; i <= bays; i++)
        {
            float l = -length / 2 + i * bay;
            foreach (float d in new[] { -depth / 2 + 0.05f, depth / 2 - 0.05f })
                m.Add(m.rack, c + Box(l, h / 2, d), Abs(Box(0.1f, h, 0.1f)));
        }
        // Beams sit a hair inside the uprights' outer faces and under their tops, so no two faces share a plane.
        float[] levels = { 0.15f, 1.6f, 3.05f, h - 0.07f };
        foreach (float y in levels)
            m.Add(m.rackBeam, c + Box(0, y, 0), Abs(Box(length, 0.1f, depth - 0.02f)));
        int seed = r.x0 * 131 + r.z0 * 17;
        for (int level = 0; level < levels.Length - 1; level++)
            for (int i = 0; i < bays; i++)
            {
                float fill = Texture2D.Hash(i, level, seed);
                if (fill < 0.2f) continue;
                float l0 = -length / 2 + i * bay + 0.15f, usable = bay - 0.3f;
                float y0 = levels[level] + 0.05f, room = levels[level + 1] - levels[level] - 0.25f;
                int boxes = 1 + (int)(fill * 2.99f);
                for (int b = 0; b < boxes; b++)
                {
                    float bh = room * (0.55f + 0.4f * Texture2D.Hash(i, level * 7 + b, seed + 3));
                    float w = usable / boxes - 0.1f;
                    var goods = (i + level + b) % 3 == 0 ? m.planks : m.cardboard;
                    m.Add(goods, c + Box(l0 + (b + 0.5f) * usable / boxes, y0 + bh / 2, 0), Abs(Box(w, bh, depth - 0.3f)));
                }
            }
    }

    /// <summary>
    /// Box serves for offsets, which may be negative, and for sizes, which may not; this makes its
    /// result fit for a size.
    /// </summary>
    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    static void Crates(Meshes m, Vector3 cellCentre, float cell, int stack, int seed)
    {
        float s = cell * 0.96f;
        for (int i = 0; i < stack; i++)
        {
            float jitter = (Texture2D.Hash(seed, i, 5) - 0.5f) * 0.06f;
            m.Add(m.crate, cellCentre + new Vector3(jitter, s * 1.25f * i + s * 0.625f, -jitter), new Vector3(s, s * 1.25f, s));
        }
    }

    static void BuildContainer(SceneObject statics, Meshes m, MapTheme theme, Vector3 c, Vector2 size, int index, MapLayout layout)
    {
        const float h = 2.6f;
        Solid(statics, "Container", c + new Vector3(0, h / 2, 0), new Vector3(size.X, h, size.Y), "metal");
        layout.colliderCount++;
        var mat = m.Container(index % theme.containers.Length);
        m.Add(mat, c + new Vector3(0, h / 2, 0), new Vector3(size.X - 0.1f, h, size.Y - 0.1f));
        // Corner castings and a darker roof make the box read as a container from the ground.
        m.Add(m.darkMetal, c + new Vector3(0, h + 0.02f, 0), new Vector3(size.X - 0.05f, 0.04f, size.Y - 0.05f));
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                m.Add(m.darkMetal, c + new Vector3(sx * (size.X / 2 - 0.1f), h / 2, sz * (size.Y / 2 - 0.1f)), new Vector3(0.2f, h + 0.02f, 0.2f));
    }

    // ---- roof and light -------------------------------------------------------------------------

    /// <summary>Indoor cells of a storey: not the yard and, above the ground, not void.</summary>
    public static bool IsIndoor(FloorPlan plan, int x, int z) => plan[x, z] != NoFloor && !IsYard(plan, x, z);

    static void BuildRoof(MapStorey s, MapStorey? above, MapTheme theme, Meshes m)
    {
        // Drawn only: shots into the roof are lost in the dark, and a collider there would add a walkable island.
        // A storey above covers what it has floor over; a stairwell stays open to the floor it climbs to.
        var plan = s.plan;
        bool Roofed(int x, int z) => IsIndoor(plan, x, z) && !IsStairs(plan[x, z]) && (above == null || above.plan[x, z] == NoFloor);
        // The flat slab stays as the ceiling seen from inside; the slopes sit on top of it.
        if (theme.pitchedRoof && above == null && s.floorHeight > 0f) PitchedRoof(plan, s.floorHeight + theme.outerWallHeight + 0.3f, m);
        foreach (var r in plan.RectanglesWhere(Roofed))
        {
            var (c, size) = plan.Footprint(r);
            m.Add(m.roof, c + new Vector3(0, s.floorHeight + theme.outerWallHeight + 0.15f, 0), new Vector3(size.X, 0.3f, size.Y));
        }
    }

    /// <summary>Where the sun reaches, from every solid surface just built: a renderer without a shadow map of its own
    /// keeps sunlight off what stands under a roof or behind a wall with it.</summary>
    static void BakeSunMask(MapTheme theme, MapLayout layout)
    {
        var casters = new List<(Mesh, Matrix4x4)>();
        foreach (var r in layout.root.GetComponentsInChildren<MeshRenderer>())
            if (r.mesh != null && r.castShadows && r.material is { transparent: false }) casters.Add((r.mesh, r.transform.localToWorldMatrix));
        var sun = Quaternion.Euler(theme.sunEuler.X, theme.sunEuler.Y, theme.sunEuler.Z);
        // the floors laid on the ground slab (top at 0) shade nothing under them
        layout.sunMask = SunMask.Bake(casters, Vector3.Transform(Vector3.UnitZ, sun), layout.bounds, ground: 0f);
        RenderSettings.sunMask = layout.sunMask;
        Debug.Log($"map: {theme.name} sun mask {layout.sunMask.width}x{layout.sunMask.height} at {layout.sunMask.texel:0.###} m baked in {layout.sunMask.bakeMilliseconds:0} ms");
    }

    static void SetLight(MapTheme theme, SceneObject root)
    {
        // These settings are global rather than part of the level, so the map built last decides
        // ambient light and fog for everything drawn.
        RenderSettings.ambientLight = theme.ambient;
        RenderSettings.fog = theme.fogDensity > 0;
        RenderSettings.fogColor = theme.fog;
        RenderSettings.fogDensity = theme.fogDensity;

        var sun = new SceneObject("Sun");
        sun.transform.SetParent(root.transform, false);
        sun.transform.rotation = Quaternion.Euler(theme.sunEuler.X, theme.sunEuler.Y, theme.sunEuler.Z);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = theme.sun;
        light.intensity = theme.sunIntensity;
    }

    static void BuildLamps(MapStorey s, MapTheme theme, Meshes m, SceneObject root, int storey)
    {
        if (!theme.roof) return;
        var plan = s.plan;
        int step = Math.Max(2, theme.lampSpacing), n = 0;
        // Storeys above the ground shift their grid by half a step, so lamps do not stack in one column.
        int shift = storey % 2 == 1 ? step / 2 : 0;
        for (int z = step / 2 + shift; z < plan.depth; z += step)
            for (int x = step / 2 + shift; x < plan.width; x += step)
            {
                if (!IsIndoor(plan, x, z) || IsSolid(plan[x, z]) || IsStairs(plan[x, z])) continue;
                var at = plan.CellCentre(x, z) + new Vector3(0, s.floorHeight + theme.outerWallHeight - 0.6f, 0);
                var lamp = new SceneObject(storey == 0 ? "Lamp " + ++n : $"Lamp {storey}.{++n}");
                lamp.transform.SetParent(root.transform, false);
                lamp.transform.position = at;
                var l = lamp.AddComponent<Light>();
                l.type = LightType.Point;
                l.color = theme.lamp;
                l.intensity = theme.lampIntensity;
                l.range = theme.lampRange;
                // A metal housing round a ribbed diffuser, and a faint glow under it: bright, but never one flat white.
                m.Add(m.darkMetal, at + new Vector3(0, 0.17f, 0), new Vector3(1.3f, 0.1f, 0.5f));
                m.Add(m.lampShade, at + new Vector3(0, 0.09f, 0), new Vector3(1.16f, 0.07f, 0.38f));
                m.Add(m.lampGlow, at + new Vector3(0, 0.045f, 0), new Vector3(2.2f, 0.005f, 1.2f));
                m.Add(m.rack, at + new Vector3(0, 0.45f, 0), new Vector3(0.03f, 0.5f, 0.03f));
            }
    }

    // ---- points ---------------------------------------------------------------------------------

    static void BuildPoints(FloorPlan plan, MapLayout layout, float lift)
    {
        // Called once per storey: the first call creates the parent and later calls find it again,
        // so markers of all storeys share one object.
        var parent = layout.root.transform.Find("Points")?.sceneObject;
        if (parent == null)
        {
            parent = new SceneObject("Points");
            parent.transform.SetParent(layout.root.transform, false);
        }
        Collect(plan, parent, PlayerStart, "PlayerStart", layout.playerStarts, lift);
        Collect(plan, parent, EnemyStart, "EnemySpawn", layout.enemyStarts, lift);
        Collect(plan, parent, FriendStart, "FriendStart", layout.friendStarts, lift);
        Collect(plan, parent, BombPoint, "BombPoint", layout.bombPoints, lift);
        Collect(plan, parent, PatrolPoint, "PatrolPoint", layout.patrolPoints, lift);
        Collect(plan, parent, AmmoPickup, "AmmoPoint", layout.ammoPoints, lift);
    }

    static void Collect(FloorPlan plan, SceneObject parent, char c, string name, List<Transform> into, float lift)
    {
        foreach (var (x, z) in plan.Find(c))
        {
            // The number continues from the list's current count, so names run on across storeys:
            // after three enemy starts on the ground, the first one upstairs is "EnemySpawn 4".
            var p = new SceneObject($"{name} {into.Count + 1}");
            p.transform.SetParent(parent.transform, false);
            p.transform.position = plan.CellCentre(x, z) + new Vector3(0, lift, 0);
            into.Add(p.transform);
        }
    }

    // ---- helpers --------------------------------------------------------------------------------

    static SceneObject Solid(SceneObject parent, string name, Vector3 centre, Vector3 size, string tag)
    {
        // Makes only an invisible collider; the caller adds the visible boxes to Meshes
        // separately. The tag names the surface, not the kind of object.
        var o = new SceneObject(name) { tag = tag };
        o.transform.SetParent(parent.transform, false);
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>Collects boxes per material and per square of the ground, and emits one renderer for each at the end:
    /// few draws, and the squares behind the camera are left out of a frame whole.</summary>
    internal sealed class Meshes
    {
        /// <summary>Edge of the ground squares that boxes are merged over, in metres.</summary>
        public const float ChunkMetres = 20f;
        /// <summary>The square of shapes given without a place (they merge over the whole map).</summary>
        static readonly (int x, int z) Anywhere = (int.MinValue, int.MinValue);

        readonly Dictionary<(Material mat, (int x, int z) chunk), MeshBuilder> builders = new();
        readonly List<(Material mat, (int x, int z) chunk)> order = new();
        readonly Material[] containerMats;
        public readonly Material wall, bricks, innerWall, floor, yard, water, glass, rack, rackBeam, cardboard, planks, crate,
            darkMetal, fence, roof, lampShade, lampGlow, deck, stairs, sand, tyre, glassDark, tarp, furniture;
        public readonly bool woodFloor;
        readonly Material barrel;
        readonly LevelShade shading = new();

        public Meshes(MapTheme t)
        {
            wall = Mat("wall", t.outerWall, MapTextures.Concrete);
            bricks = Mat("bricks", t.outerWall, MapTextures.Bricks);
            innerWall = Mat("inner wall", t.innerWall, t.brickOuterWalls ? MapTextures.Plaster : MapTextures.Bricks);
            floor = Mat("floor", t.floor, t.woodFloor ? MapTextures.Planks : MapTextures.Floor);
            yard = Mat("yard", t.yard, MapTextures.Asphalt);
            water = new Material(new Color(0.25f, 0.35f, 0.45f, 0.7f)) { name = "water", transparent = true };
            glass = new Material(new Color(0.6f, 0.8f, 0.9f, 0.3f)) { name = "glass", transparent = true };
            rack = Mat("rack", t.rack, MapTextures.Metal);
            rackBeam = Mat("rack beam", t.rackBeam, MapTextures.Metal);
            cardboard = Mat("cardboard", new Color(0.72f, 0.56f, 0.36f), MapTextures.Cardboard);
            planks = Mat("planks", t.wood, MapTextures.Planks);
            crate = Mat("crate", t.wood, MapTextures.Crate);
            darkMetal = Mat("dark metal", new Color(0.22f, 0.23f, 0.25f), MapTextures.Metal);
            fence = new Material(t.fence, MapTextures.Mesh) { name = "fence", transparent = true };
            roof = Mat("roof", t.roofColor, MapTextures.Corrugated);
            lampShade = new Material(new Color(0.94f, 0.88f, 0.74f), Diffuser.Value) { name = "lamp", unlit = true };
            lampGlow = new Material(new Color(1f, 0.9f, 0.7f, 0.5f), Glow.Value) { name = "lamp glow", unlit = true, transparent = true };
            barrel = Mat("barrel", new Color(0.2f, 0.36f, 0.6f), MapTextures.Metal);
            woodFloor = t.woodFloor;
            deck = Mat("deck", t.wood * 0.85f, MapTextures.Planks);
            stairs = t.woodFloor ? Mat("stairs", t.floor, MapTextures.Planks) : Mat("stairs", t.outerWall, MapTextures.Concrete);
            sand = Mat("sandbags", new Color(0.62f, 0.55f, 0.4f), MapTextures.Cardboard);
            tyre = Mat("tyre", new Color(0.08f, 0.08f, 0.08f), MapTextures.Metal);
            glassDark = Mat("cab glass", new Color(0.12f, 0.16f, 0.2f), MapTextures.Metal);
            tarp = Mat("tarp", new Color(0.36f, 0.38f, 0.26f), MapTextures.Cardboard);
            furniture = Mat("furniture", t.wood * 0.7f, MapTextures.Veneer);
            containerMats = t.containers.Select((c, i) => Mat("container " + i, c, MapTextures.Corrugated)).ToArray();
        }

        static Material Mat(string name, Color c, Texture2D tex) => new(c, tex) { name = name };

        public Material Container(int i) => containerMats[i];

        MeshBuilder For(Material mat) => For(mat, Anywhere);

        /// <summary>
        /// Floor is needed because a bare cast rounds towards zero. At x = -5 floor gives square
        /// -1, while a cast would give 0 and merge -20 to 20 into one double-width square.
        /// </summary>
        MeshBuilder For(Material mat, Vector3 at) =>
            For(mat, ((int)MathF.Floor(at.X / ChunkMetres), (int)MathF.Floor(at.Z / ChunkMetres)));

        MeshBuilder For(Material mat, (int x, int z) chunk)
        {
            if (!builders.TryGetValue((mat, chunk), out var b))
            {
                b = new MeshBuilder();
                builders[(mat, chunk)] = b;
                order.Add((mat, chunk));
            }
            return b;
        }

        /// <summary>A box of <paramref name="mat"/>, its texture laid at the texture's true size. A solid box hides the
        /// air near it and, unless it makes its own light, is laid with the shade baked into it at the end.</summary>
        public void Add(Material mat, Vector3 centre, Vector3 size)
        {
            var b = For(mat, centre);
            float tile = MapTextures.TileMetres(mat.texture);
            if (mat.transparent) b.AddBox(centre, size, tile);
            else if (mat.unlit) { b.AddBox(centre, size, tile); shading.AddOccluder(new Bounds(centre, size)); }
            else shading.AddBox(b, centre, size, tile, surface: mat == floor || mat == yard || mat == deck || mat == wall || mat == bricks
                || mat == innerWall || mat == roof);
        }

        /// <summary>The builder that collects <paramref name="mat"/>'s faces, for shapes other than boxes.</summary>
        public MeshBuilder Faces(Material mat)
        {
            var b = For(mat);
            if (!mat.transparent && !mat.unlit) shading.AddShapes(b);
            return b;
        }

        /// <summary>Prismatic ribs and a brighter middle: a diffuser keeps its grain however bright it is.</summary>
        static readonly Lazy<Texture2D> Diffuser = new(() => Texture2D.Generate("lamp diffuser", 64, 32, (x, y) =>
        {
            float u = (x + 0.5f) / 64f - 0.5f, v = (y + 0.5f) / 32f - 0.5f;
            float middle = 1f - 0.35f * (u * u * 2.5f + v * v * 3f);
            float rib = 0.92f + 0.08f * MathF.Cos(x * MathF.PI / 2f);
            float edge = MathF.Abs(u) > 0.46f || MathF.Abs(v) > 0.4f ? 0.55f : 1f;
            float c = middle * rib * edge * (0.96f + 0.04f * Texture2D.Hash(x, y, 91));
            return new Color(c, c, c);
        }));

        /// <summary>Falls off from the middle of the lamp to nothing at the rim: the light seen round it.</summary>
        static readonly Lazy<Texture2D> Glow = new(() => Texture2D.Generate("lamp glow", 32, 32, (x, y) =>
        {
            float u = (x + 0.5f) / 16f - 1f, v = (y + 0.5f) / 16f - 1f, d = MathF.Min(1f, MathF.Sqrt(u * u + v * v));
            float a = (1f - d) * (1f - d) * 0.45f;
            return new Color(1f, 1f, 1f, a);
        }));

        public void AddBarrel(Vector3 ground, float radius, float height)
        {
            // Barrels are built from a few boxes turned about the axis: cheap and readable at play distance.
            var b = Faces(barrel);
            // the square inside the barrel's round hides the air round its foot, and lies behind every face of it
            shading.AddOccluder(new Bounds(ground + new Vector3(0, height / 2, 0), new Vector3(radius * 1.2f, height, radius * 1.2f)));
            float tile = MapTextures.TileMetres(barrel.texture);
            for (int i = 0; i < 3; i++)
            {
                float a = i * MathF.PI / 3f;
                var s = new Vector3(radius * 2f * MathF.Cos(MathF.PI / 6), height, radius * 2f * MathF.Cos(MathF.PI / 6));
                AddTurnedBox(b, ground + new Vector3(0, height / 2, 0), s, a, tile);
            }
        }

        static void AddTurnedBox(MeshBuilder b, Vector3 centre, Vector3 size, float angle, float tile)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            var h = size * 0.5f;
            Span<Vector3> axes = stackalloc Vector3[] { Vector3.Transform(Vector3.UnitX, rot), Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, rot) };
            float[] half = { h.X, h.Y, h.Z };
            for (int axis = 0; axis < 3; axis++)
                for (int sign = -1; sign <= 1; sign += 2)
                {
                    var n = axes[axis] * sign;
                    // across first and height second on the side faces, so the texture stands upright
                    int iu = axis == 0 ? 2 : (axis + 1) % 3, iw = axis == 0 ? 1 : (axis + 2) % 3;
                    var u = axes[iu] * half[iu];
                    var w = axes[iw] * half[iw];
                    var c = centre + n * half[axis];
                    b.AddQuad(c - u - w, c + u - w, c + u + w, c - u + w, n, new Vector2(2f * half[iu], 2f * half[iw]) / tile);
                }
        }

        public void Flush(SceneObject root)
        {
            int before = builders.Values.Sum(b => b.VertexCount) + shading.boxCount * 24;
            float ms = shading.Bake();
            var parent = new SceneObject("Geometry");
            parent.transform.SetParent(root.transform, false);
            var figures = parent.AddComponent<BakedShade>();
            figures.milliseconds = ms;
            figures.plainVertices = before;
            figures.vertices = builders.Values.Sum(b => b.VertexCount);
            foreach (var (mat, chunk) in order)
            {
                var o = new SceneObject(chunk == Anywhere ? "Mesh " + mat.name : $"Mesh {mat.name} {chunk.x},{chunk.z}");
                o.transform.SetParent(parent.transform, false);
                MeshRenderer.Attach(o, builders[(mat, chunk)].ToMesh(mat.name), mat);
            }
        }
    }
}
