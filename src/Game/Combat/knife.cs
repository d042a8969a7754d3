// knife: a blade of the inventory. No ammunition; two grips that "Aim" switches between; each swing strikes with
// the short melee ray 0.3 s after it starts. It throws grenades like the guns do.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

public class knife : Gun
{
    public AudioClip?[] fireSounds = Array.Empty<AudioClip?>();
    public AnimationClip?[] fireAnimsA = Array.Empty<AnimationClip?>();
    public AnimationClip?[] fireAnimsB = Array.Empty<AnimationClip?>();
    public AnimationClip? hideA, hideB;
    public AnimationClip? readytoA;
    public AnimationClip? switchA, switchB;
    bool isA = true;

    /// <summary>Seconds from the start of a swing to the strike.</summary>
    public const float StrikeDelay = 0.3f;

    public knife()
    {
        speed = 2f;
        range = 2f;
    }

    /// <summary>Grip A is in use.</summary>
    public bool IsGripA => isA;
    public bool IsRetracted => retract;

    protected override bool ReadsReloadRequest => false;
    protected override string? ThrowClipName => throwgrenade.ThrowClip;

    protected override void BringUp()
    {
        retract = false;
        // the caster's reach and spread do not matter to a strike, but the damage does
        core.ComeUp(rayfirer, player, -1, inaccuracy, damage, range, force, 1);
        weaponfirer = core.caster;
        inventory = core.inventory;
        GunCore.PlayOn(myAudioSource, readySound);
        core.PlayClip(readytoA);
        isA = true;
    }

    public override void doRetract() => core.PlayClip(isA ? hideA : hideB);

    protected override void HandOver()
    {
        if (core.GrenadeGate(!core.ClipPlaying && inventory is { grenade: > 0 })) StartRoutine(setThrowGrenade());
    }

    protected override GunCore.Stance TakePose(float step, float dt)
    {
        HoldPlain(step, 2f * step);
        return GunCore.Stance.Normal;
    }

    protected override void Shoot(GunCore.Stance stance, float dt)
    {
        if (GunCore.AimHeld) doswitch();
        if (GunCore.FireHeld) fire();
    }

    /// <summary>Changes grip when no clip plays.</summary>
    public void doswitch()
    {
        if (core.ClipPlaying) return;
        // Chosen before isA flips, and named for the grip it leads to: leaving A plays switchB.
        PlayAsDefault(isA ? switchB : switchA);
        GunCore.PlayOn(myAudioSource, readySound);
        isA = !isA;
    }

    /// <summary>A swing of the current grip, with its strike a moment later.</summary>
    public override void fire()
    {
        if (core.ClipPlaying) return;
        if (fireSounds.Length > 0) GunCore.PlayShot(fireAudioSource, fireSounds[RandomSource.Range(0, fireSounds.Length)], 0.98f, 0.1f);
        var swings = isA ? fireAnimsA : fireAnimsB;
        if (swings.Length > 0) PlayAsDefault(swings[RandomSource.Range(0, swings.Length)]);
        StartRoutine(firedelayed(StrikeDelay));
    }

    public IEnumerator firedelayed(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        // The caster is looked up when the strike lands, not when the swing starts; without one
        // the swing hits nothing.
        weaponfirer?.fireMelee();
    }

    void PlayAsDefault(AnimationClip? clip)
    {
        if (clip == null || myanimation == null) return;
        // Clips are registered and played by name, so each needs a name of its own: a second clip
        // under a name already taken is not added.
        if (myanimation.GetClip(clip.name) == null) myanimation.AddClip(clip, clip.name);
        myanimation.clip = clip;
        myanimation.Play(clip.name);
    }
}
