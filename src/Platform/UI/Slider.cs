// Slider: a value between minValue and maxValue, set by dragging along its box.
namespace Wavebreaker.Platform;

/// <summary>
/// Turns pointer positions along a track into a number and shows that number by moving the anchors
/// of a fill and a handle. A press or drag goes through Follow to normalizedValue and then Set,
/// where assignments from code and changes to the range or step also arrive. Set limits and rounds
/// the number, stores it, places the graphics and then tells listeners if it changed.
/// </summary>
public sealed class Slider : Selectable
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    float min, max = 1f, current;
    bool whole;

    public readonly UiEvent<float> onValueChanged = new();
    /// <summary>Stretched from the start to the value (the filled bar).</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value (the knob).</summary>
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;

    public float minValue { get => min; set { min = value; Set(current, true); } }
    public float maxValue { get => max; set { max = value; Set(current, true); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, true); } }
    /// <summary>Values move in steps of this size from the minimum (0: any value); a dragged value lands on one.</summary>
    public float step { get => stepSize; set { stepSize = MathF.Max(0f, value); Set(current, true); } }
    float stepSize;

    public float value { get => current; set => Set(value, true); }

    public float normalizedValue
    {
        // Equal bounds leave no span to measure, so the position reads 0.
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, current);
        set => this.value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        // Ordering the bounds lets min pass max while a range is being set; Math.Clamp throws when
        // its lower bound is the larger.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        // NaN would pass through Math.Clamp, so it and both infinities become the lower bound.
        if (!float.IsFinite(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        // Whole numbers take precedence over stepSize. Steps count from lo and are clamped again:
        // with 0..1 and step 0.6, 1 rounds to two steps, 1.2, and returns to 1.
        if (whole) v = MathF.Round(v);
        else if (stepSize > 0f) v = Math.Clamp(lo + MathF.Round((v - lo) / stepSize) * stepSize, lo, hi);
        return v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != current;
        current = v;
        // Runs even for an unchanged value, since a new range moves it: 5 sits at 0.5 of 0..10 but
        // at 0.25 of 0..20.
        Place();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    /// <summary>Moves the fill and the handle to the value.</summary>
    void Place()
    {
        float n = normalizedValue;
        bool vertical = direction is Direction.BottomToTop or Direction.TopToBottom;
        bool reverse = direction is Direction.RightToLeft or Direction.TopToBottom;
        int axis = vertical ? 1 : 0;
        if (fillRect != null)
        {
            var a0 = fillRect.anchorMin; var a1 = fillRect.anchorMax;
            // At n = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (axis == 0) { a0.X = reverse ? 1 - n : 0; a1.X = reverse ? 1 : n; }
            else { a0.Y = reverse ? 1 - n : 0; a1.Y = reverse ? 1 : n; }
            fillRect.anchorMin = a0; fillRect.anchorMax = a1;
        }
        if (handleRect != null)
        {
            float at = reverse ? 1 - n : n;
            var a0 = handleRect.anchorMin; var a1 = handleRect.anchorMax;
            if (axis == 0) a0.X = a1.X = at; else a0.Y = a1.Y = at;
            handleRect.anchorMin = a0; handleRect.anchorMax = a1;
        }
    }

    public override bool wantsDrag => true;

    public override void OnPointerDown(UiPointer p)
    {
        base.OnPointerDown(p);
        if (IsInteractable()) Follow(p.position);
    }

    public override void OnDrag(UiPointer p) { if (IsInteractable()) Follow(p.position); }

    /// <summary>Value from where the pointer is along the track.</summary>
    void Follow(Vector2 screen)
    {
        // The parent's box is measured because the fill's own box changes with the value.
        var track = (fillRect?.parentRect ?? handleRect?.parentRect ?? rectTransform).GetScreenRect();
        // Screen y runs down, so BottomToTop measures up from yMax.
        float n = direction switch
        {
            Direction.LeftToRight => track.width > 0 ? (screen.X - track.x) / track.width : 0,
            Direction.RightToLeft => track.width > 0 ? (track.xMax - screen.X) / track.width : 0,
            Direction.BottomToTop => track.height > 0 ? (track.yMax - screen.Y) / track.height : 0,
            _ => track.height > 0 ? (screen.Y - track.y) / track.height : 0,
        };
        normalizedValue = Mathf.Clamp01(n);
    }
}
