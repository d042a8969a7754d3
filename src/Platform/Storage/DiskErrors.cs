// DiskErrors: tells a full disk (or a spent quota) from the other ways a write can fail, whichever layer reports it.
namespace Wavebreaker.Platform;

public static class DiskErrors
{
    // ENOSPC and EDQUOT on Linux (28, 122) and macOS (28, 69); Windows's disk-full codes (112, 39)
    static readonly int[] FullCodes = [28, 122, 69, 112, 39];
    // SQLite's SQLITE_FULL, its result when the disk (or its page limit) will not take the write
    const int SqliteFull = 13;

    /// <summary>True when <paramref name="e"/> (or an exception inside it) says there is no space left to write.</summary>
    public static bool IsFull(Exception? e)
    {
        for (; e != null; e = e.InnerException)
        {
            if (e is Microsoft.Data.Sqlite.SqliteException s && s.SqliteErrorCode == SqliteFull) return true;
            if (e is IOException && FullCodes.Contains(e.HResult & 0xFFFF)) return true;
        }
        return false;
    }
}
