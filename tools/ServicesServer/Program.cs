// The services server's command line: dotnet run --project tools/ServicesServer [-- --port N] [--db PATH|--memory]
// [--package ID] [--log]. Prints its base URL and serves until Ctrl+C.
using Wavebreaker.ServicesServer;

// Turns the command line into a ServerOptions, starts one ServicesServerHost from it, prints where
// it listens, then waits for shutdown before disposing the host. A later option overwrites an
// earlier one. The exit code is 0 after a normal stop, 1 when the start fails and 2 for an
// argument it cannot read.
var options = new ServerOptions { port = 8787, database = DefaultDatabase() };
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    // Advances i so the loop does not take an option's value for an option; null at the end of the
    // list makes the guards below fail.
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (a)
    {
        case "--port" when int.TryParse(Next(), out int p) && p is >= 0 and <= 65535: options.port = p; break;
        case "--db" when Next() is { Length: > 0 } db: options.database = db; break;
        case "--memory": options.database = ":memory:"; break;
        case "--package" when Next() is { Length: > 0 } pkg: options.package = pkg; break;
        case "--log": options.logRequests = true; break;
        default:
            Console.Error.WriteLine($"services server: cannot read \"{a}\". Options: --port N (0: any free port), --db PATH, --memory, --package ID, --log");
            return 2;
    }
}

ServicesServerHost host;
try { host = await ServicesServerHost.StartAsync(options); }
catch (Exception e)
{
    Console.Error.WriteLine($"services server: cannot start on 127.0.0.1:{options.port}: {e.Message}");
    return 1;
}
// The host's url carries the port really bound, so --port 0 shows the chosen port here.
Console.WriteLine(host.url);
Console.WriteLine($"Wavebreaker services server: data in {options.database}, seed for {options.package}.");
Console.WriteLine($"Play against it:  dotnet run --project src/App -c Release -- --set services.url={host.url}");
Console.WriteLine($"Events received:  {host.url}Analytics/events.txt   (Ctrl+C stops)");

await host.WaitForShutdownAsync();
await host.DisposeAsync();
return 0;

static string DefaultDatabase()
{
    // beside the game's own data ($XDG_DATA_HOME/wavebreaker or the platform's usual place)
    string dir = DataPaths.UserDataDirectory;
    Directory.CreateDirectory(dir);
    return Path.Combine(dir, "services-server.db");
}
