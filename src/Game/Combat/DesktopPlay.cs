// DesktopPlay: the match on the desktop. Captures the cursor for mouse look while the match is played and frees it
// whenever a menu, a panel or a result screen is up, while Left Alt is held and while the window is in the
// background. Pause (Escape, Start) closes the open panel first, then opens or closes the pause menu; on a result
// screen it goes home. Losing focus pauses a running match (unless the desktop setting turns that off). The HUD's
// buttons are keys here, so the desktop player needs none of them on screen. Lives on its own object, because the
// player's object is switched off when the player dies.
namespace Wavebreaker.Game;

public sealed class DesktopPlay : Component
{
    /// <summary>Pause the match when the window loses focus, where no desktop settings are live (tests, tools).</summary>
    public static bool pauseOnFocusLoss = true;

    // read when the focus goes, so a change on the settings screen counts at once
    static bool PausesOnFocusLoss => DesktopSettings.Current?.GetBool(GameSettings.PauseWhenUnfocused) ?? pauseOnFocusLoss;

    /// <summary>The cursor is free this frame.</summary>
    public bool released;
    playerrotate? yaw;
    camerarotate? pitch;
    weaponselector? inventory;

    public override void OnApplicationFocus(bool focused)
    {
        if (focused || !PausesOnFocusLoss) return;
        var gm = GameManager.Instance;
        if (gm?.uiManager is not { } ui || IsEnded(gm) || Time.timeScale == 0f || IsLeaving(ui)) return;
        // the pause menu alone is what the player comes back to: an open panel closes, choosing nothing
        if (ui.weaponSelectionPanel is { activeSelf: true } picker) picker.SetActive(false);
        if (!inventory.IsAlive()) inventory = FindObjectOfType<weaponselector>();
        inventory?.CloseInventory();
        ui.ShowPauseMenu(true);
    }

    public override void LateUpdate()
    {
        var gm = GameManager.Instance;
        var ui = gm?.uiManager;
        bool ended = gm != null && IsEnded(gm);
        if (!inventory.IsAlive()) inventory = FindObjectOfType<weaponselector>();

        if (ui != null && !IsLeaving(ui))
        {
            if (Input.GetButtonDown("Pause")) OnPause(ui, ended);
            else if (!ended && Time.timeScale > 0f) HudKeys(gm!, ui);
        }

        // a modal panel (a full-screen advert) holds the match like the pause does and needs the pointer
        bool paused = Time.timeScale == 0f || ModalPanel.IsAnyOpen();
        bool picker = ui?.weaponSelectionPanel is { activeInHierarchy: true };
        bool panel = picker || inventory is { inventoryOn: true };
        released = ended || paused || panel || !Application.isFocused || Input.GetKey(KeyCode.LeftAlt);
        // the inventory panel is worked with the game's own inputs; every other panel holds them back
        Engine.Current.input.gameInputBlocked = gm != null && (ended || paused || picker);

        // the look components hold their own released flag; keep them in step with the real state
        if (!yaw.IsAlive()) yaw = FindObjectOfType<playerrotate>();
        if (!pitch.IsAlive()) pitch = FindObjectOfType<camerarotate>();
        if (yaw != null) yaw.stop = released;
        if (pitch != null) pitch.stop = released;

        Cursor.lockState = released ? CursorLockMode.None : CursorLockMode.Locked;
        Cursor.visible = released;
    }

    public override void OnDisable()
    {
        if (Engine.CurrentOrNull is { } e) e.input.gameInputBlocked = false;
    }

    /// <summary>The open panel closes first; then a result screen goes home, and play pauses or resumes.</summary>
    void OnPause(UIManager ui, bool ended)
    {
        if (ui.weaponSelectionPanel is { activeSelf: true } picker) { picker.SetActive(false); return; }
        if (inventory is { inventoryOn: true }) { inventory.CloseInventory(); return; }
        if (ended)
        {
            if (IsResultShown(ui)) ui.Home();
            return;
        }
        ui.ShowPauseMenu(Time.timeScale > 0f);
    }

    static void HudKeys(GameManager gm, UIManager ui)
    {
        if (Input.GetButtonDown("UseHealthKit")) gm.UseHealthKit();
        if (Input.GetButtonDown("ToggleAutoFire")) gm.SetAutoFire();
        if (Input.GetButtonDown("SwitchWeapon") && ui.weaponSwitchButton is not { interactable: false }) gm.SelectWeapon();
        if (Input.GetButtonDown("WeaponPicker") && ui.weaponSelectionPanel != null) ui.ChangeWeaponScreen();
        // the aim button (right mouse, left trigger) aims while held; edges only, so a bolt cycle can drop the scope
        if (Input.GetButtonDown("Aim")) gm.isAim = true;
        if (Input.GetButtonUp("Aim")) gm.isAim = false;
    }

    static bool IsEnded(GameManager gm) => gm.isGameComplete || gm.isGameFailed || gm.isPlayerDead;

    static bool IsResultShown(UIManager ui) =>
        ui.levelCompletePanel is { activeInHierarchy: true } || ui.levelFailPanel is { activeInHierarchy: true };

    /// <summary>The loading screen is up: the scene is on its way out and nothing more is asked of it.</summary>
    static bool IsLeaving(UIManager ui) => ui.loadingPanel is { activeInHierarchy: true };
}
