// MapPictures: the picture of each map on the selection panel — a plan view drawn from the map's own floor plan,
// so the card shows the ground the player will fight on. Made once per map and kept.
using Wavebreaker.Content.Maps;

namespace Wavebreaker.Content.Menu;

public static class MapPictures
{
    const int PixelsPerCell = 6;
    // by row, so a map added to the table gets its own picture
    static readonly Dictionary<MapRow, Sprite> made = new(ReferenceEqualityComparer.Instance);

    /// <summary>The picture of a map; an index the game has no map for shows the last map (as the game plays it).</summary>
    public static Sprite For(int map)
    {
        map = Math.Clamp(map, 0, MapTable.Count - 1);
        var row = MapTable.Rows[map];
        if (made.TryGetValue(row, out var sprite)) return sprite;
        // Drawn by the maps themselves, in each map's own palette.
        sprite = new Sprite("map_" + map, MapPicture.Draw(row.plan(), row.theme(), PixelsPerCell));
        made[row] = sprite;
        return sprite;
    }
}
