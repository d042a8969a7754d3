// Recording: one match as data — what it started from (build, seeds, scene, clocks, the stored values and settings
// it reads, the input as it stood) and each frame's time step and input, kept encoded as they come.
namespace Wavebreaker.Platform;

public sealed class Recording
{
    /// <summary>The build that made it; another build may play the same inputs differently, so it refuses them.</summary>
    public string build = "";
    /// <summary>The run's --seed, and the seed the recorded scene's draws started from.</summary>
    public int seed, sceneSeed;
    public string scene = "";
    /// <summary>The window's size in pixels: the interface is laid out against it, so recorded clicks land alike.</summary>
    public int screenWidth = 1280, screenHeight = 720;
    /// <summary>Shown in lists (map, mode, level, result, date…); never read by the match.</summary>
    public readonly List<KeyValuePair<string, string>> labels = new();
    /// <summary>The preference store as the scene loaded: int, float or string values by key.</summary>
    public readonly List<KeyValuePair<string, object>> preferences = new();
    /// <summary>Every setting's value for the run (overrides included), as text.</summary>
    public readonly List<KeyValuePair<string, string>> settings = new();
    /// <summary>The clocks as the scene loaded.</summary>
    public readonly TimeState time = new();
    /// <summary>The named inputs of the channel layout, then how many raw channels follow them.</summary>
    public string[] inputNames = Array.Empty<string>();
    public int rawChannels;
    /// <summary>The input as the scene loaded: its channels and the eased value of each named input.</summary>
    public float[] startChannels = Array.Empty<float>();
    public float[] startEased = Array.Empty<float>();
    public bool startFocused = true;
    /// <summary>The frames, encoded (see <see cref="RecordedFrames"/>).</summary>
    public byte[] frames = Array.Empty<byte>();
    public int frameCount;

    public int ChannelCount => inputNames.Length * 2 + rawChannels;

    /// <summary>A store in memory holding what the recorded scene had stored, for a replay to read and write.</summary>
    public PreferenceStore PreferencesInMemory()
    {
        var store = PreferenceStore.InMemory();
        foreach (var (key, value) in preferences)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
        }
        return store;
    }

    public string? Label(string key) => labels.FirstOrDefault(l => l.Key == key).Value;

    public void SetLabel(string key, string value)
    {
        labels.RemoveAll(l => l.Key == key);
        labels.Add(new(key, value));
    }
}
