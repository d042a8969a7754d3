/*
 * Exercises WebRequest from sending to result against in-process loopback servers, along with the
 * checks ImageDecoding makes around a decoder. Each test scripts its server with a handler that
 * takes the request path and returns the raw answer, or null to stay silent. A worker receives the
 * answer, and the main thread then finishes the request, in engine.Step or in WaitForCompletion.
 * ImageDecoding.decoder and Debug.History are static, so the constructor installs a stub decoder
 * and empties the log, and disposal puts the earlier decoder back.
 */
using System.Text;

using Wavebreaker.Tests;

namespace Wavebreaker.Platform.Tests.Web;

public class WebRequestTests : Core.EngineTest, IDisposable
{
    /// <summary>Stands in for the desktop decoder: gives a plain picture of the header's size.</summary>
    sealed class SizeDecoder : IImageDecoder
    {
        /// <summary>
        /// Counts decodes, so a test can tell a picture refused on its header (0) from one that got
        /// through (1).
        /// </summary>
        public int calls;
        public Texture2D? Decode(byte[] data, ImageFormatKind format, out string error)
        {
            // Counted before the header is read, so a failed decode would show up too.
            calls++;
            ImageDecoding.TryReadHeader(data, out _, out int w, out int h, out error);
            return new Texture2D(w, h);
        }
    }

    /// <summary>
    /// Carries the routine for the yield test; seen stays null until Fetch resumes after its yield,
    /// which makes it the sign that the request has finished.
    /// </summary>
    sealed class Waiter : Component
    {
        public string? seen;
        public IEnumerator<object?> Fetch(WebRequest r) { yield return r.SendWebRequest(); seen = r.text; }
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the decoder that was in
    /// place before the stub replaces it.
    /// </summary>
    readonly IImageDecoder? saved = ImageDecoding.decoder;
    readonly SizeDecoder decoder = new();
    public WebRequestTests() { ImageDecoding.decoder = decoder; Debug.History.Clear(); }
    /// <summary>
    /// Implemented explicitly so that the test runner's IDisposable call lands here first; the
    /// plain Dispose() call then runs the inherited cleanup, which would otherwise be skipped.
    /// </summary>
    void IDisposable.Dispose() { ImageDecoding.decoder = saved; Dispose(); }

    static byte[] Png(int w, int h) => PngEncoder.Encode(new Texture2D(w, h));

    /// <summary>A PNG header that claims a size; no pixels behind it.</summary>
    static byte[] PngClaiming(int w, int h)
    {
        // Starts from a real 1x1 PNG and overwrites only the size. The signature takes 8 bytes and
        // the header chunk's length and type 8 more, so the width sits at offset 16 and the height
        // at 20, both big-endian.
        var png = Png(1, 1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        return png;
    }

    /// <summary>
    /// Builds just enough JPEG structure for a header reader: start marker, a short segment, a
    /// frame header with the size, a scan of three bytes and the end marker. There are no
    /// quantisation or Huffman tables, so it suits the stub decoder and not a real one.
    /// </summary>
    static byte[] Jpeg(int w, int h, bool withEnd = true)
    {
        var b = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00 };       // SOI, a short APP0
        // The frame header stores the height before the width, each as two big-endian bytes: 64x32
        // becomes 00 20 00 40. Sizes above 65535 would lose their high bits in the casts.
        b.AddRange(new byte[] { 0xFF, 0xC0, 0x00, 0x0B, 8, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 1, 1, 0x11, 0 });
        b.AddRange(new byte[] { 0xFF, 0xDA, 0x00, 0x02, 0x12, 0x34, 0x56 });
        // Leaving out the end marker is what makes the picture count as cut short.
        if (withEnd) b.AddRange(new byte[] { 0xFF, 0xD9 });
        return b.ToArray();
    }

    [Fact]
    public void TextAnswerCompletesOnlyWhenTheMainThreadLooks()
    {
        using var server = new LoopbackHttpServer(p => LoopbackHttpServer.Answer(200, "hello " + p));
        // Managed thread ids are positive, so -1 means the completed handler has not run.
        int handlerThread = -1;
        var r = WebRequest.Get(server.url + "a?random=1");
        r.completed += _ => handlerThread = Environment.CurrentManagedThreadId;
        r.SendWebRequest();
        // Blocks until the worker holds the answer but does not finish the request, which lets the
        // next lines look at the state in between.
        Assert.True(r.WaitForAnswer());
        Assert.True(r.hasAnswer);
        Assert.Equal(-1, handlerThread);                // the worker has it, but nothing changed yet
        engine.Step(1f / 60f);                          // the engine's pump finishes it
        Assert.Equal(Environment.CurrentManagedThreadId, handlerThread);
        Assert.Equal(WebRequestResult.Success, r.result);
        Assert.Equal("hello /a?random=1", r.text);
        Assert.Equal(200, r.responseCode);
        Assert.Equal("", r.error);
    }

    [Fact]
    public void RoutineYieldingARequestResumesWithItsAnswer()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer(200, "\uFEFF{\"ok\":true}"));
        var w = new SceneObject("w").AddComponent<Waiter>();
        var r = WebRequest.Get(server.url + "x.json");
        w.StartRoutine(w.Fetch(r));
        // StartRoutine has already run Fetch up to its yield, so a null here shows that the
        // routine is suspended on the request.
        Assert.Null(w.seen);
        r.WaitForAnswer();
        // Waiting for the answer resumes nothing by itself; the frames finish the request and let
        // the routine carry on.
        Frames(2);
        Assert.Equal("{\"ok\":true}", w.seen); // the byte-order mark is dropped
    }

    /// <summary>
    /// Each row gives a reason, the raw answer, the expected result, the status code and a part of
    /// the error text. A code of 0 means the status is not checked. The row over the cap sets no
    /// limit of its own, so it relies on the default maxResponseBytes being below 50 MiB.
    /// </summary>
    public static TheoryData<string, byte[]?, WebRequestResult, long, string> Failures() => new()
    {
        { "error status keeps its body", LoopbackHttpServer.Answer(404, "missing"), WebRequestResult.ProtocolError, 404, "404" },
        { "server error", LoopbackHttpServer.Answer(500, ""), WebRequestResult.ProtocolError, 500, "500" },
        { "body shorter than declared", LoopbackHttpServer.Answer(200, new byte[10], declaredLength: 100), WebRequestResult.ConnectionError, 0, "" },
        { "declared length over the cap", LoopbackHttpServer.Answer(200, new byte[10], declaredLength: 50L * 1024 * 1024), WebRequestResult.ConnectionError, 0, "over the cap" },
        { "garbage instead of HTTP", Encoding.ASCII.GetBytes("<html>not http at all</html>\r\n\r\n"), WebRequestResult.ConnectionError, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void BadAnswersFailWithoutThrowing(string why, byte[]? answer, WebRequestResult expected, long code, string errorHas)
    {
        using var server = new LoopbackHttpServer(_ => answer);
        var r = WebRequest.Get(server.url + "doc.json");
        r.timeout = 5;
        r.SendWebRequest();
        Assert.True(r.WaitForCompletion(), why);
        Assert.Equal(expected, r.result);
        if (code != 0) Assert.Equal(code, r.responseCode);
        Assert.Contains(errorHas, r.error);
        // Every string contains the empty string, so rows without an expected text need this check
        // to prove that an error was reported at all.
        Assert.NotEqual("", r.error);
        // An error status is still a full answer: its body stays readable next to the failed
        // result.
        if (expected == WebRequestResult.ProtocolError && code == 404) Assert.Equal("missing", r.text);
    }

    [Fact]
    public void ChunkedAnswerOverTheCapIsCutOffAndLogged()
    {
        // No length header: the cap must hold while reading, not only against the declared size.
        byte[] chunked = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n");
        var body = new StringBuilder();
        // Chunk sizes are hexadecimal, so 1000 is 4096 bytes and 40 chunks make 163840. With the
        // cap at 65536, sixteen chunks fit exactly and the seventeenth goes over.
        for (int i = 0; i < 40; i++) body.Append("1000\r\n").Append('x', 0x1000).Append("\r\n");
        body.Append("0\r\n\r\n");
        using var server = new LoopbackHttpServer(_ => [.. chunked, .. Encoding.ASCII.GetBytes(body.ToString())]);
        var r = WebRequest.Get(server.url + "big");
        r.maxResponseBytes = 64 * 1024;
        // Nothing has called SendWebRequest, so WaitForCompletion has to send the request as well
        // as wait for it.
        Assert.True(r.WaitForCompletion());
        Assert.Equal(WebRequestResult.ConnectionError, r.result);
        // What was read before the cut-off is not handed out, so a caller cannot take a partial
        // body for a whole one.
        Assert.Empty(r.bytes);
        Assert.Contains(Debug.History, l => l.Contains("over the cap") && l.Contains("/big"));
    }

    [Fact]
    public void SilentServerTimesOutAndFramesKeepRunning()
    {
        using var server = new LoopbackHttpServer(_ => null);
        var r = WebRequest.Get(server.url + "never");
        r.timeout = 1;
        r.SendWebRequest();
        // A Step that waited for the network would stall here, since the server never answers.
        for (int i = 0; i < 5; i++) engine.Step(1f / 60f); // frames return while the request hangs
        Assert.Equal(5, Time.frameCount);
        Assert.True(r.WaitForCompletion());
        Assert.Equal(WebRequestResult.ConnectionError, r.result);
        Assert.Equal("Request timeout", r.error);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    public void AddressesThatAreNotHttpAreRefusedWithoutSending(string? url)
    {
        // No engine step or wait follows: the address is refused inside SendWebRequest, so the
        // request is done as soon as the call returns.
        var r = WebRequest.Get(url).SendWebRequest();
        Assert.True(r.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, r.result);
        Assert.Contains("not an http", r.error);
    }

    [Fact]
    public void RefusedConnectionIsAConnectionError()
    {
        string url;
        // Disposing the server at the end of the using frees its port, while the copied address
        // still points at it.
        using (var gone = new LoopbackHttpServer(_ => null)) url = gone.url; // a port nobody listens on now
        var r = WebRequest.Get(url + "x");
        Assert.True(r.WaitForCompletion());
        Assert.Equal(WebRequestResult.ConnectionError, r.result);
        // No HTTP answer arrived, so there is no status to report and the code stays 0.
        Assert.Equal(0, r.responseCode);
        Assert.NotEqual("", r.error);
    }

    [Fact]
    public void AbortEndsTheRequest()
    {
        // A silent server keeps the request open, so it cannot finish by itself before Abort is
        // called.
        using var server = new LoopbackHttpServer(_ => null);
        var r = WebRequest.Get(server.url + "slow").SendWebRequest();
        r.Abort();
        Assert.True(r.WaitForCompletion());
        Assert.Equal("Request aborted", r.error);
    }

    /// <summary>
    /// Each row breaks one rule and names the error it must give. The first 40 bytes of the PNG
    /// still hold the signature and the whole header chunk (33 bytes), so its size reads well and
    /// only the rest is missing. A JPEG segment length counts its own two bytes, so 0 is impossible
    /// and would give a scanner nothing to step over.
    /// </summary>
    public static TheoryData<string, byte[], string> BadPictures() => new()
    {
        { "an HTML page", Encoding.UTF8.GetBytes("<!DOCTYPE html><html><body>Not found</body></html>"), "not a PNG or JPEG" },
        { "a PNG cut short", Png(32, 32)[..40], "cut short" },
        { "a JPEG cut short", Jpeg(64, 32, withEnd: false), "cut short" },
        { "a 20000 x 20000 PNG", PngClaiming(20000, 20000), "over the limit" },
        { "a 20000 x 20000 JPEG", Jpeg(20000, 20000), "over the limit" },
        { "a PNG of width 0", PngClaiming(0, 10), "damaged" },
        { "a PNG whose size wraps negative", PngClaiming(-1, 10), "damaged" },
        { "a JPEG without a frame header", new byte[] { 0xFF, 0xD8, 0xFF, 0xD9 }, "damaged" },
        { "a JPEG with a zero-length segment", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0, 0xFF, 0xD9 }, "damaged" },
        { "empty", Array.Empty<byte>(), "empty" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void BadPicturesAreRefusedBeforeDecodingAndLogged(string why, byte[] body, string errorHas)
    {
        // The declared type is image/png for every row, JPEG and HTML included, so the kind has to
        // be told from the bytes.
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer(200, body, "image/png"));
        var r = WebRequest.GetTexture(server.url + "Icons/app.png?random=3");
        Assert.True(r.WaitForCompletion(), why);
        Assert.Equal(WebRequestResult.DataProcessingError, r.result);
        Assert.Null(r.texture);
        Assert.Contains(errorHas, r.error);
        // The refusal must come from the header checks alone: decoding a claimed 20000x20000 would
        // mean room for 400 million pixels.
        Assert.Equal(0, decoder.calls);
        Assert.Contains(Debug.History, l => l.Contains("Image refused") && l.Contains("Icons/app.png"));
    }

    [Theory]
    [InlineData("png", 48, 24)]
    [InlineData("jpeg", 64, 32)]
    public void GoodPicturesReachTheDecoder(string kind, int w, int h)
    {
        var body = kind == "png" ? Png(w, h) : Jpeg(w, h);
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer(200, body, "image/" + kind));
        var r = WebRequest.GetTexture(server.url + "pic");
        Assert.True(r.WaitForCompletion());
        Assert.Equal(WebRequestResult.Success, r.result);
        // The stub makes its texture from the header's size, so this compares what the header
        // reader found, with width and height in the right order.
        Assert.Equal((w, h), (r.texture!.width, r.texture.height));
        Assert.Equal(1, decoder.calls);
    }

    [Fact]
    public void WithoutADecoderPicturesAreRefused()
    {
        // The picture itself is valid, so the missing decoder is the one reason left to refuse it.
        // Disposal restores the static afterwards.
        ImageDecoding.decoder = null;
        Assert.False(ImageDecoding.TryDecode(Png(4, 4), out var t, out string error));
        Assert.Null(t);
        Assert.Contains("no image decoder", error);
    }

    [Fact]
    public void PostSendsItsBody()
    {
        string? seen = null;
        // The handler notes the path it was asked for; a successful completion means it has
        // already run, so seen can be read afterwards.
        using var server = new LoopbackHttpServer(p => { seen = p; return LoopbackHttpServer.Answer(200, "ok"); });
        var r = WebRequest.Post(server.url + "collect", "{\"e\":1}");
        Assert.True(r.WaitForCompletion());
        Assert.Equal(WebRequestResult.Success, r.result);
        Assert.Equal("/collect", seen);
    }

    // A captive portal answers with a redirect: it is followed only within the same host, and a POST only when it
    // stays a POST with its body (307, 308); anything else is the answer, an error status the sender can see.
    [Theory]
    [InlineData("GET", 302, "same", "GET /r,GET /final", "")]
    [InlineData("GET", 301, "other", "GET /r", "to another host")]
    [InlineData("POST", 302, "same", "POST /r", "it would turn the POST into a GET")]
    [InlineData("POST", 303, "same", "POST /r", "it would turn the POST into a GET")]
    [InlineData("POST", 307, "same", "POST /r,POST /final", "")]
    [InlineData("POST", 308, "other", "POST /r", "to another host")]
    [InlineData("GET", 302, "loop", "GET /loop,GET /loop,GET /loop,GET /loop,GET /loop,GET /loop", "too many redirects")]
    public void RedirectsAreFollowedOnlyWithinTheHostAndNeverTurnAPostIntoAGet(string method, int status, string target, string asked, string refusal)
    {
        using var other = new LoopbackHttpServer(_ => LoopbackHttpServer.Ok("portal"));
        // Both servers run on this machine, so the second one is addressed as localhost to make
        // its host name differ from the first one's.
        string otherUrl = other.url.Replace("127.0.0.1", "localhost");
        // /r redirects once and /loop redirects to itself; any other path, /final included, is a
        // plain success.
        using var server = new LoopbackHttpServer(p => p switch
        {
            "/r" => LoopbackHttpServer.Redirect(status, target == "same" ? "/final" : otherUrl + "final"),
            "/loop" => LoopbackHttpServer.Redirect(status, "/loop"),
            _ => LoopbackHttpServer.Ok("final"),
        });
        string path = target == "loop" ? "loop" : "r";
        var r = method == "POST" ? WebRequest.Post(server.url + path, "{\"e\":1}") : WebRequest.Get(server.url + path);
        r.timeout = 5;
        Assert.True(r.WaitForCompletion());
        // Compares method and path in order, so a POST turned into a GET would show. The loop row
        // lists six requests: the first one and five followed redirects, after which the next is
        // refused.
        Assert.Equal(asked.Split(','), server.Requests);
        Assert.Empty(other.Requests);
        // An empty refusal marks the rows whose redirect is followed to the end.
        if (refusal.Length == 0)
        {
            Assert.Equal(WebRequestResult.Success, r.result);
            Assert.Equal("final", r.text);
            return;
        }
        Assert.Equal(WebRequestResult.ProtocolError, r.result);
        // A refused redirect is itself the answer, so the caller sees the 3xx status.
        Assert.Equal(status, r.responseCode);
        Assert.Contains(refusal, r.error);
    }

    // Quitting: a server that never answers (or drips a byte a second) must not hold the way out.
    [Fact]
    public void AbortAllEndsEveryRequestOnItsWayAtOnce()
    {
        using var server = new LoopbackHttpServer(_ => null); // takes the request and stays silent
        var get = WebRequest.Get(server.url + "slow");
        var post = WebRequest.Post(server.url + "collect", "{}");
        // Far longer than an abort should take, and a request that ran out of time would carry the
        // timeout message instead of the one checked below.
        get.timeout = post.timeout = 30;
        get.SendWebRequest();
        post.SendWebRequest();
        WebRequest.AbortAll();
        Assert.True(get.WaitForCompletion());
        Assert.True(post.WaitForCompletion());
        Assert.All(new[] { get, post }, r =>
        {
            Assert.Equal(WebRequestResult.ConnectionError, r.result);
            Assert.Equal("Request aborted", r.error);
        });
    }

    // A picture is held at the size it is drawn, whatever size the server sent: 4096x4096 costs 64 MB decoded.
    [Theory]
    [InlineData(4096, 4096, 240, 240, 240, 240)]
    [InlineData(4096, 1024, 1200, 200, 800, 200)]
    [InlineData(100, 50, 240, 240, 100, 50)] // small enough already: as sent
    public void APictureIsHeldAtMostAtItsDrawnSize(int sentW, int sentH, int maxW, int maxH, int heldW, int heldH)
    {
        // The stub decoder returns the full claimed size, so any shrinking happens after decoding.
        // One factor serves both sides, the smaller of the two ratios: for 4096x1024 within
        // 1200x200 that is 200/1024, which gives 800x200.
        byte[] picture = PngClaiming(sentW, sentH);
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer(200, picture, "image/png"));
        var r = WebRequest.GetTexture(server.url + "icon.png", maxW, maxH);
        Assert.True(r.WaitForCompletion());
        Assert.Equal(WebRequestResult.Success, r.result);
        Assert.Equal((heldW, heldH), (r.texture!.width, r.texture.height));
    }

    [Fact]
    public void ScalingDownAveragesThePixelsEachOneCovers()
    {
        // Fitting 4x2 into 2x2 halves both sides, giving 2x1, so each result pixel covers a 2x2
        // block of one colour. Pure white and pure black must come out; a block reaching across
        // the middle would give grey.
        var t = Texture2D.Generate("halves", 4, 2, (x, y) => x < 2 ? Color.white : Color.black);
        var small = ImageDecoding.FitWithin(t, 2, 2);
        Assert.Equal((2, 1), (small.width, small.height));
        Assert.Equal(new Color32(255, 255, 255, 255), small.pixels[0]);
        Assert.Equal(new Color32(0, 0, 0, 255), small.pixels[1]);
    }
}
