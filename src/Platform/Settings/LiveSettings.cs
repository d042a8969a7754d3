// LiveSettings: puts the settings that the engine itself uses into effect, at start and again whenever one is stored,
// so a change on the settings screen is heard at once. Window settings are the desktop host's to apply.
namespace Wavebreaker.Platform;

public static class LiveSettings
{
    /// <summary>Applies the sound levels now and after every change of them; returns the handler, to detach.</summary>
    public static Action<SettingDefinition> Attach(Engine engine, DesktopSettings settings)
    {
        ApplyAudio(engine, settings);
        void OnChanged(SettingDefinition s)
        {
            if (s == SettingsRegistry.MasterVolume || s == SettingsRegistry.MusicVolume || s == SettingsRegistry.EffectsVolume)
                ApplyAudio(engine, settings);
        }
        settings.changed += OnChanged;
        return OnChanged;
    }

    public static void ApplyAudio(Engine engine, DesktopSettings settings)
    {
        var audio = AudioSystem.For(engine);
        audio.masterVolume = settings.MasterVolume;
        audio.musicVolume = settings.MusicVolume;
        audio.effectsVolume = settings.EffectsVolume;
    }
}
