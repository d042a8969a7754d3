// LanguageSetup: the interface's language at start — the "language" setting, or on a first run the system's when
// the game has it, else English — and afterwards each change (the flag chooser) kept in that setting.
using Wavebreaker.Platform.Desktop;
using Wavebreaker.Services;

namespace Wavebreaker.App;

public static class LanguageSetup
{
    /// <summary>The system's language codes (from the locale variables) and the game's names for them.</summary>
    static readonly (string code, string language)[] Codes =
    {
        ("ar", "ArabicSyria"), ("tr", "Turkish"), ("es_CO", "SpanishColombia"), ("es", "SpanishSpain"), ("gd", "ScottishGaelic"),
        ("pl", "Polish"), ("ur", "Urdu"), ("fr", "French"), ("ms", "Malay"), ("ja", "Japanese"), ("it", "Italian"),
        ("ga", "Irish"), ("hi", "Hindi"), ("fi", "Finnish"), ("zh", "Chinese"), ("en", Localization.English),
    };

    /// <summary>The game's language for a locale such as "es_CO.UTF-8" or "fi_FI"; null when the game has none.</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale) || locale is "C" or "POSIX") return null;
        string l = locale.Split('.', '@')[0].Replace('-', '_');
        foreach (var (code, language) in Codes)
            if (l.Equals(code, StringComparison.OrdinalIgnoreCase) || l.StartsWith(code + "_", StringComparison.OrdinalIgnoreCase) && code.Length == 2 ||
                code.Length > 2 && l.StartsWith(code, StringComparison.OrdinalIgnoreCase))
                return Localization.HasLanguage(language) ? language : null;
        return null;
    }

    /// <summary>The system's language, from the variables a desktop sets (first one set wins, as gettext reads them).</summary>
    public static string SystemLanguage(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? v = environment(name);
            if (string.IsNullOrEmpty(v)) continue;
            return FromLocale(v) ?? Localization.English;
        }
        return Localization.English;
    }

    /// <summary>Loads the term tables and makes the chosen language current; later changes are stored.</summary>
    public static void Apply(DesktopSettings settings)
    {
        Localization.Load();
        string chosen = settings.GetText(ServicesSettings.Language);
        if (chosen.Length == 0) chosen = SystemLanguage(Environment.GetEnvironmentVariable);
        if (!Localization.SetLanguage(chosen)) Localization.SetLanguage(Localization.English);
        TextFaces.preferChinese = Localization.CurrentLanguage == "Chinese";
        Debug.Log($"language: {Localization.CurrentLanguage}");
        if (keep != null) Localization.languageChanged -= keep;
        keep = () =>
        {
            TextFaces.preferChinese = Localization.CurrentLanguage == "Chinese";
            if (settings.GetText(ServicesSettings.Language) != Localization.CurrentLanguage)
                settings.SetText(ServicesSettings.Language, Localization.CurrentLanguage);
        };
        Localization.languageChanged += keep;
    }

    static Action? keep;

    /// <summary>Stops keeping changes and goes back to English (the program stops; its store closes).</summary>
    public static void Detach()
    {
        if (keep != null) Localization.languageChanged -= keep;
        keep = null;
        Localization.SetLanguage(Localization.English);
        TextFaces.preferChinese = false;
    }
}
