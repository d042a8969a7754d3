// MapBuilder, the pieces of the newer maps: floors of upper storeys, stair flights between storeys, and the
// cover of the compound and the house (sandbag walls, parked vehicles, posts).
using static Wavebreaker.Content.Maps.FloorPlanLegend;

namespace Wavebreaker.Content.Maps;

public static partial class MapBuilder
{
    /// <summary>Thickness of an upper storey's floor; its top is the storey's floor height.</summary>
    public const float FloorThickness = 0.2f;
    /// <summary>Stairs rise at most this much a step, well inside what walkers and the navigation mesh climb.</summary>
    public const float StairRise = 0.2f;

    /// <summary>The floor slab of an upper storey: every cell that is not void and not the stairwell below.</summary>
    static void BuildFloor(MapStorey below, MapStorey s, Meshes m, SceneObject statics, MapLayout layout)
    {
        var plan = s.plan;
        bool Floored(int x, int z) => plan[x, z] != NoFloor && !IsStairs(below.plan[x, z]);
        bool Open(int x, int z) => x < 0 || z < 0 || x >= plan.width || z >= plan.depth || !Floored(x, z);
        bool Edge(int x, int z) => Floored(x, z) && (Open(x - 1, z) || Open(x + 1, z) || Open(x, z - 1) || Open(x, z + 1));
        foreach (var r in plan.RectanglesWhere(Floored))
        {
            var (c, size) = plan.Footprint(r);
            var centre = c + new Vector3(0, s.floorHeight - FloorThickness / 2, 0);
            var extent = new Vector3(size.X, FloorThickness, size.Y);
            Solid(statics, "Floor", centre, extent, m.woodFloor ? "wood" : "concrete");
            layout.colliderCount++;
        }
        // An edge over a stairwell or the void often lies flush with a wall face below and above it, and the two
        // would fight for the same pixels in stripes: the cells along the edges are drawn one by one, a hair back
        // from each open side. The top is drawn a hair high, for the same reason over the tops of the walls below.
        const float Lift = 0.002f;
        foreach (var r in plan.RectanglesWhere((x, z) => Floored(x, z) && !Edge(x, z)))
        {
            var (c, size) = plan.Footprint(r);
            m.Add(IsIndoor(plan, r.x0, r.z0) ? m.floor : m.deck, c + new Vector3(0, s.floorHeight - FloorThickness / 2 + Lift / 2, 0), new Vector3(size.X, FloorThickness + Lift, size.Y));
        }
        for (int z = 0; z < plan.depth; z++)
            for (int x = 0; x < plan.width; x++)
            {
                if (!Edge(x, z)) continue;
                float west = Open(x - 1, z) ? Tuck : 0f, east = Open(x + 1, z) ? Tuck : 0f;
                float south = Open(x, z - 1) ? Tuck : 0f, north = Open(x, z + 1) ? Tuck : 0f;
                var centre = plan.CellCentre(x, z) + new Vector3((west - east) / 2, s.floorHeight - FloorThickness / 2 + Lift / 2, (south - north) / 2);
                m.Add(IsIndoor(plan, x, z) ? m.floor : m.deck, centre, new Vector3(plan.cell - west - east, FloorThickness + Lift, plan.cell - south - north));
            }
    }

    /// <summary>Each run of stair cells is one flight from this storey's floor to the next storey's.</summary>
    static void BuildStairs(MapStorey s, MapStorey above, MapTheme theme, Meshes m, SceneObject statics, MapLayout layout)
    {
        float rise = above.floorHeight - s.floorHeight;
        if (rise <= 0f) return;
        foreach (char kind in new[] { StairsNorth, StairsSouth, StairsEast, StairsWest })
            foreach (var r in s.plan.Rectangles(c => c == kind))
            {
                var (c, size) = s.plan.Footprint(r);
                var dir = kind switch { StairsNorth => Vector3.UnitZ, StairsSouth => -Vector3.UnitZ, StairsEast => Vector3.UnitX, _ => -Vector3.UnitX };
                bool alongZ = kind is StairsNorth or StairsSouth;
                float length = alongZ ? size.Y : size.X, width = alongZ ? size.X : size.Y;
                int steps = Math.Max(2, (int)MathF.Ceiling(rise / StairRise));
                float tread = length / steps;
                var start = c - dir * (length / 2) + new Vector3(0, s.floorHeight, 0);
                for (int i = 0; i < steps; i++)
                {
                    float h = rise * (i + 1) / steps;
                    var centre = start + dir * ((i + 0.5f) * tread) + new Vector3(0, h / 2, 0);
                    var extent = alongZ ? new Vector3(width, h, tread) : new Vector3(tread, h, width);
                    Solid(statics, "Step", centre, extent, theme.stairKind);
                    layout.colliderCount++;
                    m.Add(m.stairs, centre, extent);
                    // A darker nosing on each tread makes the flight read as steps from above.
                    var nose = start + dir * ((i + 1) * tread - 0.03f) + new Vector3(0, h + 0.005f, 0);
                    m.Add(m.darkMetal, nose, alongZ ? new Vector3(width, 0.01f, 0.06f) : new Vector3(0.06f, 0.01f, width));
                }
            }
    }

    /// <summary>How far a drawn face is moved into the wall it would otherwise lie flush with.</summary>
    const float Tuck = 0.01f;

    /// <summary>Cover pieces whose look does not fit the simple blocks of the older maps.</summary>
    static void BuildPieces(FloorPlan plan, MapTheme theme, Meshes m, SceneObject statics, MapLayout layout, float lift)
    {
        var up = new Vector3(0, lift, 0);
        int vehicle = 0;
        foreach (var r in plan.Rectangles(c => c is Sandbags or Vehicle or Post or GardenWall))
        {
            var (c, size) = plan.Footprint(r);
            c += up;
            switch (r.kind)
            {
                case Sandbags: BuildSandbags(statics, m, c, size, layout); break;
                case Vehicle: BuildVehicle(statics, m, theme, c, size, vehicle++, layout); break;
                case Post:
                    for (int z = r.z0; z <= r.z1; z++)
                        for (int x = r.x0; x <= r.x1; x++)
                        {
                            var p = plan.CellCentre(x, z) + up + new Vector3(0, theme.outerWallHeight / 2, 0);
                            var extent = new Vector3(0.3f, theme.outerWallHeight, 0.3f);
                            Solid(statics, "Post", p, extent, "wood");
                            layout.colliderCount++;
                            m.Add(m.planks, p, extent);
                        }
                    break;
                case GardenWall:
                {
                    const float h = 2.2f;
                    Solid(statics, "Garden wall", c + new Vector3(0, h / 2, 0), new Vector3(size.X, h, size.Y), "concrete");
                    layout.colliderCount++;
                    m.Add(m.bricks, c + new Vector3(0, h / 2, 0), new Vector3(size.X, h, size.Y));
                    // A coping of stone along the top.
                    m.Add(m.wall, c + new Vector3(0, h + 0.04f, 0), new Vector3(size.X + 0.08f, 0.08f, size.Y + 0.08f));
                    break;
                }
            }
        }
    }

    static void BuildSandbags(SceneObject statics, Meshes m, Vector3 c, Vector2 size, MapLayout layout)
    {
        const float h = 0.95f, bagH = h / 3f;
        Solid(statics, "Sandbags", c + new Vector3(0, h / 2, 0), new Vector3(size.X, h, size.Y), "nodecal");
        layout.colliderCount++;
        bool alongX = size.X >= size.Y;
        float length = alongX ? size.X : size.Y, depth = alongX ? size.Y : size.X;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        const float bag = 0.55f;
        // Three courses laid in bond, each a little narrower, so the wall slopes like a real one.
        for (int course = 0; course < 3; course++)
        {
            float shift = course % 2 == 1 ? bag / 2 : 0f, d = depth * (0.95f - course * 0.12f);
            int bags = (int)MathF.Floor((length - shift) / bag);
            for (int i = 0; i < bags; i++)
            {
                float l = -length / 2 + shift + (i + 0.5f) * bag;
                var p = c + along * l + new Vector3(0, bagH * (course + 0.5f), 0);
                var e = alongX ? new Vector3(bag - 0.04f, bagH * 0.92f, d) : new Vector3(d, bagH * 0.92f, bag - 0.04f);
                m.Add(m.sand, p, e);
            }
        }
    }

    /// <summary>A parked car (short footprints) or a lorry (long ones), nose towards the far end of its long side.</summary>
    static void BuildVehicle(SceneObject statics, Meshes m, MapTheme theme, Vector3 c, Vector2 size, int index, MapLayout layout)
    {
        bool alongX = size.X >= size.Y;
        float length = alongX ? size.X : size.Y, width = (alongX ? size.Y : size.X) - 0.2f;
        bool lorry = length >= 5.5f;
        float bodyTop = lorry ? 2.8f : 1.45f;
        Solid(statics, "Vehicle", c + new Vector3(0, bodyTop / 2, 0), new Vector3(size.X - 0.1f, bodyTop, size.Y - 0.1f), "metal");
        layout.colliderCount++;
        var along = (alongX ? Vector3.UnitX : Vector3.UnitZ) * (index % 2 == 0 ? 1f : -1f);
        Vector3 Box(float l, float y, float w) => alongX ? new Vector3(l, y, w) : new Vector3(w, y, l);
        var paint = m.Container(index % theme.containers.Length);
        float wheel = lorry ? 0.95f : 0.62f;

        if (lorry)
        {
            float cab = 1.9f;
            var cabAt = c + along * (length / 2 - cab / 2 - 0.05f);
            m.Add(paint, cabAt + new Vector3(0, 1.55f, 0), Box(cab, 1.5f, width));
            m.Add(m.glassDark, cabAt + along * (cab / 2) + new Vector3(0, 1.85f, 0), Box(0.04f, 0.6f, width * 0.85f));
            // chassis a little short of the cab's nose, the bed's floor a lip longer than the tarp: no shared planes
            m.Add(m.darkMetal, c + new Vector3(0, 0.75f, 0), Box(length - 0.16f, 0.3f, width * 0.8f));
            var bedAt = c - along * (cab / 2 + 0.05f);
            m.Add(m.tarp, bedAt + new Vector3(0, 1.85f, 0), Box(length - cab - 0.2f, 1.9f, width));
            m.Add(m.darkMetal, bedAt + new Vector3(0, 0.95f, 0), Box(length - cab - 0.16f, 0.12f, width + 0.04f));
        }
        else
        {
            m.Add(paint, c + new Vector3(0, 0.68f, 0), Box(length - 0.1f, 0.62f, width));
            var cabin = c - along * (length * 0.08f) + new Vector3(0, 1.2f, 0);
            m.Add(m.glassDark, cabin, Box(length * 0.48f, 0.44f, width * 0.9f));
            m.Add(paint, cabin + new Vector3(0, 0.24f, 0), Box(length * 0.46f, 0.04f, width * 0.88f));
            // bumpers wrap a little round the body's sides
            m.Add(m.darkMetal, c + along * (length / 2 - 0.06f) + new Vector3(0, 0.55f, 0), Box(0.12f, 0.22f, width + 0.04f));
            m.Add(m.darkMetal, c - along * (length / 2 - 0.06f) + new Vector3(0, 0.55f, 0), Box(0.12f, 0.22f, width + 0.04f));
        }
        float axle = length / 2 - (lorry ? 1.1f : 0.75f);
        foreach (float l in lorry ? new[] { axle, -axle + 1.3f, -axle } : new[] { axle, -axle })
            foreach (int side in new[] { -1, 1 })
            {
                var at = c + along * l + new Vector3(0, wheel / 2, 0) + (alongX ? Vector3.UnitZ : Vector3.UnitX) * (side * (width / 2 - 0.08f));
                m.Add(m.tyre, at, Box(wheel, wheel, 0.28f));
            }
    }

    /// <summary>Two slopes over the top storey's walls with gables at the ends, the ridge along the longer side.</summary>
    static void PitchedRoof(FloorPlan plan, float eaves, Meshes m)
    {
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = -1, z1 = -1;
        for (int z = 0; z < plan.depth; z++)
            for (int x = 0; x < plan.width; x++)
                if (IsIndoor(plan, x, z)) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); z0 = Math.Min(z0, z); z1 = Math.Max(z1, z); }
        if (x1 < 0) return;
        const float overhang = 0.4f;
        var a = plan.CellCentre(x0, z0) - new Vector3(plan.cell / 2 + overhang, 0, plan.cell / 2 + overhang);
        var b = plan.CellCentre(x1, z1) + new Vector3(plan.cell / 2 + overhang, 0, plan.cell / 2 + overhang);
        bool alongX = b.X - a.X >= b.Z - a.Z;
        float span = alongX ? b.Z - a.Z : b.X - a.X, rise = span * 0.42f, y = eaves;
        var roof = m.Faces(m.roof);
        var gable = m.Faces(m.bricks);
        if (alongX)
        {
            float mid = (a.Z + b.Z) / 2;
            Vector3 n = new(a.X, y, a.Z), s = new(a.X, y, b.Z), rn = new(a.X, y + rise, mid), e = new(b.X - a.X, 0, 0);
            Slope(roof, n, n + e, rn + e, rn);
            Slope(roof, s + e, s, rn, rn + e);
            Gable(gable, n, s, rn, -Vector3.UnitX);
            Gable(gable, s + e, n + e, rn + e, Vector3.UnitX);
        }
        else
        {
            float mid = (a.X + b.X) / 2;
            Vector3 w = new(a.X, y, a.Z), ea = new(b.X, y, a.Z), rw = new(mid, y + rise, a.Z), d = new(0, 0, b.Z - a.Z);
            Slope(roof, w + d, w, rw, rw + d);
            Slope(roof, ea, ea + d, rw + d, rw);
            Gable(gable, ea, w, rw, -Vector3.UnitZ);
            Gable(gable, w + d, ea + d, rw + d, Vector3.UnitZ);
        }
    }

    static void Slope(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p3 - p0));
        if (normal.Y < 0) normal = -normal;
        float tile = MapTextures.TileMetres(MapTextures.Corrugated);
        b.AddQuad(p0, p1, p2, p3, normal, new Vector2(Vector3.Distance(p0, p1), Vector3.Distance(p0, p3)) / tile);
    }

    /// <summary>A gable of bricks laid like the walls under it: across and up in world metres, so its courses run on
    /// from the wall's.</summary>
    static void Gable(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 top, Vector3 normal)
    {
        float tile = MapTextures.TileMetres(MapTextures.Bricks);
        bool alongX = MathF.Abs(p1.X - p0.X) > MathF.Abs(p1.Z - p0.Z);
        Vector2 Laid(Vector3 p) => new Vector2(alongX ? p.X : p.Z, p.Y) / tile;
        int i = b.AddVertex(p0, normal, Laid(p0)), j = b.AddVertex(p1, normal, Laid(p1)), k = b.AddVertex(top, normal, Laid(top));
        b.AddTriangle(i, j, k);
    }
}
