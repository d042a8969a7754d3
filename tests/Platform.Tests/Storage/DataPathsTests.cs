/*
 * Checks the order in which DataPaths picks the data folder: a given override, then an absolute
 * XDG_DATA_HOME, then a folder under home. Resolve gets the variable lookup and home folder as
 * arguments, so these cases need no change to the real environment.
 */
namespace Wavebreaker.Platform.Tests.Storage;

public class DataPathsTests
{
    [Fact]
    public void TheOverrideWinsOverEverything()
    {
        string dir = Path.Combine(Path.GetTempPath(), "given");
        Assert.Equal(dir, DataPaths.Resolve(dir, _ => "/xdg", "/home/ana"));
    }

    [Fact]
    public void AnAbsoluteXdgDataHomeIsUsed()
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal("/xdg/wavebreaker", DataPaths.Resolve(null, v => v == "XDG_DATA_HOME" ? "/xdg" : null, "/home/ana"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/dir")]
    public void OtherwiseTheHomeFolderIsUsed(string? xdg)
    {
        // The expected path is the Linux one. A missing, empty or relative variable counts as not
        // set.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal("/home/ana/.local/share/wavebreaker", DataPaths.Resolve(null, _ => xdg, "/home/ana"));
    }

    [Fact]
    public void StoreAndLogLiveInTheChosenFolder()
    {
        // Override is static, so it is put back in the finally block; otherwise later tests would
        // resolve their paths into this folder.
        string? previous = DataPaths.Override;
        try
        {
            string dir = Path.Combine(Path.GetTempPath(), "profile-here");
            DataPaths.Override = dir;
            Assert.Equal(Path.Combine(dir, "profile.db"), DataPaths.StorePath);
            Assert.Equal(Path.Combine(dir, "wavebreaker.log"), DataPaths.LogPath);
        }
        finally
        {
            DataPaths.Override = previous;
        }
    }
}
