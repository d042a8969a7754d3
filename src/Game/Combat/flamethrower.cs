// flamethrower: burns fuel while the trigger is held and sprays flame particles that carry flamedamage.
// Fuel is the clip (40) and the reserve (200), counted as fractions: five units a second of flame.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

/// <summary>
/// Turns held fire input into a continuous stream instead of single shots, leaning on GunCore for
/// poses, input gates, clips and inventory. Awake must come first: it wires the core and records
/// the emission rate of each spray, which SetFlames later zeroes and restores. Start and doNormal
/// both end in BringUp, which readies the weapon; Update then takes reload requests, grenade,
/// melee, pose and last the flame. The flags canfire, canaim, isreloading and retract link Update,
/// the reload routine and the PutAway callback, and GunCore receives some of them by ref.
/// </summary>
public class flamethrower : Component
{
    public Vector3 normalposition;
    public Vector3 aimposition;
    public Vector3 retractPos;
    public float aimFOV = 45f;
    public float normalFOV = 65f;
    public float weaponnormalFOV = 32f;
    public float weaponaimFOV = 20f;
    public float speed = 2f;
    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
    public AudioClip? emptySound;
    public AudioClip? fireSound;
    public AudioClip? readySound;
    public AudioClip? reloadSound;
    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;
    public float ammo = 200f;
    public float currentammo = 40f;
    public float clipSize = 40f;
    public Transform? clipShell;
    /// <summary>Holds the flame particle systems.</summary>
    public Transform? flames;
    public Camera? weaponcamera;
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
    public Animation? myanimation;

    /// <summary>Fuel burnt per second of flame.</summary>
    public const float BurnRate = 5f;
    /// <summary>
    /// Flame particles a second while flaming, from each system under <see cref="flames"/> that the scene gave no rate
    /// of its own (the burning one); systems that only show keep the rate they were given.
    /// </summary>
    public const float FlameRate = 50f;

    public readonly GunCore core;
    ParticleSystem[] sprays = Array.Empty<ParticleSystem>();
    float[] sprayRates = Array.Empty<float>();

    public flamethrower() => core = new GunCore(this);

    /// <summary>Flame comes out this frame.</summary>
    public bool IsFlaming { get; private set; }

    public override void Awake()
    {
        core.Wire(null, player, null);
        playercontrol = core.body;
        myanimation = core.animation;
        if (flames != null) sprays = flames.sceneObject.GetComponentsInChildren<ParticleSystem>(true);
        sprayRates = new float[sprays.Length];
        // The rates have to be read before BringUp calls SetFlames(false), which sets them to 0;
        // read later, they would all fall back to FlameRate. A system set to 12 keeps 12, one set
        // to 0 gets 50.
        for (int i = 0; i < sprays.Length; i++) sprayRates[i] = sprays[i].emissionRate > 0f ? sprays[i].emissionRate : FlameRate;
    }

    public override void Start()
    {
        // The fuel loaded at this moment becomes the size of a full tank, replacing whatever
        // clipSize was set to.
        clipSize = currentammo;
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        core.StopClips();
        StopSources();
        BringUp();
    }

    /// <summary>
    /// Update does not run on a disabled weapon, so the flames and IsFlaming have to be switched
    /// off here. Before Awake the spray array is empty and the loop does nothing.
    /// </summary>
    public override void OnDisable() => SetFlames(false);

    public void onstart()
    {
        StopSources();
        BringUp();
    }

    void BringUp()
    {
        // the inventory counts whole units: the reserve it first hears of is cut to its whole part
        core.TakeInventory(player, (int)ammo);
        inventory = core.inventory;
        core.StopClips();
        SetFlames(false);
        if (!core.Ready(ref isreloading, reload, myAudioSource, readySound, readyAnim, crosshair: false)) return;
        clipShell?.sceneObject.SetActive(true);
        canaim = canfire = true;
    }

    public void doRetract() => core.PlayClip(hideAnim);

    public void doNormal() => onstart();

    /// <summary>
    /// Replaces the reserve instead of adding to it, so a fraction left from burning is dropped.
    /// </summary>
    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    GunCore.Poses Poses => new(retractPos, runposition, runXrotation, runYrotation, aimposition, normalposition, aimFOV,
        normalFOV, weaponaimFOV, weaponnormalFOV);

    public override void Update()
    {
        float dt = Time.deltaTime, step = speed * dt;

        // TakeReloadRequest stands first so that it runs every frame, even with a full tank;
        // behind the other tests, an old request could wait and start a reload much later. A
        // reserve of 0.4 rounds to 0 and does not count here, while the dry-tank test below
        // accepts anything above 0.
        if (GunCore.TakeReloadRequest() && currentammo != clipSize && MathF.Round(ammo) > 0f) reload();
        GunCore.EaseFov(nextField, weaponnextfield, weaponcamera, 2f);
        core.WriteClip((int)MathF.Round(currentammo));
        // IsFlaming still holds the previous frame's answer here, because SetFlames runs at the
        // end of Update.
        if (core.GrenadeGate(!IsFlaming)) StartRoutine(setThrowGrenade());
        if (Input.GetButton("Melee") && !IsFlaming) StartRoutine(setMelee());

        core.Pose(Poses, retract, playercontrol is { running: true }, step, 2f * step, ref canaim, ref canfire,
            ref wantedrotation, ref nextField, ref weaponnextfield);

        // the tank runs dry: refill from the reserve, or only click
        if (currentammo <= 0f && GunCore.RunDry(ammo > 0f, ref canfire, ref canreload, myAudioSource, emptySound,
                GunCore.FireAxisHeld)) reload();

        // The fire clip plays all through the flame, so a test for any playing clip would cut the
        // flame off after one frame. Only the ready and hide clips are asked about, and
        // isreloading stands in for the reload clip.
        bool flame = GunCore.FireHeld && canfire && currentammo > 0f && !isreloading &&
                     !core.IsPlaying(readyAnim) && !core.IsPlaying(hideAnim);
        if (flame)
        {
            // A full tank of 40 lasts 8 seconds. The last frame may ask for more than is left
            // (0.05 left, 0.083 burnt at 60 frames a second), so the result is held at 0.
            currentammo = MathF.Max(0f, currentammo - BurnRate * dt);
            SetFlames(true);
            GunCore.PlayLoop(fireAudioSource, fireSound);
            if (!core.IsPlaying(fireAnim)) core.PlayClip(fireAnim, fireAnimSpeed);
            else core.SetSpeed(fireAnim, fireAnimSpeed);
        }
        else
        {
            SetFlames(false);
            fireAudioSource?.Stop();
            // a fire clip held at speed 0 would count as playing for ever and block the reload: it is stopped
            core.SetSpeed(fireAnim, 0f);
            if (fireAnim != null && core.IsPlaying(fireAnim)) myanimation?.Stop(fireAnim.name);
        }
    }

    void SetFlames(bool on)
    {
        IsFlaming = on;
        for (int i = 0; i < sprays.Length; i++)
        {
            var p = sprays[i];
            // Only the emission is cut and the system is not stopped, so particles already in the
            // air live out their time.
            p.emissionRate = on ? sprayRates[i] : 0f;
            if (on && !p.isPlaying) p.Play();
        }
    }

    public void reload()
    {
        // The fire clip refuses a reload too. When the tank has just run dry that clip may still
        // be running; the branch of Update without flame then stops it, and a later frame's call
        // gets through.
        if (core.ClipPlaying || !canreload || isreloading) return;
        float t = reloadAnim?.length ?? 0f;
        StartRoutine(setreload(t));
        StartRoutine(GunCore.HideFor(clipShell, t * 0.5f));
        GunCore.PlayOn(myAudioSource, reloadSound);
        core.PlayClip(reloadAnim);
    }

    /// <summary>
    /// With a 3 s clip the fuel moves at 1.5 s, and aiming and flame come back at 3 s. If the
    /// weapon is put away in between, the rest does not run and isreloading stays true, which is
    /// why BringUp hands that flag to Ready.
    /// </summary>
    public IEnumerator setreload(float waitTime)
    {
        core.HoldForReload(true);
        canaim = false;
        isreloading = true;
        yield return Wait.Seconds(waitTime * 0.5f);
        GunCore.Refill(ref currentammo, ref ammo, clipSize);
        // Rounded to the nearest unit, so 187.6 is reported as 188, where BringUp would report
        // 187.
        core.ReportReserve((int)MathF.Round(ammo));
        yield return Wait.Seconds(waitTime * 0.5f);
        canaim = true;
        isreloading = false;
        core.HoldForReload(false);
    }

    public IEnumerator setThrowGrenade() => GunCore.PutAwayFor(grenadethrower, "throwstuff", PutAway);

    public IEnumerator setMelee() => GunCore.PutAwayFor(meleeweapon, "melee", PutAway, onlyIfIdle: true);

    /// <summary>
    /// Passed to PutAwayFor as its callback. canfire stays false while the weapon is down, which
    /// keeps the flame off; the return sets canaim as well, since Pose holds it by ref and may have
    /// cleared it.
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
