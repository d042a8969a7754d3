// Settings: the menu's settings panel for the profile's sound and music switches and the look sensitivity.
// The look scripts of the match read the sensitivity every frame.
using System.Globalization;

namespace Wavebreaker.Game;

public class Settings : Component
{
    public Sprite? onImageSprite, offImageSprite;
    public Button? soundButton, musicButton;
    /// <summary>Look sensitivity; its bounds bound the value.</summary>
    public Slider? sensitivitySlider;
    public Text? sensitivityValueText;
    /// <summary>Step of the plus and minus buttons.</summary>
    public float changeSensitivityValue = 0.5f;
    public Image? musicImage, soundImage;

    public override void OnEnable()
    {
        ShowSwitch(soundImage, Constants.IsSoundOn());
        ShowSwitch(musicImage, Constants.IsMusicOn());
        if (sensitivitySlider == null) return;
        sensitivitySlider.SetValueWithoutNotify(Constants.GetSensitivity());
        if (sensitivityValueText != null) sensitivityValueText.text = sensitivitySlider.value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Flips the sound switch. Only a stored 1 counts as on, so any other stored value (a 2 from an older build or a
    /// hand edit) reads as off and the click turns it on.
    /// </summary>
    public void OnSoundButtonClick()
    {
        bool on = Constants.IsSoundOn();
        ShowSwitch(soundImage, !on);
        Constants.SetSoundValue(on ? 0 : 1);
    }

    public void OnMusicButtonClick()
    {
        if (Constants.IsMusicOn())
        {
            ShowSwitch(musicImage, false);
            Constants.SetMusicValue(0);
            SoundManager.Instance?.StopAudioSource();
        }
        else
        {
            ShowSwitch(musicImage, true);
            Constants.SetMusicValue(1);
            SoundManager.Instance?.PlayMainMenuMusic();
        }
    }

    /// <summary>The slider moved: store its value.</summary>
    public void SetSensitivity()
    {
        if (sensitivitySlider == null) return;
        Store(sensitivitySlider.value);
    }

    /// <summary>The minus and plus buttons; the slider keeps the result within its bounds.</summary>
    public void ChangeSensitivityViaButtons(bool isMinus)
    {
        if (sensitivitySlider == null) return;
        sensitivitySlider.SetValueWithoutNotify(sensitivitySlider.value + (isMinus ? -changeSensitivityValue : changeSensitivityValue));
        Store(sensitivitySlider.value);
    }

    void Store(float value)
    {
        Constants.SetSensitivity(value);
        if (sensitivityValueText != null) sensitivityValueText.text = value.ToString("F2", CultureInfo.InvariantCulture);
    }

    void ShowSwitch(Image? image, bool on)
    {
        if (image != null) image.sprite = on ? onImageSprite : offImageSprite;
    }
}
