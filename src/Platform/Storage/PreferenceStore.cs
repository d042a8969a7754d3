// PreferenceStore: the player's saved key-value pairs, each key holding one int, float or text.
// Reads come from a table in memory; every Set is written through to the backing file before it returns. When the
// disk will not take a write (it is full), the table in memory goes on, the player is told once, and what is unsaved
// is written as soon as the disk takes it again. A file whose folder was deleted is made again from the table.
namespace Wavebreaker.Platform;

public sealed class PreferenceStore : IDisposable
{
    readonly object gate = new();
    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    PreferenceFile? file;

    /// <summary>The store that <see cref="Prefs"/> reads and writes. The app sets it at start; tests set their own.</summary>
    public static PreferenceStore Current { get; set; } = InMemory();

    PreferenceStore(PreferenceFile? file)
    {
        this.file = file;
        if (file == null) return;
        foreach (var (key, value) in file.LoadAll(setAside)) values[key] = value;
        foreach (var line in setAside) Tell(line);
    }

    /// <summary>A store that lives only as long as the process; nothing is written anywhere.</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>
    /// Opens (or creates) the store file at <paramref name="path"/>. A damaged file, or one that is not ours, is moved
    /// aside and a fresh store starts; when even that fails the store lives in memory for this run. Never throws.
    /// </summary>
    public static PreferenceStore OpenFile(string path) => new(PreferenceFile.Open(path));

    /// <summary>Path of the backing file, or null for a store in memory.</summary>
    public string? FilePath => file?.Path;

    /// <summary>Where an unreadable profile found at opening was kept (this store started fresh), or null.</summary>
    public string? KeptAsidePath => file?.keptAsidePath;

    public int GetInt(string key, int defaultValue = 0) => Get(key, PreferenceKind.Int) is { } v ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, PreferenceKind.Float) is { } v ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") => Get(key, PreferenceKind.Text) is { } v ? v.Text! : defaultValue;

    /// <summary>
    /// The key's value as <paramref name="kind"/>. One stored as another type is read when that loses nothing (the text
    /// "7" or 7.0 as the whole number 7); otherwise it is set aside like an unreadable value at open, and told once.
    /// </summary>
    PreferenceValue? Get(string key, PreferenceKind kind)
    {
        string? notice;
        lock (gate)
        {
            if (key == null || !values.TryGetValue(key, out var v)) return null;
            if (v.Kind == kind) return v;
            if (PreferenceFile.Read((long)kind, v.Raw, out string reason) is { } converted) return converted;
            values.Remove(key);
            bool kept = file?.SetAside(key, (long)v.Kind, v.Raw, $"read as {kind}: {reason}") ?? false;
            notice = $"{key}: {PreferenceFile.Shown(v.Raw)} ({reason})";
            setAside.Add(notice);
            Debug.LogWarning($"PreferenceStore: the saved value of \"{key}\" is {reason}; " +
                             (kept ? "it was moved to the set_aside table of the profile" : "it is not read"));
        }
        Tell(notice);
        return null;
    }

    /// <summary>What the player is told of a value kept aside; {0} is the value (also a term of the interface).</summary>
    public const string SetAsideNotice = "A saved value could not be read and was kept aside: {0}";

    static void Tell(string line)
    {
        try { ValueSetAside?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, SetAsideNotice, line)); }
        catch (Exception e) { Debug.LogError($"PreferenceStore: a set-aside listener failed: {e.Message}"); }
    }

    /// <summary>
    /// Saved values that could not be read as the type stored beside them (a file edited by hand), as "key: value
    /// (reason)". They were moved into the file's set_aside table when the store opened, kept, not written over.
    /// </summary>
    public IReadOnlyList<string> SetAsideValues { get { lock (gate) return setAside.ToList(); } }

    /// <summary>Told once for each value set aside, with a line for the player.</summary>
    public static event Action<string>? ValueSetAside;

    readonly List<string> setAside = new();

    public void SetInt(string key, int value) => Put(key, PreferenceValue.OfInt(value));
    public void SetFloat(string key, float value) => Put(key, PreferenceValue.OfFloat(value));
    public void SetString(string key, string value) => Put(key, PreferenceValue.OfText(value ?? ""));

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        lock (gate) return key != null && values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        if (key == null) return;
        lock (gate)
        {
            values.Remove(key);
            Persist(key, null);
        }
        TellQueued();
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            if (file == null) return;
            unsaved.Clear();
            unsavedDeleteAll = true;
            WriteUnsaved();
        }
        TellQueued();
    }

    /// <summary>
    /// Writes now what the disk refused before (every Set is otherwise on disk when it returns), and makes the file
    /// again if its folder was deleted (the way out calls it); false while the disk still refuses.
    /// </summary>
    public bool Save()
    {
        bool saved;
        lock (gate)
        {
            if (file != null && !file.IsInPlace) saved = Recreate();
            else saved = (file == null && !rewriteAll) || !HasUnsaved || WriteUnsaved();
        }
        TellQueued();
        return saved;
    }

    /// <summary>Once a frame: writes what is unsaved when the pause since the last refusal is over. Cheap when all is saved.</summary>
    public void SaveIfDue()
    {
        if (!HasUnsaved || Environment.TickCount64 < retryAt) return;
        Save();
    }

    /// <summary>Writes the disk has not taken yet (kept in memory meanwhile).</summary>
    public int unsavedCount { get { lock (gate) return unsaved.Count + (unsavedDeleteAll || rewriteAll ? 1 : 0); } }

    /// <summary>Told once each time the profile stops being saved, is saved again, or has its folder made again; a line for the player.</summary>
    public static event Action<string>? Notice;
    /// <summary>Raised (with the profile's path) after a deleted profile folder was made again, so the lock and the log follow.</summary>
    public static event Action<string>? FolderRecreated;

    // Newest value per key the disk refused (null: deleted), written in one go once it takes writes again.
    readonly Dictionary<string, PreferenceValue?> unsaved = new(StringComparer.Ordinal);
    bool unsavedDeleteAll, rewriteAll, troubleTold;
    long retryAt;
    const int RetryMilliseconds = 1000;
    readonly List<string> queuedNotices = new();
    bool recreated;

    bool HasUnsaved => unsaved.Count > 0 || unsavedDeleteAll || rewriteAll;

    /// <summary>Every key with its current value, in no particular order (for tools and tests).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        lock (gate) return values.Select(p => new KeyValuePair<string, object>(p.Key, p.Value.Boxed)).ToList();
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (HasUnsaved && (file != null || rewriteAll) && !WriteUnsaved())
                Debug.LogWarning($"PreferenceStore: {unsaved.Count + (rewriteAll ? values.Count : 0)} changes could not be saved to {file?.Path ?? lostPath} (the disk refused them)");
            file?.Dispose();
            file = null;
        }
    }

    void Put(string key, PreferenceValue value)
    {
        if (key == null)
        {
            Debug.LogError("PreferenceStore: a value was written without a key; ignored");
            return;
        }
        lock (gate)
        {
            // The value stays in memory even when the disk refuses it, so this run goes on consistently.
            values[key] = value;
            Persist(key, value);
        }
        TellQueued();
    }

    /// <summary>Under the lock: writes one change, or keeps it for later while the disk refuses writes.</summary>
    void Persist(string key, PreferenceValue? value)
    {
        if (file == null && !rewriteAll) return;
        if (file != null && !file.IsInPlace) { Recreate(); return; } // the table in memory already holds this change
        if (HasUnsaved)
        {
            unsaved[key] = value;
            if (Environment.TickCount64 >= retryAt) WriteUnsaved();
            return;
        }
        var failure = value is { } v ? file!.Write(key, v) : file!.Delete(key);
        if (failure == null) return;
        unsaved[key] = value;
        Refused(failure);
    }

    /// <summary>Under the lock: writes what the disk refused before; false (and a later retry) while it still refuses.</summary>
    bool WriteUnsaved()
    {
        if (rewriteAll || (file != null && !file.IsInPlace)) return Recreate();
        if (unsavedDeleteAll)
        {
            if (file!.DeleteAll() is { } e) return Refused(e);
            unsavedDeleteAll = false;
        }
        foreach (var (key, value) in unsaved.ToList())
        {
            var failure = value is { } v ? file!.Write(key, v) : file!.Delete(key);
            if (failure != null) return Refused(failure);
            unsaved.Remove(key);
        }
        Saved();
        return true;
    }

    /// <summary>Under the lock: the file went away with its folder; a new one is made and every value in memory written to it.</summary>
    bool Recreate()
    {
        string path = file?.Path ?? lostPath!;
        lostPath = path;
        if (!rewriteAll)
        {
            Debug.LogWarning($"PreferenceStore: {path} was deleted while the game ran; making it again from the values in memory");
            file?.Dispose();
            file = null;
            rewriteAll = true;
        }
        file ??= PreferenceFile.Open(path);
        if (file == null) return Refused(new IOException($"cannot make {path} again"));
        foreach (var (key, value) in values)
            if (file.Write(key, value) is { } e) return Refused(e);
        rewriteAll = unsavedDeleteAll = false;
        unsaved.Clear();
        recreated = true;
        queuedNotices.Add("The profile folder was deleted while the game ran; it was made again with your progress.");
        Saved();
        return true;
    }

    string? lostPath;

    bool Refused(Exception e)
    {
        retryAt = Environment.TickCount64 + RetryMilliseconds;
        if (troubleTold) return false;
        troubleTold = true;
        Debug.LogWarning($"PreferenceStore: cannot write {file?.Path ?? lostPath} ({e.Message}); progress is kept in memory and saved once the disk takes it");
        queuedNotices.Add(DiskErrors.IsFull(e)
            ? "The disk is full: your progress is kept and will be saved once there is space again."
            : "The profile cannot be written just now: your progress is kept and will be saved once it can be.");
        return false;
    }

    void Saved()
    {
        if (!troubleTold) return;
        troubleTold = false;
        Debug.Log($"PreferenceStore: {file?.Path} takes writes again; everything is saved");
        queuedNotices.Add("Your progress is saved again.");
    }

    /// <summary>Outside the lock: tells the listeners what the last change had to say.</summary>
    void TellQueued()
    {
        string[] lines;
        bool madeAgain;
        lock (gate)
        {
            if (queuedNotices.Count == 0 && !recreated) return;
            lines = queuedNotices.ToArray();
            queuedNotices.Clear();
            madeAgain = recreated;
            recreated = false;
        }
        if (madeAgain) Raise(FolderRecreated, file?.Path ?? lostPath ?? "");
        foreach (var line in lines) Raise(Notice, line);
    }

    static void Raise(Action<string>? listeners, string line)
    {
        try { listeners?.Invoke(line); }
        catch (Exception e) { Debug.LogError($"PreferenceStore: a listener failed: {e.Message}"); }
    }
}
