// WebRequest: one HTTP GET (or POST) sent on a worker, finished on the main thread. The worker only fills a
// private outcome; the request becomes done when the main thread looks (isDone, a routine waiting on it, or the
// engine's per-frame pump), so callbacks and state changes never race the frame. Every request has a time-out
// and a cap on the answer's size; a picture request decodes through ImageDecoding, which refuses damaged files.
// Redirects are followed here, not by the HTTP client, and only within the same host (never from https to http);
// a POST follows only the redirects that keep it a POST with its body (307, 308). Any other redirect is the answer.
using System.Net;
using System.Net.Http.Headers;

namespace Wavebreaker.Platform;

public sealed class WebRequest : IWaitable, IDisposable
{
    /// <summary>Seconds a request may take from send to the last byte, unless it sets its own.</summary>
    public static int defaultTimeout = 30;
    /// <summary>Largest answer accepted unless a request sets its own (8 MiB).</summary>
    public static long defaultMaxResponseBytes = 8L * 1024 * 1024;

    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AllowAutoRedirect = false, // followed by hand: see Follow
        AutomaticDecompression = DecompressionMethods.All, // the cap counts the bytes after decompression
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    public readonly string url;
    public readonly string method;
    /// <summary>Seconds from send to the last byte; at least 1.</summary>
    public int timeout = defaultTimeout;
    /// <summary>When above 0, the time-out in milliseconds instead (a last send on the way out must not hold the quit).</summary>
    public int timeoutMilliseconds;
    /// <summary>Answers longer than this are cut off and fail.</summary>
    public long maxResponseBytes = defaultMaxResponseBytes;
    /// <summary>Raised once on the main thread when the request is done.</summary>
    public event Action<WebRequest>? completed;

    readonly byte[]? body;
    readonly string? contentType;
    readonly bool decodesTexture;
    readonly int fitWidth, fitHeight;
    readonly CancellationTokenSource cancel = new();
    readonly ManualResetEventSlim signal = new(false);
    Outcome? outcome;   // written once by the worker before 'finished'
    volatile bool finished;
    bool done, sent;
    volatile bool aborted;
    string? textCache;

    WebRequestResult resultValue = WebRequestResult.InProgress;
    byte[] bytesValue = Array.Empty<byte>();
    string errorValue = "";
    long codeValue;
    Texture2D? textureValue;

    sealed class Outcome
    {
        public WebRequestResult result;
        public byte[] bytes = Array.Empty<byte>();
        public string error = "";
        public long code;
        public Texture2D? texture;
        public bool refused;
    }

    WebRequest(string? url, string method, byte[]? body, string? contentType, bool texture, int fitWidth = 0, int fitHeight = 0)
    {
        this.fitWidth = fitWidth;
        this.fitHeight = fitHeight;
        this.url = url ?? "";
        this.method = method;
        this.body = body;
        this.contentType = contentType;
        decodesTexture = texture;
    }

    /// <summary>A GET of <paramref name="url"/>; call <see cref="SendWebRequest"/> to start it.</summary>
    public static WebRequest Get(string? url) => new(url, "GET", null, null, false);
    /// <summary>A GET whose answer must be a PNG or JPEG; on success <see cref="texture"/> holds it.</summary>
    public static WebRequest GetTexture(string? url) => new(url, "GET", null, null, true);
    /// <summary>
    /// As <see cref="GetTexture(string)"/>, the picture held at most <paramref name="maxWidth"/> × <paramref name="maxHeight"/>
    /// (scaled down on decode, keeping its shape): a picture is kept at the size it is drawn, not the size it was sent.
    /// </summary>
    public static WebRequest GetTexture(string? url, int maxWidth, int maxHeight) => new(url, "GET", null, null, true, maxWidth, maxHeight);
    /// <summary>A POST of <paramref name="body"/> (UTF-8).</summary>
    public static WebRequest Post(string? url, string body, string contentType = "application/json") =>
        new(url, "POST", System.Text.Encoding.UTF8.GetBytes(body), contentType, false);

    // ---- state (read on the main thread) -----------------------------------------------------------

    /// <summary>True once the request finished; reading it on the main thread is what completes it.</summary>
    public bool isDone
    {
        get
        {
            if (!done && finished) Finish();
            return done;
        }
    }

    public WebRequestResult result => isDone ? resultValue : WebRequestResult.InProgress;
    /// <summary>The answer's body, also for an error status; empty before done.</summary>
    public byte[] bytes => isDone ? bytesValue : Array.Empty<byte>();
    /// <summary>The body as UTF-8 text (a byte-order mark dropped).</summary>
    public string text => textCache ??= isDone ? DecodeText(bytesValue) : "";
    /// <summary>Why it failed, empty on success.</summary>
    public string error => isDone ? errorValue : "";
    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public long responseCode => isDone ? codeValue : 0;
    /// <summary>The decoded picture of a <see cref="GetTexture"/> request that succeeded.</summary>
    public Texture2D? texture => isDone ? textureValue : null;

    // ---- sending -------------------------------------------------------------------------------

    /// <summary>Starts the request (once) and returns it, so a routine can <c>yield return</c> the call.</summary>
    public WebRequest SendWebRequest()
    {
        if (sent) return this;
        sent = true;
        Engine.CurrentOrNull?.GetService(static _ => new WebRequestPump()).Track(this);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Publish(new Outcome { result = WebRequestResult.ConnectionError, error = $"Cannot send to '{url}': not an http or https address", refused = true });
            return this;
        }
        long cap = Math.Max(0, maxResponseBytes);
        cancel.CancelAfter(timeoutMilliseconds > 0 ? TimeSpan.FromMilliseconds(timeoutMilliseconds) : TimeSpan.FromSeconds(Math.Max(1, timeout)));
        lock (InFlight) InFlight.Add(this);
        _ = Task.Run(() => RunAsync(uri, cap));
        return this;
    }

    static readonly HashSet<WebRequest> InFlight = new();

    /// <summary>
    /// Quitting: every request still on its way ends at once as "Request aborted", from whichever thread sent it, so
    /// no server that answers slowly can hold the way out.
    /// </summary>
    public static void AbortAll()
    {
        WebRequest[] all;
        lock (InFlight) all = InFlight.ToArray();
        foreach (var r in all)
        {
            r.aborted = true;
            try { r.cancel.Cancel(); } catch (ObjectDisposedException) { }
        }
    }

    /// <summary>Stops the request; it ends as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (done || finished) return;
        aborted = true;
        if (!sent) { sent = true; Publish(new Outcome { result = WebRequestResult.ConnectionError, error = "Request aborted" }); return; }
        try { cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    /// <summary>
    /// Blocks the calling (main) thread until the request is done, for at most its time-out and a second.
    /// For the rare caller that must not go on without the answer; routines should yield the request instead.
    /// </summary>
    public bool WaitForCompletion()
    {
        WaitForAnswer();
        return isDone;
    }

    /// <summary>
    /// Blocks until the worker has the answer (bounded by the time-out) without finishing the request, so the
    /// main thread still takes it on its next look. True when the answer is in.
    /// </summary>
    public bool WaitForAnswer()
    {
        if (!sent) SendWebRequest();
        return signal.Wait(timeoutMilliseconds > 0 ? TimeSpan.FromMilliseconds(timeoutMilliseconds + 1000) : TimeSpan.FromSeconds(Math.Max(1, timeout) + 1));
    }

    /// <summary>The worker has the answer; the main thread has not necessarily taken it yet.</summary>
    public bool hasAnswer => finished;

    public void Dispose()
    {
        Abort();
    }

    // ---- the worker ----------------------------------------------------------------------------

    async Task RunAsync(Uri uri, long cap)
    {
        var o = new Outcome();
        try
        {
            var (answer, notFollowed) = await SendFollowingAsync(uri).ConfigureAwait(false);
            using var _ = answer;
            o.code = (int)answer.StatusCode;
            long? declared = answer.Content.Headers.ContentLength;
            if (declared > cap)
            {
                o.result = WebRequestResult.ConnectionError;
                o.error = $"Answer of {declared} bytes is over the cap of {cap} bytes";
                o.refused = true;
            }
            else
            {
                var (data, over) = await ReadCappedAsync(answer, cap).ConfigureAwait(false);
                if (over)
                {
                    o.result = WebRequestResult.ConnectionError;
                    o.error = $"Answer is over the cap of {cap} bytes";
                    o.refused = true;
                }
                else
                {
                    o.bytes = data;
                    if (!answer.IsSuccessStatusCode)
                    {
                        o.result = WebRequestResult.ProtocolError;
                        o.error = $"HTTP/{answer.Version} {o.code} {answer.ReasonPhrase}".TrimEnd();
                        if (notFollowed != null) o.error += $" (redirect not followed: {notFollowed})";
                    }
                    else if (decodesTexture)
                    {
                        if (ImageDecoding.TryDecode(data, out var tex, out string why, fitWidth, fitHeight)) { o.texture = tex; o.result = WebRequestResult.Success; }
                        else { o.result = WebRequestResult.DataProcessingError; o.error = "Image refused: " + why; o.refused = true; }
                    }
                    else o.result = WebRequestResult.Success;
                }
            }
        }
        catch (OperationCanceledException)
        {
            o = new Outcome { result = WebRequestResult.ConnectionError, error = aborted ? "Request aborted" : "Request timeout" };
        }
        catch (HttpRequestException e)
        {
            o = new Outcome { result = WebRequestResult.ConnectionError, code = e.StatusCode is { } s ? (int)s : 0, error = Message(e) };
        }
        catch (Exception e)
        {
            o = new Outcome { result = WebRequestResult.ConnectionError, error = Message(e) };
        }
        Publish(o);
    }

    const int MaxRedirects = 5;

    /// <summary>Sends the request, following the redirects <see cref="RedirectRefusal"/> lets through; returns the last answer.</summary>
    async Task<(HttpResponseMessage answer, string? notFollowed)> SendFollowingAsync(Uri uri)
    {
        for (int hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(method == "POST" ? HttpMethod.Post : HttpMethod.Get, uri);
            message.Headers.UserAgent.Add(new ProductInfoHeaderValue("Wavebreaker", SafeVersion()));
            if (body != null)
            {
                message.Content = new ByteArrayContent(body);
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType ?? "application/octet-stream");
            }
            var answer = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            int code = (int)answer.StatusCode;
            if (code is not (301 or 302 or 303 or 307 or 308) || answer.Headers.Location is not { } location) return (answer, null);
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            string? refusal = hop >= MaxRedirects ? "too many redirects" : RedirectRefusal(method, uri, next, code);
            if (refusal != null) return (answer, refusal);
            answer.Dispose();
            uri = next;
        }
    }

    /// <summary>Why a redirect from <paramref name="from"/> to <paramref name="to"/> is not followed; null when it is.</summary>
    public static string? RedirectRefusal(string method, Uri from, Uri to, int code)
    {
        if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps) return "not an http or https address";
        if (!string.Equals(from.Host, to.Host, StringComparison.OrdinalIgnoreCase)) return $"to another host ({to.Host})";
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp) return "from https to http";
        // 301, 302 and 303 turn a POST into a GET without its body: the sender would take that answer for its own
        if (method == "POST" && code is not (307 or 308)) return "it would turn the POST into a GET";
        return null;
    }

    async Task<(byte[] data, bool over)> ReadCappedAsync(HttpResponseMessage answer, long cap)
    {
        await using var stream = await answer.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > cap) return (Array.Empty<byte>(), true);
            buffer.Write(chunk, 0, n);
        }
        return (buffer.ToArray(), false);
    }

    void Publish(Outcome o)
    {
        lock (InFlight) InFlight.Remove(this);
        outcome = o;
        finished = true;
        signal.Set();
    }

    /// <summary>Main thread: takes the worker's outcome, logs a refusal, raises <see cref="completed"/>.</summary>
    void Finish()
    {
        var o = outcome!;
        resultValue = o.result;
        bytesValue = o.bytes;
        errorValue = o.error;
        codeValue = o.code;
        textureValue = o.texture;
        done = true;
        cancel.Dispose();
        if (o.refused) Debug.LogWarning($"WebRequest {method} {url}: {o.error}");
        var handlers = completed;
        completed = null;
        if (handlers == null) return;
        try { handlers(this); }
        catch (Exception e) { Debug.LogError($"WebRequest {url}: completion handler failed: {e}"); }
    }

    static string DecodeText(byte[] b) => b.Length == 0 ? "" : new System.Text.UTF8Encoding(false).GetString(b).TrimStart('\uFEFF');

    static string Message(Exception e)
    {
        // The innermost message names the real cause (connection refused, name not found).
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        return inner == e ? e.Message : $"{e.Message} ({inner.Message})";
    }

    static string SafeVersion()
    {
        string v = Application.version;
        return string.IsNullOrEmpty(v) || !v.All(c => char.IsLetterOrDigit(c) || c == '.' || c == '-') ? "1.0" : v;
    }

    public override string ToString() => $"WebRequest {method} {url} ({(done ? resultValue.ToString() : "in progress")})";
}
