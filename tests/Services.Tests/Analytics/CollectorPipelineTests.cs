/*
 * Runs the analytics path end to end: events logged through the facades or enqueued directly go to
 * a collector, wait in an outbox on disk and are posted to a real in-process server, whose store
 * is then read back. Collectors here run without background sending, so SendNow, Flush and Dispose
 * decide when things move. The outbox and the server's database share one temporary folder per
 * test, which lets a second collector or a restarted server pick up what the first one left.
 */
using Wavebreaker.ServicesServer;
using Wavebreaker.Services.Tests.Server;

namespace Wavebreaker.Services.Tests.Analytics;

public class CollectorPipelineTests : ServerTest, IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wb-outbox-" + Guid.NewGuid().ToString("N"));
    string OutboxPath => Path.Combine(dir, AnalyticsOutbox.FileName);
    protected override ServerOptions Options() => new() { database = Path.Combine(dir, "server.db") };

    public CollectorPipelineTests() { Directory.CreateDirectory(dir); Debug.History.Clear(); }
    void IDisposable.Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// A null url means the server running at the time of the call. Every collector in a test opens
    /// the same outbox path, which is how a later one inherits waiting events.
    /// </summary>
    AnalyticsCollector Collector(string? url = null, int capacity = 5000) =>
        new(url ?? server.url, new AnalyticsOutbox(OutboxPath, capacity), "com.wavebreaker.game", background: false);

    /// <summary>
    /// Names in the order the store lists them, so comparisons check order and duplicates as well
    /// as presence.
    /// </summary>
    string[] StoredNames() => server.store.ListEvents(0, 10000).Select(e => e.name).ToArray();

    [Fact]
    public void EventsReachTheCollectorInOrderOnce()
    {
        using var c = Collector();
        var events = new DesktopEventAnalytics(c);
        events.LogEvent("ignored before start");
        events.Start(new EventAnalyticsOptions("wb-events-1"));
        foreach (var n in new[] { "GameLaunch_com.wavebreaker.game", "VersionNo_1.0.0", "DomainName_BRELLIX_DOT_COM" }) events.LogEvent(n);
        Assert.Equal(3, c.SendNow());
        // A second send finds nothing: acknowledged events have left the queue.
        Assert.Equal(0, c.SendNow());
        Assert.Equal(new[] { "GameLaunch_com.wavebreaker.game", "VersionNo_1.0.0", "DomainName_BRELLIX_DOT_COM" }, StoredNames());
        Assert.All(server.store.ListEvents(0, 10), e => Assert.Equal(("event", "wb-events-1", "com.wavebreaker.game"), (e.service, e.app, e.package)));
        Assert.Equal(0, c.queue.count);
    }

    [Fact]
    public async Task EventsWaitWhileTheServerIsDownAndArriveOnceWhenItReturns()
    {
        using var c = Collector();
        c.Enqueue("event", "a", "level_1_play");
        Assert.Equal(1, c.SendNow());

        // The collector keeps the address it was built with, so the port is noted before shutdown
        // and the restarted server must take it again.
        int port = server.port;
        await server.DisposeAsync();
        c.Enqueue("event", "a", "level_1_complete");
        c.Enqueue("event", "a", "kills_12");
        Assert.Equal(0, c.SendNow());
        Assert.Equal(2, c.queue.count);
        Assert.Contains(Debug.History, l => l.Contains("cannot be reached") && l.Contains("wait on disk"));

        // The same database file is reopened, so the event stored before the outage is still there
        // and the final list covers both runs.
        server = await ServicesServerHost.StartAsync(new ServerOptions { database = Path.Combine(dir, "server.db"), port = port });
        Assert.Equal(2, c.SendNow());
        Assert.Equal(new[] { "level_1_play", "level_1_complete", "kills_12" }, StoredNames());
    }

    [Fact]
    public void AKilledGameLosesNothingFlushedAndTheNextRunSendsIt()
    {
        var first = Collector("http://127.0.0.1:1/"); // nothing listens there
        first.Enqueue("event", "a", "GameLaunch_x");
        first.Enqueue("event", "a", "level_3_play");
        // Flush puts the events on disk without sending them; that is what the second collector
        // finds.
        first.Flush();
        first.queue.Dispose(); // the process dies: no Dispose, no last send

        using var second = Collector();
        Assert.Equal(2, second.queue.count);
        Assert.Equal(2, second.SendNow());
        Assert.Equal(new[] { "GameLaunch_x", "level_3_play" }, StoredNames());
    }

    [Fact]
    public void ABatchWhoseAnswerWasLostIsStoredOnce()
    {
        using var c = Collector();
        c.Enqueue("event", "a", "one");
        c.Enqueue("event", "a", "two");
        c.Flush();
        // the batch went out, the collector stored it, but the answer never came back
        var batch = c.queue.Peek(10);
        // Peek leaves the events queued, so the same json goes out here by hand and again through
        // SendNow.
        var lost = WebRequest.Post(server.url + "Analytics/collect", "{\"events\":[" + string.Join(",", batch.Select(e => e.json)) + "]}");
        Assert.True(lost.WaitForCompletion());
        // Both events count as delivered although the server already had them: duplicates are
        // acknowledged, not stored again. Otherwise they would stay queued for good.
        Assert.Equal(2, c.SendNow());
        Assert.Equal(new[] { "one", "two" }, StoredNames());
    }

    [Fact]
    public void AFullQueueDropsTheOldestAndSaysHowMany()
    {
        using var c = Collector("http://127.0.0.1:1/", capacity: 10);
        // 25 events into room for 10 drop the 15 oldest, e0 to e14, so e15 is now at the front.
        for (int i = 0; i < 25; i++) c.Enqueue("event", "a", "e" + i);
        c.Flush();
        Assert.Equal(10, c.queue.count);
        Assert.Equal(15, c.queue.dropped);
        Assert.Equal("e15", System.Text.Json.JsonDocument.Parse(c.queue.Peek(1)[0].json).RootElement.GetProperty("name").GetString());
        Assert.Contains(Debug.History, l => l.Contains("dropped the 15 oldest"));
    }

    [Fact]
    public void ARefusedBatchIsDroppedSoTheQueueMovesOn()
    {
        using var c = Collector();
        // A 400 is an answer about the batch itself, so it is dropped, whereas events wait when
        // the server cannot be reached. Keeping it would block everything queued behind it.
        server.faults.FailWith("/Analytics/collect", 400);
        c.Enqueue("event", "a", "bad");
        c.SendNow();
        Assert.Equal(0, c.queue.count);
        server.faults.Clear();
        c.Enqueue("event", "a", "good");
        Assert.Equal(1, c.SendNow());
        Assert.Equal(new[] { "good" }, StoredNames());
    }

    [Fact]
    public void DisposeSendsWhatIsLeft()
    {
        // Not in a using, because Dispose is the step under test and its effect is checked
        // afterwards.
        var c = Collector();
        c.lastSendMilliseconds = 10_000; // the in-process server's first answer may be slow; the bound is not under test here
        var app = new DesktopAppAnalytics(c);
        app.LogEvent("dropped while collection is off");
        app.SetAnalyticsCollectionEnabled(true);
        app.LogEvent("AppQuit");
        c.Dispose();
        Assert.Equal(new[] { "AppQuit" }, StoredNames());
        // Events logged through this facade are filed under "app", those from
        // DesktopEventAnalytics under "event".
        Assert.Equal("app", server.store.ListEvents(0, 1)[0].service);
    }

    [Theory]
    [InlineData(true, AppAnalyticsDependencyStatus.Available)]
    [InlineData(false, AppAnalyticsDependencyStatus.UnavailableMissing)]
    public void DependencyCheckAsksTheCollectorOffTheMainThread(bool serverUp, AppAnalyticsDependencyStatus expected)
    {
        using var c = Collector(serverUp ? null : "http://127.0.0.1:1/");
        var app = new DesktopAppAnalytics(c);
        using var done = new ManualResetEventSlim();
        AppAnalyticsDependencyStatus? status = null;
        // reportedOn starts as the test's own thread, so the last check fails unless the callback
        // really ran on another one.
        int thread = Environment.CurrentManagedThreadId, reportedOn = thread;
        // The event is set last, so both values are written before the waiting test thread reads
        // them.
        app.CheckAndFixDependencies(s => { status = s; reportedOn = Environment.CurrentManagedThreadId; done.Set(); });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(expected, status);
        Assert.NotEqual(thread, reportedOn);
    }
}
