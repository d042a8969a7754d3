// minigun: six turning barrels. It fires only while they spin fast enough, and they spin up only while aimed;
// the servo whine follows their speed. The grenade and melee hand-over test canfire2, which only they clear.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

/// <summary>
/// Ties a machine gun's fire to how fast its barrels turn: Update eases the barrels towards the
/// speed the current stance asks for, and canfire follows from the result. Start and onstart both
/// go through BringUp, which refreshes GunCore and copies back the caster and inventory that Update
/// reads. Each frame then keeps a fixed order of stance, barrel check, empty check and trigger, so
/// fire sees a canfire settled in that same frame. Reloading and the hand-over to grenade or melee
/// run as routines and meet Update in the shared flags.
/// </summary>
public class minigun : Component
{
    public Vector3 normalposition;
    public Vector3 aimposition;
    public Vector3 retractPos;
    public float aimFOV = 45f;
    public float normalFOV = 65f;
    public float weaponnormalFOV = 32f;
    public float weaponaimFOV = 20f;
    public float speed = 1f;
    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
    public AudioSource? servoAudioSource;
    public AudioClip? emptySound;
    public AudioClip? fireSound;
    public AudioClip? readySound;
    public AudioClip? reloadSound;
    public AudioClip? servosound;
    public int projectilecount = 1;
    public float inaccuracy = 0.02f;
    public float spreadNormal = 0.08f;
    public float spreadAim = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public float recoil;
    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;
    public Template? shell;
    public Transform? shellPos;
    public float shellejectdelay;
    public int ammo = 200;
    public int currentammo = 20;
    /// <summary>
    /// Start overwrites this with currentammo, so the rounds loaded at the outset decide the
    /// magazine size.
    /// </summary>
    public int clipSize = 20;
    public Transform? muzzle;
    public Transform? muzzlesmoke;
    public Camera? weaponcamera;
    public Transform? recoilCamera;
    public float runXrotation = 20f;
    public float runYrotation;
    public Vector3 runposition = Vector3.Zero;
    public float nextField;
    public float weaponnextfield;
    public Vector3 wantedrotation;
    public bool canaim = true;
    public bool canfire;
    public bool canfire2 = true;
    public bool canreload = true;
    public bool retract;
    public bool isreloading;
    public Transform? grenadethrower;
    public Transform? meleeweapon;
    public Transform? rayfirer;
    public Transform? player;
    public raycastfire? weaponfirer;
    public playercontroller? playercontrol;
    public weaponselector? inventory;
    public camerarotate? cameracontroller;
    public Animation? myanimation;
    public Transform? barrels;
    public Vector3 barrelrotatedirection = new(0f, 0f, 1f);
    /// <summary>
    /// The speed the stance asks for, 0 or TopSpeed; despite the names, wantedspeed below is the
    /// speed the barrels really have, eased towards this one. wantedpitch and pitchspeed pair up
    /// the same way: the first is current, the second the target.
    /// </summary>
    float barrelsrotatespeed;
    float wantedspeed;
    float wantedpitch;
    float pitchspeed;

    const float FovEase = 2f;
    const float RetractSpeed = 2f;
    /// <summary>Barrel speed (degrees a second) the gun needs to fire.</summary>
    public const float FiringSpeed = 500f;
    public const float TopSpeed = 600f;

    public readonly GunCore core;

    public minigun() => core = new GunCore(this);

    /// <summary>How fast the barrels turn now, degrees a second.</summary>
    public float BarrelSpeed => wantedspeed;

    public override void Awake()
    {
        core.Wire(rayfirer, player, recoilCamera);
        weaponfirer = core.caster;
        playercontrol = core.body;
        myanimation = core.animation;
        cameracontroller = core.pitch;
    }

    public override void Start()
    {
        clipSize = currentammo;
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        core.StopClips();
        StopSources();
        BringUp();
    }

    public void onstart()
    {
        StopSources();
        BringUp();
    }

    void BringUp()
    {
        core.ComeUp(rayfirer, player, ammo, inaccuracy, damage, range, force, projectilecount);
        weaponfirer = core.caster;
        inventory = core.inventory;
        if (!core.Ready(ref isreloading, reload, myAudioSource, readySound, readyAnim)) return;
        canaim = true;
    }

    public void doRetract() => core.PlayClip(hideAnim);

    public void doNormal() => onstart();

    /// <summary>
    /// Replaces the reserve with the given count; nothing is added to it and the magazine keeps its
    /// rounds.
    /// </summary>
    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    GunCore.Poses Poses => new(retractPos, runposition, runXrotation, runYrotation, aimposition, normalposition, aimFOV,
        normalFOV, weaponaimFOV, weaponnormalFOV);

    public override void Update()
    {
        float dt = Time.deltaTime, step = speed * dt;

        if (GunCore.TakeReloadRequest() && currentammo != clipSize && ammo > 0) reload();
        // Pushed before the stance is worked out, so a spread chosen further down reaches the
        // caster on the next frame.
        if (weaponfirer != null) weaponfirer.inaccuracy = inaccuracy;
        GunCore.EaseFov(nextField, weaponnextfield, weaponcamera, FovEase);

        // the barrels chase the speed the pose asks for; the servo's pitch follows
        wantedspeed = Mathf.Lerp(wantedspeed, barrelsrotatespeed, dt * 2f);
        wantedpitch = Mathf.Lerp(wantedpitch, pitchspeed, dt * 2f);
        if (servoAudioSource != null) servoAudioSource.pitch = wantedpitch;
        barrels?.Rotate(barrelrotatedirection * (dt * wantedspeed));

        core.WriteClip(currentammo);
        if (core.GrenadeGate(!core.ClipPlaying && inventory is { grenade: > 0 } && canfire2)) StartRoutine(setThrowGrenade());
        if (Input.GetButton("Melee") && !core.ClipPlaying && canfire2) StartRoutine(setMelee());

        // held a little low, nose up, when ready; whether it may fire then is the barrels' business
        var stance = core.Pose(Poses, retract, playercontrol is { running: true }, step, RetractSpeed * step, ref canaim,
            ref canfire, ref wantedrotation, ref nextField, ref weaponnextfield, new Vector3(-9f, 0f, 0f),
            readyFires: false);
        if (stance == GunCore.Stance.Running)
        {
            barrelsrotatespeed = 0f;
            pitchspeed = 0.3f;
        }
        else if (stance >= GunCore.Stance.Normal)
        {
            bool aimed = stance == GunCore.Stance.Aimed;
            // Only aiming asks for spin. From rest, easing at 2 per second gives 600 * (1 -
            // e^(-2t)), which passes FiringSpeed after about 0.9 s; letting go of the aim at full
            // speed drops below 500 again in about 0.1 s. A stance that is neither Running nor at
            // least Normal keeps the last targets.
            barrelsrotatespeed = aimed ? TopSpeed : 0f;
            pitchspeed = aimed ? 1f : 0.3f;
            inaccuracy = aimed ? spreadAim : spreadNormal;
            recoil = aimed ? 1f : 5f;
        }

        // Easing only approaches 0, so a small cut-off ends the whine; from 600 that takes roughly
        // 3.7 s.
        if (wantedspeed >= 0.35f)
        {
            GunCore.PlayLoop(servoAudioSource, servosound);
            // Overrides what Pose left in canfire: at 300 degrees a second the servo is heard but
            // the gun stays locked. Below the cut-off this line is skipped and canfire keeps its
            // earlier value.
            canfire = wantedspeed >= FiringSpeed;
        }
        else servoAudioSource?.Stop();

        if (currentammo < 1 && GunCore.RunDry(ammo >= 1, ref canfire, ref canreload, myAudioSource, emptySound,
                GunCore.FireHeld)) reload();

        if (core.Trigger(isreloading || !canfire, true)) fire();
    }

    public void fire()
    {
        // A clip still playing refuses the shot, so a held trigger is paced by the fire clip
        // started below.
        if (core.ClipPlaying) return;
        GunCore.Kick(transform);
        cameracontroller?.dorecoil(recoil);
        StartRoutine(flashthemuzzle());
        if (weaponfirer != null)
        {
            weaponfirer.currentmuzzle = muzzle;
            weaponfirer.fire();
        }
        GunCore.PlayShot(fireAudioSource, fireSound);
        core.PlayClip(fireAnim, fireAnimSpeed);
        currentammo -= 1;
        StartRoutine(ejectshell(shellejectdelay));
        // If the fire clip just started counts as playing, reload turns this call down; the empty
        // check in Update then asks again on later frames.
        if (currentammo < 1) reload();
    }

    public void reload()
    {
        if (core.ClipPlaying || !canreload || isreloading) return;
        StartRoutine(setreload(reloadAnim?.length ?? 0f));
        GunCore.PlayOn(myAudioSource, reloadSound);
        core.PlayClip(reloadAnim);
    }

    public IEnumerator setreload(float waitTime) => core.ChangeMagazine(waitTime, 0.5f, Reloading, Refill);

    void Reloading(bool on) => (canaim, isreloading) = (!on, on);

    int Refill() => GunCore.RefillLeaving(ref currentammo, ref ammo, clipSize);

    public IEnumerator ejectshell(float waitTime) => GunCore.EjectShell(shell, shellPos, waitTime, transform);

    public IEnumerator flashthemuzzle() => GunCore.FlashMuzzle(muzzle, muzzlesmoke);

    public IEnumerator setThrowGrenade() => GunCore.PutAwayFor(grenadethrower, "throwstuff", PutAway);

    public IEnumerator setMelee() => GunCore.PutAwayFor(meleeweapon, "melee", PutAway, onlyIfIdle: true);

    /// <summary>
    /// Handed to PutAwayFor as the switch for both hand-overs. Bringing the gun back frees canaim
    /// and canfire2 but not canfire, which is left to Update's barrel check; canfire2 staying false
    /// meanwhile stops a held Melee button from starting another hand-over each frame.
    /// </summary>
    void PutAway(bool away)
    {
        retract = away;
        if (away) canfire = canfire2 = false;
        else canaim = canfire2 = true;
    }

    /// <summary>
    /// The servo is left out because Update starts and stops it by barrel speed.
    /// </summary>
    void StopSources()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
    }
}
