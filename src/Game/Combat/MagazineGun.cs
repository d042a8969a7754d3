// MagazineGun: a gun of the family that counts whole rounds — a clip and a reserve. The clip size is the clip the
// scene loaded; a reload drops what is left in the clip and refills it from the reserve at one moment of its clip,
// and the hit-scan shot (kick, flash, the caster's shot, sound, clip, a spent case) is written here once.

namespace Wavebreaker.Game;

public abstract class MagazineGun : Gun
{
    public int ammo = 200;
    public int currentammo = 20;
    public int clipSize = 20;

    /// <summary>The press that clicks on an empty clip.</summary>
    protected virtual bool DryPressed => GunCore.FireHeld;

    protected override int StartingReserve => ammo;
    protected override int ClipShown => currentammo;
    protected override bool CanTopUp => currentammo != clipSize && ammo > 0;

    protected override void SizeClip() => clipSize = currentammo;

    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    protected override void RunDry()
    {
        if (currentammo < 1 && RunDry(ammo >= 1, DryPressed)) reload();
    }

    /// <summary>One hit-scan shot, unless one of the gun's clips is playing; a reload after the clip's last.</summary>
    public override void fire()
    {
        if (core.ClipPlaying) return;
        Discharge();
        StartRoutine(ejectshell(shellejectdelay));
        if (currentammo < 1) reload();
    }

    /// <summary>The shot itself: kick, flash, the caster's shot from the muzzle, the sound, the fire clip, a round spent.</summary>
    protected void Discharge()
    {
        Kick();
        cameracontroller?.dorecoil(recoil);
        StartRoutine(flashthemuzzle());
        if (weaponfirer != null)
        {
            weaponfirer.currentmuzzle = muzzle;
            weaponfirer.fire();
        }
        PlayShot();
        core.PlayClip(fireAnim, fireAnimSpeed);
        currentammo -= 1;
    }

    /// <summary>The model's jump back along the barrel.</summary>
    protected virtual void Kick() => GunCore.Kick(transform);

    protected virtual void PlayShot() => GunCore.PlayShot(fireAudioSource, fireSound);

    protected override int Refill() => GunCore.RefillLeaving(ref currentammo, ref ammo, clipSize);
}
