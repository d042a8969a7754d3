// Gun: what every weapon in the player's hands shares — the fields a scene sets on all of them, the bring-up, and
// the frame written once: reload request, views, the clip the HUD shows, grenade and melee hand-over, pose, running
// dry, then the trigger and the class's own shot. Each class overrides only the steps it does its own way.
// The weapon acts only while none of its animation clips plays, so clip lengths set the rate of fire and reload time.
using System.Collections;

namespace Wavebreaker.Game;

public abstract class Gun : Component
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

    /// <summary>The family's clip, sound and inventory helpers, bound to this weapon.</summary>
    public readonly GunCore core;

    protected Gun() => core = new GunCore(this);

    // ---- what a class varies -------------------------------------------------------------------------

    /// <summary>Whether the weapon shoots through the shared ray caster; the launchers, the flamethrower, the chainsaw and the bottle leave it alone.</summary>
    protected virtual bool FiresRays => true;

    /// <summary>How fast the fields of view follow the pose.</summary>
    protected virtual float FovEase => 2f;

    /// <summary>How far the model moves this frame towards the retracted pose.</summary>
    protected virtual float RetractStep(float step, float dt) => 2f * step;

    /// <summary>The inventory's count for this weapon the first time it comes up; -1 for none.</summary>
    protected virtual int StartingReserve => -1;

    /// <summary>What the HUD shows as the clip.</summary>
    protected virtual int ClipShown => 0;

    /// <summary>Whether the "Reload" button or the match's reload button is read at all.</summary>
    protected virtual bool ReadsReloadRequest => true;

    /// <summary>A reload asked for now would load something: the clip is not full and a reserve is left.</summary>
    protected virtual bool CanTopUp => false;

    /// <summary>The gate the grenade and melee hand-over test besides their own.</summary>
    protected virtual bool CanHandOver => canfire;

    /// <summary>Name of the grenade hand's clip to wait for, or null for its default clip.</summary>
    protected virtual string? ThrowClipName => null;

    /// <summary>Where the weapon is held in each pose, read each frame.</summary>
    protected virtual GunCore.Poses Poses => new(retractPos, runposition, runXrotation, runYrotation, aimposition,
        normalposition, aimFOV, normalFOV, weaponaimFOV, weaponnormalFOV);

    // ---- lifecycle -------------------------------------------------------------------------------------

    /// <summary>On creation: the shot caster, the body, the camera pitch and the weapon's clip player.</summary>
    public override void Awake()
    {
        core.Wire(FiresRays ? rayfirer : null, player, recoilCamera);
        weaponfirer = core.caster;
        playercontrol = core.body;
        myanimation = core.animation;
        cameracontroller = core.pitch;
    }

    /// <summary>Once, before the first frame: the clip size is what the scene loaded, then the weapon comes up.</summary>
    public override void Start()
    {
        SizeClip();
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        core.StopClips();
        onstart();
    }

    /// <summary>Brings the weapon up: before its first frame and on every "doNormal".</summary>
    public void onstart()
    {
        StopSources();
        BringUp();
    }

    public virtual void doRetract() => core.PlayClip(hideAnim);

    public void doNormal() => onstart();

    /// <summary>Takes the clip size from the loaded clip at start, for the classes that count one.</summary>
    protected virtual void SizeClip() { }

    /// <summary>
    /// Every bring-up: the caster gets the weapon's ballistics, the inventory hears of the reserve the first time, the
    /// crosshair goes and every clip stops. A weapon put away mid-reload lost the reload's routines with it: the
    /// reload starts over. Else the ready sound and clip play and <see cref="Readied"/> opens the weapon.
    /// </summary>
    protected virtual void BringUp()
    {
        core.ComeUp(FiresRays ? rayfirer : null, player, StartingReserve, inaccuracy, damage, range, force, projectilecount);
        weaponfirer = core.caster;
        inventory = core.inventory;
        ComingUp();
        if (!Ready()) return;
        Readied();
    }

    /// <summary>Before the ready check of a bring-up.</summary>
    protected virtual void ComingUp() { }

    /// <summary>A bring-up that found no reload to restart: the magazine shows and aim and trigger open.</summary>
    protected virtual void Readied()
    {
        clipShell?.sceneObject.SetActive(true);
        canaim = canfire = true;
    }

    /// <summary>
    /// The end of a bring-up. Mid-reload the flag is cleared, the reload starts over and this returns false; else the
    /// ready sound and clip play and the crosshair shows where <paramref name="crosshair"/>.
    /// </summary>
    protected bool Ready(bool crosshair = true)
    {
        if (isreloading)
        {
            isreloading = false;
            reload();
            return false;
        }
        GunCore.PlayOn(myAudioSource, readySound);
        core.PlayClip(readyAnim);
        if (crosshair) core.ShowCrosshair(true);
        return true;
    }

    protected virtual void StopSources()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
    }

    // ---- the frame -------------------------------------------------------------------------------------

    public override void Update()
    {
        float dt = Time.deltaTime;

        // 1. reload on request; the match's request is cleared either way
        if (ReadsReloadRequest && GunCore.TakeReloadRequest() && CanTopUp) reload();

        // 2. spread and fields of view
        ShowViews(dt);

        // 3. the clip the HUD shows
        core.WriteClip(ClipShown);

        // 4. grenade, at most one a second; 5. melee
        HandOver();

        // 6. pose
        var stance = TakePose(speed * dt, dt);

        // 7. empty clip: reload when there is a reserve, else click
        RunDry();

        // 8. crosshair and trigger; 9. the class's own shot
        Shoot(stance, dt);
    }

    protected virtual void ShowViews(float dt)
    {
        if (weaponfirer != null) weaponfirer.inaccuracy = inaccuracy;
        GunCore.EaseFov(nextField, weaponnextfield, weaponcamera, FovEase);
    }

    protected virtual void HandOver()
    {
        if (core.GrenadeGate(!core.ClipPlaying && inventory is { grenade: > 0 } && CanHandOver)) StartRoutine(setThrowGrenade());
        if (Input.GetButton("Melee") && !core.ClipPlaying && CanHandOver) StartRoutine(setMelee());
    }

    /// <summary>The pose step and the spread and kick of the ready poses.</summary>
    protected virtual GunCore.Stance TakePose(float step, float dt)
    {
        var stance = Pose(step, RetractStep(step, dt));
        Steady(stance);
        return stance;
    }

    protected virtual void RunDry() { }

    /// <summary>The crosshair and the trigger; fires on the trigger or the match's auto-fire.</summary>
    protected virtual void Shoot(GunCore.Stance stance, float dt)
    {
        if (core.Trigger(isreloading || !canfire, weaponnextfield != weaponaimFOV)) fire();
    }

    /// <summary>The class's own shot.</summary>
    public virtual void fire() { }

    // ---- reload ----------------------------------------------------------------------------------------

    /// <summary>Share of the reload clip before the clip is refilled.</summary>
    protected virtual float RefillShare => 0.5f;

    /// <summary>Whether a reload hides the magazine for its first half.</summary>
    protected virtual bool DropsMagazine => false;

    protected virtual AnimationClip? ReloadClip => reloadAnim;
    protected virtual AudioClip? ReloadSound => reloadSound;

    /// <summary>Starts a reload when no clip plays, reloading is allowed and none is under way.</summary>
    public virtual void reload()
    {
        if (core.ClipPlaying || !canreload || isreloading) return;
        var clip = ReloadClip;
        float t = clip?.length ?? 0f;
        StartRoutine(setreload(t));
        if (DropsMagazine) StartRoutine(deactivateShell(t * 0.5f));
        GunCore.PlayOn(myAudioSource, ReloadSound);
        core.PlayClip(clip);
    }

    /// <summary>The magazine change: the weapon held in its reload, the refill at <see cref="RefillShare"/> of it.</summary>
    public virtual IEnumerator setreload(float waitTime) => core.ChangeMagazine(waitTime, RefillShare, Reloading, Refill);

    void Reloading(bool on) => (canaim, isreloading) = (!on, on);

    /// <summary>The magazine change's refill: reloads the clip and gives the reserve left.</summary>
    protected virtual int Refill() => 0;

    // ---- poses -----------------------------------------------------------------------------------------

    /// <summary>
    /// Retracted for a hand-over, lowered and turned while running, else aimed (the match's aim and
    /// <see cref="canaim"/>) or normal. Moves and turns the model, picks the next fields of view and closes aiming
    /// and firing the way each pose does. A weapon whose ready pose does not itself open the trigger passes
    /// <paramref name="readyFires"/> false.
    /// </summary>
    protected GunCore.Stance Pose(float step, float retractStep, Vector3 readyRotation = default, bool readyFires = true)
    {
        var p = Poses;
        var t = transform;
        GunCore.Stance stance;
        if (retract)
        {
            canaim = canfire = false;
            GunCore.MoveTowards(t, p.retractPos, retractStep);
            nextField = p.normalFOV;
            weaponnextfield = p.weaponnormalFOV;
            stance = GunCore.Stance.Retracted;
        }
        else if (playercontrol is { running: true })
        {
            canfire = false;
            GunCore.MoveTowards(t, p.runposition, step);
            wantedrotation = new Vector3(p.runXrotation, p.runYrotation, 0f);
            nextField = p.normalFOV;
            weaponnextfield = p.weaponnormalFOV;
            stance = GunCore.Stance.Running;
        }
        else
        {
            if (readyFires) canfire = true;
            wantedrotation = readyRotation;
            bool aimed = GameManager.Instance is { isAim: true } && canaim;
            GunCore.MoveTowards(t, aimed ? p.aimposition : p.normalposition, step);
            nextField = aimed ? p.aimFOV : p.normalFOV;
            weaponnextfield = aimed ? p.weaponaimFOV : p.weaponnormalFOV;
            stance = aimed ? GunCore.Stance.Aimed : GunCore.Stance.Normal;
        }
        GunCore.TurnTowards(t, wantedrotation, 3f * step);
        return stance;
    }

    /// <summary>The pose of a weapon that never aims: retracted, lowered and turned while running, else normal.</summary>
    protected void HoldPlain(float step, float retractStep)
    {
        var t = transform;
        if (retract) GunCore.MoveTowards(t, retractPos, retractStep);
        else if (playercontrol is { running: true })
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
    }

    /// <summary>
    /// The ready poses' spread and kick: tight and light aimed, wide and heavy from the hip; other poses keep theirs.
    /// True when aimed.
    /// </summary>
    protected bool Steady(GunCore.Stance stance)
    {
        if (stance < GunCore.Stance.Normal) return false;
        bool aimed = stance == GunCore.Stance.Aimed;
        inaccuracy = aimed ? spreadAim : spreadNormal;
        recoil = aimed ? 1f : 5f;
        return aimed;
    }

    /// <summary>
    /// An empty clip: true when the reserve can refill it (the reload is opened and the caller starts it); else the
    /// trigger and the reload close and a press clicks dry.
    /// </summary>
    protected bool RunDry(bool hasReserve, bool pressed)
    {
        if (hasReserve)
        {
            canreload = true;
            return true;
        }
        canfire = canreload = false;
        GunCore.EmptyClick(myAudioSource, emptySound, pressed);
        return false;
    }

    // ---- effects and hand-over ---------------------------------------------------------------------------

    public virtual IEnumerator ejectshell(float waitTime) => GunCore.EjectShell(shell, shellPos, waitTime, transform);

    public IEnumerator flashthemuzzle() => GunCore.FlashMuzzle(muzzle, muzzlesmoke);

    public IEnumerator deactivateShell(float waitTime) => GunCore.HideFor(clipShell, waitTime);

    public IEnumerator setThrowGrenade() => GunCore.PutAwayFor(grenadethrower, "throwstuff", PutAway, clipName: ThrowClipName);

    public IEnumerator setMelee() => GunCore.PutAwayFor(meleeweapon, "melee", PutAway, onlyIfIdle: true);

    /// <summary>The weapon steps aside for a hand (true) and comes back (false).</summary>
    protected virtual void PutAway(bool away)
    {
        retract = away;
        if (away) canfire = false;
        else canaim = canfire = true;
    }
}
