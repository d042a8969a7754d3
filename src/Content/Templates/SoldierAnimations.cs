// SoldierAnimations: the soldiers' clips and state machine. Parameters "Walk" and "Fire" (bool), "Movement" (float)
// and the trigger "Reload"; the "Reload" state lives on layer 0. Clips key the joints of the soldier model by path.
namespace Wavebreaker.Content.Templates;

public static class SoldierAnimations
{
    public const string Hips = "Body/Hips";
    public const string Chest = Hips + "/Spine";
    public const string Head = Chest + "/Head";
    public const string ArmL = Chest + "/LeftArm";
    public const string ArmR = Chest + "/RightArm";
    public const string LegL = Hips + "/LeftLeg";
    public const string LegR = Hips + "/RightLeg";

    /// <summary>Seconds the reload clip takes; the soldier holds fire while it plays.</summary>
    public const float ReloadLength = 2.2f;

    static AnimatorController? shared;
    static readonly object Gate = new();

    /// <summary>One controller for every soldier: it is read-only data, the per-soldier state lives in each Animator.</summary>
    public static AnimatorController Controller
    {
        get { lock (Gate) return shared ??= Build(); }
    }

    sealed record ClipSet(AnimationClip idle, AnimationClip walk, AnimationClip run, AnimationClip fire, AnimationClip reload);

    static readonly Lazy<ClipSet> Clips = new(() =>
        new ClipSet(MakeIdle(), MakeStride("Walk", 1.0f, 28f), MakeStride("Run", 0.62f, 45f), MakeFire(), MakeReload()));

    // Clips are read-only once made, so every soldier and the showroom share one set.
    public static AnimationClip Idle => Clips.Value.idle;
    public static AnimationClip Walk => Clips.Value.walk;
    public static AnimationClip Run => Clips.Value.run;
    public static AnimationClip Fire => Clips.Value.fire;
    public static AnimationClip Reload => Clips.Value.reload;

    static AnimatorController Build()
    {
        var c = new AnimatorController("Soldier");
        c.AddParameter("Walk", AnimatorControllerParameterType.Bool);
        c.AddParameter("Fire", AnimatorControllerParameterType.Bool);
        c.AddParameter("Movement", AnimatorControllerParameterType.Float);
        c.AddParameter("Reload", AnimatorControllerParameterType.Trigger);

        var l = c.baseLayer;
        var idle = l.AddState("Idle", Idle);
        var walk = l.AddState("Walk", Walk);
        var run = l.AddState("Run", Run);
        var fire = l.AddState("Fire", Fire);
        var reload = l.AddState("Reload", Reload, 1f, false);

        // Moving: "Movement" chooses walking (patrol, hunt) or running (chase).
        idle.AddTransition(walk).When("Walk").AddCondition(AnimatorConditionMode.Less, 0.5f, "Movement").Over(0.2f);
        idle.AddTransition(run).When("Walk").AddCondition(AnimatorConditionMode.Greater, 0.5f, "Movement").Over(0.2f);
        fire.AddTransition(run).When("Walk").Over(0.15f);
        walk.AddTransition(run).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Movement").Over(0.2f);
        walk.AddTransition(idle).When("Walk", false).Over(0.2f);
        run.AddTransition(idle).When("Walk", false).Over(0.2f);
        idle.AddTransition(fire).When("Fire").When("Walk", false).Over(0.1f);
        fire.AddTransition(idle).When("Fire", false).Over(0.2f);
        foreach (var s in new[] { idle, walk, run, fire })
            s.AddTransition(reload).When("Reload").Over(0.1f);
        reload.AddTransition(idle).AfterExitTime(1f).Over(0.2f);
        return c;
    }

    // The model's own holding pose of the arms; clips move them about it.
    static readonly Vector3 AimL = new(-60f, 15f, 0f), AimR = new(-55f, -10f, 0f);

    /// <summary>Standing: the model's own holding pose, untouched, so a standing soldier's hit colliders stay put
    /// (every moved collider costs the physics an update each step).</summary>
    static AnimationClip MakeIdle() => new("Idle", 2.4f) { wrapMode = WrapMode.Loop };

    /// <summary>A walking or running stride: legs swing by <paramref name="swing"/> degrees, the body leans in.</summary>
    static AnimationClip MakeStride(string name, float period, float swing)
    {
        var clip = new AnimationClip(name) { wrapMode = WrapMode.Loop };
        float h = period / 2, q = period / 4;
        float[] t = { 0f, q, h, h + q, period };
        Vector3 L(float a) => new(a, 0, 0);
        clip.AddEulerKeys(LegL, t, new[] { L(swing), L(0), L(-swing), L(0), L(swing) });
        clip.AddEulerKeys(LegR, t, new[] { L(-swing), L(0), L(swing), L(0), L(-swing) });
        float lean = swing * 0.2f;
        clip.AddEulerKeys(Chest, t, new[] { L(lean), L(lean + 2), L(lean), L(lean + 2), L(lean) });
        clip.AddEulerKeys(ArmL, t, new[] { AimL, AimL + L(4), AimL, AimL + L(4), AimL });
        clip.AddEulerKeys(ArmR, t, new[] { AimR, AimR + L(4), AimR, AimR + L(4), AimR });
        clip.AddPositionKeys(Hips, t, new[] { new Vector3(0, 0.95f, 0), new Vector3(0, 0.99f, 0), new Vector3(0, 0.95f, 0), new Vector3(0, 0.99f, 0), new Vector3(0, 0.95f, 0) });
        return clip;
    }

    static AnimationClip MakeFire()
    {
        var clip = new AnimationClip("Fire") { wrapMode = WrapMode.Loop };
        float[] t = { 0f, 0.05f, 0.2f };
        clip.AddEulerKeys(ArmR, t, new[] { AimR, AimR + new Vector3(-6f, 0, 0), AimR });
        clip.AddEulerKeys(ArmL, t, new[] { AimL, AimL + new Vector3(-5f, 0, 0), AimL });
        clip.AddEulerKeys(Chest, t, new[] { Vector3.Zero, new Vector3(-2f, 0, 0), Vector3.Zero });
        clip.AddEulerKeys(LegL, t, new[] { Vector3.Zero, Vector3.Zero, Vector3.Zero });
        clip.AddEulerKeys(LegR, t, new[] { Vector3.Zero, Vector3.Zero, Vector3.Zero });
        return clip;
    }

    static AnimationClip MakeReload()
    {
        var clip = new AnimationClip("Reload") { wrapMode = WrapMode.Once };
        float[] t = { 0f, 0.4f, 1.1f, 1.8f, ReloadLength };
        var down = new Vector3(-30f, 40f, 0f);
        clip.AddEulerKeys(ArmL, t, new[] { AimL, down, down + new Vector3(-20f, 0, 0), down, AimL });
        clip.AddEulerKeys(ArmR, t, new[] { AimR, AimR + new Vector3(30f, 0, 0), AimR + new Vector3(30f, 0, 0), AimR + new Vector3(20f, 0, 0), AimR });
        clip.AddEulerKeys(Head, t, new[] { Vector3.Zero, new Vector3(20f, 0, 0), new Vector3(20f, 0, 0), new Vector3(10f, 0, 0), Vector3.Zero });
        return clip;
    }
}
