// Bomb: a Defuse-mode objective. The player defuses it by standing inside its trigger volume while the countdown,
// taken off once a rendered frame, runs out; stepping out restores the full time.
using System.Collections;
using Wavebreaker.Services;

namespace Wavebreaker.Game;

public class Bomb : Component
{
    /// <summary>The player's physics layer.</summary>
    const int PlayerLayer = 8;

    public bool isInDefuseZone;
    public bool isDefused;
    public float timeToDefuse = 10f;
    public float originalTimeToDefuse;
    public float decrementTimer;
    public AudioSource? audioSource;

    Routine? defusing;

    public override void Awake() => Remember();

    // Physics steps come before Start in a frame, so the player may already stand in a bomb placed last frame:
    // the time was taken at creation then, and a countdown under way keeps it.
    public override void Start()
    {
        if (!isInDefuseZone) Remember();
    }

    void Remember()
    {
        audioSource = GetComponent<AudioSource>();
        originalTimeToDefuse = timeToDefuse;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.layer != PlayerLayer || isInDefuseZone) return;
        isInDefuseZone = true;
        // Out and back in between two frames: the countdown under way goes on, a second one would double its speed.
        if (defusing == null || defusing.isDone) defusing = StartRoutine(StartDefusing());
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.sceneObject.layer == PlayerLayer) isInDefuseZone = false;
    }

    /// <summary>
    /// The countdown: once per rendered frame (end of frame, so it also runs while the match is paused) while the player
    /// stays inside; then either a reset or a defused bomb.
    /// </summary>
    public IEnumerator StartDefusing()
    {
        GameManager.Instance?.uiManager?.EnableBombFillerUI(true);
        while (isInDefuseZone && timeToDefuse >= 0f)
        {
            timeToDefuse = Subtract(timeToDefuse, decrementTimer);
            GameManager.Instance?.uiManager?.SetBombFillerImage(decrementTimer, false);
            yield return Wait.EndOfFrame;
        }

        var hud = GameManager.Instance?.uiManager;
        if (timeToDefuse >= 0f)
        {
            isDefused = false;
            timeToDefuse = originalTimeToDefuse;
            hud?.EnableBombFillerUI(false);
        }
        else
        {
            isDefused = true;
            GameManager.Instance?.BombDefused();
            hud?.EnableBombFillerUI(false);
            var icon = GetComponent<MiniMapItem>();
            if (icon != null && icon.hasIcon) icon.DeleteIcon();
            sceneObject.SetActive(false);
        }
        hud?.SetBombFillerImage(decrementTimer, true);
    }

    /// <summary>
    /// a − b as the decimals the template was written with, so a step of 0.05 takes ten seconds to exactly 0 in 200
    /// frames instead of drifting below 0 a frame early through binary rounding.
    /// </summary>
    static float Subtract(float a, float b)
    {
        const float Limit = 1e9f;
        if (!float.IsFinite(a) || !float.IsFinite(b) || MathF.Abs(a) > Limit || MathF.Abs(b) > Limit) return a - b;
        return (float)((decimal)a - (decimal)b);
    }
}
