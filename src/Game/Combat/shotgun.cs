// shotgun: a pump gun that loads shell by shell. Each shot but the last is followed by the pump and a spent
// case; a reload pushes single shells into the tube until it is full or the reserve runs out, discarding none.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

public class shotgun : MagazineGun
{
    public AudioClip? pumpSound;
    public AudioClip? reloadonceSound;
    public AudioClip? reloadlastSound;
    public AnimationClip? pumpAnim;
    public AnimationClip? toreloadAnim;
    public AnimationClip? reloadonceAnim;
    public AnimationClip? reloadlastAnim;
    /// <summary>The shell in the loading hand, shown while it is pushed in.</summary>
    public Transform? handshell;

    protected override float FovEase => 8f;

    protected override void ComingUp() => handshell?.sceneObject.SetActive(false);

    /// <summary>Kick, the shot routine, and a reload when that was the last shell.</summary>
    public override void fire()
    {
        if (core.ClipPlaying) return;
        GunCore.Kick(transform);
        cameracontroller?.dorecoil(recoil);
        StartRoutine(setfire());
        if (currentammo < 1) reload();
    }

    public IEnumerator setfire()
    {
        // Read before the shell is spent: with 2 loaded the shot leaves 1 and the pump follows,
        // with 1 loaded there is nothing left to pump in and the routine ends after the fire clip.
        bool pumps = currentammo >= 2;
        if (currentammo < 1)
        {
            // never a shot from an empty tube
            reload();
            yield break;
        }
        StartRoutine(flashthemuzzle());
        if (weaponfirer != null)
        {
            weaponfirer.currentmuzzle = muzzle;
            for (int i = 0; i < projectilecount; i++) weaponfirer.firebullet();
        }
        GunCore.PlayShot(fireAudioSource, fireSound);
        core.PlayClip(fireAnim);
        currentammo -= 1;
        // The pump has to wait for the fire clip to end, or its clip would cut the shot's
        // animation short.
        yield return Wait.Seconds(fireAnim?.length ?? 0f);
        if (!pumps) yield break;
        GunCore.PlayOn(myAudioSource, pumpSound);
        core.PlayClip(pumpAnim);
        StartRoutine(ejectshell(shellejectdelay));
    }

    public override void reload()
    {
        if (core.ClipPlaying || !canreload || isreloading) return;
        StartRoutine(setreload());
    }

    /// <summary>Into the loading pose, one shell at a time while there is room and a reserve, then back out.</summary>
    public IEnumerator setreload()
    {
        canaim = false;
        isreloading = true;
        // Must be paired with the call passing false at the end of this routine, in the same way
        // as canaim and isreloading.
        core.HoldForReload(true);
        core.PlayClip(toreloadAnim);
        yield return Wait.Seconds(toreloadAnim?.length ?? 0f);
        float once = reloadonceAnim?.length ?? 0f;
        // Both limits are tested again before each shell: with 5 of 8 loaded and 2 in reserve the
        // loop runs twice and ends at 7 and 0. With no reserve it is skipped and only the opening
        // and closing clips play.
        while (currentammo < clipSize && ammo >= 1)
        {
            core.PlayClip(reloadonceAnim);
            GunCore.PlayOn(myAudioSource, reloadonceSound);
            handshell?.sceneObject.SetActive(true);
            // The shell counts at the moment it leaves the hand: for a 1 s clip it is moved after
            // 0.4 s, and the other 0.6 s let the clip finish.
            yield return Wait.Seconds(once * 0.4f);
            ammo -= 1;
            currentammo += 1;
            handshell?.sceneObject.SetActive(false);
            // Reported per shell and not once at the end, so the reserve known outside stays in
            // step even if the reload is interrupted.
            core.ReportReserve(ammo);
            yield return Wait.Seconds(once * 0.6f);
        }
        GunCore.PlayOn(myAudioSource, reloadlastSound);
        core.PlayClip(reloadlastAnim);
        // Runs beside the closing clip with a longer delay than after a pump: 0.2 s becomes 0.3 s.
        StartRoutine(ejectshell(shellejectdelay * 1.5f));
        yield return Wait.Seconds(reloadlastAnim?.length ?? 0f);
        core.HoldForReload(false);
        canaim = true;
        isreloading = false;
    }
}
