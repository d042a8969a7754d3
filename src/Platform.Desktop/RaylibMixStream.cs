// RaylibMixStream: the engine's mix played on the sound device through one raylib audio stream. Frames arrive once
// a game frame and wait in a ring; the device takes them a block at a time as its buffers free up, silence filling
// in when the game is late and the oldest frames dropped when it runs ahead, so the delay stays short.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop;

internal sealed unsafe class RaylibMixStream : IAudioSink
{
    const int Block = 1024;
    const int MaxBacklog = 4 * Block;
    readonly AudioStream stream;
    readonly float[] ring = new float[2 * 16384];
    readonly float[] block = new float[2 * Block];
    int readAt, count;

    RaylibMixStream(AudioStream s) { stream = s; }

    public static RaylibMixStream? Open()
    {
        SetAudioStreamBufferSizeDefault(Block);
        var s = LoadAudioStream((uint)AudioMixer.Rate, 32, 2);
        if (!IsAudioStreamValid(s)) return null;
        var m = new RaylibMixStream(s);
        m.Feed();
        PlayAudioStream(s);
        return m;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2, cap = ring.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            int at = (readAt + count) % cap;
            ring[2 * at] = stereo[2 * i];
            ring[2 * at + 1] = stereo[2 * i + 1];
            if (count < cap) count++; else readAt = (readAt + 1) % cap;
        }
        if (count > MaxBacklog) { readAt = (readAt + count - MaxBacklog) % cap; count = MaxBacklog; }
        Feed();
    }

    /// <summary>Hands the device a block for each of its buffers that has been played.</summary>
    void Feed()
    {
        int cap = ring.Length / 2;
        while (IsAudioStreamProcessed(stream))
        {
            int n = Math.Min(Block, count);
            for (int i = 0; i < n; i++)
            {
                block[2 * i] = ring[2 * readAt];
                block[2 * i + 1] = ring[2 * readAt + 1];
                readAt = (readAt + 1) % cap;
            }
            count -= n;
            Array.Clear(block, 2 * n, 2 * (Block - n));
            fixed (float* p = block) UpdateAudioStream(stream, p, Block);
        }
    }

    public void Close()
    {
        StopAudioStream(stream);
        UnloadAudioStream(stream);
    }
}
