// AudioBackend: real sound through raylib when a device exists. The engine makes the whole stereo mix itself
// (rooms, muffling, limiter); this backend only streams that mix to the device. With no device (no sound card, a
// test box) it stays silent and says so once in the log, and the engine mixes on regardless.
using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop;

public static class AudioBackend
{
    static RaylibMixStream? output;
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
            output = RaylibMixStream.Open();
            if (output == null)
            {
                CloseAudioDevice();
                Debug.Log("audio: the sound device took no stream; sounds keep time silently.");
                return;
            }
            attached = engine;
            Debug.Log("audio: sound device ready.");
            AudioSystem.For(engine).sinks.Add(output);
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
        if (output != null) attached?.FindService<AudioSystem>()?.sinks.Remove(output);
        output?.Close();
        if (output != null) CloseAudioDevice();
        output = null;
        attached = null;
    }
}
