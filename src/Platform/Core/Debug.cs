// Debug: the engine's log. Lines go to the console and, once a file is attached, to a log file. Logging never
// throws: a file that stops taking lines (a full disk, a folder deleted) is dropped and opened again a little later,
// and the first line written then says how many were lost.
namespace Wavebreaker.Platform;

public static class Debug
{
    static readonly object Gate = new();
    static StreamWriter? file;
    static string? filePath;
    static long linesLost;
    static long reopenAt;
    const int ReopenMilliseconds = 2000;

    /// <summary>Lines written since start, newest last; tests read it to check what was reported.</summary>
    public static readonly List<string> History = new();
    /// <summary>How many lines <see cref="History"/> keeps before dropping the oldest.</summary>
    public const int HistoryLimit = 2000;
    /// <summary>False keeps the console quiet (tests, benchmarks); the history and the file still get every line.</summary>
    public static bool WriteToConsole = true;
    /// <summary>Errors written since start (long runs count them; the history keeps only the newest lines).</summary>
    public static long errorCount { get; private set; }

    /// <summary>Why the last line could not go to the log file (the system's exception); null while the file takes lines.</summary>
    public static Exception? fileFailure { get; private set; }

    /// <summary>Sends every later line to this file too (appending); called once at start-up. Throws when it cannot be opened.</summary>
    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            filePath = Path.GetFullPath(path);
            fileFailure = null;
            linesLost = 0;
            file = Open(filePath);
            // a first line now: a full disk is found at start, not by the first thing worth logging
            try { file.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ ") + $"log opened by process {Environment.ProcessId}"); }
            catch (IOException)
            {
                CloseFile();
                filePath = null;
                throw;
            }
        }
    }

    public static void DetachFile()
    {
        lock (Gate) { CloseFile(); filePath = null; fileFailure = null; }
    }

    /// <summary>Opens the log file again at once (its folder was made again); false when it still cannot be written.</summary>
    public static bool ReopenFile()
    {
        lock (Gate)
        {
            if (filePath == null) return false;
            CloseFile();
            reopenAt = 0;
            TryReopen();
            return file != null;
        }
    }

    static StreamWriter Open(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    static void CloseFile()
    {
        var f = file;
        file = null;
        try { f?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { } // its last bytes had nowhere to go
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
            WriteToFile(line);
        }
    }

    static void WriteToFile(string line)
    {
        if (filePath == null) return;
        if (file == null && !TryReopen()) { linesLost++; return; }
        try { file!.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ ") + line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            fileFailure = e;
            linesLost++;
            CloseFile();
            reopenAt = Environment.TickCount64 + ReopenMilliseconds;
        }
    }

    /// <summary>Opens the file again once the pause since the last failure is over; tells the file what it missed.</summary>
    static bool TryReopen()
    {
        if (Environment.TickCount64 < reopenAt) return false;
        try
        {
            file = Open(filePath!);
            if (linesLost > 0)
                file.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ ") +
                               $"warning: {linesLost} log lines could not be written ({fileFailure?.Message})");
            linesLost = 0;
            fileFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileFailure = e;
            CloseFile();
            reopenAt = Environment.TickCount64 + ReopenMilliseconds;
            return false;
        }
    }
}
