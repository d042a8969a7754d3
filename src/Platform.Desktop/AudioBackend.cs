// AudioBackend: real sound through raylib when a device exists. The engine's AudioSystem keeps every
// voice's clock; this backend only starts, pauses, stops and re-levels the device sounds that follow
// them. With no device (no sound card, a test box) it stays silent and says so once in the log.
using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop;

public static class AudioBackend
{
    static RaylibAudioOutput? output;
    static Engine? attached;

    public static bool isDeviceReady => output != null;

    /// <summary>Opens the sound device and attaches it to the engine's audio; harmless when there is none.</summary>
    public static void Init(Engine engine)
    {
        if (output != null) return;
        if (Environment.GetEnvironmentVariable("WAVEBREAKER_NO_AUDIO") is "1" or "true")
        {
            Debug.Log("audio: switched off by WAVEBREAKER_NO_AUDIO; sounds keep time silently.");
            return;
        }
        if (!MayHaveDevice())
        {
            Debug.Log("audio: no sound device; sounds keep time silently.");
            return;
        }
        try
        {
            InitAudioDevice();
            if (!IsAudioDeviceReady())
            {
                Debug.Log("audio: no sound device; sounds keep time silently.");
                return;
            }
            output = new RaylibAudioOutput();
            attached = engine;
            Debug.Log("audio: sound device ready.");
            AudioSystem.For(engine).output = output;
        }
        catch (Exception e)
        {
            Debug.Log($"audio: the sound device could not be opened ({e.Message}); sounds keep time silently.");
            output = null;
        }
    }

    /// <summary>False on a Linux box with no sound card and no sound server, where opening the device would
    /// only fill the console with the sound library's complaints.</summary>
    static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") != null) return true;
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") != null) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return run != null && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    public static void Shutdown()
    {
        if (attached?.FindService<AudioSystem>() is { } sys && sys.output == output) sys.output = null;
        output?.UnloadAll();
        if (output != null) CloseAudioDevice();
        output = null;
        attached = null;
    }
}

/// <summary>Device sounds for engine voices: one loaded sound per clip, one alias per playing voice.</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioVoice> live = new();

    Sound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return IsSoundValid(s) ? s : null;
        s = Load(clip);
        sounds[clip] = s;
        return IsSoundValid(s) ? s : null;
    }

    static Sound Load(AudioClip clip)
    {
        int n = Math.Max(1, clip.samples.Length);
        var mem = (short*)MemAlloc((uint)(n * sizeof(short))); // raylib's allocator: UnloadWave frees it
        for (int i = 0; i < n; i++)
        {
            float v = i < clip.samples.Length ? clip.samples[i] : 0f;
            mem[i] = (short)(Math.Clamp(v, -1f, 1f) * 32767f);
        }
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = mem };
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return sound;
    }

    public void Start(AudioVoice v)
    {
        var baseSound = SoundOf(v.clip);
        if (baseSound == null) return;
        var alias = LoadSoundAlias(baseSound.Value);
        v.backendHandle = alias;
        live.Add(v);
        Level(v, alias);
        if (!(AudioSystem.For(Engine.Current).listenerPaused)) PlaySound(alias);
    }

    public void Stop(AudioVoice v)
    {
        if (v.backendHandle is not Sound alias) return;
        StopSound(alias);
        UnloadSoundAlias(alias);
        v.backendHandle = null;
        live.Remove(v);
    }

    public void SetPaused(AudioVoice v, bool paused)
    {
        if (v.backendHandle is not Sound alias) return;
        if (paused) PauseSound(alias); else ResumeSound(alias);
    }

    public void Update(AudioVoice v)
    {
        if (v.backendHandle is not Sound alias) return;
        Level(v, alias);
        // device sounds do not loop by themselves; a looping voice is restarted when the device one ends
        if (v.loop && !v.paused && !IsSoundPlaying(alias)) PlaySound(alias);
    }

    static void Level(AudioVoice v, Sound s)
    {
        SetSoundVolume(s, v.gain);
        SetSoundPitch(s, Math.Clamp(MathF.Abs(v.pitch), 0.05f, 3f));
        SetSoundPan(s, 0.5f - v.pan * 0.5f);
    }

    public void UnloadAll()
    {
        foreach (var v in live.ToArray()) Stop(v);
        foreach (var s in sounds.Values) if (IsSoundValid(s)) UnloadSound(s);
        sounds.Clear();
    }
}
