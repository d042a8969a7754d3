// SettingsPanel: the second settings panel, on the services kit's sound switches, with a touch-smoothing slider
// stored under "touchsmooths" (three times the slider's value).
namespace Wavebreaker.Game;

/// <summary>
/// Copies stored state into the controls whenever the panel is enabled and writes each click or
/// slider move back at once, so there is no separate save step. Button clicks arrive through
/// listeners held only between OnEnable and OnDisable.
/// </summary>
public class SettingsPanel : Component
{
    public const string TouchSmoothKey = "touchsmooths";
    /// <summary>
    /// On the stored scale: with nothing saved the slider shows 0.4 / 3, about 0.133.
    /// </summary>
    public const float DefaultTouchSmooth = 0.4f;

    public Button? Sound, Music;
    public Sprite? OnImage, OffImage;
    public Slider? smoothMouse;

    public override void OnEnable()
    {
        Sound?.onClick.AddListener(OnSoundBtnClick);
        Music?.onClick.AddListener(OnMusicBtnClick);
        // Undoes the factor of ChangeSensitivity: a stored 1.2 shows as 0.4. Setting without
        // notify keeps this from counting as a move.
        smoothMouse?.SetValueWithoutNotify(Prefs.GetFloat(TouchSmoothKey, DefaultTouchSmooth) / 3f);
        ShowSwitch(Sound, FrontendKit.KitSoundOn());
        ShowSwitch(Music, FrontendKit.KitMusicOn());
    }

    public override void OnDisable()
    {
        // Pairs with OnEnable; a listener left behind would run twice after reopening, and two
        // flips cancel out.
        Sound?.onClick.RemoveListener(OnSoundBtnClick);
        Music?.onClick.RemoveListener(OnMusicBtnClick);
    }

    /// <summary>The slider moved.</summary>
    public void ChangeSensitivity()
    {
        if (smoothMouse != null) Prefs.SetFloat(TouchSmoothKey, smoothMouse.value * 3f);
    }

    public void OnSoundBtnClick()
    {
        bool on = FrontendKit.KitSoundOn();
        FrontendKit.KitSetSoundValue(on ? 0 : 1);
        ShowSwitch(Sound, !on);
        FrontendKit.KitPlayBtnClickSound();
    }

    public void OnMusicBtnClick()
    {
        if (FrontendKit.KitMusicOn())
        {
            FrontendKit.KitSetMusicValue(0);
            ShowSwitch(Music, false);
            FrontendKit.KitStopBgMusic();
        }
        else
        {
            FrontendKit.KitSetMusicValue(1);
            ShowSwitch(Music, true);
            FrontendKit.KitPlayBgMusic("Music_MainMenu");
        }
    }

    void ShowSwitch(Button? button, bool on)
    {
        if (button?.GetComponent<Image>() is { } image) image.sprite = on ? OnImage : OffImage;
    }
}
