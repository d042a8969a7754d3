/*
 * Checks that an ammunition clip adds its shots to the inventory entry of its own weapon and then
 * disappears. Pickup builds the clip as a trigger box; one test calls its contact handler directly
 * to control who touches it and how often, the other lets the player walk into it. The gun
 * component learns of the new total only while it is in hand.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

public class PickupTests : CombatFixture
{
    TriggerClip Pickup(int weapon, int shots, Vector3 at)
    {
        var o = new SceneObject("clip");
        o.transform.position = at;
        o.AddComponent<BoxCollider>().isTrigger = true;
        var c = o.AddComponent<TriggerClip>();
        // The number is an index into the inventory's Weapons and WeaponsAmmo, so 1 means the
        // second gun passed to BuildPlayer.
        c.weaponNumber = weapon;
        c.ammo = shots;
        return c;
    }

    [Fact]
    public void ThePlayerWalkingInGivesTheShotsToItsWeaponWhicheverIsInHand()
    {
        Constants.SetCurrentWeaponPref(0);
        BuildPlayer(Gun("pistol", 12, 60), Gun("rifle", 30, 90));
        var pickup = Pickup(1, 45, new Vector3(50f, 0f, 0f)); // out of reach: contacts are made by hand below
        Seconds(1f);
        Assert.Same(inventory, pickup.inventory); // found through the object named "playerController"

        var crate = new SceneObject("crate");
        crate.transform.position = new Vector3(-50f, 0f, 0f);
        var stranger = crate.AddComponent<BoxCollider>();
        pickup.OnTriggerEnter(stranger);
        Assert.True(pickup.sceneObject.IsAlive());

        pickup.OnTriggerEnter(controller);
        pickup.OnTriggerEnter(controller); // a second contact in the same frame gives nothing more
        // The rifle's entry rises from 0 to 45; a second helping would have made it 90.
        Assert.Equal(new[] { 60, 45 }, inventory.WeaponsAmmo);
        Assert.Equal(90, Of<genericShooter>(inventory.Weapons[1].sceneObject).ammo); // not in hand: not told
        Frames(1);
        Assert.False(pickup.sceneObject.IsAlive());
    }

    [Fact]
    public void WalkingIntoThePickupTakesItAndPlaysTheSwitchSound()
    {
        Constants.SetCurrentWeaponPref(0);
        BuildPlayer(Gun("pistol", 12, 60));
        var floor = new SceneObject("floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        var sound = Child(player, "sounds").AddComponent<AudioSource>();
        inventory.myaudioSource = sound;
        inventory.switchsound = AudioClip.Create("switch", new float[2205], 22050);
        var pickup = Pickup(0, 24, new Vector3(0f, 0.5f, 3f));
        Seconds(1f);
        // Standing three units away must not collect the clip, which ties the later pickup to the
        // walk.
        Assert.True(pickup.sceneObject.IsAlive());

        Input.Virtual.SetAxis("Vertical", 1f);
        Seconds(1.5f);
        Assert.False(pickup.sceneObject.IsAlive());
        Assert.Equal(60 + 24, inventory.WeaponsAmmo[0]);
        Assert.Equal(84, Of<genericShooter>(inventory.Weapons[0].sceneObject).ammo); // in hand: told
    }
}
