// A batch counts as delivered only on the collector's own acknowledgement: a captive portal's redirect or page keeps
// every event in the outbox, and the batch is never re-sent as a GET.
using Wavebreaker.Tests;

namespace Wavebreaker.Services.Tests.Analytics;

public class CollectorAcknowledgementTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance, so no test finds another's outbox.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "wb-ack-" + Guid.NewGuid().ToString("N"));

    public CollectorAcknowledgementTests() { Directory.CreateDirectory(dir); Debug.WriteToConsole = false; }
    /// <summary>
    /// A file that is still held open must not turn a passed test into a failed one.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// The two counts add up to the three events each case enqueues; the WrongCount answer has the
    /// same shape but accounts for only one.
    /// </summary>
    const string Ack = "{\"stored\":3,\"duplicates\":0}";

    /// <summary>
    /// The ways the network can answer the batch. Each case is paired below with the events left in
    /// the queue and the requests the server must have seen.
    /// </summary>
    public enum Portal { Acknowledged, RedirectToLogin, RedirectToOtherHost, HtmlPage, KeepsPostToHtml, KeepsPostToCollector, WrongCount }

    [Theory]
    [InlineData(Portal.Acknowledged, 0, "POST /Analytics/collect")]
    [InlineData(Portal.RedirectToLogin, 3, "POST /Analytics/collect")]              // 302: would become a GET
    [InlineData(Portal.RedirectToOtherHost, 3, "POST /Analytics/collect")]
    [InlineData(Portal.HtmlPage, 3, "POST /Analytics/collect")]                     // status 200, but no acknowledgement
    [InlineData(Portal.KeepsPostToHtml, 3, "POST /Analytics/collect,POST /login")]  // 307 on the same host, to a page
    [InlineData(Portal.KeepsPostToCollector, 0, "POST /Analytics/collect,POST /v2/collect")]
    [InlineData(Portal.WrongCount, 3, "POST /Analytics/collect")]
    public void OnlyTheCollectorsAcknowledgementDeliversABatch(Portal portal, int left, string asked)
    {
        // This server would give a valid acknowledgement, so a redirect wrongly followed to it
        // would empty the queue and also show in its request list.
        using var other = new LoopbackHttpServer(_ => LoopbackHttpServer.Ok(Ack));
        // Arms that name a path cover only the first request. After KeepsPostToHtml's 307 the POST
        // to /login falls through to the last arm and gets the HTML page with status 200.
        using var server = new LoopbackHttpServer(p => (portal, p) switch
        {
            (Portal.Acknowledged, _) => LoopbackHttpServer.Answer(200, System.Text.Encoding.UTF8.GetBytes(Ack), "application/json"),
            (Portal.RedirectToLogin, "/Analytics/collect") => LoopbackHttpServer.Redirect(302, "/login"),
            (Portal.RedirectToOtherHost, _) => LoopbackHttpServer.Redirect(307, other.url.Replace("127.0.0.1", "localhost") + "Analytics/collect"),
            (Portal.KeepsPostToHtml, "/Analytics/collect") => LoopbackHttpServer.Redirect(307, "/login"),
            (Portal.KeepsPostToCollector, "/Analytics/collect") => LoopbackHttpServer.Redirect(308, "/v2/collect"),
            (Portal.KeepsPostToCollector, _) => LoopbackHttpServer.Ok(Ack),
            (Portal.WrongCount, _) => LoopbackHttpServer.Ok("{\"stored\":1,\"duplicates\":0}"),
            _ => LoopbackHttpServer.Answer(200, "<html><body>Sign in to the network</body></html>"u8.ToArray(), "text/html"),
        });
        // With background off, nothing competes with the explicit SendNow below, so the counts are
        // exact.
        using var c = new AnalyticsCollector(server.url, new AnalyticsOutbox(Path.Combine(dir, AnalyticsOutbox.FileName)), "com.wavebreaker.game", background: false);
        foreach (var n in new[] { "GameLaunch", "level_1_play", "kills_5" }) c.Enqueue("event", "a", n);

        // Delivery is all or nothing: SendNow reports three events or none, and the queue keeps
        // the rest.
        Assert.Equal(3 - left, c.SendNow());
        Assert.Equal(left, c.queue.count);
        Assert.Equal(asked.Split(','), server.Requests);
        Assert.Empty(other.Requests);
        if (left > 0) Assert.Contains(Debug.History, l => l.Contains("events wait on disk"));
    }
}
