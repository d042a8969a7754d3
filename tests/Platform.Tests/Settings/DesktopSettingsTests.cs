/*
 * Checks how DesktopSettings settles a value: an accepted command-line override comes first, then
 * the value in the PreferenceStore, then the default held by SettingsRegistry. Tests write through
 * the settings object, or straight into the store when they need a value the settings would clamp
 * or refuse. Override, OverrideAssignment, Set and SetText return null on success and a message on
 * refusal. To tell what was stored from what lives in one object, several tests open a second
 * DesktopSettings over the same store.
 */
namespace Wavebreaker.Platform.Tests.Settings;

public class DesktopSettingsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with an
    /// empty store.
    /// </summary>
    readonly PreferenceStore store = PreferenceStore.InMemory();
    readonly DesktopSettings settings;

    public DesktopSettingsTests() => settings = new DesktopSettings(store);

    [Theory]
    [InlineData(null, null, 60, 60)]   // nothing chosen: the game's target holds
    [InlineData(null, null, 0, 144)]   // no target either: the default cap
    [InlineData("0", null, 60, 0)]     // the command line's "uncapped" wins over the target
    [InlineData("90", null, 60, 90)]
    [InlineData(null, 0, 60, 0)]       // a stored choice wins too, even when it is the default's opposite
    [InlineData(null, 144, 60, 144)]   // and when it equals the default
    public void ThePlayersFrameCapWinsOverTheGamesTarget(string? commandLine, int? stored, int target, int expected)
    {
        // These locals hide the fields of the same names. A null stored value leaves the key
        // absent, which is not the same as storing the default: with a target of 60, an absent key
        // gives 60 but a stored 144 gives 144.
        var store = PreferenceStore.InMemory();
        if (stored is int s) store.SetInt(SettingsRegistry.FrameCap.Key, s);
        var settings = new DesktopSettings(store);
        if (commandLine != null) Assert.Null(settings.Override("frame.cap", commandLine));
        Assert.Equal(expected, settings.FrameCapWith(target));
    }

    [Fact]
    public void AFreshStoreReadsTheDefaults()
    {
        Assert.Equal(1280, settings.WindowWidth);
        Assert.Equal(720, settings.WindowHeight);
        Assert.False(settings.Fullscreen);
        Assert.True(settings.VSync);
        Assert.Equal(144, settings.FrameCap);
        Assert.Equal(60f, settings.FieldOfView);
        Assert.False(settings.InvertY);
        Assert.True(settings.MuteWhenUnfocused);
        Assert.Equal(InputBindings.Default().Get("Fire1")!.SourcesText, settings.GetText(SettingsRegistry.Binding("Fire1")!));
        // Reading defaults must not write them, or a value the player never chose would later
        // count as a stored choice.
        Assert.Empty(store.Snapshot());
    }

    [Fact]
    public void EveryKeyIsOursAndUnique()
    {
        // The settings share one store with the game's own keys, so the prefix keeps them apart,
        // and a duplicate key would make two settings overwrite each other.
        var keys = SettingsRegistry.All.Select(s => s.Key).ToList();
        Assert.All(keys, k => Assert.StartsWith("desktop.", k));
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(InputBindings.GameInputs, input => Assert.NotNull(SettingsRegistry.Binding(input)));
        // Defaults must lie within their own limits, since numbers are held to Min and Max when
        // written and when read.
        Assert.All(SettingsRegistry.All.Where(s => s.IsNumber), s => Assert.InRange(s.DefaultNumber, s.Min, s.Max));
    }

    [Theory]
    [InlineData("window.width", 100, 960)]
    [InlineData("window.width", 99999, 7680)]
    [InlineData("camera.fov", 10, 40)]
    [InlineData("camera.fov", 200, 110)]
    [InlineData("camera.fov", 75.5, 75.5)]
    [InlineData("frame.cap", -5, 0)]
    [InlineData("window.fullscreen", 7, 1)]
    public void WritesAreClampedToTheRange(string name, double written, double expected)
    {
        var setting = SettingsRegistry.Find(name)!;
        // SetNumber pulls a value to the nearest limit instead of refusing it: a width of 99999 is
        // kept as 7680. The same width given as a command-line override is refused with a message.
        settings.SetNumber(setting, written);
        Assert.Equal(expected, settings.GetNumber(setting), 3);
    }

    [Fact]
    public void StoredValuesOutOfRangeOrOfTheWrongTypeAreReadSafely()
    {
        // Written straight to the store to get past the clamping in SetNumber, as a hand-edited or
        // older profile might be. The limits are then applied on reading: 50 becomes the minimum
        // height 540, and 1000 becomes 110.
        store.SetInt("desktop.window.height", 50);
        store.SetFloat("desktop.camera.fov", 1000f);
        store.SetString("desktop.window.width", "1920");
        store.SetString("desktop.frame.cap", "abc");
        store.SetString("desktop.bind.Fire1", "Key:NoSuchKey");
        Assert.Equal(540, settings.WindowHeight);
        Assert.Equal(110f, settings.FieldOfView);
        Assert.Equal(1920, settings.WindowWidth);                 // the text spells the number: read
        Assert.Equal(144, settings.FrameCap);                     // it does not: set aside, the default
        // The unreadable text is not lost: the store lists it under its key while the setting
        // falls back to its default.
        Assert.Contains(store.SetAsideValues, l => l.StartsWith("desktop.frame.cap: abc"));
        Assert.Equal(InputBindings.Default().Get("Fire1")!.SourcesText, settings.GetText(SettingsRegistry.Binding("Fire1")!));
    }

    [Theory]
    [InlineData("window.width", "1920", 1920)]
    [InlineData("desktop.window.width", "1920", 1920)]
    [InlineData("window.fullscreen", "on", 1)]
    [InlineData("vsync", "false", 0)]
    [InlineData("camera.fov", "90.5", 90.5)]
    [InlineData("frame.cap", "0", 0)]
    public void TheCommandLineOverridesForThisRunOnly(string name, string text, double expected)
    {
        Assert.Null(settings.Override(name, text));
        // Find takes the name with or without the "desktop." prefix, so the first two rows reach
        // the same setting.
        var setting = SettingsRegistry.Find(name)!;
        Assert.Equal(expected, settings.GetNumber(setting), 3);
        // The override lives in the settings object. The key stays absent from the store, and a
        // second object over that store still reads the default.
        Assert.False(store.HasKey(setting.Key));
        Assert.Equal(setting.DefaultNumber, new DesktopSettings(store).GetNumber(setting));
    }

    [Theory]
    [InlineData("window.widht=1920", "unknown setting \"window.widht\"")]
    [InlineData("window.width=99999", "must be from 960 to 7680")]
    [InlineData("window.width=12.5", "takes a whole number")]
    [InlineData("camera.fov=wide", "takes a number")]
    [InlineData("camera.fov=NaN", "takes a number")]
    [InlineData("vsync=maybe", "takes 1 or 0")]
    [InlineData("bind.Fire1=Key:Nope", "'Key:Nope' is not an input source")]
    [InlineData("bind.Fly=Key:F", "unknown setting \"bind.Fly\"")]
    [InlineData("fullscreen", "expected NAME=VALUE")]
    [InlineData("=1", "expected NAME=VALUE")]
    public void BadOverridesAreRefusedWithAMessageAndChangeNothing(string assignment, string message)
    {
        // The text is split into name and value first, so a missing equals sign and an empty name
        // give the same message. Unlike SetNumber, this path refuses a number out of range, and a
        // fraction where a whole number is needed.
        string? error = settings.OverrideAssignment(assignment);
        Assert.NotNull(error);
        Assert.Contains(message, error);
        Assert.Equal(1280, settings.WindowWidth);
        Assert.Equal(60f, settings.FieldOfView);
        Assert.True(settings.VSync);
    }

    [Fact]
    public void TheUnknownMessageListsTheKnownNames()
    {
        // A misspelt name is answered with the valid ones, both plain settings and input bindings.
        string error = settings.Override("nope", "1")!;
        Assert.Contains("window.width", error);
        Assert.Contains("Fire1", error);
    }

    [Fact]
    public void SetSavesAndEndsAnOverride()
    {
        settings.Override("window.width", "800");
        Assert.Null(settings.Set("window.width", "1920"));
        Assert.Equal(1920, settings.WindowWidth);
        // A second object has no memory of the call to Set, so reading 1920 here proves that the
        // value went into the store.
        Assert.Equal(1920, new DesktopSettings(store).WindowWidth);
        Assert.Equal(1920, store.GetInt("desktop.window.width", 0));
    }

    [Fact]
    public void StoredBindingsReachTheInputTableAndBadOnesAreLoggedAndSkipped()
    {
        Assert.Null(settings.SetText(SettingsRegistry.Binding("Jump")!, "Key:J|PadButton:South"));
        // Put directly into the store because SetText would refuse it. It must not stop the good
        // Jump binding from being applied.
        store.SetString("desktop.bind.Reload", "Garbage");
        var table = InputBindings.Default();
        string reloadBefore = table.Get("Reload")!.SourcesText;

        // The result tells whether stored bindings changed the table: true here, where Jump is
        // applied, and false at the end of the test for an empty store.
        Assert.True(settings.ApplyBindingsTo(table));
        Assert.Equal("Key:J|PadButton:South", table.Get("Jump")!.SourcesText);
        Assert.Equal(reloadBefore, table.Get("Reload")!.SourcesText);
        // Debug.History is shared by the whole process, so the line is searched for by its input
        // name and bad text, not by position or count.
        Assert.Contains(Debug.History.ToArray(), l => l.StartsWith("error: ") && l.Contains("\"Reload\"") && l.Contains("Garbage"));
        Assert.False(new DesktopSettings(PreferenceStore.InMemory()).ApplyBindingsTo(InputBindings.Default()));
    }

    [Fact]
    public void ABadBindingTextIsNotStored()
    {
        var jump = SettingsRegistry.Binding("Jump")!;
        // "Key:" names a kind of source but no key. The refusal must come before the write, so the
        // store has no entry for it.
        Assert.NotNull(settings.SetText(jump, "Key:"));
        Assert.False(store.HasKey(jump.Key));
    }

    [Theory]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("https://example.com/", true)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not an address", false)]
    public void TheProbeAddressTakesOnlyWebAddresses(string address, bool taken)
    {
        // The scheme decides: http and https are taken, while ftp, file and text that is no
        // address are refused and leave the default in place.
        string? error = settings.OverrideAssignment("net.probeAddress=" + address);
        Assert.Equal(taken, error == null);
        Assert.Equal(taken ? address : SettingsRegistry.ProbeAddress.DefaultText, settings.GetText(SettingsRegistry.ProbeAddress));
    }
}
