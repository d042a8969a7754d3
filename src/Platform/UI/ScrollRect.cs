// ScrollRect: a view over content taller (or wider) than itself, moved by the wheel and by dragging.
namespace Wavebreaker.Platform;

public sealed class ScrollRect : UiBehaviour
{
    public RectTransform? content;
    /// <summary>The visible window; its own box when not set.</summary>
    public RectTransform? viewport;
    public bool vertical = true;
    public bool horizontal;
    /// <summary>Reference units moved per wheel notch.</summary>
    public float scrollSensitivity = 40f;
    public readonly UiEvent<Vector2> onValueChanged = new();

    RectTransform View => viewport ?? rectTransform;

    /// <summary>How far the content can move on each axis, in reference units.</summary>
    Vector2 Range()
    {
        if (content == null) return Vector2.Zero;
        var c = content.rect; var v = View.rect;
        return new Vector2(MathF.Max(0, c.width - v.width), MathF.Max(0, c.height - v.height));
    }

    /// <summary>1 shows the top of the content, 0 the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var r = Range();
            if (content == null || r.Y <= 0) return 1f;
            return 1f - Mathf.Clamp01(content.anchoredPosition.Y / r.Y);
        }
        set
        {
            if (content == null) return;
            var r = Range();
            var p = content.anchoredPosition;
            float y = r.Y * (1f - Mathf.Clamp01(value));
            if (p.Y == y) return;
            content.anchoredPosition = new Vector2(p.X, y);
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>0 shows the left edge of the content, 1 the right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            var r = Range();
            if (content == null || r.X <= 0) return 0f;
            return Mathf.Clamp01(-content.anchoredPosition.X / r.X);
        }
        set
        {
            if (content == null) return;
            var r = Range();
            var p = content.anchoredPosition;
            float x = -r.X * Mathf.Clamp01(value);
            if (p.X == x) return;
            content.anchoredPosition = new Vector2(x, p.Y);
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    public Vector2 normalizedPosition => new(horizontalNormalizedPosition, verticalNormalizedPosition);

    /// <summary>Moves the content by a distance in reference units, kept inside its range.</summary>
    public void MoveContent(Vector2 delta)
    {
        if (content == null) return;
        var r = Range();
        var p = content.anchoredPosition;
        var n = new Vector2(horizontal ? Math.Clamp(p.X + delta.X, -r.X, 0) : p.X, vertical ? Math.Clamp(p.Y + delta.Y, 0, r.Y) : p.Y);
        if (n == p) return;
        content.anchoredPosition = n;
        onValueChanged.Invoke(normalizedPosition);
    }

    public override void OnScroll(float amount)
    {
        // a wheel turned away from the player (positive) shows what lies above
        MoveContent(new Vector2(0, -amount * scrollSensitivity));
    }

    public override bool wantsDrag => true;

    public override void OnDrag(UiPointer p)
    {
        float s = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        // pointer pixels are y down, content units y up: dragging up pulls the content up
        MoveContent(new Vector2(p.delta.X / s, -p.delta.Y / s));
    }
}
