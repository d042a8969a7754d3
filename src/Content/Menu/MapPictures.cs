// MapPictures: the picture of each map on the selection panel — a plan view drawn from the map's own floor plan,
// so the card shows the ground the player will fight on. Made once per map and kept.
using Wavebreaker.Content.Maps;

namespace Wavebreaker.Content.Menu;

public static class MapPictures
{
    /// <summary>Maps the selection panel offers, in map-index order, with the names on their cards.</summary>
    public static readonly string[] Names = { "COMPOUND", "WAREHOUSE", "OLD HOUSE" };

    const int PixelsPerCell = 6;
    static readonly Dictionary<int, Sprite> made = new();

    /// <summary>The picture of a map; an index the game has no map for shows the last map (as the game plays it).</summary>
    public static Sprite For(int map)
    {
        map = Math.Clamp(map, 0, Names.Length - 1);
        if (made.TryGetValue(map, out var sprite)) return sprite;
        // The ground storey is the plan a player recognises.
        FloorPlan plan = map switch
        {
            0 => CompoundMap.Storeys()[0].plan,
            1 => FloorPlan.Parse(WarehouseMap.Plan),
            _ => OldHouseMap.Storeys()[0].plan,
        };
        sprite = new Sprite("map_" + map, Draw(plan));
        made[map] = sprite;
        return sprite;
    }

    static Texture2D Draw(FloorPlan plan)
    {
        int w = plan.width * PixelsPerCell, h = plan.depth * PixelsPerCell;
        return Texture2D.Generate("map picture", w, h, (px, py) =>
        {
            int x = px / PixelsPerCell, z = plan.depth - 1 - py / PixelsPerCell; // first row of pixels is the north edge
            char c = plan[x, z];
            if (FloorPlanLegend.IsPoint(c)) c = plan[x - 1, z];
            var colour = Colour(c);
            // A light rim on the south-east of solid cells reads as height.
            bool rim = FloorPlanLegend.IsSolid(c) && (px % PixelsPerCell == PixelsPerCell - 1 || py % PixelsPerCell == PixelsPerCell - 1)
                && !FloorPlanLegend.IsSolid(plan[x + 1, z]) ;
            return rim ? Color.Lerp(colour, Color.white, 0.25f) : colour;
        });
    }

    static Color Colour(char c) => c switch
    {
        FloorPlanLegend.OuterWall => new Color(0.72f, 0.72f, 0.70f),
        FloorPlanLegend.InnerWall or FloorPlanLegend.Window => new Color(0.66f, 0.38f, 0.28f),
        FloorPlanLegend.Door => new Color(0.45f, 0.32f, 0.2f),
        FloorPlanLegend.Rack => new Color(0.2f, 0.36f, 0.66f),
        FloorPlanLegend.Crate or FloorPlanLegend.CrateStack => new Color(0.66f, 0.5f, 0.28f),
        FloorPlanLegend.Container => new Color(0.7f, 0.22f, 0.16f),
        FloorPlanLegend.Barrel => new Color(0.3f, 0.5f, 0.3f),
        FloorPlanLegend.Desk => new Color(0.5f, 0.36f, 0.22f),
        FloorPlanLegend.Fence => new Color(0.58f, 0.6f, 0.62f),
        FloorPlanLegend.Water => new Color(0.2f, 0.42f, 0.6f),
        FloorPlanLegend.Floor => new Color(0.42f, 0.42f, 0.4f),
        _ => new Color(0.24f, 0.26f, 0.27f), // yard and anything new
    };
}
