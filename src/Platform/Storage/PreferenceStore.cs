// PreferenceStore: the player's saved key-value pairs, each key holding one int, float or text.
// Reads come from a table in memory; every Set is written through to the backing file before it returns.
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
        foreach (var line in setAside)
        {
            try { ValueSetAside?.Invoke("A saved value could not be read and was kept aside: " + line); }
            catch (Exception e) { Debug.LogError($"PreferenceStore: a set-aside listener failed: {e.Message}"); }
        }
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

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return key != null && values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return key != null && values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return key != null && values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text! : defaultValue;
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
            file?.Delete(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            file?.DeleteAll();
        }
    }

    /// <summary>Kept for callers that flush by habit: every Set is already on disk when it returns.</summary>
    public void Save() { }

    /// <summary>Every key with its current value, in no particular order (for tools and tests).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        lock (gate) return values.Select(p => new KeyValuePair<string, object>(p.Key, p.Value.Boxed)).ToList();
    }

    public void Dispose()
    {
        lock (gate)
        {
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
            file?.Write(key, value);
        }
    }
}
