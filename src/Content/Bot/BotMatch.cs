// BotMatch: starts a match on a map with the bot playing, the way the executable's --autoplay --map does, for
// benches and tests that want a real fight to measure or watch.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Bot;

public static class BotMatch
{
    /// <summary>Writes mode, map and level into the running profile, loads the map's gameplay scene with the bot on
    /// the player, and steps one frame so the match has set itself up. Returns the match controller.</summary>
    public static GameManager? Start(Engine engine, int map, GameModes mode, int level = 1, float frame = 1f / 60f)
    {
        Constants.SetCurrentMode((int)mode);
        Prefs.SetInt(Constants.currentMap, map);
        Constants.SetSelectedLevel(level);
        bool was = AutoplayBot.enabled;
        AutoplayBot.enabled = true;
        try
        {
            engine.scenes.LoadNow(Maps.MapTable.SceneOfMap(map));
            engine.Step(frame);
        }
        finally { AutoplayBot.enabled = was; }
        return GameManager.Instance;
    }
}
