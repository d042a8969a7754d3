// SoldierAnimations: the soldier's clips (idle, walk, run, fire, reload) over its named parts, and the
// state machine the soldier behaviour drives: bools "Walk" and "Fire", float "Movement" (0 walk, 1 run),
// trigger "Reload", with a state named "Reload" on layer 0. The clips are offsets from the model's
// rest pose, which is the soldier standing with the rifle raised (as Models.BuildSoldier makes it).
using static Wavebreaker.Content.Animations.ClipMaker;

namespace Wavebreaker.Content.Animations;

/// <summary>
/// Clips are built on first use and then shared, while each call to Controller wires a new state
/// machine around those same clips. An edit to a clip therefore shows in every controller that
/// plays it.
/// </summary>
public static class SoldierAnimations
{
    public static readonly string[] Parts = { "Hips", "Spine", "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg", "Rifle" };

    /// <summary>
    /// Zero because the rest pose already holds the rifle raised. Arm keys start and end here, so a
    /// new value moves the aim in every clip, except that the middle LeftArm keys of the reload are
    /// plain offsets and would not follow.
    /// </summary>
    static readonly Vector3 RightAim = Vector3.Zero, LeftAim = Vector3.Zero;

    /// <summary>
    /// Each track ends on the key it began with, so the loop closes without a jump; keep that when
    /// editing.
    /// </summary>
    static readonly Lazy<AnimationClip> idle = new(() =>
        new ClipMaker("soldier_idle", 2.5f, WrapMode.Loop)
            .Turn("Spine", V(0, 0, 0), V(2, 0, 0), V(0, 0, 0))
            .Turn("Head", V(0, 0, 0), V(0, 6, 0), V(0, 0, 0), V(0, -6, 0), V(0, 0, 0))
            .Turn("RightArm", RightAim, RightAim + V(2, 0, 0), RightAim)
            .Turn("LeftArm", LeftAim, LeftAim + V(2, 0, 0), LeftAim)
            .Done());

    /// <summary>
    /// One period is two steps. The legs swing in opposition, and hips and arms bob twice, as the
    /// legs pass each other. With legSwing 25 the left leg goes 25, 0, -25, 0, 25 while the right
    /// mirrors it, and the hips are up by bob at both zeros.
    /// </summary>
    static AnimationClip Stride(string name, float period, float legSwing, float armBob, float lean, float bob)
    {
        var c = new ClipMaker(name, period, WrapMode.Loop)
            .Turn("LeftLeg", V(legSwing, 0, 0), V(0, 0, 0), V(-legSwing, 0, 0), V(0, 0, 0), V(legSwing, 0, 0))
            .Turn("RightLeg", V(-legSwing, 0, 0), V(0, 0, 0), V(legSwing, 0, 0), V(0, 0, 0), V(-legSwing, 0, 0))
            .Move("Hips", V(0, 0, 0), V(0, bob, 0), V(0, 0, 0), V(0, bob, 0), V(0, 0, 0))
            .Turn("Spine", V(lean, 3, 0), V(lean, 0, 0), V(lean, -3, 0), V(lean, 0, 0), V(lean, 3, 0))
            .Turn("RightArm", RightAim, RightAim + V(armBob, 0, 0), RightAim, RightAim + V(armBob, 0, 0), RightAim)
            .Turn("LeftArm", LeftAim, LeftAim + V(armBob, 0, 0), LeftAim, LeftAim + V(armBob, 0, 0), LeftAim);
        return c.Done();
    }

    static readonly Lazy<AnimationClip> walk = new(() => Stride("soldier_walk", 1.0f, 25f, 3f, 4f, 0.03f));
    /// <summary>
    /// Shares its key layout with the walk, so the blend mixes matching phases of the stride.
    /// </summary>
    static readonly Lazy<AnimationClip> run = new(() => Stride("soldier_run", 0.6f, 45f, 6f, 14f, 0.06f));

    static readonly Lazy<AnimationClip> fire = new(() =>
        new ClipMaker("soldier_fire", 0.2f, WrapMode.Loop)
            .Turn("RightArm", RightAim, RightAim + V(-4, 0, 0), RightAim)
            .Turn("LeftArm", LeftAim, LeftAim + V(-3, 0, 0), LeftAim)
            .Move("Rifle", V(0, 0, 0), V(0, 0.01f, -0.04f), V(0, 0, 0))
            .Turn("Spine", V(0, 0, 0), V(-2, 0, 0), V(0, 0, 0))
            .Done());

    /// <summary>
    /// Repeated middle keys hold the lowered rifle and bent head while the left arm works through
    /// its extra key.
    /// </summary>
    static readonly Lazy<AnimationClip> reload = new(() =>
        new ClipMaker("soldier_reload", 2.0f)
            .Turn("RightArm", RightAim, RightAim + V(30, 0, 0), RightAim + V(30, 0, 0), RightAim)
            .Turn("LeftArm", LeftAim, V(45, 0, 0), V(55, 20, 0), V(30, 0, 0), LeftAim)
            .Turn("Rifle", V(0, 0, 0), V(25, 0, -30), V(25, 0, -30), V(0, 0, 0))
            .Turn("Head", V(0, 0, 0), V(20, 0, 0), V(20, 0, 0), V(0, 0, 0))
            .Done());

    public static AnimationClip Idle => idle.Value;
    public static AnimationClip Walk => walk.Value;
    public static AnimationClip Run => run.Value;
    public static AnimationClip Fire => fire.Value;
    public static AnimationClip Reload => reload.Value;

    /// <summary>A fresh controller; soldiers may share one.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("soldier");
        c.AddParameter("Walk", AnimatorControllerParameterType.Bool);
        c.AddParameter("Fire", AnimatorControllerParameterType.Bool);
        c.AddParameter("Movement", AnimatorControllerParameterType.Float);
        c.AddParameter("Reload", AnimatorControllerParameterType.Trigger);
        var l = c.baseLayer;
        var idleState = l.AddState("Idle", Idle);
        // This one state covers walking and running: Movement 0.5 lies midway between the clips.
        var move = l.AddBlendState("Walk", new BlendTree("Movement").AddChild(Walk, 0f).AddChild(Run, 1f));
        var fireState = l.AddState("Fire", Fire);
        var reloadState = l.AddState("Reload", Reload, loop: false);
        idleState.AddTransition(move).When("Walk").Over(0.2f);
        // Demanding Walk false keeps this exclusive with the transition above: with both bools
        // set, the soldier walks.
        idleState.AddTransition(fireState).When("Fire").When("Walk", false).Over(0.1f);
        move.AddTransition(idleState).When("Walk", false).When("Fire", false).Over(0.2f);
        move.AddTransition(fireState).When("Walk", false).When("Fire").Over(0.15f);
        fireState.AddTransition(idleState).When("Fire", false).Over(0.15f);
        // Walk alone is enough here, even with Fire still set, so moving always ends the firing
        // pose.
        fireState.AddTransition(move).When("Walk").Over(0.15f);
        // A trigger is used up by the transition; a bool left set could restart the reload from
        // any state.
        l.AddAnyStateTransition(reloadState).When("Reload").Over(0.1f);
        // Exit time 1 is the clip's full length. Idle then passes on to Walk or Fire if either is
        // set.
        reloadState.AddTransition(idleState).AfterExitTime(1f).Over(0.15f);
        return c;
    }
}
