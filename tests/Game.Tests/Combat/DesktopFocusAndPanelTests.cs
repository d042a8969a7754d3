// The match on the desktop, frame by frame: focus loss pauses, mutes, frees the cursor and holds input back;
// every panel and screen is left by the pause key; the HUD's buttons are keys; nothing a menu is doing fires the gun.
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

/// <summary>
/// IDisposable is listed again so that the explicit Dispose below becomes the one the test runner
/// calls. The base Dispose is not virtual, so without this the runner would do only the base
/// cleanup and the static desktop settings would carry over into later tests.
/// </summary>
public class DesktopFocusAndPanelTests : CombatFixture, IDisposable
{
    GameManager gm = null!;
    UIManager ui = null!;
    genericShooter gun = null!;
    SceneObject pause = null!, picker = null!, won = null!, lost = null!, loading = null!;
    /// <summary>
    /// Read while the test object is being made, before a test changes the static rule, so Dispose
    /// can put it back.
    /// </summary>
    readonly bool savedPauseRule = DesktopPlay.pauseOnFocusLoss;

    /// <summary>
    /// Starts switched off, so a panel found active later was opened by the code under test or by
    /// the test itself.
    /// </summary>
    SceneObject Panel(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Wires the match in a fixed order: the HUD object stays off until its panels are assigned,
    /// and DesktopPlay is added last, once the match already knows the body, the inventory and the
    /// UI. Weapon 0 is saved as the current one before the player is built, so the rifle comes up
    /// with its 30 rounds.
    /// </summary>
    void Build()
    {
        gm = MatchFlags();
        var hudObject = new SceneObject("HUD");
        hudObject.SetActive(false);
        ui = hudObject.AddComponent<UIManager>();
        ui.pausePanel = pause = Panel("pause");
        ui.weaponSelectionPanel = picker = Panel("picker");
        ui.levelCompletePanel = won = Panel("won");
        ui.levelFailPanel = lost = Panel("lost");
        ui.loadingPanel = loading = Panel("loading");
        ui.weaponSwitchButton = new SceneObject("switch").AddComponent<Button>();
        hudObject.SetActive(true);
        gm.uiManager = ui;
        Constants.SetCurrentWeaponPref(0);
        BuildPlayer(Gun("rifle", 30, 90), Gun("pistol", 12, 36));
        gun = Of<genericShooter>(inventory.Weapons[0].sceneObject);
        gm.playerController = body;
        gm.weaponSelector = inventory;
        new SceneObject("DesktopPlay").AddComponent<DesktopPlay>();
        Seconds(1f); // the rifle is up and past its ready clip
    }

    void IDisposable.Dispose()
    {
        DesktopPlay.pauseOnFocusLoss = savedPauseRule;
        DesktopSettings.Current = null;
        // Binds to the base class's public method; an explicit interface method cannot be reached
        // by its plain name, so this does not call itself.
        Dispose();
    }

    /// <summary>
    /// The second frame, with the key up, lets a following call with the same key count as a new
    /// press.
    /// </summary>
    void Key(KeyCode k)
    {
        Input.Virtual.SetKey(k, true);
        Frames(1);
        Input.Virtual.SetKey(k, false);
        Frames(1);
    }

    /// <summary>Ten clicks of the left mouse button, then a shake of the mouse.</summary>
    void ClickAndLook()
    {
        // Forty frames, about 0.67 s, last longer than the rifle's 0.2 s fire clip, so wherever
        // time still runs a leaked click would show as fewer than 30 rounds.
        for (int i = 0; i < 10; i++)
        {
            Input.Virtual.SetMouseButton(MouseButton.Left, true);
            Frames(2);
            Input.Virtual.SetMouseButton(MouseButton.Left, false);
            Frames(2);
        }
        Input.Virtual.MoveMouse(new Vector2(400f, 900f));
        Frames(3);
    }

    [Fact]
    public void FocusLossPausesMutesFreesTheCursorAndIgnoresFireAndLook()
    {
        Build();
        var audio = AudioSystem.For(engine);
        var look = view.transform.localRotation;
        engine.SetFocus(false);
        Frames(1);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(pause.activeSelf);
        Assert.True(audio.isMutedByFocus);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);

        ClickAndLook();
        Assert.Equal(30, gun.currentammo);
        Assert.Equal(look, view.transform.localRotation);

        engine.SetFocus(true);
        Frames(1);
        Assert.False(audio.isMutedByFocus);
        Assert.True(pause.activeSelf); // back to the pause menu, not straight into the fight
        Key(KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    // the rule where no settings are live, and the live setting, which is read when the focus goes
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithTheSettingOffFocusLossDoesNotPauseButStillHoldsInputBack(bool liveSetting)
    {
        // The live case leaves the static rule alone and turns its own setting off after Build;
        // the other has no live settings, so the null-conditional call below does nothing.
        if (liveSetting) DesktopSettings.Current = new DesktopSettings(PreferenceStore.InMemory());
        else DesktopPlay.pauseOnFocusLoss = false;
        Build();
        // switched off on the settings screen after the match began
        DesktopSettings.Current?.SetNumber(GameSettings.PauseWhenUnfocused, 0);
        engine.SetFocus(false);
        Frames(1);
        // Time is still running here, so the 30 rounds left show that lost focus itself blocks the
        // trigger, not a stopped clock.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(pause.activeSelf);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        ClickAndLook();
        Assert.Equal(30, gun.currentammo);
    }

    [Theory]
    [InlineData("picker")]
    [InlineData("inventory")]
    public void FocusLossWithAPanelOpenLeavesOnlyThePauseMenu(string open)
    {
        Build();
        Key(open == "picker" ? KeyCode.B : KeyCode.Tab);
        engine.SetFocus(false);
        Frames(1);
        Assert.True(pause.activeSelf);
        Assert.False(picker.activeSelf);
        Assert.False(inventory.inventoryOn);
        engine.SetFocus(true);
        Key(KeyCode.Escape); // one press back into the fight
        Assert.Equal(1f, Time.timeScale);
        // Gives the rifle time to come back up, because opening the inventory puts it away.
        Seconds(1f);
        Assert.True(gun.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData("won")]
    [InlineData("lost")]
    public void FocusLossOnAResultScreenOpensNoPauseMenu(string end)
    {
        Build();
        // Only the flag is set and the result panel stays closed, so the flag alone must be enough
        // to keep the pause menu away.
        if (end == "won") gm.isGameComplete = true; else gm.isGameFailed = true;
        engine.SetFocus(false);
        Frames(1);
        Assert.False(pause.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ClicksWhilePausedUseNoRound()
    {
        Build();
        Key(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        ClickAndLook();
        Assert.Equal(30, gun.currentammo);
        Key(KeyCode.Escape);
        // Two frames are well inside the 0.2 s fire clip, so holding the button uses one round: 30
        // becomes 29.
        Input.Virtual.SetMouseButton(MouseButton.Left, true);
        Frames(2);
        Assert.Equal(29, gun.currentammo); // and in play the same click fires
    }

    public static TheoryData<string> Screens => new() { "pause", "picker", "inventory", "won", "lost", "timeout" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void ThePauseKeyLeavesEveryPanelAndScreen(string screen)
    {
        Build();
        switch (screen)
        {
            case "pause": Key(KeyCode.Escape); Assert.True(pause.activeSelf); break;
            case "picker": Key(KeyCode.B); Assert.True(picker.activeSelf); break;
            case "inventory": Key(KeyCode.Tab); Assert.True(inventory.inventoryOn); break;
            case "won": gm.isGameComplete = true; won.SetActive(true); break;
            case "lost": gm.isGameFailed = true; lost.SetActive(true); break;
            case "timeout": gm.isGameFailed = true; lost.SetActive(true); break;
        }
        // The result cases set their flags by hand, so a frame must pass before the cursor can
        // follow.
        Frames(1);
        Assert.Equal(CursorLockMode.None, Cursor.lockState); // every panel frees the cursor

        Key(KeyCode.Escape);
        switch (screen)
        {
            case "pause": Assert.False(pause.activeSelf); Assert.Equal(1f, Time.timeScale); break;
            // The pause panel is checked too, since one key press must not close the picker and
            // open the pause menu as well.
            case "picker": Assert.False(picker.activeSelf); Assert.False(pause.activeSelf); break;
            case "inventory":
                Assert.False(inventory.inventoryOn);
                Assert.False(pause.activeSelf);
                Seconds(1f);
                Assert.True(gun.sceneObject.activeSelf); // closed without choosing: the rifle comes back
                break;
            default: Assert.True(loading.activeSelf); break; // home, through the loading screen
        }
    }

    [Fact]
    public void TheGamepadStartButtonPausesAndResumesToo()
    {
        Build();
        Input.Virtual.state.padButtons[(int)GamepadButton.Start] = true;
        Frames(1);
        Input.Virtual.state.padButtons[(int)GamepadButton.Start] = false;
        // The frame with the button up separates the two presses; without it Start would look held
        // and the second would not count.
        Frames(1);
        Assert.True(pause.activeSelf);
        Input.Virtual.state.padButtons[(int)GamepadButton.Start] = true;
        Frames(1);
        Assert.False(pause.activeSelf);
    }

    [Fact]
    public void AnOpenWeaponPickerHoldsTheGunBackAndFreesTheCursor()
    {
        Build();
        Key(KeyCode.B);
        // The picker does not stop time, so the unspent rounds below come from input being held
        // back.
        Assert.Equal(1f, Time.timeScale);
        ClickAndLook();
        Assert.Equal(30, gun.currentammo);
        Assert.True(Cursor.visible);
    }

    [Fact]
    public void TheHudButtonsAreKeys()
    {
        Build();
        body.hitpoints = 400f;
        int kits = Constants.GetTotalHealthKits();
        Key(KeyCode.H);
        Assert.Equal(1000f, body.hitpoints);
        Assert.Equal(kits - 1, Constants.GetTotalHealthKits());

        bool auto = gm.isAutoFire;
        Key(KeyCode.F);
        Assert.Equal(!auto, gm.isAutoFire);

        Key(KeyCode.Q);
        Assert.Equal(1, inventory.currentweapon);
        Assert.False(ui.weaponSwitchButton!.interactable);
        Key(KeyCode.Q); // still switching: the key waits like the button does
        Assert.Equal(1, inventory.currentweapon);
    }
}
