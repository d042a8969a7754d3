// RaylibMixStream: the engine's mix played on the sound device through one raylib audio stream. Frames arrive once
// a game frame and wait in a ring; the device takes them a whole block at a time as its two buffers free up. Two
// blocks are gathered before the first goes out, so a frame that comes a little late does not leave a gap; when the
// game is later than that the device plays silence, and when it runs ahead the oldest frames are dropped so the delay
// stays short (about 85 ms in all).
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
    bool primed;
    // how the device was fed, for the log: blocks handed over, and how often the game was late for one
    int blocks, starved;

    RaylibMixStream(AudioStream s) { stream = s; }

    public static RaylibMixStream? Open()
    {
        SetAudioStreamBufferSizeDefault(Block);
        var s = LoadAudioStream((uint)AudioMixer.Rate, 32, 2);
        if (!IsAudioStreamValid(s)) return null;
        var m = new RaylibMixStream(s);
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

    /// <summary>Hands the device a whole block for each of its buffers that has been played.</summary>
    void Feed()
    {
        int cap = ring.Length / 2;
        if (!primed) primed = count >= 2 * Block;
        if (!primed) return;
        while (IsAudioStreamProcessed(stream))
        {
            if (count < Block) { starved++; return; }
            for (int i = 0; i < Block; i++)
            {
                block[2 * i] = ring[2 * readAt];
                block[2 * i + 1] = ring[2 * readAt + 1];
                readAt = (readAt + 1) % cap;
            }
            count -= Block;
            blocks++;
            fixed (float* p = block) UpdateAudioStream(stream, p, Block);
        }
    }

    public void Close()
    {
        Debug.Log($"audio: streamed {blocks} blocks of {Block} frames to the device; it waited for the game {starved} times.");
        StopAudioStream(stream);
        UnloadAudioStream(stream);
    }
}
