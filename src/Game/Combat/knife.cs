// knife: a blade of the inventory. No ammunition; two grips that "Aim" switches between; each swing strikes with
// the short melee ray 0.3 s after it starts. It throws grenades like the guns do.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

/// <summary>
/// Plays a swing clip and lets the strike follow in a routine, with GunCore supplying the wiring,
/// the input tests and the movement. Awake wires the core; Start and doNormal both go through
/// onstart, which resets the knife to grip A. Each frame Update places the model, then passes held
/// aim to doswitch and held fire to fire. Both refuse while a clip plays, so clip lengths pace the
/// switches and swings, and isA picks the clips for swinging, switching and hiding.
/// </summary>
public class knife : Component
{
    public Vector3 normalposition;
    public float speed = 2f;
    public Transform? player;
    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
    public AudioClip?[] fireSounds = Array.Empty<AudioClip?>();
    public AudioClip? readySound;
    public AnimationClip?[] fireAnimsA = Array.Empty<AnimationClip?>();
    public AnimationClip?[] fireAnimsB = Array.Empty<AnimationClip?>();
    public AnimationClip? hideA, hideB;
    public AnimationClip? readytoA;
    public AnimationClip? switchA, switchB;
    public float normalFOV = 65f;
    public float weaponnormalFOV = 32f;
    bool isA = true;
    public float inaccuracy = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    public float range = 2f;
    public Vector3 retractPos;
    bool retract;
    public Transform? rayfirer;
    public Transform? grenadethrower;
    Vector3 wantedrotation;
    public float runXrotation = 20f;
    public float runYrotation;
    public Vector3 runposition = Vector3.Zero;
    raycastfire? weaponfirer;
    weaponselector? inventory;
    public Camera? weaponcamera;
    playercontroller? playercontrol;
    Animation? myanimation;

    /// <summary>Seconds from the start of a swing to the strike.</summary>
    public const float StrikeDelay = 0.3f;

    public readonly GunCore core;

    public knife() => core = new GunCore(this);

    /// <summary>Grip A is in use.</summary>
    public bool IsGripA => isA;
    public bool IsRetracted => retract;

    public override void Awake()
    {
        core.Wire(rayfirer, player, null);
        weaponfirer = core.caster;
        playercontrol = core.body;
        myanimation = core.animation;
    }

    public override void Start() => onstart();

    public void onstart()
    {
        // A throw cut short when the knife was put away never reaches the line that clears this
        // flag, so it is cleared here.
        retract = false;
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        // the caster's reach and spread do not matter to a strike, but the damage does
        core.ComeUp(rayfirer, player, -1, inaccuracy, damage, range, force, 1);
        // Read again because ComeUp is given rayfirer and may have set the caster since Awake.
        weaponfirer = core.caster;
        inventory = core.inventory;
        GunCore.PlayOn(myAudioSource, readySound);
        core.PlayClip(readytoA);
        // Has to agree with the readytoA clip just started; the grip used before the knife was put
        // away is forgotten.
        isA = true;
    }

    public void doRetract() => core.PlayClip(isA ? hideA : hideB);

    public void doNormal() => onstart();

    public override void Update()
    {
        float step = speed * Time.deltaTime;
        core.WriteClip(0);
        // The targets never change, since a knife has no aimed view; this eases the cameras back
        // from whatever the last weapon left.
        GunCore.EaseFov(normalFOV, weaponnormalFOV, weaponcamera, 2f);
        if (core.GrenadeGate(!core.ClipPlaying && inventory is { grenade: > 0 })) StartRoutine(setThrowGrenade());

        var t = transform;
        // This branch leaves wantedrotation alone, so while retracted the blade goes on turning
        // towards the last angle chosen.
        if (retract) GunCore.MoveTowards(t, retractPos, 2f * step);
        else if (playercontrol != null && playercontrol.running)
        {
            GunCore.MoveTowards(t, runposition, step);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
        }
        else
        {
            GunCore.MoveTowards(t, normalposition, step);
            wantedrotation = Vector3.Zero;
        }
        GunCore.TurnTowards(t, wantedrotation, 3f * step);

        // With both buttons held the switch is asked first, and its clip then makes fire return
        // until it ends.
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
    public void fire()
    {
        if (core.ClipPlaying) return;
        // The upper bound of Range is excluded, so the index stays inside the list; the length
        // test keeps an empty list from being indexed.
        if (fireSounds.Length > 0) GunCore.PlayShot(fireAudioSource, fireSounds[RandomSource.Range(0, fireSounds.Length)], 0.98f, 0.1f);
        var swings = isA ? fireAnimsA : fireAnimsB;
        if (swings.Length > 0) PlayAsDefault(swings[RandomSource.Range(0, swings.Length)]);
        // The delay is fixed and does not follow the clip, so a swing clip shorter than 0.3 s
        // would let the next swing begin before this strike lands.
        StartRoutine(firedelayed(StrikeDelay));
    }

    public IEnumerator firedelayed(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        // The caster is looked up when the strike lands, not when the swing starts; without one
        // the swing hits nothing.
        weaponfirer?.fireMelee();
    }

    public IEnumerator setThrowGrenade()
    {
        // Stays true until HandOver has finished, and Update moves the knife to retractPos all
        // that time.
        retract = true;
        yield return GunCore.HandOver(grenadethrower, "throwstuff", "throwAnim");
        retract = false;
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
