// SettingsPanel: the second settings panel, on the services kit's sound switches, with a touch-smoothing slider
// stored under "touchsmooths" (three times the slider's value).
namespace Wavebreaker.Game;

/// <summary>
/// Attaches the two switch handlers only while the panel is enabled and rereads the stored state at
/// each opening. Clicks read and write through KitDoor, which falls back to the stored preferences
/// when the kit's sound manager is missing.
/// </summary>
public class SettingsPanel : Component
{
    public const string TouchSmoothKey = "touchsmooths";
    public const float DefaultTouchSmooth = 0.4f;

    public Button? Sound, Music;
    public Sprite? OnImage, OffImage;
    public Slider? smoothMouse;

    public override void OnEnable()
    {
        Sound?.onClick.AddListener(OnSoundBtnClick);
        Music?.onClick.AddListener(OnMusicBtnClick);
        // With nothing stored, the slider gets 0.4 / 3, about 0.133. Setting it without notifying
        // keeps opening the panel from counting as a move.
        smoothMouse?.SetValueWithoutNotify(Prefs.GetFloat(TouchSmoothKey, DefaultTouchSmooth) / 3f);
        ShowSwitch(Sound, KitDoor.KitSoundOn());
        ShowSwitch(Music, KitDoor.KitMusicOn());
    }

    public override void OnDisable()
    {
        // Pairs with OnEnable; otherwise each reopening would add another listener, and two would
        // flip the switch twice per click.
        Sound?.onClick.RemoveListener(OnSoundBtnClick);
        Music?.onClick.RemoveListener(OnMusicBtnClick);
    }

    /// <summary>The slider moved.</summary>
    public void ChangeSensitivity()
    {
        // Must mirror the division in OnEnable: 0.5 stores 1.5 and reads back as 0.5.
        if (smoothMouse != null) Prefs.SetFloat(TouchSmoothKey, smoothMouse.value * 3f);
    }

    public void OnSoundBtnClick()
    {
        bool on = KitDoor.KitSoundOn();
        KitDoor.KitSetSoundValue(on ? 0 : 1);
        ShowSwitch(Sound, !on);
        KitDoor.KitPlayBtnClickSound();
    }

    public void OnMusicBtnClick()
    {
        if (KitDoor.KitMusicOn())
        {
            KitDoor.KitSetMusicValue(0);
            ShowSwitch(Music, false);
            KitDoor.KitStopBgMusic();
        }
        else
        {
            KitDoor.KitSetMusicValue(1);
            ShowSwitch(Music, true);
            KitDoor.KitPlayBgMusic("Music_MainMenu");
        }
    }

    void ShowSwitch(Button? button, bool on)
    {
        // A missing button or one without an Image is skipped.
        if (button?.GetComponent<Image>() is { } image) image.sprite = on ? OnImage : OffImage;
    }
}
