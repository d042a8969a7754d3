/*
 * Checks the server's addresses as a client sees them: configuration per brand, cross promotion
 * lists and pictures, and advert fills. The tests send requests to the running test server and
 * compare the status, the text or the decoded picture. Many expected values come from the data the
 * server is seeded with, so a change to the seed has to be matched here. Where other answers are
 * needed, a test changes the store or sets faults first.
 */
using Wavebreaker.ServicesServer;

namespace Wavebreaker.Services.Tests.Server;

public class ProtocolTests : ServerTest
{
    /// <summary>
    /// Has to be a const, because attribute arguments such as those of InlineData must be
    /// compile-time constants.
    /// </summary>
    const string Game = SeedData.GamePackage;

    [Theory]
    [InlineData("", true)]
    [InlineData("tovana/", true)]
    [InlineData("fennox/", true)]
    [InlineData("nosuchbrand/", false)]
    public void ConfigurationIsServedPerBrandAndPackage(string brandPrefix, bool found)
    {
        // With an empty prefix the address has no brand part and is still answered. The random
        // query plays no part in which document is found.
        var r = Get($"{server.url}{brandPrefix}OrvoAnalytics/{Game}.json?random=42.125");
        if (!found) { Assert.Equal(WebRequestResult.ProtocolError, r.result); Assert.Equal(404, r.responseCode); return; }
        Assert.Equal(WebRequestResult.Success, r.result);
        Assert.Contains("\"AnalyticsEnabled\":true", r.text);
        Assert.Contains("\"EventAnalyticsID\":", r.text);
    }

    [Fact]
    public void BrandsKeepTheirOwnDocuments()
    {
        // This replaces the document of one brand, so the address without a brand must still give
        // the seeded one.
        server.store.PutConfiguration("quindle", Game, "{\"AnalyticsEnabled\":false}");
        Assert.Equal("{\"AnalyticsEnabled\":false}", Get($"{server.url}quindle/OrvoAnalytics/{Game}.json?random=1").text);
        Assert.Contains("true", Get($"{server.url}OrvoAnalytics/{Game}.json?random=1").text);
    }

    [Theory]
    [InlineData("OrvoAnalytics/com.unknown.app.json?random=3")]
    [InlineData("OrvoAnalytics/com.wavebreaker.game.xml")]
    [InlineData("CrossPromotion/Icons/com.unknown.app.png")]
    [InlineData("CrossPromotion/Banner/com.wavebreaker.skyforge.jpg")] // seeded without a banner
    [InlineData("CrossPromotion/Icons/com.wavebreaker.harborrun.jpg")] // wrong extension
    [InlineData("Ads/Images/nope.jpg")]
    public void MissingThingsAreNotFound(string path)
    {
        var r = Get(server.url + path);
        Assert.Equal(WebRequestResult.ProtocolError, r.result);
        Assert.Equal(404, r.responseCode);
    }

    /// <summary>
    /// An unknown package gets a readable text in place of a group, and 0 for enabled. The second
    /// row shows that a package can belong to a group and still not be enabled.
    /// </summary>
    [Theory]
    [InlineData(Game, "Group1", "1")]
    [InlineData("com.wavebreaker.quietmoon", "Group2", "0")]
    [InlineData("com.unknown.app", "Package Not Found", "0")]
    public void GroupAndEnableAnswerPlainText(string package, string group, string enabled)
    {
        Assert.Equal(group, Get($"{server.url}CrossPromotion/GroupsController.php?unique_identifier={package}").text);
        Assert.Equal(enabled, Get($"{server.url}CrossPromotion/EnableController.php?unique_identifier={package}").text);
    }

    [Fact]
    public void AppsListGivesEachGroupInDisplayOrder()
    {
        var r = Get($"{server.url}CrossPromotion/MoreApps.json?random=7.5");
        using var doc = System.Text.Json.JsonDocument.Parse(r.text);
        var g1 = doc.RootElement.GetProperty("Group1").EnumerateArray().Select(e => e.GetString()).ToArray();
        // The arrays are compared element by element, so the right packages in another order would
        // fail.
        Assert.Equal(new[] { Game, "com.wavebreaker.harborrun", "com.wavebreaker.skyforge", "com.wavebreaker.pixeltanks" }, g1);
        Assert.True(doc.RootElement.TryGetProperty("Group2", out _));
    }

    [Theory]
    [InlineData("CrossPromotion/Icons/com.wavebreaker.harborrun.png?random=1", PictureMaker.IconSize, PictureMaker.IconSize)]
    [InlineData("CrossPromotion/Interstitials/com.wavebreaker.skyforge.jpg?random=2", PictureMaker.InterstitialWidth, PictureMaker.InterstitialHeight)]
    [InlineData("CrossPromotion/Banner/com.wavebreaker.pixeltanks.jpg?random=3", PictureMaker.BannerWidth, PictureMaker.BannerHeight)]
    [InlineData("Ads/Images/inter-deepdive.jpg", PictureMaker.InterstitialWidth, PictureMaker.InterstitialHeight)]
    [InlineData("Ads/Images/banner-harborrun.png", PictureMaker.BannerWidth, PictureMaker.BannerHeight)]
    public void PicturesDecodeAtTheirSize(string path, int w, int h)
    {
        var r = Get(server.url + path, texture: true);
        Assert.Equal(WebRequestResult.Success, r.result);
        Assert.Equal((w, h), (r.texture!.width, r.texture.height));
        // In a picture of one colour each pixel has the red value of the first, so it would fail
        // here even at the right size.
        Assert.Contains(r.texture.pixels, p => p.r != r.texture.pixels[0].r); // painted, not blank
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void FillNamesAPictureThatExists(string format)
    {
        var fill = Get($"{server.url}Ads/fill.json?format={format}&placement=Pause");
        using var doc = System.Text.Json.JsonDocument.Parse(fill.text);
        Assert.True(doc.RootElement.GetProperty("fill").GetBoolean());
        Assert.Equal(format, doc.RootElement.GetProperty("format").GetString());
        Assert.True(Application.IsOpenableUrl(doc.RootElement.GetProperty("click").GetString()));
        // The image field is a path relative to the server's address; fetching it as a texture
        // proves that the fill points at a picture that can be decoded.
        var pic = Get(server.url + doc.RootElement.GetProperty("image").GetString(), texture: true);
        Assert.Equal(WebRequestResult.Success, pic.result);
    }

    [Fact]
    public void UnknownAdFormatHasNoFill()
    {
        Assert.Equal("{\"fill\":false}", Get($"{server.url}Ads/fill.json?format=popunder").text);
    }

    [Fact]
    public void FaultsShapeTheAnswers()
    {
        server.faults.FailWith("/OrvoAnalytics/", 500);
        server.faults.AnswerWith("/CrossPromotion/MoreApps.json", "<html>oops</html>"u8.ToArray(), "text/html");
        server.faults.NeverAnswer("/CrossPromotion/Icons/");
        // The fault was set for /OrvoAnalytics/ and still applies with tovana/ in front, so it is
        // not limited to addresses without a brand.
        Assert.Equal(500, Get($"{server.url}tovana/OrvoAnalytics/{Game}.json?random=1").responseCode);
        Assert.Equal("<html>oops</html>", Get($"{server.url}CrossPromotion/MoreApps.json?random=1").text);
        // No answer will come, so the client's own timeout has to end the request; a longer one
        // would just hold up the test.
        var silent = Get($"{server.url}CrossPromotion/Icons/com.wavebreaker.harborrun.png", texture: true, timeout: 1);
        Assert.Equal("Request timeout", silent.error);
        server.faults.Clear();
        // Configuration answered 500 above, so a 200 now shows that Clear lifts a fault without a
        // restart of the server.
        Assert.Equal(200, Get($"{server.url}OrvoAnalytics/{Game}.json?random=1").responseCode);
    }
}
