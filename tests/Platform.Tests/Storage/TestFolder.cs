// TestFolder: a scratch folder per test, removed afterwards; and a safe copy of the engine log.
namespace Wavebreaker.Platform.Tests.Storage;

sealed class TestFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wavebreaker-tests", Guid.NewGuid().ToString("N"));

    public TestFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The log lines written so far; other tests may be logging at the same moment.</summary>
    public static string[] LogLines()
    {
        for (int attempt = 0; ; attempt++)
        {
            try { return Debug.History.ToArray(); }
            catch (ArgumentException) when (attempt < 10) { }
        }
    }
}
