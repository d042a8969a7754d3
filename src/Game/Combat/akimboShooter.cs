// akimboShooter: a pistol in each hand, fired in turn from one clip and one reserve. Each pull of the trigger
// fires one gun — its own flash, smoke, tracer, sound, clip and case — and the next pull the other.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

/// <summary>
/// Fires two pistols by turns from shared ammunition, with hits cast by a raycastfire component.
/// Awake wires GunCore, and BringUp hands the caster its damage, range, force and spread each time
/// the guns are drawn. Update takes reload requests, lets GunCore.Pose set the stance, flags and
/// view targets, has Steady derive spread and recoil from that stance, then checks for an empty
/// clip and the trigger. fire picks every per-gun part from fireleft and flips it; reload runs the
/// magazine change and the hidden clip as two parallel coroutines.
/// </summary>
public class akimboShooter : Component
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
    public AudioSource? fireAudioSource1;
    public AudioSource? fireAudioSource2;
    public AudioClip? emptySound;
    public AudioClip? fireSound;
    public AudioClip? readySound;
    public AudioClip? reloadSound;
    public int projectilecount = 1;
    public float inaccuracy = 0.02f;
    public float spreadNormal = 0.08f;
    public float spreadAim = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public float recoil;
    public AnimationClip? fireAnim1;
    public AnimationClip? fireAnim2;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;
    public Template? shell;
    public Transform? shellPos1;
    public Transform? shellPos2;
    public float shellejectdelay;
    public int ammo = 200;
    public int currentammo = 20;
    public int clipSize = 20;
    public Transform? muzzle1;
    public Transform? muzzlesmoke1;
    public Transform? muzzle2;
    public Transform? muzzlesmoke2;
    public Transform? clipShell;
    public Camera? weaponcamera;
    public Transform? recoilCamera;
    public float runXrotation = 20f;
    public float runYrotation;
    public Vector3 runposition = Vector3.Zero;
    public float nextField;
    public float weaponnextfield;
    public Vector3 wantedrotation;
    public bool canaim = true;
    public bool canfire = true;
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
    /// <summary>
    /// False at first, so gun 1 opens. Only fire writes it, so the turn carries over reloads and
    /// weapon changes.
    /// </summary>
    bool fireleft;

    const float FovEase = 2f;

    public readonly GunCore core;

    public akimboShooter() => core = new GunCore(this);

    /// <summary>The second gun fires next.</summary>
    public bool FiresSecondNext => fireleft;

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
        // Takes the starting load as the full clip, which is also what the reload request in
        // Update compares against.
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
        // Both fields are copies, so they are read again once ComeUp has run.
        weaponfirer = core.caster;
        inventory = core.inventory;
        if (!core.Ready(ref isreloading, reload, myAudioSource, readySound, readyAnim)) return;
        // Shows the clip again in case the guns were put away while deactivateShell had it hidden.
        clipShell?.sceneObject.SetActive(true);
        canaim = canfire = true;
    }

    public void doRetract() => core.PlayClip(hideAnim);

    public void doNormal() => onstart();

    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    /// <summary>
    /// Built anew on each read, so changed fields count from the next frame. The last four
    /// arguments are floats in a fixed order, aim before normal; swapping two would still compile.
    /// </summary>
    GunCore.Poses Poses => new(retractPos, runposition, runXrotation, runYrotation, aimposition, normalposition, aimFOV,
        normalFOV, weaponaimFOV, weaponnormalFOV);

    public override void Update()
    {
        float step = speed * Time.deltaTime;

        // The request is asked for first and so on every frame, even when a full clip or an empty
        // reserve means that no reload follows.
        if (GunCore.TakeReloadRequest() && currentammo != clipSize && ammo > 0) reload();
        // Copied before Steady runs below, so a shot fired this frame uses the spread left by the
        // previous one.
        if (weaponfirer != null) weaponfirer.inaccuracy = inaccuracy;
        GunCore.EaseFov(nextField, weaponnextfield, weaponcamera, FovEase);
        core.WriteClip(currentammo);
        if (core.GrenadeGate(!core.ClipPlaying && inventory is { grenade: > 0 } && canfire)) StartRoutine(setThrowGrenade());
        if (Input.GetButton("Melee") && !core.ClipPlaying && canfire) StartRoutine(setMelee());

        // The flags and targets go in by reference and come back updated; the returned stance is
        // needed only by Steady.
        var stance = core.Pose(Poses, retract, playercontrol is { running: true }, step, step, ref canaim,
            ref canfire, ref wantedrotation, ref nextField, ref weaponnextfield);
        GunCore.Steady(stance, spreadAim, spreadNormal, ref inaccuracy, ref recoil);

        if (currentammo < 1 && GunCore.RunDry(ammo >= 1, ref canfire, ref canreload, myAudioSource, emptySound,
                GunCore.FireHeld)) reload();

        if (core.Trigger(isreloading || !canfire, weaponnextfield != weaponaimFOV)) fire();
    }

    /// <summary>One pull: the gun whose turn it is fires, and the turn passes to the other.</summary>
    public void fire()
    {
        // Tests only for a running clip, not for rounds: a caller must make sure currentammo is at
        // least 1.
        if (core.ClipPlaying) return;
        // Keeps the turn in a local, because fireleft is flipped before the method ends.
        bool second = fireleft;
        var muzzle = second ? muzzle2 : muzzle1;
        GunCore.Kick(transform);
        StartRoutine(GunCore.FlashMuzzle(muzzle, second ? muzzlesmoke2 : muzzlesmoke1));
        if (weaponfirer != null)
        {
            // Must be set before the caster fires, so that the shot belongs to the gun whose turn
            // it is.
            weaponfirer.currentmuzzle = muzzle;
            weaponfirer.fire();
        }
        GunCore.PlayShot(second ? fireAudioSource2 : fireAudioSource1, fireSound);
        core.PlayClip(second ? fireAnim2 : fireAnim1, fireAnimSpeed);
        currentammo -= 1;
        // Has to come before ejectshell, which reads the flipped value. When gun 1 fires, fireleft
        // goes from false to true, and true selects shellPos1.
        fireleft = !second;
        StartRoutine(ejectshell(shellejectdelay));
        if (currentammo < 1) reload();
    }

    public void reload()
    {
        if (core.ClipPlaying || !canreload || isreloading) return;
        float t = reloadAnim?.length ?? 0f;
        StartRoutine(setreload(t));
        // The clip is hidden for the first half, matching the 0.5 in setreload: with a 2 second
        // clip, 1 second.
        StartRoutine(deactivateShell(t * 0.5f));
        GunCore.PlayOn(myAudioSource, reloadSound);
        core.PlayClip(reloadAnim);
    }

    public IEnumerator setreload(float waitTime) => core.ChangeMagazine(waitTime, 0.5f, Reloading, Refill);

    /// <summary>
    /// Aiming and reloading are kept opposite: true gives canaim false and isreloading true, false
    /// the reverse.
    /// </summary>
    void Reloading(bool on) => (canaim, isreloading) = (!on, on);

    /// <summary>
    /// Moves rounds between reserve and clip by reference; the returned number goes to
    /// ChangeMagazine, which takes this method as its callback.
    /// </summary>
    int Refill() => GunCore.RefillLeaving(ref currentammo, ref ammo, clipSize);

    public IEnumerator deactivateShell(float waitTime) => GunCore.HideFor(clipShell, waitTime);

    // the case leaves the gun that has just fired
    public IEnumerator ejectshell(float waitTime) => GunCore.EjectShell(shell, fireleft ? shellPos1 : shellPos2, waitTime, transform);

    public IEnumerator setThrowGrenade() => GunCore.PutAwayFor(grenadethrower, "throwstuff", PutAway);

    public IEnumerator setMelee() => GunCore.PutAwayFor(meleeweapon, "melee", PutAway, onlyIfIdle: true);

    void PutAway(bool away)
    {
        retract = away;
        if (away) canfire = false;
        else canaim = canfire = true;
    }

    void StopSources()
    {
        myAudioSource?.Stop();
        fireAudioSource1?.Stop();
        fireAudioSource2?.Stop();
    }
}
