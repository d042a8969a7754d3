// RectTransformExtensions: SetAnchor, which pins an interface rectangle to its parent by one of the seventeen presets the kit
// names; the kit's cross-promotion icons reach it through the role it declares.
using Wavebreaker.Kit;
namespace Wavebreaker.Game;

public static class RectTransformExtensions
{
    /// <summary>Hands SetAnchor to the kit's cross-promotion icons.</summary>
    public static void Install() => CrossPromoClientController.setAnchor = (r, a) => r.SetAnchor(a);

    /// <summary>
    /// Sets the anchors and, for the single-point presets except BottomCenter, the pivot. BottomStretch leaves the
    /// rectangle as it was. The offsets are accepted for the callers' sake and change nothing.
    /// </summary>
    public static void SetAnchor(this RectTransform source, AnchorPresets allign, int offsetX = 0, int offsetY = 0)
    {
        _ = offsetX; _ = offsetY;
        if (source == null) return;
        if (Table(allign) is not var (min, max, pivot)) return;
        source.anchorMin = min;
        source.anchorMax = max;
        if (pivot is Vector2 p) source.pivot = p;
    }

    /// <summary>Anchor min, anchor max and pivot (null: unchanged) of a preset; null for one that changes nothing.</summary>
    public static (Vector2 min, Vector2 max, Vector2? pivot)? Table(AnchorPresets preset)
    {
        static (Vector2, Vector2, Vector2?) Point(float x, float y) => (new(x, y), new(x, y), new Vector2(x, y));
        static (Vector2, Vector2, Vector2?) Span(float x0, float y0, float x1, float y1) => (new(x0, y0), new(x1, y1), null);
        return preset switch
        {
            AnchorPresets.TopLeft => Point(0, 1),
            AnchorPresets.TopCenter => Point(0.5f, 1),
            AnchorPresets.TopRight => Point(1, 1),
            AnchorPresets.MiddleLeft => Point(0, 0.5f),
            AnchorPresets.MiddleCenter => Point(0.5f, 0.5f),
            AnchorPresets.MiddleRight => Point(1, 0.5f),
            AnchorPresets.BottomLeft => Point(0, 0),
            AnchorPresets.BottomCenter => Span(0.5f, 0, 0.5f, 0),
            AnchorPresets.BottomRight => Point(1, 0),
            AnchorPresets.VertStretchLeft => Span(0, 0, 0, 1),
            AnchorPresets.VertStretchRight => Span(1, 0, 1, 1),
            AnchorPresets.VertStretchCenter => Span(0.5f, 0, 0.5f, 1),
            AnchorPresets.HorStretchTop => Span(0, 1, 1, 1),
            AnchorPresets.HorStretchMiddle => Span(0, 0.5f, 1, 0.5f),
            AnchorPresets.HorStretchBottom => Span(0, 0, 1, 0),
            AnchorPresets.StretchAll => Span(0, 0, 1, 1),
            _ => null,
        };
    }
}
