// AnalyticsCollector: gets logged events to the services server's collector. The main thread only appends to a
// list; a worker moves that list into the on-disk outbox every quarter second (so a kill loses at most that) and
// sends the outbox in batches, oldest first, backing off while the collector cannot be reached. Events are removed
// only once the collector has acknowledged them (its own JSON answer counting the batch: a captive portal's page or
// redirect is no acknowledgement), and the collector stores each event id once, so none arrives twice.
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Text.Json;

namespace Wavebreaker.Services;

public sealed class AnalyticsCollector : IDisposable
{
    public const int BatchSize = 500;
    const int FlushMilliseconds = 250;
    static readonly TimeSpan MaxBackoff = TimeSpan.FromSeconds(30);

    public readonly string baseUrl;
    public readonly string package;
    readonly AnalyticsOutbox outbox;
    readonly object gate = new();
    List<(string id, string json)> pending = new();
    readonly Thread? worker;
    readonly AutoResetEvent wake = new(false);
    volatile bool stopping;
    bool reachable = true;
    TimeSpan backoff = TimeSpan.FromSeconds(1);
    readonly Stopwatch sinceFailure = new();
    /// <summary>Seconds a send may take; short, since the worker sends again soon.</summary>
    public int sendTimeout = 5;
    /// <summary>Milliseconds the one last send on the way out may take: a slow collector must not hold the quit.</summary>
    public int lastSendMilliseconds = 500;
    volatile WebRequest? sending;
    bool lastSend;

    /// <summary>Events the collector has taken since start.</summary>
    public long sent => Interlocked.Read(ref sentCount);
    long sentCount;

    /// <param name="baseUrl">The services server; empty keeps every event queued.</param>
    /// <param name="background">Start the worker thread; tests pass false and call <see cref="Flush"/> and <see cref="SendNow"/>.</param>
    public AnalyticsCollector(string baseUrl, AnalyticsOutbox outbox, string package, bool background = true)
    {
        this.baseUrl = baseUrl.Length == 0 || baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/";
        this.outbox = outbox;
        this.package = package;
        if (!background) return;
        worker = new Thread(Run) { IsBackground = true, Name = "analytics sender" };
        worker.Start();
    }

    public AnalyticsOutbox queue => outbox;

    /// <summary>Main thread: notes one event for the collector. Never blocks on disk or network.</summary>
    public void Enqueue(string service, string app, string name)
    {
        string id = Guid.NewGuid().ToString("N");
        string json = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["id"] = id, ["service"] = service, ["app"] = app, ["package"] = package, ["name"] = name,
            ["time"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ"),
        });
        lock (gate) pending.Add((id, json));
    }

    /// <summary>Moves noted events into the outbox on disk.</summary>
    public void Flush()
    {
        List<(string, string)> take;
        lock (gate)
        {
            if (pending.Count == 0) return;
            take = pending;
            pending = new List<(string, string)>();
        }
        outbox.Add(take);
    }

    /// <summary>Flushes, then sends batches until the outbox is empty or a send fails. Returns how many were taken.</summary>
    public int SendNow()
    {
        Flush();
        if (baseUrl.Length == 0) return 0; // no collector set: events keep on disk for a run that has one
        int total = 0;
        for (int guard = 0; guard < 1000; guard++) // bounded: a full outbox is 25 batches
        {
            var batch = outbox.Peek(BatchSize);
            if (batch.Count == 0) break;
            var r = WebRequest.Post(baseUrl + "Analytics/collect", "{\"events\":[" + string.Join(",", batch.Select(e => e.json)) + "]}");
            r.timeout = sendTimeout;
            if (lastSend) r.timeoutMilliseconds = lastSendMilliseconds;
            sending = r;
            if (stopping && !lastSend) r.Abort(); // the quit began while this batch was being made
            r.WaitForCompletion();
            sending = null;
            if (stopping && !lastSend && r.result != WebRequestResult.Success) break; // cancelled by the quit: says nothing of the collector
            if (r.result == WebRequestResult.Success && !IsAcknowledgement(r.text, batch.Count))
            {
                NoteReachable(false, $"its answer is not the collector's acknowledgement: {Shorten(r.text)}");
                break;
            }
            if (r.result == WebRequestResult.Success)
            {
                outbox.RemoveThrough(batch[^1].seq);
                total += batch.Count;
                Interlocked.Add(ref sentCount, batch.Count);
                NoteReachable(true, "");
                continue;
            }
            if (r.result == WebRequestResult.ProtocolError && r.responseCode is 400 or 413)
            {
                // Refused as malformed: sending it again would block the queue for ever.
                Debug.LogError($"analytics: the collector refused {batch.Count} events ({r.text}); dropped them");
                outbox.RemoveThrough(batch[^1].seq);
                continue;
            }
            NoteReachable(false, r.error);
            break;
        }
        return total;
    }

    /// <summary>The collector's answer to a batch: {"stored":n,"duplicates":m} with n + m the events sent.</summary>
    public static bool IsAcknowledgement(string text, int sent)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("stored", out var stored) && stored.TryGetInt32(out int s)
                && root.TryGetProperty("duplicates", out var dup) && dup.TryGetInt32(out int d)
                && s >= 0 && d >= 0 && s + d == sent;
        }
        catch (JsonException) { return false; }
    }

    static string Shorten(string text)
    {
        string line = text.ReplaceLineEndings(" ");
        return line.Length <= 80 ? line : line[..80] + "…";
    }

    /// <summary>The collector answers its ping (blocking, bounded by <paramref name="timeoutSeconds"/>); for the dependency check.</summary>
    public bool Ping(int timeoutSeconds = 5)
    {
        if (baseUrl.Length == 0) return false;
        var r = WebRequest.Get(baseUrl + "Analytics/ping");
        r.timeout = timeoutSeconds;
        r.WaitForCompletion();
        return r.result == WebRequestResult.Success && r.text == "ok";
    }

    void NoteReachable(bool ok, string error)
    {
        if (ok)
        {
            if (!reachable) Debug.Log($"analytics: collector at {baseUrl} answers again; sending the queue");
            reachable = true;
            backoff = TimeSpan.FromSeconds(1);
            sinceFailure.Reset();
            return;
        }
        if (reachable) Debug.LogWarning($"analytics: collector at {baseUrl} cannot be reached ({error}); events wait on disk");
        reachable = false;
        sinceFailure.Restart();
        backoff = backoff * 2 > MaxBackoff ? MaxBackoff : backoff * 2;
    }

    void Run()
    {
        while (!stopping)
        {
            wake.WaitOne(FlushMilliseconds);
            if (stopping) break;
            try
            {
                Flush();
                if (reachable || sinceFailure.Elapsed >= backoff) SendNow();
            }
            catch (Exception e) { Debug.LogError($"analytics: sender failed: {e.Message}"); }
        }
    }

    /// <summary>
    /// Stops the worker (a send on its way is cancelled), keeps every noted event on disk, and makes one last send of
    /// at most half a second while the collector answered; what does not go stays on disk for the next run.
    /// </summary>
    public void Dispose()
    {
        stopping = true;
        wake.Set();
        sending?.Abort();
        worker?.Join(TimeSpan.FromSeconds(2));
        Flush();
        lastSend = true;
        if (reachable)
            try { SendNow(); } catch (Exception e) { Debug.LogError($"analytics: last send failed: {e.Message}"); }
        if (outbox.count > 0) Debug.Log($"analytics: {outbox.count} events wait on disk for the next run");
        outbox.Dispose();
        wake.Dispose();
    }
}
