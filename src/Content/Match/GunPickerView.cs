// GunPickerView: the in-match weapon picker's cards — one per catalogue weapon, a tap selects it, and a weapon not
// owned carries a real-money buy button with its store price — plus the pause menu's button that opens the picker.
// Filled into the picker panel that MatchHud builds.
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using Wavebreaker.Kit.OrvoNativeIAP;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Match;

public static class GunPickerView
{
    const int Columns = 4;
    const float RowHeight = 118f;

    /// <summary>Fills the picker panel of <paramref name="hud"/> and adds the pause menu's weapons button.</summary>
    public static GunSelectionGameplay? Build(UIManager hud)
    {
        var panel = hud.weaponSelectionPanel;
        var area = panel?.transform.FindDeep("WeaponButtons")?.sceneObject;
        if (panel == null || area == null) return null;

        bool wasActive = panel.activeSelf;
        panel.SetActive(false); // the picker fills its buttons on activation, once they exist
        var picker = panel.AddComponent<GunSelectionGameplay>();
        picker.weapons = WeaponCatalogue.Build();
        ScrollList(area, "WeaponList", 0.5f, 0.5f, Vector2.Zero, new Vector2(960f, 400f), UiPalette.Panel, out var content);

        var entries = picker.weapons.gunProperties;
        var buttons = new GunSelectionGameplay.WeaponButtons[entries.Count];
        SceneObject? row = null;
        for (int i = 0; i < entries.Count; i++)
        {
            if (i % Columns == 0) row = Row(content, RowHeight, "Row" + i / Columns);
            buttons[i] = Card(row!, i, i % Columns, picker, hud);
        }
        picker.weaponBtns = buttons;

        // keys and pad walk the cards (Escape closing the picker is the desktop play's)
        panel.AddComponent<FocusScope>();
        if (panel.transform.parent?.FindDeep("PausePanel")?.sceneObject is SceneObject pause)
        {
            var box = pause.transform.Find("PauseBox")?.sceneObject ?? pause;
            Button(box, "WeaponsButton", 0.5f, 1f, new Vector2(0f, -308f), new Vector2(300f, 60f), "WEAPONS", 26, hud.ChangeWeaponScreen);
            // opened from the pause menu, the picker covers it: its buttons would show through the dim cover
            panel.AddComponent<HideWhileOpen>().under = pause;
        }
        panel.SetActive(wasActive);
        return picker;
    }

    static GunSelectionGameplay.WeaponButtons Card(SceneObject row, int index, int column, GunSelectionGameplay picker, UIManager hud)
    {
        float width = 232f;
        var card = Group(row, "Weapon" + index, 0f, 0.5f, new Vector2(6f + column * (width + 4f), 0f), new Vector2(width, RowHeight - 8f));
        card.AddComponent<Image>().Use(UiSprites.Button).color = UiPalette.ButtonFace;
        var select = card.AddComponent<Button>();
        select.onClick.AddListener(() => GameManager.Instance?.SelectWeaponNew(index));
        FocusFrame(select);
        var icon = Picture(card, "Icon", 0f, 0.5f, new Vector2(8f, 6f), new Vector2(120f, 60f), null, Color.white);
        icon.preserveAspect = true;
        var name = Label(card, "Name", 0f, 1f, new Vector2(8f, -4f), new Vector2(width - 16f, 26f), 18, TextAnchor.MiddleLeft, "", Color.white);

        // The buy button is a child of the card, on top of it, so a press on it buys rather than selects.
        var buy = Button(card, "BuyButton", 1f, 0f, new Vector2(-6f, 6f), new Vector2(96f, 40f), "BUY", 16, null, UiPalette.Accent);
        var caption = buy.transform.FindDeep("Label")!.sceneObject.GetComponent<Text>()!;
        caption.color = UiPalette.Ink;
        caption.outline = false;
        var price = Label(buy.sceneObject, "Price", 0.5f, 1f, new Vector2(0f, 18f), new Vector2(96f, 20f), 15, TextAnchor.MiddleCenter, "Loading...", UiPalette.Accent);
        QuietPlaceholder.On(price);
        buy.sceneObject.SetActive(false);
        var owned = Label(card, "Owned", 1f, 0f, new Vector2(-6f, 6f), new Vector2(96f, 40f), 16, TextAnchor.MiddleCenter, "OWNED", UiPalette.Caption);
        OwnedMark.On(card, owned, buy.sceneObject);
        var iap = buy.sceneObject.AddComponent<OrvoIAPButton>();
        iap._priceTxt = price;
        buy.onClick.AddListener(iap.purchaseProduct);
        iap.onPurchaseSuccess.AddListener(() => picker.BuyWeaponPurchase(index));
        iap.onPurchaseFail.AddListener(hud.InAppFailed);

        return new GunSelectionGameplay.WeaponButtons
        {
            mainButton = select, gunNameText = name, buyButtonChild = buy.sceneObject, priceInDollars = price, image = icon,
        };
    }
}
