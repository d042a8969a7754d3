/*
 * Checks a bomb's defuse countdown by direct trigger calls, by real overlaps in the physics step,
 * and on a bomb that has not had its first frame. The first class calls BuildDefuse to load a
 * defuse match and pick a bomb, then sends the bomb enter and exit calls and steps the engine. The
 * second moves the player's transform and leaves the trigger calls to the engine, while the third
 * builds a lone bomb without a match. Changed values of bombTime and bombStep must be set before
 * the build, because the fixture's template copies them into each bomb it makes.
 */
using Wavebreaker.Game;
using Wavebreaker.Services;

namespace Wavebreaker.Game.Tests.Match;

public class BombTests : MatchFixture
{
    Bomb bomb = null!;
    Collider playerBody = null!;

    /// <summary>
    /// The two seconds give the match time to place its bombs; without them Bombs()[0] could index
    /// an empty array.
    /// </summary>
    void BuildDefuse(int enemies = 1, int bombs = 2)
    {
        mode = GameModes.Defuse;
        levels = new[] { Level(enemies, 600f, bombs) };
        BuildMatch();
        Seconds(2f);
        bomb = Bombs()[0];
        playerBody = player.GetComponent<BoxCollider>()!;
    }

    /// <summary>
    /// Finished routines are filtered out, so a countdown that has ended but is still listed does
    /// not count.
    /// </summary>
    int RoutinesOf(Component c) => engine.routines.routines.Count(r => !r.isDone && r.Owner == c);

    /// <summary>
    /// With time 1 and step 0.25 the entry leaves 0.75, and four frames give 0.5, 0.25, 0 and
    /// -0.25. That makes five steps, because zero is not yet below zero. The bomb counts as defused
    /// one frame later, so that frame is stepped separately.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 5)]
    [InlineData(10f, 0.5f, 21)]
    [InlineData(10f, 0.05f, 201)]
    public void DefusalTakesOneStepPerFrameUntilBelowZero(float time, float step, int frames)
    {
        bombTime = time;
        bombStep = step;
        BuildDefuse();
        bomb.OnTriggerEnter(playerBody); // the entering frame counts as the first
        Frames(frames - 1);
        Assert.False(bomb.isDefused);
        Assert.True(bomb.timeToDefuse < 0f);
        Frames(1);
        Assert.True(bomb.isDefused);
        Assert.False(bomb.sceneObject.activeSelf);
        Assert.Equal(1, match.bombsDefused);
        Assert.Equal(1, Constants.GetBombDefusals());
    }

    [Fact]
    public void SteppingOutBeforeTheEndRestoresTheFullTime()
    {
        bombTime = 1f;
        bombStep = 0.25f;
        BuildDefuse();
        bomb.OnTriggerEnter(playerBody);
        Frames(3);
        // Entry plus three frames take four steps of 0.25, so the time is exactly zero and the
        // bomb is still armed.
        Assert.Equal(0f, bomb.timeToDefuse);
        bomb.OnTriggerExit(playerBody);
        // One frame is allowed for the countdown to end and the time to return to 1.
        Frames(1);
        Assert.Equal(1f, bomb.timeToDefuse);
        Assert.False(bomb.isDefused);
        Assert.Equal(0, RoutinesOf(bomb));

        // Entering again starts from the full time.
        bomb.OnTriggerEnter(playerBody);
        Frames(3);
        Assert.True(bomb.sceneObject.activeSelf);
        Frames(2);
        Assert.True(bomb.isDefused);
    }

    [Fact]
    public void ASecondEntryWhileInsideStartsNoSecondCountdown()
    {
        BuildDefuse();
        bomb.OnTriggerEnter(playerBody);
        bomb.OnTriggerEnter(playerBody);
        Assert.Equal(1, RoutinesOf(bomb));
        Frames(3);
        // One step on entry and three in frames leave 9.8; two countdowns would have taken more
        // steps and left less.
        Assert.Equal(10f - 4 * 0.05f, bomb.timeToDefuse, 4);
    }

    [Fact]
    public void OutAndBackInWithinAFrameKeepsOneCountdown()
    {
        BuildDefuse();
        bomb.OnTriggerEnter(playerBody);
        bomb.OnTriggerExit(playerBody);
        bomb.OnTriggerEnter(playerBody);
        Assert.Equal(1, RoutinesOf(bomb));
        Frames(3);
        Assert.Equal(10f - 4 * 0.05f, bomb.timeToDefuse, 4);
    }

    /// <summary>
    /// The fixture puts the player on layer 8. A stranger's exit has to be ignored as well as its
    /// entry, or a passing soldier would break off the player's defusal.
    /// </summary>
    [Fact]
    public void OnlyThePlayersLayerDefuses()
    {
        BuildDefuse();
        var stranger = new SceneObject("soldier") { layer = 11 }.AddComponent<BoxCollider>();
        bomb.OnTriggerEnter(stranger);
        Frames(3);
        Assert.False(bomb.isInDefuseZone);
        Assert.Equal(10f, bomb.timeToDefuse);
        bomb.OnTriggerEnter(playerBody);
        bomb.OnTriggerExit(stranger);
        Assert.True(bomb.isInDefuseZone);
    }

    /// <summary>
    /// The countdown moves per frame and not by game time: entry and four frames reach -0.25, and
    /// the fifth frame defuses.
    /// </summary>
    [Fact]
    public void CountdownRunsWhileTheMatchIsPaused()
    {
        bombTime = 1f;
        bombStep = 0.25f;
        BuildDefuse();
        Time.timeScale = 0f;
        bomb.OnTriggerEnter(playerBody);
        Frames(5);
        Assert.True(bomb.isDefused);
    }

    /// <summary>
    /// Time 0 with step 1 drops to -1 on entry, so a single frame finishes the defusal.
    /// </summary>
    [Fact]
    public void DefusedBombLosesItsMiniMapIcon()
    {
        bombTime = 0f;
        bombStep = 1f;
        BuildDefuse();
        var icon = bomb.sceneObject.AddComponent<MiniMapItem>();
        icon.kind = MiniMapIconKind.Bomb;
        bomb.OnTriggerEnter(playerBody);
        Frames(1);
        Assert.True(bomb.isDefused);
        Assert.False(icon.hasIcon);
    }

    [Fact]
    public void DefusingTheLastBombWithEnemiesLeftDoesNotWinUntilTheLastKill()
    {
        bombTime = 0f;
        bombStep = 1f;
        BuildDefuse(enemies: 1, bombs: 1);
        bomb.OnTriggerEnter(playerBody);
        Frames(2);
        Assert.Equal(1, match.bombsDefused);
        Assert.False(match.isGameComplete);
        Kill(1);
        Assert.True(match.isGameComplete);
    }
}

public class BombZoneTests : MatchFixture
{
    [Fact]
    public void WalkingIntoTheZoneDefusesAndWalkingOutBreaksOff()
    {
        mode = GameModes.Defuse;
        bombTime = 1f;
        bombStep = 0.25f;
        levels = new[] { Level(1, 600f, 1) };
        BuildMatch();
        Seconds(1f);
        var bomb = Bombs()[0];
        var zone = bomb.GetComponent<BoxCollider>()!;
        zone.size = new Vector3(2f, 2f, 2f);
        // The player's body moves on a character controller, as in the game.
        var body = player.AddComponent<CharacterController>();
        body.height = 1.8f;
        body.radius = 0.3f;
        body.center = new Vector3(0, 0.9f, 0);

        player.transform.position = bomb.transform.position;
        Frames(2);
        Assert.True(bomb.isInDefuseZone);
        player.transform.position = bomb.transform.position + new Vector3(0, 0, 10f);
        Frames(3);
        Assert.False(bomb.isInDefuseZone);
        Assert.Equal(1f, bomb.timeToDefuse);

        player.transform.position = bomb.transform.position;
        // Four further steps and the finishing frame follow the entry; eight frames leave room for
        // the engine to notice the overlap.
        Frames(8);
        Assert.True(bomb.isDefused);
        Assert.Equal(1, match.bombsDefused);
    }
}

public class BombStartTests : MatchFixture
{
    /// <summary>
    /// The full time has to be recorded before the entry takes its first 0.25; a value recorded
    /// afterwards would be 0.75 and the exit would restore too little.
    /// </summary>
    [Fact]
    public void EnteringBeforeTheFirstFrameStillRestoresTheFullTime()
    {
        var o = new SceneObject("bomb");
        engine.BeginBuild();
        var bomb = o.AddComponent<Bomb>();
        bomb.timeToDefuse = 1f;
        bomb.decrementTimer = 0.25f;
        engine.EndBuild();
        var playerBody = new SceneObject("player") { layer = 8 }.AddComponent<BoxCollider>();
        bomb.OnTriggerEnter(playerBody); // the physics step of the frame that starts the bomb
        engine.Step(Frame);
        bomb.OnTriggerExit(playerBody);
        engine.Step(Frame);
        Assert.Equal(1f, bomb.timeToDefuse);
        Assert.Equal(1f, bomb.originalTimeToDefuse);
    }
}
