/*
 * Covers small, unrelated helpers: anchor presets, an image rotator, a button that cycles pictures
 * and opens links, and a component that activates another object. Each test builds its own objects
 * and shares only the Odd rectangle and the Presets table. Two tests touch static state, the
 * cross-promotion hook and the list of opened addresses, so one restores it afterwards and the
 * other clears it first.
 */
using Wavebreaker.Kit;
using Wavebreaker.Services;

namespace Wavebreaker.Game.Tests.Frontend;

public class SmallHelperTests : FrontendFixture
{
    /// <summary>
    /// Columns are the preset, minimum anchor x and y, maximum anchor x and y, then pivot x and y.
    /// A null pivot means that the preset must leave the pivot alone: TopLeft moves it to (0, 1),
    /// while StretchAll keeps what was there.
    /// </summary>
    public static TheoryData<AnchorPresets, float, float, float, float, float?, float?> Presets => new()
    {
        { AnchorPresets.TopLeft, 0, 1, 0, 1, 0, 1 },
        { AnchorPresets.TopCenter, 0.5f, 1, 0.5f, 1, 0.5f, 1 },
        { AnchorPresets.TopRight, 1, 1, 1, 1, 1, 1 },
        { AnchorPresets.MiddleLeft, 0, 0.5f, 0, 0.5f, 0, 0.5f },
        { AnchorPresets.MiddleCenter, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f },
        { AnchorPresets.MiddleRight, 1, 0.5f, 1, 0.5f, 1, 0.5f },
        { AnchorPresets.BottomLeft, 0, 0, 0, 0, 0, 0 },
        { AnchorPresets.BottomCenter, 0.5f, 0, 0.5f, 0, null, null },
        { AnchorPresets.BottomRight, 1, 0, 1, 0, 1, 0 },
        { AnchorPresets.VertStretchLeft, 0, 0, 0, 1, null, null },
        { AnchorPresets.VertStretchRight, 1, 0, 1, 1, null, null },
        { AnchorPresets.VertStretchCenter, 0.5f, 0, 0.5f, 1, null, null },
        { AnchorPresets.HorStretchTop, 0, 1, 1, 1, null, null },
        { AnchorPresets.HorStretchMiddle, 0, 0.5f, 1, 0.5f, null, null },
        { AnchorPresets.HorStretchBottom, 0, 0, 1, 0, null, null },
        { AnchorPresets.StretchAll, 0, 0, 1, 1, null, null },
    };

    /// <summary>
    /// These numbers occur in no preset, so a value that SetAnchor failed to write, or wrote when
    /// it should not, shows up.
    /// </summary>
    static RectTransform Odd()
    {
        var r = new SceneObject("r").Rect();
        r.anchorMin = new Vector2(0.2f, 0.3f); r.anchorMax = new Vector2(0.7f, 0.8f); r.pivot = new Vector2(0.25f, 0.75f);
        return r;
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void EachAnchorPresetSetsItsAnchorsAndPivot(AnchorPresets preset, float minX, float minY, float maxX, float maxY, float? px, float? py)
    {
        var r = Odd();
        // The offsets are not zero, which also shows that they do not leak into anchors or pivot.
        r.SetAnchor(preset, 37, -12);
        Assert.Equal(new Vector2(minX, minY), r.anchorMin);
        Assert.Equal(new Vector2(maxX, maxY), r.anchorMax);
        // For a null pivot the expected value is the one Odd started with.
        Assert.Equal(px is float x ? new Vector2(x, py!.Value) : new Vector2(0.25f, 0.75f), r.pivot);
    }

    [Fact]
    public void BottomStretchChangesNothingAndThePresetValuesAreFixed()
    {
        var r = Odd();
        r.SetAnchor(AnchorPresets.BottomStretch);
        Assert.Equal((new Vector2(0.2f, 0.3f), new Vector2(0.7f, 0.8f), new Vector2(0.25f, 0.75f)), (r.anchorMin, r.anchorMax, r.pivot));
        // Sixteen presets stand in the table, and BottomStretch makes seventeen, numbered 0 to 16
        // without a gap.
        Assert.Equal(Enumerable.Range(0, 17), Enum.GetValues<AnchorPresets>().Select(p => (int)p));
    }

    [Fact]
    public void TheKitsCrossPromotionIconsSnapThroughSetAnchor()
    {
        // The hook is static, so it is put back in the finally block even when an assertion fails;
        // otherwise later tests would see the installed one.
        var was = CrossPromoClientController.setAnchor;
        try
        {
            RectTransformExtensions.Install();
            var r = Odd();
            CrossPromoClientController.setAnchor!(r, AnchorPresets.TopRight);
            Assert.Equal((Vector2.One, Vector2.One, Vector2.One), (r.anchorMin, r.anchorMax, r.pivot));
        }
        finally { CrossPromoClientController.setAnchor = was; }
    }

    [Fact]
    public void AnImageRotatorAtTheDefaultSpeedTurnsAFullCircleInFourSeconds()
    {
        var rotator = new SceneObject("spinner").AddComponent<ImageRotator>();
        // One frame passes first so that the rotator has its rectTransform before the starting
        // angle is read.
        Frames(1);
        float start = rotator.rectTransform!.rotation;
        Seconds(1f);
        // DeltaAngle gives the shortest signed turn: a quarter circle after one second reads 90,
        // and after four seconds 4 × 90 = 360 reads 0.
        Assert.Equal(90f, Mathf.DeltaAngle(start, rotator.rectTransform.rotation), 1);
        Seconds(3f);
        Assert.Equal(0f, Mathf.DeltaAngle(start, rotator.rectTransform.rotation), 1);
    }

    [Fact]
    public void TheMoreGamesButtonFlipsItsPicturesAndOpensOnlyWebLinks()
    {
        var o = new SceneObject("more");
        o.SetActive(false);
        var image = o.AddComponent<Image>();
        var more = o.AddComponent<MoreGames>();
        var pictures = new[] { new Sprite { name = "a" }, new Sprite { name = "b" }, new Sprite { name = "c" } };
        more.sprites = pictures;
        o.SetActive(true);
        var seen = new List<Sprite?>();
        // A picture is recorded only when it differs from the last one, so the list holds the
        // order of changes however many frames each picture stays.
        for (int i = 0; i < 60; i++) { Frames(1); if (seen.Count == 0 || seen[^1] != image.sprite) seen.Add(image.sprite); }
        // Nine entries are three full rounds, which proves the wrap from the last picture to the
        // first. Nulls are dropped because the image may be empty before the first picture is set.
        Assert.Equal(new Sprite?[] { pictures[0], pictures[1], pictures[2], pictures[0], pictures[1], pictures[2], pictures[0], pictures[1], pictures[2] },
            seen.Where(s => s != null).Take(9));

        // The list is static, so entries from elsewhere are cleared before the three calls. The
        // file and javascript addresses must be ignored without an exception.
        Application.openedUrls.Clear();
        more.MoreGamesClicked("https://example.org/games");
        more.MoreGamesClicked("file:///etc/passwd");
        more.MoreGamesClicked("javascript:alert(1)");
        Assert.Equal(new[] { "https://example.org/games" }, Application.openedUrls);
    }

    [Fact]
    public void TestSwitchesItsEnvironmentOn()
    {
        var environment = new SceneObject("environment");
        environment.SetActive(false);
        var o = new SceneObject("test");
        o.SetActive(false);
        // The field is set while the object is inactive, because the component acts on it when
        // activated.
        o.AddComponent<Test>().environment = environment;
        o.SetActive(true);
        Assert.True(environment.activeSelf);
    }
}
