// MapPicture: a map drawn from above for the menu's map choice — the ground storey's plan in the map's own palette,
// walls lit on one side and casting a short shadow on the other, upper floors laid over it a little lighter, and
// a dark frame.
using static Wavebreaker.Content.Maps.FloorPlanLegend;

namespace Wavebreaker.Content.Maps;

public static class MapPicture
{
    public static Texture2D Draw(IReadOnlyList<MapStorey> storeys, MapTheme theme, int pixelsPerCell = 6)
    {
        var plan = storeys[0].plan;
        int w = plan.width * pixelsPerCell, h = plan.depth * pixelsPerCell;
        return Texture2D.Generate("map picture", w, h, (px, py) =>
        {
            int x = px / pixelsPerCell, z = plan.depth - 1 - py / pixelsPerCell; // the first row of pixels is the north edge
            float fx = (px % pixelsPerCell + 0.5f) / pixelsPerCell, fz = (py % pixelsPerCell + 0.5f) / pixelsPerCell;
            var c = CellColour(plan, x, z, theme);
            // Upper floors: a roof deck or a storey over the ground, shown lighter so the climb reads.
            for (int k = 1; k < storeys.Count; k++)
            {
                char up = storeys[k].plan[x, z];
                if (up == NoFloor) continue;
                var top = IsSolid(up) ? Piece(up, theme) : theme.roofColor;
                c = Color.Lerp(c, Color.Lerp(top, Color.white, 0.2f), 0.55f);
            }
            char here = Ground(plan, x, z);
            if (IsSolid(here))
            {
                // Lit from the north-west.
                if (fx < 0.25f || fz < 0.25f) c = Color.Lerp(c, Color.white, 0.22f);
            }
            else if (IsSolid(Ground(plan, x - 1, z)) && fx < 0.45f || IsSolid(Ground(plan, x, z + 1)) && fz < 0.45f)
                c = c * 0.72f;
            if (IsStairs(here) && (int)(fz * 4) % 2 == 0) c = c * 0.8f;
            // A dark frame, so the card's edge is the map's edge.
            if (px < 2 || py < 2 || px >= w - 2 || py >= h - 2) c = new Color(0.05f, 0.06f, 0.07f);
            return c.WithAlpha(1f);
        });
    }

    /// <summary>The cell's own piece, with points standing for the ground they stand on.</summary>
    static char Ground(FloorPlan plan, int x, int z)
    {
        char c = plan[x, z];
        return IsPoint(c) ? (MapBuilder.IsYard(plan, x, z) ? Yard : Floor) : c;
    }

    static Color CellColour(FloorPlan plan, int x, int z, MapTheme theme)
    {
        char c = Ground(plan, x, z);
        if (IsSolid(c)) return Piece(c, theme);
        if (IsFurniture(c)) return theme.wood;
        if (c == Water) return new Color(0.25f, 0.4f, 0.52f);
        if (IsStairs(c)) return theme.wood;
        return MapBuilder.IsYard(plan, x, z) ? theme.yard : theme.floor;
    }

    static Color Piece(char c, MapTheme theme) => c switch
    {
        OuterWall => theme.outerWall,
        InnerWall or Window => theme.innerWall,
        GardenWall => theme.outerWall,
        Rack => theme.rack,
        Crate or CrateStack or Wardrobe or Desk or Post => theme.wood,
        Container or Vehicle => theme.containers[(c == Vehicle ? 1 : 0) % theme.containers.Length],
        Barrel => new Color(0.2f, 0.36f, 0.6f),
        Fence => theme.fence,
        Sandbags => new Color(0.62f, 0.55f, 0.4f),
        _ => theme.outerWall,
    };
}
