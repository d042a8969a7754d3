// The real warehouse match with its real HUD, frame by frame: clicks on the pause menu and the result screen use no
// round, Escape pauses and resumes, and a time-out ends in the failed screen that Escape leaves.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Maps;

public class DesktopClickTests : WarehouseFixture
{
    int Ammo() => GameManager.Instance!.weaponSelector!.currentammo;

    void Frames(int n) { for (int i = 0; i < n; i++) engine.Step(Frame); }

    void Key(KeyCode k)
    {
        Input.Virtual.SetKey(k, true);
        Frames(1);
        Input.Virtual.SetKey(k, false);
        Frames(1);
    }

    void ClickOn(string name, SceneObject under, int times = 1)
    {
        var r = under.transform.FindDeep(name)!.sceneObject.Rect().GetScreenRect();
        Input.Virtual.SetMousePosition(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        Frames(1);
        for (int i = 0; i < times; i++)
        {
            Input.Virtual.SetMouseButton(MouseButton.Left, true);
            Frames(3);
            Input.Virtual.SetMouseButton(MouseButton.Left, false);
            Frames(3);
        }
    }

    [Fact]
    public void ClicksOnThePauseMenuUseNoRoundAndResumeGivesTheMouseBackToTheGun()
    {
        var match = Load(GameModes.Normal);
        match.isAutoFire = false;
        Frames(90); // the gun is up
        int ammo = Ammo();
        Key(KeyCode.Escape);
        var pause = match.uiManager!.pausePanel!;
        Assert.True(pause.activeSelf);
        ClickOn("PauseBox", pause, times: 10); // the panel's empty space
        Assert.Equal(ammo, Ammo());
        ClickOn("ResumeButton", pause);
        Assert.False(pause.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(ammo, Ammo()); // the click that resumed did not fire
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Input.Virtual.SetMouseButton(MouseButton.Left, true); // in play, the same button fires
        Frames(3);
        Input.Virtual.SetMouseButton(MouseButton.Left, false);
        Frames(1);
        Assert.True(Ammo() < ammo);
    }

    [Fact]
    public void ATimeOutEndsInTheFailedScreenWhichEscapeLeaves()
    {
        var match = Load(GameModes.Normal);
        match.levelTimer = 0.5f;
        Frames(60);
        Assert.True(match.isGameFailed);
        Assert.True(match.uiManager!.levelFailPanel!.activeSelf);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        int ammo = Ammo();
        ClickOn("ResultBox", match.uiManager.levelFailPanel, times: 3);
        Assert.Equal(ammo, Ammo());
        Key(KeyCode.Escape);
        Assert.True(match.uiManager.loadingPanel!.activeSelf); // home, through the loading screen
    }
}
