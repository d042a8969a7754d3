// The chainsaw cutting a wall: a shower of bright sparks off the bar the player sees, drawn by the weapon camera (so
// the wall being cut does not hide them), and none while the saw runs in the air or stops.
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Tests.Maps;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Player;

public class SawSparksTests : WarehouseFixture
{
    [Fact]
    public void CuttingAWallThrowsSparksOffTheBarAndNothingElseDoes()
    {
        int index = WeaponCatalogue.IndexOfSku("chainsaw_gun");
        Constants.SetCurrentWeaponPref(index);
        Constants.Own("chainsaw_gun");
        Load(GameModes.Normal);
        for (int i = 0; i < 60; i++) engine.Step(Frame);
        var weapon = SceneObject.Find(PlayerRig.ObjectName)!.GetComponent<weaponselector>()!.Weapons[index];
        var shower = weapon.FindDeep("SparkShower")!.GetComponent<ParticleSystem>()!;
        Assert.Equal(PlayerRig.WeaponLayer, shower.sceneObject.layer);
        Assert.Equal("Muzzle", shower.transform.parent!.name); // the nose of the bar

        void Saw(int frames)
        {
            Input.Virtual.SetButton("Fire1", true);
            try { for (int i = 0; i < frames; i++) engine.Step(Frame); }
            finally { Input.Virtual.SetButton("Fire1", false); }
        }
        Saw(30);
        Assert.Equal(0, shower.particleCount); // running in the air

        // a wall across the blade's reach
        var reach = weapon.root.FindDeep("ChainsawBlade")!;
        var wall = new SceneObject("wall");
        wall.transform.position = reach.position;
        wall.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.2f);
        engine.Step(Frame);
        Saw(30);
        Assert.True(shower.particleCount >= 10, $"only {shower.particleCount} sparks while cutting");
        Assert.All(shower.Particles.ToArray(), p => Assert.True(p.velocity.LengthSquared() > 0.5f));

        for (int i = 0; i < 30; i++) engine.Step(Frame);
        Assert.Equal(0, shower.particleCount);
    }
}
