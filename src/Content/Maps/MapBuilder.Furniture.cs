// MapBuilder, the furniture that says what a room is: beds, bunks, kitchen counters under wall cupboards, sofas,
// shelves, lockers and filing cabinets. Each piece is built at its true size against the wall its cells touch, and its
// collider is the box round what is drawn, so the cells' front stays walkable.
using static Wavebreaker.Content.Maps.FloorPlanLegend;

namespace Wavebreaker.Content.Maps;

public static partial class MapBuilder
{
    /// <summary>Space left between a piece and the wall behind it.</summary>
    const float WallGap = 0.02f;

    /// <summary>Where a piece stands: the middle of its cells on the floor, the way along the wall it backs onto, the
    /// way into that wall, and how far its cells reach each way. <see cref="sideWall"/> is +1 or -1 when a wall also
    /// closes one end (a bed pushed into a corner), else 0.</summary>
    readonly record struct Place(Vector3 middle, Vector3 along, Vector3 back, float length, float depth, int sideWall)
    {
        public Vector3 At(float l, float y, float d) => middle + along * l + Vector3.UnitY * y + back * d;
        public Vector3 Size(float l, float y, float d) => Abs(along * l + Vector3.UnitY * y + back * d);
        /// <summary>Distance along <see cref="back"/> from the middle to the centre of a piece of depth
        /// <paramref name="d"/> standing against the wall.</summary>
        public float Against(float d) => depth / 2 - d / 2 - WallGap;
    }

    static bool IsWallCell(char c) => c is OuterWall or InnerWall or Window;

    /// <summary>The place of a rectangle of furniture cells. <paramref name="endOn"/>: the piece stands with an end
    /// to the wall (beds, bunks), else with its long side.</summary>
    static Place PlaceOf(FloorPlan plan, CellRect r, bool endOn, float lift)
    {
        var (c, size) = plan.Footprint(r);
        c += new Vector3(0, lift, 0);
        // share of each side's neighbouring cells that are wall
        float Walls(int dx, int dz)
        {
            int n = 0, all = 0;
            if (dx != 0)
                for (int z = r.z0; z <= r.z1; z++, all++) n += IsWallCell(plan[dx > 0 ? r.x1 + 1 : r.x0 - 1, z]) ? 1 : 0;
            else
                for (int x = r.x0; x <= r.x1; x++, all++) n += IsWallCell(plan[x, dz > 0 ? r.z1 + 1 : r.z0 - 1]) ? 1 : 0;
            return (float)n / all;
        }
        bool longX = size.X >= size.Y;
        bool square = MathF.Abs(size.X - size.Y) < 0.01f;
        // the sides a piece may back onto: the long ones, or the ends for pieces set end on
        var sides = new List<(int dx, int dz)>();
        if (square || longX != endOn) { sides.Add((0, 1)); sides.Add((0, -1)); }
        if (square || longX == endOn) { sides.Add((1, 0)); sides.Add((-1, 0)); }
        var best = sides.OrderByDescending(s => Walls(s.dx, s.dz)).First();
        var back = new Vector3(best.dx, 0, best.dz);
        var along = best.dx != 0 ? Vector3.UnitZ : Vector3.UnitX;
        float depth = best.dx != 0 ? size.X : size.Y, length = best.dx != 0 ? size.Y : size.X;
        int sideWall = 0;
        float plus = best.dx != 0 ? Walls(0, 1) : Walls(1, 0), minus = best.dx != 0 ? Walls(0, -1) : Walls(-1, 0);
        if (plus > 0.5f && plus >= minus) sideWall = 1;
        else if (minus > 0.5f) sideWall = -1;
        return new Place(c, along, back, length, depth, sideWall);
    }

    static void BuildFurniture(FloorPlan plan, MapTheme theme, Meshes m, FurnitureLooks f, SceneObject statics, MapLayout layout, float lift)
    {
        foreach (var r in plan.Rectangles(IsFurniture))
        {
            var p = PlaceOf(plan, r, r.kind is Bed or Bunks, lift);
            switch (r.kind)
            {
                case Wardrobe: BuildWardrobe(p, theme.woodFloor ? m.furniture : f.steelPaint, m, statics, layout); break;
                case Bed: BuildBed(p, m, f, statics, layout); break;
                case Bunks: BuildBunks(p, m, f, statics, layout); break;
                case Counter: BuildCounter(p, theme, m, f, statics, layout); break;
                case Sofa: BuildSofa(p, m, f, statics, layout); break;
                case Shelves: BuildShelves(p, m, f, statics, layout, theme.woodFloor, r.x0 * 37 + r.z0 * 11); break;
                case Lockers: BuildLockers(p, m, f, statics, layout); break;
                case Cabinets: BuildCabinets(p, m, f, statics, layout); break;
            }
        }
        foreach (var r in plan.Rectangles(c => c == Desk))
        {
            var (c, size) = plan.Footprint(r);
            DressDesk(m, f, c + new Vector3(0, lift, 0), size, theme.woodFloor);
        }
    }

    /// <summary>What lies on a table (see BuildTable) in front of its chair: in an office or a barracks a screen and a
    /// keyboard, in a house a few books; papers on all of them.</summary>
    static void DressDesk(Meshes m, FurnitureLooks f, Vector3 c, Vector2 size, bool house)
    {
        const float top = 0.79f;
        bool alongX = size.X >= size.Y;
        // towards the chair, and along the table
        var toChair = alongX ? -Vector3.UnitZ : -Vector3.UnitX;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        float reach = (alongX ? size.Y : size.X) / 2;
        Vector3 Size(float l, float y, float d) => Abs(along * l + Vector3.UnitY * y + toChair * d);
        Vector3 At(float l, float y, float d) => c + along * l + Vector3.UnitY * y + toChair * d;
        m.Add(f.linen, At(0.3f, top + 0.004f, reach - 0.35f), Size(0.21f, 0.008f, 0.3f));
        m.Add(f.linen, At(0.34f, top + 0.01f, reach - 0.38f), Size(0.21f, 0.004f, 0.3f));
        if (house)
        {
            m.Add(f.books, At(-0.3f, top + 0.03f, 0f), Size(0.17f, 0.06f, 0.24f));
            m.Add(f.books, At(-0.28f, top + 0.075f, 0.01f), Size(0.15f, 0.03f, 0.21f));
            return;
        }
        // a screen on a stand at the far side, facing the chair, its keyboard in front of it
        float back = -(reach - 0.2f);
        m.Add(m.darkMetal, At(0, top + 0.005f, back), Size(0.22f, 0.01f, 0.16f));
        m.Add(m.darkMetal, At(0, top + 0.09f, back - 0.02f), Size(0.05f, 0.16f, 0.03f));
        m.Add(m.darkMetal, At(0, top + 0.33f, back + 0.01f), Size(0.54f, 0.34f, 0.04f));
        m.Add(m.glassDark, At(0, top + 0.33f, back + 0.033f), Size(0.5f, 0.3f, 0.006f));
        m.Add(m.darkMetal, At(0, top + 0.01f, back + 0.32f), Size(0.44f, 0.02f, 0.14f));
    }

    /// <summary>The piece's collider: the box round what is drawn (the shade round its foot is baked from its boxes).</summary>
    static void Body(string name, string tag, Place p, SceneObject statics, MapLayout layout, float l, float h, float d, float offset, float alongOffset = 0f)
    {
        var foot = p.At(alongOffset, 0, offset);
        Solid(statics, name, foot + new Vector3(0, h / 2, 0), p.Size(l, h, d), tag);
        layout.colliderCount++;
    }

    /// <summary>A wardrobe (a steel cupboard outside a house) of two doors, with handles, a plinth and a cornice.</summary>
    static void BuildWardrobe(Place p, Material body, Meshes m, SceneObject statics, MapLayout layout)
    {
        const float depth = 0.6f, h = 2.1f;
        float length = MathF.Min(p.length - 0.08f, 1.2f), d = p.Against(depth);
        Body("Wardrobe", "wood", p, statics, layout, length + 0.04f, h + 0.06f, depth + 0.02f, d);
        m.Add(body, p.At(0, h / 2 + 0.05f, d), p.Size(length, h - 0.1f, depth));
        m.Add(m.darkMetal, p.At(0, 0.05f, d + 0.02f), p.Size(length - 0.04f, 0.1f, depth - 0.04f));
        m.Add(body, p.At(0, h + 0.03f, d), p.Size(length + 0.04f, 0.06f, depth + 0.02f));
        float front = d - depth / 2;
        m.Add(m.darkMetal, p.At(0, h / 2 + 0.05f, front - 0.003f), p.Size(0.008f, h - 0.16f, 0.006f));
        foreach (int side in new[] { -1, 1 })
            m.Add(m.darkMetal, p.At(side * 0.06f, 1.1f, front - 0.012f), p.Size(0.025f, 0.22f, 0.024f));
    }

    /// <summary>A bed with its head to the wall: a wooden base, a mattress, a blanket turned down and a pillow under a
    /// headboard. A double bed in cells two wide, pushed against a side wall when one closes that side.</summary>
    static void BuildBed(Place p, Meshes m, FurnitureLooks f, SceneObject statics, MapLayout layout)
    {
        float length = MathF.Min(2.05f, p.depth - 0.1f), width = p.length >= 1.9f ? 1.45f : 0.95f;
        float l = p.sideWall * (p.length / 2 - width / 2 - WallGap);
        float d = p.Against(length);
        Body("Bed", "wood", p, statics, layout, width, 0.6f, length, d, l);
        // d runs towards the head: the headboard at +length/2, the foot at -length/2
        m.Add(m.furniture, p.At(l, 0.22f, d), p.Size(width, 0.3f, length - 0.06f));
        foreach (int side in new[] { -1, 1 })
            foreach (int end in new[] { -1, 1 })
                m.Add(m.furniture, p.At(l + side * (width / 2 - 0.04f), 0.04f, d + end * (length / 2 - 0.07f)), p.Size(0.06f, 0.08f, 0.06f));
        m.Add(f.linen, p.At(l, 0.45f, d), p.Size(width - 0.06f, 0.16f, length - 0.12f));
        // the blanket over the foot two thirds, hanging a little down the sides
        float cover = (length - 0.12f) * 0.68f;
        m.Add(f.blanket, p.At(l, 0.49f, d - (length - 0.12f) / 2 + cover / 2 - 0.01f), p.Size(width - 0.02f, 0.13f, cover + 0.02f));
        int pillows = width > 1.2f ? 2 : 1;
        for (int i = 0; i < pillows; i++)
        {
            float at = pillows == 1 ? 0f : (i - 0.5f) * (width / 2);
            m.Add(f.linen, p.At(l + at, 0.57f, d + length / 2 - 0.3f), p.Size(MathF.Min(0.6f, width / pillows - 0.12f), 0.1f, 0.34f));
        }
        m.Add(m.furniture, p.At(l, 0.5f, d + length / 2 - 0.03f), p.Size(width + 0.06f, 1.0f, 0.05f));
        m.Add(m.darkMetal, p.At(l, 1.015f, d + length / 2 - 0.03f), p.Size(width + 0.1f, 0.03f, 0.07f));
        // a bed pushed into a corner leaves room by its head for a bedside table with a drawer
        const float stand = 0.42f, standDepth = 0.4f, standHigh = 0.55f;
        if (p.sideWall == 0 || p.length - width - 2 * WallGap < stand + 0.06f) return;
        float sl = -p.sideWall * (p.length / 2 - WallGap - stand / 2), sd = p.Against(standDepth);
        Body("Bedside table", "wood", p, statics, layout, stand, standHigh, standDepth, sd, sl);
        m.Add(m.furniture, p.At(sl, standHigh / 2, sd), p.Size(stand, standHigh, standDepth));
        m.Add(m.darkMetal, p.At(sl, standHigh - 0.14f, sd - standDepth / 2 - 0.003f), p.Size(stand - 0.06f, 0.008f, 0.006f));
        m.Add(m.darkMetal, p.At(sl, standHigh - 0.08f, sd - standDepth / 2 - 0.012f), p.Size(0.1f, 0.02f, 0.024f));
        m.Add(f.books, p.At(sl - 0.05f, standHigh + 0.02f, sd), p.Size(0.16f, 0.04f, 0.22f));
    }

    /// <summary>A two-tier steel bunk: four posts, two frames with mattresses and blankets, a ladder at the foot.</summary>
    static void BuildBunks(Place p, Meshes m, FurnitureLooks f, SceneObject statics, MapLayout layout)
    {
        float length = MathF.Min(2f, p.depth - 0.1f), width = 0.9f, h = 1.7f;
        float l = p.sideWall * (p.length / 2 - width / 2 - WallGap);
        float d = p.Against(length);
        Body("Bunks", "metal", p, statics, layout, width, h, length, d, l);
        foreach (int side in new[] { -1, 1 })
            foreach (int end in new[] { -1, 1 })
                m.Add(f.steelPaint, p.At(l + side * (width / 2 - 0.025f), h / 2, d + end * (length / 2 - 0.025f)), p.Size(0.05f, h, 0.05f));
        foreach (float y in new[] { 0.35f, 1.25f })
        {
            // side rails between the posts, a mattress and a blanket on top
            foreach (int side in new[] { -1, 1 })
                m.Add(f.steelPaint, p.At(l + side * (width / 2 - 0.025f), y, d), p.Size(0.04f, 0.06f, length - 0.1f));
            m.Add(m.darkMetal, p.At(l, y - 0.01f, d), p.Size(width - 0.1f, 0.03f, length - 0.1f));
            m.Add(f.linen, p.At(l, y + 0.08f, d), p.Size(width - 0.12f, 0.12f, length - 0.14f));
            m.Add(f.blanket, p.At(l, y + 0.11f, d - 0.2f), p.Size(width - 0.1f, 0.1f, length - 0.5f));
            m.Add(f.linen, p.At(l, y + 0.17f, d + length / 2 - 0.27f), p.Size(0.5f, 0.07f, 0.3f));
        }
        // the ladder's rungs across the foot
        for (int i = 0; i < 3; i++)
            m.Add(f.steelPaint, p.At(l, 0.62f + i * 0.25f, d - length / 2 + 0.025f), p.Size(width - 0.1f, 0.03f, 0.03f));
    }

    /// <summary>A kitchen run: cupboards under a stone worktop with a sink and tap, plinth and handles, and wall
    /// cupboards above where the room is high enough.</summary>
    static void BuildCounter(Place p, MapTheme theme, Meshes m, FurnitureLooks f, SceneObject statics, MapLayout layout)
    {
        const float depth = 0.6f, top = 0.92f;
        float length = p.length - 0.04f, d = p.Against(depth);
        Body("Counter", "wood", p, statics, layout, length, top, depth, d);
        m.Add(m.darkMetal, p.At(0, 0.05f, d + 0.03f), p.Size(length - 0.02f, 0.1f, depth - 0.06f));
        m.Add(f.cupboard, p.At(0, 0.48f, d), p.Size(length - 0.02f, 0.76f, depth - 0.04f));
        m.Add(f.worktop, p.At(0, top - 0.02f, d), p.Size(length, 0.04f, depth));
        int doors = Math.Max(1, (int)MathF.Round(length / 0.6f));
        float door = (length - 0.02f) / doors, front = d - depth / 2 + 0.02f;
        for (int i = 0; i < doors; i++)
        {
            float at = -(length - 0.02f) / 2 + (i + 0.5f) * door;
            // a seam between doors, a handle near the top of each
            if (i > 0) m.Add(m.darkMetal, p.At(at - door / 2, 0.48f, front - 0.003f), p.Size(0.008f, 0.72f, 0.006f));
            m.Add(m.darkMetal, p.At(at, 0.78f, front - 0.015f), p.Size(0.14f, 0.02f, 0.02f));
        }
        // the sink in the second door's width, its tap behind it
        float sinkAt = doors > 1 ? -(length - 0.02f) / 2 + 1.5f * door : 0f;
        m.Add(f.sink, p.At(sinkAt, top + 0.002f, d - 0.02f), p.Size(MathF.Min(0.5f, door - 0.1f), 0.004f, 0.4f));
        m.Add(f.sink, p.At(sinkAt, top + 0.14f, d + 0.22f), p.Size(0.03f, 0.28f, 0.03f));
        m.Add(f.sink, p.At(sinkAt, top + 0.27f, d + 0.13f), p.Size(0.025f, 0.025f, 0.2f));
        if (theme.innerWallHeight < 2.4f) return;
        // wall cupboards: shallower, from 1.45 m to 2.15 m
        const float wallDepth = 0.35f, low = 1.45f, high = 2.15f;
        float wd = p.Against(wallDepth);
        Solid(statics, "Wall cupboards", p.At(0, (low + high) / 2, wd), p.Size(length, high - low, wallDepth), "wood");
        layout.colliderCount++;
        m.Add(f.cupboard, p.At(0, (low + high) / 2, wd), p.Size(length, high - low, wallDepth));
        float wallFront = wd - wallDepth / 2;
        for (int i = 0; i < doors; i++)
        {
            float at = -length / 2 + (i + 0.5f) * (length / doors);
            if (i > 0) m.Add(m.darkMetal, p.At(at - length / doors / 2, (low + high) / 2, wallFront - 0.003f), p.Size(0.008f, high - low - 0.04f, 0.006f));
            m.Add(m.darkMetal, p.At(at, low + 0.07f, wallFront - 0.015f), p.Size(0.14f, 0.02f, 0.02f));
        }
    }

    /// <summary>A sofa with its back to the wall: base, seat cushions, back cushions and arms in cloth, on short feet,
    /// and a rug in front of it.</summary>
    static void BuildSofa(Place p, Meshes m, FurnitureLooks f, SceneObject statics, MapLayout layout)
    {
        const float depth = 0.88f;
        float length = MathF.Min(p.length - 0.1f, 2.4f), d = p.Against(depth);
        Body("Sofa", "wood", p, statics, layout, length, 0.85f, depth, d);
        const float arm = 0.18f;
        float inner = length - 2 * arm;
        m.Add(f.upholstery, p.At(0, 0.25f, d), p.Size(inner, 0.34f, depth - 0.02f));
        m.Add(f.upholstery, p.At(0, 0.6f, d + depth / 2 - 0.11f), p.Size(inner, 0.5f, 0.2f));
        foreach (int end in new[] { -1, 1 })
        {
            m.Add(f.upholstery, p.At(end * (length / 2 - arm / 2), 0.37f, d), p.Size(arm, 0.58f, depth));
            foreach (int fb in new[] { -1, 1 })
                m.Add(m.furniture, p.At(end * (length / 2 - 0.06f), 0.045f, d + fb * (depth / 2 - 0.06f)), p.Size(0.06f, 0.09f, 0.06f));
        }
        // a rug on the floor in front of it
        float rug = MathF.Min(1.9f, length - 0.2f);
        m.Add(f.rug, p.At(0, 0.006f, d - depth / 2 - 0.65f), p.Size(rug, 0.012f, 1.2f));
        int seats = inner > 1.5f ? 3 : 2;
        float seat = inner / seats;
        for (int i = 0; i < seats; i++)
        {
            float at = -inner / 2 + (i + 0.5f) * seat;
            m.Add(f.cushion, p.At(at, 0.47f, d - 0.09f), p.Size(seat - 0.02f, 0.1f, depth - 0.26f));
            m.Add(f.cushion, p.At(at, 0.66f, d + depth / 2 - 0.25f), p.Size(seat - 0.04f, 0.36f, 0.1f));
        }
    }

    /// <summary>Shelves against the wall: in a house a wooden bookcase full of books, elsewhere steel shelving with
    /// boxes on it.</summary>
    static void BuildShelves(Place p, Meshes m, FurnitureLooks f, SceneObject statics, MapLayout layout, bool house, int seed)
    {
        float depth = house ? 0.32f : 0.45f, h = house ? 2f : 2.1f;
        float length = p.length - 0.06f, d = p.Against(depth);
        Body("Shelves", house ? "wood" : "metal", p, statics, layout, length, h, depth, d);
        var frame = house ? m.furniture : f.steelPaint;
        const float board = 0.03f;
        // a back panel, two sides per bay of about a metre, and the boards
        m.Add(frame, p.At(0, h / 2, d + depth / 2 - 0.01f), p.Size(length - 0.02f, h - 0.02f, 0.02f));
        int bays = Math.Max(1, (int)MathF.Round(length / 0.9f));
        float bay = length / bays;
        for (int i = 0; i <= bays; i++)
            m.Add(frame, p.At(-length / 2 + i * bay + (i == 0 ? board / 2 : i == bays ? -board / 2 : 0f), h / 2, d), p.Size(board, h, depth));
        int levels = house ? 5 : 4;
        float rise = (h - 0.1f) / levels;
        for (int k = 0; k <= levels; k++)
            m.Add(frame, p.At(0, 0.08f + k * rise, d - 0.005f), p.Size(length - 0.04f, board, depth - 0.03f));
        for (int k = 0; k < levels; k++)
        {
            float floor = 0.08f + k * rise + board / 2;
            for (int i = 0; i < bays; i++)
            {
                float from = -length / 2 + i * bay + board, room = bay - 2 * board;
                // books stand in runs of different heights, a box or a gap between some; steel shelves hold boxes
                int runs = house ? 3 : 2;
                for (int j = 0; j < runs; j++)
                {
                    float hash = Texture2D.Hash(i * 7 + j, k, seed);
                    if (hash < 0.15f) continue;
                    float w = room / runs - 0.02f, at = from + (j + 0.5f) * room / runs;
                    float tall = (rise - board) * (house ? 0.62f + 0.3f * hash : 0.5f + 0.35f * hash);
                    var look = house ? (hash > 0.9f ? m.cardboard : f.books) : (hash > 0.6f ? m.crate : m.cardboard);
                    float deep = house ? depth - 0.08f : depth - 0.1f;
                    m.Add(look, p.At(at, floor + tall / 2, d + 0.005f), p.Size(w, tall, deep));
                }
            }
        }
    }

    /// <summary>A row of steel lockers, 40 cm a door: a seam between doors, vents near the top, a handle each.</summary>
    static void BuildLockers(Place p, Meshes m, FurnitureLooks f, SceneObject statics, MapLayout layout)
    {
        const float depth = 0.48f, h = 1.85f;
        float length = p.length - 0.06f, d = p.Against(depth);
        Body("Lockers", "metal", p, statics, layout, length, h, depth, d);
        m.Add(f.steelPaint, p.At(0, h / 2 + 0.05f, d), p.Size(length, h - 0.1f, depth));
        m.Add(m.darkMetal, p.At(0, 0.05f, d + 0.02f), p.Size(length - 0.02f, 0.1f, depth - 0.04f));
        int doors = Math.Max(1, (int)(length / 0.4f));
        float door = length / doors, front = d - depth / 2;
        for (int i = 0; i < doors; i++)
        {
            float at = -length / 2 + (i + 0.5f) * door;
            if (i > 0) m.Add(m.darkMetal, p.At(at - door / 2, h / 2 + 0.05f, front - 0.003f), p.Size(0.008f, h - 0.14f, 0.006f));
            for (int v = 0; v < 3; v++)
                m.Add(m.darkMetal, p.At(at, h - 0.2f - v * 0.04f, front - 0.003f), p.Size(door * 0.5f, 0.015f, 0.006f));
            m.Add(m.darkMetal, p.At(at + door * 0.3f, 1.05f, front - 0.012f), p.Size(0.03f, 0.12f, 0.024f));
        }
    }

    /// <summary>Filing cabinets of four drawers, 47 cm wide each, a handle and a label on every drawer.</summary>
    static void BuildCabinets(Place p, Meshes m, FurnitureLooks f, SceneObject statics, MapLayout layout)
    {
        const float depth = 0.62f, h = 1.32f, wide = 0.47f;
        int count = Math.Max(1, (int)((p.length - 0.06f) / (wide + 0.02f)));
        float length = count * (wide + 0.02f), d = p.Against(depth);
        Body("Cabinets", "metal", p, statics, layout, length, h, depth, d);
        float front = d - depth / 2;
        for (int i = 0; i < count; i++)
        {
            float at = -length / 2 + (i + 0.5f) * (wide + 0.02f);
            m.Add(f.cabinetPaint, p.At(at, h / 2, d), p.Size(wide, h, depth));
            for (int k = 0; k < 4; k++)
            {
                float y = 0.04f + (k + 0.5f) * (h - 0.06f) / 4;
                m.Add(m.darkMetal, p.At(at, y - (h - 0.06f) / 8 + 0.01f, front - 0.003f), p.Size(wide - 0.02f, 0.008f, 0.006f));
                m.Add(m.darkMetal, p.At(at, y + 0.04f, front - 0.015f), p.Size(0.12f, 0.025f, 0.03f));
                m.Add(m.cardboard, p.At(at, y + 0.1f, front - 0.004f), p.Size(0.08f, 0.04f, 0.008f));
            }
        }
    }
}
