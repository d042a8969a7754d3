// ServicesSettings: the desktop settings of the stand-in services themselves: the sandbox store's test switch, and
// the interface's language (the term tables live here).
// It joins the engine's settings table the first time this class is touched, or by Register at start.
namespace Wavebreaker.Services;

public static class ServicesSettings
{
    public static readonly SettingDefinition SandboxStoreFails = SettingsRegistry.Number("services.store.fail", SettingKind.Bool, 0, 0, 1,
        "sandbox store purchases fail on purpose (for testing)");

    // The interface's language; empty follows the system's when it is one the game has, else English. Checked against
    // the shipped term tables, so they are loaded before a value is read.
    public static readonly SettingDefinition Language = SettingsRegistry.Text("language", "",
        "language of the interface: English, ArabicSyria, Turkish, SpanishSpain, ScottishGaelic, Polish, Urdu, French, Malay, Japanese, Italian, Irish, Hindi, Finnish, SpanishColombia or Chinese (empty: the system's)",
        static text => text.Length == 0 || Localization.HasLanguage(text) ? null : "takes one of " + string.Join(", ", Localization.AllLanguages));

    static ServicesSettings() => SettingsRegistry.Register(SandboxStoreFails, Language);

    /// <summary>Puts the services' settings into the table; the static constructor does the work.</summary>
    public static void Register() { }
}
