/*
 * Checks that loading a second scene which builds its own sound player leaves the first one in
 * place, with its clips set and able to play the menu music. Preferences and SoundManager.Instance
 * are static, so the constructor swaps in an in-memory store, and Dispose puts the earlier store
 * back and clears the instance.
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
        // One frame runs before the count, so the assertions see the scene after a tick and not
        // merely after the load.
        engine.Step(1f / 60f);
        Assert.Same(first, SoundManager.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<SoundManager>());

        first.PlayMainMenuMusic();
        Assert.True(first.Source!.isPlaying);
        Assert.Same(first.mainMenuAudio, first.Source.clip);
    }
}
