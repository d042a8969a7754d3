// CollectorThroughput: how many analytics events a loopback services server stores per second from one client —
// the desktop collector queue (on disk) sending its batches to a server on 127.0.0.1 with a file database.
using System.Diagnostics;
using Wavebreaker.Services;
using Wavebreaker.ServicesServer;

namespace Wavebreaker.Bench;

public static class CollectorThroughput
{
    public static void Run(int events = 50_000)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wb-collector-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var server = ServicesServerHost.StartAsync(new ServerOptions { database = Path.Combine(dir, "server.db") }).GetAwaiter().GetResult();
            try
            {
                using var collector = new AnalyticsCollector(server.url, new AnalyticsOutbox(Path.Combine(dir, AnalyticsOutbox.FileName), events + 1), "com.wavebreaker.game", background: false);
                for (int i = 0; i < 2000; i++) collector.Enqueue("event", "bench", "warm_up"); // first requests pay for start-up
                collector.SendNow();
                long before = server.store.CountEvents();
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < events; i++) collector.Enqueue("event", "bench", "level_" + (i % 50) + "_play");
                collector.SendNow();
                sw.Stop();
                long stored = server.store.CountEvents() - before;
                Figures.Print("collector_events_per_s", stored / sw.Elapsed.TotalSeconds, "events/s");
            }
            finally { server.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
