// MapTable: the game's maps, a row each — the gameplay scene and its build index, the name on the selection card,
// the floor plan, the look and the block of levels it plays. The scene registry, the selection panel and its
// pictures, the menu's loading, the command line and the bot all read this list: a map is added here alone.
namespace Wavebreaker.Content.Maps;

/// <summary>One map. <paramref name="levels"/> is the map block of Levels.json it plays.</summary>
public sealed record MapRow(string scene, int buildIndex, string name, Func<MapStorey[]> plan, Func<MapTheme> theme, int levels);

public static class MapTable
{
    static readonly List<MapRow> rows = new()
    {
        new(GameScenes.Map0, 2, "COMPOUND", CompoundMap.Storeys, MapTheme.Compound, CompoundMap.Map),
        new(GameScenes.Map1, 3, "WAREHOUSE", WarehouseMap.Storeys, MapTheme.Warehouse, WarehouseMap.Map),
        new(GameScenes.Map2, 4, "OLD HOUSE", OldHouseMap.Storeys, MapTheme.OldHouse, OldHouseMap.Map),
    };

    /// <summary>Every map, in map-index order.</summary>
    public static IReadOnlyList<MapRow> Rows => rows;

    public static int Count => rows.Count;

    /// <summary>The row of a map; an index past the last plays the last map, one below the first the first.</summary>
    public static MapRow At(int map) => rows[Math.Clamp(map, 0, rows.Count - 1)];

    /// <summary>The gameplay scene a stored map is played in; a value the table has no row for plays the last map.</summary>
    public static string SceneOfMap(int map) => (map >= 0 && map < rows.Count ? rows[map] : rows[^1]).scene;

    /// <summary>The map a gameplay scene plays, or null for other scenes.</summary>
    public static int? MapOfScene(string scene)
    {
        int i = rows.FindIndex(r => r.scene == scene);
        return i < 0 ? null : i;
    }

    /// <summary>Builds the gameplay scene of a map from its row.</summary>
    public static GameplayScene.Built Build(int map)
    {
        var row = At(map);
        return GameplayScene.Build(map, row.plan(), row.theme());
    }

    /// <summary>Adds a map after the last until the handle is disposed (for tests and tools that try a new map).</summary>
    public static IDisposable Add(MapRow row)
    {
        rows.Add(row);
        return new Removal(() => rows.Remove(row));
    }

    sealed class Removal(Action undo) : IDisposable
    {
        Action? undo = undo;
        public void Dispose()
        {
            undo?.Invoke();
            undo = null;
        }
    }
}
