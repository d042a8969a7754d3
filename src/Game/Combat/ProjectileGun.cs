// ProjectileGun: a gun of the family that looses something that flies — a bolt, a rocket — from a launch point on
// the view's centre line instead of casting a ray. The round loaded shows on the model until it is fired and again
// from the refill on; it reloads only when empty.
namespace Wavebreaker.Game;

public abstract class ProjectileGun : MagazineGun
{
    /// <summary>What flies.</summary>
    public Template? projectile;
    public Transform? projectilePos;

    /// <summary>The round loaded on the model.</summary>
    protected abstract Transform? Loaded { get; }

    protected override bool FiresRays => false;
    // no reload on request: neither the button nor the match's flag is read
    protected override bool ReadsReloadRequest => false;

    protected override void Readied()
    {
        Loaded?.sceneObject.SetActive(currentammo > 0);
        base.Readied();
    }

    /// <summary>Looses the loaded round from the launch point, unless a clip plays or the clip is empty.</summary>
    public override void fire()
    {
        if (core.ClipPlaying || currentammo < 1) return;
        Launching();
        Loaded?.sceneObject.SetActive(false);
        if (projectile != null && projectilePos != null)
            Projectiles.Launch(projectile, projectilePos.position, projectilePos.rotation, player?.sceneObject);
        GunCore.PlayShot(fireAudioSource, fireSound);
        core.PlayClip(fireAnim, fireAnimSpeed);
        currentammo -= 1;
        if (currentammo < 1) reload();
    }

    /// <summary>What the launch does before the round leaves.</summary>
    protected virtual void Launching() { }

    protected override int Refill()
    {
        Loaded?.sceneObject.SetActive(true);
        return base.Refill();
    }
}
