/*
 * Checks how a match sets itself up from its level record: soldier waves, bombs, the companion,
 * the player's start and the clock. Each test sets the level and the numbers of spawn points,
 * calls BuildMatch and steps time until the wave or the bombs should be there. Soldiers and bombs
 * are matched to spawn points by position, which works because the fixture places the points two
 * units apart. Later waves come only after Kill has reported the current one dead, so kills and
 * waiting times must alternate.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Match;

public class LevelSetupTests : MatchFixture
{
    /// <summary>Enough time for a whole wave of four to arrive (0.2 s, then 0.3 s a soldier).</summary>
    const float WaveTime = 1.6f;

    /// <summary>
    /// Returns the points of soldiers not seen in an earlier call. HashSet.Add is true only the
    /// first time, so the filter changes the set, and ToArray runs it once; enumerating the query
    /// again would find nothing new.
    /// </summary>
    int[] NewSpawnIndices(HashSet<FixtureSoldier> seen)
    {
        var fresh = Soldiers().Where(seen.Add).ToArray();
        return fresh.Select(SpawnIndexOf).ToArray();
    }

    /// <summary>
    /// Ten enemies make waves of 4, 4 and 2. After each wave is killed another WaveTime must pass
    /// before the next is complete.
    /// </summary>
    [Fact]
    public void WavesOfFourUseThePointsInOrderAndWrapAtTheLastPoint()
    {
        levels = new[] { Level(10, 600f, 0) };
        enemyPoints = 9;
        BuildMatch();
        var seen = new HashSet<FixtureSoldier>();
        Seconds(WaveTime);
        Assert.Equal(new[] { 0, 1, 2, 3 }, NewSpawnIndices(seen));
        Kill(4);
        Seconds(WaveTime);
        Assert.Equal(new[] { 4, 5, 6, 7 }, NewSpawnIndices(seen));
        Kill(4);
        Seconds(WaveTime);
        // Two left: the wave shrinks to two and the index (8, the last point) wraps to 0; point 8 is never used.
        Assert.Equal(new[] { 0, 1 }, NewSpawnIndices(seen));
        Assert.Equal(2, match.enemiesPerWave);
        Assert.Equal(2, match.remainingEnemies);
        // One of the last two is still alive, and with nobody left to spawn no new soldier may
        // appear.
        Kill(1);
        Seconds(WaveTime);
        Assert.Empty(NewSpawnIndices(seen));
        Kill(1);
        Assert.True(match.isGameComplete);
    }

    /// <summary>
    /// Here the end of the list falls inside a wave: the second wave starts at 4, takes 5, the last
    /// point, and goes on at 0. The third therefore starts at 2.
    /// </summary>
    [Fact]
    public void AWaveRunningPastTheLastPointGoesRoundFromTheFirst()
    {
        levels = new[] { Level(12, 600f, 0) };
        enemyPoints = 6;
        // The log may already hold errors from other tests, so the count before the match is
        // compared with the count after it.
        int errors = Debug.History.Count(l => l.StartsWith("error"));
        BuildMatch();
        var seen = new HashSet<FixtureSoldier>();
        Seconds(WaveTime);
        Assert.Equal(new[] { 0, 1, 2, 3 }, NewSpawnIndices(seen));
        Kill(4);
        Seconds(WaveTime);
        Assert.Equal(new[] { 4, 5, 0, 1 }, NewSpawnIndices(seen));
        Kill(4);
        Seconds(WaveTime);
        Assert.Equal(new[] { 2, 3, 4, 5 }, NewSpawnIndices(seen));
        Assert.Equal(errors, Debug.History.Count(l => l.StartsWith("error")));
    }

    [Fact]
    public void OneSpawnPointTakesEverySoldier()
    {
        levels = new[] { Level(5, 600f, 0) };
        enemyPoints = 1;
        BuildMatch();
        var seen = new HashSet<FixtureSoldier>();
        Seconds(WaveTime);
        Assert.Equal(new[] { 0, 0, 0, 0 }, NewSpawnIndices(seen));
        Kill(4);
        Seconds(WaveTime);
        Assert.Equal(new[] { 0 }, NewSpawnIndices(seen));
    }

    /// <summary>
    /// The match must survive an empty point list: it logs an error naming the spawn points and no
    /// soldier appears.
    /// </summary>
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

    /// <summary>
    /// The wave size of four shrinks to the three enemies the level has.
    /// </summary>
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

    /// <summary>
    /// The first soldier is due at 0.2 + 0.3 = 0.5 seconds and the second at 0.8. The checks fall
    /// at about 0.45, 0.55 and 0.85, close around those times.
    /// </summary>
    [Fact]
    public void SoldiersArriveOneEveryThreeTenthsAfterAFifthOfASecond()
    {
        levels = new[] { Level(4, 600f, 0) };
        BuildMatch();
        Seconds(0.45f);
        Assert.Empty(Soldiers());
        Seconds(0.1f);
        Assert.Single(Soldiers());
        Seconds(0.3f);
        Assert.Equal(2, Soldiers().Length);
    }

    /// <summary>
    /// Spawn delays run on game time, so five paused seconds bring nobody, and a normal WaveTime
    /// afterwards still brings the whole wave.
    /// </summary>
    [Fact]
    public void APausedMatchSpawnsNothing()
    {
        levels = new[] { Level(4, 600f, 0) };
        BuildMatch();
        Time.timeScale = 0f;
        Seconds(5f);
        Assert.Empty(Soldiers());
        Time.timeScale = 1f;
        Seconds(WaveTime);
        Assert.Equal(4, Soldiers().Length);
    }

    /// <summary>
    /// The number placed is the smaller of bombs asked and points available: 5 asked on 3 points
    /// gives 3. bombsToDefuse must follow the placed number, or the match would wait for bombs that
    /// do not exist.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 3)]
    public void BombsTakeTheFirstPointsInOrderCappedByThePoints(int asked, int points, int placed)
    {
        mode = GameModes.Defuse;
        levels = new[] { Level(4, 600f, asked) };
        bombPoints = points;
        BuildMatch();
        Seconds(2f);
        Assert.Equal(placed, match.bombsToDefuse);
        var positions = Bombs().Select(b => b.transform.position).ToArray();
        Assert.Equal(bombSpawns.Take(placed).Select(p => p.position), positions);
    }

    /// <summary>
    /// The record asks for three bombs on purpose, to show that the mode decides and not the
    /// record.
    /// </summary>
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

    /// <summary>
    /// The first frame has already run, so 95 seconds have become about 94.98, which splits into 1
    /// minute and 34 whole seconds.
    /// </summary>
    [Fact]
    public void PlayerStartsOnOneOfItsPointsAndTheClockIsSet()
    {
        playerPoints = 3;
        levels = new[] { Level(4, 95f, 0) };
        BuildMatch();
        var starts = match.playerStartingPoints.Select(p => p.position);
        Assert.Contains(player.transform.position, starts);
        Assert.Equal(4, match.totalEnemies);
        Assert.InRange(match.levelTimer, 94.9f, 95f);
        Assert.Equal(1f, match.minutes);
        Assert.Equal(34f, match.seconds);
    }

    /// <summary>
    /// The draw is random, so it is repeated twenty times; an empty list gives null.
    /// </summary>
    [Fact]
    public void FriendPointIsDrawnFromTheList()
    {
        BuildMatch();
        for (int i = 0; i < 20; i++) Assert.Contains(match.GetFriendRandomPoint()!, friendSpawns);
        match.friendStartingPoints = Array.Empty<Transform>();
        Assert.Null(match.GetFriendRandomPoint());
    }
}
