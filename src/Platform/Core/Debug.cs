// Debug: the engine's log. Lines go to the console and, once a file is attached, to a log file.
namespace Wavebreaker.Platform;

public static class Debug
{
    static readonly object Gate = new();
    static StreamWriter? file;

    /// <summary>Lines written since start, newest last; tests read it to check what was reported.</summary>
    public static readonly List<string> History = new();
    /// <summary>How many lines <see cref="History"/> keeps before dropping the oldest.</summary>
    public const int HistoryLimit = 2000;
    /// <summary>False keeps the console quiet (tests, benchmarks); the history and the file still get every line.</summary>
    public static bool WriteToConsole = true;
    /// <summary>Errors written since start (long runs count them; the history keeps only the newest lines).</summary>
    public static long errorCount { get; private set; }

    /// <summary>Sends every later line to this file too (appending); called once at start-up.</summary>
    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void DetachFile()
    {
        lock (Gate) { file?.Dispose(); file = null; }
    }

    public static void Log(object? message) => Write("", message);
    public static void LogWarning(object? message) => Write("warning: ", message);
    public static void LogError(object? message) => Write("error: ", message);
    /// <summary>An error for the log file and the history only (a stack trace): the console already said it in one line.</summary>
    public static void LogErrorToFile(object? message) => Write("error: ", message, console: false);

    static void Write(string level, object? message, bool console = true)
    {
        string line = level + (message?.ToString() ?? "null");
        lock (Gate)
        {
            if (level == "error: ") errorCount++;
            History.Add(line);
            if (History.Count > HistoryLimit) History.RemoveRange(0, History.Count - HistoryLimit);
            if (WriteToConsole && console)
            {
                if (level == "error: ") Console.Error.WriteLine(line); else Console.WriteLine(line);
            }
            file?.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ ") + line);
        }
    }
}
