// crossbow: fires a bolt that flies, sticks where it hits and hurts a soldier. It reloads only when empty,
// and the loaded bolt reappears on the stock 0.6 of the way through the reload.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

/// <summary>
/// Handles a crossbow from draw to reload: it shows or hides the loaded bolt, launches a flying one
/// and keeps the count. Awake and Start prepare GunCore and the clip size, and BringUp readies the
/// weapon at each draw. Each frame Update eases the view, lets GunCore.Pose write the flags and
/// targets, then checks for an empty stock before asking the trigger. fire and reload each give way
/// to a running clip, so an empty bow may take several frames to begin its reload.
/// </summary>
public class crossbow : Component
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
    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;
    public int ammo = 200;
    public int currentammo = 20;
    public int clipSize = 20;
    /// <summary>The bolt loaded on the stock.</summary>
    public Transform? arrow;
    /// <summary>A flying bolt.</summary>
    public Template? projectile;
    public Transform? projectilePos;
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

    /// <summary>
    /// Splits the reload wait in two: with a 2 second clip, the bolt and the rounds arrive after
    /// 1.2 s and aiming returns 0.8 s later.
    /// </summary>
    public const float RefillAt = 0.6f;

    public readonly GunCore core;

    public crossbow() => core = new GunCore(this);

    public override void Awake()
    {
        core.Wire(null, player, null);
        playercontrol = core.body;
        myanimation = core.animation;
    }

    public override void Start()
    {
        // currentammo as set in the scene becomes the clip size handed to each Refill, whatever
        // clipSize held.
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
        // If Ready returns false, the steps below are skipped: the bolt isn't shown or hidden, and
        // canaim and canfire keep their values.
        if (!core.Ready(ref isreloading, reload, myAudioSource, readySound, readyAnim)) return;
        arrow?.sceneObject.SetActive(currentammo > 0);
        canaim = canfire = true;
    }

    public void doRetract() => core.PlayClip(hideAnim);

    public void doNormal() => onstart();

    /// <summary>
    /// The argument is the whole new reserve, not the amount picked up.
    /// </summary>
    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    /// <summary>
    /// The arguments go by position, and neighbours share a type, so a swapped pair would show only
    /// in play.
    /// </summary>
    GunCore.Poses Poses => new(retractPos, runposition, runXrotation, runYrotation, aimposition, normalposition, aimFOV,
        normalFOV, weaponaimFOV, weaponnormalFOV);

    public override void Update()
    {
        float dt = Time.deltaTime, step = speed * dt;

        // no reload on request: neither the button nor the match's flag is read
        GunCore.EaseFov(nextField, weaponnextfield, weaponcamera, 2f);
        core.WriteClip(currentammo);
        // The pattern is also false when inventory is null, so no throw starts before an inventory
        // is found.
        if (core.GrenadeGate(!core.ClipPlaying && inventory is { grenade: > 0 } && canfire)) StartRoutine(setThrowGrenade());
        if (Input.GetButton("Melee") && !core.ClipPlaying && canfire) StartRoutine(setMelee());

        // The second rate is 5 * dt, so unlike the first it does not follow speed. The returned
        // stance is dropped, as there is no spread or recoil here to derive from it.
        core.Pose(Poses, retract, playercontrol is { running: true }, step, 5f * dt, ref canaim, ref canfire,
            ref wantedrotation, ref nextField, ref weaponnextfield);

        // Placed between pose and trigger: Pose has written canfire, RunDry can change it, and
        // Trigger then reads it. This check also repeats a reload that was turned away earlier.
        if (currentammo < 1 && GunCore.RunDry(ammo >= 1, ref canfire, ref canreload, myAudioSource, emptySound,
                GunCore.FireHeld)) reload();

        if (core.Trigger(isreloading || !canfire, weaponnextfield != weaponaimFOV)) fire();
    }

    /// <summary>Looses the loaded bolt from the launch point; no flash, no case, no camera kick.</summary>
    public void fire()
    {
        // An empty stock is refused here as well, so a direct call can't take currentammo below
        // zero.
        if (core.ClipPlaying || currentammo < 1) return;
        arrow?.sceneObject.SetActive(false);
        // Without a template or launch point no bolt flies, but the sound, the clip and the spent
        // round still follow.
        if (projectile != null && projectilePos != null)
            Projectiles.Launch(projectile, projectilePos.position, projectilePos.rotation, player?.sceneObject);
        GunCore.PlayShot(fireAudioSource, fireSound);
        core.PlayClip(fireAnim, fireAnimSpeed);
        currentammo -= 1;
        // Often too early, as the shot clip was started just above; reload then returns and Update
        // calls it again.
        if (currentammo < 1) reload();
    }

    public void reload()
    {
        // isreloading keeps a second setreload from starting beside the first, which would refill
        // twice.
        if (core.ClipPlaying || !canreload || isreloading) return;
        StartRoutine(setreload(reloadAnim?.length ?? 0f));
        GunCore.PlayOn(myAudioSource, reloadSound);
        core.PlayClip(reloadAnim);
    }

    public IEnumerator setreload(float waitTime)
    {
        // Paired with the release at the end of the coroutine; an early exit added between them
        // would leave the hold and isreloading set.
        core.HoldForReload(true);
        canaim = false;
        isreloading = true;
        yield return Wait.Seconds(waitTime * RefillAt);
        // No wait lies between here and the bolt's return, so count, reserve and visible bolt
        // change together.
        GunCore.Refill(ref currentammo, ref ammo, clipSize);
        core.ReportReserve(ammo);
        arrow?.sceneObject.SetActive(true);
        yield return Wait.Seconds(waitTime * (1f - RefillAt));
        canaim = true;
        isreloading = false;
        core.HoldForReload(false);
    }

    public IEnumerator setThrowGrenade() => GunCore.PutAwayFor(grenadethrower, "throwstuff", PutAway);

    public IEnumerator setMelee() => GunCore.PutAwayFor(meleeweapon, "melee", PutAway, onlyIfIdle: true);

    /// <summary>
    /// Given to PutAwayFor as a callback: true lowers the bow and blocks firing at once, false lets
    /// Pose raise it and gives back both aim and fire.
    /// </summary>
    void PutAway(bool away)
    {
        retract = away;
        if (away) canfire = false;
        else canaim = canfire = true;
    }

    /// <summary>
    /// Null sources are skipped, so a bow without sounds still works.
    /// </summary>
    void StopSources()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
    }
}
