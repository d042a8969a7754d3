// ClearOfBanner: while an advert banner sits at the top of the screen, the HUD pieces at the top centre (the clock
// and the head-shot badge) step down below it, and go back when it goes.
using Wavebreaker.Content.Ui;

namespace Wavebreaker.Content.Match;

public sealed class ClearOfBanner : Component
{
    readonly List<(RectTransform rect, float y)> moved = new();
    float applied;

    /// <summary>Keeps <paramref name="o"/> clear of a top banner, from where it stands now.</summary>
    public void Add(SceneObject o)
    {
        var r = o.Rect();
        moved.Add((r, r.anchoredPosition.Y + applied));
    }

    public override void LateUpdate()
    {
        float inset = ServiceOverlay.TopInset();
        if (inset == applied) return;
        applied = inset;
        foreach (var (rect, y) in moved)
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y - inset);
    }
}
