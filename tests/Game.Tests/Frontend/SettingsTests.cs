/*
 * Checks that two settings panels read stored preferences when they open and write them back when
 * a control is used. Build makes a sound manager and then a Settings panel, wired while inactive
 * and activated last, so a test that needs a particular stored value writes it before calling
 * Build. The last test wires a SettingsPanel by hand, since that type has different fields and its
 * own stored key.
 */
namespace Wavebreaker.Game.Tests.Frontend;

public class SettingsTests : FrontendFixture
{
    Settings settings = null!;
    readonly Sprite on = new() { name = "on" }, off = new() { name = "off" };
    /// <summary>
    /// The sound manager's own source, kept so that tests can look at playback directly.
    /// </summary>
    AudioSource music = null!;

    void Build()
    {
        var sound = new SceneObject("SoundManager");
        music = sound.AddComponent<AudioSource>();
        var manager = sound.AddComponent<SoundManager>();
        // 44100 samples a second for 30 seconds: long enough that the menu music cannot run out by
        // itself during a test.
        manager.mainMenuAudio = new AudioClip("menu", new float[44100 * 30], 44100);

        var root = new SceneObject("Settings");
        root.SetActive(false);
        settings = root.AddComponent<Settings>();
        settings.onImageSprite = on;
        settings.offImageSprite = off;
        settings.soundButton = Widget<Button>("sound", root.transform);
        settings.musicButton = Widget<Button>("music", root.transform);
        settings.soundImage = settings.soundButton.sceneObject.AddComponent<Image>();
        settings.musicImage = settings.musicButton.sceneObject.AddComponent<Image>();
        settings.sensitivitySlider = Widget<Slider>("slider", root.transform);
        // These limits are the bounds that the plus and minus buttons are tested against.
        settings.sensitivitySlider.minValue = 1f;
        settings.sensitivitySlider.maxValue = 10f;
        settings.sensitivityValueText = Widget<Text>("value", root.transform);
        settings.changeSensitivityValue = 0.5f;
        root.SetActive(true);
    }

    [Fact]
    public void ANewProfileShowsBothSwitchesOnAndSensitivityFour()
    {
        Build();
        Assert.Same(on, settings.soundImage!.sprite);
        Assert.Same(on, settings.musicImage!.sprite);
        Assert.Equal(4f, settings.sensitivitySlider!.value);
        // The opening text is a plain "4"; two decimals, as in "3.50", appear once a button or the
        // slider has changed the value.
        Assert.Equal("4", settings.sensitivityValueText!.text);
    }

    /// <summary>
    /// Each row gives the stored value, the value after one click and the name of the picture shown
    /// then.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "off")]
    [InlineData(0, 1, "on")]
    [InlineData(2, 1, "on")] // only a stored 1 is on: a 2 shows off, and a click turns it on
    [InlineData(-1, 1, "on")]
    public void TheSoundSwitchFlipsTheStoredValue(int stored, int after, string picture)
    {
        Prefs.SetInt(Constants.soundPref, stored);
        Build();
        Assert.Same(stored == 1 ? on : off, settings.soundImage!.sprite);
        settings.OnSoundButtonClick();
        Assert.Equal(after, Prefs.GetInt(Constants.soundPref));
        Assert.Equal(picture, settings.soundImage.sprite!.name);
    }

    [Fact]
    public void MusicOffSilencesTheMenuAtOnceAndOnRestartsItFromTheTop()
    {
        Build();
        SoundManager.Instance!.PlayMainMenuMusic();
        Seconds(2f);
        Assert.True(music.isPlaying);
        settings.OnMusicButtonClick();
        Assert.False(music.isPlaying);
        Assert.Equal(0, Prefs.GetInt(Constants.musicPref));
        Assert.Same(off, settings.musicImage!.sprite);
        settings.OnMusicButtonClick();
        Assert.True(music.isPlaying);
        // The music had played for two seconds, so a position under 0.1 proves a restart and not a
        // resume.
        Assert.True(music.time < 0.1f);
        Assert.Equal(1, Prefs.GetInt(Constants.musicPref));
    }

    /// <summary>
    /// Steps are 0.5 and the result is held to 1 to 10: 9.8 + 0.5 = 10.3 becomes 10, 1.2 - 0.5 =
    /// 0.7 becomes 1, and 4 - 0.5 = 3.5 is kept.
    /// </summary>
    [Theory]
    [InlineData(9.8f, false, 10f, "10.00")]
    [InlineData(10f, false, 10f, "10.00")]
    [InlineData(1.2f, true, 1f, "1.00")]
    [InlineData(4f, true, 3.5f, "3.50")]
    public void PlusAndMinusStayWithinTheSlider(float start, bool minus, float stored, string shown)
    {
        Constants.SetSensitivity(start);
        Build();
        settings.ChangeSensitivityViaButtons(minus);
        Assert.Equal(stored, Constants.GetSensitivity(), 4);
        Assert.Equal(shown, settings.sensitivityValueText!.text);
    }

    [Fact]
    public void MovingTheSliderStoresItsValue()
    {
        Build();
        // Build leaves the slider without a listener, so the test connects it; assigning value
        // then raises the event that stores 6.5.
        settings.sensitivitySlider!.onValueChanged.AddListener(settings.SetSensitivity);
        settings.sensitivitySlider.value = 6.5f;
        Assert.Equal(6.5f, Constants.GetSensitivity());
        Assert.Equal("6.50", settings.sensitivityValueText!.text);
    }

    [Fact]
    public void TheSecondPanelKeepsTouchSmoothingAtThreeTimesItsSlider()
    {
        var root = new SceneObject("SettingsPanel");
        root.SetActive(false);
        var panel = root.AddComponent<SettingsPanel>();
        panel.Sound = Widget<Button>("Sound", root.transform);
        panel.Music = Widget<Button>("Music", root.transform);
        panel.Sound.sceneObject.AddComponent<Image>();
        panel.OnImage = on; panel.OffImage = off;
        panel.smoothMouse = Widget<Slider>("smooth", root.transform);
        root.SetActive(true);
        // The slider shows a third of the stored number: 0.4 / 3 on opening, and a slider at 0.5
        // stores 0.5 × 3 = 1.5.
        Assert.Equal(0.4f / 3f, panel.smoothMouse.value, 5);
        Assert.Equal(1, panel.Sound.onClick.listenerCount);
        Assert.Same(on, panel.Sound.GetComponent<Image>()!.sprite);
        panel.smoothMouse.value = 0.5f;
        panel.ChangeSensitivity();
        Assert.Equal(1.5f, Prefs.GetFloat("touchsmooths"), 5);
        root.SetActive(false);
        // The panel adds its click listener when activated and removes it when deactivated, so
        // reopening cannot make one click count twice.
        Assert.Equal(0, panel.Sound.onClick.listenerCount);
    }
}
