/*
 * Checks the sounds by measuring their sample data; nothing here plays them. Loudness fetches a
 * named clip and returns SoundLevels.LoudestDb for its samples, and the LouderThan pairs feed it
 * to a theory. The other two tests read clip properties directly: rate, category and distant
 * variant for the named sounds, then length, channels and loop point for the menu track.
 */
using Wavebreaker.Content.Sounds;

namespace Wavebreaker.Content.Tests.Assets;

/// <summary>The game's sounds as the mix uses them: full band, levelled by kind, and the menu track's form.</summary>
public class SoundMixTests
{
    public SoundMixTests() => Debug.WriteToConsole = false;

    static float Loudness(string name)
    {
        var c = Sounds.Sounds.Get(name);
        return SoundLevels.LoudestDb(c.samples, c.frequency, c.channels);
    }

    /// <summary>
    /// The louder sound stands first in each pair. The theory wants a lead of more than 2 dB, so
    /// -10 against -12 fails and -10 against -12.5 passes.
    /// </summary>
    public static TheoryData<string, string> LouderThan => new()
    {
        { "explosion", "shot_sniper" },
        { "explosion", "shot_rocket" },
        { "shot_rifle", "soldier_gun" },
        { "shot_pistol", "companion_gun" },
        { "soldier_gun", "soldier_gun_far" },
        { "soldier_gun", "alert_0" },
        { "soldier_gun", "pain_1" },
        { "soldier_gun", "button_click" },
        { "soldier_gun", "headshot" },
        { "shot_machinegun", "chainsaw" },
        { "alert_2", "step_run_metal" },
    };

    [Theory]
    [MemberData(nameof(LouderThan))]
    public void TheMixIsBalancedByKind(string louder, string quieter) =>
        Assert.True(Loudness(louder) > Loudness(quieter) + 2f, $"{louder} {Loudness(louder):0.0} dB, {quieter} {Loudness(quieter):0.0} dB");

    [Fact]
    public void EverySoundIsFullBandOnItsBus()
    {
        foreach (var name in Sounds.Sounds.names)
        {
            var c = Sounds.Sounds.Get(name);
            Assert.Equal(AudioMixer.Rate, c.frequency);
            Assert.Equal(SoundLevels.Of(name).category, c.category);
        }
        Assert.Equal(AudioCategory.Music, Sounds.Sounds.MenuLoop.category);
        Assert.NotNull(Sounds.Sounds.Get("soldier_gun").distant);
        Assert.Equal(Sounds.Sounds.Get("soldier_gun").length, Sounds.Sounds.Get("soldier_gun").distant!.length);
    }

    [Fact]
    public void TheMenuTrackIsOverAMinuteAndItsLoopJoinsWithoutAClick()
    {
        var m = Sounds.Sounds.MenuLoop;
        Assert.True(m.length >= 60f, $"{m.length} s");
        Assert.Equal(2, m.channels);
        Assert.InRange(m.loopStart, 1f, m.length - 30f);
        var s = m.samples;
        int start = (int)(m.loopStart * m.frequency), end = m.frames;
        // the step from the last frame back to the loop's start is no bigger than the track's ordinary steps
        float typical = 0f;
        // Samples of the two channels are interleaved, so a stride of 2 compares neighbouring
        // frames of the first channel.
        for (int i = 2; i < s.Length; i += 2) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 2]));
        // Frame f begins at index 2 * f, and the last frame is end - 1 because end is a count.
        float join = MathF.Abs(s[2 * start] - s[2 * (end - 1)]);
        Assert.True(join <= typical, $"loop join {join}, largest ordinary step {typical}");
    }
}
