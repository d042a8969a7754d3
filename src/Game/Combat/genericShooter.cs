// genericShooter: a hit-scan gun in the player's hands, the pattern the rest of the family follows: the common
// frame of Gun and the clip, reload and shot of MagazineGun, with the magazine dropped for half the reload and,
// where the scene asks, the scope request while aimed.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class genericShooter : MagazineGun
{
    public bool isHideWeaponWhileAim;
    public SceneObject? gunMesh;

    protected override float FovEase => 8f;
    protected override bool DropsMagazine => true;

    protected override GunCore.Stance TakePose(float step, float dt)
    {
        var stance = Pose(step, RetractStep(step, dt));
        bool aimed = Steady(stance);
        if (isHideWeaponWhileAim && stance >= GunCore.Stance.Normal) GunCore.RequestScope(aimed, gunMesh);
        return stance;
    }
}
