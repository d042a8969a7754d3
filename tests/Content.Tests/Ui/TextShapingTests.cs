using Wavebreaker.Platform.Desktop;
using Wavebreaker.Services;

namespace Wavebreaker.Content.Tests.Ui;

// Shaping with the installed faces: every text of every language gets real glyphs; right-to-left runs are found;
// wrapping keeps whole characters.
public sealed class TextShapingTests : IDisposable
{
    public TextShapingTests() { Localization.Reset(); Localization.Load(); }
    public void Dispose() => Localization.Reset();

    /// <summary>
    /// One row per language, so a failure names the language it belongs to.
    /// </summary>
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var l in TestLanguages.All) data.Add(l);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextOfTheLanguageShapesIntoRealGlyphs(string language)
    {
        // Has to be set before shaping, because it affects which faces are used.
        TextFaces.preferChinese = language == "Chinese";
        try
        {
            foreach (var term in Localization.AllTerms)
            {
                string text = Localization.TextIn(language, term)!;
                foreach (var line in text.Split('\n'))
                {
                    // A blank line may have no width, which would fail the check below without any
                    // glyph being wrong.
                    if (line.Trim().Length == 0) continue;
                    var shaped = TextShaper.Shape(line, false, 24f);
                    Assert.True(shaped.width > 0, $"{language}: '{line}' has no width");
                    // Glyph 0 is a font's "missing character" glyph, so finding it means that no
                    // face covered some character.
                    Assert.All(shaped.runs, r => Assert.DoesNotContain((ushort)0, r.glyphs));
                }
            }
        }
        finally { TextFaces.preferChinese = false; }
    }

    [Theory]
    [InlineData("العب الآن", new[] { true })]
    [InlineData("PLAY", new[] { false })]
    [InlineData("Play العب", new[] { false, true })]
    [InlineData("کھیلیں Rook", new[] { false, true })] // an Urdu line with a name in it: the name's run on the left
    public void ALineSplitsIntoRunsOfOneDirectionInScreenOrder(string line, bool[] rightToLeft)
    {
        var runs = new List<BidiRuns.Run>();
        BidiRuns.Split(line, runs);
        // Reports a missing ICU under its own message, ahead of a puzzling mismatch of runs.
        Assert.True(BidiRuns.HasIcu, "ICU's bidi is not found");
        // Runs of white space are dropped first, so it does not matter which direction the space
        // between two words was given.
        Assert.Equal(rightToLeft, runs.Where(r => line.Substring(r.start, r.length).Trim().Length > 0).Select(r => r.rightToLeft).ToArray());
    }

    /// <summary>
    /// Five letters stand apart with four spaces between them, so four space widths are taken off
    /// before comparing.
    /// </summary>
    [Fact]
    public void JoinedArabicIsNarrowerThanItsLettersApart()
    {
        // the same letters joined (one word) and isolated (spaced): joining takes their contextual forms
        float joined = TextShaper.Measure("مرحبا", 32f), apart = TextShaper.Measure("م ر ح ب ا", 32f) - 4 * TextShaper.Measure(" ", 32f);
        Assert.True(joined < apart, $"joined {joined:0} vs apart {apart:0}");
    }

    [Theory]
    [InlineData("😀😀😀😀😀😀")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301")]
    [InlineData("日本語のテキストを折り返す")]
    public void WrappingKeepsWholeCharacters(string text)
    {
        var saved = TextMetrics.measurer;
        // Wrap measures through this static hook, so it must point at the real shaper before the
        // call.
        TextMetrics.measurer = (l, s) => TextShaper.Measure(l, s);
        try
        {
            var lines = TextMetrics.Wrap(text, 24f, 60f);
            // With a single line the checks on cuts below would prove nothing.
            Assert.True(lines.Count > 1);
            Assert.Equal(text, string.Concat(lines));
            foreach (var l in lines)
            {
                // Each emoji is two UTF-16 units, high then low, so a cut inside one leaves a low
                // unit at a line's start or a high one at a line's end. The accent check does the
                // same for "e" plus its combining mark.
                Assert.False(char.IsLowSurrogate(l[0]) || char.IsHighSurrogate(l[^1]), $"'{l}' cuts a surrogate pair");
                Assert.NotEqual('\u0301', l[0]);
            }
        }
        finally { TextMetrics.measurer = saved; }
    }
}
