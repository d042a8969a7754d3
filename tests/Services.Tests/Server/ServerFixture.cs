// A services server for one test: in-process, on 127.0.0.1 port 0, memory or a file, stopped with the test.
using Wavebreaker.Platform.Desktop;
using Wavebreaker.ServicesServer;

namespace Wavebreaker.Services.Tests.Server;

public abstract class ServerTest : IAsyncLifetime
{
    protected ServicesServerHost server = null!;
    protected readonly Engine engine = new(seed: 1);
    protected virtual ServerOptions Options() => new();

    public async Task InitializeAsync()
    {
        Debug.WriteToConsole = false;
        RaylibImageDecoder.Install();
        server = await ServicesServerHost.StartAsync(Options());
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        engine.Dispose();
        PlatformServices.Reset();
    }

    /// <summary>A GET through the engine's own request, waited for.</summary>
    // A loaded machine paints a full-screen picture slowly; the time-out here only guards against a hang.
    protected static WebRequest Get(string url, bool texture = false, int timeout = 30)
    {
        var r = texture ? WebRequest.GetTexture(url) : WebRequest.Get(url);
        r.timeout = timeout;
        Assert.True(r.WaitForCompletion(), "no answer from " + url);
        return r;
    }

    protected static WebRequest Post(string url, string body)
    {
        var r = WebRequest.Post(url, body);
        r.timeout = 5;
        Assert.True(r.WaitForCompletion(), "no answer from " + url);
        return r;
    }
}
