// shield: a pistol behind a riot shield. Aiming raises the shield instead of the sights: while it is up the gun
// cannot fire and the block in front of the body stops enemy shots. It fires only on "Fire1", never by itself.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

/// <summary>
/// Runs a one-handed gun whose aimed stance is a guard. Awake wires the GunCore and copies its
/// references into the public fields; Start and onstart both pass through BringUp, which readies
/// the gun. Update then works in a fixed order: requests, field of view, grenade and melee, pose,
/// guard state, dry clip and last the trigger, so a shot is judged on the stance of the same frame.
/// Timed actions run as routines that report back through isreloading, retract and the can flags.
/// </summary>
public class shield : Component
{
    public Vector3 normalposition;
    public Vector3 retractPos;
    public float normalFOV = 65f;
    public float weaponnormalFOV = 32f;
    public float speed = 1f;
    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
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
    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;
    public AnimationClip? guardAnim;
    public AnimationClip? unguardAnim;
    public Template? shell;
    public Transform? shellPos;
    public float shellejectdelay;
    public int ammo = 200;
    public int currentammo = 20;
    public int clipSize = 20;
    public Transform? muzzle;
    public Transform? muzzlesmoke;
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
    /// <summary>
    /// Drops only while the gun is put away. canfire cannot serve for that, as it is also false
    /// whenever the shield is up.
    /// </summary>
    bool canfire2 = true;
    public bool canreload = true;
    public bool retract;
    public bool isreloading;
    bool isguarding;
    /// <summary>
    /// The guard state of the previous frame, compared with isguarding to find the moment of
    /// change.
    /// </summary>
    bool lastguarding;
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
    /// A solid panel in front of the body, on the player's layer, active only while the shield is raised: enemy shots
    /// end on it instead of on the body. The player's own shots and the body's movement pass it.
    /// </summary>
    public SceneObject? block;

    const float FovEase = 2f;
    const float RetractSpeed = 2f;

    public readonly GunCore core;

    public shield() => core = new GunCore(this);

    /// <summary>The shield is raised.</summary>
    public bool IsGuarding => isguarding;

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
        // The starting load defines the capacity and overrides the configured clipSize. This
        // belongs in Start alone: a gun drawn again with 7 of 20 left would otherwise shrink to a
        // clip of 7.
        clipSize = currentammo;
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        core.StopClips();
        StopSources();
        BringUp();
    }

    public override void OnDisable()
    {
        // Clearing both together means that the next Update sees no change of guard, so no
        // lowering clip plays when the gun comes back.
        isguarding = lastguarding = false;
        block?.SetActive(false);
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
        // Ready may leave isreloading changed and is handed reload to call; when it returns false
        // the gun is not released for aiming or firing here.
        if (!core.Ready(ref isreloading, reload, myAudioSource, readySound, readyAnim)) return;
        clipShell?.sceneObject.SetActive(true);
        canaim = canfire = true;
    }

    public void doRetract() => core.PlayClip(hideAnim);

    public void doNormal() => onstart();

    /// <summary>
    /// Replaces the reserve and does not add to it: 30 held and 50 passed in leaves 50.
    /// </summary>
    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    // the shield never aims down the barrel: both poses of the ready gun are the normal one
    GunCore.Poses Poses => new(retractPos, runposition, runXrotation, runYrotation, normalposition, normalposition,
        normalFOV, normalFOV, weaponnormalFOV, weaponnormalFOV);

    public override void Update()
    {
        // With speed 1 and a 0.02 s frame the step is 0.02, and Pose gets 0.04 as its retract
        // step.
        float step = speed * Time.deltaTime;

        // The request is taken first in the chain, so it is asked for on each frame, even with a
        // full clip or an empty reserve.
        if (GunCore.TakeReloadRequest() && currentammo != clipSize && ammo > 0) reload();
        if (weaponfirer != null) weaponfirer.inaccuracy = inaccuracy;
        GunCore.EaseFov(nextField, weaponnextfield, weaponcamera, FovEase);
        core.WriteClip(currentammo);
        // Tests canfire2 where canfire might be expected, so that a grenade or a melee strike can
        // start from behind the raised shield. A null inventory fails the pattern and counts as no
        // grenades.
        if (core.GrenadeGate(!core.ClipPlaying && inventory is { grenade: > 0 } && canfire2)) StartRoutine(setThrowGrenade());
        if (Input.GetButton("Melee") && !core.ClipPlaying && canfire2) StartRoutine(setMelee());

        var stance = core.Pose(Poses, retract, playercontrol is { running: true }, step, RetractSpeed * step, ref canaim,
            ref canfire, ref wantedrotation, ref nextField, ref weaponnextfield);
        // aiming raises the shield to guard instead: the gun keeps its normal pose and cannot fire meanwhile
        isguarding = stance == GunCore.Stance.Aimed;
        // Overwrites whatever canfire held, which is why a reload has to be passed to Trigger
        // separately and a put-away gun needs retract to leave these stances.
        if (stance >= GunCore.Stance.Normal)
        {
            canfire = !isguarding;
            inaccuracy = spreadNormal;
            recoil = 5f;
        }
        // Starts the routine once per change, not once per frame; it relies on lastguarding being
        // written only at the end of Update.
        if (isguarding != lastguarding) StartRoutine(doguard());
        block?.SetActive(isguarding);

        // auto-fire with an enemy in front clicks like the trigger does, though it never fires
        if (currentammo < 1 && GunCore.RunDry(ammo >= 1, ref canfire, ref canreload, myAudioSource, emptySound,
                GunCore.FireHeld || GunCore.AutoFireWanted)) reload();

        if (core.Trigger(isreloading || !canfire || isguarding, true, autoFires: false)) fire();
        lastguarding = isguarding;
    }

    public IEnumerator doguard()
    {
        // A guard change during a reload plays no clip, which leaves the reload animation running;
        // the block still follows the guard state.
        if (isreloading) yield break;
        var clip = isguarding ? guardAnim : unguardAnim;
        core.PlayClip(clip);
        yield return Wait.Seconds(clip?.length ?? 0f);
    }

    public void fire()
    {
        // The playing clip paces the gun: a new shot is refused until the core reports no clip, so
        // fireAnimSpeed also affects the rate of fire.
        if (core.ClipPlaying) return;
        GunCore.Kick(transform);
        cameracontroller?.dorecoil(recoil);
        StartRoutine(flashthemuzzle());
        if (weaponfirer != null)
        {
            weaponfirer.currentmuzzle = muzzle;
            for (int i = 0; i < projectilecount; i++) weaponfirer.firebullet();
        }
        GunCore.PlayShot(fireAudioSource, fireSound);
        core.PlayClip(fireAnim, fireAnimSpeed);
        // One round is spent per shot, however many projectiles were cast.
        currentammo -= 1;
        StartRoutine(ejectshell(shellejectdelay));
        // reload turns the call down while a clip is playing; the dry check in Update asks again
        // on later frames.
        if (currentammo < 1) reload();
    }

    public void reload()
    {
        if (core.ClipPlaying || !canreload || isreloading) return;
        // A missing clip gives a reload of zero length instead of an error. With a 2 s clip, the
        // clip model's routine gets 1 s and setreload the full 2 s.
        float t = reloadAnim?.length ?? 0f;
        StartRoutine(setreload(t));
        StartRoutine(deactivateShell(t * 0.5f));
        GunCore.PlayOn(myAudioSource, reloadSound);
        core.PlayClip(reloadAnim);
    }

    public IEnumerator setreload(float waitTime) => core.ChangeMagazine(waitTime, 0.5f, Reloading, Refill);

    /// <summary>
    /// Passed to ChangeMagazine as a callback, so the routine and not reload itself moves
    /// isreloading and canaim, in opposite directions.
    /// </summary>
    void Reloading(bool on) => (canaim, isreloading) = (!on, on);

    /// <summary>
    /// Handed over as a callback so that the rounds move when ChangeMagazine calls it; both counts
    /// are changed through the refs.
    /// </summary>
    int Refill() => GunCore.RefillLeaving(ref currentammo, ref ammo, clipSize);

    public IEnumerator deactivateShell(float waitTime) => GunCore.HideFor(clipShell, waitTime);

    public IEnumerator ejectshell(float waitTime) => GunCore.EjectShell(shell, shellPos, waitTime, transform);

    public IEnumerator flashthemuzzle() => GunCore.FlashMuzzle(muzzle, muzzlesmoke);

    public IEnumerator setThrowGrenade() => GunCore.PutAwayFor(grenadethrower, "throwstuff", PutAway);

    public IEnumerator setMelee() => GunCore.PutAwayFor(meleeweapon, "melee", PutAway, onlyIfIdle: true);

    /// <summary>
    /// Putting away clears both fire flags, since Update can set canfire again on its own. Bringing
    /// back restores canaim as well, which the pose step may have changed through its ref.
    /// </summary>
    void PutAway(bool away)
    {
        retract = away;
        if (away) canfire = canfire2 = false;
        else canaim = canfire = canfire2 = true;
    }

    void StopSources()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
    }
}
