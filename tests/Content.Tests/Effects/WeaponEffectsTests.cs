// The looks of the player's weapons at work: the bolt's streak in flight, the glow of fire and sparks, and the
// pooled effects staying pooled.
using Wavebreaker.Content.Effects;
using Wavebreaker.Content.Player;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Effects;

/// <summary>
/// Each test gets a new instance from xUnit and so its own engine; time moves only when Run steps
/// it.
/// </summary>
public class WeaponEffectsTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(3) { headless = true };

    public WeaponEffectsTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    void Run(int frames) { for (int i = 0; i < frames; i++) engine.Step(Frame); }

    static void Wall(Vector3 centre)
    {
        // The collider is 0.3 thick and centred on the given point, so a wall at Z 30 is struck at
        // 29.85.
        var o = new SceneObject("wall") { tag = "concrete" };
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 0.3f);
    }

    [Fact]
    public void ABoltInFlightTrailsAStreakBehindItsTailThatGoesOutWhenItSticksAndShowsAgainOnReuse()
    {
        Wall(new Vector3(0f, 1f, 30f));
        var bolt = Projectiles.Launch(ProjectileTemplates.Bolt, new Vector3(0f, 1f, 0f), Quaternion.Identity, null);
        var streak = bolt.GetComponent<BoltStreak>()!;
        var line = bolt.GetComponent<LineRenderer>()!;
        // A few frames are needed before there is a flown path for the streak to lie along, while
        // the bolt is still far from the wall.
        Run(4);
        Assert.True(streak.IsShowing);
        // Point 0 is the streak's near end at the bolt's tail, and the last point is the far end,
        // so Z falls along the line.
        var tail = line.GetWorldPosition(0);
        var end = line.GetWorldPosition(line.positionCount - 1);
        Assert.True(tail.Z < bolt.transform.position.Z, "the streak starts behind the bolt");
        Assert.True(end.Z < tail.Z - 0.5f, $"the streak is only {tail.Z - end.Z} m long");
        // it runs back along the way the bolt came, from the launch on
        Assert.InRange(end.Z, -0.7f, tail.Z);
        // The bolt flies along X 0, Y 1, so the sum is how far the streak's end strays sideways
        // from that path.
        Assert.InRange(MathF.Abs(end.X) + MathF.Abs(end.Y - 1f), 0f, 0.05f);

        // Two more seconds bring the bolt to the wall, where the streak must go out.
        Run(120);
        Assert.True(bolt.GetComponent<arrow>()!.IsStuck);
        Assert.False(streak.IsShowing);

        // Releasing hands the bolt back to the pool, and the next launch must return that very
        // object. Its stuck state and streak therefore have to be reset on launch.
        EffectPool.Release(bolt);
        var again = Projectiles.Launch(ProjectileTemplates.Bolt, new Vector3(0f, 1f, 0f), Quaternion.Identity, null);
        Assert.Same(bolt, again);
        Run(2);
        Assert.True(streak.IsShowing);
        // the new flight's streak starts from the new launch, not from where the last bolt stuck
        Assert.True(line.GetWorldPosition(line.positionCount - 1).Z > -1f);
        // Two launches with a release between them leave one bolt in the pool's count; a second
        // would mean the pool had grown.
        Assert.Equal(1, EffectPool.CountOf(ProjectileTemplates.Bolt));
    }

    [Fact]
    public void ARocketFlamesOutOfItsTailInFlightAndAgainWhenTheCaseIsReused()
    {
        var rocket = Projectiles.Launch(ProjectileTemplates.Rocket, new Vector3(0f, 1f, 0f), Quaternion.Identity, null);
        var flame = rocket.transform.Find("Exhaust")!.GetComponent<ParticleSystem>()!;
        Run(3);
        Assert.True(flame.additive && flame.particleCount > 0, "no flame out of the motor");
        // out of the back: behind the rocket as it flies +Z
        Assert.All(flame.Particles.ToArray(), p => Assert.True(flame.WorldPosition(p).Z < rocket.transform.position.Z));
        // The exhaust is a child of the pooled rocket, so it has to start again with the second
        // launch and not just with the object's creation.
        EffectPool.Release(rocket);
        var again = Projectiles.Launch(ProjectileTemplates.Rocket, new Vector3(0f, 1f, 0f), Quaternion.Identity, null);
        Assert.Same(rocket, again);
        Run(2);
        Assert.True(flame.isPlaying && flame.particleCount > 0);
    }

    [Fact]
    public void AGlowIsDarkWithNoFireOutAndBrightensWithTheParticlesUpToItsFull()
    {
        var o = new SceneObject("fire");
        var p = ProjectileTemplates.Fire(o, 1f, 0.1f);
        // With no particles out, the result is 0 even though a flicker of 0.25 is asked for.
        Assert.Equal(0f, EffectGlow.Brightness(p, 2f, 0.25f, 20, 0f));
        p.Emit(5);
        float some = EffectGlow.Brightness(p, 2f, 0f, 20, 0f);
        p.Emit(40);
        float full = EffectGlow.Brightness(p, 2f, 0f, 20, 0f);
        // Brightness grows with particles out of 20: 5 give 5 / 20 * 2 = 0.5, while 45 would give
        // 4.5 and are held at the full 2.
        Assert.Equal((0.5f, 2f), (some, full));
        // A flicker of 0.25 moves the full 2 by at most 0.5 either way, hence 1.5 to 2.5; the
        // small margin absorbs float rounding.
        for (float t = 0f; t < 2f; t += 0.01f)
            Assert.InRange(EffectGlow.Brightness(p, 2f, 0.25f, 20, t), 1.5f - 1e-4f, 2.5f + 1e-4f);
        Assert.True(p.additive);
    }
}
