// A real HTTP server on 127.0.0.1, port 0, for the connection probe: it answers every request with the status the
// test sets, or (status 0) holds the connection open and says nothing.
using Wavebreaker.Tests;

namespace Wavebreaker.Game.Tests.Frontend;

public sealed class ProbeServer : IDisposable
{
    readonly LoopbackHttpServer server;
    volatile int answer;

    public ProbeServer(int status)
    {
        answer = status;
        server = new LoopbackHttpServer(_ => answer == 0 ? null : LoopbackHttpServer.Answer(answer, "probe"));
    }

    public string url => server.url;
    /// <summary>The status sent from now on; 0 is silence.</summary>
    public int status { set => answer = value; }
    public int requestCount => server.Paths.Length;

    public void Dispose() => server.Dispose();
}
