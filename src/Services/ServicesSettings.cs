// ServicesSettings: the desktop settings of the stand-in services themselves: the sandbox store's test switch.
// It joins the engine's settings table the first time this class is touched, or by Register at start.
namespace Wavebreaker.Services;

public static class ServicesSettings
{
    public static readonly SettingDefinition SandboxStoreFails = SettingsRegistry.Number("services.store.fail", SettingKind.Bool, 0, 0, 1,
        "sandbox store purchases fail on purpose (for testing)");

    static ServicesSettings() => SettingsRegistry.Register(SandboxStoreFails);

    /// <summary>Puts the services' settings into the table; the static constructor does the work.</summary>
    public static void Register() { }
}
