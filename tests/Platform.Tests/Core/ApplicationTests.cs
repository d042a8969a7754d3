/*
 * Checks by table which links Application.IsOpenableUrl accepts: web addresses and a plain store
 * id pass, while other schemes, ids with spaces or semicolons, line breaks, empty text and null
 * are refused.
 */
namespace Wavebreaker.Platform.Tests.Core;

public class ApplicationTests
{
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
}
