/*
 * Checks playback timing, volume, panning and pausing of AudioSource by stepping the engine in
 * frames of 1/64 s, without a sound device. Tests that look at single voices install a FakeOutput
 * on the engine's AudioSystem before playing, then read gain, pan and time from the voices it was
 * handed. Source makes a speaker that stays silent until told to play, and Clip makes sample
 * arrays of a chosen length, whose content does not matter here.
 */
using Wavebreaker.Platform.Tests.Core;

namespace Wavebreaker.Platform.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// A power of two is exact in binary, so 64 frames add up to exactly 1 s and a clip's end falls
    /// on a predictable frame.
    /// </summary>
    const float Dt = 1f / 64f;

    /// <summary>
    /// Length follows from sample count over rate: 0.25 s at 8000 gives 2000 samples. The name
    /// "tone" is what the output log is compared with.
    /// </summary>
    static AudioClip Clip(float seconds, int rate = 8000) => AudioClip.Create("tone", new float[(int)(seconds * rate)], rate);

    AudioSource Source(AudioClip? clip = null)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        // Playing on awake is on by default, as the last test relies on, so it is switched off
        // before the first step can start the clip.
        s.playOnAwake = false;
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// Keeps voices that were started and not yet stopped, in start order, along with a log of the
    /// calls. Since Update does nothing, the times and gains read from a voice come from the audio
    /// system itself.
    /// </summary>
    sealed class FakeOutput : IAudioOutput
    {
        public readonly List<string> log = new();
        public readonly List<AudioVoice> live = new();
        public void Start(AudioVoice v) { log.Add("start " + v.clip.name); live.Add(v); }
        public void Stop(AudioVoice v) { log.Add("stop " + v.clip.name); live.Remove(v); }
        public void SetPaused(AudioVoice v, bool paused) => log.Add(paused ? "pause" : "resume");
        public void Update(AudioVoice v) { }
    }

    /// <summary>
    /// Frames are seconds / pitch * 64: 1 s at pitch 2 ends after 32, and 0.5 s at pitch 0.5 after
    /// 64. The time property is a position in the clip, so halfway is seconds / 2 at whatever
    /// pitch.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 64)]
    [InlineData(1f, 2f, 32)]
    [InlineData(0.5f, 0.5f, 64)]
    public void PlaysForLengthOverPitchWithoutADevice(float seconds, float pitch, int frames)
    {
        var s = Source(Clip(seconds));
        s.pitch = pitch;
        s.Play();
        Assert.True(s.isPlaying);
        Frames(frames / 2, Dt);
        Assert.Equal(seconds / 2, s.time, 3);
        // Stops one frame short of the end, so the single step that follows pins the exact frame
        // on which playback ends.
        Frames(frames / 2 - 1, Dt);
        Assert.True(s.isPlaying);
        Frames(1, Dt);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void LoopWrapsAndStopEndsIt()
    {
        var s = Source(Clip(1f));
        s.loop = true;
        s.Play();
        // 208 frames are 3.25 s, so a 1 s loop has wrapped three times and stands at 0.25.
        Frames(64 * 3 + 16, Dt);
        Assert.True(s.isPlaying);
        Assert.Equal(0.25f, s.time, 3);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void FollowsRealTimeEvenWhenGamePausedButListenerPauseHoldsIt()
    {
        var s = Source(Clip(1f));
        s.Play();
        // Sound runs on unscaled time: 32 frames still advance it by 0.5 s although game time
        // stands still.
        Time.timeScale = 0f;
        Frames(32, Dt);
        Assert.Equal(0.5f, s.time, 3);
        AudioListener.pause = true;
        // 100 frames would be far more than the half second left, so the unchanged time shows that
        // the listener pause holds the voice.
        Frames(100, Dt);
        Assert.Equal(0.5f, s.time, 3);
        AudioListener.pause = false;
        Frames(32, Dt);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PauseKeepsPlaceAndOneShotsCountAsPlaying()
    {
        var s = Source(Clip(1f));
        s.Play();
        Frames(16, Dt);
        s.Pause();
        Assert.False(s.isPlaying);
        // Just 48 frames of the clip remain, so it would have ended here if the pause had not kept
        // its place.
        Frames(50, Dt);
        s.UnPause();
        Assert.True(s.isPlaying);
        Assert.Equal(0.25f, s.time, 3);

        // This source has no clip of its own; isPlaying is true purely because of the one-shot,
        // which lasts 16 frames.
        var click = Source();
        Assert.False(click.isPlaying);
        click.PlayOneShot(Clip(0.25f));
        Assert.True(click.isPlaying);
        Frames(16, Dt);
        Assert.False(click.isPlaying);
        click.PlayOneShot(null); // nothing to play: ignored
        Assert.False(click.isPlaying);
    }

    [Fact]
    public void ASoundAfterOneThatEndedOrWasPausedPlaysAsNew()
    {
        var out_ = new FakeOutput();
        AudioSystem.For(engine).output = out_;
        var s = Source(Clip(1f));
        s.PlayOneShot(Clip(0.25f), 0.5f);
        Frames(20, Dt); // ended
        s.PlayOneShot(Clip(0.5f));
        var shot = Assert.Single(out_.live);
        // The second one-shot must start from fresh values and not inherit the 0.5 volume or the
        // elapsed time of the first.
        Assert.Equal((0f, 1f, false), (shot.time, shot.volumeScale, shot.paused));
        Frames(31, Dt);
        Assert.True(s.isPlaying);
        Frames(1, Dt);
        Assert.False(s.isPlaying);

        s.Play();
        s.Pause();
        s.Play(); // restarts the clip, paused no more
        Assert.True(s.isPlaying);
        // Play replaces the source's own voice and does not add a second one.
        Assert.Single(out_.live);
        Frames(32, Dt);
        Assert.Equal(0.5f, s.time, 3);
    }

    [Fact]
    public void ListenerVolumeAndMuteScaleEveryVoice()
    {
        var out_ = new FakeOutput();
        AudioSystem.For(engine).output = out_;
        var s = Source(Clip(2f));
        s.volume = 0.5f;
        s.Play();
        s.PlayOneShot(Clip(2f), 0.5f);
        AudioListener.volume = 0.5f;
        Frames(1, Dt);
        Assert.Equal(2, out_.live.Count);
        // Gain is source volume * one-shot scale * listener volume: 0.5 * 1 * 0.5 = 0.25 for the
        // clip and 0.5 * 0.5 * 0.5 = 0.125 for the one-shot.
        Assert.Equal(0.25f, out_.live[0].gain, 4);
        Assert.Equal(0.125f, out_.live[1].gain, 4);
        AudioListener.volume = 7f; // out of range: clamped
        Assert.Equal(1f, AudioListener.volume);
        s.mute = true;
        Frames(1, Dt);
        Assert.All(out_.live, v => Assert.Equal(0f, v.gain));
    }

    [Fact]
    public void ListenerVolumeBelongsToItsEngine()
    {
        AudioListener.volume = 0.2f;
        // Creating an engine makes it the current one, and the static listener volume reads from
        // the current engine, so the default 1 shows here.
        using (var other = new Engine(2))
            Assert.Equal(1f, AudioListener.volume);
        // Ours must be current again before the static property can read its 0.2.
        engine.MakeCurrent();
        Assert.Equal(0.2f, AudioListener.volume, 4);
    }

    [Fact]
    public void DistanceFadesPlacedSoundsAndPansThem()
    {
        var out_ = new FakeOutput();
        AudioSystem.For(engine).output = out_;
        new SceneObject("ears").AddComponent<AudioListener>();
        var s = Source(Clip(2f));
        s.spatialBlend = 1f;
        s.minDistance = 1f;
        // At distance 4 with a minimum distance of 1 the gain falls to 1 / 4. The listener sits
        // unturned at the origin, so +X is fully to its right: pan 1.
        s.transform.position = new Vector3(4, 0, 0);
        s.Play();
        Frames(1, Dt);
        Assert.Equal(0.25f, out_.live[0].gain, 3);
        Assert.Equal(1f, out_.live[0].pan, 3);
    }

    [Fact]
    public void DisablingTheObjectStopsItsSoundsAndTellsTheOutput()
    {
        var out_ = new FakeOutput();
        AudioSystem.For(engine).output = out_;
        var s = Source(Clip(2f));
        s.Play();
        s.sceneObject.SetActive(false);
        Assert.False(s.isPlaying);
        Assert.Equal(new[] { "start tone", "stop tone" }, out_.log);
        s.Play(); // inactive: refused
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsClipSetAfterCreation()
    {
        var s = new SceneObject("music").AddComponent<AudioSource>();
        // The clip arrives after AddComponent has returned, so playing on awake has to wait for
        // the first frame to find it.
        s.clip = Clip(1f);
        Frames(1, Dt);
        Assert.True(s.isPlaying);
    }
}
