// KitSettings: the desktop settings of the services kit — where the services server lives and each brand's own
// configuration server. Every address is empty by default: the game contacts no host that no setting names. They
// join the engine's settings table the first time this class is touched, or by Register at start.
namespace Wavebreaker.Kit;

public static class KitSettings
{
    public static readonly SettingDefinition ServicesUrl = SettingsRegistry.BaseUrl("services.url", "", "base URL of the services server for every brand (empty: each brand's own setting)");
    public static readonly SettingDefinition ServicesBrellixUrl = SettingsRegistry.BaseUrl("services.brellix.url", "", "base URL of the BRELLIX_DOT_COM configuration server (empty: none)");
    public static readonly SettingDefinition ServicesTovanaUrl = SettingsRegistry.BaseUrl("services.tovana.url", "", "base URL of the TOVANA_DOT_COM configuration server (empty: none)");
    public static readonly SettingDefinition ServicesQuindleUrl = SettingsRegistry.BaseUrl("services.quindle.url", "", "base URL of the QUINDLE_DOT_COM configuration server (empty: none)");
    public static readonly SettingDefinition ServicesDervanUrl = SettingsRegistry.BaseUrl("services.dervan.url", "", "base URL of the DERVAN_DOT_COM configuration server (empty: none)");

    static KitSettings()
    {
        SettingsRegistry.Register(ServicesUrl, ServicesBrellixUrl, ServicesTovanaUrl, ServicesQuindleUrl, ServicesDervanUrl);
        Services.ServicesSettings.Register();
    }

    /// <summary>Puts the kit's settings (and the services' own) into the table; the static constructor does the work.</summary>
    public static void Register() { }
}
