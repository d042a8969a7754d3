/*
 * Checks how the player's inventory picks, swaps and counts weapons, and how its icon panel is
 * navigated. A test stores a weapon preference where it needs one, builds a player through the
 * fixture and then advances simulated frames, because swaps, labels and panel steps take effect
 * over time and not inside the call. Except for one test that uses guns, the weapons are probes
 * that record the messages sent to them, so a test can tell which object is active and also what
 * it was told. The panel tests start from OpenPanel and mostly move with StepAxis, each relying on
 * the wait left by the step before.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

public class WeaponSelectorTests : CombatFixture
{
    /// <summary>
    /// Both helpers look the slot up again on each call, so they throw on a slot that a test has
    /// set to null; read just the slots that still hold a weapon.
    /// </summary>
    SceneObject W(int i) => inventory.Weapons[i].sceneObject;
    MessageProbe P(int i) => Of<MessageProbe>(W(i));

    /// <summary>
    /// Slot i holds the probe named w followed by i. Callers that need a given starting weapon
    /// store the preference first, so that it is in place when the inventory starts.
    /// </summary>
    void BuildProbes(int count)
    {
        BuildPlayer(Enumerable.Range(0, count).Select(i => Probe("w" + i)).ToArray());
    }

    [Fact]
    public void AtStartTheStoredWeaponEndsUpTheOnlyOneActive()
    {
        Constants.SetCurrentWeaponPref(2);
        BuildProbes(3);
        Frames(1);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(W(i).activeSelf));
        Assert.Equal(2, inventory.currentweapon);

        // One frame has already run, so this makes 29, just short of half a second at 60 frames a
        // second, and the next two cross it. Asserting on both sides pins the delay instead of
        // merely showing that the weapon comes up at some point.
        Frames(28);
        Assert.False(W(2).activeSelf); // both selections wait half a second
        Frames(2);
        Assert.True(W(2).activeSelf);
        Assert.False(W(0).activeSelf);
        Assert.False(W(1).activeSelf);
        Assert.Equal(new[] { "doNormal" }, P(2).received);
        Assert.Empty(P(1).received);
    }

    [Fact]
    public void AtStartTheFirstSelectionDoesNotHandWeaponZerosReserveToTheStoredWeapon()
    {
        // both guns report their reserve the first time they come up
        BuildPlayer(Gun("pistol", 12, 60), Gun("rifle", 30, 180));
        Seconds(1f);
        // No preference is stored here, yet weapon 1 is expected in hand. Slot 0 staying at 0
        // shows that the pistol's 60 was not recorded, and 180 in slot 1 is the rifle's own
        // reserve.
        Assert.Equal(1, inventory.currentweapon);
        Assert.Equal(new[] { 0, 180 }, inventory.WeaponsAmmo);
        Assert.Equal("30 / 180", ammoText.text);
    }

    [Fact]
    public void ChangeWeaponRetractsAtOnceAndSwapsHalfASecondLater()
    {
        Constants.SetCurrentWeaponPref(0);
        BuildProbes(2);
        Seconds(1f);
        // Drops what the starting selection sent, so the next assertion on this probe sees just
        // the message from ChangeWeapon.
        P(0).received.Clear();

        inventory.ChangeWeapon();
        // The indices move inside the call while the objects swap later. For half a second
        // currentweapon already names weapon 1 although weapon 0 is still the active object, so
        // code that reads both must allow for the gap.
        Assert.Equal(0, inventory.previousWeapon);
        Assert.Equal(1, inventory.currentweapon);
        Assert.Equal(new[] { "doRetract" }, P(0).received);
        Frames(29);
        Assert.True(W(0).activeSelf);
        Assert.False(W(1).activeSelf);
        Frames(2);
        Assert.False(W(0).activeSelf);
        Assert.True(W(1).activeSelf);
        Assert.Equal(new[] { "doNormal" }, P(1).received);

        inventory.ChangeWeapon(); // past the last index: back to 0
        Assert.Equal(0, inventory.currentweapon);
        Seconds(0.6f);
        Assert.True(W(0).activeSelf);
        Assert.False(W(1).activeSelf);
    }

    [Fact]
    public void ChangeWeaponStepsOverSlotsThePlayerDoesNotCarry()
    {
        Constants.SetCurrentWeaponPref(0);
        BuildProbes(4);
        // The slots are emptied, not removed, so the other indices keep their meaning: from 0 the
        // search passes 1 and 2 and stops at 3, and from 3 it wraps to 0.
        inventory.Weapons[1] = null!; // not owned: the slot stays empty
        inventory.Weapons[2] = null!;
        Seconds(1f);

        inventory.ChangeWeapon();
        Assert.Equal(3, inventory.currentweapon);
        Seconds(0.6f);
        Assert.True(W(3).activeSelf);
        inventory.ChangeWeapon();
        Assert.Equal(0, inventory.currentweapon);
        Seconds(0.6f);
        Assert.True(W(0).activeSelf);
        Assert.False(W(3).activeSelf);
    }

    [Fact]
    public void WithASingleWeaponChangeWeaponReselectsIt()
    {
        Constants.SetCurrentWeaponPref(0);
        BuildProbes(1);
        Seconds(1f);
        P(0).received.Clear();
        inventory.ChangeWeapon();
        Assert.Equal(0, inventory.currentweapon);
        Seconds(0.6f);
        // Outgoing and incoming weapon are the same object here, so hiding the old one after
        // showing the new one would leave the player empty-handed. The messages below confirm that
        // the usual retract and bring-up both ran, in that order.
        Assert.True(W(0).activeSelf);
        Assert.Equal(new[] { "doRetract", "doNormal" }, P(0).received);
    }

    /// <summary>
    /// A reserve of -1 marks a weapon without ammunition, so the clip of 7 is ignored and the text
    /// is empty. A reserve of 0 still belongs to a gun, which must show its zeros.
    /// </summary>
    [Theory]
    [InlineData(30, 90, "30 / 90")]
    [InlineData(0, 0, "0 / 0")]
    [InlineData(7, -1, "")]
    public void AmmunitionTextShowsClipAndReserveOrNothingForMeleeWeapons(int clip, int reserve, string shown)
    {
        Constants.SetCurrentWeaponPref(0);
        BuildProbes(1);
        Frames(1);
        inventory.WeaponsAmmo[0] = reserve;
        inventory.currentammo = clip;
        Frames(1);
        Assert.Equal(shown, ammoText.text);
    }

    [Fact]
    public void AmmunitionTextIsRebuiltOnlyWhenClipOrReserveChanged()
    {
        Constants.SetCurrentWeaponPref(0);
        BuildProbes(1);
        inventory.WeaponsAmmo[0] = 90;
        inventory.currentammo = 30;
        Frames(1);
        // Overwriting the label by hand makes a rebuild visible: if the text were set on every
        // frame, this word would vanish at the next one. Reserve and clip are then changed one at
        // a time, so each is shown to trigger a rebuild by itself.
        ammoText.text = "stale";
        Frames(3);
        Assert.Equal("stale", ammoText.text);
        inventory.WeaponsAmmo[0] = 60;
        Frames(1);
        Assert.Equal("30 / 60", ammoText.text);
        ammoText.text = "stale";
        inventory.currentammo = 29;
        Frames(1);
        Assert.Equal("29 / 60", ammoText.text);
    }

    [Fact]
    public void GrenadeCountComesFromTheProfileAndIsShown()
    {
        Constants.SetTotalGrenades(4); // adds to the default 1
        BuildProbes(1);
        Frames(1);
        Assert.Equal(5, inventory.grenade);
        Assert.Equal("5", grenadeText.text);
    }

    [Fact]
    public void PickAmmoForTheWeaponInHandAlsoTellsTheWeapon()
    {
        Constants.SetCurrentWeaponPref(1);
        BuildProbes(2);
        Seconds(1f);
        inventory.WeaponsAmmo[1] = 40;
        inventory.PickAmmo(1, 25);
        Assert.Equal(65, inventory.WeaponsAmmo[1]);
        // The weapon is told the new total, 40 + 25 = 65, and not the 25 that was picked up.
        Assert.Equal(new[] { 65 }, P(1).pickedAmmo);
    }

    [Fact]
    public void PickAmmoForAnotherWeaponOnlyRaisesItsReserve()
    {
        Constants.SetCurrentWeaponPref(1);
        BuildProbes(2);
        Seconds(1f);
        inventory.PickAmmo(0, 25);
        Assert.Equal(new[] { 25, 0 }, inventory.WeaponsAmmo);
        Assert.Empty(P(0).pickedAmmo);
        Assert.Empty(P(1).pickedAmmo);
    }

    [Fact]
    public void ReserveBookkeepingOfTheWeaponInHand()
    {
        Constants.SetCurrentWeaponPref(0);
        BuildProbes(2);
        Seconds(1f);
        inventory.InitCurrentWeaponAmmo(-1);
        Assert.Equal(-1, inventory.WeaponsAmmo[0]); // a melee weapon: no counter
        // The update replaces the stored value; adding 12 to the -1 would have given 11.
        inventory.UpdateCurrentWeaponAmmo(12);
        Assert.Equal(new[] { 12, 0 }, inventory.WeaponsAmmo);
        inventory.PickAmmo(5, 10); // not carried: ignored, nothing thrown
        Assert.Equal(new[] { 12, 0 }, inventory.WeaponsAmmo);
    }

    // ---- the inventory panel ---------------------------------------------------------------------

    SceneObject[] Icons() => new[] { inventory.sUI!, inventory.vUI1!, inventory.vUI2!, inventory.hUI1!, inventory.hUI2! };
    Sprite? SpriteOf(SceneObject? o) => o!.GetComponent<Image>()!.sprite;

    /// <summary>
    /// Leaves weapon 0 in hand and the panel open on row 0, entry 0, with enough time passed for
    /// the first step to be accepted at once.
    /// </summary>
    void OpenPanel()
    {
        Constants.SetCurrentWeaponPref(0);
        BuildProbes(2);
        Seconds(2.1f); // the first navigation step is allowed after 2 s
        Press("Inventory");
        Assert.True(inventory.inventoryOn);
    }

    /// <summary>
    /// Makes a single step: the axis is held for one frame, then released for longer than the
    /// interval so that the next call is accepted too. The signs run against the counters:
    /// Horizontal -1 raises the row and Vertical -1 raises the entry.
    /// </summary>
    void StepAxis(string axis, float value)
    {
        Input.Virtual.SetAxis(axis, value);
        Frames(1);
        Input.Virtual.SetAxis(axis, 0f);
        Seconds(2.1f); // wait out the step interval, with the axis released
    }

    [Fact]
    public void OpeningThePanelShowsFiveIconsHidesTheWeaponAndStopsTheBody()
    {
        OpenPanel();
        Assert.All(Icons(), i => Assert.True(i.activeSelf));
        Assert.False(body.respondstoInput);
        Frames(10);
        Assert.False(W(0).activeSelf);
        // The five icons are the selection, the next two entries of its row, and the first entries
        // of the next two rows. Row 0 holds icons 0 to 3 and row 1 holds 4 to 8, so the following
        // rows start at 4 and 9.
        Assert.Same(icons[0], SpriteOf(inventory.sUI));
        Assert.Same(icons[1], SpriteOf(inventory.vUI1));
        Assert.Same(icons[2], SpriteOf(inventory.vUI2));
        Assert.Same(icons[4], SpriteOf(inventory.hUI1));
        Assert.Same(icons[9], SpriteOf(inventory.hUI2));
    }

    [Fact]
    public void SteppingRightFromTheFirstRowWrapsToTheLastRowWhichShowsOneNextEntry()
    {
        OpenPanel();
        StepAxis("Horizontal", 1f);
        Assert.Equal(6, inventory.currentrow);
        // While the panel is open, currentweapon counts entries within the row and weaponIndex is
        // the overall icon number: entry 0 of row 6 is icon 30.
        Assert.Equal(0, inventory.currentweapon);
        Assert.Same(icons[30], SpriteOf(inventory.sUI));
        Assert.Equal(30, inventory.weaponIndex);
        Assert.Equal(0, inventory.hUI1number); // rows 7 and 8 wrap to 0 and 1
        Assert.Equal(1, inventory.hUI2number);
        Assert.False(inventory.vUI2!.activeSelf); // a row of two icons has one next entry
        Assert.True(inventory.vUI1!.activeSelf);
        Assert.Same(icons[31], SpriteOf(inventory.vUI1));
    }

    [Fact]
    public void SteppingDownPastTheLastIconOfARowWrapsToItsFirst()
    {
        OpenPanel();
        StepAxis("Horizontal", -1f); // row 1: 4..8
        Assert.Equal(1, inventory.currentrow);
        // Four steps lead from entry 0 to entry 4, which is icon 4 + 4 = 8, the last of row 1. The
        // entries after it would be 5 and 6, which wrap to 0 and 1 in a row of five.
        for (int i = 1; i <= 4; i++) StepAxis("Vertical", -1f);
        Assert.Equal(4, inventory.currentweapon);
        Assert.Same(icons[8], SpriteOf(inventory.sUI));
        Assert.Equal(0, inventory.vUI1number); // next entries wrap into the row
        Assert.Equal(1, inventory.vUI2number);
        StepAxis("Vertical", -1f);
        Assert.Equal(0, inventory.currentweapon);
        Assert.Same(icons[4], SpriteOf(inventory.sUI));
        StepAxis("Vertical", 1f); // up from the first: the last
        Assert.Equal(4, inventory.currentweapon);
    }

    [Fact]
    public void RowThreeEndsWithIconThirtyTwo()
    {
        OpenPanel();
        for (int i = 0; i < 3; i++) StepAxis("Horizontal", -1f);
        // Stepping up from entry 0 wraps to the last entry, so the 6 below means that row 3 has
        // seven. A running count ending at 32 would overlap icons 30 and 31 of row 6, so do not
        // assume that the numbers within a row are consecutive.
        StepAxis("Vertical", 1f);
        Assert.Equal(3, inventory.currentrow);
        Assert.Equal(6, inventory.currentweapon);
        Assert.Equal(32, inventory.weaponIndex);
    }

    [Fact]
    public void NavigationStepsAreAtLeastTheIntervalApartHoweverLongTheAxisIsHeld()
    {
        OpenPanel();
        // OpenPanel has used 2.1 s, so this hold lasts until about 7.1 s; a fourth step, due near
        // 8.1 s, falls outside it.
        Input.Virtual.SetAxis("Vertical", -1f);
        Seconds(5f);
        // steps at about 2.1 s (the first allowed frame), 4.1 s and 6.1 s after start: three in five seconds
        Assert.Equal(3, inventory.currentweapon);
    }

    [Fact]
    public void FireClosesThePanelAndBringsUpThePickedWeapon()
    {
        OpenPanel();
        StepAxis("Vertical", -1f); // row 0, entry 1: weapon 1
        Assert.Equal(1, inventory.weaponIndex);
        Press("Fire1");
        Assert.False(inventory.inventoryOn);
        Seconds(0.6f);
        Assert.True(W(1).activeSelf);
        Assert.False(W(0).activeSelf);
        Assert.Equal(1, inventory.currentweapon);
        Assert.True(body.respondstoInput);
        Assert.All(Icons(), i => Assert.False(i.activeSelf));
    }

    [Fact]
    public void InventoryDoesNothingWhileSwitchingIsBlockedOrOnALadder()
    {
        Constants.SetCurrentWeaponPref(0);
        BuildProbes(2);
        Seconds(1f);
        inventory.canswitch = false;
        Press("Inventory");
        Assert.False(inventory.inventoryOn);
        // Switching is allowed again first, so the second refusal can come from the ladder alone.
        inventory.canswitch = true;
        body.climbladder = true;
        Press("Inventory");
        Assert.False(inventory.inventoryOn);
    }
    [Fact]
    public void ThePanelNamesEachWeaponByItsOwnNameNotByItsIconsKind()
    {
        OpenPanel();
        // Thirty-three names cover indices 0 to 32, the highest icon number used here. The labels
        // are attached to a panel that is already open, so the one frame that follows shows that
        // names are filled in while it is open, not just on opening.
        inventory.weaponNames = Enumerable.Range(0, 33).Select(i => "Gun " + i).ToArray();
        foreach (var i in Icons())
        {
            var label = new SceneObject("Name");
            label.transform.SetParent(i.transform, false);
            label.AddComponent<Text>();
        }
        Frames(1);
        var name = inventory.sUI!.transform.Find("Name")!.sceneObject.GetComponent<Text>()!;
        Assert.Equal("Gun " + inventory.weaponIndex, name.text);
    }

    [Theory]
    [InlineData("not carried")]
    [InlineData("not owned")]
    public void ALockedIconShowsLockedAndCannotBeTaken(string why)
    {
        OpenPanel(); // two weapons carried: 0 and 1
        // The two cases lock a weapon in different ways. Weapon 1 is carried but refused by
        // isOwned; weapon 3 lies beyond the two carried slots and is reached by stepping up from
        // entry 0 of a row of four.
        if (why == "not owned") inventory.isOwned = i => i != 1;
        // Cleared once the panel is open, so the last assertion judges just the step, the refused
        // press and the closing.
        Debug.History.Clear();
        StepAxis("Vertical", why == "not owned" ? -1f : 1f); // weapon 1, or weapon 3 (past the two carried)
        int locked = inventory.weaponIndex;
        Assert.Equal(inventory.lockedColor, inventory.sUI!.GetComponent<Image>()!.color);
        Press("Fire1");
        Assert.True(inventory.inventoryOn); // the press does not take a locked weapon
        Press("Inventory");
        Seconds(0.6f);
        Assert.True(W(0).activeSelf); // closing brings back the weapon in hand
        // Navigation had moved currentweapon onto the locked entry, so closing has to put back the
        // index as well as the object.
        Assert.NotEqual(locked, inventory.currentweapon);
        Assert.DoesNotContain(Debug.History, l => l.Contains("error"));
    }
}
