using Wavebreaker.Platform.Desktop;
using Wavebreaker.Services;

namespace Wavebreaker.Content.Tests;

/// <summary>Layout tests in every language: the language's texts, measured with the fonts that draw them.</summary>
public sealed class TestLanguages : IDisposable
{
    readonly Func<string, float, float>? measurer = TextMetrics.measurer;

    public static string[] All => Enum.GetNames<Wavebreaker.Game.Flags.Languages>();

    /// <summary>The flag catalogue's languages, each with the given cases.</summary>
    public static TheoryData<string, T1, T2, T3> Each<T1, T2, T3>(IEnumerable<(T1, T2, T3)> cases)
    {
        var data = new TheoryData<string, T1, T2, T3>();
        foreach (var language in All) foreach (var (a, b, c) in cases) data.Add(language, a, b, c);
        return data;
    }

    public TestLanguages(string language)
    {
        Localization.Load();
        Assert.True(Localization.SetLanguage(language), language);
        TextMetrics.measurer = (line, size) => TextShaper.Measure(line, size);
    }

    public void Dispose()
    {
        Localization.SetLanguage(Localization.English);
        TextMetrics.measurer = measurer;
    }
}
