/*
 * Checks how a gun gives way to a grenade thrower or a melee weapon and takes its place back.
 * Ready builds the player with one gun and attaches two probe objects made by Hand, so it has to
 * run before a test sends input or reads the fields. A button press should then activate one of
 * the probes, call it once and keep the gun retracted until the probe's clip has run out. The last
 * test covers the delayed hiding of a scoped gun's model.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

/// <summary>Stands in for the grenade thrower and the melee weapon: records what it was told.</summary>
public sealed class HandProbe : Component
{
    public int throws, strikes;
    public void throwstuff() => throws++;
    public void melee() => strikes++;
}

public class HandOverTests : CombatFixture
{
    genericShooter gun = null!;
    SceneObject thrower = null!, knife = null!;

    SceneObject Hand(string name, float clipLength)
    {
        // The object ends up inactive, so finding it active later shows that the gun switched it
        // on. The clip length decides how long it stays out: with 0.6 s the thrower is still there
        // after 0.5 s and gone after 0.65 s.
        var o = new SceneObject(name);
        o.transform.SetParent(view.transform, false);
        var anim = o.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.clip = new AnimationClip(name + "_use", clipLength);
        o.AddComponent<HandProbe>();
        o.SetActive(false);
        return o;
    }

    void Ready(int grenades = 2)
    {
        // The call adds to the stock, so asking for 5 adds 4 to the 1 already there.
        Constants.SetTotalGrenades(grenades - 1); // the profile starts with one
        Constants.SetCurrentWeaponPref(0);
        BuildPlayer(Gun("gun", 20, 200));
        gun = Of<genericShooter>(inventory.Weapons[0].sceneObject);
        thrower = Hand("thrower", 0.6f);
        knife = Hand("knife", 0.4f);
        gun.grenadethrower = thrower.transform;
        gun.meleeweapon = knife.transform;
        Seconds(1f);
    }

    [Fact]
    public void AGrenadeRetractsTheGunAndHandsOverToTheThrowerForItsClip()
    {
        Ready();
        Press("ThrowGrenade");
        Assert.True(thrower.activeSelf);
        Assert.Equal(1, Of<HandProbe>(thrower).throws);
        Assert.True(gun.retract);
        Assert.False(gun.canfire);
        Assert.Equal(Time.timeSinceLevelLoad, inventory.lastGrenade, 3);
        Seconds(0.5f);
        Assert.True(thrower.activeSelf);
        Seconds(0.15f);
        Assert.False(thrower.activeSelf);
        Assert.False(gun.retract);
        // Firing comes back a frame later than the end of the retraction, hence the extra step
        // before canfire is read.
        Frames(1);
        Assert.True(gun.canfire);
    }

    [Fact]
    public void GrenadesNeedOneInStockAndASecondSinceTheLastThrow()
    {
        Ready(grenades: 5);
        Input.Virtual.SetButton("ThrowGrenade", true);
        Seconds(0.9f);
        Assert.Equal(1, Of<HandProbe>(thrower).throws); // held: the next one waits a second
        // 0.9 s plus 0.3 s is 1.2 s of holding, enough for the second throw but short of a third
        // at about 2 s.
        Seconds(0.3f);
        Assert.Equal(2, Of<HandProbe>(thrower).throws);
        Input.Virtual.SetButton("ThrowGrenade", false);
        Seconds(1f);

        inventory.grenade = 0; // the thrower counts them down
        Press("ThrowGrenade");
        Seconds(1.2f);
        Assert.Equal(2, Of<HandProbe>(thrower).throws);
    }

    [Fact]
    public void MeleeStrikesOnceWhileTheWeaponIsOut()
    {
        Ready();
        Input.Virtual.SetButton("Melee", true);
        Frames(1);
        Assert.True(knife.activeSelf);
        Assert.True(gun.retract);
        Frames(10);
        Assert.Equal(1, Of<HandProbe>(knife).strikes);
        Input.Virtual.SetButton("Melee", false);
        Seconds(0.4f);
        Assert.False(knife.activeSelf);
        Assert.False(gun.retract);
        Assert.Equal(20, gun.currentammo); // nothing fired meanwhile
    }

    [Fact]
    public void AScopedGunAsksTheMatchForTheScopeWhileAimedAndTheLastRequestWins()
    {
        var gm = MatchFlags();
        Ready();
        var mesh = Child(gun.sceneObject, "mesh");
        gun.isHideWeaponWhileAim = true;
        gun.gunMesh = mesh;
        gm.isAim = true;
        Seconds(0.3f);
        Assert.False(mesh.activeSelf); // the scope overlay replaces the model
        gm.isAim = false;
        Frames(3);
        Assert.False(mesh.activeSelf); // requests apply 0.1 s late
        Seconds(0.2f);
        Assert.True(mesh.activeSelf);
    }
}
