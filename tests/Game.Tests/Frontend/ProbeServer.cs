// A real HTTP server on 127.0.0.1, port 0, for the connection probe: it answers every request with the status the
// test sets, or (status 0) holds the connection open and says nothing.
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wavebreaker.Game.Tests.Frontend;

public sealed class ProbeServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    volatile int answer;
    int requests;

    public ProbeServer(int status)
    {
        answer = status;
        listener.Start();
        _ = Task.Run(Accept);
    }

    public string url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
    /// <summary>The status sent from now on; 0 is silence.</summary>
    public int status { set => answer = value; }
    public int requestCount => Volatile.Read(ref requests);

    async Task Accept()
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
            var buffer = new byte[4096];
            var head = new StringBuilder();
            while (!head.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) return;
                head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            Interlocked.Increment(ref requests);
            int status = answer;
            if (status == 0) { await Task.Delay(Timeout.Infinite, stop.Token); return; }
            byte[] body = Encoding.ASCII.GetBytes("probe");
            string reply = $"HTTP/1.1 {status} Status\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply).Concat(body).ToArray(), stop.Token);
        }
        catch { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
