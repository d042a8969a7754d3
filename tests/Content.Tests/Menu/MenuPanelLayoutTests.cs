/*
 * Builds one menu panel on a bare canvas, brings it to a chosen state and measures the texts left
 * on show, in several languages and at two window sizes. Panels supplies the cases, Open builds
 * and steps the panel, Shown and Seen pick the texts and their boxes, and Ink narrows a box to its
 * letters for the overlap check. The language and Screen size must be set before Open, because
 * building and stepping happen there. Dispose restores the static window size and preference store
 * and clears the static service instances.
 */
using Wavebreaker.Content.Menu.Panels;
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Menu;

// Every panel's texts fit their boxes, stay in the window and do not lie on one another, at the two common sizes.
public class MenuPanelLayoutTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(5);
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    readonly int width = Screen.width, height = Screen.height;

    public MenuPanelLayoutTests()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = PreferenceStore.InMemory();
    }

    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        Screen.width = width;
        Screen.height = height;
        SoundManager.Instance = null;
        Services.DailyRewards.instance = null;
        Services.TimedRewards.instance = null;
    }

    /// <summary>
    /// Eight panel states at two sizes make 16 combinations; TestLanguages.Each turns them into
    /// rows that start with a language.
    /// </summary>
    public static TheoryData<string, string, int, int> Panels() => TestLanguages.Each(
        from p in new[] { "store", "spin", "spinning", "reward", "calendar", "claimed", "ranking", "settings" }
        from size in new[] { (1280, 720), (1920, 1080) }
        select (p, size.Item1, size.Item2));

    SceneObject Open(string panel)
    {
        var canvas = UiBuild.Canvas("Canvas").sceneObject;
        var root = panel switch
        {
            "store" => StorePanel.Build(canvas.transform),
            "spin" or "spinning" or "reward" or "calendar" or "claimed" => SpinPanel.Build(canvas.transform),
            "ranking" => RankingPanel.Build(canvas.transform),
            _ => SettingsPanelView.Build(canvas.transform),
        };
        root.SetActive(true);
        for (int i = 0; i < 110; i++) engine.Step(Frame);
        var spin = root.GetComponent<DailySpin>();
        if (panel == "spinning") { spin!.FreeDrawFunctionality(); for (int i = 0; i < 120; i++) engine.Step(Frame); }
        if (panel == "reward") spin!.GiveReward(DailySpin.ItemType.Coins, 10000, spin.freeSpinItems[0].itemImage);
        if (panel is "calendar" or "claimed") root.transform.Find("DailyRewards")!.sceneObject.SetActive(true);
        if (panel == "claimed") Assert.True(Services.DailyRewards.instance!.ClaimPrize());
        if (panel == "ranking") for (int i = 0; i < 300; i++) engine.Step(Frame); // past the loading cover
        if (panel == "settings") root.GetComponent<InputRebinding>()!.SetText("Melee", "Key:R"); // a conflict on show
        engine.Step(Frame);
        return root;
    }

    static bool Shown(Text t) => t.isActiveAndEnabled && t.text.Length > 0 && t.drawColor.a > 0.01f;

    /// <summary>The box a text is seen in: its own, cut by any clipping parent; null when clipped away entirely.</summary>
    static Rect? Seen(Text t)
    {
        var r = t.rectTransform.GetScreenRect();
        for (var p = t.transform.parent; p != null; p = p.parent)
            if (p.sceneObject.GetComponent<RectMask>() != null)
            {
                var m = p.sceneObject.Rect().GetScreenRect();
                // The box is not trimmed: one inside every mask comes back whole, and one that
                // sticks out of any mask by more than half a pixel gives null, so a half-scrolled
                // row is left out of the checks.
                if (!(r.x >= m.x - 0.5f && r.xMax <= m.xMax + 0.5f && r.y >= m.y - 0.5f && r.yMax <= m.yMax + 0.5f)) return null;
            }
        return r;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void TextsFitStayInTheWindowAndDoNotOverlap(string language, string panel, int w, int h)
    {
        using var _ = new TestLanguages(language);
        Screen.width = w;
        Screen.height = h;
        var root = Open(panel);
        var screen = new Rect(0, 0, w, h);
        var texts = root.GetComponentsInChildren<Text>().Where(Shown).Select(t => (t, r: Seen(t))).Where(x => x.r != null).ToArray();
        Assert.True(texts.Length > 5, "the panel shows almost nothing");
        // a reward panel is a cover: only what is on it counts
        var cover = panel switch
        {
            "reward" => root.transform.Find("RewardPanel"),
            "calendar" => root.transform.Find("DailyRewards"),
            "claimed" => root.transform.Find("DailyRewards")!.Find("RewardPanel"),
            _ => null,
        };
        // Texts beneath the cover are still active and would count as overlapping, so only the
        // cover's own descendants are kept.
        if (cover != null) texts = texts.Where(x => x.t.transform.IsChildOf(cover)).ToArray();
        foreach (var (t, r) in texts)
        {
            Assert.True(Inside(screen, r!.Value), $"{t.name} '{t.text}' at {r} leaves the {w}x{h} window");
            // A wrapped text wider than its box runs onto more lines, so its height is what can
            // overflow; anything else is judged as one line by its width.
            if (t.wrap && t.preferredWidth > t.rectTransform.rect.width)
                Assert.True(t.preferredHeight <= t.rectTransform.rect.height + 1f, $"'{t.shownText}' runs out of {t.name}");
            else
            {
                // A best-fit text may shrink, so it is measured at the smallest size it is
                // allowed, or at the drawn size if that is smaller still.
                float size = t.resizeTextForBestFit ? MathF.Min(t.resizeTextMinSize, t.drawnFontSize) : t.drawnFontSize;
                float need = TextMetrics.Measure(t.shownText, size);
                Assert.True(need <= t.rectTransform.rect.width + 1f, $"'{t.shownText}' ({need:0}) does not fit {t.name} ({t.rectTransform.rect.width:0})");
            }
        }
        for (int i = 0; i < texts.Length; i++)
            for (int j = i + 1; j < texts.Length; j++)
                Assert.False(Overlap(Ink(texts[i].t, texts[i].r!.Value), Ink(texts[j].t, texts[j].r!.Value)),
                    $"'{texts[i].t.shownText}' ({texts[i].t.name}) overlaps '{texts[j].t.shownText}' ({texts[j].t.name})");
    }

    /// <summary>Where a one-line text's letters are, from its alignment, in screen pixels.</summary>
    static Rect Ink(Text t, Rect box)
    {
        // A text on several lines is taken to fill its box.
        if (t.wrap && t.preferredWidth > t.rectTransform.rect.width) return box;
        // Converts layout units to screen pixels: a rect 100 wide seen 200 pixels wide gives 2, so
        // size 20 letters get a height of 20 * 1.2 * 2 = 48. Max guards the division against a
        // zero width.
        float scale = box.width / MathF.Max(1f, t.rectTransform.rect.width);
        float size = t.resizeTextForBestFit ? MathF.Min(t.resizeTextMinSize, t.drawnFontSize) : t.drawnFontSize;
        float wInk = MathF.Min(box.width, TextMetrics.Measure(t.shownText, size) * scale), hInk = MathF.Min(box.height, size * 1.2f * scale);
        // The ink sits at the aligned edge: ink 120 wide in a 200 wide box starts 0, 80 or 40
        // pixels in for left, right or centre.
        float x = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.x,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.xMax - wInk,
            _ => box.x + (box.width - wInk) / 2f,
        };
        float y = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.yMax - hInk,
            _ => box.y + (box.height - hInk) / 2f,
        };
        return new Rect(x, y, wInk, hInk);
    }

    /// <summary>
    /// Half a pixel of shared edge is forgiven: a box ending at 100 and one starting at 99.5 do not
    /// overlap, one starting at 99 does.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;

    static bool Inside(Rect outer, Rect r) =>
        r.x >= outer.x - 0.5f && r.y >= outer.y - 0.5f && r.xMax <= outer.xMax + 0.5f && r.yMax <= outer.yMax + 0.5f;
}
