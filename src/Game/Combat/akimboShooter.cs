// akimboShooter: a pistol in each hand, fired in turn from one clip and one reserve. Each pull of the trigger
// fires one gun — its own flash, smoke, tracer, sound, clip and case — and the next pull the other.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

public class akimboShooter : MagazineGun
{
    public AudioSource? fireAudioSource1;
    public AudioSource? fireAudioSource2;
    public AnimationClip? fireAnim1;
    public AnimationClip? fireAnim2;
    public Transform? shellPos1;
    public Transform? shellPos2;
    public Transform? muzzle1;
    public Transform? muzzlesmoke1;
    public Transform? muzzle2;
    public Transform? muzzlesmoke2;
    /// <summary>
    /// False at first, so gun 1 opens. Only fire writes it, so the turn carries over reloads and
    /// weapon changes.
    /// </summary>
    bool fireleft;

    /// <summary>The second gun fires next.</summary>
    public bool FiresSecondNext => fireleft;

    protected override bool DropsMagazine => true;
    protected override float RetractStep(float step, float dt) => step;

    /// <summary>One pull: the gun whose turn it is fires, and the turn passes to the other.</summary>
    public override void fire()
    {
        if (core.ClipPlaying) return;
        bool second = fireleft;
        var muzzle = second ? muzzle2 : muzzle1;
        GunCore.Kick(transform);
        StartRoutine(GunCore.FlashMuzzle(muzzle, second ? muzzlesmoke2 : muzzlesmoke1));
        if (weaponfirer != null)
        {
            weaponfirer.currentmuzzle = muzzle;
            weaponfirer.fire();
        }
        GunCore.PlayShot(second ? fireAudioSource2 : fireAudioSource1, fireSound);
        core.PlayClip(second ? fireAnim2 : fireAnim1, fireAnimSpeed);
        currentammo -= 1;
        fireleft = !second;
        StartRoutine(ejectshell(shellejectdelay));
        if (currentammo < 1) reload();
    }

    // the case leaves the gun that has just fired
    public override IEnumerator ejectshell(float waitTime) =>
        GunCore.EjectShell(shell, fireleft ? shellPos1 : shellPos2, waitTime, transform);

    protected override void StopSources()
    {
        myAudioSource?.Stop();
        fireAudioSource1?.Stop();
        fireAudioSource2?.Stop();
    }
}
