// SeedData: what a fresh server holds — this game's configuration under every brand, a small catalogue of the
// maker's apps in two promotion groups (one without a banner, so a view can be seen leaving it out), and a few
// house adverts of each format. Seeding only fills what is missing, so edits survive a restart.
namespace Wavebreaker.ServicesServer;

public static class SeedData
{
    public const string GamePackage = "com.wavebreaker.game";
    public static readonly string[] Brands = ["brellix", "tovana", "quindle", "dervan", "fennox"];

    public static string ConfigurationFor(string package) =>
        $$$"""{"AnalyticsEnabled":true,"DebugMode":false,"AnalyticsIDs":{"EventAnalyticsID":"wb-events-{{{package}}}","PushServiceID":"wb-push-{{{package}}}"}}""";

    public static void Apply(IServicesStore store, string package = GamePackage)
    {
        foreach (var brand in Brands)
            if (store.GetConfiguration(brand, package) == null) store.PutConfiguration(brand, package, ConfigurationFor(package));

        PromotedApp[] apps =
        [
            new(package, "Wavebreaker", "Group1", true, 0.58f),
            new("com.wavebreaker.harborrun", "Harbor Run", "Group1", true, 0.08f),
            new("com.wavebreaker.skyforge", "Sky Forge", "Group1", true, 0.75f, hasBanner: false),
            new("com.wavebreaker.pixeltanks", "Pixel Tanks", "Group1", true, 0.30f),
            new("com.wavebreaker.deepdive", "Deep Dive", "Group2", true, 0.52f),
            new("com.wavebreaker.quietmoon", "Quiet Moon", "Group2", false, 0.66f),
        ];
        foreach (var a in apps)
            if (store.GetApp(a.packageName) == null) store.PutApp(a);
        if (store.GetGroupOrder("Group1").Count == 0)
            store.PutGroupOrder("Group1", [package, "com.wavebreaker.harborrun", "com.wavebreaker.skyforge", "com.wavebreaker.pixeltanks"]);
        if (store.GetGroupOrder("Group2").Count == 0)
            store.PutGroupOrder("Group2", ["com.wavebreaker.deepdive", "com.wavebreaker.harborrun"]);

        HouseAdvert[] adverts =
        [
            new("banner-harborrun", "banner", "Harbor Run", "market://details?id=com.wavebreaker.harborrun", 0.08f),
            new("banner-pixeltanks", "banner", "Pixel Tanks", "market://details?id=com.wavebreaker.pixeltanks", 0.30f),
            new("inter-skyforge", "interstitial", "Sky Forge", "market://details?id=com.wavebreaker.skyforge", 0.75f, closeAfter: 3f),
            new("inter-deepdive", "interstitial", "Deep Dive", "market://details?id=com.wavebreaker.deepdive", 0.52f, closeAfter: 3f),
            new("video-harborrun", "rewarded", "Harbor Run", "market://details?id=com.wavebreaker.harborrun", 0.08f, duration: 15f, rewardName: "Cash", rewardAmount: 1),
            new("video-pixeltanks", "rewarded", "Pixel Tanks", "market://details?id=com.wavebreaker.pixeltanks", 0.30f, duration: 15f, rewardName: "Cash", rewardAmount: 1),
        ];
        foreach (var ad in adverts)
            if (store.GetAdvert(ad.id) == null) store.PutAdvert(ad);
    }
}
