// ScrollBarView: a thin bar at the right edge of a list showing how much of it is in view and where; it hides when
// everything fits. A press on the track pages the list towards it. Part of the widget kit (UiBuild.ScrollBar).
namespace Wavebreaker.Content.Ui;

public sealed class ScrollBarView : UiBehaviour
{
    public ScrollRect? list;
    public RectTransform? thumb;
    SceneObject? track;

    /// <summary>Adds the bar to <paramref name="list"/>, inside its right edge.</summary>
    public static ScrollBarView Attach(ScrollRect list, float width = 8f)
    {
        var track = UiBuild.Box(list.sceneObject, "ScrollBar", 1f, 0.5f, new Vector2(-3f, 0f), new Vector2(width, 0f), UiPalette.Track);
        var tr = track.Rect();
        tr.anchorMin = new Vector2(1f, 0f); tr.anchorMax = new Vector2(1f, 1f);
        tr.sizeDelta = new Vector2(width, -8f);
        track.GetComponent<Image>()!.raycastTarget = true;
        var thumb = UiBuild.Box(track, "Thumb", 0.5f, 1f, Vector2.Zero, new Vector2(width, 40f), UiPalette.Caption);
        var bar = track.AddComponent<ScrollBarView>();
        bar.list = list;
        bar.thumb = thumb.Rect();
        bar.track = track;
        return bar;
    }

    /// <summary>The share of the list in view (1 when it all fits).</summary>
    public float visibleShare
    {
        get
        {
            if (list?.content == null) return 1f;
            float content = list.content.rect.height, view = (list.viewport ?? list.rectTransform).rect.height;
            return content <= view + 0.5f ? 1f : view / content;
        }
    }

    public override void LateUpdate()
    {
        if (list == null || thumb == null || track == null) return;
        float share = visibleShare;
        var image = track.GetComponent<Image>();
        bool show = share < 1f;
        if (image != null) image.enabled = show;
        thumb.sceneObject.SetActive(show);
        if (!show) return;
        float height = track.Rect().rect.height;
        float size = MathF.Max(24f, height * share);
        thumb.sizeDelta = new Vector2(thumb.sizeDelta.X, size);
        thumb.anchoredPosition = new Vector2(0f, -(1f - list.verticalNormalizedPosition) * (height - size));
    }

    public override void OnPointerClick(UiPointer p)
    {
        if (list == null || thumb == null) return;
        var t = thumb.GetScreenRect();
        float page = visibleShare;
        if (p.position.Y < t.y) list.verticalNormalizedPosition += page;
        else if (p.position.Y > t.yMax) list.verticalNormalizedPosition -= page;
    }
}
