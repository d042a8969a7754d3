// RPG: a launcher that fires a rocket exploding on impact. It reloads only when empty, shows the new rocket
// early in the reload, and aims with its own "Aim" input, which wins over the common pose every frame.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class RPG : ProjectileGun
{
    /// <summary>The rocket loaded in the tube.</summary>
    public Transform? rocket;

    /// <summary>
    /// Share of the reload that passes before the rocket shows and the rounds move: a 3 second clip
    /// gives 0.6 s, then 2.4 s for the rest.
    /// </summary>
    public const float RefillAt = 0.2f;

    protected override Transform? Loaded => rocket;
    protected override float RefillShare => RefillAt;

    protected override GunCore.Stance TakePose(float step, float dt)
    {
        var gm = GameManager.Instance;
        var t = transform;
        bool running = playercontrol != null && playercontrol.running;
        if (retract)
        {
            canaim = canfire = false;
            GunCore.MoveTowards(t, retractPos, 2f * step);
        }
        else if (running)
        {
            canfire = false;
            GunCore.MoveTowards(t, runposition, step);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
        }
        else
        {
            canfire = true;
            wantedrotation = Vector3.Zero;
            bool aimed = gm != null && gm.isAim && canaim;
            recoil = aimed ? 1f : 5f;
        }
        GunCore.TurnTowards(t, wantedrotation, 3f * step);
        // the launcher's own aim: in every pose, and its fields of view win
        bool aim = GunCore.AimHeld && canaim && !running;
        GunCore.MoveTowards(t, aim ? aimposition : normalposition, step);
        nextField = aim ? aimFOV : normalFOV;
        weaponnextfield = aim ? weaponaimFOV : weaponnormalFOV;
        return GunCore.Stance.Normal;
    }

    protected override void Launching()
    {
        StartRoutine(flashthemuzzle());
        cameracontroller?.dorecoil(recoil);
    }
}
