/*
 * Checks which links Application accepts, how a store link becomes a web address, and what is
 * reported when opening fails. The failure test replaces static members of Application, so it
 * restores them in a finally block to keep the change from reaching other tests.
 */
namespace Wavebreaker.Platform.Tests.Core;

public class ApplicationTests
{
    /// <summary>
    /// An accepted scheme is not enough: a package id with spaces or a semicolon, or a line break
    /// in a web link, is refused too.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org", true)]
    [InlineData("market://details?id=com.maker.game", true)]
    [InlineData("market://details?id=not a package", false)]
    [InlineData("market://details?id=com.x;rm -rf", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("https://example.org/\nX", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWebAndStoreLinksOpen(string? url, bool ok) => Assert.Equal(ok, Application.IsOpenableUrl(url));

    /// <summary>
    /// Only the package id is carried over; further parameters such as the referrer are dropped.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.maker.game", "https://store.example/apps/com.maker.game")]
    [InlineData("market://details?id=com.maker.game&referrer=x", "https://store.example/apps/com.maker.game")]
    [InlineData("https://example.org/page", "https://example.org/page")]
    [InlineData("market://details?id=not a package", "market://details?id=not a package")] // refused links stay as they are
    public void AStoreLinkOpensTheAppsWebPage(string url, string address) => Assert.Equal(address, Application.WebAddressOf(url));

    [Fact]
    public void ALinkNoBrowserTakesIsReportedWithItsWebAddress()
    {
        var heard = new List<string>();
        Action<string> listen = heard.Add;
        var opener = Application.urlOpener;
        Application.urlFailed += listen;
        // Stands for a system with no program to open the link; OpenURL must turn the exception
        // into false and one report.
        Application.urlOpener = _ => throw new System.ComponentModel.Win32Exception("no such file");
        try
        {
            Assert.False(Application.OpenURL("market://details?id=com.maker.game"));
            Assert.Equal(["https://store.example/apps/com.maker.game"], heard);
        }
        finally { Application.urlOpener = opener; Application.urlFailed -= listen; Application.openedUrls.Clear(); }
    }
}
