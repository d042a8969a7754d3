// ScenePlayer: plays a recording back. It loads the recorded scene with the recorded seed, clocks and input, then
// each frame sets the recorded focus and steps the engine with the recorded time step while the input system reads
// the recorded input instead of the devices.
namespace Wavebreaker.Platform;

public sealed class ScenePlayer : IInputPlayback
{
    readonly Engine engine;
    readonly Recording recording;
    readonly RecordedFrames.Reader reader;
    readonly int[] namedAt; // this build's channel pair of each recorded named input
    readonly int rawFrom;

    /// <summary>Why the recording cannot be played by this engine, or null when it can.</summary>
    public static string? Check(Recording rec, Engine engine, string build)
    {
        if (rec.build != build) return $"it was recorded by build {rec.build}, and this is build {build}";
        if (engine.scenes.IndexOf(rec.scene) < 0) return $"it is a recording of the scene \"{rec.scene}\", which this build does not have";
        var known = engine.input.NamedInputNames;
        foreach (var n in rec.inputNames)
            if (!known.Contains(n)) return $"it uses the input \"{n}\", which this build does not know";
        if (rec.inputNames.Distinct().Count() != rec.inputNames.Length) return "it names an input twice";
        if (rec.rawChannels != InputSystem.RawChannelCount) return "its keyboard, mouse and pad layout is not this build's";
        if (rec.startChannels.Length != rec.ChannelCount) return "its start is damaged";
        return null;
    }

    public ScenePlayer(Engine engine, Recording recording)
    {
        this.engine = engine;
        this.recording = recording;
        reader = new RecordedFrames.Reader(recording);
        var names = engine.input.NamedInputNames;
        namedAt = recording.inputNames.Select(n => 2 * IndexOf(names, n)).ToArray();
        rawFrom = recording.inputNames.Length * 2;
    }

    static int IndexOf(IReadOnlyList<string> names, string n) { for (int i = 0; i < names.Count; i++) if (names[i] == n) return i; return -1; }

    public Recording source => recording;
    public int framesPlayed => reader.read;
    public int frameCount => recording.frameCount;
    public bool isFinished { get; private set; }
    /// <summary>Why the playback stopped before the recording's end; null while fine.</summary>
    public string? problem { get; private set; }

    /// <summary>Loads the recorded scene as it was when recording began.</summary>
    public void Begin()
    {
        engine.nextSceneSeed = recording.sceneSeed;
        engine.scenes.loading += Restore;
        try { engine.scenes.LoadNow(recording.scene); }
        finally { engine.scenes.loading -= Restore; }
        engine.input.playback = this;
    }

    void Restore(string scene)
    {
        SceneRecorder.CopyTime(recording.time, engine.time);
        Screen.width = recording.screenWidth;
        Screen.height = recording.screenHeight;
        var channels = new float[engine.input.ChannelCount];
        var eased = new float[engine.input.NamedInputNames.Count];
        Map(recording.startChannels, channels);
        for (int j = 0; j < namedAt.Length; j++) eased[namedAt[j] / 2] = recording.startEased[j];
        engine.input.RestoreChannels(channels, eased);
        engine.SetFocus(recording.startFocused);
    }

    /// <summary>Plays the next recorded frame; false once the recording is done (or bad: see <see cref="problem"/>).</summary>
    public bool StepFrame()
    {
        if (isFinished) return false;
        if (!reader.Next(out string? bad))
        {
            problem = bad;
            End();
            return false;
        }
        engine.SetFocus(reader.focused);
        engine.Step(reader.stepSeconds);
        return true;
    }

    /// <summary>The time step of the frame to be played next is unknown until read; the last one played.</summary>
    public float lastStep => reader.stepSeconds;

    /// <summary>Gives the devices back.</summary>
    public void End()
    {
        isFinished = true;
        if (engine.input.playback == this) engine.input.playback = null;
    }

    void Map(IReadOnlyList<float> from, float[] into)
    {
        Array.Clear(into);
        for (int j = 0; j < namedAt.Length; j++) { into[namedAt[j]] = from[2 * j]; into[namedAt[j] + 1] = from[2 * j + 1]; }
        int rawTo = into.Length - InputSystem.RawChannelCount;
        for (int k = 0; k < InputSystem.RawChannelCount; k++) into[rawTo + k] = from[rawFrom + k];
    }

    void IInputPlayback.Next(float[] channels, out string typed)
    {
        Map(reader.current, channels);
        typed = reader.typed;
    }
}
