// sniper: a bolt-action rifle seen through its scope when aimed. Each shot but the last in the clip is followed
// by a bolt cycle that drops the scope for its length and then restores the aim the shot was fired with.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

/// <summary>
/// Handles a scoped rifle in which one routine covers the shot and the bolt cycle after it. Update
/// poses the gun, shows or hides scope and arms to match, checks for an empty clip and then tests
/// the trigger; fire only guards and starts setfire. The aim state lives in the shared GameManager,
/// where setfire clears it during the bolt cycle and puts it back. reload starts setreload, which
/// locks weapon switching and climbing until the rounds are in and the bolt has been worked.
/// </summary>
public class sniper : Component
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
    public AnimationClip? ejectshellAnim;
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
    /// <summary>The rifle's visible model, swapped for the scope overlay when aimed.</summary>
    public SceneObject? sniperScope;
    /// <summary>
    /// Hidden while aimed and shown again in the other ready stance; stances below Normal leave it
    /// as it was.
    /// </summary>
    public SceneObject? arms;

    const float FovEase = 2f;
    /// <summary>
    /// With speed 1 and a 0.02 s frame the ordinary step is 0.02 and the retract step 0.4, so this
    /// rifle gets out of the way quickly.
    /// </summary>
    const float RetractSpeed = 20f;

    public readonly GunCore core;

    public sniper() => core = new GunCore(this);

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
        // Takes the capacity from the rounds loaded at the start. It runs here and not in BringUp,
        // so a rifle drawn with 2 of 5 rounds left keeps a capacity of 5.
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
        // reload is passed in for Ready to use; on false the method stops, leaving the clip model
        // and the two flags untouched.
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

        if (GunCore.TakeReloadRequest() && currentammo != clipSize && ammo > 0) reload();
        // Passes on the spread chosen by Steady in the previous frame, as this frame's stance is
        // only known further down.
        if (weaponfirer != null) weaponfirer.inaccuracy = inaccuracy;
        GunCore.EaseFov(nextField, weaponnextfield, weaponcamera, FovEase);
        core.WriteClip(currentammo);
        if (core.GrenadeGate(!core.ClipPlaying && inventory is { grenade: > 0 } && canfire)) StartRoutine(setThrowGrenade());
        if (Input.GetButton("Melee") && !core.ClipPlaying && canfire) StartRoutine(setMelee());

        var stance = core.Pose(Poses, retract, playercontrol is { running: true }, step, RetractSpeed * step, ref canaim,
            ref canfire, ref wantedrotation, ref nextField, ref weaponnextfield);
        // Sets spread and recoil for the stance and returns whether the rifle is aimed, which the
        // scope switch below depends on.
        bool aimed = GunCore.Steady(stance, spreadAim, spreadNormal, ref inaccuracy, ref recoil);
        // While the rifle is retracted or carried at a run, no scope request is made, so the last
        // one stands until a ready stance returns.
        if (stance >= GunCore.Stance.Normal)
        {
            // always scoped: aimed, the rifle and the arms give way to the scope overlay
            GunCore.RequestScope(aimed, sniperScope);
            arms?.SetActive(!aimed);
        }

        // This check is what starts the reload after the last round, since neither fire nor the
        // end of setfire asks for one.
        if (currentammo < 1 && GunCore.RunDry(ammo >= 1, ref canfire, ref canreload, myAudioSource, emptySound,
                GunCore.FireHeld)) reload();

        // weaponnextfield is the target and not the current field of view, so the second argument
        // changes at once when the aim is taken, before the zoom has finished easing.
        if (core.Trigger(isreloading || !canfire, weaponnextfield != weaponaimFOV)) fire();
    }

    /// <summary>A shot and, unless it was the clip's last, the bolt cycle after it.</summary>
    public void fire()
    {
        if (core.ClipPlaying) return;
        StartRoutine(setfire());
    }

    public IEnumerator setfire()
    {
        var gm = GameManager.Instance;
        // Caught before the bolt cycle clears the flag; without a GameManager it is false and the
        // later writes are skipped.
        bool wasAimed = gm != null && gm.isAim;
        // Keeps the count from before the shot, because currentammo is lowered before the bolt
        // decision is made.
        int held = currentammo;
        if (held < 1)
        {
            // never a shot from an empty clip
            reload();
            yield break;
        }
        GunCore.Kick(transform);
        cameracontroller?.dorecoil(recoil);
        StartRoutine(flashthemuzzle());
        if (weaponfirer != null)
        {
            weaponfirer.currentmuzzle = muzzle;
            // Uses the caster's own projectilecount for the number of casts, not the field of this
            // class.
            weaponfirer.fire();
        }
        GunCore.PlayShot(fireAudioSource, fireSound);
        core.PlayClip(fireAnim, fireAnimSpeed);
        currentammo -= 1;
        // A shot from 2 rounds leaves 1 to chamber, so the bolt is worked; a shot from 1 leaves
        // none, and the bolt is worked at the end of the reload instead.
        if (held < 2) yield break;

        // Playback speed shortens the wait: a 1.1 s clip at speed 1.1 takes 1 s. The floor of 0.01
        // avoids dividing by zero, at the price of a wait 100 times the clip's length for a speed
        // of zero.
        yield return Wait.Seconds(fireAnim != null ? fireAnim.length / MathF.Max(0.01f, fireAnimSpeed) : 0f);
        core.PlayClip(ejectshellAnim);
        GunCore.PlayOn(myAudioSource, readySound);
        StartRoutine(ejectshell(shellejectdelay));
        Debug.Log("reloadd");
        // Clearing the flag takes the eye off the scope while the bolt clip plays; the wait below
        // must match that clip, or the aim would return too early or too late.
        if (gm != null) gm.isAim = false;
        yield return Wait.Seconds(ejectshellAnim?.length ?? 0f);
        if (gm != null) gm.isAim = wasAimed;
    }

    public void reload()
    {
        // Refused while a clip plays, so a request made during the shot or the bolt animation has
        // no effect and has to be made again.
        if (core.ClipPlaying || !canreload || isreloading) return;
        float t = reloadAnim?.length ?? 0f;
        StartRoutine(setreload(t));
        StartRoutine(deactivateShell(t * 0.5f));
    }

    public IEnumerator setreload(float waitTime)
    {
        // Each lock taken before the first wait has its release after the last one; a new lock
        // needs both ends, and an early exit in between would leave the player unable to switch or
        // climb.
        if (inventory != null) inventory.canswitch = false;
        isreloading = true;
        GunCore.PlayOn(myAudioSource, reloadSound);
        core.PlayClip(reloadAnim);
        if (playercontrol != null) playercontrol.canclimb = false;
        canaim = false;
        // The rounds arrive halfway: with a 3 s clip, ammo moves at 1.5 s, the same delay that
        // reload gives to deactivateShell.
        yield return Wait.Seconds(waitTime * 0.5f);
        GunCore.Refill(ref currentammo, ref ammo, clipSize);
        // Has to follow Refill, which lowers ammo through its ref; before it, the old reserve
        // would be reported.
        core.ReportReserve(ammo);
        yield return Wait.Seconds(waitTime * 0.5f);
        GunCore.PlayOn(myAudioSource, readySound);
        core.PlayClip(ejectshellAnim);
        // The bolt clip comes on top of the reload clip, so a 3 s reload and a 1 s bolt keep
        // isreloading set, and firing blocked, for 4 s.
        yield return Wait.Seconds(ejectshellAnim?.length ?? 0f);
        if (playercontrol != null) playercontrol.canclimb = true;
        canaim = true;
        isreloading = false;
        if (inventory != null) inventory.canswitch = true;
        Debug.Log("hello");
    }

    public IEnumerator deactivateShell(float waitTime) => GunCore.HideFor(clipShell, waitTime);

    public IEnumerator ejectshell(float waitTime) => GunCore.EjectShell(shell, shellPos, waitTime, transform);

    public IEnumerator flashthemuzzle() => GunCore.FlashMuzzle(muzzle, muzzlesmoke);

    public IEnumerator setThrowGrenade() => GunCore.PutAwayFor(grenadethrower, "throwstuff", PutAway);

    public IEnumerator setMelee() => GunCore.PutAwayFor(meleeweapon, "melee", PutAway, onlyIfIdle: true);

    /// <summary>
    /// Called with true and later with false by the grenade and melee routines. Clearing canfire
    /// also closes the checks in Update that start them, and the return call opens them again.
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
