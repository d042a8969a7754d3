// KillNotices: a short line at the top right for each kill and each defused bomb, with what it pays, stacked
// newest first and gone after a few seconds. It reads the match's own counts, so kills by grenades, rockets or the
// companion count like any other.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Match;

public sealed class KillNotices : Component
{
    public const float Lasts = 3f;
    public readonly List<Text> lines = new();
    /// <summary>The notices showing, oldest first.</summary>
    public readonly List<(string text, Color color, float at)> shown = new();

    int kills, headShots, bombs;
    bool started;

    /// <summary>The notice for a kill, or a defused bomb, with the cash it adds to the match's reward.</summary>
    public static string Describe(bool headShot) => headShot ? "HEADSHOT KILL  +150" : "ENEMY DOWN  +100";
    public const string BombText = "BOMB DEFUSED  +20";

    public void Add(string text, Color color)
    {
        if (shown.Count >= lines.Count && shown.Count > 0) shown.RemoveAt(0);
        shown.Add((text, color, Time.time));
    }

    public override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (!started) { (kills, headShots, bombs, started) = (gm.enemiesKilled, gm.headShots, gm.bombsDefused, true); return; }
        // Head shots are counted with their kill, so each new kill takes one of the new head shots if there is one.
        while (kills < gm.enemiesKilled)
        {
            kills++;
            bool head = headShots < gm.headShots;
            if (head) headShots++;
            Add(Describe(head), head ? UiPalette.Accent : UiPalette.Foreground);
        }
        headShots = gm.headShots;
        while (bombs < gm.bombsDefused) { bombs++; Add(BombText, UiPalette.Good); }
    }

    public override void LateUpdate()
    {
        while (shown.Count > 0 && Time.time - shown[0].at > Lasts) shown.RemoveAt(0);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // Newest on top.
            int k = shown.Count - 1 - i;
            bool show = k >= 0;
            if (line.sceneObject.activeSelf != show) line.sceneObject.SetActive(show);
            if (!show) continue;
            var (text, color, at) = shown[k];
            line.text = text;
            float age = Time.time - at;
            line.color = color.WithAlpha(Math.Clamp((Lasts - age) / 0.5f, 0f, 1f));
        }
    }

    /// <summary>Three lines under the enemy count, clear of the on-screen buttons below.</summary>
    public static KillNotices Build(SceneObject hudRoot)
    {
        var holder = Group(hudRoot, "KillNotices", 1f, 1f, new Vector2(-16f, -104f), new Vector2(330f, 96f));
        var notices = holder.AddComponent<KillNotices>();
        for (int i = 0; i < 3; i++)
        {
            var t = Label(holder, "KillNotice", 1f, 1f, new Vector2(-12f, -i * 32f), new Vector2(306f, 30f), 22, TextAnchor.MiddleRight, "", Color.white);
            t.raycastTarget = false;
            notices.lines.Add(t);
            t.sceneObject.SetActive(false);
        }
        return notices;
    }
}
