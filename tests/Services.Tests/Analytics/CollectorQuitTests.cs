// Quitting with a collector that takes the batch and never answers: the send on its way is cancelled, not waited
// out to its time-out, and every event stays on disk for the next run.
using Wavebreaker.Tests;

namespace Wavebreaker.Services.Tests.Analytics;

public class CollectorQuitTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wb-quit-" + Guid.NewGuid().ToString("N"));
    string OutboxPath => Path.Combine(dir, AnalyticsOutbox.FileName);

    public CollectorQuitTests() { Directory.CreateDirectory(dir); Debug.WriteToConsole = false; }
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void QuittingCancelsTheSendOnItsWayAndKeepsEveryEvent()
    {
        using var server = new LoopbackHttpServer(_ => null);
        var c = new AnalyticsCollector(server.url, new AnalyticsOutbox(OutboxPath), "com.wavebreaker.game") { sendTimeout = 30 };
        foreach (var n in new[] { "GameLaunch", "level_1_play", "level_1_complete" }) c.Enqueue("event", "a", n);
        // the worker takes the batch to the silent collector (waiting on that thread, not on a clock)
        for (int i = 0; i < 10_000_000 && server.Paths.Length == 0; i++) Thread.Yield();
        Assert.Equal("POST /Analytics/collect", Assert.Single(server.Requests));

        c.Dispose();
        // the worker's send was cancelled (not noted as the collector's failure); one short last send followed it
        Assert.Equal(["POST /Analytics/collect", "POST /Analytics/collect"], server.Requests);
        Assert.Equal(0, c.sent);
        using var outbox = new AnalyticsOutbox(OutboxPath);
        Assert.Equal(3, outbox.count);
    }

    [Fact]
    public void EventsTheFullDiskRefusesWaitInMemoryAndAreQueuedOnceItTakesThem()
    {
        using var disk = SmallDisk.TryMount();
        if (disk == null) return; // no right to mount a small filesystem here
        string path = disk.File(AnalyticsOutbox.FileName);
        using (var outbox = new AnalyticsOutbox(path))
        {
            outbox.Add([("a", "{}")]);
            disk.Fill();
            outbox.Add(Enumerable.Range(0, 200).Select(i => ($"full-{i}", "{\"name\":\"" + new string('x', 200) + "\"}")).ToList());
            Assert.Contains(Debug.History, l => l.Contains("the disk will not take 200 events"));
            disk.Free();
            outbox.Add([("b", "{}")]);
            Assert.Equal(202, outbox.count);
        }
        using var again = new AnalyticsOutbox(path);
        Assert.Equal(202, again.count);
    }
}
