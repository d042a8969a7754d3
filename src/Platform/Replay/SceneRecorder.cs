// SceneRecorder: records the scene that is loading, from the moment its draws are seeded: the clocks, the stored
// values and settings it will read, the input as it stands, then every frame's time step and input until Finish.
namespace Wavebreaker.Platform;

public sealed class SceneRecorder
{
    readonly Engine engine;
    readonly Recording recording;
    readonly RecordedFrames.Writer frames;
    readonly float[] channels;
    bool finished;

    /// <summary>Call from the scene registry's loading event; <paramref name="build"/> names this build.</summary>
    public SceneRecorder(Engine engine, string scene, string build, int runSeed)
    {
        this.engine = engine;
        recording = new Recording
        {
            build = build, seed = runSeed, sceneSeed = engine.sceneSeed, scene = scene,
            screenWidth = Screen.width, screenHeight = Screen.height,
        };
        CopyTime(engine.time, recording.time);
        foreach (var p in PreferenceStore.Current.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal)) recording.preferences.Add(p);
        if (DesktopSettings.Current is { } settings)
            foreach (var s in SettingsRegistry.All) recording.settings.Add(new(s.Name, TextOf(settings, s)));
        var input = engine.input;
        recording.inputNames = input.NamedInputNames.ToArray();
        recording.rawChannels = InputSystem.RawChannelCount;
        channels = new float[input.ChannelCount];
        input.ReadChannels(channels);
        recording.startChannels = (float[])channels.Clone();
        recording.startEased = input.ReadEased();
        recording.startFocused = engine.isFocused;
        frames = new RecordedFrames.Writer(recording.startChannels, recording.startFocused);
        input.sampled += OnSampled;
    }

    public int frameCount => frames.count;
    public long frameBytes => frames.length;
    public Recording recordingSoFar => recording;

    void OnSampled(float step)
    {
        engine.input.ReadChannels(channels);
        frames.Add(step, engine.isFocused, channels, engine.input.TypedText);
    }

    /// <summary>Stops recording; the frames so far go into the recording.</summary>
    public Recording Finish()
    {
        if (!finished)
        {
            finished = true;
            engine.input.sampled -= OnSampled;
            recording.frames = frames.ToArray();
            recording.frameCount = frames.count;
        }
        return recording;
    }

    static string TextOf(DesktopSettings settings, SettingDefinition s) => s.Kind == SettingKind.Text
        ? settings.GetText(s)
        : settings.GetNumber(s).ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    internal static void CopyTime(TimeState from, TimeState to)
    {
        to.deltaTime = from.deltaTime; to.unscaledDeltaTime = from.unscaledDeltaTime; to.fixedDeltaTime = from.fixedDeltaTime;
        to.time = from.time; to.unscaledTime = from.unscaledTime; to.fixedTime = from.fixedTime;
        to.levelLoadTime = from.levelLoadTime; to.timeScale = from.timeScale; to.maximumDeltaTime = from.maximumDeltaTime;
        to.fixedAccumulator = from.fixedAccumulator; to.frameCount = from.frameCount; to.holds = from.holds;
    }
}
