/*
 * Covers how a language is chosen: from a locale name, from the environment variables, and from
 * the --set option, plus the --check-languages run over the tables. The first tests load the
 * tables and call LanguageSetup directly; the others run the whole program and read its exit code,
 * output and log. Localization is static, so it is reset before and after each test.
 */
using Wavebreaker.Services;

namespace Wavebreaker.App.Tests;

// Choosing the language: the setting, the system's locale on a first run, and the check of the shipped tables.
public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test, so no run finds a profile left by another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "wb-lang-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter output = new(), errors = new();

    public LanguageTests() { Debug.WriteToConsole = false; Localization.Reset(); } // the program loads the tables itself
    /// <summary>
    /// Only a test that runs the program with this profile can create the folder. For the rest
    /// Delete throws DirectoryNotFoundException, which is an IOException and is swallowed here.
    /// </summary>
    public void Dispose() { Localization.Reset(); try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// The region matters only where the game has a variant for it: es_CO gets its own Spanish,
    /// while es_MX falls back to SpanishSpain. Encoding and @ suffixes do not count.
    /// </summary>
    [Theory]
    [InlineData("ar_SY.UTF-8", "ArabicSyria")]
    [InlineData("es_CO.UTF-8", "SpanishColombia")]
    [InlineData("es_ES.UTF-8", "SpanishSpain")]
    [InlineData("es_MX", "SpanishSpain")]
    [InlineData("fi_FI", "Finnish")]
    [InlineData("zh_CN.UTF-8", "Chinese")]
    [InlineData("ja_JP.eucJP", "Japanese")]
    [InlineData("gd_GB.UTF-8", "ScottishGaelic")]
    [InlineData("ga_IE@euro", "Irish")]
    [InlineData("de_DE.UTF-8", null)] // a language the game has not: English
    [InlineData("C", null)]
    [InlineData("", null)]
    public void ALocaleNamesOneOfTheGamesLanguagesOrNone(string locale, string? language)
    {
        Localization.Load();
        Assert.Equal(language, LanguageSetup.FromLocale(locale));
    }

    [Fact]
    public void TheSystemLanguageIsReadAsGettextReadsTheVariables()
    {
        Localization.Load();
        var env = new Dictionary<string, string?> { ["LANG"] = "pl_PL.UTF-8", ["LC_MESSAGES"] = "hi_IN" };
        // LC_MESSAGES outranks LANG, so Hindi wins over Polish.
        Assert.Equal("Hindi", LanguageSetup.SystemLanguage(n => env.GetValueOrDefault(n)));
        env["LC_ALL"] = "de_DE";
        // LC_ALL outranks both. German is not offered, and the answer is English rather than the
        // next variable's Hindi.
        Assert.Equal("English", LanguageSetup.SystemLanguage(n => env.GetValueOrDefault(n)));
        Assert.Equal("English", LanguageSetup.SystemLanguage(_ => null));
    }

    [Fact]
    public void CheckLanguagesFindsEveryLanguageComplete()
    {
        Assert.Equal(0, GameProgram.Run(new[] { "--check-languages" }, output, errors));
        string text = output.ToString();
        Assert.Contains("ArabicSyria: 0 terms missing, 0 characters no font draws", text);
        Assert.Contains("Hindi: 0 terms missing, 0 characters no font draws", text);
        Assert.EndsWith("languages: 16 complete" + Environment.NewLine, text);
    }

    [Fact]
    public void TheLanguageSettingChoosesTheLanguageAndRefusesOnesTheGameHasNot()
    {
        // A refused value ends the run with exit code 2 and lists the accepted names.
        Assert.Equal(2, GameProgram.Run(new[] { "--headless", "--frames", "1", "--set", "language=Klingon", "--profile", dir }, output, errors));
        Assert.Contains("takes one of English, ArabicSyria", errors.ToString());
        Assert.Equal(0, GameProgram.Run(new[] { "--headless", "--frames", "1", "--set", "language=Japanese", "--profile", dir }, output, errors));
        Assert.Contains(Debug.History, l => l == "language: Japanese");
    }
}
