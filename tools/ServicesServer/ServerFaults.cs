// ServerFaults: misbehaviour a test (or a person trying the game) can switch on: paths that answer with an error
// status, answer with a body of the test's choosing, or never answer. Matched by path prefix, brand prefix removed.
using System.Collections.Concurrent;

namespace Wavebreaker.ServicesServer;

public sealed class ServerFaults
{
    readonly ConcurrentDictionary<string, int> statuses = new();
    readonly ConcurrentDictionary<string, (string contentType, byte[] body)> bodies = new();
    readonly ConcurrentDictionary<string, bool> silent = new();

    /// <summary>Longest a silent path holds a request before dropping it; keeps a forgotten fault from holding sockets forever.</summary>
    public TimeSpan silenceLimit = TimeSpan.FromSeconds(60);

    public void FailWith(string pathPrefix, int status) => statuses[pathPrefix] = status;
    public void AnswerWith(string pathPrefix, byte[] body, string contentType = "application/octet-stream") => bodies[pathPrefix] = (contentType, body);
    public void NeverAnswer(string pathPrefix) => silent[pathPrefix] = true;
    public void Clear() { statuses.Clear(); bodies.Clear(); silent.Clear(); }

    internal int? StatusFor(string path) => Match(statuses, path, out var v) ? v : null;
    internal (string contentType, byte[] body)? BodyFor(string path) => Match(bodies, path, out var v) ? v : null;
    internal bool IsSilent(string path) => Match(silent, path, out _);

    static bool Match<T>(ConcurrentDictionary<string, T> table, string path, out T value)
    {
        foreach (var (prefix, v) in table)
            if (path.StartsWith(prefix, StringComparison.Ordinal)) { value = v; return true; }
        value = default!;
        return false;
    }
}
