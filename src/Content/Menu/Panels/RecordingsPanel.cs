// RecordingsPanel: the menu's list of recent recorded matches (map, mode, level, result, date), newest first; a row
// plays its match back in a replay window, and the menu comes back when the replay ends.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Menu.Panels;

public static class RecordingsPanel
{
    /// <summary>Every text the panel shows, in one place.</summary>
    public static class Texts
    {
        public const string Title = "RECORDINGS";
        public const string Button = "RECORDINGS";
        public const string Empty = "No recorded matches yet. Every match you play is recorded here.";
        public const string Hint = "Space pauses, . steps a frame, 1 to 4 set the speed, Esc ends the replay.";
        public const string Unreadable = "cannot be played";
        public const string OtherBuild = "recorded by another version";
        public const string Unfinished = "unfinished";
        public const string TimeOut = "time out";
        public const string Map = "MAP";
        public const string Level = "LEVEL";
    }

    public const float RowHeight = 58f;
    const float ListWidth = 1100f;

    public static SceneObject Build(Transform parent)
    {
        var root = PanelFrame.Root(parent, "RecordingsPanel");
        var window = PanelFrame.Window(root, Texts.Title);
        UiBuild.ScrollList(window, "Rows", 0.5f, 1f, new Vector2(0f, -76f), new Vector2(ListWidth, 430f), UiPalette.Panel, out var content);
        var empty = UiBuild.Label(window, "Empty", 0.5f, 1f, new Vector2(0f, -240f), new Vector2(ListWidth, 40f), 24, TextAnchor.MiddleCenter, Texts.Empty, UiPalette.Caption);
        UiBuild.Label(window, "Hint", 0.5f, 0f, new Vector2(0f, 20f), new Vector2(ListWidth, 30f), 18, TextAnchor.MiddleCenter, Texts.Hint, UiPalette.Caption);
        var list = root.AddComponent<RecordingsList>();
        list.content = content;
        list.empty = empty.sceneObject;
        return root;
    }

    /// <summary>One row: the match's line, as a button that plays it.</summary>
    internal static Button Row(RectTransform content, RecordingsList.Entry entry, Action play)
    {
        var row = UiBuild.Row(content, RowHeight, "Recording");
        var button = UiBuild.Button(row, "PlayRecording", 0.5f, 0.5f, Vector2.Zero, new Vector2(ListWidth - 16f, RowHeight - 6f), entry.text, 22,
            entry.playable ? play : null);
        button.interactable = entry.playable;
        return button;
    }
}

/// <summary>Lists the recordings each time the panel opens; a click asks the program to play one.</summary>
public sealed class RecordingsList : Component
{
    /// <summary>What a row shows and which file it plays.</summary>
    public sealed record Entry(string path, string text, bool playable);

    public RectTransform? content;
    public SceneObject? empty;
    public readonly List<Entry> entries = new();

    /// <summary>The recording the player chose; the program plays it after this frame, and the menu waits.</summary>
    static string? requested;

    /// <summary>Takes the choice (once).</summary>
    public static string? TakeRequest()
    {
        var r = requested;
        requested = null;
        return r;
    }

    public override void OnEnable() => Refresh();

    /// <summary>Reads the folder again and rebuilds the rows, newest first.</summary>
    public void Refresh()
    {
        entries.Clear();
        entries.AddRange(Read(RecordingFile.Folder));
        if (content != null)
        {
            // rows leave the list at once (new rows are placed by the list's child count) and go at the frame's end
            while (content.transform.childCount > 0)
            {
                var row = content.transform.GetChild(content.transform.childCount - 1).sceneObject;
                row.transform.SetParent(null, false);
                Destroy(row);
            }
            content.sizeDelta = new Vector2(content.sizeDelta.X, 0f);
            foreach (var e in entries) RecordingsPanel.Row(content, e, () => Play(e));
        }
        empty?.SetActive(entries.Count == 0);
    }

    /// <summary>The recordings of <paramref name="folder"/>, newest first; a file that does not read is listed, greyed.</summary>
    public static List<Entry> Read(string folder)
    {
        var list = new List<Entry>();
        string[] files;
        try { files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + RecordingFile.Extension) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return list; }
        foreach (var f in files.OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal))
        {
            var rec = RecordingFile.Read(f, out _);
            list.Add(rec == null ? new Entry(f, $"{Path.GetFileName(f)}: {T(RecordingsPanel.Texts.Unreadable)}", false)
                : rec.build != BuildIdentity.Text ? new Entry(f, $"{Describe(rec)} ({T(RecordingsPanel.Texts.OtherBuild)})", false)
                : new Entry(f, Describe(rec), true));
        }
        return list;
    }

    /// <summary>"MAP 2 · Friend · LEVEL 5 · won · 2027-01-04 12:00".</summary>
    public static string Describe(Recording rec) =>
        $"{T(RecordingsPanel.Texts.Map)} {Shown(rec.Label("map"), 1)} · {T(rec.Label("mode") ?? "?")} · {T(RecordingsPanel.Texts.Level)} {rec.Label("level") ?? "?"} · {T(Result(rec.Label("result")))} · {rec.Label("date") ?? ""}";

    /// <summary>A part of a row's line in the current language.</summary>
    static string T(string term) => Wavebreaker.Services.Localization.Translate(term);

    static string Result(string? result) => result switch
    {
        "won" or "lost" => result,
        "timeout" => RecordingsPanel.Texts.TimeOut,
        _ => RecordingsPanel.Texts.Unfinished,
    };

    // the player sees maps counted from 1, as the selection panel shows them
    static string Shown(string? map, int offset) => int.TryParse(map, out int n) ? (n + offset).ToString(System.Globalization.CultureInfo.InvariantCulture) : "?";

    void Play(Entry e)
    {
        SoundManager.Instance?.PlayBtnClickSound();
        requested = e.path;
    }
}
