/*
 * Checks when sounds may play and who owns the sound player. MakeSoundManager builds a player with
 * short generated clips, and the tests step a frame or build a match before looking at its source.
 * Effects follow the sound setting and menu music the music setting, while a match also turns the
 * listener's volume down when sound is off.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Match;

public class SoundTests : MatchFixture
{
    /// <summary>
    /// The samples are all zero, since only the length matters: 0.1 seconds at 8000 samples a
    /// second gives 800.
    /// </summary>
    static AudioClip Tone(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 8000)], 8000);

    SoundManager MakeSoundManager()
    {
        var o = new SceneObject("SoundManager");
        // The source settings and clips are filled in between BeginBuild and EndBuild, so the
        // player is complete when the build closes.
        engine.BeginBuild();
        var source = o.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var sound = o.AddComponent<SoundManager>();
        sound.btnClickAudio = Tone("click", 0.1f);
        sound.inAppSound = Tone("purchase", 0.5f);
        sound.headShotSound = Tone("headshot", 0.3f);
        sound.playerDieAudio = Tone("die", 1f);
        sound.mainMenuAudio = Tone("menu", 10f);
        engine.EndBuild();
        return sound;
    }

    public static TheoryData<string> Effects => new() { "click", "purchase", "headshot", "die" };

    /// <summary>
    /// The names must match those in Effects. Only "die" is meant for the default branch, so a new
    /// effect needs its own case or it would play the death sound.
    /// </summary>
    static void Play(SoundManager s, string effect)
    {
        switch (effect)
        {
            case "click": s.PlayBtnClickSound(); break;
            case "purchase": s.PlayInAppSound(); break;
            case "headshot": s.PlayHeadShotSound(); break;
            default: s.PlayDeadSound(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsPlayOnlyWhileSoundIsOn(string effect)
    {
        var sound = MakeSoundManager();
        engine.Step(Frame);
        Play(sound, effect);
        Assert.True(sound.Source!.isPlaying);
        // The first play has to be stopped, or its clip could still be running and hide that the
        // second play was refused.
        sound.StopAudioSource();
        Constants.SetSoundValue(0);
        Play(sound, effect);
        Assert.False(sound.Source.isPlaying);
    }

    [Fact]
    public void MenuMusicObeysOnlyTheMusicSwitchAndRestartsFromTheTop()
    {
        var sound = MakeSoundManager();
        engine.Step(Frame);
        // Sound is switched off while music stays on, which shows that the two settings are
        // independent.
        Constants.SetSoundValue(0);
        sound.PlayMainMenuMusic();
        Assert.True(sound.Source!.isPlaying);
        Assert.True(sound.Source.loop);
        Seconds(2f);
        // Proves the music has moved on, so the later position of 0 means a restart. The clip
        // lasts ten seconds, so it has not looped by now.
        Assert.True(sound.Source.time > 1.5f);
        sound.PlayMainMenuMusic();
        Assert.Equal(0f, sound.Source.time);

        sound.StopAudioSource();
        Constants.SetMusicValue(0);
        sound.PlayMainMenuMusic();
        Assert.False(sound.Source.isPlaying);
    }

    [Fact]
    public void MatchStartStopsTheMenuMusicAndTheSoundPlayerSurvivesTheLoad()
    {
        var sound = MakeSoundManager();
        engine.Step(Frame);
        sound.PlayMainMenuMusic();
        // Building the match loads a scene, which the sound player must outlive with its music
        // stopped.
        BuildMatch();
        Assert.Same(sound, SoundManager.Instance);
        Assert.True(sound.sceneObject.IsAlive());
        Assert.False(sound.Source!.isPlaying);
    }

    [Fact]
    public void HeadShotKillPlaysItsSound()
    {
        var sound = MakeSoundManager();
        BuildMatch();
        match.EnemyKilled(false);
        Assert.False(sound.Source!.isPlaying);
        match.EnemyKilled(true);
        Assert.True(sound.Source.isPlaying);
    }

    [Fact]
    public void SoundOffSilencesTheMatchAndLeavingRestoresTheVolume()
    {
        Constants.SetSoundValue(0);
        BuildMatch();
        Assert.Equal(0f, AudioListener.volume);
        // Leaving puts the volume back to 1 although the sound setting is still 0, so a silent
        // match does not mute the menu.
        engine.scenes.LoadNow("MainMenu");
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void ARemovedSecondControllerLeavesTheMatchSilent()
    {
        Constants.SetSoundValue(0);
        BuildMatch();
        // The extra controller is removed within two frames. Its removal must not restore the
        // volume as the end of a real match does.
        new SceneObject("GameManager2").AddComponent<GameManager>();
        Frames(2);
        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void SecondSoundPlayerRemovesItself()
    {
        var first = MakeSoundManager();
        var second = MakeSoundManager();
        // Duplicates are settled during this step: the first player stays the shared instance and
        // the second one's object is destroyed.
        engine.Step(Frame);
        Assert.Same(first, SoundManager.Instance);
        Assert.False(second.sceneObject.IsAlive());
    }
}
