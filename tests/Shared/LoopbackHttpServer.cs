// LoopbackHttpServer: a raw HTTP server on 127.0.0.1, port 0, that answers each request with whatever bytes the test
// chooses — including answers no well-behaved server gives (lying lengths, cut-off bodies, silence). Shared by the
// test projects as a linked file.
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wavebreaker.Tests;

public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>What to send for a request path (query included); null keeps the connection open and silent until disposal.</summary>
    public delegate byte[]? Responder(string path);

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    /// <summary>The responder; a test may swap it while the server runs.</summary>
    public Responder respond;
    readonly List<string> asked = new();
    readonly List<string> requests = new();

    public LoopbackHttpServer(Responder respond)
    {
        this.respond = respond;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    /// <summary>Paths asked so far, oldest first.</summary>
    public string[] Paths { get { lock (asked) return asked.ToArray(); } }

    /// <summary>Requests asked so far as "METHOD path", oldest first.</summary>
    public string[] Requests { get { lock (asked) return requests.ToArray(); } }

    /// <summary>An address on which nothing listens: connecting is refused.</summary>
    public static string ClosedUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public static byte[] Answer(int status, byte[] body, string contentType = "text/plain", long? declaredLength = null)
    {
        string head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : status == 404 ? "Not Found" : "Status")}\r\n" +
                      $"Content-Type: {contentType}\r\nContent-Length: {declaredLength ?? body.Length}\r\nConnection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. body];
    }

    public static byte[] Answer(int status, string body) => Answer(status, Encoding.UTF8.GetBytes(body));

    /// <summary>A redirect with status <paramref name="status"/> (301, 302, 303, 307, 308) to <paramref name="location"/>.</summary>
    public static byte[] Redirect(int status, string location) =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 {status} Redirect\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
    public static byte[] Ok(string body) => Answer(200, body);

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buf = new byte[4096];
            while (head.Length < 65536 && !head.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buf, stop.Token);
                if (n == 0) return;
                head.Append(Encoding.ASCII.GetString(buf, 0, n));
            }
            string[] words = head.ToString().Split(' ');
            string path = words[1];
            lock (asked) { asked.Add(path); requests.Add(words[0] + " " + path); }
            var answer = respond(path);
            if (answer == null) { await Task.Delay(Timeout.Infinite, stop.Token); return; }
            await stream.WriteAsync(answer, stop.Token);
        }
        catch { /* the test ended or the client gave up */ }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
