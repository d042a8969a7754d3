// chainsaw: a blade that hurts by contact. While the trigger is held (or auto-fire sees an enemy) the blade's
// trigger volume runs, the engine roars and the chain scrolls; otherwise it idles. No ammunition, no aim.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

/// <summary>
/// Drives a chainsaw whose damage comes from a triggerdamage volume that is switched on and off.
/// Start and onstart both go through BringUp; after that Update does the work each frame: it
/// chooses the pose, decides whether to saw, and sets volume, sound, clip and chain to match. The
/// retract flag links Update to setThrowGrenade, which holds it true while the grenade is thrown.
/// GunCore supplies the shared movement, clip and input helpers.
/// </summary>
public class chainsaw : Component
{
    public Vector3 normalposition;
    public Vector3 retractPos;
    public float normalFOV = 65f;
    public float weaponnormalFOV = 32f;
    public float speed = 1f;
    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
    public AudioClip? fireSound;
    public AudioClip? readySound;
    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1f;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;
    public AnimationClip? idleAnim;
    public float idleAnimSpeed = 0.2f;
    /// <summary>Holds the blade's triggerdamage volume.</summary>
    public Transform? bladecollider;
    /// <summary>The bar and chain; its children are the chain's links, which scroll while sawing.</summary>
    public Transform? blade;
    /// <summary>
    /// The sign sets the direction of the chain and the size its speed; ScrollChain handles both
    /// directions.
    /// </summary>
    public float matpanning = -1f;
    public Camera? weaponcamera;
    public float runXrotation = 20f;
    public float runYrotation;
    public Vector3 runposition = Vector3.Zero;
    public Vector3 wantedrotation;
    public bool canfire = true;
    public bool retract;
    public Transform? grenadethrower;
    public Transform? player;
    public playercontroller? playercontrol;
    public weaponselector? inventory;
    public Animation? myanimation;

    /// <summary>The chain texture's scroll, (0, matpanning, 0, 0) while sawing and zero otherwise.</summary>
    public Vector4 panning;

    public readonly GunCore core;
    triggerdamage? bladeDamage;

    public chainsaw() => core = new GunCore(this);

    /// <summary>
    /// Read from the volume itself, so it is false when the blade has no triggerdamage.
    /// </summary>
    public bool IsSawing => bladeDamage != null && bladeDamage.setOn;

    public override void Awake()
    {
        core.Wire(null, player, null);
        playercontrol = core.body;
        myanimation = core.animation;
        bladeDamage = bladecollider?.GetComponent<triggerdamage>();
    }

    public override void Start()
    {
        core.StopClips();
        StopSources();
        BringUp();
    }

    public override void OnDisable()
    {
        // Update no longer runs on a disabled saw, so the volume has to be switched off here or it
        // would stay on.
        if (bladeDamage != null) bladeDamage.setOn = false;
    }

    public void onstart()
    {
        StopSources();
        BringUp();
    }

    void BringUp()
    {
        // The guns pass their reserve here; the saw keeps none and passes -1.
        core.TakeInventory(player, -1);
        inventory = core.inventory;
        core.ShowCrosshair(false);
        core.StopClips();
        // Clears a put-away that setThrowGrenade did not get to finish; otherwise Update would go
        // on holding the saw at retractPos.
        retract = false;
        GunCore.PlayOn(myAudioSource, readySound);
        core.PlayClip(readyAnim);
        canfire = true;
    }

    public void doRetract() => core.PlayClip(hideAnim);

    public void doNormal() => onstart();

    public override void Update()
    {
        float dt = Time.deltaTime, step = speed * dt;
        core.WriteClip(0);
        GunCore.EaseFov(normalFOV, weaponnormalFOV, weaponcamera, 2f);
        if (core.GrenadeGate(!core.IsPlaying(fireAnim))) StartRoutine(setThrowGrenade());

        var t = transform;
        if (retract)
        {
            canfire = false;
            if (bladeDamage != null) bladeDamage.setOn = false;
            GunCore.MoveTowards(t, retractPos, 2f * step);
        }
        else if (playercontrol != null && playercontrol.running)
        {
            // Running does not stop the saw, so canfire stays true here.
            canfire = true;
            GunCore.MoveTowards(t, runposition, step);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
        }
        else
        {
            canfire = true;
            GunCore.MoveTowards(t, normalposition, step);
            wantedrotation = Vector3.Zero;
        }
        GunCore.TurnTowards(t, wantedrotation, 3f * step);

        bool comingOrGoing = core.IsPlaying(readyAnim) || core.IsPlaying(hideAnim);
        // A held trigger is enough by itself, even during the ready clip. Auto-fire also needs
        // canfire and neither the ready nor the hide clip playing.
        bool saw = GunCore.FireHeld || (GunCore.AutoFireWanted && canfire && !comingOrGoing);
        // Overrides both inputs, so the volume switched off above is not switched on again in the
        // same frame.
        if (retract) saw = false;
        if (saw)
        {
            if (bladeDamage != null) bladeDamage.setOn = true;
            GunCore.PlayLoop(fireAudioSource, fireSound);
            panning = new Vector4(0f, matpanning, 0f, 0f);
            // Starts the fade only when the clip isn't running; without the test it would be
            // started again every frame.
            if (!core.IsPlaying(fireAnim)) core.CrossFade(fireAnim, fireAnimSpeed, 0.1f);
            ScrollChain(dt);
        }
        else if (!comingOrGoing)
        {
            if (bladeDamage != null) bladeDamage.setOn = false;
            fireAudioSource?.Stop();
            if (!core.IsPlaying(idleAnim)) core.CrossFade(idleAnim, idleAnimSpeed);
            panning = Vector4.Zero;
        }
    }

    // The links run along the bar while the chain turns; a link that passes the tip comes back at the base.
    void ScrollChain(float dt)
    {
        if (blade == null) return;
        // With matpanning -1 and a frame of 0.02 s, the shift is -0.012.
        float shift = matpanning * dt * 0.6f;
        foreach (var link in blade.Children)
        {
            var p = link.localPosition;
            p.Z += shift;
            // The track runs from -0.2 to 0.2, so a wrap adds its length, 0.4: a link at -0.195
            // moves to -0.207 and reappears at 0.193. One wrap is enough only while the shift per
            // frame stays within 0.4.
            if (p.Z < -0.2f) p.Z += 0.4f;
            else if (p.Z > 0.2f) p.Z -= 0.4f;
            // p is a copy of the position, so the link moves only with this write.
            link.localPosition = p;
        }
    }

    public IEnumerator setThrowGrenade()
    {
        retract = true;
        yield return GunCore.HandOver(grenadethrower, "throwstuff", throwgrenade.ThrowClip);
        // canfire needs no reset here: Update sets it in either branch once retract is false.
        retract = false;
    }

    void StopSources()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
    }
}
