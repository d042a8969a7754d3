// The flamethrower in the player's hands: a dense stream with a hot heart, a smoke tail and a light that burns
// only while the fire is out.
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Tests.Maps;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Player;

public class FlameStreamTests : WarehouseFixture
{
    [Fact]
    public void TheStreamShowsDenseAndLitWhileFlamingAndGoesDarkAfter()
    {
        int index = WeaponCatalogue.IndexOfSku("flamethrower_gun");
        Constants.SetCurrentWeaponPref(index);
        Constants.Own("flamethrower_gun");
        Load(GameModes.Normal);
        for (int i = 0; i < 90; i++) engine.Step(Frame);
        var weapon = SceneObject.Find(PlayerRig.ObjectName)!.GetComponent<weaponselector>()!.Weapons[index];
        var g = weapon.GetComponent<flamethrower>()!;
        var flames = g.flames!;
        var systems = flames.sceneObject.GetComponentsInChildren<ParticleSystem>(true);
        var lamp = flames.FindDeep("Glow")!.GetComponent<Light>()!;
        Assert.Equal(0f, lamp.intensity);

        Input.Virtual.SetButton("Fire1", true);
        try { for (int i = 0; i < 30; i++) engine.Step(Frame); }
        finally { Input.Virtual.SetButton("Fire1", false); }
        Assert.True(g.IsFlaming);
        int fire = systems.Where(p => p.additive).Sum(p => p.particleCount);
        int smoke = systems.Where(p => !p.additive).Sum(p => p.particleCount);
        Assert.True(fire >= 60, $"only {fire} flame particles out");
        Assert.True(smoke >= 10, $"only {smoke} smoke particles out");
        Assert.True(lamp.intensity > 1f, $"the stream lights at {lamp.intensity}");
        // every system has a fixed cap, so a long burst cannot grow them
        Assert.All(systems, p => Assert.InRange(p.maxParticles, 1, 64));

        for (int i = 0; i < 120; i++) engine.Step(Frame);
        Assert.False(g.IsFlaming);
        Assert.Equal(0f, lamp.intensity);
    }
}
