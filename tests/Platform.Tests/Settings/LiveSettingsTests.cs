/*
 * Checks that DesktopSettings announces stored changes and that a stored sound level reaches the
 * gain of voices already playing. The constructor subscribes to changed and collects setting names
 * in order. The sound test puts Gains in place as the output, attaches LiveSettings to the engine,
 * and runs a frame after changing levels before it reads the gains.
 */
using Wavebreaker.Platform.Tests.Core;

namespace Wavebreaker.Platform.Tests.Settings;

// Settings stored while the game runs reach whoever applies them at once; the sound levels act on every voice.
public class LiveSettingsTests : EngineTest
{
    readonly PreferenceStore store = PreferenceStore.InMemory();
    readonly DesktopSettings settings;
    readonly List<string> changes = new();

    public LiveSettingsTests()
    {
        settings = new DesktopSettings(store);
        settings.changed += s => changes.Add(s.Name);
    }

    /// <summary>
    /// Keeps started voices in the order they began, so a test can pick them by index. The gain is
    /// read from the voice itself, so Update has nothing to do.
    /// </summary>
    sealed class Gains : IAudioOutput
    {
        public readonly List<AudioVoice> live = new();
        public void Start(AudioVoice v) => live.Add(v);
        public void Stop(AudioVoice v) => live.Remove(v);
        public void SetPaused(AudioVoice v, bool paused) { }
        public void Update(AudioVoice v) { }
    }

    [Fact]
    public void StoredChangesAreAnnouncedAndOneRunOverridesAreNot()
    {
        settings.FieldOfView = 80f;
        settings.VSync = false;
        Assert.Null(settings.Set("frame.cap", "90"));
        Assert.NotNull(settings.Set("frame.cap", "fast")); // refused: nothing stored, nothing announced
        Assert.Null(settings.SetText(SettingsRegistry.Binding("Jump")!, "Key:J"));
        Assert.Null(settings.Override("window.width", "1600"));
        settings.Reset(SettingsRegistry.FieldOfView);
        // The field of view appears twice, once for the write and once for Reset, which also
        // removes its key. The refused cap and the overridden width add nothing.
        Assert.Equal(new[] { "camera.fov", "vsync", "frame.cap", "bind.Jump", "camera.fov" }, changes);
        Assert.Equal(60f, settings.FieldOfView);
        Assert.False(store.HasKey("desktop.camera.fov"));
    }

    [Fact]
    public void SoundLevelsScaleMusicAndEffectsApartAndFollowEachChange()
    {
        var gains = new Gains();
        // Must be in place before Play, or the voices would start on another output and never
        // reach the list.
        AudioSystem.For(engine).output = gains;
        LiveSettings.Attach(engine, settings);
        var clip = AudioClip.Create("tone", new float[16000], 8000);
        var speaker = new SceneObject("speaker").AddComponent<AudioSource>();
        speaker.playOnAwake = false;
        speaker.music = true;
        speaker.clip = clip;
        speaker.Play();
        speaker.PlayOneShot(clip);
        settings.MasterVolume = 0.5f;
        settings.MusicVolume = 0.5f;
        settings.EffectsVolume = 0.8f;
        Frames(1, 1f / 64f);
        // Master times music is 0.5 x 0.5 = 0.25. The one-shot gets 0.5 x 0.8 = 0.4 even though
        // its source is marked as music.
        Assert.Equal(0.25f, gains.live[0].gain, 4); // the music
        Assert.Equal(0.4f, gains.live[1].gain, 4);  // the one-shot is an effect
        settings.MasterVolume = 0f;
        Frames(1, 1f / 64f);
        Assert.All(gains.live, v => Assert.Equal(0f, v.gain));
        // The fallback of 1 tells a stored 0 apart from a missing key.
        Assert.Equal(0f, store.GetFloat("desktop.audio.master", 1f));
    }

    [Theory]
    [InlineData("audio.master", "1.5", 1f)]
    [InlineData("audio.music", "-2", 0f)]
    public void SoundLevelsAreClampedWhenReadFromADamagedStore(string name, string stored, float read)
    {
        // Written directly to the store so that only reading can clamp it. The invariant culture
        // makes "1.5" parse alike on machines that use a decimal comma.
        store.SetFloat("desktop." + name, float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(read, settings.GetFloat(SettingsRegistry.Find(name)!));
    }
}
