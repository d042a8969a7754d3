// ViewAnimations: the bob and sway of the player's weapon root and head, driven by the player body:
// bool "grounded", float "speed" (damped ground speed, 4 walking, 8 sprinting), bool "jump".
using static Wavebreaker.Content.Animations.ClipMaker;

namespace Wavebreaker.Content.Animations;

public static class ViewAnimations
{
    static AnimationClip Bob(string name, float period, float x, float y, float roll) =>
        new ClipMaker(name, period, WrapMode.Loop)
            .Move("", V(0, 0, 0), V(x, -y, 0), V(0, 0, 0), V(-x, -y, 0), V(0, 0, 0))
            .Turn("", V(0, 0, 0), V(0, 0, roll), V(0, 0, 0), V(0, 0, -roll), V(0, 0, 0))
            .Done();

    /// <summary>Controller for the weapon root (<paramref name="scale"/> 1) or the head (smaller motion).</summary>
    public static AnimatorController Controller(string name, float scale = 1f)
    {
        var c = new AnimatorController(name);
        c.AddParameter("grounded", AnimatorControllerParameterType.Bool).defaultBool = true;
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        c.AddParameter("jump", AnimatorControllerParameterType.Bool);
        var breathe = Bob(name + "_breathe", 3f, 0.001f * scale, 0.003f * scale, 0.2f * scale);
        var walk = Bob(name + "_walk", 0.9f, 0.012f * scale, 0.01f * scale, 1f * scale);
        var run = Bob(name + "_run", 0.55f, 0.025f * scale, 0.02f * scale, 2.5f * scale);
        var air = new ClipMaker(name + "_air", 0.4f, WrapMode.ClampForever).Part("", Pose.At(0), Pose.At(0.4f, V(0, -0.02f * scale, 0), V(3 * scale, 0, 0))).Done();
        var l = c.baseLayer;
        var ground = l.AddBlendState("Ground", new BlendTree("speed").AddChild(breathe, 0f).AddChild(walk, 4f).AddChild(run, 8f));
        var jump = l.AddState("Jump", air, loop: false);
        l.AddAnyStateTransition(jump).When("jump").Over(0.1f);
        l.AddAnyStateTransition(jump).When("grounded", false).Over(0.2f);
        jump.AddTransition(ground).When("grounded").When("jump", false).Over(0.15f);
        return c;
    }

    public static AnimatorController WeaponRoot() => Controller("weaponroot", 1f);
    public static AnimatorController Head() => Controller("head", 0.5f);
}
