// What the flame stream and the chainsaw blade show while they work: the stream's systems at their own rates, the
// blade's burst of sparks at each bite into a soldier.
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

public class CombatEffectsTests : FamilyFixture
{
    static ParticleSystem Spray(SceneObject parent, string name, float rate)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        var p = o.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.emissionRate = rate;
        p.startLifetime = 0.3f;
        return p;
    }

    [Fact]
    public void TheBurningSprayRunsAtTheClassRateAndTheLookOnlyOnesAtTheirOwnWhileFlaming()
    {
        ParticleSystem burning = null!, heart = null!;
        var g = Hold<flamethrower>(40, 100, tune: (f, o) =>
        {
            var flames = new SceneObject("flames");
            flames.transform.SetParent(o.transform, false);
            burning = Spray(flames, "burn", 0f);
            heart = Spray(flames, "heart", 90f);
            f.flames = flames.transform;
        });
        Assert.Equal((0f, 0f), (burning.emissionRate, heart.emissionRate));
        Hold("Fire1", true);
        Frames(2);
        Assert.True(g.IsFlaming);
        Assert.Equal((flamethrower.FlameRate, 90f), (burning.emissionRate, heart.emissionRate));
        Seconds(0.5f);
        Assert.InRange(heart.particleCount, 20, 30); // 90 a second living 0.3 s
        Hold("Fire1", false);
        Frames(2);
        Assert.Equal((0f, 0f), (burning.emissionRate, heart.emissionRate));
        // a second burst comes out at the same rates, not at rates left from the first
        Hold("Fire1", true);
        Frames(2);
        Assert.Equal((flamethrower.FlameRate, 90f), (burning.emissionRate, heart.emissionRate));
    }

    [Fact]
    public void TheBladeThrowsABurstOfSparksAtEveryBiteIntoASoldierAndNoneWhenIdle()
    {
        ParticleSystem sparks = null!;
        Hold<chainsaw>(0, 0, tune: (c, o) =>
        {
            var blade = new SceneObject("blade");
            blade.transform.SetParent(o.transform.root, false);
            blade.transform.localPosition = new Vector3(0f, 1.2f, 1f);
            var box = blade.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.5f, 0.5f, 1.2f);
            blade.AddComponent<Rigidbody>().isKinematic = true;
            sparks = Spray(blade, "sparks", 0f);
            sparks.startLifetime = 0.2f;
            sparks.maxParticles = 64;
            var t = blade.AddComponent<triggerdamage>();
            t.particles = sparks.transform;
            c.bladecollider = blade.transform;
            c.idleAnim = new AnimationClip("idle", 0.2f) { wrapMode = WrapMode.Loop };
        });
        Soldier(new Vector3(0f, 0.4f, 1.2f), health: 100000f);
        Frames(3);
        Assert.Equal(0, sparks.particleCount); // idle: the chain does not bite
        Hold("Fire1", true);
        Frames(1);
        Seconds(0.1f);
        // five physics steps, each a bite with its burst, and no stream of sparks on flesh
        Assert.Equal(0f, sparks.emissionRate);
        Assert.InRange(sparks.particleCount, 4 * triggerdamage.SparkBurst, 7 * triggerdamage.SparkBurst);
        Seconds(1f);
        Assert.True(sparks.particleCount <= sparks.maxParticles);
        Hold("Fire1", false);
        Seconds(0.5f);
        Assert.Equal(0, sparks.particleCount);
    }
}
