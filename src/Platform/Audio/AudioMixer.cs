// AudioMixer: the engine's own mix, in managed code, once a frame. Every live voice is read at its pitch, placed
// (balance, distance), muffled when a wall stands between it and the listener (quieter and low-passed), sent to
// the room's reverb, and summed per bus; the limiter keeps the sum under full scale. The result goes to the
// sinks (a recording, the sound device's stream). Buffers are made once, so a frame of mixing allocates nothing.
namespace Wavebreaker.Platform;

public sealed class AudioMixer
{
    /// <summary>Sample rate of the mix and of the game's sounds.</summary>
    public const int Rate = 48000;
    const int Categories = 5;

    /// <summary>Gain of each bus (by <see cref="AudioCategory"/>), before the player's volumes.</summary>
    public readonly float[] busGain = { 1f, 1f, 1f, 1f, 1f };
    /// <summary>How much of each bus goes to the room: shots and steps ring in it, the interface and music do not.</summary>
    public readonly float[] reverbSend = { 0.55f, 0.35f, 0.3f, 0f, 0f };
    /// <summary>Level of the whole mix before the limiter, leaving room for many sounds at once.</summary>
    public float headroom = 0.7f;
    /// <summary>A fully muffled sound keeps this much of its level, and only what lies below <see cref="muffledHz"/>.</summary>
    public float muffledGain = 0.35f;
    public float muffledHz = 700f;

    public readonly AudioReverb reverb = new(Rate);
    public readonly AudioLimiter limiter = new(Rate);

    float[] mix = new float[2 * 4096];
    float[] send = new float[4096];
    double owed;

    /// <summary>Peak of the last block after the limiter (for tests and meters).</summary>
    public float lastPeak { get; private set; }

    /// <summary>Frames of mix owed for <paramref name="seconds"/> of real time, carrying the fraction.</summary>
    public int FramesFor(double seconds)
    {
        owed += Math.Max(0.0, seconds) * Rate;
        int n = (int)owed;
        owed -= n;
        return n;
    }

    /// <summary>Mixes <paramref name="frames"/> frames of the voices; the block stays valid until the next call.</summary>
    public ReadOnlySpan<float> Render(List<AudioVoice> voices, int frames, bool paused)
    {
        if (mix.Length < 2 * frames) { mix = new float[2 * frames]; send = new float[frames]; }
        Array.Clear(mix, 0, 2 * frames);
        Array.Clear(send, 0, frames);
        if (!paused)
            for (int i = 0; i < voices.Count; i++)
            {
                var v = voices[i];
                if (!v.paused) MixVoice(v, frames);
            }
        reverb.Process(send, mix, frames);
        float h = headroom;
        for (int i = 0; i < 2 * frames; i++) mix[i] *= h;
        limiter.Process(mix, frames);
        float peak = 0f;
        for (int i = 0; i < 2 * frames; i++) peak = MathF.Max(peak, MathF.Abs(mix[i]));
        lastPeak = peak;
        return new ReadOnlySpan<float>(mix, 0, 2 * frames);
    }

    void MixVoice(AudioVoice v, int frames)
    {
        var clip = v.mixClip ?? v.clip;
        int length = clip.frames;
        if (length == 0 || frames == 0) return;
        int bus = Math.Clamp((int)clip.category, 0, Categories - 1);
        float occ = v.occlusion;
        float level = v.gain * busGain[bus] * (1f - (1f - muffledGain) * occ);
        float pan = v.pan;
        float targetL = level * (1f - 0.7f * MathF.Max(0f, pan));
        float targetR = level * (1f - 0.7f * MathF.Max(0f, -pan));
        float targetSend = v.roomGain * reverbSend[bus] * (1f - 0.3f * occ);
        if (v.fresh) { v.gainL = targetL; v.gainR = targetR; v.sendGain = targetSend; v.fresh = false; }
        if (targetL + targetR + targetSend + v.gainL + v.gainR + v.sendGain < 1e-5f)
        {
            Skip(v, clip, frames);
            return;
        }
        float lowCoef = 1f - occ * (1f - OnePole(muffledHz));
        float inv = 1f / frames;
        float gl = v.gainL, gr = v.gainR, gs = v.sendGain;
        float dl = (targetL - gl) * inv, dr = (targetR - gr) * inv, ds = (targetSend - gs) * inv;
        double pos = v.cursor, step = MathF.Abs(v.pitch) * clip.frequency / (double)Rate;
        double loopFrom = Math.Clamp(clip.loopStart * clip.frequency, 0, length - 1);
        var s = clip.samples;
        float lowL = v.lowL, lowR = v.lowR;
        bool stereo = clip.channels == 2;
        int n = 0;
        for (; n < frames; n++)
        {
            if (pos >= length)
            {
                if (!v.loop) break;
                pos = loopFrom + (pos - length) % Math.Max(1.0, length - loopFrom);
            }
            int i = (int)pos;
            float f = (float)(pos - i);
            int j = i + 1 < length ? i + 1 : (v.loop ? (int)loopFrom : i);
            float xl, xr;
            if (stereo)
            {
                xl = s[2 * i] + (s[2 * j] - s[2 * i]) * f;
                xr = s[2 * i + 1] + (s[2 * j + 1] - s[2 * i + 1]) * f;
            }
            else xl = xr = s[i] + (s[j] - s[i]) * f;
            lowL += lowCoef * (xl - lowL);
            lowR += lowCoef * (xr - lowR);
            gl += dl; gr += dr; gs += ds;
            mix[2 * n] += lowL * gl;
            mix[2 * n + 1] += lowR * gr;
            send[n] += (lowL + lowR) * 0.5f * gs;
            pos += step;
        }
        v.cursor = n < frames ? length : pos;
        v.lowL = lowL; v.lowR = lowR;
        v.gainL = targetL; v.gainR = targetR; v.sendGain = targetSend;
    }

    /// <summary>An inaudible voice still moves on, so it is in the right place when it grows loud.</summary>
    static void Skip(AudioVoice v, AudioClip clip, int frames)
    {
        double pos = v.cursor + frames * (MathF.Abs(v.pitch) * clip.frequency / (double)Rate);
        int length = clip.frames;
        if (pos >= length && v.loop)
        {
            double from = Math.Clamp(clip.loopStart * clip.frequency, 0, length - 1);
            pos = from + (pos - length) % Math.Max(1.0, length - from);
        }
        v.cursor = pos;
        v.gainL = v.gainR = v.sendGain = 0f;
    }

    /// <summary>A clip played once through a fresh mix in a room, as the listener hears it: for exports and checks.</summary>
    public static float[] Preview(AudioClip clip, AudioReverbSettings room, float seconds, float gain = 1f)
    {
        var m = new AudioMixer();
        m.reverb.target = room;
        m.reverb.Settle();
        var voices = new List<AudioVoice> { new() { clip = clip, mixClip = clip, gain = gain, roomGain = gain, fresh = true } };
        int total = Math.Max(1, (int)(seconds * Rate));
        var result = new float[2 * total];
        for (int at = 0; at < total; at += 800)
            m.Render(voices, Math.Min(800, total - at), false).CopyTo(result.AsSpan(2 * at));
        return result;
    }

    static float OnePole(float hz) => 1f - MathF.Exp(-MathF.Tau * hz / Rate);
}
