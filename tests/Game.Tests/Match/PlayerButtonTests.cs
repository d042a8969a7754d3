/*
 * Checks the parts of a match that need a player body and weapons: healing, switching and picking
 * weapons, the start position and death. BuildWithPlayer builds the match, and the AddToScene
 * override supplies the body and inventory the tests then use, so both fields hold null until a
 * test has built its match. Preferences and fixture values that shape the match are set before
 * that call.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Match;

public class PlayerButtonTests : MatchFixture
{
    playercontroller body = null!;
    weaponselector inventory = null!;

    void BuildWithPlayer() => BuildMatch();

    /// <summary>A body and an inventory with two guns on the fixture's player.</summary>
    protected override void AddToScene()
    {
        inventory = player.AddComponent<weaponselector>();
        inventory.Weapons = new[] { new SceneObject("gun0").transform, new SceneObject("gun1").transform };
        inventory.Weapons[0].SetParent(player.transform, false);
        inventory.Weapons[1].SetParent(player.transform, false);
        // The same body is kept in the field and handed to the match, so a test that changes
        // body.hitpoints changes what the match sees.
        body = player.AddComponent<playercontroller>();
        match.playerController = body;
    }

    [Theory]
    [InlineData(400f, 1, true)]
    [InlineData(400f, 0, false)]
    [InlineData(1000f, 1, false)]
    [InlineData(999f, 2, true)]
    public void HealthKitRestoresFullHealthOnlyWhenHurtAndOwned(float hitpoints, int kits, bool used)
    {
        // SetTotalHealthKits adds to the count, so the one kit of a fresh profile is used up
        // first; the total is then exactly the row's number.
        Constants.ConsumeHealthKits(1);
        Constants.SetTotalHealthKits(kits);
        BuildWithPlayer();
        body.hitpoints = hitpoints;
        // The bar is set by hand to match the hitpoints, so a refused kit can be shown to leave it
        // alone: 400 of 1000 stays at 0.4.
        hud.healthBarImg!.fillAmount = hitpoints / 1000f;
        match.UseHealthKit();
        Assert.Equal(used ? 1000f : hitpoints, body.hitpoints);
        Assert.Equal(used ? kits - 1 : kits, Constants.GetTotalHealthKits());
        Assert.Equal((used ? kits - 1 : kits).ToString(), hud.healthKitText!.text);
        Assert.Equal(used ? 1f : hitpoints / 1000f, hud.healthBarImg.fillAmount, 4);
    }

    [Fact]
    public void WeaponSwitchEndsAimAndLocksTheButtonUntilTheSwitchIsDone()
    {
        BuildWithPlayer();
        Assert.Same(inventory, match.weaponSelector);
        match.Aim();
        match.SelectWeapon();
        Assert.False(match.isAim);
        Assert.False(hud.weaponSwitchButton!.interactable);
        Seconds(0.6f);
        Assert.True(hud.weaponSwitchButton.interactable);
    }

    [Fact]
    public void PickedWeaponIsStoredAndThePickerCloses()
    {
        BuildWithPlayer();
        hud.ChangeWeaponScreen();
        match.Aim();
        match.SelectWeaponNew(1);
        Assert.False(match.isAim);
        Assert.False(hud.weaponSelectionPanel!.activeSelf);
        Assert.Equal(1, Constants.GetCurrentWeaponPref());
    }

    [Fact]
    public void PlayerStartsAtAStartPoint()
    {
        playerPoints = 2;
        BuildWithPlayer();
        // Any of the start points is accepted, so the test does not depend on which one is chosen.
        Assert.Contains(body.transform.position, match.playerStartingPoints.Select(p => p.position));
    }

    [Fact]
    public void PlayersDeathLosesTheMatchAndOpensTheDefeatScreen()
    {
        BuildWithPlayer();
        // One ordinary kill before the death gives the defeat screen a reward of 100 to show.
        match.EnemyKilled(false);
        body.hitpoints = 0f;
        // Setting the hitpoints does not end the match by itself; the loss is noticed during the
        // next frame.
        Frames(1);
        Assert.True(match.isGameFailed);
        Assert.True(match.isPlayerDead);
        Assert.Equal("100", hud.coinsRewardFailText!.text);
        Seconds(0.35f);
        Assert.True(hud.levelFailPanel!.activeSelf);
    }
}
