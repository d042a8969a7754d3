// LevelLists: the level records of every map and mode, read once from the embedded Levels.json.
// Enemies and bombs rise level by level; each clock gives some 25 s an enemy and 45 s a bomb, with room to spare.
using System.Text.Json;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Match;

public static class LevelLists
{
    const string Resource = "Wavebreaker.Content.Match.Levels.json";

    sealed class MapLevels
    {
        public int map { get; set; }
        public GameManager.Levels[] Normal { get; set; } = Array.Empty<GameManager.Levels>();
        public GameManager.Levels[] Friend { get; set; } = Array.Empty<GameManager.Levels>();
        public GameManager.Levels[] Defuse { get; set; } = Array.Empty<GameManager.Levels>();
    }

    sealed class LevelFile
    {
        public MapLevels[] maps { get; set; } = Array.Empty<MapLevels>();
    }

    static MapLevels[]? loaded;

    /// <summary>
    /// Fresh copies of the levels of <paramref name="mode"/> on <paramref name="map"/>; maps past the last use the last
    /// map's lists (every further map plays in the same scene). Empty when the data cannot be read (logged).
    /// </summary>
    public static GameManager.Levels[] For(int map, GameModes mode)
    {
        var maps = loaded ??= Load();
        if (maps.Length == 0) return Array.Empty<GameManager.Levels>();
        var entry = maps[Math.Clamp(map, 0, maps.Length - 1)];
        var list = mode switch
        {
            GameModes.Normal => entry.Normal,
            GameModes.Friend => entry.Friend,
            GameModes.Defuse => entry.Defuse,
            _ => Array.Empty<GameManager.Levels>(),
        };
        return list.Select(l => new GameManager.Levels
        {
            levelTimer = l.levelTimer,
            numberOfEnemies = l.numberOfEnemies,
            numberOfBombsToDefuse = l.numberOfBombsToDefuse,
        }).ToArray();
    }

    /// <summary>Gives a gameplay scene's controller the three lists of its map.</summary>
    public static void Apply(GameManager match, int map)
    {
        match.levelsForNormalMode = For(map, GameModes.Normal);
        match.levelsForFriendMode = For(map, GameModes.Friend);
        match.levelsForDefuseMode = For(map, GameModes.Defuse);
    }

    /// <summary>Number of maps the data describes.</summary>
    public static int MapCount => (loaded ??= Load()).Length;

    static MapLevels[] Load()
    {
        try
        {
            using var stream = typeof(LevelLists).Assembly.GetManifestResourceStream(Resource)
                ?? throw new InvalidOperationException("resource missing");
            var file = JsonSerializer.Deserialize<LevelFile>(stream, new JsonSerializerOptions { IncludeFields = true });
            var maps = (file?.maps ?? Array.Empty<MapLevels>()).OrderBy(m => m.map).ToArray();
            return maps;
        }
        catch (Exception e)
        {
            Debug.LogError($"LevelLists: level data unreadable: {e.Message}");
            return Array.Empty<MapLevels>();
        }
    }
}
