// AudioReverb: the room of the mix. A mono send goes through parallel damped combs and two all-passes per side
// (different lengths left and right, so the room is wide), plus a low-passed echo for open spaces. The delay
// lengths never change, only decay, damping, echo and level glide, so moving between rooms does not click.
namespace Wavebreaker.Platform;

public sealed class AudioReverb
{
    static readonly int[] CombLengths = { 1557, 1617, 1491, 1422 };
    static readonly int[] AllpassLengths = { 556, 441 };
    const int StereoSpread = 23;

    readonly float[][] combs = new float[8][];
    readonly int[] combAt = new int[8];
    readonly float[] combLow = new float[8];
    readonly float[][] passes = new float[4][];
    readonly int[] passAt = new int[4];
    readonly float[] echoL, echoR;
    int echoAt;
    float echoLowL, echoLowR;
    readonly int echoLeft, echoRight;
    readonly float[] combFeedback = new float[8];

    float decay, damping, wet, echo;
    public AudioReverbSettings target = AudioReverbSettings.Dry;

    public AudioReverb(int rate)
    {
        float scale = rate / 44100f;
        for (int i = 0; i < 8; i++) combs[i] = new float[(int)((CombLengths[i % 4] + (i >= 4 ? StereoSpread : 0)) * scale)];
        for (int i = 0; i < 4; i++) passes[i] = new float[(int)((AllpassLengths[i % 2] + (i >= 2 ? StereoSpread : 0)) * scale)];
        echoLeft = (int)(0.19f * rate);
        echoRight = (int)(0.23f * rate);
        echoL = new float[echoLeft];
        echoR = new float[echoRight];
        this.rate = rate;
        Settle();
    }

    readonly int rate;

    /// <summary>Jumps to the target without a glide (a new scene starts in its own room).</summary>
    public void Settle()
    {
        decay = target.decaySeconds; damping = target.damping; wet = target.level; echo = target.echo;
        UpdateFeedback();
    }

    void UpdateFeedback()
    {
        // a comb of delay d loses 60 dB in the decay time: g = 10^(-3 d / T)
        for (int i = 0; i < 8; i++)
            combFeedback[i] = decay <= 0.01f ? 0f : MathF.Pow(10f, -3f * combs[i].Length / (rate * decay));
    }

    /// <summary>Adds the room's answer to <paramref name="send"/> into the stereo mix (interleaved).</summary>
    public void Process(float[] send, float[] mix, int frames)
    {
        // glide a little each block toward the room the listener is in
        const float glide = 0.08f;
        decay += (target.decaySeconds - decay) * glide;
        damping += (target.damping - damping) * glide;
        wet += (target.level - wet) * glide;
        echo += (target.echo - echo) * glide;
        UpdateFeedback();
        if (wet < 1e-4f && IsQuiet()) return;

        float damp = Math.Clamp(damping, 0f, 0.95f), keep = 1f - damp;
        float echoFeedback = 0.45f * echo, echoLow = 0.25f;
        for (int n = 0; n < frames; n++)
        {
            float input = send[n] * 0.25f;
            float l = 0f, r = 0f;
            for (int i = 0; i < 4; i++) l += Comb(i, input, damp, keep);
            for (int i = 4; i < 8; i++) r += Comb(i, input, damp, keep);
            l = Allpass(1, Allpass(0, l));
            r = Allpass(3, Allpass(2, r));

            // the far walls of a street answer late and dark
            int el = echoAt % echoLeft, er = echoAt % echoRight;
            float outL = echoL[el], outR = echoR[er];
            echoLowL += echoLow * (outL - echoLowL);
            echoLowR += echoLow * (outR - echoLowR);
            echoL[el] = send[n] * echo + echoLowR * echoFeedback;
            echoR[er] = send[n] * echo + echoLowL * echoFeedback;

            mix[2 * n] += l * wet + echoLowL * 0.6f;
            mix[2 * n + 1] += r * wet + echoLowR * 0.6f;
            echoAt++;
            if (echoAt >= echoLeft * echoRight) echoAt = 0;
        }
    }

    bool IsQuiet() => MathF.Abs(echoLowL) + MathF.Abs(echoLowR) < 1e-6f && echo < 1e-4f;

    float Comb(int i, float input, float damp, float keep)
    {
        var buf = combs[i];
        int at = combAt[i];
        float y = buf[at];
        combLow[i] = y * keep + combLow[i] * damp;
        buf[at] = input + combLow[i] * combFeedback[i];
        combAt[i] = at + 1 == buf.Length ? 0 : at + 1;
        return y;
    }

    float Allpass(int i, float input)
    {
        var buf = passes[i];
        int at = passAt[i];
        float b = buf[at];
        buf[at] = input + b * 0.5f;
        passAt[i] = at + 1 == buf.Length ? 0 : at + 1;
        return b - input;
    }
}

/// <summary>A room: how long its tail rings, how dark it grows, how loud it is against the dry sound, and how much
/// late echo it throws back (open streets).</summary>
public readonly record struct AudioReverbSettings(float decaySeconds, float damping, float level, float echo)
{
    public static readonly AudioReverbSettings Dry = new(0f, 0.5f, 0f, 0f);
}
