// The settings' display rows against the window: the size button offers only what fits the monitor, and the
// fullscreen box follows the stored setting when F11 changes it with the panel open.
using Wavebreaker.Content.Menu.Panels;
using Wavebreaker.Content.Ui;

namespace Wavebreaker.Content.Tests.Menu;

/// <summary>
/// Builds the settings panel straight onto a canvas, without the menu scene, and drives it through
/// its own controls and the DesktopSettings object behind them.
/// </summary>
public class SettingsDisplayTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(5);
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    readonly DesktopSettings? previousSettings = DesktopSettings.Current;
    readonly PreferenceStore store = PreferenceStore.InMemory();
    readonly DesktopSettings settings;
    readonly SceneObject root;

    public SettingsDisplayTests()
    {
        Debug.WriteToConsole = false;
        // The store and settings become current before the panel is built, so that its rows act on
        // the objects the tests inspect.
        PreferenceStore.Current = store;
        DesktopSettings.Current = settings = new DesktopSettings(store);
        root = SettingsPanelView.Build(UiBuild.Canvas("Canvas").transform);
        root.SetActive(true);
        engine.Step(Frame);
    }

    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        DesktopSettings.Current = previousSettings;
        // The monitor size is static and changed by the window size test, so it goes back to zero
        // here.
        Screen.monitorWidth = Screen.monitorHeight = 0;
    }

    [Theory]
    [InlineData(1280, 720, "960 x 540|1280 x 720")]
    [InlineData(1920, 1080, "960 x 540|1280 x 720|1600 x 900|1920 x 1080")]
    public void The_window_size_button_offers_only_sizes_that_fit_the_monitor(int mw, int mh, string expected)
    {
        // The monitor size is set before the first press, as the choice of sizes depends on it.
        // With 1280 x 720, the 1600 x 900 and 1920 x 1080 sizes must never come up.
        Screen.monitorWidth = mw; Screen.monitorHeight = mh;
        var button = root.transform.FindDeep("WindowSize")!.sceneObject.GetComponent<Button>()!;
        var label = button.transform.Find("Label")!.sceneObject.GetComponent<Text>()!;
        // A sorted set drops repeats and orders by width, so the result does not depend on which
        // size the button starts from.
        var seen = new SortedSet<(int, int)>();
        // Eight presses go twice round the longest list of four sizes, enough to show both that
        // each one is reached and that no other appears.
        for (int i = 0; i < 8; i++)
        {
            button.Press();
            seen.Add((settings.WindowWidth, settings.WindowHeight));
            Assert.Equal($"{settings.WindowWidth} x {settings.WindowHeight}", label.text);
        }
        Assert.Equal(expected, string.Join("|", seen.Select(s => $"{s.Item1} x {s.Item2}")));
    }

    [Fact]
    public void The_fullscreen_box_follows_the_stored_setting_as_F11_changes_it()
    {
        var box = root.transform.FindDeep("Toggle " + SettingsRegistry.Fullscreen.Name)!.sceneObject.GetComponent<Toggle>()!;
        // Going on, off and on again checks both directions whatever the box showed at first.
        foreach (bool on in new[] { true, false, true })
        {
            settings.Fullscreen = on; // what the window does on F11
            engine.Step(Frame);
            Assert.Equal(on, box.isOn);
            // The default of -1 tells a key that was never stored from a stored 0.
            Assert.Equal(on ? 1 : 0, store.GetInt(SettingsRegistry.Fullscreen.Key, -1));
        }
        box.isOn = false; // and the box, the other way
        Assert.False(settings.Fullscreen);
    }

    /// <summary>
    /// Finds a text by object name at any depth inside the row of one input; a missing row or part
    /// fails the test with a null reference.
    /// </summary>
    Text RowText(string input, string part) => root.transform.FindDeep("Bind " + input)!.FindDeep(part)!.sceneObject.GetComponent<Text>()!;

    /// <summary>
    /// The caps are read from the row's "Conflict" text and the typed form from its input field.
    /// Both are compared by their start only, so further bindings or notes may follow.
    /// </summary>
    [Theory]
    [InlineData("Fire1", "Fire", "LMB · RT", "MouseButton:Left")]
    [InlineData("ThrowGrenade", "Throw grenade", "G · RB", "Key:G")]
    [InlineData("UseHealthKit", "Use health kit", "H", "Key:H")]
    public void A_control_reads_in_plain_words_with_its_keys_on_caps_and_keeps_its_typed_form(string input, string name, string caps, string typedStart)
    {
        Assert.Equal(name, RowText(input, "Name").text);
        Assert.StartsWith(caps, RowText(input, "Conflict").text);
        var field = root.transform.FindDeep("Bind " + input)!.FindDeep("Text")!.sceneObject.GetComponent<InputField>()!;
        Assert.StartsWith(typedStart, field.text);
    }

    [Fact]
    public void The_controls_list_has_a_scroll_bar_that_follows_it_and_defaults_are_a_confirmation()
    {
        // Single also fails the test if the panel has no scroll bar or more than one.
        var bar = root.GetComponentsInChildren<ScrollBarView>().Single();
        Assert.InRange(bar.visibleShare, 0.1f, 0.99f); // more rows than fit
        var thumb = bar.thumb!;
        float top = thumb.anchoredPosition.Y;
        // A normalized position of 0 is the bottom of the list, so after a frame the thumb must
        // sit more than 50 units below where it began.
        bar.list!.verticalNormalizedPosition = 0f; // to the last row
        engine.Step(Frame);
        Assert.True(thumb.anchoredPosition.Y < top - 50f);

        root.transform.FindDeep("ResetControls")!.sceneObject.GetComponent<Button>()!.Press();
        engine.Step(Frame);
        var message = root.transform.FindDeep("Message")!.sceneObject.GetComponentInChildren<Text>()!;
        Assert.Equal(Wavebreaker.Game.InputRebinding.DefaultsRestored, message.text);
        // The colour is checked as well as the words, so the message must read as a caption.
        Assert.Equal(UiPalette.Caption, message.color);
    }
}
