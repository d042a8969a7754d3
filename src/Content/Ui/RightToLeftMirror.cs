// RightToLeftMirror: lays a panel out as a right-to-left reader expects while such a language is current — every
// element under it placed mirror-wise within its parent and left-aligned texts aligned right — and back again when
// the language changes. Pictures are not flipped: a flag or an icon reads the same either way.
using Wavebreaker.Services;

namespace Wavebreaker.Content.Ui;

public sealed class RightToLeftMirror : Component
{
    readonly record struct Placement(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position);

    readonly List<Placement> placements = new();
    readonly List<(Text text, TextAnchor alignment)> texts = new();
    bool mirrored;
    readonly Action apply;

    public RightToLeftMirror() => apply = Apply;

    /// <summary>Whether the panel is laid out right to left now.</summary>
    public bool isMirrored => mirrored;

    public override void Start()
    {
        Remember();
        Apply();
    }

    public override void OnEnable() { Localization.languageChanged += apply; if (placements.Count > 0) Apply(); }
    public override void OnDisable() => Localization.languageChanged -= apply;

    /// <summary>Takes the panel's left-to-right layout as built; later changes of the language mirror from it.</summary>
    void Remember()
    {
        placements.Clear();
        texts.Clear();
        foreach (var t in sceneObject.GetComponentsInChildren<RectTransform>(true))
        {
            if (t.sceneObject == sceneObject) continue;
            placements.Add(new Placement(t, t.anchorMin, t.anchorMax, t.pivot, t.anchoredPosition));
        }
        foreach (var text in sceneObject.GetComponentsInChildren<Text>(true)) texts.Add((text, text.alignment));
    }

    void Apply()
    {
        bool rtl = Localization.IsRightToLeft;
        if (rtl == mirrored) return;
        mirrored = rtl;
        foreach (var p in placements)
        {
            p.rect.anchorMin = rtl ? new Vector2(1f - p.anchorMax.X, p.anchorMin.Y) : p.anchorMin;
            p.rect.anchorMax = rtl ? new Vector2(1f - p.anchorMin.X, p.anchorMax.Y) : p.anchorMax;
            p.rect.pivot = rtl ? new Vector2(1f - p.pivot.X, p.pivot.Y) : p.pivot;
            p.rect.anchoredPosition = rtl ? new Vector2(-p.position.X, p.position.Y) : p.position;
        }
        foreach (var (text, alignment) in texts) text.alignment = rtl ? Mirror(alignment) : alignment;
    }

    static TextAnchor Mirror(TextAnchor a)
    {
        int row = (int)a / 3, col = (int)a % 3;
        return (TextAnchor)(row * 3 + (2 - col));
    }
}
