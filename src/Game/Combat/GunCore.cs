// GunCore: the helpers every weapon of the player's family uses — clips paced by their length, sounds, easing
// fields of view, the reload refill, case ejection, the muzzle flash, the empty click and the grenade and melee
// hand-over. Each Gun owns one; the state they act on is the gun's own (see Gun).
using System.Collections;

namespace Wavebreaker.Game;

public sealed class GunCore
{
    readonly Component gun;
    /// <summary>The weapon's own clip player; its clips pace everything the weapon does.</summary>
    public Animation? animation;
    public raycastfire? caster;
    public playercontroller? body;
    public camerarotate? pitch;
    /// <summary>Found the first time the weapon comes up.</summary>
    public weaponselector? inventory;

    public GunCore(Component gun) => this.gun = gun;

    /// <summary>On creation: the shot caster, the body, the camera pitch and the weapon's clip player.</summary>
    public void Wire(Transform? rayfirer, Transform? player, Transform? recoilCamera)
    {
        caster = rayfirer?.GetComponent<raycastfire>();
        body = player?.GetComponent<playercontroller>();
        pitch = recoilCamera?.GetComponent<camerarotate>();
        animation = gun.GetComponent<Animation>();
    }

    // ---- inputs ----------------------------------------------------------------------------------

    public static bool FireHeld => Input.GetButton("Fire1") || Input.GetAxis("Fire1") > 0.1f;
    public static bool FireAxisHeld => Input.GetAxis("Fire1") > 0.1f;
    public static bool AimHeld => Input.GetButton("Aim") || Input.GetAxis("Aim") > 0.1f;

    /// <summary>The match's auto-fire is on and the aim probe sees a live enemy.</summary>
    public static bool AutoFireWanted => GameManager.Instance is { isAutoFire: true, isEnemyInFront: true };

    /// <summary>
    /// A reload asked for by the "Reload" button or the match's reload button; the match's request is cleared
    /// whether or not it is served.
    /// </summary>
    public static bool TakeReloadRequest()
    {
        var gm = GameManager.Instance;
        bool asked = Input.GetButton("Reload") || (gm != null && gm.isReloading);
        if (gm != null && asked) gm.isReloading = false;
        return asked;
    }

    // ---- clips and sounds ------------------------------------------------------------------------

    /// <summary>True while any of the weapon's clips plays: the weapon then neither fires, reloads nor throws.</summary>
    public bool ClipPlaying => animation != null && animation.isPlaying;

    public bool IsPlaying(AnimationClip? clip) => clip != null && animation != null && animation.IsPlaying(clip.name);

    public void PlayClip(AnimationClip? clip, float speed = 1f)
    {
        if (clip == null || animation == null) return;
        Ensure(clip);
        var state = animation[clip.name];
        if (state != null) state.speed = speed;
        animation.Play(clip.name);
    }

    public void CrossFade(AnimationClip? clip, float speed, float fade = 0.3f)
    {
        if (clip == null || animation == null) return;
        Ensure(clip);
        var state = animation[clip.name];
        if (state != null) state.speed = speed;
        animation.CrossFade(clip.name, fade);
    }

    public void SetSpeed(AnimationClip? clip, float speed)
    {
        if (clip == null || animation == null) return;
        Ensure(clip);
        var state = animation[clip.name];
        if (state != null) state.speed = speed;
    }

    public float SpeedOf(AnimationClip? clip) => clip != null && animation?[clip.name] is { } s ? s.speed : 0f;

    public void StopClips() => animation?.Stop();

    void Ensure(AnimationClip clip)
    {
        if (animation != null && animation.GetClip(clip.name) == null) animation.AddClip(clip, clip.name);
    }

    /// <summary>Plays a clip once at full volume, from the start.</summary>
    public static void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null) return;
        source.clip = clip;
        source.loop = false;
        source.volume = 1f;
        source.pitch = 1f;
        source.Play();
    }

    /// <summary>A shot: pitch <paramref name="basePitch"/> plus up to <paramref name="span"/> at random.</summary>
    public static void PlayShot(AudioSource? source, AudioClip? clip, float basePitch = 0.9f, float span = 0.1f)
    {
        if (source == null || clip == null) return;
        source.clip = clip;
        source.loop = false;
        source.pitch = basePitch + span * RandomSource.value;
        source.Play();
    }

    /// <summary>Plays a loop unless it is already playing.</summary>
    public static void PlayLoop(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null || (source.isPlaying && source.clip == clip)) return;
        source.clip = clip;
        source.loop = true;
        source.Play();
    }

    /// <summary>The dry click: once, and never over a sound still playing on the source.</summary>
    public static void EmptyClick(AudioSource? source, AudioClip? clip, bool pressed)
    {
        if (pressed && source != null && !source.isPlaying) PlayOn(source, clip);
    }

    /// <summary>
    /// The crosshair and the trigger at the end of a frame: hidden while <paramref name="closed"/>, else shown as
    /// <paramref name="crosshair"/> says. True when the weapon should fire: the trigger held, or the match's
    /// auto-fire where <paramref name="autoFires"/>.
    /// </summary>
    public bool Trigger(bool closed, bool crosshair, bool autoFires = true)
    {
        if (closed)
        {
            ShowCrosshair(false);
            return false;
        }
        ShowCrosshair(crosshair);
        return FireHeld || (autoFires && AutoFireWanted);
    }

    // ---- poses and views -------------------------------------------------------------------------

    /// <summary>Eases the main camera's and the weapon camera's fields of view by a factor of frame time × <paramref name="rate"/>.</summary>
    public static void EaseFov(float mainTarget, float weaponTarget, Camera? weaponCamera, float rate)
    {
        float k = Time.deltaTime * rate;
        var main = Camera.main;
        if (main != null) main.fieldOfView = Mathf.Lerp(main.fieldOfView, LookSettings.Fov(mainTarget), k);
        if (weaponCamera != null) weaponCamera.fieldOfView = Mathf.Lerp(weaponCamera.fieldOfView, weaponTarget, k);
    }

    /// <summary>How the weapon is held this frame, as chosen by <see cref="Gun.Pose"/>.</summary>
    public enum Stance { Retracted, Running, Normal, Aimed }

    /// <summary>Where a weapon is held in each pose and the fields of view that go with aiming, read each frame.</summary>
    public readonly record struct Poses(Vector3 retractPos, Vector3 runposition, float runXrotation, float runYrotation,
        Vector3 aimposition, Vector3 normalposition, float aimFOV, float normalFOV, float weaponaimFOV,
        float weaponnormalFOV);

    public static void MoveTowards(Transform t, Vector3 target, float maxStep) =>
        t.localPosition = Vector3.MoveTowards(t.localPosition, target, maxStep);

    /// <summary>Turns the model towards the Euler angles <paramref name="wanted"/> by a factor <paramref name="k"/>.</summary>
    public static void TurnTowards(Transform t, Vector3 wanted, float k) =>
        t.localRotation = Quaternion.Lerp(t.localRotation, Quaternion.Euler(wanted), Mathf.Clamp01(k));

    /// <summary>The model jumps back a little along its barrel; the pose step eases it home.</summary>
    public static void Kick(Transform t, float min = -0.05f, float max = -0.01f)
    {
        var p = t.localPosition;
        p.Z += RandomSource.Range(min, max);
        t.localPosition = p;
    }

    public void ShowCrosshair(bool show) => inventory?.showAIM(show);

    /// <summary>Starts the match's scope routine; each waits a tenth of a second, so the last request wins.</summary>
    public static void RequestScope(bool state, SceneObject? mesh)
    {
        var gm = GameManager.Instance;
        if (gm == null || mesh == null) return;
        gm.StartRoutine(gm.ShowSniperScope(state, mesh));
    }

    // ---- ammunition ------------------------------------------------------------------------------

    /// <summary>Copies the weapon's ballistics into the shot caster when the weapon comes up.</summary>
    public void CopyShot(float inaccuracy, float damage, float range, float force, int count)
    {
        if (caster == null) return;
        caster.inaccuracy = inaccuracy;
        caster.damage = damage;
        caster.range = range;
        caster.force = force;
        caster.projectilecount = count;
    }

    /// <summary>
    /// The start of every bring-up: the caster (found again if it was missing) gets the weapon's ballistics, the
    /// inventory hears of the reserve the first time, the crosshair goes and every clip stops.
    /// </summary>
    public void ComeUp(Transform? rayfirer, Transform? player, int reserve, float inaccuracy, float damage, float range,
        float force, int count)
    {
        caster ??= rayfirer?.GetComponent<raycastfire>();
        CopyShot(inaccuracy, damage, range, force, count);
        TakeInventory(player, reserve);
        ShowCrosshair(false);
        StopClips();
    }

    /// <summary>The first time only: finds the inventory and adds the weapon's starting reserve to its entry.</summary>
    public void TakeInventory(Transform? player, int reserve)
    {
        if (inventory != null) return;
        inventory = player?.GetComponent<weaponselector>();
        inventory?.InitCurrentWeaponAmmo(reserve);
    }

    /// <summary>
    /// A magazine change: the clip is emptied and refilled with what the reserve allows. What was left in the clip is
    /// dropped with the magazine. Returns the shots loaded.
    /// </summary>
    public static int Refill(ref int clip, ref int reserve, int size)
    {
        int n = Math.Max(0, Math.Min(size, reserve));
        clip = n;
        reserve -= n;
        return n;
    }

    /// <summary><see cref="Refill(ref int, ref int, int)"/>, giving the reserve left.</summary>
    public static int RefillLeaving(ref int clip, ref int reserve, int size)
    {
        Refill(ref clip, ref reserve, size);
        return reserve;
    }

    /// <summary>The fuel version of <see cref="Refill(ref int, ref int, int)"/>.</summary>
    public static float Refill(ref float clip, ref float reserve, float size)
    {
        float n = MathF.Max(0f, MathF.Min(size, reserve));
        clip = n;
        reserve -= n;
        return n;
    }

    /// <summary>
    /// A magazine change over <paramref name="waitTime"/>: the weapon is held in its reload throughout
    /// (<paramref name="reloading"/> true, then false) and at <paramref name="refillAt"/> of it <paramref name="refill"/>
    /// reloads the clip and gives the reserve left, which the inventory hears.
    /// </summary>
    public IEnumerator ChangeMagazine(float waitTime, float refillAt, Action<bool> reloading, Func<int> refill)
    {
        HoldForReload(true);
        reloading(true);
        yield return Wait.Seconds(waitTime * refillAt);
        ReportReserve(refill());
        yield return Wait.Seconds(waitTime * (1f - refillAt));
        reloading(false);
        HoldForReload(false);
    }

    /// <summary>While a reload runs the inventory panel and ladders are closed to the player.</summary>
    public void HoldForReload(bool holding)
    {
        if (body != null) body.canclimb = !holding;
        if (inventory != null) inventory.canswitch = !holding;
    }

    public void ReportReserve(int reserve) => inventory?.UpdateCurrentWeaponAmmo(reserve);

    public void WriteClip(int shots)
    {
        if (inventory != null) inventory.currentammo = shots;
    }

    // ---- effects ---------------------------------------------------------------------------------

    /// <summary>One puff of smoke and a flash turned at random, shown for 0.05 s.</summary>
    public static IEnumerator FlashMuzzle(Transform? muzzle, Transform? smoke)
    {
        smoke?.GetComponent<ParticleSystem>()?.Emit(1);
        if (muzzle == null) yield break;
        muzzle.localEulerAngles = new Vector3(0f, 0f, RandomSource.Range(0f, 360f));
        muzzle.sceneObject.SetActive(true);
        yield return Wait.Seconds(0.05f);
        muzzle.sceneObject.SetActive(false);
    }

    /// <summary>After <paramref name="delay"/>, a spent case from the pool, flung out of the port with a spin.</summary>
    public static IEnumerator EjectShell(Template? shellTemplate, Transform? at, float delay, Transform model)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        if (shellTemplate == null || at == null) yield break;
        var made = EffectPool.Spawn(shellTemplate, at.position, at.rotation);
        yield return null;
        if (!made.IsAlive() || !made.activeSelf) yield break;
        var rb = made.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            rb.AddRelativeForce(new Vector3(60f, 70f, 0f));
            rb.AddRelativeTorque(new Vector3(500f, 20f, 800f));
        }
        made.transform.localRotation = model.localRotation * Quaternion.Euler(0f, RandomSource.Range(-90f, 90f), 0f);
    }

    /// <summary>Hides a magazine for the first half of a reload.</summary>
    public static IEnumerator HideFor(Transform? part, float seconds)
    {
        part?.sceneObject.SetActive(false);
        yield return Wait.Seconds(seconds);
        part?.sceneObject.SetActive(true);
    }

    // ---- hand-over -------------------------------------------------------------------------------

    /// <summary>
    /// The grenade gate shared by the family: "ThrowGrenade" held, at most one throw a second; the caller adds its
    /// own tests. Records the throw time when it opens.
    /// </summary>
    public bool GrenadeGate(bool extra)
    {
        if (inventory == null || !extra || !Input.GetButton("ThrowGrenade")) return false;
        if (Time.timeSinceLevelLoad <= inventory.lastGrenade + 1f) return false;
        inventory.lastGrenade = Time.timeSinceLevelLoad;
        return true;
    }

    /// <summary>Shows the hand (thrower or melee weapon), tells it <paramref name="message"/>, waits its clip and hides it.</summary>
    public static IEnumerator HandOver(Transform? hand, string message, string? clipName = null)
    {
        if (hand == null) yield break;
        hand.sceneObject.SetActive(true);
        hand.sceneObject.BroadcastMessage(message, null, SendMessageOptions.DontRequireReceiver);
        float wait = ClipLength(hand, clipName);
        if (wait > 0f) yield return Wait.Seconds(wait);
        hand.sceneObject.SetActive(false);
    }

    /// <summary>
    /// The weapon steps aside for a hand: <paramref name="putAway"/>(true) retracts it, the hand does its work, and
    /// <paramref name="putAway"/>(false) brings it back. With <paramref name="onlyIfIdle"/> a missing hand or one
    /// already out is left alone and the weapon not touched.
    /// </summary>
    public static IEnumerator PutAwayFor(Transform? hand, string message, Action<bool> putAway, bool onlyIfIdle = false,
        string? clipName = null)
    {
        if (onlyIfIdle && (hand == null || hand.sceneObject.activeSelf)) yield break;
        putAway(true);
        yield return HandOver(hand, message, clipName);
        putAway(false);
    }

    /// <summary>Length of a hand's clip by name, or of its default clip.</summary>
    public static float ClipLength(Transform? hand, string? clipName = null)
    {
        var anim = hand?.GetComponent<Animation>();
        if (anim == null) return 0f;
        var clip = clipName != null ? anim.GetClip(clipName) ?? anim.clip : anim.clip;
        return clip?.length ?? 0f;
    }
}
