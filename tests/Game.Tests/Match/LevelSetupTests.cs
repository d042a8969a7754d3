/*
 * Checks how a match is set up from its level data: which spawn points soldiers take and when, how
 * many bombs are placed, where the player and companion start, and what the clock shows. A test
 * sets fixture fields such as levels, mode and enemyPoints, and only then calls BuildMatch, which
 * builds the scene from them and runs one frame. Seconds then steps the engine in fixed frames, so
 * arrival times can be checked exactly. Kill reports deaths straight to the match, which is what
 * lets the next wave begin.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Match;

public class LevelSetupTests : MatchFixture
{
    /// <summary>Enough time for a whole wave of four to arrive (0.2 s, then 0.3 s a soldier).</summary>
    const float WaveTime = 1.6f;

    /// <summary>
    /// Returns the spawn indices of soldiers not met before, in the order Soldiers() lists them,
    /// and remembers them in seen for the next call. A soldier standing on no known point gives -1.
    /// </summary>
    int[] NewSpawnIndices(HashSet<FixtureSoldier> seen)
    {
        // HashSet.Add returns true only for a new item, so the filter also records. ToArray runs
        // it at once and just once; a lazy query read twice would find nothing the second time.
        var fresh = Soldiers().Where(seen.Add).ToArray();
        return fresh.Select(SpawnIndexOf).ToArray();
    }

    // enemies in the level, spawn points, and the points each wave takes ("|" between waves)
    [Theory]
    // two left: the wave shrinks to two and the index (8, the last point) wraps to 0; point 8 is never used
    [InlineData(10, 9, "0123|4567|01")]
    // a wave running past the last point goes round from the first, and that is no fault
    [InlineData(12, 6, "0123|4501|2345")]
    [InlineData(5, 1, "0000|0")]
    public void WavesTakeTheSpawnPointsInOrderAndWrap(int enemies, int points, string waves)
    {
        levels = new[] { Level(enemies, 600f, 0) };
        enemyPoints = points;
        // Debug.History may already hold lines, so the test compares the error count before and
        // after instead of expecting zero.
        int errors = Debug.History.Count(l => l.StartsWith("error"));
        BuildMatch();
        var seen = new HashSet<FixtureSoldier>();
        var all = waves.Split('|');
        foreach (var wave in all)
        {
            Seconds(WaveTime);
            // Each digit is a point index: '4' - '0' is 4. The order counts, so "4501" means
            // points 4, 5, 0, 1.
            Assert.Equal(wave.Select(c => c - '0'), NewSpawnIndices(seen));
            // The last wave is left alive for the checks below. Strings compare by value, so in a
            // new row the last wave's digits must differ from those of each earlier wave.
            if (wave != all[^1]) Kill(wave.Length);
        }
        // The wave size follows what is left: 10 enemies give waves of 4, 4 and 2, so it ends at
        // 2.
        Assert.Equal(all[^1].Length, match.enemiesPerWave);
        Assert.Equal(all[^1].Length, match.remainingEnemies);
        // the next wave waits for the last soldier of this one
        Kill(all[^1].Length - 1);
        Seconds(WaveTime);
        Assert.Empty(NewSpawnIndices(seen));
        Kill(1);
        // No frame runs after the final Kill, so EnemyKilled itself must complete the match.
        Assert.True(match.isGameComplete);
        Assert.Equal(errors, Debug.History.Count(l => l.StartsWith("error")));
    }

    [Fact]
    public void NoSpawnPointsSpawnsNothingAndReportsIt()
    {
        levels = new[] { Level(5, 600f, 0) };
        enemyPoints = 0;
        BuildMatch();
        Seconds(WaveTime);
        Assert.Empty(Soldiers());
        Assert.Contains(Debug.History, l => l.StartsWith("error") && l.Contains("spawn points"));
    }

    [Fact]
    public void FewerEnemiesThanAWaveArriveInOneWave()
    {
        levels = new[] { Level(3, 600f, 0) };
        BuildMatch();
        Seconds(WaveTime);
        Assert.Equal(3, Soldiers().Length);
        Assert.Equal(3, match.enemiesPerWave);
        Assert.Equal("Enemy", Soldiers()[0].sceneObject.name);
        Assert.Equal(Quaternion.Identity, Soldiers()[0].transform.rotation);
    }

    [Fact]
    public void SoldiersArriveOneEveryThreeTenthsAfterAFifthOfASecond()
    {
        levels = new[] { Level(4, 600f, 0) };
        BuildMatch();
        // The first soldier is due at 0.2 + 0.3 = 0.5 s. With the frame BuildMatch ran, about 0.47
        // s have passed here, then 0.57 s (one soldier) and 0.87 s (the second came at 0.8 s, the
        // third is due at 1.1 s).
        Seconds(0.45f);
        Assert.Empty(Soldiers());
        Seconds(0.1f);
        Assert.Single(Soldiers());
        Seconds(0.3f);
        Assert.Equal(2, Soldiers().Length);
    }

    [Fact]
    public void APausedMatchSpawnsNothing()
    {
        levels = new[] { Level(4, 600f, 0) };
        BuildMatch();
        // Frames still run at scale 0 but game time stands still. Were the waits on real time, the
        // whole wave would arrive within these five seconds.
        Time.timeScale = 0f;
        Seconds(5f);
        Assert.Empty(Soldiers());
        Time.timeScale = 1f;
        Seconds(WaveTime);
        Assert.Equal(4, Soldiers().Length);
    }

    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 3)]
    public void BombsTakeTheFirstPointsInOrderCappedByThePoints(int asked, int points, int placed)
    {
        // The bomb count is read in Defuse mode; the Normal and Friend tests below ask for three
        // bombs and get none.
        mode = GameModes.Defuse;
        levels = new[] { Level(4, 600f, asked) };
        bombPoints = points;
        BuildMatch();
        Seconds(2f);
        Assert.Equal(placed, match.bombsToDefuse);
        var positions = Bombs().Select(b => b.transform.position).ToArray();
        // Comparing positions in order shows that bombs fill the points from the first on, without
        // a random draw.
        Assert.Equal(bombSpawns.Take(placed).Select(p => p.position), positions);
    }

    [Fact]
    public void NormalLevelPlacesNeitherBombsNorCompanion()
    {
        levels = new[] { Level(4, 600f, 3) };
        BuildMatch();
        Seconds(2f);
        Assert.Empty(Bombs());
        Assert.Equal(0, match.bombsToDefuse);
        Assert.False(friend.activeSelf);
    }

    [Fact]
    public void FriendLevelActivatesTheCompanionAtOneOfItsPoints()
    {
        mode = GameModes.Friend;
        levels = new[] { Level(4, 600f, 3) };
        BuildMatch();
        Assert.True(friend.activeSelf);
        Assert.Contains(friendSpawns, p => p.position == friend.transform.position);
        Assert.Empty(Bombs());
    }

    [Fact]
    public void PlayerStartsOnOneOfItsPointsAndTheClockIsSet()
    {
        playerPoints = 3;
        levels = new[] { Level(4, 95f, 0) };
        BuildMatch();
        var starts = match.playerStartingPoints.Select(p => p.position);
        Assert.Contains(player.transform.position, starts);
        Assert.Equal(4, match.totalEnemies);
        // BuildMatch has already run one frame of 1/60 s, so about 94.98 s are left. That splits
        // into 1 minute and 34 whole seconds, not 35.
        Assert.InRange(match.levelTimer, 94.9f, 95f);
        Assert.Equal(1f, match.minutes);
        Assert.Equal(34f, match.seconds);
    }

    [Fact]
    public void FriendPointIsDrawnFromTheList()
    {
        BuildMatch();
        // The point is drawn at random, so twenty draws check that it stays within the list. An
        // empty list must give null instead of an index error.
        for (int i = 0; i < 20; i++) Assert.Contains(match.GetFriendRandomPoint()!, friendSpawns);
        match.friendStartingPoints = Array.Empty<Transform>();
        Assert.Null(match.GetFriendRandomPoint());
    }
}
