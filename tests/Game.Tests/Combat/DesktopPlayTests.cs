/*
 * Drives DesktopPlay through virtual key presses and checks what it does to the cursor lock, the
 * time scale, the pause panel and the player's view. Each test starts with Build, which wires a
 * match, a HUD and a player and fills the shared fields. It then changes an input or a match flag
 * and steps frames before asserting, since the component answers while frames run. The match state
 * decides the outcome: normal play captures the cursor, while the pause menu, a held Alt or a
 * result frees it.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

public class DesktopPlayTests : CombatFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so these start null and hold
    /// nothing until Build has run.
    /// </summary>
    DesktopPlay desk = null!;
    GameManager gm = null!;
    UIManager ui = null!;
    SceneObject pause = null!;

    void Build()
    {
        gm = MatchFlags();
        var hudObject = new SceneObject("HUD");
        hudObject.SetActive(false);
        ui = hudObject.AddComponent<UIManager>();
        pause = new SceneObject("pause");
        pause.SetActive(false);
        ui.pausePanel = pause;
        gm.uiManager = ui;
        BuildPlayer(Probe("w0"));
        // With the body disabled, the two frames below and the tests that follow run without its
        // own update; the result test switches it back on.
        body.enabled = false;
        desk = new SceneObject("DesktopPlay").AddComponent<DesktopPlay>();
        Frames(2);
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that a second call counts as a new press
    /// and not as the same key still held.
    /// </summary>
    void PressEscape()
    {
        Input.Virtual.SetKey(KeyCode.Escape, true);
        Frames(1);
        Input.Virtual.SetKey(KeyCode.Escape, false);
        Frames(1);
    }

    [Fact]
    public void TheCursorIsCapturedInPlayAndEscapeTogglesThePauseMenu()
    {
        Build();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);

        PressEscape();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(pause.activeSelf);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.True(pitch.stop); // the view does not follow the freed mouse

        PressEscape();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(pause.activeSelf);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(pitch.stop);
    }

    [Fact]
    public void ResumingWithTheMenuButtonCapturesTheCursorAgain()
    {
        Build();
        PressEscape();
        // Closes the menu without the key, so the capture in the next frame must come from the
        // menu's state and not from an Escape press.
        ui.ShowPauseMenu(false); // the resume button
        Frames(1);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Of<playerrotate>(player).stop);
    }

    [Theory]
    [InlineData("won")]
    [InlineData("lost")]
    [InlineData("dead")]
    public void ResultScreensReleaseTheCursorAndEscapeDoesNotPause(string end)
    {
        Build();
        if (end == "won") gm.isGameComplete = true;
        else if (end == "lost") gm.isGameFailed = true;
        else body.Damage(2000f);
        // Turned back on for all three endings, so that the body's own update runs during the two
        // frames before the cursor is checked.
        body.enabled = true;
        Frames(2);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        PressEscape();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(pause.activeSelf);
    }

    [Fact]
    public void HoldingAltFreesTheCursorForTheHudButtons()
    {
        Build();
        Input.Virtual.SetKey(KeyCode.LeftAlt, true);
        Frames(1);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Input.Virtual.SetKey(KeyCode.LeftAlt, false);
        Frames(1);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }
}
