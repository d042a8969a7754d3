// ProfileLock: one running game per profile folder. A lock on "profile.lock" in the folder is held for the process's
// life; the kernel lets go of it on any exit, a kill -9 included, so a crashed game never leaves the profile locked.
namespace Wavebreaker.Platform;

public sealed class ProfileLock : IDisposable
{
    public const string FileName = "profile.lock";

    FileStream? stream;

    ProfileLock(FileStream stream, string path) { this.stream = stream; Path = path; }

    public string Path { get; }

    public enum Failure { None, InUse, CannotWrite }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, or returns null with why not: another process holds it (InUse), or
    /// the folder cannot be written (CannotWrite, with the system's reason in <paramref name="problem"/>).
    /// </summary>
    public static ProfileLock? TryAcquire(string folder, out Failure failure, out string? problem)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive, non-blocking lock on the open file, taken by the runtime for us
            // unbuffered: a pid the disk refused (it is full) is not tried again, and thrown, when the lock is let go
            var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            try
            {
                s.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
                s.Write(pid);
                s.Flush();
            }
            catch (IOException) { } // the pid is only a courtesy for a person looking at the folder
            failure = Failure.None;
            problem = null;
            return new ProfileLock(s, path);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            failure = Failure.InUse;
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = Failure.CannotWrite;
            problem = e.Message;
        }
        return null;
    }

    // a lock held elsewhere: the lock call's "would block" (11 on Linux, 35 on macOS), or Windows's sharing violation
    static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32 or 33;

    public void Dispose()
    {
        try { stream?.Dispose(); }
        catch (IOException) { } // letting go of the lock never fails the way out
        stream = null;
    }
}
