// The kit against the game's own services server, started in-process on a loopback port with its seed data.
using Wavebreaker.ServicesServer;

namespace Wavebreaker.Kit.Tests;

public class ServicesServerTests : CrossPromoFixture
{
    ServicesServerHost host = null!;

    // the real server paints its pictures and may be slow on a busy machine: the kit's own time-outs apply
    public ServicesServerTests()
    {
        OrvoAnalyticsServerController.RequestTimeout = 10;
        CrossPromotionServerController.RequestTimeout = 10;
    }

    // started synchronously: the engine belongs to the test's own thread
    void Start() => host = ServicesServerHost.StartAsync(new ServerOptions { port = 0, database = ":memory:" }).GetAwaiter().GetResult();

    public override void Dispose()
    {
        host?.DisposeAsync().AsTask().Wait();
        base.Dispose();
    }

    [Fact]
    public void TheSeededConfigurationAndPromotionGroupReachTheKit()
    {
        Start();
        Fetch(url: host.url);
        var m = Analytics();
        StepUntil(() => m.isStarted);
        Assert.True(m._AnalyticsEnabled);
        Assert.Equal("wb-events-com.wavebreaker.game", events.startedWith);
        Assert.Contains("GameLaunch_com.wavebreaker.game", events.events);

        // Group1 lists the game itself, which is skipped, and an app without a banner
        Assert.Equal(["com.wavebreaker.harborrun", "com.wavebreaker.skyforge", "com.wavebreaker.pixeltanks"], icons.Select(a => a.packageName));
        Assert.Equal(icons.Select(a => a.packageName), interstitials.Select(a => a.packageName));
        Assert.Equal(["com.wavebreaker.harborrun", "com.wavebreaker.pixeltanks"], banners.Select(a => a.packageName));
        Assert.All(icons, a => Assert.True(a.icon!.texture!.width > 0));
    }

    [Fact]
    public void AServerErrorOnTheConfigurationFallsBackToTheShippedText()
    {
        Start();
        host.faults.FailWith("/OrvoAnalytics/", 503);
        Root(DomainName.BRELLIX_DOT_COM, host.url);
        var m = Analytics();
        StepUntil(() => m.isStarted);
        Assert.True(Logged(Kit("OrvoAnalyticsServerController", "Package Name: com.wavebreaker.game.json not Found On Server")));
        Assert.Equal("shipped-id", events.startedWith);
    }
}
