// LanguageReport: the --check-languages command. Per language, the terms its table lacks (or has in excess, or with
// other places) and the characters its texts use that no installed face draws; exit 0 only when none has a gap.
using System.Text;
using Wavebreaker.Platform.Desktop;
using Wavebreaker.Services;

namespace Wavebreaker.App;

public static class LanguageReport
{
    public static int Print(TextWriter output)
    {
        var reports = LanguageCheck.Run();
        int complete = 0;
        foreach (var r in reports)
        {
            var undrawn = Undrawable(r.allText);
            bool ok = r.missing.Count == 0 && r.stray.Count == 0 && r.badPlaces.Count == 0 && undrawn.Count == 0;
            if (ok) complete++;
            var line = new StringBuilder($"{r.language}: {r.missing.Count} terms missing, {undrawn.Count} characters no font draws");
            if (r.stray.Count > 0) line.Append($", {r.stray.Count} texts for no term");
            if (r.badPlaces.Count > 0) line.Append($", {r.badPlaces.Count} with other places than the term");
            output.WriteLine(line.ToString());
            foreach (var t in r.missing.Take(5)) output.WriteLine($"  missing: \"{t}\"");
            foreach (var t in r.stray.Take(5)) output.WriteLine($"  no such term: \"{t}\"");
            foreach (var t in r.badPlaces.Take(5)) output.WriteLine($"  places differ: \"{t}\"");
            if (undrawn.Count > 0) output.WriteLine("  not drawn: " + string.Join(" ", undrawn.Take(20).Select(c => $"U+{c:X4}")));
        }
        output.WriteLine(complete == reports.Count ? $"languages: {complete} complete" : $"languages: {complete} of {reports.Count} complete");
        return complete == reports.Count && reports.Count > 0 ? 0 : 1;
    }

    /// <summary>The distinct characters of a text that no face of the chain has (spaces and controls aside).</summary>
    public static List<int> Undrawable(string text)
    {
        var found = new SortedSet<int>();
        foreach (var r in text.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(r) || Rune.IsControl(r) || r.Value is 0x200C or 0x200D or 0xFE0F) continue;
            if (TextFaces.For(r.Value) < 0) found.Add(r.Value);
        }
        return found.ToList();
    }
}
