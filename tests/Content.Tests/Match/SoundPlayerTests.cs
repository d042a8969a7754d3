/*
 * Runs the sound player through scene loads and stepped frames to check that a single manager
 * outlives a scene change and that its menu track restarts and obeys the music setting. The
 * preference store and SoundManager.Instance are static, so the constructor swaps in an in-memory
 * store and Dispose puts the old one back and clears the instance. MusicHeard taps the engine's
 * output through a Sink, which lets the second test judge the sound itself and not just flags.
 */
using Wavebreaker.Content.Match;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Match;

public class SoundPlayerTests : IDisposable
{
    readonly Engine engine = new(2);
    readonly PreferenceStore previousStore = PreferenceStore.Current;

    public SoundPlayerTests()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = PreferenceStore.InMemory();
    }

    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        SoundManager.Instance = null;
    }

    [Fact]
    public void OnePlayerWithEveryClipSurvivesSceneLoads()
    {
        engine.scenes.Register("A", _ => SoundPlayer.Build());
        engine.scenes.Register("B", _ => SoundPlayer.Build());
        engine.scenes.LoadNow("A");
        var first = SoundManager.Instance!;
        Assert.NotNull(first.btnClickAudio);
        Assert.NotNull(first.mainMenuAudio);
        Assert.NotNull(first.playerDieAudio);
        Assert.NotNull(first.inAppSound);
        Assert.NotNull(first.headShotSound);
        engine.scenes.LoadNow("B");
        // Scene B built a second player, yet after one frame the first instance must be the one
        // left.
        engine.Step(1f / 60f);
        Assert.Same(first, SoundManager.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<SoundManager>());

        first.PlayMainMenuMusic();
        Assert.True(first.Source!.isPlaying);
        Assert.Same(first.mainMenuAudio, first.Source.clip);
    }

    float MusicHeard(int frames)
    {
        float sum = 0f;
        // Squares are summed so that positive and negative samples cannot cancel out; a result of
        // 0 means silence.
        var sink = new Sink(v => sum += v * v);
        AudioSystem.For(engine).sinks.Add(sink);
        for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
        AudioSystem.For(engine).sinks.Remove(sink);
        return sum;
    }

    sealed class Sink(Action<float> each) : IAudioSink
    {
        public void Write(ReadOnlySpan<float> stereo) { foreach (var v in stereo) each(v); }
    }

    [Fact]
    public void TheMenuTrackRestartsFromItsIntroAndIsSilentWithMusicOff()
    {
        engine.scenes.Register("Menu", _ => SoundPlayer.Build());
        engine.scenes.LoadNow("Menu");
        var sound = SoundManager.Instance!;
        sound.PlayMainMenuMusic();
        Assert.True(MusicHeard(120) > 0f);
        // 120 frames of 1/60 s make 2 s of playing, with 0.1 s allowed either way.
        Assert.InRange(sound.Source!.time, 1.9f, 2.1f);

        sound.StopAudioSource(); // a match starts
        sound.PlayMainMenuMusic(); // back in the menu
        Assert.Equal(0f, sound.Source.time);

        sound.StopAudioSource();
        Constants.SetMusicValue(0);
        sound.PlayMainMenuMusic();
        Assert.False(sound.Source.isPlaying);
        MusicHeard(30); // the room's tail of what played before dies away
        Assert.Equal(0f, MusicHeard(60));
    }
}
