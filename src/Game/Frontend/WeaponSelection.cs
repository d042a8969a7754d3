// WeaponSelection: the weapon store panel. Pages through the catalogue one item at a time with its model turning,
// sells weapons once (cash or real money) and the grenade pack again and again, and sells health kits and the
// unlock of all weapons for real money.
namespace Wavebreaker.Game;

public class WeaponSelection : Component
{
    public Text? gunName, gunDetails;
    public Text? coinsPriceText;
    /// <summary>"+10" on the grenade item, empty otherwise.</summary>
    public Text? grenadeText;
    public Button? buyButtonViaCash, buyButtonViaInApp;
    /// <summary>Catalogue index of the shown item.</summary>
    public int gunIndex;
    public Weapons weapons = new();
    /// <summary>One display model per catalogue item, in catalogue order.</summary>
    public List<SceneObject> gunModels = new();
    /// <summary>Decoration shown while the panel is open.</summary>
    public List<SceneObject> particles = new();
    /// <summary>The menu; its cash and kit texts are refreshed after a sale. Found among the panel's parents, or in the scene, when not set.</summary>
    public MainMenuController? mainMenuController;
    /// <summary>The real-money purchase button; its product follows the shown item.</summary>
    public Kit.OrvoNativeIAP.OrvoIAPButton? orvoIAPButton;

    /// <summary>Grenades in one pack.</summary>
    public const int GrenadePack = 10;
    /// <summary>Health kits in one real-money pack.</summary>
    public const int HealthKitPack = 5;
    /// <summary>Degrees a second the shown model turns.</summary>
    public const float TurnSpeed = 50f;
    public static readonly Vector3 ModelStartAngles = new(0, -80, 0);

    SceneObject? shownModel;

    public override void Awake() => mainMenuController ??= GetComponentInParent<MainMenuController>() ?? FindObjectOfType<MainMenuController>();

    public override void Start() => SetWeaponsByDefault();

    public override void OnEnable()
    {
        ShowWeaponDetails();
        ShowGunModel(true);
        foreach (var p in particles) p?.SetActive(true);
    }

    public override void OnDisable()
    {
        ShowGunModel(false);
        foreach (var p in particles) p?.SetActive(false);
    }

    public override void Update()
    {
        if (shownModel.IsAlive() && shownModel!.activeSelf)
            shownModel.transform.Rotate(0f, TurnSpeed * Time.deltaTime, 0f, Space.Self);
    }

    /// <summary>Marks every item that is owned from the start as bought.</summary>
    public void SetWeaponsByDefault()
    {
        foreach (var g in weapons.gunProperties)
            if (g.availableByDefault && g.sku.Length > 0) Constants.Own(g.sku);
    }

    /// <summary>The weapon shown now, or null.</summary>
    public Weapons.GunProperties? Current =>
        gunIndex >= 0 && gunIndex < weapons.gunProperties.Count ? weapons.gunProperties[gunIndex] : null;

    /// <summary>Owned for good: its key holds "Bought" and it is not the grenade pack.</summary>
    public bool IsBought(Weapons.GunProperties item) =>
        !item.isGrenade && item.sku.Length > 0 && Constants.IsOwned(item.sku);

    public void ShowWeaponDetails()
    {
        var item = Current;
        if (item == null) return;
        SetBuyButtons(!IsBought(item) && !item.availableByDefault);
        // The catalogue strings are localisation terms; the shown text is the current language's.
        if (gunName != null) gunName.text = Services.Localization.Translate(item.gunName);
        if (gunDetails != null) gunDetails.text = Services.Localization.Translate(item.gunDetails);
        KitDoor.SetPurchaseProduct(orvoIAPButton, item.sku);
        if (coinsPriceText != null) coinsPriceText.text = item.priceInCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (grenadeText != null) grenadeText.text = item.isGrenade ? "+10" : "";
    }

    public void ShowGunModel(bool state)
    {
        var model = gunIndex >= 0 && gunIndex < gunModels.Count ? gunModels[gunIndex] : null;
        if (!model.IsAlive()) { shownModel = null; return; }
        if (state) model!.transform.localEulerAngles = ModelStartAngles;
        model!.SetActive(state);
        shownModel = state ? model : null;
    }

    /// <summary>Bound to the arrows: the next item, or the previous one; wraps at both ends.</summary>
    public void ShowNextWeapon(bool isPrevious)
    {
        SoundManager.Instance?.PlayBtnClickSound();
        ShowGunModel(false);
        int count = weapons.gunProperties.Count;
        gunIndex += isPrevious ? -1 : 1;
        if (gunIndex >= count) gunIndex = 0;
        if (gunIndex < 0) gunIndex = Math.Max(0, count - 1);
        ShowGunModel(true);
        ShowWeaponDetails();
    }

    /// <summary>Shows the current item and its model again (bound to the panel's refresh).</summary>
    public void DisplayGun()
    {
        ShowGunModel(true);
        ShowWeaponDetails();
    }

    /// <summary>Buys the shown item for cash; with too little cash nothing happens.</summary>
    public void BuyWeapon()
    {
        var item = Current;
        if (item == null || IsBought(item)) return;
        if (Constants.GetTotalCash() < item.priceInCoins) return;
        Constants.ConsumeCash(item.priceInCoins);
        mainMenuController?.UpdateTotalCash();
        Constants.SetCurrentWeaponPref(gunIndex);
        SoundManager.Instance?.PlayInAppSound();
        Grant(item);
        LogPurchase(item);
    }

    /// <summary>A completed real-money purchase of the shown item.</summary>
    public void BuyWeaponInApp()
    {
        var item = Current;
        if (item == null) return;
        if (!item.isGrenade) Constants.SetCurrentWeaponPref(gunIndex);
        Grant(item);
        LogPurchase(item);
        mainMenuController?.InAppSuccessful(item.gunName);
        SoundManager.Instance?.PlayInAppSound();
    }

    /// <summary>A completed real-money purchase of the health-kit pack.</summary>
    public void AddHealthKits()
    {
        // The purchase handler adds the kits; while it is missing the shop adds them itself, so a paid pack is never lost.
        if (!KitDoor.PurchaseHealthKits(HealthKitPack)) Constants.SetTotalHealthKits(HealthKitPack);
        mainMenuController?.UpdateTotalMediKits();
        mainMenuController?.InAppSuccessful("Health Kits");
        SoundManager.Instance?.PlayInAppSound();
    }

    /// <summary>A completed real-money purchase of all weapons.</summary>
    public void UnlockWeapons()
    {
        if (!KitDoor.UnlockAllWeapons())
            foreach (var g in weapons.gunProperties)
                if (g.sku.Length > 0) Constants.Own(g.sku);
        SetBuyButtons(false);
        SoundManager.Instance?.PlayInAppSound();
    }

    void Grant(Weapons.GunProperties item)
    {
        if (item.isGrenade) Constants.SetTotalGrenades(GrenadePack);
        else
        {
            Constants.Own(item.sku);
            SetBuyButtons(false);
        }
    }

    static void LogPurchase(Weapons.GunProperties item) =>
        KitDoor.LogEvent(item.isGrenade ? "Successfully purchased Grenades" : "Successfully purchased Weapon" + item.sku);

    void SetBuyButtons(bool shown)
    {
        buyButtonViaCash?.sceneObject.SetActive(shown);
        buyButtonViaInApp?.sceneObject.SetActive(shown);
    }
}
