/*
 * Drives an Animator through a small state machine built in code, steps the engine, and reads back
 * state names, parameters and the position of one animated part. The clips hold that part still at
 * a fixed x (idle 0, walk 1, run 3, reload 9), so its position tells which clip or mix is playing.
 * Soldier builds the controller, and Make attaches it to a parent object whose child is the part
 * the clips move. State and pose are read after a step, because setting a parameter does not
 * itself run the state machine.
 */
using Wavebreaker.Platform.Tests.Core;

namespace Wavebreaker.Platform.Tests.Animation;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// Both keys carry the same value, so the pose does not depend on clip time and a blended x can
    /// be worked out from the weights alone.
    /// </summary>
    static AnimationClip Hold(string name, float x, float length = 1f, WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip(name) { wrapMode = wrap, smooth = false }
            .AddPositionKeys("Body", new[] { 0f, length }, new[] { new Vector3(x, 0, 0), new Vector3(x, 0, 0) });

    /// <summary>
    /// Every transition lasts 0 s, so one step is enough to reach the full pose of the destination.
    /// Idle is added first and its first transition leads to Walk; the blending test finds that
    /// transition by index, so keep this order.
    /// </summary>
    static AnimatorController Soldier()
    {
        var c = new AnimatorController("soldier");
        c.AddParameter("Walk", AnimatorControllerParameterType.Bool);
        c.AddParameter("Fire", AnimatorControllerParameterType.Bool);
        c.AddParameter("Movement", AnimatorControllerParameterType.Float);
        c.AddParameter("Reload", AnimatorControllerParameterType.Trigger);
        var l = c.baseLayer;
        var idle = l.AddState("Idle", Hold("idle", 0));
        // Thresholds 0 and 1 make x = 1 + Movement * 2, so Movement 0.5 gives 2.
        var walk = l.AddBlendState("Walk", new BlendTree("Movement").AddChild(Hold("walk", 1), 0).AddChild(Hold("run", 3), 1));
        var reload = l.AddState("Reload", Hold("reload", 9, 1f, WrapMode.Once), loop: false);
        idle.AddTransition(walk).When("Walk").Over(0f);
        walk.AddTransition(idle).When("Walk", false).Over(0f);
        l.AddAnyStateTransition(reload).When("Reload").Over(0f);
        // Exit time counts in clip lengths: 1 means one full pass of the 1 s reload clip.
        reload.AddTransition(idle).AfterExitTime(1f).Over(0f);
        return c;
    }

    (Animator anim, Transform body) Make()
    {
        var o = new SceneObject("soldier");
        // The name must match the "Body" path keyed in Hold, or the clips would have no part to
        // move.
        var body = new SceneObject("Body");
        body.transform.SetParent(o.transform, false);
        var a = o.AddComponent<Animator>();
        a.controller = Soldier();
        return (a, body.transform);
    }

    [Fact]
    public void BoolsMoveBetweenStatesAndBlendTreeFollowsFloat()
    {
        var (a, body) = Make();
        Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        a.SetBool("Walk", true);
        a.SetFloat("Movement", 0.5f);
        Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Walk"));
        Assert.Equal(2f, body.localPosition.X, 4); // half way between walk (1) and run (3)
        a.SetBool("Walk", false);
        Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void TriggerEntersReloadOnceAndExitTimeLeavesIt()
    {
        var (a, _) = Make();
        Frames(2);
        a.SetTrigger("Reload");
        Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        Assert.False(a.GetBool("Reload")); // consumed
        // The range checked below runs slightly past 0.8, which leaves room for the 0.02 s of the
        // frame that entered the state.
        Frames(40, 0.02f); // 0.8 s of a 1 s clip
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.79f, 0.82f);
        // Brings the total to about 1.1 s, past the exit time, so Idle must be back.
        Frames(15, 0.02f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Frames(60, 0.02f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle")); // the trigger does not fire twice
    }

    [Fact]
    public void TransitionBlendsPosesOverItsDuration()
    {
        var (a, body) = Make();
        // Index 0, 0 is Idle to Walk. It is lengthened before Walk is set, so the transition
        // starts with the new duration.
        a.controller!.baseLayer.states[0].transitions[0].duration = 0.5f;
        Frames(1);
        a.SetBool("Walk", true); // Movement 0: walk clip holds x = 1
        // A quarter second of a half second blend gives weight 0.5: x = 0 * 0.5 + 1 * 0.5. The
        // next 0.25 s completes it.
        Frames(1, 0.25f);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk")); // the destination counts as current at once
        Assert.Equal(0.5f, body.localPosition.X, 3);
        Frames(1, 0.25f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(1f, body.localPosition.X, 4);
    }

    [Fact]
    public void DampedFloatEasesTowardTargetWithoutOvershoot()
    {
        var (a, _) = Make();
        // The parameter goes into the controller before the fresh Animator receives it, so that
        // Animator starts out with it.
        a.controller!.AddParameter("speed", AnimatorControllerParameterType.Float);
        var fresh = new SceneObject("head").AddComponent<Animator>();
        fresh.controller = a.controller;
        float last = 0f;
        for (int i = 0; i < 60; i++)
        {
            // The arguments are target, damping time and time step. No frame runs in this loop:
            // the value moves by the step passed to each call.
            fresh.SetFloat("speed", 6f, 2f, 0.1f);
            float v = fresh.GetFloat("speed");
            Assert.True(v >= last && v <= 6f, $"step {i}: {v}");
            if (i == 0) Assert.InRange(v, 0.01f, 1f);
            last = v;
        }
        Assert.InRange(last, 5.5f, 6f); // 6 s of 0.1 s steps with 2 s damping is nearly there
        // With zero damping time the value reaches its target in a single call.
        fresh.SetFloat("speed", 0f, 0f, 0.1f);
        Assert.Equal(0f, fresh.GetFloat("speed"));
    }

    [Fact]
    public void MissingParameterIsLoggedAndReadsDefault()
    {
        var (a, _) = Make();
        Debug.History.Clear();
        a.SetBool("Crouch", true);
        Assert.False(a.GetBool("Crouch"));
        Assert.Contains(Debug.History, l => l.Contains("Crouch"));
    }

    [Fact]
    public void DisabledAnimatorHoldsItsStateAndPose()
    {
        var (a, body) = Make();
        a.SetBool("Walk", true);
        // Movement 1 selects the run clip alone, hence x = 3.
        a.SetFloat("Movement", 1f);
        Frames(2);
        Assert.Equal(3f, body.localPosition.X, 4);
        a.enabled = false;
        // No clip holds x = 7, so a write by the disabled Animator would show up in the check.
        body.localPosition = new Vector3(7, 0, 0); // a ragdoll takes the part
        Frames(5);
        Assert.Equal(7f, body.localPosition.X, 4);
    }
}
