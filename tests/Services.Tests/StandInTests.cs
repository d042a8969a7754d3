/*
 * Checks two small services with an engine running: the minimap's list of visible icons, and the
 * translation lookup with its fallbacks.
 */
namespace Wavebreaker.Services.Tests;

public sealed class StandInTests : IDisposable
{
    readonly Engine engine = new(1);
    /// <summary>
    /// Localization is reached through static members, so its language and terms are reset here or
    /// they would leak into the next test.
    /// </summary>
    public void Dispose() { engine.Dispose(); Localization.Reset(); }

    [Fact]
    public void MiniMapShowsLiveIconsOnly()
    {
        var a = new SceneObject("a").AddComponent<MiniMapItem>();
        var b = new SceneObject("b").AddComponent<MiniMapItem>();
        var seen = new List<MiniMapItem>();
        MiniMap.GetVisible(seen);
        Assert.Equal(new[] { a, b }, seen);

        a.DeleteIcon();
        b.sceneObject.SetActive(false);
        // The list still holds a and b from the first call, so the empty result also proves that
        // GetVisible replaces the contents instead of appending.
        MiniMap.GetVisible(seen);
        Assert.Empty(seen);

        a.CreateIcon();
        b.sceneObject.SetActive(true);
        SceneObject.Destroy(b.sceneObject);
        // The destroyed b has to be gone after one engine step.
        engine.Step(0.02f);
        MiniMap.GetVisible(seen);
        Assert.Equal(new[] { a }, seen);
    }

    [Fact]
    public void AnUnknownLanguageChangesNothing()
    {
        Localization.AddTranslation("French", "Play", "Jouer");
        Assert.False(Localization.SetLanguage("Klingon"));
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.Equal("Play", Localization.Translate("Play"));
        Assert.True(Localization.SetLanguage("French"));
        Assert.Equal("Jouer", Localization.Translate("Play"));
        Assert.Equal("Quit", Localization.Translate("Quit")); // an untranslated term reads as itself
    }
}
