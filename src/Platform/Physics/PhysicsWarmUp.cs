// PhysicsWarmUp: runs a tiny throwaway world once a process — bodies of every shape kind falling, touching,
// jointed and swept — so the physics library's code is compiled before the first fight, not during it.
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Wavebreaker.Platform;

/// <summary>
/// Builds a private world, steps it sixty times with a ray cast and a sphere sweep after each step,
/// then disposes it, so the engine's own world is never touched.
/// </summary>
internal static class PhysicsWarmUp
{
    static bool done;

    public static void Run()
    {
        if (done) return;
        // Set before the work starts, so a run that throws is logged once and not tried again.
        done = true;
        try
        {
            using var w = new World { Gravity = new JVector(0, -9.81f, 0) };
            var floor = w.CreateRigidBody();
            floor.AddShape(new BoxShape(20f, 1f, 20f));
            // The box is 1 high, so centring it at -0.5 puts its top at y = 0.
            floor.Position = new JVector(0, -0.5f, 0);
            floor.MotionType = MotionType.Static;

            RigidBody Body(RigidBodyShape s, JVector at, MotionType type)
            {
                var b = w.CreateRigidBody();
                b.AddShape(s);
                b.Position = at;
                b.MotionType = type;
                return b;
            }
            var upper = Body(new TransformedShape(new CapsuleShape(0.2f, 0.6f), new JVector(0, 0.3f, 0), JMatrix.Identity), new JVector(0, 1.5f, 0), MotionType.Dynamic);
            var lower = Body(new PaddedShape(new BoxShape(0.3f), JVector.Zero, JMatrix.Identity), new JVector(0, 1f, 0), MotionType.Dynamic);
            Body(new SphereShape(0.2f), new JVector(1, 1f, 0), MotionType.Dynamic).EnableCcd = true;
            var limb = Body(new PaddedShape(new CapsuleShape(0.1f, 0.4f), JVector.Zero, JMatrix.Identity), new JVector(0.5f, 0.3f, 0), MotionType.Kinematic);
            var socket = w.CreateConstraint<BallSocket>(upper, lower);
            // The anchor lies in the gap between the two: the box's top is at 1.15, the capsule's
            // bottom at 1.3.
            socket.Initialize(new JVector(0, 1.25f, 0));
            var cone = w.CreateConstraint<ConeLimit>(upper, lower);
            cone.Initialize(JVector.UnitY, AngularLimit.FromDegree(0f, 40f));
            for (int i = 0; i < 60; i++)
            {
                // Moves 0.01 a step, matching the velocity of 0.5 over 0.02 s. The limb leaves its
                // 0.1 margin about every ten steps, so both the held and the renewed box paths of
                // PaddedShape run.
                limb.Position = new JVector(0.5f + i * 0.01f, 0.3f, 0);
                limb.Velocity = new JVector(0.5f, 0, 0);
                // False keeps the step on the calling thread.
                w.Step(0.02f, false);
                w.DynamicTree.RayCast(new JVector(0, 5, 0), -JVector.UnitY, 10f, null, null, out _, out _, out _);
                w.DynamicTree.SweepCastSphere(0.1f, new JVector(-2, 0.5f, 0), JVector.UnitX, 5f, null, null, out _, out _, out _, out _, out _);
            }
        }
        catch (Exception e) { Debug.LogError($"physics warm-up: {e.Message}"); }
    }
}
