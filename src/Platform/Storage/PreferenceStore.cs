// PreferenceStore: the player's saved key-value pairs, each key holding one int, float or text.
// Reads come from a table in memory; every Set is written through to the backing file before it returns.
using System.Globalization;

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
        if (file != null)
            foreach (var (key, value) in file.LoadAll()) values[key] = value;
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

    // A value stored as another type is read when nothing is lost (5.0 as 5, "7" as 7); otherwise it is set aside
    // (kept in its own table, reported once) and the default is read, so the next write does not bury it unseen.

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            if (key == null || !values.TryGetValue(key, out var v)) return defaultValue;
            switch (v.Kind)
            {
                case PreferenceKind.Int: return v.Int;
                case PreferenceKind.Float when v.Float == MathF.Round(v.Float) && v.Float is >= -2147483520f and <= 2147483520f: return (int)v.Float;
                case PreferenceKind.Text when int.TryParse(v.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n): return n;
            }
            SetAside(key, v, "not a whole number");
            return defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            if (key == null || !values.TryGetValue(key, out var v)) return defaultValue;
            switch (v.Kind)
            {
                case PreferenceKind.Float: return v.Float;
                case PreferenceKind.Int when Math.Abs((long)v.Int) <= 1 << 24: return v.Int; // every such integer is exact as a float
                case PreferenceKind.Text when float.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f):
                    return f;
            }
            SetAside(key, v, "not a number");
            return defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            if (key == null || !values.TryGetValue(key, out var v)) return defaultValue;
            return v.Kind switch
            {
                PreferenceKind.Text => v.Text!,
                PreferenceKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
                _ => v.Float.ToString("R", CultureInfo.InvariantCulture),
            };
        }
    }

    /// <summary>Values set aside since the store opened, as "key: value (reason)", oldest first.</summary>
    public IReadOnlyList<string> SetAsideValues { get { lock (gate) return setAside.ToList(); } }

    /// <summary>Told once for each value set aside, with a line for the player.</summary>
    public static event Action<string>? ValueSetAside;

    readonly List<string> setAside = new();

    void SetAside(string key, PreferenceValue v, string reason)
    {
        values.Remove(key);
        bool kept = file == null || file.SetAside(key, v, reason);
        string line = $"{key}: {v.Boxed} ({reason})";
        setAside.Add(line);
        Debug.LogWarning($"PreferenceStore: the saved value of \"{key}\" ({v.Boxed}) is {reason}; " +
                         (kept ? (file != null ? "it was set aside in the profile's set_aside table" : "it was dropped from this run") : "it stays in the file"));
        try { ValueSetAside?.Invoke($"A saved value could not be read and was kept aside: {key} = {v.Boxed}"); }
        catch (Exception e) { Debug.LogError($"PreferenceStore: a set-aside listener failed: {e.Message}"); }
    }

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
