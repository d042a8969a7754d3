// chainsaw: a blade that hurts by contact. While the trigger is held (or auto-fire sees an enemy) the blade's
// trigger volume runs, the engine roars and the chain scrolls; otherwise it idles. No ammunition, no aim.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class chainsaw : Gun
{
    public AnimationClip? idleAnim;
    public float idleAnimSpeed = 0.2f;
    /// <summary>Holds the blade's triggerdamage volume.</summary>
    public Transform? bladecollider;
    /// <summary>The bar and chain; its children are the chain's links, which scroll while sawing.</summary>
    public Transform? blade;
    public float matpanning = -1f;

    /// <summary>The chain texture's scroll, (0, matpanning, 0, 0) while sawing and zero otherwise.</summary>
    public Vector4 panning;

    triggerdamage? bladeDamage;

    public chainsaw() => fireAnimSpeed = 1f;

    /// <summary>
    /// Read from the volume itself, so it is false when the blade has no triggerdamage.
    /// </summary>
    public bool IsSawing => bladeDamage != null && bladeDamage.setOn;

    protected override bool FiresRays => false;
    protected override bool ReadsReloadRequest => false;
    protected override string? ThrowClipName => throwgrenade.ThrowClip;

    public override void Awake()
    {
        base.Awake();
        bladeDamage = bladecollider?.GetComponent<triggerdamage>();
    }

    public override void OnDisable()
    {
        // Update no longer runs on a disabled saw, so the volume has to be switched off here or it
        // would stay on.
        if (bladeDamage != null) bladeDamage.setOn = false;
    }

    protected override void BringUp()
    {
        core.ComeUp(null, player, -1, inaccuracy, damage, range, force, projectilecount);
        inventory = core.inventory;
        retract = false;
        GunCore.PlayOn(myAudioSource, readySound);
        core.PlayClip(readyAnim);
        canfire = true;
    }

    protected override void HandOver()
    {
        if (core.GrenadeGate(!core.IsPlaying(fireAnim))) StartRoutine(setThrowGrenade());
    }

    protected override GunCore.Stance TakePose(float step, float dt)
    {
        canfire = !retract;
        if (retract && bladeDamage != null) bladeDamage.setOn = false;
        HoldPlain(step, 2f * step);
        return GunCore.Stance.Normal;
    }

    protected override void Shoot(GunCore.Stance stance, float dt)
    {
        bool comingOrGoing = core.IsPlaying(readyAnim) || core.IsPlaying(hideAnim);
        bool saw = GunCore.FireHeld || (GunCore.AutoFireWanted && canfire && !comingOrGoing);
        if (retract) saw = false;
        if (saw)
        {
            if (bladeDamage != null) bladeDamage.setOn = true;
            GunCore.PlayLoop(fireAudioSource, fireSound);
            panning = new Vector4(0f, matpanning, 0f, 0f);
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
}
