namespace Wavebreaker.ServicesServer;

/// <summary>How a services server starts. Port 0 takes any free port (tests); it always binds to 127.0.0.1.</summary>
public sealed class ServerOptions
{
    public int port;
    /// <summary>SQLite file, or ":memory:".</summary>
    public string database = ":memory:";
    /// <summary>Package identifier the seed data is made for.</summary>
    public string package = SeedData.GamePackage;
    public bool seed = true;
    /// <summary>Write one line per request to the console.</summary>
    public bool logRequests;
}
