/*
 * Checks that ProfileLock lets a single holder have a folder at a time, and that a refused
 * TryAcquire returns null with a Failure value to tell why.
 */
namespace Wavebreaker.Platform.Tests.Storage;

public class ProfileLockTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("wb-lock-").FullName;

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void OneHolderAtATimeAndLettingGoFreesIt()
    {
        using (var first = ProfileLock.TryAcquire(dir, out var f1, out _))
        {
            Assert.NotNull(first);
            Assert.Equal(ProfileLock.Failure.None, f1);
            // Asked while the first lock is still held, so the lock must exclude a second holder
            // within one process too.
            Assert.Null(ProfileLock.TryAcquire(dir, out var f2, out _));
            Assert.Equal(ProfileLock.Failure.InUse, f2);
        }
        // Leaving the using block disposed the first lock, and that alone must free the folder.
        using var again = ProfileLock.TryAcquire(dir, out _, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void AFolderThatIsNotThereCannotBeWritten()
    {
        Assert.Null(ProfileLock.TryAcquire(Path.Combine(dir, "missing", "deeper"), out var failure, out string? problem));
        Assert.Equal(ProfileLock.Failure.CannotWrite, failure);
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
