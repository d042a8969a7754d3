// minigun: six turning barrels. It fires only while they spin fast enough, and they spin up only while aimed;
// the servo whine follows their speed. The grenade and melee hand-over test canfire2, which only they clear.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class minigun : MagazineGun
{
    public AudioSource? servoAudioSource;
    public AudioClip? servosound;
    public bool canfire2 = true;
    public Transform? barrels;
    public Vector3 barrelrotatedirection = new(0f, 0f, 1f);
    /// <summary>
    /// The speed the stance asks for, 0 or TopSpeed; despite the names, wantedspeed below is the
    /// speed the barrels really have, eased towards this one. wantedpitch and pitchspeed pair up
    /// the same way: the first is current, the second the target.
    /// </summary>
    float barrelsrotatespeed;
    float wantedspeed;
    float wantedpitch;
    float pitchspeed;

    /// <summary>Barrel speed (degrees a second) the gun needs to fire.</summary>
    public const float FiringSpeed = 500f;
    public const float TopSpeed = 600f;

    // the trigger stays shut until the barrels have spun up
    public minigun() => canfire = false;

    /// <summary>How fast the barrels turn now, degrees a second.</summary>
    public float BarrelSpeed => wantedspeed;

    protected override bool CanHandOver => canfire2;

    protected override void Readied() => canaim = true;

    protected override void ShowViews(float dt)
    {
        base.ShowViews(dt);
        // the barrels chase the speed the pose asks for; the servo's pitch follows
        wantedspeed = Mathf.Lerp(wantedspeed, barrelsrotatespeed, dt * 2f);
        wantedpitch = Mathf.Lerp(wantedpitch, pitchspeed, dt * 2f);
        if (servoAudioSource != null) servoAudioSource.pitch = wantedpitch;
        barrels?.Rotate(barrelrotatedirection * (dt * wantedspeed));
    }

    protected override GunCore.Stance TakePose(float step, float dt)
    {
        // held a little low, nose up, when ready; whether it may fire then is the barrels' business
        var stance = Pose(step, RetractStep(step, dt), new Vector3(-9f, 0f, 0f), readyFires: false);
        if (stance == GunCore.Stance.Running)
        {
            barrelsrotatespeed = 0f;
            pitchspeed = 0.3f;
        }
        else if (stance >= GunCore.Stance.Normal)
        {
            bool aimed = stance == GunCore.Stance.Aimed;
            barrelsrotatespeed = aimed ? TopSpeed : 0f;
            pitchspeed = aimed ? 1f : 0.3f;
            Steady(stance);
        }

        if (wantedspeed >= 0.35f)
        {
            GunCore.PlayLoop(servoAudioSource, servosound);
            canfire = wantedspeed >= FiringSpeed;
        }
        else servoAudioSource?.Stop();
        return stance;
    }

    protected override void Shoot(GunCore.Stance stance, float dt)
    {
        if (core.Trigger(isreloading || !canfire, true)) fire();
    }

    protected override void PutAway(bool away)
    {
        retract = away;
        if (away) canfire = canfire2 = false;
        else canaim = canfire2 = true;
    }
}
