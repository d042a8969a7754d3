// The muzzle flash in the player's hands: each shot shows the flash with a fresh soft glow over it.
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Tests.Maps;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Player;

public class MuzzleFlashTests : WarehouseFixture
{
    /// <summary>
    /// The weapon is stored as current and owned before the scene loads, so the player comes up
    /// holding it.
    /// </summary>
    [Theory]
    [InlineData("ak47_gun")]
    [InlineData("pump_shotgun_gun")]
    [InlineData("hmg_gun")]
    public void EveryShotLightsTheFlashWithAFreshGlow(string sku)
    {
        int index = WeaponCatalogue.IndexOfSku(sku);
        Constants.SetCurrentWeaponPref(index);
        Constants.Own(sku);
        Load(GameModes.Normal);
        // Gives the weapon 90 frames to come up before the trigger is held.
        for (int i = 0; i < 90; i++) engine.Step(Frame);
        var weapon = SceneObject.Find(PlayerRig.ObjectName)!.GetComponent<weaponselector>()!.Weapons[index];
        var flash = weapon.FindDeep("Flash")!;
        var glow = flash.Find("Glow")!.GetComponent<ParticleSystem>()!;
        Assert.True(glow.additive);
        int flashes = 0, lit = 0;
        bool was = false;
        Input.Virtual.SetButton("Fire1", true);
        try
        {
            for (int f = 0; f < 120; f++)
            {
                engine.Step(Frame);
                bool on = flash.sceneObject.activeInHierarchy;
                // Counts only the frame in which the flash turns on: on, on, off, on makes two
                // flashes. The glow must already have particles in that same frame.
                if (on && !was) { flashes++; if (glow.particleCount > 0) lit++; }
                was = on;
            }
        }
        finally { Input.Virtual.SetButton("Fire1", false); }
        // Needing at least two flashes means a glow that played only once cannot pass the equality
        // below.
        Assert.True(flashes >= 2, $"only {flashes} flashes in two seconds of fire");
        Assert.Equal(flashes, lit);
        Assert.True(glow.particleCount <= glow.maxParticles);
    }
}
