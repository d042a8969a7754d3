// MenuMusic: the menu's track, about 77 seconds in stereo. An intro of four bars is heard once; then the loop runs
// A (the theme), B (a climb with a lead), A' (the theme with the lead) and a breakdown that leads back to A. Every
// note that rings past the loop's end is folded onto its start, so the loop point joins without a click.
namespace Wavebreaker.Content.Sounds;

static class MenuMusic
{
    const float Bpm = 100f, Beat = 60f / Bpm, Bar = 4f * Beat;
    const int IntroBars = 4;

    // chords as three notes (Hz), one a bar
    static readonly float[][] A = { Chord(220f, 261.6f, 329.6f), Chord(174.6f, 220f, 261.6f), Chord(130.8f, 164.8f, 196f), Chord(196f, 246.9f, 293.7f) };
    static readonly float[][] B = { Chord(146.8f, 174.6f, 220f), Chord(220f, 261.6f, 329.6f), Chord(116.5f, 146.8f, 174.6f), Chord(164.8f, 207.7f, 246.9f) };
    static float[] Chord(float a, float b, float c) => new[] { a, b, c };

    // lead over B and A': scale steps of A minor, one a beat (-1 rests)
    static readonly int[] LeadB = { 4, -1, 5, 4, 2, -1, 0, 2, 4, 4, 5, 7, 6, -1, 4, -1 };
    static readonly int[] LeadA = { 7, -1, 6, 4, 5, -1, 4, 2, 0, -1, 2, 4, 3, -1, 1, -1 };
    static readonly float[] Scale = { 440f, 493.9f, 523.3f, 587.3f, 659.3f, 698.5f, 784f, 880f };

    enum Part { Intro, A, B, APrime, Breakdown }

    public static AudioClip Make()
    {
        var plan = new List<(Part part, float[] chord)>();
        for (int i = 0; i < IntroBars; i++) plan.Add((Part.Intro, A[i % 4]));
        for (int i = 0; i < 8; i++) plan.Add((Part.A, A[i % 4]));
        for (int i = 0; i < 8; i++) plan.Add((Part.B, B[i % 4]));
        for (int i = 0; i < 8; i++) plan.Add((Part.APrime, A[i % 4]));
        for (int i = 0; i < 4; i++) plan.Add((Part.Breakdown, B[i % 4]));

        float total = plan.Count * Bar, loopStart = IntroBars * Bar, spill = 4f;
        var left = Synth.Buffer(total + spill);
        var right = Synth.Buffer(total + spill);
        var pad = Synth.Buffer(total + spill);
        var padR = Synth.Buffer(total + spill);
        var s = new Synth(37);

        for (int bar = 0; bar < plan.Count; bar++)
        {
            var (part, chord) = plan[bar];
            float t0 = bar * Bar;
            float padLevel = part == Part.Intro ? 0.1f + 0.08f * bar / IntroBars : part == Part.Breakdown ? 0.2f : 0.15f;
            foreach (var f in chord)
            {
                Synth.Sweep(pad, t0, Bar + 1f, f, f, padLevel, 0.4f, 1.2f, Synth.Saw);
                Synth.Sweep(padR, t0, Bar + 1f, f * 1.005f, f * 1.005f, padLevel, 0.4f, 1.2f, Synth.Saw);
            }
            bool drums = part is Part.A or Part.B or Part.APrime;
            if (part != Part.Intro)
                for (int k = 0; k < 8; k++) // bass in eighths, root and octave
                {
                    float f = chord[0] / 2f * (k % 4 == 3 ? 2f : 1f);
                    Add(left, right, 0f, k, t0, Beat / 2f * 0.9f, f, part == Part.Breakdown ? 0.25f : 0.4f, 0.005f, 0.18f, Synth.Tri);
                }
            for (int k = 0; k < 8; k++) // the arpeggio wanders from side to side
            {
                float f = chord[k % 3] * (k >= 4 ? 4f : 2f);
                float level = part == Part.Intro ? 0.05f * (bar + 1) / IntroBars : 0.09f;
                Add(left, right, k % 2 == 0 ? -0.6f : 0.6f, k, t0, Beat / 2f, f, level, 0.004f, 0.12f, Synth.Tri);
            }
            if (drums)
                for (int k = 0; k < 4; k++)
                {
                    float at = t0 + k * Beat;
                    Kick(left, right, at, k % 2 == 0 ? 0.7f : 0.45f);
                    if (k % 2 == 1) Snare(s, left, right, at, part == Part.B ? 0.3f : 0.2f);
                    Hat(s, left, right, at + Beat / 2f, 0.06f);
                    if (part == Part.B) Hat(s, left, right, at, 0.035f);
                }
            if (part is Part.B or Part.APrime)
            {
                var lead = part == Part.B ? LeadB : LeadA;
                int half = (bar % 4) / 2 * 8; // two bars of melody, played twice
                for (int k = 0; k < 4; k++)
                {
                    int step = lead[(half + (bar % 2) * 4 + k) % lead.Length];
                    if (step < 0) continue;
                    float at = t0 + k * Beat, f = Scale[step];
                    Add(left, right, 0.25f, 0, at, Beat * 0.95f, f, 0.1f, 0.01f, 0.3f, Synth.Square);
                    Add(left, right, -0.5f, 0, at + Beat * 0.75f, Beat * 0.95f, f, 0.04f, 0.01f, 0.3f, Synth.Square); // echo
                }
            }
        }
        Synth.Lowpass(pad, 1800f);
        Synth.Lowpass(padR, 1800f);
        for (int i = 0; i < left.Length; i++) { left[i] += pad[i] + padR[i] * 0.35f; right[i] += padR[i] + pad[i] * 0.35f; }

        // fold what rings past the end onto the loop's start
        int end = (int)(total * Synth.Rate), start = (int)(loopStart * Synth.Rate);
        for (int i = end; i < left.Length; i++) { left[start + i - end] += left[i]; right[start + i - end] += right[i]; }

        float peak = 1e-6f;
        for (int i = 0; i < end; i++) peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        var stereo = new float[2 * end];
        float g = 0.8f / peak;
        for (int i = 0; i < end; i++) { stereo[2 * i] = left[i] * g; stereo[2 * i + 1] = right[i] * g; }
        // the very start fades in from silence; the end needs no fade, it runs on into the loop's start
        for (int i = 0; i < 200; i++) { stereo[2 * i] *= i / 200f; stereo[2 * i + 1] *= i / 200f; }
        return new AudioClip("menu_music", stereo, Synth.Rate, 2) { loopStart = loopStart };
    }

    /// <summary>A note in the stereo field: <paramref name="pan"/> -1 left .. 1 right.</summary>
    static void Add(float[] l, float[] r, float pan, int k, float t0, float seconds, float f, float gain, float attack, float decay, Func<float, float> wave)
    {
        float at = t0 + k * Beat / 2f;
        Synth.Sweep(l, at, seconds, f, f, gain * (1f - MathF.Max(0f, pan)), attack, decay, wave);
        Synth.Sweep(r, at, seconds, f, f, gain * (1f + MathF.Min(0f, pan)), attack, decay, wave);
    }

    static void Kick(float[] l, float[] r, float at, float gain)
    {
        Synth.Sweep(l, at, 0.25f, 130f, 45f, gain, 0.002f, 0.09f);
        Synth.Sweep(r, at, 0.25f, 130f, 45f, gain, 0.002f, 0.09f);
    }

    static void Snare(Synth s, float[] l, float[] r, float at, float gain)
    {
        s.NoiseBurst(l, at, gain, 0.001f, 0.06f, 8000f, 900f);
        s.NoiseBurst(r, at, gain, 0.001f, 0.06f, 8000f, 900f);
        Synth.Sweep(l, at, 0.1f, 220f, 180f, gain * 0.5f, 0.001f, 0.03f);
        Synth.Sweep(r, at, 0.1f, 220f, 180f, gain * 0.5f, 0.001f, 0.03f);
    }

    static void Hat(Synth s, float[] l, float[] r, float at, float gain)
    {
        s.NoiseBurst(l, at, gain, 0.0005f, 0.015f, 16000f, 7000f);
        s.NoiseBurst(r, at + 0.0004f, gain * 0.8f, 0.0005f, 0.015f, 16000f, 7000f);
    }
}
