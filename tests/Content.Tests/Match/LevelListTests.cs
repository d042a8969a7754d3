/*
 * Checks the level lists that LevelLists.For gives for a map and a mode: long enough, never easing
 * off from one level to the next, and with time to finish. It also covers copying, map numbers
 * past the last and an unknown mode.
 */
using Wavebreaker.Content.Match;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Match;

public class LevelListTests
{
    /// <summary>
    /// Pairs each of the three maps with each declared mode, so a new mode is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int, GameModes> Lists()
    {
        var data = new TheoryData<int, GameModes>();
        for (int map = 0; map < 3; map++)
            foreach (var mode in Enum.GetValues<GameModes>()) data.Add(map, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void EveryListRisesAndLeavesTimeToWin(int map, GameModes mode)
    {
        var levels = LevelLists.For(map, mode);
        Assert.True(levels.Length >= 10, $"{levels.Length} levels");
        for (int i = 0; i < levels.Length; i++)
        {
            // For example, 10 enemies and 2 bombs need at least 60 + 200 + 60 = 320 seconds.
            var l = levels[i];
            Assert.True(l.numberOfEnemies >= 1);
            // Half a minute a bomb and twenty seconds an enemy at the least: waves arrive in batches and must be found.
            Assert.True(l.levelTimer >= 60f + 20f * l.numberOfEnemies + 30f * l.numberOfBombsToDefuse, $"level {i + 1}");
            if (mode == GameModes.Defuse) Assert.True(l.numberOfBombsToDefuse >= 1);
            else Assert.Equal(0, l.numberOfBombsToDefuse);
            if (i == 0) continue;
            Assert.True(l.numberOfEnemies >= levels[i - 1].numberOfEnemies);
            Assert.True(l.numberOfBombsToDefuse >= levels[i - 1].numberOfBombsToDefuse);
        }
        // Neighbouring levels may be equal, so a flat list would pass the loop; this demands real
        // growth.
        Assert.True(levels[^1].numberOfEnemies > levels[0].numberOfEnemies);
        if (mode == GameModes.Defuse) Assert.True(levels[^1].numberOfBombsToDefuse > levels[0].numberOfBombsToDefuse);
    }

    [Fact]
    public void ListsAreFreshCopiesAndFurtherMapsUseTheLast()
    {
        var a = LevelLists.For(1, GameModes.Normal);
        // If the lists were shared, this 99 would show up in the next call.
        a[0].numberOfEnemies = 99;
        Assert.NotEqual(99, LevelLists.For(1, GameModes.Normal)[0].numberOfEnemies);
        Assert.Equal(3, LevelLists.MapCount);
        Assert.Equal(LevelLists.For(2, GameModes.Defuse).Select(l => l.numberOfEnemies),
            LevelLists.For(5, GameModes.Defuse).Select(l => l.numberOfEnemies));
        Assert.Empty(LevelLists.For(0, (GameModes)7));
    }
}
