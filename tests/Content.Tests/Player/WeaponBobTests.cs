// The gun bobs with the stride while the player walks and settles back to rest, eased, when he stops.
using Wavebreaker.Content.Player;

namespace Wavebreaker.Content.Tests.Player;

public class WeaponBobTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(9) { headless = true };

    public WeaponBobTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Moves the controller at speed metres per second along Z, with a steady 0.2 m/s downward so
    /// that it stays pressed onto the floor; scaling by deltaTime makes the distance depend on time
    /// and not on the number of frames.
    /// </summary>
    sealed class Walker : Component
    {
        public float speed;
        public override void Update() => GetComponent<CharacterController>()!.Move(new Vector3(0f, -0.2f, speed) * Time.deltaTime);
    }

    [Fact]
    public void TheGunSwingsWhileWalkingAndComesBackToRestWithoutAJump()
    {
        var floor = new SceneObject("floor");
        // The box is 1 m thick and centred half a metre down, so its top, the walking surface,
        // lies at y = 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        var player = new SceneObject("player");
        player.transform.position = new Vector3(0f, 1.05f, 0f);
        player.AddComponent<CharacterController>();
        var walker = player.AddComponent<Walker>();
        var gun = new SceneObject("sway");
        gun.transform.SetParent(player.transform, false);
        gun.transform.localPosition = new Vector3(0.15f, -0.2f, 0.5f);
        // Taken before the bob is added or a frame has run, since every later distance is measured
        // from this point.
        var rest = gun.transform.localPosition;
        var bob = gun.AddComponent<WeaponBob>();
        bob.body = player.GetComponent<CharacterController>();

        for (int i = 0; i < 30; i++) engine.Step(Frame);
        Assert.True(Vector3.Distance(rest, gun.transform.localPosition) < 1e-4f, "standing still, the gun rests");

        walker.speed = 4f;
        float farthest = 0f, biggestStep = 0f;
        // Carried on into the stopping loop, so the step from the last walking frame to the first
        // stopped one counts towards biggestStep too.
        var last = gun.transform.localPosition;
        // Two seconds at 4 m/s cover about 8 m, well inside the 50 m of floor ahead.
        for (int i = 0; i < 120; i++)
        {
            engine.Step(Frame);
            var now = gun.transform.localPosition;
            farthest = MathF.Max(farthest, Vector3.Distance(rest, now));
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(last, now));
            last = now;
        }
        Assert.True(farthest > 0.003f, $"walking swung the gun only {farthest} m");

        walker.speed = 0f;
        // One and a half seconds to ease back; a gun that snapped to rest would pass the final
        // distance check but fail the one on biggestStep.
        for (int i = 0; i < 90; i++)
        {
            engine.Step(Frame);
            var now = gun.transform.localPosition;
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(last, now));
            last = now;
        }
        Assert.True(Vector3.Distance(rest, gun.transform.localPosition) < 0.0005f, "stopped, the gun settles back");
        // eased: no frame moves it more than a few millimetres
        Assert.True(biggestStep < 0.003f, $"one frame moved the gun {biggestStep} m");
    }
}
