// shield: a pistol behind a riot shield. Aiming raises the shield instead of the sights: while it is up the gun
// cannot fire and the block in front of the body stops enemy shots. It fires only on "Fire1", never by itself.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

public class shield : MagazineGun
{
    public AnimationClip? guardAnim;
    public AnimationClip? unguardAnim;
    bool canfire2 = true;
    bool isguarding;
    bool lastguarding;
    /// <summary>
    /// A solid panel in front of the body, on the player's layer, active only while the shield is raised: enemy shots
    /// end on it instead of on the body. The player's own shots and the body's movement pass it.
    /// </summary>
    public SceneObject? block;

    /// <summary>The shield is raised.</summary>
    public bool IsGuarding => isguarding;

    protected override bool DropsMagazine => true;
    protected override bool CanHandOver => canfire2;
    // auto-fire with an enemy in front clicks like the trigger does, though it never fires
    protected override bool DryPressed => GunCore.FireHeld || GunCore.AutoFireWanted;

    // the shield never aims down the barrel: both poses of the ready gun are the normal one
    protected override GunCore.Poses Poses => new(retractPos, runposition, runXrotation, runYrotation, normalposition,
        normalposition, normalFOV, normalFOV, weaponnormalFOV, weaponnormalFOV);

    public override void OnDisable()
    {
        // Clearing both together means that the next Update sees no change of guard, so no
        // lowering clip plays when the gun comes back.
        isguarding = lastguarding = false;
        block?.SetActive(false);
    }

    protected override GunCore.Stance TakePose(float step, float dt)
    {
        var stance = Pose(step, RetractStep(step, dt));
        // aiming raises the shield to guard instead: the gun keeps its normal pose and cannot fire meanwhile
        isguarding = stance == GunCore.Stance.Aimed;
        if (stance >= GunCore.Stance.Normal)
        {
            canfire = !isguarding;
            inaccuracy = spreadNormal;
            recoil = 5f;
        }
        if (isguarding != lastguarding) StartRoutine(doguard());
        block?.SetActive(isguarding);
        return stance;
    }

    protected override void Shoot(GunCore.Stance stance, float dt)
    {
        if (core.Trigger(isreloading || !canfire || isguarding, true, autoFires: false)) fire();
        lastguarding = isguarding;
    }

    public IEnumerator doguard()
    {
        // A guard change during a reload plays no clip, which leaves the reload animation running;
        // the block still follows the guard state.
        if (isreloading) yield break;
        var clip = isguarding ? guardAnim : unguardAnim;
        core.PlayClip(clip);
        yield return Wait.Seconds(clip?.length ?? 0f);
    }

    protected override void PutAway(bool away)
    {
        retract = away;
        if (away) canfire = canfire2 = false;
        else canaim = canfire = canfire2 = true;
    }
}
