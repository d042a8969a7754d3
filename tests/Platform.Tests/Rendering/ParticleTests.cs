/*
 * Checks how particles are born, age, move, blend and collide. Make builds a configured system,
 * Frames(count, seconds) advances the engine, and the tests then read the particles or the state
 * of the system. Tests that count or measure particles from Emit turn playOnAwake off, so that
 * emission by rate adds none of its own.
 */
using Wavebreaker.Platform.Tests.Core;

namespace Wavebreaker.Platform.Tests.Rendering;

public class ParticleTests : EngineTest
{
    ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var o = new SceneObject("ps");
        // The build bracket lets setup run before the system acts on its settings: one test sets
        // playOnAwake to false after AddComponent and still expects the system not to be playing.
        engine.BeginBuild();
        var ps = o.AddComponent<ParticleSystem>();
        setup(ps);
        engine.EndBuild();
        return ps;
    }

    [Fact]
    public void EmitsAtItsRateAndParticlesDieAtTheirLifetime()
    {
        var ps = Make(p => { p.emissionRate = 50; p.startLifetime = 0.5f; });
        Frames(10, 0.02f);                       // 0.2 s: ten born
        Assert.InRange(ps.particleCount, 9, 11);
        Frames(40, 0.02f);                       // 1 s: steady state of rate x lifetime
        // 50 per second times 0.5 s is 25 alive; the range leaves room for births and deaths on
        // either side of a frame.
        Assert.InRange(ps.particleCount, 23, 26);
        ps.Stop();
        Assert.False(ps.isEmitting);
        // 0.6 s outlasts the 0.5 s lifetime, so even a particle born just before Stop is gone.
        Frames(30, 0.02f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void EmitWorksWhileStoppedAndRespectsTheCap()
    {
        var ps = Make(p => { p.playOnAwake = false; p.maxParticles = 30; });
        Assert.False(ps.isPlaying);
        ps.Emit(20);
        Assert.Equal(20, ps.particleCount);
        // Only ten of these fit, since 20 are alive and the cap is 30.
        ps.Emit(50);
        Assert.Equal(30, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void NonLoopingSystemStopsAfterItsDuration()
    {
        var ps = Make(p => { p.loop = false; p.duration = 0.2f; p.startLifetime = 0.1f; p.emissionRate = 100; });
        Frames(15, 0.02f);
        Assert.False(ps.isEmitting);
        // Emission ends at 0.2 s and particles live 0.1 s, so by 0.5 s none is left and the system
        // counts as stopped.
        Frames(10, 0.02f);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void ParticlesFlyInsideTheConeAndFallWithGravity()
    {
        var ps = Make(p => { p.playOnAwake = false; p.shapeAngle = 10; p.startSpeed = 10; p.startLifetime = 5; p.gravityModifier = 1; });
        // Velocities are compared in world space, so the turn has to come before Emit.
        ps.transform.eulerAngles = new Vector3(0, 90, 0); // forward is +X
        ps.Emit(100);
        foreach (var p in ps.Particles) Assert.True(Vector3.Angle(Vector3.UnitX, p.velocity) <= 10.01f);
        float before = ps.Particles.ToArray().Sum(p => p.velocity.Y);
        Frames(10, 0.02f);
        float after = ps.Particles.ToArray().Sum(p => p.velocity.Y);
        // Gravity over 10 frames of 0.02 s changes each Y speed by -1.962. Comparing sums cancels
        // the differing start directions, and the 5 s lifetime keeps all 100 alive, so dividing by
        // 100 is valid.
        Assert.Equal(-9.81f * 0.2f, (after - before) / 100f, 2);
    }

    [Fact]
    public void SizeAndColourBlendOverLife()
    {
        var ps = Make(p => { p.startSize = 1; p.endSize = 3; p.startColor = Color.red; p.endColor = Color.blue; });
        // Age 1 of 2 is halfway, so size 1 to 3 gives 2 and red to blue gives half of each.
        var half = new Particle { age = 1, lifetime = 2 };
        Assert.Equal(2f, ps.SizeAt(half), 4);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 1), ps.ColorAt(half));
    }

    sealed class Target : Component
    {
        public SceneObject? from;
        public override void OnParticleCollision(SceneObject other) => from = other;
    }

    [Fact]
    public void CollidingParticlesTellWhatTheyHitAndDie()
    {
        // a real wall across the particles' path, a metre ahead, and a trigger before it that they pass through
        var wall = new SceneObject("wall");
        wall.transform.position = new Vector3(0f, 0f, 1.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.2f);
        var target = wall.AddComponent<Target>();
        var zone = new SceneObject("zone");
        zone.transform.position = new Vector3(0f, 0f, 0.6f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.size = new Vector3(4f, 4f, 0.2f);
        trigger.isTrigger = true;
        var passed = zone.AddComponent<Target>();

        // The particles fly straight along +Z, through the trigger at 0.5 to 0.7 and into the
        // wall's face at 1.4. Unhindered they would cover 4 m in the 0.4 s run and live for 5 s,
        // so a count of zero can only come from the hit.
        var ps = Make(p => { p.playOnAwake = false; p.collides = true; p.shapeAngle = 0; p.startSpeed = 10; p.startLifetime = 5; p.gravityModifier = 0f; });
        ps.Emit(5);
        Frames(20, 0.02f);
        Assert.Equal(0, ps.particleCount);
        Assert.Same(ps.sceneObject, target.from);
        Assert.Null(passed.from);
    }
}
