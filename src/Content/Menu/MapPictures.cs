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
        // Drawn by the maps themselves, in each map's own palette.
        var (storeys, theme) = map switch
        {
            0 => (CompoundMap.Storeys(), MapTheme.Compound()),
            1 => (new[] { new MapStorey(FloorPlan.Parse(WarehouseMap.Plan), 0f) }, MapTheme.Warehouse()),
            _ => (OldHouseMap.Storeys(), MapTheme.OldHouse()),
        };
        sprite = new Sprite("map_" + map, MapPicture.Draw(storeys, theme, PixelsPerCell));
        made[map] = sprite;
        return sprite;
    }
}
