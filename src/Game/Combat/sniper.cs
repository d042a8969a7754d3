// sniper: a bolt-action rifle seen through its scope when aimed. Each shot but the last in the clip is followed
// by a bolt cycle that drops the scope for its length and then restores the aim the shot was fired with.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

public class sniper : MagazineGun
{
    public AnimationClip? ejectshellAnim;
    /// <summary>The rifle's visible model, swapped for the scope overlay when aimed.</summary>
    public SceneObject? sniperScope;
    /// <summary>
    /// Hidden while aimed and shown again in the other ready stance; stances below Normal leave it
    /// as it was.
    /// </summary>
    public SceneObject? arms;

    protected override float RetractStep(float step, float dt) => 20f * step;

    protected override GunCore.Stance TakePose(float step, float dt)
    {
        var stance = Pose(step, RetractStep(step, dt));
        bool aimed = Steady(stance);
        if (stance >= GunCore.Stance.Normal)
        {
            // always scoped: aimed, the rifle and the arms give way to the scope overlay
            GunCore.RequestScope(aimed, sniperScope);
            arms?.SetActive(!aimed);
        }
        return stance;
    }

    /// <summary>A shot and, unless it was the clip's last, the bolt cycle after it.</summary>
    public override void fire()
    {
        if (core.ClipPlaying) return;
        StartRoutine(setfire());
    }

    public IEnumerator setfire()
    {
        var gm = GameManager.Instance;
        bool wasAimed = gm != null && gm.isAim;
        int held = currentammo;
        if (held < 1)
        {
            // never a shot from an empty clip
            reload();
            yield break;
        }
        Discharge();
        if (held < 2) yield break;

        yield return Wait.Seconds(fireAnim != null ? fireAnim.length / MathF.Max(0.01f, fireAnimSpeed) : 0f);
        core.PlayClip(ejectshellAnim);
        GunCore.PlayOn(myAudioSource, readySound);
        StartRoutine(ejectshell(shellejectdelay));
        Debug.Log("reloadd");
        if (gm != null) gm.isAim = false;
        yield return Wait.Seconds(ejectshellAnim?.length ?? 0f);
        if (gm != null) gm.isAim = wasAimed;
    }

    /// <summary>The magazine change and, after it, the bolt worked to chamber a round.</summary>
    public override void reload()
    {
        if (core.ClipPlaying || !canreload || isreloading) return;
        float t = reloadAnim?.length ?? 0f;
        StartRoutine(setreload(t));
        StartRoutine(deactivateShell(t * 0.5f));
    }

    public override IEnumerator setreload(float waitTime)
    {
        if (inventory != null) inventory.canswitch = false;
        isreloading = true;
        GunCore.PlayOn(myAudioSource, reloadSound);
        core.PlayClip(reloadAnim);
        if (playercontrol != null) playercontrol.canclimb = false;
        canaim = false;
        yield return Wait.Seconds(waitTime * 0.5f);
        GunCore.Refill(ref currentammo, ref ammo, clipSize);
        core.ReportReserve(ammo);
        yield return Wait.Seconds(waitTime * 0.5f);
        GunCore.PlayOn(myAudioSource, readySound);
        core.PlayClip(ejectshellAnim);
        yield return Wait.Seconds(ejectshellAnim?.length ?? 0f);
        if (playercontrol != null) playercontrol.canclimb = true;
        canaim = true;
        isreloading = false;
        if (inventory != null) inventory.canswitch = true;
        Debug.Log("hello");
    }
}
