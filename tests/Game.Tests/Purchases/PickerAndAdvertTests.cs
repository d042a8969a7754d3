// The in-match weapon picker with its buy buttons, and the advert during play.
using Wavebreaker.Kit;
using Wavebreaker.Kit.OrvoNativeIAP;
using Wavebreaker.Services;

namespace Wavebreaker.Game.Tests.Purchases;

/// <summary>
/// Drives the picker as a player would: BuildPicker prepares it on an inactive object, activating
/// it counts as opening, and button presses and sandbox purchases follow. The selected list records
/// which select buttons actually fired.
/// </summary>
public class WeaponPickerTests : PurchaseFixture
{
    GunSelectionGameplay picker = null!;
    readonly List<string> selected = new();

    void BuildPicker(bool mainMenu = false)
    {
        BuildShop();
        var o = new SceneObject("Picker");
        // The object stays inactive until a test opens it, so the picker first becomes active with
        // its weapons and buttons all assigned.
        o.SetActive(false);
        picker = o.AddComponent<GunSelectionGameplay>();
        picker.weapons = weapons;
        picker.isMainMenuScene = mainMenu;
        picker.weaponBtns = weapons.gunProperties.Select((g, i) =>
        {
            var row = new SceneObject("Weapon" + i); row.transform.SetParent(o.transform, false);
            var main = row.AddComponent<Button>();
            // The handlers run long after this row is built, so each must hold the index of its
            // own weapon.
            int index = i;
            main.onClick.AddListener(() => selected.Add(weapons.gunProperties[index].gunName));
            var buy = new SceneObject("Buy" + i); buy.transform.SetParent(row.transform, false);
            var iap = buy.AddComponent<OrvoIAPButton>();
            // This listener carries a confirmed purchase back to the picker, which needs the
            // weapon's index and not its product id.
            iap.onPurchaseSuccess.AddListener(() => picker.BuyWeaponPurchase(index));
            return new GunSelectionGameplay.WeaponButtons
            {
                mainButton = main, buyButtonChild = buy,
                gunNameText = Named(), image = new SceneObject("icon").AddComponent<Image>(),
            };
        }).ToArray();
        // The first two weapons are owned and the other two, Sniper and Shotgun, are not. This is
        // stored before the picker opens, because it looks at ownership then.
        Prefs.SetString("pistol_gun", "Bought");
        Prefs.SetString("ak47_gun", "Bought");
    }

    static Text Named()
    {
        var o = new SceneObject("name");
        o.AddComponent<Localize>();
        return o.AddComponent<Text>();
    }

    [Fact]
    public void Opening_shows_buy_buttons_on_weapons_not_owned_and_disables_their_select()
    {
        BuildPicker();
        picker.sceneObject.SetActive(true);
        Step(1);
        var b = picker.weaponBtns;
        Assert.Equal(["Pistol", "AK47", "Sniper", "Shotgun"], b.Select(x => x.gunNameText!.text));
        Assert.Equal("Sniper", b[2].gunNameText!.GetComponent<Localize>()!.Term);
        Assert.Equal([true, true, false, false], b.Select(x => x.mainButton!.interactable));
        Assert.Equal([false, false, true, true], b.Select(x => x.buyButtonChild!.activeSelf));
        // The product id was not set while building the row, so the picker must have filled it in
        // on opening.
        Assert.Equal("sniper_gun", b[2].buyButtonChild!.GetComponent<OrvoIAPButton>()!.productId);
        // Pressing a button that is not interactable must not reach its listener, so the list
        // stays empty.
        b[2].mainButton!.Press();
        Assert.Empty(selected);
    }

    [Fact]
    public void A_sandbox_purchase_makes_the_weapon_owned_current_and_selectable()
    {
        BuildPicker();
        picker.sceneObject.SetActive(true);
        Step(1);
        var sniper = picker.weaponBtns[2];
        // The purchase only becomes pending here. Confirm completes it, which leads through the
        // success listener to BuyWeaponPurchase with index 2.
        sniper.buyButtonChild!.GetComponent<OrvoIAPButton>()!.purchaseProduct();
        Assert.Equal("sniper_gun", shop.pending?.id);
        shop.Confirm();
        Assert.Equal("Bought", Prefs.GetString("sniper_gun"));
        Assert.False(sniper.buyButtonChild.activeSelf);
        Assert.True(sniper.mainButton!.interactable);
        // The current weapon is stored as the index in the weapon list, and the Sniper is at index
        // 2.
        Assert.Equal(2, Prefs.GetInt(Constants.currentWeaponPref));
        Assert.Contains("successfully_purchased_inApp__sniper_gun", analytics.events);
        sniper.mainButton.Press();
        Assert.Equal(["Sniper"], selected);
        // reopening keeps it owned
        picker.sceneObject.SetActive(false); picker.sceneObject.SetActive(true);
        Assert.False(sniper.buyButtonChild.activeSelf);
    }

    /// <summary>
    /// With isMainMenuScene set, weapons that are not owned stay selectable, but their buy buttons
    /// still appear.
    /// </summary>
    [Fact]
    public void In_the_menu_the_select_buttons_are_left_alone()
    {
        BuildPicker(mainMenu: true);
        picker.sceneObject.SetActive(true);
        Assert.All(picker.weaponBtns, b => Assert.True(b.mainButton!.interactable));
        Assert.True(picker.weaponBtns[3].buyButtonChild!.activeSelf);
    }
}

/// <summary>
/// Steps the advert script through its cycle: wait in play time, check for a ready advert, freeze
/// the match, then show the panel and the advert until ResumeClick. The fake mediation lets a test
/// decide when an advert is ready and records those shown.
/// </summary>
public class DuringGameplayAdvertTests : PurchaseFixture
{
    sealed class ReadyMediation : IAdMediation
    {
        public bool ready;
        public readonly List<string> shown = new();
        public AdMediationEvents events { get; } = new();
        public bool isBannerVisible => false;
        public void Init(string appKey) { }
        public void LoadBanner(AdBannerSize size, AdBannerPosition position, string placementName) { }
        public void DisplayBanner() { }
        public void HideBanner() { }
        public void DestroyBanner() { }
        public void LoadInterstitial() { }
        public bool IsInterstitialReady() => ready;
        /// <summary>
        /// Showing an advert uses it up, so a test that wants another cycle has to set ready again.
        /// </summary>
        public void ShowInterstitial(string placementName) { shown.Add(placementName); ready = false; }
        public bool IsRewardedVideoAvailable() => false;
        public void ShowRewardedVideo(string placementName) { }
        public void OnApplicationPause(bool isPaused) { }
    }

    readonly ReadyMediation mediation = new();
    DuringGameplayAdScript script = null!;
    SceneObject loading = null!, panel = null!;

    void Build(float delay)
    {
        // The fake has to be in place before the ads manager is created.
        PlatformServices.adMediation = mediation;
        new SceneObject("OrvoAdsManager").AddComponent<OrvoAdsManager>();
        loading = new SceneObject("adLoading"); loading.SetActive(false);
        panel = new SceneObject("panel"); panel.SetActive(false);
        var o = new SceneObject("DuringGameplayAd");
        // The delay and both panels are assigned while the object is inactive, so the script does
        // not start its wait without them.
        o.SetActive(false);
        script = o.AddComponent<DuringGameplayAdScript>();
        script.ad_Delay = delay; script.adLoading = loading; script.panel = panel;
        o.SetActive(true);
        Step(1);
    }

    /// <summary>
    /// The time scale is static and some tests end with it at 0, so it is restored here to keep the
    /// next test from starting frozen.
    /// </summary>
    public override void Dispose() { Time.timeScale = 1f; base.Dispose(); }

    /// <summary>
    /// With a delay of 30, play freezes at 30 seconds and stays frozen for 30 - 5 = 25 real
    /// seconds. The steps look at 29.9 and 30.1 for the freeze, then at 54.9 and 55.2 for the
    /// panel.
    /// </summary>
    [Fact]
    public void Play_freezes_after_the_delay_for_delay_less_five_real_seconds_then_the_panel_and_advert_show()
    {
        Build(30f);
        mediation.ready = true;
        StepSeconds(29.9f);
        Assert.Equal(1f, Time.timeScale);
        StepSeconds(0.2f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(loading.activeSelf);
        StepSeconds(24.8f);
        Assert.False(panel.activeSelf);
        StepSeconds(0.3f);
        Assert.False(loading.activeSelf);
        Assert.True(panel.activeSelf);
        Assert.Equal(["Location4"], mediation.shown);
        // Showing the advert does not unfreeze the match; only ResumeClick does.
        Assert.Equal(0f, Time.timeScale);
        script.ResumeClick();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.activeSelf);
        mediation.ready = true;
        StepSeconds(30.2f);
        Assert.Equal(0f, Time.timeScale); // the cycle runs again
    }

    [Fact]
    public void Paused_play_does_not_count_and_no_ready_advert_waits_a_whole_interval()
    {
        Build(30f);
        Time.timeScale = 0f;
        // A minute at time scale 0 adds nothing to the wait, so the 30 seconds still start from
        // zero afterwards.
        StepSeconds(60f);
        Time.timeScale = 1f;
        StepSeconds(30.1f);                  // first check: nothing ready
        Assert.False(loading.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // The advert becomes ready just after the check at 30 seconds, so it has to wait for the
        // check at 60: nothing at 59.8, loading at 60.2.
        mediation.ready = true;
        StepSeconds(29.7f);
        Assert.False(loading.activeSelf);    // the next check comes one interval later
        StepSeconds(0.4f);
        Assert.True(loading.activeSelf);
    }

    [Fact]
    public void With_adverts_removed_the_match_still_freezes_but_no_advert_shows()
    {
        // This entry marks adverts as removed. It stops the advert itself but not the cycle around
        // it.
        Prefs.SetInt("OrvoNoAds_inapp", 1);
        Build(10f);
        mediation.ready = true;
        // With a delay of 10, the wait is 10 seconds and the freeze 10 - 5 = 5, so the panel is
        // due at 15; the extra 0.2 steps past both limits.
        StepSeconds(10.1f + 5.1f);
        Assert.True(panel.activeSelf);
        Assert.Empty(mediation.shown);
    }
}
