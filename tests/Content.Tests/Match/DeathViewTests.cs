using Wavebreaker.Content.Match;
using Wavebreaker.Content.Tests.Maps;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Match;

/// <summary>When the player dies in the real warehouse match, a camera keeps showing the world behind the failed
/// screen, greyed and dimmed, and the hurt flash fades out instead of staying on.</summary>
public class DeathViewTests : WarehouseFixture
{
    [Fact]
    public void ADeadPlayersLastViewStaysOnScreenGreyedDimmedAndWithoutTheRedFlash()
    {
        var match = Load(GameModes.Normal);
        for (int i = 0; i < 30; i++) engine.Step(Frame);
        var player = match.playerController!;
        var eye = Camera.main!.transform.position;
        player.Damage(player.hitpoints + 1f);
        for (int i = 0; i < 3; i++) engine.Step(Frame);
        Assert.True(match.isPlayerDead);
        Assert.False(player.sceneObject.activeInHierarchy);
        Assert.True(player.damageImage!.color.a > 0.5f, "a killing blow shows the flash whole");

        for (int i = 0; i < 150; i++) engine.Step(Frame); // 2.5 s, the failed screen up
        var view = Camera.main;
        Assert.NotNull(view);
        Assert.NotNull(view!.GetComponent<DeathView>());
        Assert.True(view.transform.position.Y < eye.Y - 0.5f, "the view sank towards the floor");
        Assert.Equal(0.2f, RenderSettings.saturation, 2);
        Assert.Equal(0.55f, RenderSettings.brightness, 2);
        Assert.Equal(0f, player.damageImage.color.a, 2);
    }
}
