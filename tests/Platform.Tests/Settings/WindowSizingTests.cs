namespace Wavebreaker.Platform.Tests.Settings;

public class WindowSizingTests
{
    [Theory]
    [InlineData(1280, 720, "960x540 1280x720")]
    [InlineData(1920, 1080, "960x540 1280x720 1600x900 1920x1080")]
    [InlineData(1920, 1200, "960x540 1280x720 1600x900 1920x1080")]
    [InlineData(1366, 768, "960x540 1280x720")]
    [InlineData(800, 600, "960x540")] // smaller than any: the smallest still stays
    [InlineData(0, 0, "960x540 1280x720 1600x900 1920x1080 2560x1440 3840x2160")] // unknown monitor
    public void OnlySizesThatFitTheMonitorAreOffered(int monitorWidth, int monitorHeight, string expected) =>
        Assert.Equal(expected, string.Join(" ", WindowSizing.Offered(monitorWidth, monitorHeight).Select(s => $"{s.width}x{s.height}")));

    [Theory]
    [InlineData(1280, 720, 1280, 720, 960, 540)]   // round again at the largest that fits
    [InlineData(2560, 1440, 1280, 720, 960, 540)]  // a stored size too big for this monitor starts the list over
    [InlineData(960, 540, 1920, 1080, 1280, 720)]
    public void TheButtonGoesToTheNextSizeThatFits(int w, int h, int mw, int mh, int nextW, int nextH) =>
        Assert.Equal((nextW, nextH), WindowSizing.Next(w, h, mw, mh));

    [Theory]
    [InlineData(800, 400, 960, 540)]
    [InlineData(1200, 500, 1200, 540)]
    [InlineData(1280, 720, 1280, 720)]
    public void AResizeBelowTheSmallestWindowIsHeldAtIt(int w, int h, int heldW, int heldH) =>
        Assert.Equal((heldW, heldH), WindowSizing.HeldAtMinimum(w, h));
}
