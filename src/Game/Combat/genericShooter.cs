// genericShooter: a hit-scan gun in the player's hands, the pattern the rest of the family follows. Poses
// (normal, aimed, running, retracted), the clip and reserve, reloads, the empty click, auto-fire, the scope
// request, and the hand-over to the grenade thrower and the melee weapon, built on the family's GunCore.
// The gun acts only while none of its animation clips plays, so clip lengths set the rate of fire and reload time.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

public class genericShooter : Component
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
    public bool isHideWeaponWhileAim;
    public SceneObject? gunMesh;

    const float FovEase = 8f;
    const float RetractSpeed = 2f;

    /// <summary>The family's shared per-frame work.</summary>
    public readonly GunCore core;

    public genericShooter() => core = new GunCore(this);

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

    /// <summary>Brings the gun up: before its first frame and on every "doNormal".</summary>
    public void onstart()
    {
        StopSources();
        BringUp();
    }

    void BringUp()
    {
        if (core.caster == null) core.caster = weaponfirer = rayfirer?.GetComponent<raycastfire>();
        core.CopyShot(inaccuracy, damage, range, force, projectilecount);
        core.TakeInventory(player, ammo);
        inventory = core.inventory;
        core.ShowCrosshair(false);
        core.StopClips();

        // put away mid-reload, which ended its routines: the reload starts over
        if (!core.Ready(ref isreloading, reload, myAudioSource, readySound, readyAnim)) return;
        clipShell?.sceneObject.SetActive(true);
        canaim = canfire = true;
    }

    public void doRetract() => core.PlayClip(hideAnim);

    public void doNormal() => onstart();

    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    GunCore.Poses Poses => new(retractPos, runposition, runXrotation, runYrotation, aimposition, normalposition, aimFOV,
        normalFOV, weaponaimFOV, weaponnormalFOV);

    public override void Update()
    {
        float step = speed * Time.deltaTime;

        // 1. reload on request; the match's request is cleared either way
        if (GunCore.TakeReloadRequest() && currentammo != clipSize && ammo > 0) reload();

        // 2. spread and fields of view
        if (weaponfirer != null) weaponfirer.inaccuracy = inaccuracy;
        GunCore.EaseFov(nextField, weaponnextfield, weaponcamera, FovEase);

        // 3.
        core.WriteClip(currentammo);

        // 4. grenade, at most one a second; 5. melee
        if (core.GrenadeGate(!core.ClipPlaying && inventory is { grenade: > 0 } && canfire)) StartRoutine(setThrowGrenade());
        if (Input.GetButton("Melee") && !core.ClipPlaying && canfire) StartRoutine(setMelee());

        // 6. pose
        var stance = core.Pose(Poses, retract, playercontrol is { running: true }, step, RetractSpeed * step, ref canaim,
            ref canfire, ref wantedrotation, ref nextField, ref weaponnextfield);
        bool aimed = GunCore.Steady(stance, spreadAim, spreadNormal, ref inaccuracy, ref recoil);
        if (isHideWeaponWhileAim && stance >= GunCore.Stance.Normal) GunCore.RequestScope(aimed, gunMesh);

        // 7. empty clip: reload when there is a reserve, else click
        if (currentammo < 1 && GunCore.RunDry(ammo >= 1, ref canfire, ref canreload, myAudioSource, emptySound,
                GunCore.FireHeld)) reload();

        // 8. crosshair; 9. fire
        if (core.Trigger(isreloading || !canfire, weaponnextfield != weaponaimFOV)) fire();
    }

    /// <summary>One shot, unless one of the gun's clips is playing.</summary>
    public void fire()
    {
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
        if (currentammo < 1) reload();
    }

    /// <summary>Starts a reload when no clip plays, reloading is allowed and none is under way.</summary>
    public void reload()
    {
        if (core.ClipPlaying || !canreload || isreloading) return;
        float t = reloadAnim?.length ?? 0f;
        StartRoutine(setreload(t));
        StartRoutine(deactivateShell(t * 0.5f));
        GunCore.PlayOn(myAudioSource, reloadSound);
        core.PlayClip(reloadAnim);
    }

    public IEnumerator setreload(float waitTime) => core.ChangeMagazine(waitTime, 0.5f, Reloading, Refill);

    void Reloading(bool on) => (canaim, isreloading) = (!on, on);

    int Refill() => GunCore.RefillLeaving(ref currentammo, ref ammo, clipSize);

    public IEnumerator deactivateShell(float waitTime) => GunCore.HideFor(clipShell, waitTime);

    public IEnumerator ejectshell(float waitTime) => GunCore.EjectShell(shell, shellPos, waitTime, transform);

    public IEnumerator flashthemuzzle() => GunCore.FlashMuzzle(muzzle, muzzlesmoke);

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
        fireAudioSource?.Stop();
    }
}
