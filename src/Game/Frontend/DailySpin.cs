// DailySpin: the prize-wheel panel. Two wheels (free and rare), each a ring of prizes with a highlight that walks
// from item to item; a spin runs it fast, then slow, then stops, and the prize under it is granted at once.
// The free wheel spins once a day, and again after each watched rewarded video; the rare wheel once per purchase.
using Wavebreaker.Kit;
using Wavebreaker.Services;

namespace Wavebreaker.Game;

public class DailySpin : Component
{
    public enum ItemType { AK47 = 0, Grenades = 1, HealthKits = 2, Coins = 3, M249 = 4, Scar = 5, ChainSaw = 6 }

    /// <summary>One prize of a wheel.</summary>
    [Serializable]
    public class FreeSpinItems
    {
        /// <summary>The highlight of this item.</summary>
        public SceneObject? selectedImage;
        public ItemType itemType;
        public Text? quantityText;
        /// <summary>Amount; 0 for weapons.</summary>
        public int quantity;
        /// <summary>The item's picture; its sprite is shown on the reward panel.</summary>
        public Image? itemImage;
    }

    /// <summary>The menu, found among the panel's parents (or in the scene) on creation; its cash and kit texts are refreshed after a prize.</summary>
    public MainMenuController? mainMenuController;
    public SceneObject? rewardedPanel;
    public SceneObject? freePanel, rarePanel;
    public Image? rewardedPanelImage;
    public Text? rewardedItemText;
    public Button? freePanelButton, rarePanelButton;
    public Button? closeButton;
    public Button? freeSpinButton;
    public Button? rareSpinButton;
    public Button? freeSpinButtonWithAD;
    public Button? rareSpinPurchaseBtn;
    public FreeSpinItems[] freeSpinItems = Array.Empty<FreeSpinItems>();
    public FreeSpinItems[] rareSpinItems = Array.Empty<FreeSpinItems>();
    public int freeSpinIndex, rareSpinIndex;
    /// <summary>Seconds the highlight rests on an item.</summary>
    public float delayInRevolving = 0.3f;
    public bool isSpinning = true;
    public bool isFreePanelOpened = true;

    /// <summary>Ownership keys of the weapon prizes.</summary>
    public static string? WeaponKey(ItemType type) => type switch
    {
        ItemType.AK47 => "ak47_gun",
        ItemType.M249 => "hmg_gun",
        ItemType.Scar => "scarfile_gun",
        ItemType.ChainSaw => "chainsaw_gun",
        _ => null,
    };

    public override void Awake()
    {
        mainMenuController = GetComponentInParent<MainMenuController>() ?? mainMenuController ?? FindObjectOfType<MainMenuController>();
        SetButtons();
        SetItems();
        bool due = DayCheck();
        Show(freeSpinButton, due);
        Show(freeSpinButtonWithAD, !due);
    }

    public override void OnEnable() => StartRoutine(RevolveAroundItems());

    public void SetButtons()
    {
        if (freePanelButton != null) freePanelButton.interactable = !isFreePanelOpened;
        if (rarePanelButton != null) rarePanelButton.interactable = isFreePanelOpened;
    }

    public void SetItems()
    {
        foreach (var item in freeSpinItems.Concat(rareSpinItems))
            if (item.quantity != 0 && item.quantityText != null)
                item.quantityText.text = "x" + item.quantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Is a daily free spin due? Yes on a first run and once a whole day has passed since the last grant; a yes stores
    /// the new moment. A stored text that does not read as a date (damaged by hand or by another program) counts as
    /// no grant yet, so the player is not locked out for good.
    /// </summary>
    public bool DayCheck()
    {
        var now = LocalClock.Now;
        if (!Prefs.HasKey(Constants.dateTimePref) || !Constants.TryParseDate(Constants.GetCurrentDate(), out var last))
        {
            Constants.SetCurrentDate(Constants.FormatDate(now));
            return true;
        }
        if ((now - last).Days < 1) return false;
        Constants.SetCurrentDate(Constants.FormatDate(now));
        return true;
    }

    ref int IndexOf(bool free) => ref free ? ref freeSpinIndex : ref rareSpinIndex;
    FreeSpinItems[] ItemsOf(bool free) => free ? freeSpinItems : rareSpinItems;

    /// <summary>Walks the highlight of the wheel open when it starts, until a spin stops it or the other wheel opens.</summary>
    public IEnumerator<object?> RevolveAroundItems()
    {
        bool wheel = isFreePanelOpened;
        var items = ItemsOf(wheel);
        if (items.Length == 0) yield break;
        while (isSpinning)
        {
            ref int index = ref IndexOf(wheel);
            if (index >= items.Length || index < 0) index = 0;
            if (isFreePanelOpened != wheel) yield break;
            int at = index;
            items[at].selectedImage?.SetActive(true);
            yield return Wait.Seconds(delayInRevolving);
            if (!isSpinning) yield break;
            items[at].selectedImage?.SetActive(false);
            IndexOf(wheel) = at + 1;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The two tabs: opens the free wheel or the rare one.</summary>
    public void OpenPanel(bool isFree)
    {
        isFreePanelOpened = isFree;
        freePanel?.SetActive(isFree);
        rarePanel?.SetActive(!isFree);
        SetButtons();
        StartRoutine(RevolveAroundItems());
        if (isFree && rareSpinButton != null) rareSpinButton.interactable = true;
    }

    /// <summary>Both spin buttons.</summary>
    public void FreeDrawFunctionality()
    {
        if (closeButton != null) closeButton.interactable = false;
        bool usable = !isFreePanelOpened;
        foreach (var b in new[] { rarePanelButton, rareSpinButton, freeSpinButton, freeSpinButtonWithAD, freePanelButton })
            if (b != null) b.interactable = usable;
        StartRoutine(FreeDraw());
    }

    /// <summary>A spin: 3 s fast, 1 s slow, stop, 1.5 s on the prize, then the grant.</summary>
    public IEnumerator<object?> FreeDraw()
    {
        if (isSpinning)
        {
            delayInRevolving = 0.1f;
            yield return Wait.Seconds(3f);
            delayInRevolving = 0.3f;
            yield return Wait.Seconds(1f);
            isSpinning = false;
            yield return Wait.EndOfFrame;
        }
        var items = ItemsOf(isFreePanelOpened);
        if (items.Length == 0) yield break;
        int index = IndexOf(isFreePanelOpened);
        if (index >= items.Length || index < 0) index = 0;
        var item = items[index];
        item.selectedImage?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        GiveReward(item.itemType, item.quantity, item.itemImage);
    }

    public void GiveReward(ItemType itemType, int quantityOfItem, Image? itemImage)
    {
        switch (itemType)
        {
            case ItemType.Grenades:
                Constants.SetTotalGrenades(quantityOfItem);
                break;
            case ItemType.HealthKits:
                Constants.SetTotalHealthKits(quantityOfItem);
                mainMenuController?.UpdateTotalMediKits();
                break;
            case ItemType.Coins:
                Constants.SetTotalCash(quantityOfItem);
                mainMenuController?.UpdateTotalCash();
                break;
            default:
                if (WeaponKey(itemType) is string key) Constants.Own(key);
                break;
        }
        ShowRewardedPanel(itemType, quantityOfItem, itemImage);
    }

    /// <summary>The text of the reward panel: "YOU GOT 500 Coins !!" or, for a weapon, "YOU GOT A AK47 !!".</summary>
    public static string RewardText(ItemType itemType, int quantityOfItem) => quantityOfItem != 0
        ? "YOU GOT " + quantityOfItem.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + itemType + " !!"
        : "YOU GOT A " + itemType + " !!";

    public void ShowRewardedPanel(ItemType itemType, int quantityOfItem, Image? itemImage)
    {
        if (rewardedPanelImage != null) rewardedPanelImage.sprite = itemImage?.sprite;
        if (rewardedItemText != null) rewardedItemText.text = RewardText(itemType, quantityOfItem);
        rewardedPanel?.SetActive(true);
    }

    public void CloseRewardPanel()
    {
        rewardedPanel?.SetActive(false);
        ResetFreeDraw();
    }

    public void ResetFreeDraw()
    {
        isSpinning = true;
        StartRoutine(RevolveAroundItems());
        delayInRevolving = 0.3f;
        if (closeButton != null) closeButton.interactable = true;
        if (isFreePanelOpened)
        {
            if (rarePanelButton != null) rarePanelButton.interactable = true;
            Show(freeSpinButtonWithAD, true);
            if (freeSpinButtonWithAD != null) freeSpinButtonWithAD.interactable = true;
            Show(freeSpinButton, false);
        }
        else
        {
            if (freePanelButton != null) freePanelButton.interactable = true;
            Show(rareSpinPurchaseBtn, true);
            if (rareSpinPurchaseBtn != null) rareSpinPurchaseBtn.interactable = true;
            Show(rareSpinButton, false);
            if (rareSpinButton != null) rareSpinButton.interactable = false;
        }
    }

    /// <summary>Watches a rewarded video for one more free spin; only a video watched to its end gives it.</summary>
    public void WatchADFreeSpin()
    {
        // without a video the press would do nothing at all: the menu says why, as its own free-cash button does
        if (!KitDoor.RewardedVideoAvailable())
        {
            if (mainMenuController is { } menu) menu.StartRoutine(menu.ShowInAppPanel(MainMenuController.NoVideoMessage));
            return;
        }
        KitDoor.ShowRewardedVideo(PlaceholderName.RewardedLocation1, OnRewardedComplete);
    }

    public void OnRewardedComplete(string adState, string callbackName)
    {
        _ = callbackName;
        if (adState != KitDoor.RewardedComplete) return;
        Show(freeSpinButton, true);
        if (freeSpinButton != null) freeSpinButton.interactable = true;
        Show(freeSpinButtonWithAD, false);
    }

    /// <summary>A completed purchase of a rare spin.</summary>
    public void PurchaseSpinSuccessful()
    {
        Show(rareSpinPurchaseBtn, false);
        Show(rareSpinButton, true);
        if (rareSpinButton != null) rareSpinButton.interactable = true;
    }

    public void ClosePanel() => sceneObject.SetActive(false);

    static void Show(Button? b, bool shown) => b?.sceneObject.SetActive(shown);
}
