// AudioRecorder: writes the engine's final mix to a stereo WAV as it is made, so a run (headless too) can be
// listened to and measured afterwards. The header's sizes are filled in when it closes.
namespace Wavebreaker.Platform;

public sealed class AudioRecorder : IAudioSink, IDisposable
{
    readonly FileStream file;
    readonly int rate;
    byte[] scratch = new byte[8192];
    long samples;
    bool closed;

    public string path { get; }
    public long framesWritten => samples / 2;

    AudioRecorder(string path, FileStream file, int rate)
    {
        this.path = path;
        this.file = file;
        this.rate = rate;
        WavFile.WriteHeader(file, rate, 2, 0);
    }

    /// <summary>Starts a recording of the engine's mix, or null and the reason.</summary>
    public static AudioRecorder? Start(Engine engine, string path, out string? error)
    {
        error = null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var sys = AudioSystem.For(engine);
            var r = new AudioRecorder(path, File.Create(path), AudioMixer.Rate);
            sys.sinks.Add(r);
            return r;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (closed) return;
        if (scratch.Length < stereo.Length * 2) scratch = new byte[stereo.Length * 2];
        WavFile.ToPcm(stereo, scratch);
        file.Write(scratch, 0, stereo.Length * 2);
        samples += stereo.Length;
    }

    /// <summary>Fills in the sizes and closes the file.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        file.Position = 0;
        WavFile.WriteHeader(file, rate, 2, samples);
        file.Dispose();
    }
}
