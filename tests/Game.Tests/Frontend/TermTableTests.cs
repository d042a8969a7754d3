/*
 * Checks the translation tables, the lookup with its English fallback, the Text component's use of
 * it, and the parser for PO entries. Localization holds its tables and current language
 * statically, so the constructor resets and loads them and Dispose resets them again. xUnit makes
 * a new instance for each test case, which lets a test add terms or change the language without
 * touching the next.
 */
namespace Wavebreaker.Game.Tests.Frontend;

using Wavebreaker.Services;

// The shipped term tables: every language has every term of English.po, no text for a term that is gone, and the
// same places ({0}) as the term; a missing text reads in English and is logged once.
public sealed class TermTableTests : IDisposable
{
    public TermTableTests() { Debug.WriteToConsole = false; Localization.Reset(); Localization.Load(); }
    public void Dispose() => Localization.Reset();

    /// <summary>
    /// The cases come from the enum's names, so a language added to Flags.Languages is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var name in Enum.GetNames<Flags.Languages>()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryFlagLanguageHasEveryTermAndNoStrayOnes(string language)
    {
        // Yields null when the language has no report, which the next line turns into a clear
        // failure, and throws when it has two.
        var report = LanguageCheck.Run().SingleOrDefault(r => r.language == language);
        Assert.NotNull(report);
        Assert.Empty(report!.missing);
        Assert.Empty(report.stray);
        Assert.Empty(report.badPlaces);
        Assert.True(Localization.HasLanguage(language));
    }

    [Fact]
    public void TheTermsAreManyAndEnglishReadsAsItself()
    {
        // A floor on the number of terms: with an almost empty English table, the comparison of
        // the other languages would pass with little to compare.
        Assert.True(Localization.AllTerms.Count > 150, "English.po lost its terms");
        Assert.Equal("PLAY", Localization.Translate("PLAY"));
        Assert.True(Localization.SetLanguage("Japanese"));
        Assert.Equal("プレイ", Localization.Translate("PLAY"));
        Assert.Equal("{0}日目".Replace("{0}", "3"), Localization.Format("DAY {0}", 3));
    }

    [Fact]
    public void AMissingTextFallsBackToEnglishAndIsLoggedOnce()
    {
        // Adds the term to English alone, so Polish knows of it but has no text to give.
        Localization.AddTranslation("English", "BRAND NEW", "BRAND NEW"); // a term added after the tables were written
        Assert.True(Localization.SetLanguage("Polish"));
        // The log may already hold such lines, so the test counts them beforehand and expects one
        // more after two lookups.
        int before = Debug.History.Count(l => l.Contains("\"BRAND NEW\" has no Polish text"));
        Assert.Equal("BRAND NEW", Localization.Translate("BRAND NEW"));
        Assert.Equal("BRAND NEW", Localization.Translate("BRAND NEW"));
        Assert.Equal(before + 1, Debug.History.Count(l => l.Contains("\"BRAND NEW\" has no Polish text")));
        Assert.Equal("Player 7", Localization.Translate("Player 7")); // no term at all: as it is, and nothing logged
        Assert.DoesNotContain(Debug.History, l => l.Contains("\"Player 7\""));
    }

    [Fact]
    public void ATextShowsItsTermInTheCurrentLanguageUnlessItIsAName()
    {
        using var engine = new Engine(1);
        var label = new SceneObject("Label").AddComponent<Text>();
        label.text = "PLAY";
        var name = new SceneObject("Name").AddComponent<Text>();
        name.text = "PLAY";
        name.localize = false;
        var day = new SceneObject("Day").AddComponent<Text>();
        day.text = "DAY {0}";
        // The arguments go in after translation: the term "DAY {0}" is looked up as it stands and
        // the 4 is placed in the translated text.
        day.args = new object?[] { 4 };
        Localization.SetLanguage("Finnish");
        Assert.Equal("PELAA", label.shownText);
        Assert.Equal("PLAY", name.shownText);
        Assert.Equal("PÄIVÄ 4", day.shownText);
        // The texts are not set again, so the new results show that shownText follows the language
        // in force when it is read.
        Localization.SetLanguage("ArabicSyria");
        Assert.Equal("العب", label.shownText);
        Assert.Equal("اليوم 4", day.shownText);
    }

    [Theory]
    [InlineData("msgid \"A\"\nmsgstr \"B\"\n", "A", "B")]
    [InlineData("# comment\nmsgid \"\"\n\"Two \"\n\"lines\"\nmsgstr \"\"\n\"Deux \"\n\"lignes\"\n", "Two lines", "Deux lignes")]
    [InlineData("msgid \"Say \\\"hi\\\"\\n\"\nmsgstr \"Dis \\\"salut\\\"\\n\"\n", "Say \"hi\"\n", "Dis \"salut\"\n")]
    [InlineData("msgctxt \"menu\"\nmsgid \"Quit\"\nmsgstr \"\"\n", "Quit", "")]
    public void PoEntriesReadAsWritten(string po, string term, string text)
    {
        // A header entry is put in front of every case, and Single passes only when the parser
        // leaves it out and returns the case's one entry.
        var e = Assert.Single(PoFile.Parse("msgid \"\"\nmsgstr \"Language: x\\n\"\n\n" + po));
        Assert.Equal(term, e.Key);
        Assert.Equal(text, e.Value);
    }
}
