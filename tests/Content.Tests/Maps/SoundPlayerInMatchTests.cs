/*
 * Loads a match without going through a menu, then loads its scene again, to see that the same
 * SoundManager lives on and no second one appears.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Maps;

public class SoundPlayerInMatchTests : WarehouseFixture
{
    [Fact]
    public void AMatchStartedDirectlyHasOneSoundPlayerThatSurvivesARestart()
    {
        Load(GameModes.Normal);
        var first = SoundManager.Instance;
        Assert.True(first.IsAlive());
        engine.scenes.LoadNow(GameScenes.Map1);
        engine.Step(Frame);
        Assert.Same(first, SoundManager.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<SoundManager>());
    }
}
