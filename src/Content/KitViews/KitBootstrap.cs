// KitBootstrap: makes the services kit in the first scene — its root object and managers, the game's purchase
// handling, and the kit's views — once per run; they survive every scene load. The boot screen stays up (drawn,
// responsive) until the configuration download has ended, so everything after it starts configured.
using Wavebreaker.Content.Player;
using Wavebreaker.Game;
using Wavebreaker.Kit;
using Wavebreaker.Kit.OrvoNativeIAP;

namespace Wavebreaker.Content.KitViews;

public static class KitBootstrap
{
    /// <summary>The brand whose servers this game uses.</summary>
    public const DomainName Brand = DomainName.BRELLIX_DOT_COM;
    /// <summary>The game's key with the ad-mediation service; it names the app, it is not a secret.</summary>
    public const string AdsAppKey = "wavebreaker-desktop";
    const string AnalyticsResource = "Wavebreaker.Content.KitViews.AnalyticsData.json";

    /// <summary>
    /// Reads a text setting as this run sees it (store and command line). The app sets it; until then no kit is made,
    /// so scenes built by tests and tools talk to no server.
    /// </summary>
    public static Func<SettingDefinition, string>? settingText;

    /// <summary>Builds the kit unless this run already has it. Called by the first scene.</summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        if (settingText == null || OrvoAllPluginsDonotDestroy.instance.IsAlive()) return;
        ApplyBaseUrls();
        OrvoAnalyticsManager.loadTextResource = ReadResource;

        var root = new SceneObject("OrvoAllPlugins");
        root.SetActive(false);
        root.AddComponent<OrvoAllPluginsDonotDestroy>()._domianNameURL = Brand;
        root.AddComponent<OrvoLogsManager>();
        root.AddComponent<OrvoAnalyticsManager>();
        root.AddComponent<OrvoAdsManager>()._appKey = AdsAppKey;
        root.AddComponent<CrossPromotionServerController>();
        root.AddComponent<OrvoIAPListener>();
        var sfx = root.AddComponent<AudioSource>(); sfx.playOnAwake = false;
        var music = root.AddComponent<AudioSource>(); music.playOnAwake = false; music.loop = true;
        root.AddComponent<OrvoSoundManager>();

        KitViews.Build(root);

        var weapons = WeaponCatalogue.Build();
        var purchases = new SceneObject("Purchases");
        purchases.transform.SetParent(root.transform, false);
        var purchaser = purchases.AddComponent<StorePurchaser>();
        purchaser.IAP_SKUS_Consumables = [.. Products.IdsOf(Services.ProductKind.Consumable), .. weapons.gunProperties.Where(g => g.isGrenade).Select(g => g.sku)];
        purchaser.IAP_SKUS_NonConsumables =
            [.. Products.IdsOf(Services.ProductKind.NonConsumable),
             .. weapons.gunProperties.Where(g => !g.isGrenade && !g.availableByDefault && g.sku.Length > 0).Select(g => g.sku)];
        purchases.AddComponent<InAppsHandling>().weaponsData = weapons;
        var restore = purchases.AddComponent<OrvoIAPRestore>();
        restore.onRestoreSuccess.AddListener(id => InAppsHandling.Instance?.RestoreProduct(id));

        root.SetActive(true);
        Engine.Current.scenes.loadHold = () => OrvoAnalyticsServerController.Instance.isDownloading;
    }

    /// <summary>The brands' base URLs from the desktop settings; "services.url" points every brand at one server.</summary>
    static void ApplyBaseUrls()
    {
        if (settingText == null) return;
        string all = settingText(Wavebreaker.Kit.KitSettings.ServicesUrl);
        (DomainName brand, SettingDefinition setting)[] brands =
        [
            (DomainName.BRELLIX_DOT_COM, Wavebreaker.Kit.KitSettings.ServicesBrellixUrl),
            (DomainName.TOVANA_DOT_COM, Wavebreaker.Kit.KitSettings.ServicesTovanaUrl),
            (DomainName.QUINDLE_DOT_COM, Wavebreaker.Kit.KitSettings.ServicesQuindleUrl),
            (DomainName.DERVAN_DOT_COM, Wavebreaker.Kit.KitSettings.ServicesDervanUrl),
        ];
        foreach (var (brand, setting) in brands)
            OrvoUtils.SetDomainURL(brand, all.Length > 0 ? all : settingText(setting));
    }

    /// <summary>The text resources the game ships, by name; null for one it does not have.</summary>
    static string? ReadResource(string name)
    {
        if (name != OrvoAnalyticConstants.FILE_PATH_AnalyticData) return null;
        using var stream = typeof(KitBootstrap).Assembly.GetManifestResourceStream(AnalyticsResource);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
