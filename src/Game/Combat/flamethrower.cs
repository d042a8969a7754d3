// flamethrower: burns fuel while the trigger is held and sprays flame particles that carry flamedamage.
// Fuel is the clip (40) and the reserve (200), counted as fractions: five units a second of flame.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class flamethrower : Gun
{
    public float ammo = 200f;
    public float currentammo = 40f;
    public float clipSize = 40f;
    /// <summary>Holds the flame particle systems.</summary>
    public Transform? flames;

    /// <summary>Fuel burnt per second of flame.</summary>
    public const float BurnRate = 5f;
    /// <summary>
    /// Flame particles a second while flaming, from each system under <see cref="flames"/> that the scene gave no rate
    /// of its own (the burning one); systems that only show keep the rate they were given.
    /// </summary>
    public const float FlameRate = 50f;

    ParticleSystem[] sprays = Array.Empty<ParticleSystem>();
    float[] sprayRates = Array.Empty<float>();

    public flamethrower() => speed = 2f;

    /// <summary>Flame comes out this frame.</summary>
    public bool IsFlaming { get; private set; }

    protected override bool FiresRays => false;
    protected override bool DropsMagazine => true;
    protected override int ClipShown => (int)MathF.Round(currentammo);
    protected override bool CanTopUp => currentammo != clipSize && MathF.Round(ammo) > 0f;

    public override void Awake()
    {
        base.Awake();
        if (flames != null) sprays = flames.sceneObject.GetComponentsInChildren<ParticleSystem>(true);
        sprayRates = new float[sprays.Length];
        for (int i = 0; i < sprays.Length; i++) sprayRates[i] = sprays[i].emissionRate > 0f ? sprays[i].emissionRate : FlameRate;
    }

    protected override void SizeClip() => clipSize = currentammo;

    /// <summary>
    /// Update does not run on a disabled weapon, so the flames and IsFlaming have to be switched
    /// off here. Before Awake the spray array is empty and the loop does nothing.
    /// </summary>
    public override void OnDisable() => SetFlames(false);

    protected override void BringUp()
    {
        // the inventory counts whole units: the reserve it first hears of is cut to its whole part
        core.TakeInventory(player, (int)ammo);
        inventory = core.inventory;
        core.StopClips();
        SetFlames(false);
        if (!Ready(crosshair: false)) return;
        Readied();
    }

    /// <summary>
    /// Replaces the reserve instead of adding to it, so a fraction left from burning is dropped.
    /// </summary>
    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    protected override void HandOver()
    {
        if (core.GrenadeGate(!IsFlaming)) StartRoutine(setThrowGrenade());
        if (Input.GetButton("Melee") && !IsFlaming) StartRoutine(setMelee());
    }

    // the tank runs dry: refill from the reserve, or only click
    protected override void RunDry()
    {
        if (currentammo <= 0f && RunDry(ammo > 0f, GunCore.FireAxisHeld)) reload();
    }

    protected override void Shoot(GunCore.Stance stance, float dt)
    {
        bool flame = GunCore.FireHeld && canfire && currentammo > 0f && !isreloading &&
                     !core.IsPlaying(readyAnim) && !core.IsPlaying(hideAnim);
        if (flame)
        {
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

    protected override int Refill()
    {
        GunCore.Refill(ref currentammo, ref ammo, clipSize);
        return (int)MathF.Round(ammo);
    }
}
