/*
 * Checks text wrapping and what graphics put into the draw list. Except for the wrapping test,
 * which calls its function directly, the tests place widgets, build the list straight from the UI
 * system without running a frame, and look up items by their graphic. Widgets are placed with y
 * up, but the list holds pixels with y down, so expected heights are flipped.
 */
namespace Wavebreaker.Platform.Tests.UI;

public class TextAndImageTests : UiTest
{
    // the built-in estimate: 0.55 of the font size a character
    [Theory]
    [InlineData("short", 100f, new[] { "short" })]
    [InlineData("two words", 40f, new[] { "two", "words" })]
    [InlineData("a b c d", 20f, new[] { "a b", "c d" })]
    [InlineData("first\nsecond", 1000f, new[] { "first", "second" })]
    [InlineData("unbreakable", 30f, new[] { "unbre", "akabl", "e" })]
    public void WrapBreaksAtSpacesThenInsideWordsThatCannotFit(string text, float width, string[] lines)
    {
        // At font size 10 a character takes 5.5, so a width of 30 holds five (27.5) but not six
        // (33). A space or newline at a break is dropped from the lines.
        Assert.Equal(lines, TextMetrics.Wrap(text, 10f, width));
    }

    [Fact]
    public void RawImageShowsItsUvRectAsPixelsFromTheTop()
    {
        var raw = Widget<RawImage>("map", 640, 360, 200, 200);
        raw.texture = new Texture2D(64, 32);
        raw.uvRect = new Rect(0.5f, 0f, 0.5f, 0.25f); // right half, bottom quarter
        var item = UiSystem.For(engine).BuildDrawList().Single(i => i.graphic == raw);
        // The source counts down from the top: the bottom quarter of 32 rows starts at (1 - 0.25)
        // * 32 = 24 and is 8 high.
        Assert.Equal(new Rect(32, 24, 32, 8), item.source);
        Assert.Same(raw.texture, item.texture);
    }

    [Fact]
    public void HiddenAndDisabledGraphicsAreNotDrawnAndRotationIsKept()
    {
        var a = Widget<Image>("a", 100, 100, 10, 10);
        var b = Widget<Image>("b", 100, 100, 10, 10);
        var c = Widget<Image>("c", 100, 100, 10, 10);
        // Two ways of hiding are covered: switching off the component alone, and deactivating its
        // whole object.
        b.enabled = false;
        c.sceneObject.SetActive(false);
        a.rectTransform.rotation = 30f;
        var list = UiSystem.For(engine).BuildDrawList();
        Assert.Single(list);
        Assert.Equal(30f, list[0].rotation, 3);
        // The pivot is in window pixels: 720 - 100 = 620.
        Assert.Equal(new Vector2(100, 620), list[0].pivot);
    }

    [Fact]
    public void ScrollMaskClipsWhatItsChildrenDraw()
    {
        var view = Widget<Image>("view", 640, 360, 200, 100);
        view.sceneObject.AddComponent<RectMask>();
        // Centred on the view's bottom-left corner, so only a quarter of the row lies inside the
        // mask.
        var row = Widget<Image>("row", 0, 0, 50, 50, view.transform);
        var outside = Widget<Image>("outside", 100, 100, 10, 10);
        var list = UiSystem.For(engine).BuildDrawList();
        var r = list.Single(i => i.graphic == row);
        Assert.True(r.hasClip);
        Assert.Equal(view.rectTransform.GetScreenRect(), r.clip);
        Assert.False(list.Single(i => i.graphic == outside).hasClip);
        Assert.False(list.Single(i => i.graphic == view).hasClip); // the mask clips below it, not itself
    }
}
