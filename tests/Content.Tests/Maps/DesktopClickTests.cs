// The real warehouse match with its real HUD, frame by frame: clicks on the pause menu and the result screen use no
// round, Escape pauses and resumes, an advert after resume holds the match and takes every click and key, and a
// time-out ends in the failed screen that Escape leaves.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using Wavebreaker.Services;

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
        ClickOn("PauseTitle", pause, times: 10); // the panel's empty space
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
    public void AnAdvertAfterResumeHoldsTheMatchTakesEveryClickAndEscapeClosesOnlyTheAdvert()
    {
        var overlay = ServiceOverlay.Install();
        var match = Load(GameModes.Normal);
        match.isAutoFire = true; // with auto-fire a held match would still shoot at whatever is in sight
        Frames(90);
        Key(KeyCode.Escape);
        var pause = match.uiManager!.pausePanel!;
        ClickOn("ResumeButton", pause);
        int closes = 0;
        // what the mediation does on resume: the interstitial, closable after 3 s
        var show = new AdShow(new HouseAdFill("id", HouseAdFill.Interstitial, "Sky Forge", "http://127.0.0.1/x.jpg",
            "https://127.0.0.1/app", 15f, 3f, "Cash", 1), new Texture2D(96, 54), "Pause",
            onClose: _ => { closes++; overlay.HideFullScreenAd(); });
        overlay.ShowFullScreenAd(show);
        Frames(1);
        int ammo = Ammo();
        float clock = match.levelTimer, gameTime = Time.time;
        var player = SceneObject.FindObjectOfType<playercontroller>()!;
        float health = player.hitpoints;

        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        ClickOn("Close", overlay.sceneObject, times: 4); // "Close in 3": the clicks land on the advert
        ClickOn("Picture", overlay.sceneObject, times: 2);
        Input.Virtual.SetButton("Fire1", true);
        Frames(120);
        Input.Virtual.SetButton("Fire1", false);
        Assert.True(overlay.isAdShown);
        Assert.Equal((ammo, clock, gameTime, health), (Ammo(), match.levelTimer, Time.time, player.hitpoints));

        show.Advance(3.01f);
        Input.Virtual.SetKey(KeyCode.Escape, true); // held over several frames, as a person presses it
        Frames(4);
        Input.Virtual.SetKey(KeyCode.Escape, false);
        Frames(2);
        Assert.Equal(1, closes);
        Assert.False(overlay.isAdShown);
        Assert.False(pause.activeSelf); // the Escape that closed the advert did not pause
        Assert.False(Time.isHeld);
        Frames(30);
        Assert.True(match.levelTimer < clock); // the match runs on
        Key(KeyCode.Escape);
        Assert.True(pause.activeSelf); // the next Escape pauses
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
