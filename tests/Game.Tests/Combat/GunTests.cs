/*
 * Tests genericShooter as part of a built player: rate of fire, reloading, the empty click,
 * auto-fire, aiming, running and the exchange of ammunition with the inventory. Most tests call
 * Ready, which puts one gun in hand and waits until it may fire; those that need the ready clip
 * itself or a second gun build the player directly. Input and match flags are set between frames,
 * and their effect is read after the next ones. Many waits are counted to the frame, so they
 * depend on the clip lengths passed in and on the fire clip's speed of 1.1.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

/// <summary>
/// The player, inventory, caster and crosshair come from CombatFixture; gun is set only once a
/// player has been built.
/// </summary>
public class GunTests : CombatFixture
{
    genericShooter gun = null!;

    /// <summary>One gun in hand (weapon 0), brought up and past its ready clip.</summary>
    void Ready(int clip = 20, int reserve = 200, float fire = 0.2f, float reload = 1f, Action<genericShooter>? tune = null)
    {
        // Selects slot 0 before the player is built, so that the gun looked up below is the one
        // that comes up.
        Constants.SetCurrentWeaponPref(0);
        BuildPlayer(Gun("gun", clip, reserve, fire, reload, 0.3f, tune));
        gun = Of<genericShooter>(inventory.Weapons[0].sceneObject);
        // Covers the selection wait of about 0.5 s and the 0.3 s ready clip. The checks below make
        // a test stop here if the gun is not yet free to fire.
        Seconds(1f);
        Assert.True(gun.sceneObject.activeSelf);
        Assert.False(gun.myanimation!.isPlaying);
    }

    /// <summary>
    /// Counts shots as the drop in the clip, which holds only if no refill happens during these
    /// frames.
    /// </summary>
    int Shots(int frames, int clipBefore)
    {
        Frames(frames);
        return clipBefore - gun.currentammo;
    }

    [Fact]
    public void HoldingFireShootsOncePerPlayOfTheFireClip()
    {
        Ready(clip: 100, fire: 0.2f);
        Input.Virtual.SetButton("Fire1", true);
        // 0.2 s at speed 1.1 is 0.182 s: the clip has ended in the 11th frame after each shot
        int shots = Shots(166, 100);
        // The first shot falls in frame 1 and one more in every 11 frames after it: 165 / 11 = 15,
        // so 16 in all.
        Assert.Equal(1 + 165 / 11, shots); // about 5.5 shots a second
    }

    /// <summary>
    /// Fire is held from the start. At 0.9 s the 0.5 s ready clip is still playing and no round is
    /// gone; at 1.1 s it has ended and one shot has left. Waiting much longer would let a second
    /// shot go and break the count.
    /// </summary>
    [Fact]
    public void TheReadyClipHoldsFire()
    {
        Constants.SetCurrentWeaponPref(0);
        BuildPlayer(Gun("gun", 20, 200, ready: 0.5f));
        gun = Of<genericShooter>(inventory.Weapons[0].sceneObject);
        Input.Virtual.SetButton("Fire1", true);
        Seconds(0.5f + 0.4f); // selection wait, then most of the ready clip
        Assert.Equal(20, gun.currentammo);
        Seconds(0.2f);
        Assert.Equal(19, gun.currentammo);
    }

    [Fact]
    public void TheGunHandsItsBallisticsToTheShotCasterAndItsClipToTheInventory()
    {
        Ready(clip: 20, tune: g => { g.projectilecount = 8; g.damage = 17f; g.range = 40f; });
        Assert.Equal(8, caster.projectilecount);
        Assert.Equal(17f, caster.damage);
        Assert.Equal(40f, caster.range);
        Input.Virtual.SetButton("Fire1", true);
        Frames(1);
        // Released after a single frame, so exactly one round is spent and both counters must read
        // 19.
        Input.Virtual.SetButton("Fire1", false);
        Frames(1);
        Assert.Equal(19, gun.currentammo);
        Assert.Equal(19, inventory.currentammo);
        Assert.Same(gun.muzzle, caster.currentmuzzle);
    }

    /// <summary>
    /// Rounds left in the clip are not added to the new ones: 5 left with 10 in reserve gives 10,
    /// not 15. A reserve smaller than the clip goes in whole, as with 7.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 200, 20, 180)]
    [InlineData(20, 5, 10, 10, 0)]
    [InlineData(20, 0, 7, 7, 0)]
    public void ReloadDropsWhatIsLeftAndLoadsAFullClipFromTheReserve(int size, int left, int reserve, int clipAfter, int reserveAfter)
    {
        Ready(clip: size, reserve: reserve, reload: 1f);
        gun.currentammo = left;
        Input.Virtual.SetButton("Reload", true);
        Frames(1);
        Input.Virtual.SetButton("Reload", false);
        Assert.True(gun.isreloading);
        // Switching weapons and climbing are both locked during the reload and are given back when
        // the clip ends, not at the refill halfway.
        Assert.False(inventory.canswitch);
        Assert.False(body.canclimb);
        Seconds(0.4f);
        Assert.Equal(left, gun.currentammo); // the refill comes halfway
        Seconds(0.2f);
        Assert.Equal(clipAfter, gun.currentammo);
        Assert.Equal(reserveAfter, gun.ammo);
        Assert.Equal(reserveAfter, inventory.WeaponsAmmo[0]);
        Seconds(0.5f);
        Assert.False(gun.isreloading);
        Assert.True(inventory.canswitch);
        Assert.True(body.canclimb);
    }

    /// <summary>
    /// The match flag is a request, and the gun consumes it even when it refuses. Both reasons for
    /// refusal are tried: a full clip with reserve, then 3 rounds with none.
    /// </summary>
    [Fact]
    public void AReloadRequestWithAFullClipOrNoReserveIsIgnoredButTheMatchFlagIsCleared()
    {
        var gm = MatchFlags();
        Ready(clip: 20, reserve: 200);
        gm.isReloading = true;
        Frames(1);
        Assert.False(gun.isreloading);
        Assert.False(gm.isReloading);

        gun.currentammo = 3;
        gun.ammo = 0;
        gm.isReloading = true;
        Frames(1);
        Assert.False(gun.isreloading);
        Assert.False(gm.isReloading);
        Assert.Equal(3, gun.currentammo);
    }

    [Fact]
    public void TheClipRunningOutDuringTheFireClipReloadsInTheFirstFrameAfterIt()
    {
        Ready(clip: 1, reserve: 10, fire: 0.21f); // 0.19 s at speed 1.1: ends in the 12th frame
        Input.Virtual.SetButton("Fire1", true);
        Frames(1);
        Input.Virtual.SetButton("Fire1", false);
        Assert.Equal(0, gun.currentammo);
        Assert.False(gun.isreloading); // refused while the fire clip plays
        // With the frame of the shot these make 12, and the fire clip ends in the twelfth. The
        // reload may start only in the frame after that.
        Frames(11);
        Assert.False(gun.isreloading);
        Frames(1);
        Assert.True(gun.isreloading);
    }

    /// <summary>
    /// Follows a gun with no rounds at all: the click while fire is held, silence after release,
    /// then a pickup of 30. The reload that follows loads one round, the clip size, and leaves 29.
    /// </summary>
    [Fact]
    public void WithNothingLeftFireOnlyClicksAndThePickupMakesItReloadAtOnce()
    {
        Ready(clip: 1, reserve: 0);
        Input.Virtual.SetButton("Fire1", true);
        Frames(1);
        Assert.Equal(0, gun.currentammo);
        Seconds(0.3f); // the fire clip ends, then the click
        Assert.Same(gun.emptySound, gun.myAudioSource!.clip);
        Assert.True(gun.myAudioSource.isPlaying);
        Assert.False(gun.canfire);
        Assert.False(gun.canreload);
        Assert.False(crosshair.activeSelf);

        // the click is never played over itself: it starts again only once it has ended
        float len = gun.emptySound!.length, prev = gun.myAudioSource.time;
        int restarts = 0;
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            float now = gun.myAudioSource.time;
            // A play position lower than in the previous frame means the sound has started again.
            // That is allowed only if the previous position was within one and a half frames of
            // the end.
            if (now < prev)
            {
                restarts++;
                Assert.True(prev > len - 1.5f * Frame, $"click restarted at {prev} s of {len} s");
            }
            prev = now;
        }
        Assert.InRange(restarts, 4, 7);
        Input.Virtual.SetButton("Fire1", false);
        // Lets the last click run out; with the button up no new one may begin.
        Seconds(0.15f);
        Assert.False(gun.myAudioSource.isPlaying);

        // The pickup goes straight into the reserve of the gun in hand, and the empty clip then
        // starts a reload in the next frame without a button press.
        inventory.PickAmmo(0, 30);
        Assert.Equal(30, gun.ammo);
        Frames(1);
        Assert.True(gun.isreloading);
        Seconds(1.1f);
        Assert.Equal(1, gun.currentammo); // the clip size is the scene's 1
        Assert.Equal(29, gun.ammo);
    }

    /// <summary>
    /// No fire button is touched here. The last part leaves the enemy in front and turns only the
    /// setting off, so the unchanged 19 shows that both conditions are needed.
    /// </summary>
    [Fact]
    public void AutoFireShootsWithoutInputOnlyWhileAnEnemyIsInFront()
    {
        var gm = MatchFlags();
        Ready(clip: 20);
        gm.isAutoFire = true;
        gm.isEnemyInFront = false;
        Seconds(0.5f);
        Assert.Equal(20, gun.currentammo);
        gm.isEnemyInFront = true;
        Frames(1);
        Assert.Equal(19, gun.currentammo);
        gm.isAutoFire = false;
        Seconds(0.5f);
        Assert.Equal(19, gun.currentammo);
    }

    /// <summary>
    /// The caster's spread is checked as well as the gun's, because the value has to be passed on
    /// to the caster to affect shots.
    /// </summary>
    [Fact]
    public void AimingNarrowsTheSpreadAndHidesTheCrosshair()
    {
        var gm = MatchFlags();
        Ready();
        Assert.True(crosshair.activeSelf);
        Assert.Equal(gun.spreadNormal, gun.inaccuracy);
        gm.isAim = true;
        Frames(2);
        Assert.Equal(gun.spreadAim, caster.inaccuracy);
        Assert.Equal(1f, gun.recoil);
        Assert.False(crosshair.activeSelf);
        gm.isAim = false;
        Frames(2);
        Assert.Equal(gun.spreadNormal, caster.inaccuracy);
        Assert.True(crosshair.activeSelf);
    }

    [Fact]
    public void RunningLowersTheGunAndHoldsFire()
    {
        Ready();
        body.enabled = false; // the body would clear the flag: it stands still here
        body.running = true;
        // Held through the whole run, so the shot in the first frame after running ends shows that
        // the trigger was only held back.
        Input.Virtual.SetButton("Fire1", true);
        Frames(5);
        Assert.False(gun.canfire);
        Assert.False(crosshair.activeSelf);
        Assert.Equal(20, gun.currentammo);
        Assert.Equal(new Vector3(gun.runXrotation, gun.runYrotation, 0f), gun.wantedrotation);
        body.running = false;
        Frames(1);
        Assert.Equal(19, gun.currentammo);
    }

    /// <summary>
    /// The 2 s reload would refill after 1 s. The gun is put away at once, stays at 2 rounds for
    /// the second it is away, and must then reload from the start: the 2 rounds are dropped, 20 of
    /// 100 go in and 80 remain.
    /// </summary>
    [Fact]
    public void AGunPutAwayDuringAReloadComesBackReloadingAndFinishes()
    {
        Constants.SetCurrentWeaponPref(0);
        BuildPlayer(Gun("a", 20, 100, reload: 2f), Gun("b", 10, 50));
        gun = Of<genericShooter>(inventory.Weapons[0].sceneObject);
        Seconds(1f);
        gun.currentammo = 2;
        Input.Virtual.SetButton("Reload", true);
        Frames(1);
        Input.Virtual.SetButton("Reload", false);
        Assert.True(gun.isreloading);

        inventory.ChangeWeapon(); // away before the refill
        Seconds(1f);
        Assert.False(gun.sceneObject.activeSelf);
        Assert.Equal(2, gun.currentammo);
        Assert.True(gun.isreloading);

        inventory.ChangeWeapon(); // and back
        // The gun is up after the selection wait of about 0.5 s, so only a tenth of a second of
        // the new reload has passed and the refill is still far off.
        Seconds(0.6f);
        Assert.True(gun.sceneObject.activeSelf);
        Assert.True(gun.isreloading);
        Assert.False(crosshair.activeSelf);
        Assert.Equal(2, gun.currentammo); // started over
        // Now 2.7 s after the switch back, beyond the 0.5 s wait and the whole 2 s clip.
        Seconds(2.1f);
        Assert.False(gun.isreloading);
        Assert.Equal(20, gun.currentammo);
        Assert.Equal(80, gun.ammo);
        Assert.Equal(80, inventory.WeaponsAmmo[0]);
    }

    /// <summary>
    /// The inventory and the gun both keep a count of the reserve. A pickup of 40 must reach the
    /// gun's own count, 200 + 40 = 240, and then the text on the HUD.
    /// </summary>
    [Fact]
    public void TheReserveIsReportedOnceAndAPickupInHandBecomesTheGunsReserve()
    {
        Ready(clip: 20, reserve: 200);
        Assert.Equal(200, inventory.WeaponsAmmo[0]); // onstart ran twice, the reserve counted once
        inventory.PickAmmo(0, 40);
        Assert.Equal(240, gun.ammo);
        Frames(1);
        Assert.Equal("20 / 240", ammoText.text);
    }

    [Fact]
    public void APickupWhileTheGunIsPutAwayReachesItWhenItComesBack()
    {
        Ready(clip: 20, reserve: 200);
        // Drops messages logged while the player was being built, so that the check for errors
        // below covers only what follows.
        Debug.History.Clear();
        Press("Inventory"); // the panel puts the gun away
        Seconds(0.5f);
        Assert.False(gun.sceneObject.activeSelf);
        inventory.PickAmmo(0, 40);
        Assert.DoesNotContain(Debug.History, l => l.StartsWith("error: "));
        Press("Inventory");
        // Leaves time for the gun to be brought up again; only then is its own reserve expected to
        // include the 40 picked up in the meantime.
        Seconds(1f);
        Assert.True(gun.sceneObject.activeSelf);
        Assert.Equal(240, gun.ammo); // not lost: the gun's own reserve is what a reload writes back
    }
}
