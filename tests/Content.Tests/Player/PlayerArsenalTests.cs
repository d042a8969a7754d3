/*
 * Loads the warehouse scene and compares the weapons the player carries with the catalogue rows,
 * index by index. Stored preferences are set before Load, because the weapon in hand is chosen
 * from them as the scene comes up. The tests then read the weaponselector on the player object:
 * which weapons it holds, which are available and which one is active.
 */
using Wavebreaker.Content.Maps;
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Tests.Maps;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Player;

/// <summary>The player in a gameplay scene carries every catalogue weapon at its index, with the row's class and numbers.</summary>
public class PlayerArsenalTests : WarehouseFixture
{
    /// <summary>
    /// Maps the class name written in a catalogue row to its type. A row naming a class not listed
    /// here fails the test with a missing key.
    /// </summary>
    static readonly Dictionary<string, Type> Classes = new[]
    {
        typeof(genericShooter), typeof(machinegun), typeof(minigun), typeof(sniper), typeof(shotgun), typeof(shield),
        typeof(akimboShooter), typeof(knife), typeof(flamethrower), typeof(crossbow), typeof(RPG), typeof(chainsaw), typeof(molotov),
    }.ToDictionary(t => t.Name);

    [Fact]
    public void EveryRowIsCarriedAtItsIndexWithItsClassAndOnlyOwnedOnesCanBeTaken()
    {
        Load(GameModes.Normal);
        var inventory = SceneObject.Find(PlayerRig.ObjectName)!.GetComponent<weaponselector>()!;
        Assert.Equal(WeaponCatalogue.Count, inventory.Weapons.Length);
        for (int i = 0; i < WeaponCatalogue.Count; i++)
        {
            var row = WeaponCatalogue.Rows[i];
            var weapon = inventory.Weapons[i].sceneObject;
            // Compares exact types, so a component of a derived class does not count as the row's
            // class.
            Assert.Contains(weapon.GetComponents<Component>(), c => c.GetType() == Classes[row.weaponClass]);
            // Nothing is bought in this test, so availability must equal the row's default.
            Assert.Equal(row.availableByDefault, inventory.IsAvailable(i));
            var muzzle = weapon.transform.FindDeep("Grip");
            Assert.True(muzzle != null, $"row {i} has no grip point");
        }
        var rifle = inventory.Weapons[WeaponCatalogue.IndexOfSku("sniper_gun")].GetComponent<sniper>()!;
        Assert.Equal((5, 30, 150f), (rifle.currentammo, rifle.ammo, rifle.damage)); // the row's numbers
    }

    [Fact]
    public void AStoredWeaponOutsideTheCatalogueFallsBackToTheFirstWithoutBreakingTheFrame()
    {
        Constants.SetCurrentWeaponPref(99);
        // The error count is taken before the load, so the final check allows exactly one new
        // error: 99 is reported once, not on every one of the 60 frames.
        int errors = Errors();
        Load(GameModes.Normal);
        for (int i = 0; i < 60; i++) engine.Step(Frame);
        var inventory = SceneObject.Find(PlayerRig.ObjectName)!.GetComponent<weaponselector>()!;
        Assert.Equal(0, inventory.currentweapon);
        Assert.True(inventory.Weapons[0].sceneObject.activeSelf);
        Assert.Equal(errors + 1, Errors());
    }

    /// <summary>
    /// Ownership is granted by the row's sku while the choice is stored by index, so both must
    /// point to the same row. Only that one weapon may be active after 60 frames.
    /// </summary>
    [Theory]
    [InlineData(27)]
    [InlineData(18)]
    [InlineData(19)]
    public void AnOwnedCurrentWeaponComesUpInHand(int index)
    {
        Constants.SetCurrentWeaponPref(index);
        Constants.Own(WeaponCatalogue.Rows[index].sku);
        Load(GameModes.Normal);
        for (int i = 0; i < 60; i++) engine.Step(Frame);
        var inventory = SceneObject.Find(PlayerRig.ObjectName)!.GetComponent<weaponselector>()!;
        Assert.Equal(index, inventory.currentweapon);
        Assert.True(inventory.Weapons[index].sceneObject.activeSelf);
        Assert.Single(inventory.Weapons, w => w.sceneObject.activeSelf);
    }
}
