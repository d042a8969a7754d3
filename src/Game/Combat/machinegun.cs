// machinegun: a belt-fed gun. Differs from genericShooter in its wider kick and shot pitch, a short reload for
// a nearly empty belt, the refill at 0.35 of the reload clip, and the visible cartridges that run out with the belt.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

/// <summary>
/// Fires one round per fire clip and keeps eight cartridge models in step with the count left in
/// the belt. Awake wires GunCore, Start and doNormal lead to BringUp, and Update runs the frame:
/// requests, pose, belt, dry check, then the trigger. ShowBelt sets nextbullet from currentammo and
/// fire hides it, so ShowBelt has to run before the trigger. Reloads go through
/// GunCore.ChangeMagazine, which gets the Reloading and Refill callbacks to change the state held
/// here.
/// </summary>
public class machinegun : Component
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
    public AudioClip? reload2Sound;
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
    public AnimationClip? reload2Anim;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;
    public Template? shell;
    public Transform? shellPos;
    public float shellejectdelay;
    public int ammo = 200;
    public int currentammo = 20;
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
    public Transform? bullet1, bullet2, bullet3, bullet4, bullet5, bullet6, bullet7, bullet8;
    Transform? nextbullet;

    const float FovEase = 2f;
    /// <summary>
    /// Multiplied by the frame time alone, so the speed field does not alter how fast the gun is
    /// drawn back.
    /// </summary>
    const float RetractSpeed = 5f;
    /// <summary>Share of the reload clip before the belt is refilled.</summary>
    public const float RefillAt = 0.35f;

    public readonly GunCore core;
    /// <summary>
    /// Index 0 holds bullet1 and index 7 bullet8. ShowBelt fills it afresh each frame, so a changed
    /// bullet field is picked up without allocating a new array.
    /// </summary>
    readonly Transform?[] belt = new Transform?[8];

    public machinegun() => core = new GunCore(this);

    /// <summary>The cartridge the next shot takes off the belt (none while the belt is long).</summary>
    public Transform? NextBullet => nextbullet;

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
        // The rounds loaded at this moment become the full belt, replacing whatever clipSize was
        // set to.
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
        // A caster missed in Awake is looked for again, and both references are set together
        // because CopyShot works through the core while fire uses weaponfirer.
        if (core.caster == null) core.caster = weaponfirer = rayfirer?.GetComponent<raycastfire>();
        core.CopyShot(inaccuracy, damage, range, force, projectilecount);
        core.TakeInventory(player, ammo);
        inventory = core.inventory;
        core.ShowCrosshair(false);
        core.StopClips();
        // On false the flags below are left alone: a reload cut short by putting the gun away
        // begins again, and aiming returns through Reloading(false).
        if (!core.Ready(ref isreloading, reload, myAudioSource, readySound, readyAnim)) return;
        canaim = canfire = true;
    }

    public void doRetract() => core.PlayClip(hideAnim);

    public void doNormal() => onstart();

    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    GunCore.Poses Poses => new(retractPos, runposition, runXrotation, runYrotation, aimposition, normalposition, aimFOV,
        normalFOV, weaponaimFOV, weaponnormalFOV);

    public override void Update()
    {
        float dt = Time.deltaTime, step = speed * dt;

        // Taking the request comes first in the test, so it is used up even when the belt is full
        // or the reserve empty.
        if (GunCore.TakeReloadRequest() && currentammo != clipSize && ammo > 0) reload();
        // Steady updates inaccuracy further down, so a shot fired this frame uses the spread
        // worked out in the frame before.
        if (weaponfirer != null) weaponfirer.inaccuracy = inaccuracy;
        GunCore.EaseFov(nextField, weaponnextfield, weaponcamera, FovEase);
        core.WriteClip(currentammo);
        if (core.GrenadeGate(!core.ClipPlaying && inventory is { grenade: > 0 } && canfire)) StartRoutine(setThrowGrenade());
        if (Input.GetButton("Melee") && !core.ClipPlaying && canfire) StartRoutine(setMelee());

        var stance = core.Pose(Poses, retract, playercontrol is { running: true }, step, RetractSpeed * dt, ref canaim,
            ref canfire, ref wantedrotation, ref nextField, ref weaponnextfield);
        GunCore.Steady(stance, spreadAim, spreadNormal, ref inaccuracy, ref recoil);
        ShowBelt();

        if (currentammo < 1 && GunCore.RunDry(ammo >= 1, ref canfire, ref canreload, myAudioSource, emptySound,
                GunCore.FireHeld)) reload();

        if (core.Trigger(isreloading || !canfire, weaponnextfield != weaponaimFOV)) fire();
    }

    // Eight cartridges hang from the feed: the last ones vanish one by one as the belt runs out.
    void ShowBelt()
    {
        belt[0] = bullet1; belt[1] = bullet2; belt[2] = bullet3; belt[3] = bullet4;
        belt[4] = bullet5; belt[5] = bullet6; belt[6] = bullet7; belt[7] = bullet8;
        // From 1 to 6 rounds, k + 1 cartridges show: at 6 bullet8 is hidden, at 1 only bullet1 and
        // bullet2 remain. At 7 neither branch runs, so coming down from 8 all eight still show,
        // which fits the same count.
        int k = currentammo;
        if (k >= 8)
        {
            // Only this branch turns cartridges on; the other one only hides them.
            foreach (var b in belt) b?.sceneObject.SetActive(true);
            nextbullet = null;
        }
        else if (k <= 6)
        {
            int from = Math.Max(k, 0) + 2;
            // An empty belt breaks the k + 1 pattern: counting from 1 hides all eight, where 0 + 2
            // would leave bullet1 hanging.
            if (k <= 0) from = 1;
            for (int n = from; n <= 8; n++) belt[n - 1]?.sceneObject.SetActive(false);
            // The last cartridge still showing: with 6 rounds it is belt[6], bullet7. The shot
            // hides it, and at 5 rounds the loop hides from bullet7 on, so the two agree. Math.Max
            // keeps the index from going below 0.
            nextbullet = belt[Math.Max(k, 0)];
        }
    }

    public void fire()
    {
        // This is the only test made here; canfire and isreloading are passed to Trigger in
        // Update, so a direct call does not check them. The fire clip started below closes this
        // gate until it ends, which sets the rate of fire.
        if (core.ClipPlaying) return;
        nextbullet?.sceneObject.SetActive(false);
        GunCore.Kick(transform, -0.05f, 0.05f);
        cameracontroller?.dorecoil(recoil);
        StartRoutine(flashthemuzzle());
        if (weaponfirer != null)
        {
            weaponfirer.currentmuzzle = muzzle;
            // Each pass sends one bullet, yet the whole burst costs a single round of the belt.
            for (int i = 0; i < projectilecount; i++) weaponfirer.firebullet();
        }
        GunCore.PlayShot(fireAudioSource, fireSound, 0.9f, 0.2f);
        core.PlayClip(fireAnim, fireAnimSpeed);
        currentammo -= 1;
        StartRoutine(ejectshell(shellejectdelay));
        // While the fire clip started above is playing, reload returns at once; the dry check in
        // Update then asks again in later frames.
        if (currentammo < 1) reload();
    }

    /// <summary>The short reload when the belt is nearly empty or the reserve is low, else the full one.</summary>
    public void reload()
    {
        if (core.ClipPlaying || !canreload || isreloading) return;
        // 4 rounds left with 100 in reserve is short, and so is 12 left with 5 in reserve. An
        // empty belt with 6 or more in reserve takes the full reload, as does a belt of 7 or more.
        bool shortReload = (currentammo >= 1 && currentammo <= 6) || ammo < 6;
        // Clip and sound fall back separately, so a gun with only one of the short pair still uses
        // that one.
        var clip = shortReload && reload2Anim != null ? reload2Anim : reloadAnim;
        var sound = shortReload && reload2Sound != null ? reload2Sound : reloadSound;
        StartRoutine(setreload(clip?.length ?? 0f));
        GunCore.PlayOn(myAudioSource, sound);
        core.PlayClip(clip);
    }

    /// <summary>
    /// The time passed in is the length of the chosen clip: 4 s puts the refill at 1.4 s. With no
    /// clip it is 0.
    /// </summary>
    public IEnumerator setreload(float waitTime) => core.ChangeMagazine(waitTime, RefillAt, Reloading, Refill);

    /// <summary>
    /// Both flags change together, so aiming is off exactly while a reload is marked as running;
    /// reload and the trigger test read isreloading.
    /// </summary>
    void Reloading(bool on) => (canaim, isreloading) = (!on, on);

    int Refill() => GunCore.RefillLeaving(ref currentammo, ref ammo, clipSize);

    public IEnumerator ejectshell(float waitTime) => GunCore.EjectShell(shell, shellPos, waitTime, transform);

    public IEnumerator flashthemuzzle() => GunCore.FlashMuzzle(muzzle, muzzlesmoke);

    public IEnumerator setThrowGrenade() => GunCore.PutAwayFor(grenadethrower, "throwstuff", PutAway);

    public IEnumerator setMelee() => GunCore.PutAwayFor(meleeweapon, "melee", PutAway, onlyIfIdle: true);

    /// <summary>
    /// Callback for the grenade and melee hand-overs. canfire is false from stowing to return,
    /// which blocks the trigger and a second grenade or melee start from Update.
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
