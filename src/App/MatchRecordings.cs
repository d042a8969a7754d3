// MatchRecordings: every match of a run is recorded, from its scene's load to the next load or the end of the run,
// into the data folder's replays/ (the newest 20 kept) or, with --record, into the file named.
using System.Globalization;
using Wavebreaker.Content;
using Wavebreaker.Game;

namespace Wavebreaker.App;

public sealed class MatchRecordings
{
    public const int Kept = 20;
    public const string FolderName = RecordingFile.FolderName;

    readonly Engine engine;
    readonly int seed;
    readonly string? file;
    readonly TextWriter errors;
    SceneRecorder? current;

    public static string Folder => RecordingFile.Folder;

    /// <summary>The file last written, for the command line's report and tests.</summary>
    public string? lastWritten { get; private set; }
    public Recording? lastRecording { get; private set; }

    internal MatchRecordings(Engine engine, int seed, string? file, TextWriter errors)
    {
        this.engine = engine;
        this.seed = seed;
        this.file = file == null ? null : Path.GetFullPath(file);
        this.errors = errors;
        engine.scenes.loading += OnLoading;
    }

    void OnLoading(string scene)
    {
        Save();
        if (Wavebreaker.Content.Maps.MapTable.MapOfScene(scene) == null) return;
        MatchSummary.lastResult = null;
        current = new SceneRecorder(engine, scene, BuildIdentity.Text, seed);
    }

    /// <summary>Ends the match's recording and writes it; call when the run ends.</summary>
    public void Save()
    {
        if (current == null) return;
        var rec = current.Finish();
        current = null;
        int Pref(string key, int fallback) => rec.preferences.FirstOrDefault(p => p.Key == key).Value is int v ? v : fallback;
        int mode = Pref(Constants.gameModePref, 0);
        rec.SetLabel("map", Pref(Constants.currentMap, 0).ToString(CultureInfo.InvariantCulture));
        rec.SetLabel("mode", Enum.IsDefined((GameModes)mode) ? ((GameModes)mode).ToString() : mode.ToString(CultureInfo.InvariantCulture));
        rec.SetLabel("level", Pref(Constants.selectedLevelPref, 1).ToString(CultureInfo.InvariantCulture));
        rec.SetLabel("result", MatchSummary.lastResult ?? "left");
        // the date is for the list of recordings only; nothing in the match reads it
        rec.SetLabel("date", DateTime.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        rec.SetLabel("seconds", (rec.frameCount == 0 ? 0 : engine.time.unscaledTime - rec.time.unscaledTime).ToString("0.0", CultureInfo.InvariantCulture));
        string path = file ?? Path.Combine(Folder, NameOf(rec));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            RecordingFile.Write(rec, path);
            lastWritten = path;
            lastRecording = rec;
            Debug.Log($"recording: {path} ({rec.frameCount} frames, {new FileInfo(path).Length} bytes)");
            if (file == null) Prune(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Wavebreaker: the match's recording could not be written to {path} ({e.Message}).");
        }
    }

    static string NameOf(Recording rec) => string.Create(CultureInfo.InvariantCulture,
        $"{DateTime.Now:yyyyMMdd-HHmmss-fff}-map{rec.Label("map")}-{rec.Label("mode")}-level{rec.Label("level")}{RecordingFile.Extension}");

    /// <summary>Keeps the newest <see cref="Kept"/> recordings of the folder.</summary>
    public static void Prune(string folder)
    {
        var all = Directory.GetFiles(folder, "*" + RecordingFile.Extension).Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i < all.Count - Kept; i++)
        {
            try { File.Delete(all[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogError($"recording {all[i]} could not be removed: {e.Message}"); }
        }
    }
}
