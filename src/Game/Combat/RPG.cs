// RPG: a launcher that fires a rocket exploding on impact. It reloads only when empty, shows the new rocket
// early in the reload, and aims with its own "Aim" input, which wins over the common pose every frame.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

/// <summary>
/// Runs a rocket launcher: counts its rounds, poses it and launches the projectile. Awake wires
/// GunCore and copies its references out, then Start, or onstart on later draws, goes through
/// BringUp. Update eases the view, sets pose and flags, applies the aim, checks for an empty tube
/// and asks the trigger last, so each stage sees the flags left by the one before. fire and reload
/// share currentammo, ammo and isreloading, while coroutines carry the timed parts: flash, reload,
/// grenade and melee.
/// </summary>
public class RPG : Component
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
    public AudioClip? emptySound;
    public AudioClip? fireSound;
    public AudioClip? readySound;
    public AudioClip? reloadSound;
    public float recoil;
    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;
    public int ammo = 200;
    public int currentammo = 20;
    public int clipSize = 20;
    public Transform? muzzle;
    public Transform? muzzlesmoke;
    /// <summary>The rocket loaded in the tube.</summary>
    public Transform? rocket;
    /// <summary>A flying rocket.</summary>
    public Template? projectile;
    public Transform? projectilePos;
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
    public Transform? player;
    public playercontroller? playercontrol;
    public weaponselector? inventory;
    public camerarotate? cameracontroller;
    public Animation? myanimation;

    /// <summary>
    /// Share of the reload that passes before the rocket shows and the rounds move: a 3 second clip
    /// gives 0.6 s, then 2.4 s for the rest.
    /// </summary>
    public const float RefillAt = 0.2f;

    public readonly GunCore core;

    public RPG() => core = new GunCore(this);

    public override void Awake()
    {
        core.Wire(null, player, recoilCamera);
        playercontrol = core.body;
        myanimation = core.animation;
        cameracontroller = core.pitch;
    }

    public override void Start()
    {
        // The rounds loaded at the start define a full tube, so a clipSize set in the scene is
        // overwritten.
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
        core.TakeInventory(player, ammo);
        inventory = core.inventory;
        core.ShowCrosshair(false);
        core.StopClips();
        // Ready takes isreloading by reference and reload as a callback. When it returns false,
        // the rocket's visibility and both flags stay as they were.
        if (!core.Ready(ref isreloading, reload, myAudioSource, readySound, readyAnim)) return;
        rocket?.sceneObject.SetActive(currentammo > 0);
        canaim = canfire = true;
    }

    public void doRetract() => core.PlayClip(hideAnim);

    public void doNormal() => onstart();

    /// <summary>
    /// Replaces the reserve instead of adding to it, so the caller must pass the new total.
    /// </summary>
    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public override void Update()
    {
        float step = speed * Time.deltaTime;
        var gm = GameManager.Instance;

        // Eases toward the targets chosen last frame, since both are set further down.
        GunCore.EaseFov(nextField, weaponnextfield, weaponcamera, 2f);
        core.WriteClip(currentammo);
        if (core.GrenadeGate(!core.ClipPlaying && inventory is { grenade: > 0 } && canfire)) StartRoutine(setThrowGrenade());
        if (Input.GetButton("Melee") && !core.ClipPlaying && canfire) StartRoutine(setMelee());

        var t = transform;
        bool running = playercontrol != null && playercontrol.running;
        if (retract)
        {
            // The standing branch turns canfire on again, but not canaim: that waits for
            // PutAway(false), BringUp or the end of setreload.
            canaim = canfire = false;
            GunCore.MoveTowards(t, retractPos, 2f * step);
        }
        else if (running)
        {
            canfire = false;
            GunCore.MoveTowards(t, runposition, step);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
        }
        else
        {
            canfire = true;
            wantedrotation = Vector3.Zero;
            bool aimed = gm != null && gm.isAim && canaim;
            // Set only while standing, so a run or a put-away keeps the last value. Without a
            // GameManager it is 5.
            recoil = aimed ? 1f : 5f;
        }
        GunCore.TurnTowards(t, wantedrotation, 3f * step);
        // the launcher's own aim: in every pose, and its fields of view win
        bool aim = GunCore.AimHeld && canaim && !running;
        GunCore.MoveTowards(t, aim ? aimposition : normalposition, step);
        nextField = aim ? aimFOV : normalFOV;
        weaponnextfield = aim ? weaponaimFOV : weaponnormalFOV;

        // Has to follow the pose, which has just written canfire: RunDry takes the flag by
        // reference, and Trigger below reads the result.
        if (currentammo < 1 && GunCore.RunDry(ammo >= 1, ref canfire, ref canreload, myAudioSource, emptySound,
                GunCore.FireHeld)) reload();

        // The exact float comparison works because weaponnextfield was copied from one of the two
        // fields above: with the defaults, 20 against 20 means aiming, 32 against 20 means not.
        if (core.Trigger(isreloading || !canfire, weaponnextfield != weaponaimFOV)) fire();
    }

    public void fire()
    {
        if (core.ClipPlaying || currentammo < 1) return;
        StartRoutine(flashthemuzzle());
        cameracontroller?.dorecoil(recoil);
        rocket?.sceneObject.SetActive(false);
        if (projectile != null && projectilePos != null)
            Projectiles.Launch(projectile, projectilePos.position, projectilePos.rotation, player?.sceneObject);
        GunCore.PlayShot(fireAudioSource, fireSound);
        core.PlayClip(fireAnim, fireAnimSpeed);
        currentammo -= 1;
        // The shot clip has just been started, so reload can turn back at its ClipPlaying test;
        // Update's empty check then tries again on later frames.
        if (currentammo < 1) reload();
    }

    public void reload()
    {
        if (core.ClipPlaying || !canreload || isreloading) return;
        // Without a reload clip the time is 0, and both waits in setreload are for zero seconds.
        StartRoutine(setreload(reloadAnim?.length ?? 0f));
        GunCore.PlayOn(myAudioSource, reloadSound);
        core.PlayClip(reloadAnim);
    }

    public IEnumerator setreload(float waitTime)
    {
        core.HoldForReload(true);
        canaim = false;
        isreloading = true;
        yield return Wait.Seconds(waitTime * RefillAt);
        rocket?.sceneObject.SetActive(true);
        GunCore.Refill(ref currentammo, ref ammo, clipSize);
        // Comes after Refill, which changes ammo by reference, so the reserve reported is the
        // reduced one.
        core.ReportReserve(ammo);
        yield return Wait.Seconds(waitTime * (1f - RefillAt));
        canaim = true;
        isreloading = false;
        core.HoldForReload(false);
    }

    public IEnumerator flashthemuzzle() => GunCore.FlashMuzzle(muzzle, muzzlesmoke);

    public IEnumerator setThrowGrenade() => GunCore.PutAwayFor(grenadethrower, "throwstuff", PutAway);

    public IEnumerator setMelee() => GunCore.PutAwayFor(meleeweapon, "melee", PutAway, onlyIfIdle: true);

    /// <summary>
    /// Callback for PutAwayFor. Only canfire is cleared here, because Update's retract branch
    /// clears canaim as long as retract is set.
    /// </summary>
    void PutAway(bool away)
    {
        retract = away;
        if (away) canfire = false;
        else canaim = canfire = true;
    }

    void StopSources()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
    }
}
