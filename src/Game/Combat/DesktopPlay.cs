// DesktopPlay: the cursor on the desktop. Captured for mouse look while the match is played; released
// while paused (Escape opens and closes the pause menu), on the result screens and while Left Alt is
// held, so the HUD's buttons stay reachable with the mouse. Lives on its own object, because the
// player's object is switched off when the player dies.
namespace Wavebreaker.Game;

public sealed class DesktopPlay : Component
{
    /// <summary>The cursor is free this frame.</summary>
    public bool released;
    playerrotate? yaw;
    camerarotate? pitch;

    public override void LateUpdate()
    {
        var gm = GameManager.Instance;
        bool ended = gm != null && (gm.isGameComplete || gm.isGameFailed || gm.isPlayerDead);

        if (Input.GetKeyDown(KeyCode.Escape) && !ended && gm?.uiManager is { } ui)
            ui.ShowPauseMenu(Time.timeScale > 0f);

        bool paused = Time.timeScale == 0f;
        released = ended || paused || Input.GetKey(KeyCode.LeftAlt);

        // the look components hold their own released flag; keep them in step with the real state
        if (!yaw.IsAlive()) yaw = FindObjectOfType<playerrotate>();
        if (!pitch.IsAlive()) pitch = FindObjectOfType<camerarotate>();
        if (yaw != null) yaw.stop = released;
        if (pitch != null) pitch.stop = released;

        Cursor.lockState = released ? CursorLockMode.None : CursorLockMode.Locked;
        Cursor.visible = released;
    }
}
