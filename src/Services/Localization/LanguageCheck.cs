// LanguageCheck: what each shipped term table lacks against English.po — terms without a text, texts for terms
// that no longer exist, and texts whose places ({0}) differ from the term's.
using System.Text.RegularExpressions;

namespace Wavebreaker.Services;

public static partial class LanguageCheck
{
    public sealed record Report(string language, List<string> missing, List<string> stray, List<string> badPlaces, string allText);

    /// <summary>One report a shipped language, English first.</summary>
    public static List<Report> Run()
    {
        var files = Localization.ShippedFiles().ToDictionary(f => f.language, f => PoFile.Parse(f.text));
        var terms = files.TryGetValue(Localization.English, out var en) ? en.Select(e => e.Key).ToList() : new List<string>();
        var reports = new List<Report>();
        foreach (var (language, entries) in files.OrderBy(f => f.Key == Localization.English ? "" : f.Key, StringComparer.Ordinal))
        {
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (term, text) in entries) texts[term] = text;
            var missing = language == Localization.English ? new List<string>()
                : terms.Where(t => !texts.TryGetValue(t, out var x) || x.Length == 0).ToList();
            var stray = texts.Keys.Where(k => !terms.Contains(k)).ToList();
            var badPlaces = language == Localization.English ? new List<string>()
                : terms.Where(t => texts.TryGetValue(t, out var x) && x.Length > 0 && Places(t) != Places(x)).ToList();
            string all = string.Concat(language == Localization.English ? terms : texts.Values);
            reports.Add(new Report(language, missing, stray, badPlaces, all));
        }
        return reports;
    }

    /// <summary>The places of a text ({0}, {1:0.0}), sorted, as one string to compare.</summary>
    public static string Places(string text) =>
        string.Join(",", PlaceRegex().Matches(text).Select(m => m.Groups[1].Value).Order(StringComparer.Ordinal));

    [GeneratedRegex(@"\{(\d+)(?:[:,][^}]*)?\}")]
    private static partial Regex PlaceRegex();
}
