// SpinPanel: the daily spin: a free and a rare wheel, each eight prizes on a ring with a highlight that walks round
// them, the spin buttons in the ring's middle, the tabs above and the reward panel over it all.
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using ItemType = Wavebreaker.Game.DailySpin.ItemType;

namespace Wavebreaker.Content.Menu.Panels;

/// <summary>
/// Assembles the widgets once and stores references to them in a DailySpin component, which the
/// buttons then call. Build makes the window and tabs first, then has Wheel lay out each prize
/// table and hand back the slot array that DailySpin keeps. The real-money button goes through
/// StorePanel.Purchase, and Picture chooses a sprite for each prize. Buttons that share the same
/// spot on a wheel rely on just one of them being active, so the starting states set here matter.
/// The reward panel is added last so that it covers the rest.
/// </summary>
public static class SpinPanel
{
    /// <summary>
    /// Eight slots on this radius have their centres about 150 apart (2 × 196 × sin 22.5°), so the
    /// 92 tiles and their 110 highlights don't touch. A larger tile or more prizes uses up that
    /// gap.
    /// </summary>
    const float Radius = 196f, Tile = 92f;

    /// <summary>Store product of one spin of the rare wheel (a consumable; the purchase handler grants nothing for it).</summary>

    // the wheels' prizes, in walking order (clockwise from the top)
    static readonly (ItemType type, int quantity)[] FreeItems =
    {
        (ItemType.Coins, 500), (ItemType.Grenades, 5), (ItemType.HealthKits, 2), (ItemType.Coins, 250),
        (ItemType.AK47, 0), (ItemType.Grenades, 3), (ItemType.Coins, 1000), (ItemType.HealthKits, 1),
    };

    /// <summary>
    /// A quantity of 0 marks a weapon rather than a count: Wheel then prints the type's name on the
    /// tile. The order here is the order of the slot array too, so moving a row moves the prize on
    /// the ring.
    /// </summary>
    static readonly (ItemType type, int quantity)[] RareItems =
    {
        (ItemType.Scar, 0), (ItemType.Coins, 5000), (ItemType.M249, 0), (ItemType.HealthKits, 10),
        (ItemType.ChainSaw, 0), (ItemType.Grenades, 30), (ItemType.Coins, 10000), (ItemType.HealthKits, 5),
    };

    /// <summary>Builds the spin under <paramref name="parent"/> and returns its root, inactive, with its DailySpin wired.</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = PanelFrame.Root(parent, "DailySpin");
        var spin = root.AddComponent<DailySpin>();
        var window = PanelFrame.Window(root, "DAILY SPIN");
        spin.closeButton = window.transform.Find(PanelFrame.BackButtonName)!.sceneObject.GetComponent<Button>();
        // Listeners already on the back button are dropped, so a click runs just the one added
        // next: ClosePanel first, then the return to the main panel.
        spin.closeButton!.onClick.RemoveAllListeners();
        spin.closeButton.onClick.AddListener(() => { spin.ClosePanel(); PanelFrame.BackToMain(root); });

        spin.freePanelButton = UiBuild.Button(window, "FreeTab", 1f, 1f, new Vector2(-196f, -14f), new Vector2(150f, 44f), "FREE", 22, () => spin.OpenPanel(true));
        spin.rarePanelButton = UiBuild.Button(window, "RareTab", 1f, 1f, new Vector2(-24f, -14f), new Vector2(150f, 44f), "RARE", 22, () => spin.OpenPanel(false));

        var icons = WeaponIcons.All();
        var wheelArea = UiBuild.Group(window, "Wheels", 0.5f, 0.5f, new Vector2(0f, -26f), new Vector2(2 * Radius + Tile + 20f, 2 * Radius + Tile + 20f));
        // The out argument fills DailySpin's slot array directly, while the returned object is the
        // wheel as a whole, used to show or hide it. Both wheels are stretched over the same area,
        // so the rare one has to start hidden or they would overlap.
        spin.freePanel = Wheel(wheelArea, "FreeWheel", FreeItems, icons, out spin.freeSpinItems);
        spin.rarePanel = Wheel(wheelArea, "RareWheel", RareItems, icons, out spin.rareSpinItems);
        spin.rarePanel.SetActive(false);

        // the spin buttons stand in the ring's middle, each wheel's with its wheel
        var free = spin.freePanel;
        spin.freeSpinButton = UiBuild.Button(free, "FreeSpin", 0.5f, 0.5f, new Vector2(0f, 0f), new Vector2(210f, 64f), "SPIN", 30,
            spin.FreeDrawFunctionality, UiPalette.Good.WithAlpha(0.9f));
        // Lies exactly on the SPIN button, so it starts hidden; with both active they would cover
        // each other.
        spin.freeSpinButtonWithAD = UiBuild.Button(free, "FreeSpinWithVideo", 0.5f, 0.5f, new Vector2(0f, 0f), new Vector2(210f, 64f), "WATCH VIDEO", 22,
            spin.WatchADFreeSpin);
        spin.freeSpinButtonWithAD.sceneObject.SetActive(false);
        var rare = spin.rarePanel;
        // Runs the same handler as the free wheel's SPIN button. It starts hidden because the
        // purchase button occupies its place.
        spin.rareSpinButton = UiBuild.Button(rare, "RareSpin", 0.5f, 0.5f, new Vector2(0f, 0f), new Vector2(210f, 64f), "SPIN", 30,
            spin.FreeDrawFunctionality, UiPalette.Accent);
        spin.rareSpinButton.sceneObject.SetActive(false);
        // Created with no text and no click handler because Purchase supplies both: the caption,
        // the price label and the listener that starts the purchase.
        spin.rareSpinPurchaseBtn = UiBuild.Button(rare, "BuyRareSpin", 0.5f, 0.5f, new Vector2(0f, 0f), new Vector2(210f, 64f), "", 20, null);
        // No shop exists here, so null is passed and a failed purchase finds the
        // MainMenuController by searching the scene. On this 210 wide button the caption takes 12
        // to 122 and the price 128 to 200, both shrinking their text to fit.
        StorePanel.Purchase(spin.rareSpinPurchaseBtn, Products.RareSpin.id, spin.PurchaseSpinSuccessful, null, "BUY A SPIN");
        UiBuild.Label(free, "Hint", 0.5f, 0.5f, new Vector2(0f, -56f), new Vector2(220f, 28f), 18, TextAnchor.MiddleCenter, "one free spin a day", UiPalette.Caption);
        UiBuild.Label(rare, "Hint", 0.5f, 0.5f, new Vector2(0f, -56f), new Vector2(220f, 28f), 18, TextAnchor.MiddleCenter, "rare prizes", UiPalette.Caption);

        DailyRewardsView.Build(root, window);

        // the reward panel, over everything, with its own shade
        var reward = UiBuild.Cover(root, "RewardPanel", UiPalette.Dim);
        spin.rewardedPanel = reward;
        var box = PanelFrame.Dialog(reward, "Box", new Vector2(0f, -20f), new Vector2(520f, 330f));
        UiBuild.Label(box, "Title", 0.5f, 1f, new Vector2(0f, -16f), new Vector2(480f, 44f), 32, TextAnchor.MiddleCenter, "CONGRATULATIONS", UiPalette.Accent)
            .fontStyle = FontStyle.Bold;
        // a slow-turning shine behind the prize
        var shine = UiBuild.Picture(box, "Shine", 0.5f, 0.5f, new Vector2(0f, 22f), new Vector2(170f, 170f), UiSprites.Get("star"), UiPalette.Accent.WithAlpha(0.35f));
        shine.sceneObject.AddComponent<ImageRotator>().speed = 40f;
        // Starts with no sprite, as the prize isn't known yet; DailySpin holds the reference.
        // Keeping the aspect lets wide gun icons and round coins share one square without being
        // stretched.
        spin.rewardedPanelImage = UiBuild.Picture(box, "Prize", 0.5f, 0.5f, new Vector2(0f, 22f), new Vector2(110f, 110f), null, Color.white);
        spin.rewardedPanelImage.preserveAspect = true;
        spin.rewardedItemText = UiBuild.Label(box, "PrizeText", 0.5f, 0f, new Vector2(0f, 92f), new Vector2(480f, 40f), 26, TextAnchor.MiddleCenter, "", UiPalette.Foreground);
        UiBuild.Button(box, "Collect", 0.5f, 0f, new Vector2(0f, 20f), new Vector2(200f, 56f), "COLLECT", 24, spin.CloseRewardPanel, UiPalette.Good.WithAlpha(0.9f));
        // while the prize is shown it holds the focus; Escape collects it like the button
        var scope = reward.AddComponent<FocusScope>();
        // Looked up by name, so the button must already be built and must keep the name "Collect".
        scope.firstSelected = box.transform.Find("Collect")!.sceneObject.GetComponent<Button>();
        scope.onCancel.AddListener(spin.CloseRewardPanel);
        reward.SetActive(false);
        return root;
    }

    /// <summary>
    /// Lays the prizes out evenly round the ring and fills items so that items[i] describes
    /// prizes[i]. Spacing comes from the array's length, so a table of another size still closes
    /// the circle, though its tiles may crowd.
    /// </summary>
    static SceneObject Wheel(SceneObject area, string name, (ItemType type, int quantity)[] prizes, Sprite?[] icons, out DailySpin.FreeSpinItems[] items)
    {
        var wheel = UiBuild.Element(area, name);
        wheel.Rect().Stretch();
        UiBuild.Picture(wheel, "Ring", 0.5f, 0.5f, Vector2.Zero, new Vector2(2 * Radius + 24f, 2 * Radius + 24f), UiSprites.Get("circle"), new Color(1f, 1f, 1f, 0.06f));
        items = new DailySpin.FreeSpinItems[prizes.Length];
        for (int i = 0; i < prizes.Length; i++)
        {
            // Starts at a quarter turn and subtracts, which goes clockwise with Y up. With eight
            // prizes, slot 0 is at 90° (0, 196), slot 1 at 45° (about 139, 139) and slot 2 at 0°
            // (196, 0).
            float a = MathF.PI / 2f - i * 2f * MathF.PI / prizes.Length;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius;
            var slot = UiBuild.Group(wheel, "Item " + i, 0.5f, 0.5f, at, new Vector2(Tile, Tile));
            // Added before the tile so it is drawn behind it; being 18 larger, it shows as a rim 9
            // wide on each side. The tile is made fully opaque, which keeps the accent colour from
            // showing through.
            var highlight = UiBuild.Picture(slot, "Highlight", 0.5f, 0.5f, Vector2.Zero, new Vector2(Tile + 18f, Tile + 18f), null, UiPalette.Accent)
                .Use(UiSprites.Button).sceneObject;
            highlight.SetActive(false);
            UiBuild.Box(slot, "Tile", 0.5f, 0.5f, Vector2.Zero, new Vector2(Tile, Tile), UiPalette.ButtonFace.WithAlpha(1f));
            var (type, quantity) = prizes[i];
            var picture = UiBuild.Picture(slot, "Picture", 0.5f, 0.5f, new Vector2(0f, 10f), new Vector2(58f, 58f), Picture(type, icons), Color.white);
            picture.preserveAspect = true;
            // A weapon gets its name at once, for example "AK47" for quantity 0. A counted prize
            // such as 500 coins starts blank here, and its label is passed on in quantityText.
            var label = UiBuild.Label(slot, "Quantity", 0.5f, 0f, new Vector2(0f, 4f), new Vector2(Tile - 6f, 26f), 18, TextAnchor.MiddleCenter,
                quantity == 0 ? type.ToString() : "", UiPalette.Foreground);
            items[i] = new DailySpin.FreeSpinItems { selectedImage = highlight, itemType = type, quantity = quantity, itemImage = picture, quantityText = label };
        }
        return wheel;
    }

    /// <summary>
    /// Supplies have sprites of their own, while weapons are picked by fixed position in the icon
    /// array, so reordering that array would put the wrong gun on a tile. Any type not named,
    /// ChainSaw among them, takes icon 28.
    /// </summary>
    static Sprite? Picture(ItemType type, Sprite?[] icons)
    {
        // An index past the end gives null instead of throwing: with 20 icons, Icon(17) works and
        // Icon(28) leaves the picture without a sprite.
        Sprite? Icon(int index) => index < icons.Length ? icons[index] : null;
        return type switch
        {
            ItemType.Coins => UiSprites.Coin,
            ItemType.Grenades => UiSprites.Get("grenade"),
            ItemType.HealthKits => UiSprites.Get("health_kit"),
            ItemType.AK47 => Icon(1),
            ItemType.Scar => Icon(8),
            ItemType.M249 => Icon(17),
            _ => Icon(28),
        };
    }
}
