/*
 * Checks how a match ends and what it leaves behind: win or loss, cash, progress, kill counts,
 * event names and the printed summary. Tests mostly load a match with BuildMatch and then report
 * kills and bombs straight to the controller, so an ending does not depend on soldiers having
 * arrived. Cash is compared with the amount read earlier in the same test, because the profile
 * need not start at zero. Two tests register their own gameplay scene with a bare controller, to
 * set fields the fixture's scene does not set. Tests that read printed lines redirect the console
 * and put it back afterwards.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Match;

public class MatchResultTests : MatchFixture
{
    /// <summary>
    /// A kill pays 100 and a head shot 50 more: 12 kills with 3 head shots give 1200 + 150 = 1350,
    /// and 5 with 1 give 550. A defeat through LevelFailed pays by the same rule.
    /// </summary>
    [Theory]
    [InlineData(true, 12, 3, 1350)]
    [InlineData(false, 5, 1, 550)]
    public void CashRewardCountsKillsAndHeadShotsOnVictoryAndDefeat(bool won, int kills, int headShots, int reward)
    {
        // The lost match has five enemies more than are killed, so the kills alone cannot win it
        // before LevelFailed is called.
        levels = new[] { Level(won ? kills : kills + 5, 600f, 0) };
        BuildMatch();
        int cashBefore = Constants.GetTotalCash();
        for (int i = 0; i < kills; i++) match.EnemyKilled(i < headShots);
        if (!won) match.LevelFailed();

        Assert.Equal(won, match.isGameComplete);
        Assert.Equal(!won, match.isGameFailed);
        Assert.Equal(cashBefore + reward, Constants.GetTotalCash());
        Assert.Equal(kills, Constants.GetKills());
        Assert.Equal(headShots, Constants.GetHeadshots());
    }

    /// <summary>
    /// Two kills give 200, one head shot 50 and three bombs 60, so the cash grows by 310. The bombs
    /// go first, so the second kill ends the match with the whole reward counted.
    /// </summary>
    [Fact]
    public void DefusedBombsAddTwentyEach()
    {
        mode = GameModes.Defuse;
        levels = new[] { Level(2, 600f, 3) };
        BuildMatch();
        int cash = Constants.GetTotalCash();
        match.BombDefused(); match.BombDefused(); match.BombDefused();
        match.EnemyKilled(true);
        match.EnemyKilled(false);
        Assert.True(match.isGameComplete);
        Assert.Equal(cash + 2 * 100 + 50 + 3 * 20, Constants.GetTotalCash());
        Assert.Equal(3, Constants.GetBombDefusals());
    }

    /// <summary>
    /// Winning an older level leaves progress alone, while winning the newest or a later one raises
    /// it by one step only: level 7 at progress 5 gives 6, not 8.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5)]
    [InlineData(5, 5, 6)]
    [InlineData(7, 5, 6)]
    public void OnlyTheNewestLevelRaisesProgress(int played, int progress, int after)
    {
        levels = Enumerable.Range(0, 10).Select(_ => Level(1, 600f, 0)).ToArray();
        // Progress starts at 1 and each call raises it by one, so the loop runs one time fewer
        // than the wanted value.
        for (int i = 1; i < progress; i++) Constants.SetCurrentLevel();
        BuildMatch(played);
        match.EnemyKilled(false);
        Assert.True(match.isGameComplete);
        Assert.Equal(after, Constants.GetCurrentLevel());
    }

    /// <summary>
    /// The first ending stands: two kills would normally win this level, and the explicit calls
    /// that follow must neither change the result nor pay again. Kills still reach the profile, and
    /// progress stays at 1.
    /// </summary>
    [Fact]
    public void EndIsFinalAndLaterKillsStillCountInTheProfile()
    {
        levels = new[] { Level(2, 600f, 0) };
        BuildMatch();
        match.LevelFailed();
        int cash = Constants.GetTotalCash();
        match.EnemyKilled(false);
        match.EnemyKilled(false);
        match.LevelComplete();
        match.LevelFailed();
        Assert.False(match.isGameComplete);
        Assert.Equal(cash, Constants.GetTotalCash());
        Assert.Equal(2, Constants.GetKills());
        Assert.Equal(1, Constants.GetCurrentLevel());
    }

    /// <summary>
    /// A defuse match needs both conditions, so the last kill with one bomb left must not win; the
    /// second defusal then completes it.
    /// </summary>
    [Fact]
    public void DefuseWinsWhenTheLastBombGoesAfterTheLastEnemy()
    {
        mode = GameModes.Defuse;
        levels = new[] { Level(2, 600f, 2) };
        BuildMatch();
        match.BombDefused();
        Kill(2);
        Assert.False(match.isGameComplete);
        match.BombDefused();
        Assert.True(match.isGameComplete);
    }

    [Fact]
    public void DefuseWinsWhenTheLastEnemyGoesAfterTheLastBomb()
    {
        mode = GameModes.Defuse;
        levels = new[] { Level(2, 600f, 2) };
        BuildMatch();
        match.BombDefused();
        match.BombDefused();
        Kill(1);
        Assert.False(match.isGameComplete);
        Kill(1);
        Assert.True(match.isGameComplete);
    }

    /// <summary>
    /// Running out of time pays nothing, unlike a defeat through LevelFailed. The two late kills
    /// would be enough to win, and the three further seconds let the failed screen finish before
    /// its coins are read.
    /// </summary>
    [Fact]
    public void TimeOutFreezesTheMatchPaysNothingAndALaterKillDoesNotWin()
    {
        levels = new[] { Level(2, 3f, 0) };
        BuildMatch();
        int cash = Constants.GetTotalCash();
        Seconds(3.1f);
        Assert.True(match.isGameFailed);
        Assert.Equal(0f, match.minutes);
        Kill(2);
        Seconds(3f);
        Assert.False(match.isGameComplete);
        Assert.Equal(cash, Constants.GetTotalCash());
        Assert.Equal(0, hud.RewardedCoins);
    }

    /// <summary>
    /// With the last enemy dead, time running out no longer fails the match. After about 1.52
    /// seconds a one-second clock stands near -0.52, which rounds down to minute -1 and leaves 59
    /// whole seconds.
    /// </summary>
    [Fact]
    public void DefuseClockRunsBelowZeroWhileOnlyBombsAreLeft()
    {
        mode = GameModes.Defuse;
        levels = new[] { Level(1, 1f, 1) };
        BuildMatch();
        Kill(1);
        Seconds(1.5f);
        Assert.False(match.isGameFailed);
        Assert.Equal(-1f, match.minutes);
        Assert.Equal(59f, match.seconds);
    }

    [Fact]
    public void StoredModeOutsideTheEnumerationKeepsTheScenesMode()
    {
        levels = new[] { Level(4, 60f, 0) };
        // This registration replaces the fixture's scene, so that the controller can carry its own
        // mode.
        engine.scenes.Register("Gameplay", _ =>
        {
            var gm = new SceneObject("GameManager").AddComponent<GameManager>();
            gm.gameMode = GameModes.Friend;
            gm.levelsForFriendMode = levels;
            match = gm;
        });
        // BuildMatch would store the fixture's mode over the 7, so the scene is loaded and stepped
        // by hand.
        Constants.SetCurrentMode(7);
        engine.scenes.LoadNow("Gameplay");
        engine.Step(Frame);
        Assert.Equal(GameModes.Friend, match.gameMode);
        Assert.Same(levels[0], match.currentLevelManager);
    }

    /// <summary>
    /// The selected number is brought into the range 1 to 10, so 11 plays 10 and 0 plays 1. The
    /// record is compared by reference, with the index one below the level number.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(11, 10)]
    [InlineData(0, 1)]
    public void SelectedLevelWithoutRecordPlaysTheNearestEnd(int selected, int played)
    {
        levels = Enumerable.Range(1, 10).Select(i => Level(i, 60f, 0)).ToArray();
        BuildMatch(selected);
        Assert.Equal(played, match.levelNo);
        Assert.Same(levels[played - 1], match.currentLevelManager);
        Assert.Equal(10, match.maxLevels);
    }

    [Fact]
    public void TestingModePlaysTheTestingLevel()
    {
        // Level i has i enemies, so the enemy total tells which level was played: 4 for the
        // testing level, 2 if the selected one had been used.
        levels = Enumerable.Range(1, 5).Select(i => Level(i, 60f, 0)).ToArray();
        engine.scenes.Register("Gameplay", _ =>
        {
            match = new SceneObject("GameManager").AddComponent<GameManager>();
            match.levelsForNormalMode = levels;
            match.testingMode = true;
            match.testingLevel = 4;
        });
        Constants.SetSelectedLevel(2);
        engine.scenes.LoadNow("Gameplay");
        engine.Step(Frame);
        Assert.Equal(4, match.totalEnemies);
    }

    /// <summary>
    /// Auto fire is on with an empty profile; switching it also stores 0, so the choice carries
    /// over to the next match. Aim and Reload each set their flag.
    /// </summary>
    [Fact]
    public void HealthKitOperationsAndButtonStates()
    {
        BuildMatch();
        Assert.True(match.isAutoFire);
        match.SetAutoFire();
        Assert.False(match.AutoFire);
        Assert.Equal(0, Constants.GetAutoFirePref());
        match.Aim();
        Assert.True(match.isAim);
        match.Reload();
        Assert.True(match.isReloading);
    }

    [Fact]
    public void AutoFireStartsFromTheProfile()
    {
        Constants.SetAutoFire(0);
        BuildMatch();
        Assert.False(match.isAutoFire);
    }

    /// <summary>
    /// The step gives the second controller a frame to remove itself. Instance must still point to
    /// the first, or code that reaches the match through it would use a dying object.
    /// </summary>
    [Fact]
    public void SecondControllerRemovesItselfAndTheFirstStaysRegistered()
    {
        BuildMatch();
        var second = new SceneObject("GameManager2").AddComponent<GameManager>();
        engine.Step(Frame);
        Assert.Same(match, GameManager.Instance);
        Assert.False(second.sceneObject.IsAlive());
    }

    /// <summary>
    /// The stored map counts from zero but the name counts from one, so map 2 becomes Ep_3. The
    /// level number is used as it is.
    /// </summary>
    [Fact]
    public void EventNamesJoinModeMapLevelAndSuffix()
    {
        mode = GameModes.Friend;
        levels = new[] { Level(1, 60f, 0) };
        Prefs.SetInt(Constants.currentMap, 2);
        BuildMatch();
        Assert.Equal("Friend_Ep_3_lvl_1_Play", match.MatchEventName("_Play"));
        Assert.Equal("Friend_Ep_3_lvl_1_Cmplt", match.MatchEventName("_Cmplt"));
    }

    /// <summary>
    /// A running line may be printed once and the final line once. The match goes on after Quit, so
    /// the test can end it and see the second line; its reward is 2 * 100 + 50 + 20 = 270.
    /// </summary>
    [Fact]
    public void SummaryLineIsPrintedOnceWhenTheMatchEnds()
    {
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try
        {
            mode = GameModes.Defuse;
            levels = new[] { Level(2, 600f, 1) };
            Prefs.SetInt(Constants.currentMap, 1);
            BuildMatch();
            engine.Quit(); // the program quits during the match
            MatchSummary.PrintIfRunning(); // and the shell asks again: still one line
            match.EnemyKilled(true);
            match.BombDefused();
            match.EnemyKilled(false);
            MatchSummary.PrintIfRunning();
        }
        finally { Console.SetOut(console); }
        // Trimming and dropping empty entries keeps the comparison the same for either kind of
        // line ending.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(new[]
        {
            "match: mode=Defuse map=1 level=1 result=running kills=0 headshots=0 bombs=0 reward=0",
            "match: mode=Defuse map=1 level=1 result=won kills=2 headshots=1 bombs=1 reward=270",
        }, lines);
    }

    /// <summary>
    /// The kill is listed but the reward stays 0, because a timeout pays nothing.
    /// </summary>
    [Fact]
    public void TimeOutPrintsTheTimeoutLine()
    {
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try
        {
            levels = new[] { Level(3, 1f, 0) };
            BuildMatch();
            match.EnemyKilled(false);
            Seconds(1.5f);
        }
        finally { Console.SetOut(console); }
        Assert.Equal("match: mode=Normal map=0 level=1 result=timeout kills=1 headshots=0 bombs=0 reward=0", output.ToString().Trim());
    }
}
