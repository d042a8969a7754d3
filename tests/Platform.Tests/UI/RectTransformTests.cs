/*
 * Checks how a box's anchors, pivot, position, size and scale become a rectangle, by placing
 * elements on the 1280 x 720 canvas that the base class builds and comparing the result with
 * hand-worked numbers. Canvas rectangles have y up from the bottom left, while screen rectangles
 * are in window pixels with y down. Elements are parented before they are measured, because
 * anchors are fractions of the parent's box.
 */
namespace Wavebreaker.Platform.Tests.UI;

public class RectTransformTests : UiTest
{
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> canvas rect (x, y, w, h), y up
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1170f, 660f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0.5f, 0.5f, 0f, 0f, 200f, 40f, -100f, 700f, 200f, 40f)]    // top-left corner, pivot centre: half off screen
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1240f, 700f)]    // stretched with an inset
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 30f, 0f, 5f, 1280f, 30f)]            // a bar along the bottom
    public void AnchorsPivotPositionAndSizeGiveTheBox(float amx, float amy, float aMx, float aMy, float px, float py,
        float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var r = new SceneObject("e").Rect();
        r.transform.SetParent(canvas.transform, false);
        r.anchorMin = new Vector2(amx, amy); r.anchorMax = new Vector2(aMx, aMy); r.pivot = new Vector2(px, py);
        r.anchoredPosition = new Vector2(x, y); r.sizeDelta = new Vector2(w, h);
        // Size is the anchor span times the parent's size plus sizeDelta, and the pivot then
        // places the box. In the inset row the width is 1280 - 40 = 1240 and the left edge is 640
        // - 0.5 * 1240 = 20.
        Assert.Equal(new Rect(ex, ey, ew, eh), r.GetCanvasRect());
        // The local rect is measured from the pivot, so the first row gives (-100, -50, 200, 100)
        // wherever the element stands.
        Assert.Equal(new Rect(-px * ew, -py * eh, ew, eh), r.rect);
    }

    [Fact]
    public void ChildBoxesNestAndScaleAboutThePivot()
    {
        var panel = new SceneObject("panel").Rect();
        panel.transform.SetParent(canvas.transform, false);
        panel.sizeDelta = new Vector2(400, 200);             // centred: (440, 260) .. (840, 460)
        panel.localScale = new Vector3(0.5f, 0.5f, 1);       // shrinks about its centre (640, 360)
        var child = new SceneObject("child").Rect();
        child.transform.SetParent(panel.transform, false);
        child.anchorMin = child.anchorMax = child.pivot = new Vector2(1, 1); // top-right corner of the panel
        child.sizeDelta = new Vector2(40, 20);
        Assert.Equal(new Rect(540, 310, 200, 100), panel.GetCanvasRect());
        // The shrunken panel's top-right corner is (740, 410). The child inherits the half scale,
        // so its 40 x 20 becomes 20 x 10, hanging down and left from that corner.
        Assert.Equal(new Rect(720, 400, 20, 10), child.GetCanvasRect());
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void CanvasScalesReferenceLayoutToTheWindow(int w, int h, float scale)
    {
        // The canvas already exists here, so its scale has to follow a later window change: 1920 /
        // 1280 = 1.5.
        Screen.width = w; Screen.height = h;
        Assert.Equal(scale, canvas.scaleFactor, 4);
        var r = new SceneObject("corner").Rect();
        r.transform.SetParent(canvas.transform, false);
        r.Anchor(0, 1); // top left
        r.sizeDelta = new Vector2(100, 50);
        Assert.Equal(new Rect(0, 0, 100 * scale, 50 * scale), r.GetScreenRect());
    }

    [Fact]
    public void OffsetsMoveEdgesWithoutMovingTheOthers()
    {
        var r = new SceneObject("e").Rect();
        r.transform.SetParent(canvas.transform, false);
        r.Stretch();
        r.offsetMin = new Vector2(10, 20);
        r.offsetMax = new Vector2(-30, -40);
        // Both offsets count from the parent's corners: 1280 - 10 - 30 = 1240 wide and 720 - 20 -
        // 40 = 660 high.
        Assert.Equal(new Rect(10, 20, 1240, 660), r.GetCanvasRect());
    }
}
