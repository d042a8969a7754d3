// Localization: the current language and the terms of texts. A term is the English text itself (as in gettext);
// each language's texts come from its own PO file (Languages/<Name>.po, the name being the flag catalogue's
// language name), loaded once. A term a language lacks reads in English and is logged once.
using System.Globalization;
using System.Reflection;

namespace Wavebreaker.Services;

public static class Localization
{
    public const string English = "English";

    /// <summary>Languages written right to left; their panels are mirrored.</summary>
    static readonly HashSet<string> RightToLeft = new() { "ArabicSyria", "Urdu" };

    static readonly HashSet<string> Languages = new() { English };
    static readonly Dictionary<(string lang, string term), string> Table = new();
    /// <summary>The terms: every msgid of English.po, plus any added in code.</summary>
    static readonly HashSet<string> Terms = new(StringComparer.Ordinal);
    static readonly HashSet<(string lang, string term)> reported = new();
    static bool loaded;

    public static string CurrentLanguage { get; private set; } = English;
    public static event Action? languageChanged;

    /// <summary>The current language is written right to left.</summary>
    public static bool IsRightToLeft => RightToLeft.Contains(CurrentLanguage);

    public static bool IsRightToLeftLanguage(string name) => RightToLeft.Contains(name);

    public static bool HasLanguage(string name) => Languages.Contains(name);

    /// <summary>Every language with a term table, English first.</summary>
    public static IReadOnlyList<string> AllLanguages => Languages.OrderBy(l => l == English ? "" : l, StringComparer.Ordinal).ToList();

    /// <summary>Makes a known language current; an unknown name changes nothing and returns false.</summary>
    public static bool SetLanguage(string name)
    {
        if (!HasLanguage(name)) return false;
        if (CurrentLanguage == name) return true;
        CurrentLanguage = name;
        languageChanged?.Invoke();
        return true;
    }

    public static void AddTranslation(string language, string term, string text)
    {
        Languages.Add(language);
        Terms.Add(term);
        Table[(language, term)] = text;
    }

    /// <summary>Reads the shipped term tables (once) and lets texts shown on screen read through them.</summary>
    public static void Load()
    {
        Text.translator = Translate;
        if (loaded) return;
        loaded = true;
        foreach (var (language, po) in ShippedFiles())
        {
            var entries = PoFile.Parse(po);
            if (language == English) { foreach (var e in entries) Terms.Add(e.Key); continue; }
            Languages.Add(language);
            foreach (var (term, text) in entries) if (text.Length > 0) Table[(language, term)] = text;
        }
    }

    /// <summary>The PO files built into this assembly, by language name.</summary>
    public static IEnumerable<(string language, string text)> ShippedFiles()
    {
        var asm = typeof(Localization).Assembly;
        foreach (var name in asm.GetManifestResourceNames().Where(n => n.StartsWith("Languages/", StringComparison.Ordinal) && n.EndsWith(".po", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = asm.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
            yield return (name["Languages/".Length..^3], reader.ReadToEnd());
        }
    }

    /// <summary>Whether this text is a term (so it is shown translated).</summary>
    public static bool IsTerm(string text) => Terms.Contains(text);

    /// <summary>The text of a term in the current language. A term the language lacks reads in English (logged
    /// once); a text that is no term at all (a name, a number) reads as itself.</summary>
    public static string Translate(string term)
    {
        if (CurrentLanguage == English || string.IsNullOrEmpty(term)) return term;
        if (Table.TryGetValue((CurrentLanguage, term), out var t)) return t;
        if (Terms.Contains(term) && reported.Add((CurrentLanguage, term)))
            Debug.LogWarning($"localization: \"{term}\" has no {CurrentLanguage} text; showing English");
        return term;
    }

    /// <summary>A term with places ({0}, {1}) filled in, translated first.</summary>
    public static string Format(string term, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Translate(term), args);

    /// <summary>The text of a term in a named language, or null when it has none.</summary>
    public static string? TextIn(string language, string term) =>
        language == English ? (Terms.Contains(term) ? term : null) : Table.TryGetValue((language, term), out var t) ? t : null;

    public static IReadOnlyCollection<string> AllTerms => Terms;

    /// <summary>Back to English with no extra languages (tests).</summary>
    public static void Reset()
    {
        Languages.Clear(); Languages.Add(English); Table.Clear(); Terms.Clear(); reported.Clear();
        CurrentLanguage = English;
        loaded = false;
        Text.translator = null;
    }
}

/// <summary>Gives a label a localisation term; whoever draws the label shows <see cref="text"/>.</summary>
public sealed class Localize : Component
{
    public string Term = "";
    public string text => Localization.Translate(Term);
    public void SetTerm(string term) => Term = term;
}
