// Localization: the current language and the terms of texts. The game ships English only, so a term
// reads as itself; the language list follows the flag catalogue's language names.
namespace Wavebreaker.Services;

public static class Localization
{
    static readonly HashSet<string> Languages = new() { "English" };
    static readonly Dictionary<(string lang, string term), string> Table = new();

    public static string CurrentLanguage { get; private set; } = "English";
    public static event Action? languageChanged;

    public static bool HasLanguage(string name) => Languages.Contains(name);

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
        Table[(language, term)] = text;
    }

    /// <summary>The text of a term in the current language, or the term itself.</summary>
    public static string Translate(string term) =>
        Table.TryGetValue((CurrentLanguage, term), out var t) ? t : term;

    /// <summary>Back to English with no extra languages (tests).</summary>
    public static void Reset()
    {
        Languages.Clear(); Languages.Add("English"); Table.Clear(); CurrentLanguage = "English";
    }
}

/// <summary>Gives a label a localisation term; whoever draws the label shows <see cref="text"/>.</summary>
public sealed class Localize : Component
{
    public string Term = "";
    public string text => Localization.Translate(Term);
    public void SetTerm(string term) => Term = term;
}
