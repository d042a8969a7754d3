// IAudioSink: where the engine's finished mix goes each frame — a file being recorded, a sound device's stream.
namespace Wavebreaker.Platform;

public interface IAudioSink
{
    /// <summary>Interleaved stereo frames at the mix's rate; the span is only valid during the call.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
