// shotgun: a pump gun that loads shell by shell. Each shot but the last is followed by the pump and a spent
// case; a reload pushes single shells into the tube until it is full or the reserve runs out, discarding none.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

/// <summary>
/// Drives a gun whose shot and reload are both routines made of several clips. Awake and BringUp
/// copy the references found by GunCore into the fields here, and Update polls input, eases the
/// view, poses the gun and finally tests the trigger. fire starts setfire, which spends the shell
/// and then works the pump; reload starts setreload, which moves shells one by one from ammo to
/// currentammo. The isreloading flag and the core's ClipPlaying keep these from overlapping when
/// they are entered through fire and reload.
/// </summary>
public class shotgun : Component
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
    public AudioClip? pumpSound;
    public AudioClip? reloadonceSound;
    public AudioClip? reloadlastSound;
    public int projectilecount = 1;
    public float inaccuracy = 0.02f;
    public float spreadNormal = 0.08f;
    public float spreadAim = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public float recoil;
    public AnimationClip? fireAnim;
    public AnimationClip? pumpAnim;
    public AnimationClip? toreloadAnim;
    public AnimationClip? reloadonceAnim;
    public AnimationClip? reloadlastAnim;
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
    /// <summary>The shell in the loading hand, shown while it is pushed in.</summary>
    public Transform? handshell;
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

    const float FovEase = 8f;
    const float RetractSpeed = 2f;

    /// <summary>
    /// Built in the constructor, so it exists before Awake calls Wire on it.
    /// </summary>
    public readonly GunCore core;

    public shotgun() => core = new GunCore(this);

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
        // The shells loaded at the start become the tube's capacity, whatever clipSize was set to.
        // onstart leaves it alone, so drawing the gun again half empty does not reduce it.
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
        // A load cut short between showing and hiding the shell would leave it in the hand, so it
        // is hidden on each bring-up, before Ready can return early.
        handshell?.sceneObject.SetActive(false);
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
        float step = speed * Time.deltaTime;

        if (GunCore.TakeReloadRequest() && currentammo != clipSize && ammo > 0) reload();
        // Steady sets inaccuracy further down, so a change of stance reaches the caster one frame
        // later.
        if (weaponfirer != null) weaponfirer.inaccuracy = inaccuracy;
        GunCore.EaseFov(nextField, weaponnextfield, weaponcamera, FovEase);
        core.WriteClip(currentammo);
        // canfire is false while the gun is put away, which keeps a second throw or strike from
        // starting then; a null inventory also blocks the throw.
        if (core.GrenadeGate(!core.ClipPlaying && inventory is { grenade: > 0 } && canfire)) StartRoutine(setThrowGrenade());
        if (Input.GetButton("Melee") && !core.ClipPlaying && canfire) StartRoutine(setMelee());

        var stance = core.Pose(Poses, retract, playercontrol is { running: true }, step, RetractSpeed * step, ref canaim,
            ref canfire, ref wantedrotation, ref nextField, ref weaponnextfield);
        GunCore.Steady(stance, spreadAim, spreadNormal, ref inaccuracy, ref recoil);

        // RunDry is only called with an empty tube, because of the short circuit; it may change
        // canfire and canreload through the refs, so it has to come before the trigger test.
        if (currentammo < 1 && GunCore.RunDry(ammo >= 1, ref canfire, ref canreload, myAudioSource, emptySound,
                GunCore.FireHeld)) reload();

        // Compares the target field of view, not the eased one, so it flips as soon as the pose
        // picks the aim. The test is exact: with the defaults, 32 against 20 is true and 20
        // against 20 is false.
        if (core.Trigger(isreloading || !canfire, weaponnextfield != weaponaimFOV)) fire();
    }

    /// <summary>Kick, the shot routine, and a reload when that was the last shell.</summary>
    public void fire()
    {
        if (core.ClipPlaying) return;
        GunCore.Kick(transform);
        cameracontroller?.dorecoil(recoil);
        StartRoutine(setfire());
        // The count is lowered inside setfire, before its first wait; this test sees the new value
        // only because StartRoutine runs the routine that far at once.
        if (currentammo < 1) reload();
    }

    public IEnumerator setfire()
    {
        // Read before the shell is spent: with 2 loaded the shot leaves 1 and the pump follows,
        // with 1 loaded there is nothing left to pump in and the routine ends after the fire clip.
        bool pumps = currentammo >= 2;
        if (currentammo < 1)
        {
            // never a shot from an empty tube
            reload();
            yield break;
        }
        StartRoutine(flashthemuzzle());
        if (weaponfirer != null)
        {
            weaponfirer.currentmuzzle = muzzle;
            for (int i = 0; i < projectilecount; i++) weaponfirer.firebullet();
        }
        GunCore.PlayShot(fireAudioSource, fireSound);
        core.PlayClip(fireAnim);
        currentammo -= 1;
        // The pump has to wait for the fire clip to end, or its clip would cut the shot's
        // animation short.
        yield return Wait.Seconds(fireAnim?.length ?? 0f);
        if (!pumps) yield break;
        GunCore.PlayOn(myAudioSource, pumpSound);
        core.PlayClip(pumpAnim);
        StartRoutine(ejectshell(shellejectdelay));
    }

    public void reload()
    {
        // isreloading covers the whole routine, including any gap between its clips in which
        // ClipPlaying alone would let a second reload in.
        if (core.ClipPlaying || !canreload || isreloading) return;
        StartRoutine(setreload());
    }

    /// <summary>Into the loading pose, one shell at a time while there is room and a reserve, then back out.</summary>
    public IEnumerator setreload()
    {
        canaim = false;
        isreloading = true;
        // Must be paired with the call passing false at the end of this routine, in the same way
        // as canaim and isreloading.
        core.HoldForReload(true);
        core.PlayClip(toreloadAnim);
        yield return Wait.Seconds(toreloadAnim?.length ?? 0f);
        float once = reloadonceAnim?.length ?? 0f;
        // Both limits are tested again before each shell: with 5 of 8 loaded and 2 in reserve the
        // loop runs twice and ends at 7 and 0. With no reserve it is skipped and only the opening
        // and closing clips play.
        while (currentammo < clipSize && ammo >= 1)
        {
            core.PlayClip(reloadonceAnim);
            GunCore.PlayOn(myAudioSource, reloadonceSound);
            handshell?.sceneObject.SetActive(true);
            // The shell counts at the moment it leaves the hand: for a 1 s clip it is moved after
            // 0.4 s, and the other 0.6 s let the clip finish.
            yield return Wait.Seconds(once * 0.4f);
            ammo -= 1;
            currentammo += 1;
            handshell?.sceneObject.SetActive(false);
            // Reported per shell and not once at the end, so the reserve known outside stays in
            // step even if the reload is interrupted.
            core.ReportReserve(ammo);
            yield return Wait.Seconds(once * 0.6f);
        }
        GunCore.PlayOn(myAudioSource, reloadlastSound);
        core.PlayClip(reloadlastAnim);
        // Runs beside the closing clip with a longer delay than after a pump: 0.2 s becomes 0.3 s.
        StartRoutine(ejectshell(shellejectdelay * 1.5f));
        yield return Wait.Seconds(reloadlastAnim?.length ?? 0f);
        core.HoldForReload(false);
        canaim = true;
        isreloading = false;
    }

    public IEnumerator ejectshell(float waitTime) => GunCore.EjectShell(shell, shellPos, waitTime, transform);

    public IEnumerator flashthemuzzle() => GunCore.FlashMuzzle(muzzle, muzzlesmoke);

    public IEnumerator setThrowGrenade() => GunCore.PutAwayFor(grenadethrower, "throwstuff", PutAway);

    public IEnumerator setMelee() => GunCore.PutAwayFor(meleeweapon, "melee", PutAway, onlyIfIdle: true);

    /// <summary>
    /// Update's pose step reads retract, and the flag stays set until PutAwayFor calls back with
    /// false; only then are aiming and firing both allowed again.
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
