/*
 * Checks the rules that service settings keep when a value is overridden, read from the store or
 * left at its default. Each test gets its own in-memory store, so nothing carries over between
 * cases.
 */
namespace Wavebreaker.Kit.Tests;

public class ServicesSettingsTests
{
    readonly PreferenceStore store = PreferenceStore.InMemory();
    readonly DesktopSettings settings;

    public ServicesSettingsTests()
    {
        // The kit's settings must be registered before they are looked up by name. This runs for
        // every test case, so registering has to bear being repeated.
        KitSettings.Register();
        settings = new DesktopSettings(store);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8787/", true)]
    [InlineData("https://brellix.example/tovana/", true)]
    [InlineData("", true)]                               // no server
    [InlineData("http://127.0.0.1:8787", false)]         // paths are appended: it must end in "/"
    [InlineData("file:///etc/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("http://127.0.0.1/?x=1/", false)]
    [InlineData("http://127.0.0.1/a b/", false)]
    [InlineData("javascript:alert(1)/", false)]
    [InlineData("127.0.0.1:8787/", false)]
    public void ServerAddressesMustBePlainHttpBases(string url, bool taken)
    {
        string? problem = settings.Override("services.url", url);
        Assert.Equal(taken, problem == null);
        // A refused address changes nothing, so the setting still reads as its empty default.
        Assert.Equal(taken ? url : "", settings.GetText(KitSettings.ServicesUrl));
    }

    // The game contacts no host that no setting names: every address the game could reach is empty by default.
    [Theory]
    [InlineData("services.url")]
    [InlineData("services.brellix.url")]
    [InlineData("services.tovana.url")]
    [InlineData("services.quindle.url")]
    [InlineData("services.dervan.url")]
    [InlineData("net.probeAddress")]
    public void EveryAddressTheGameContactsIsEmptyByDefault(string name) =>
        Assert.Equal("", settings.GetText(SettingsRegistry.Find(name)!));

    /// <summary>
    /// Writing straight to the store bypasses the check in Override, so the value has to be checked
    /// again on reading.
    /// </summary>
    [Fact]
    public void ABadStoredAddressReadsAsTheDefault()
    {
        store.SetString(KitSettings.ServicesBrellixUrl.Key, "file:///tmp/");
        Assert.Equal(KitSettings.ServicesBrellixUrl.DefaultText, settings.GetText(KitSettings.ServicesBrellixUrl));
    }

    [Fact]
    public void TheStoreFailsOnPurposeOnlyWhenAsked()
    {
        Assert.False(settings.GetBool(Services.ServicesSettings.SandboxStoreFails));
        // Override returns null when it takes a value and a problem text when it refuses one.
        Assert.Null(settings.Override("services.store.fail", "1"));
        Assert.True(settings.GetBool(Services.ServicesSettings.SandboxStoreFails));
    }
}
