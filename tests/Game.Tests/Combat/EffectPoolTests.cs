using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

/// <summary>Short-lived effects are reused, not rebuilt: an instance comes back when its time is up or it is released.</summary>
public class EffectPoolTests : CombatFixture
{
    int built;

    Template Timed(float lifetime) => new("timed", o =>
    {
        built++;
        o.AddComponent<PoolMember>().lifetime = lifetime;
    });

    [Fact]
    public void AnInstanceIsReusedOnlyOnceItsLifetimeIsOver()
    {
        var t = Timed(0.5f);
        var a = EffectPool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        var b = EffectPool.Spawn(t, Vector3.One, Quaternion.Identity);
        Assert.NotSame(a, b);
        Seconds(0.6f);
        Assert.False(a.activeSelf); // back in the pool
        var c = EffectPool.Spawn(t, new Vector3(3, 0, 0), Quaternion.Identity);
        Assert.Same(a, c);
        Assert.True(c.activeSelf);
        Assert.Equal(new Vector3(3, 0, 0), c.transform.position);
        Assert.Equal(2, built);
        Assert.Equal(2, EffectPool.CountOf(t));
    }

    [Fact]
    public void AnInstanceStuckToSomethingIsTakenOffItOrDroppedWithIt()
    {
        var t = Timed(1f);
        var wall = new SceneObject("wall");
        var stuck = EffectPool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        stuck.transform.SetParent(wall.transform, true);
        wall.SetActive(false); // its own clock stops, but the pool still knows its time is up
        Seconds(1.1f);
        var again = EffectPool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        Assert.Same(stuck, again);
        Assert.Null(again.transform.parent);
        Assert.True(again.activeInHierarchy);

        again.transform.SetParent(wall.transform, true);
        SceneObject.Destroy(wall);
        Seconds(1.1f);
        var fresh = EffectPool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(again, fresh);
        Assert.True(fresh.IsAlive());
        Assert.Equal(1, EffectPool.CountOf(t));
    }

    [Fact]
    public void ReleasedInstancesComeBackAtOnceAndForeignOnesAreDestroyed()
    {
        var t = Timed(0f); // lives until its owner lets it go
        var a = EffectPool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        Seconds(5f);
        Assert.NotSame(a, EffectPool.Spawn(t, Vector3.Zero, Quaternion.Identity));
        EffectPool.Release(a);
        Assert.False(a.activeSelf);
        Assert.Same(a, EffectPool.Spawn(t, Vector3.Zero, Quaternion.Identity));

        var loose = new SceneObject("loose");
        EffectPool.Release(loose);
        Frames(1);
        Assert.False(loose.IsAlive());
    }

    [Fact]
    public void ASceneChangeEmptiesThePoolsOfTheInstancesItDestroyed()
    {
        var t = Timed(0.2f);
        engine.scenes.Register("fight", _ =>
        {
            for (int i = 0; i < 3; i++) EffectPool.Spawn(t, new Vector3(i, 0, 0), Quaternion.Identity);
        });
        engine.scenes.Register("home", _ => { });
        // restart after restart: the pool holds this fight's instances only, never the old ones too
        for (int round = 0; round < 5; round++)
        {
            engine.scenes.LoadNow("fight");
            Frames(2);
            Assert.Equal(3, EffectPool.CountOf(t));
            engine.scenes.LoadNow("home");
            Frames(2);
            Assert.Equal(0, EffectPool.CountOf(t)); // kept, the old scene's objects stay alive in memory
        }
        Assert.Equal(15, built);
    }
}
