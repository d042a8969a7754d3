using Wavebreaker.Content.Player;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>The layers of a gameplay scene: who meets whom once the player and the soldiers have set their rules.</summary>
public class LayerRulesTests : WarehouseFixture
{
    [Theory]
    [InlineData(LayerMask.Debris, LayerMask.Default, true)]   // cases bounce off the world…
    [InlineData(LayerMask.Debris, LayerMask.Player, false)]   // …but never push the player
    [InlineData(LayerMask.EnemyDetector, LayerMask.Player, true)]
    [InlineData(LayerMask.EnemyDetector, LayerMask.Friend, true)]
    [InlineData(LayerMask.EnemyDetector, LayerMask.Default, false)]
    [InlineData(LayerMask.FriendDetector, LayerMask.Enemy, true)]
    [InlineData(LayerMask.FriendDetector, LayerMask.Player, false)]
    public void LayersMeetOnlyWhatTheyShould(int a, int b, bool meet)
    {
        Load(GameModes.Normal);
        Assert.Equal(meet, !Physics.GetIgnoreLayerCollision(a, b));
    }

    [Fact]
    public void GameLayersHaveDistinctNames()
    {
        int[] layers = { LayerMask.Player, LayerMask.Weapon, LayerMask.Enemy, LayerMask.EnemyDetector,
                         LayerMask.FriendDetector, LayerMask.Friend, LayerMask.Debris };
        Assert.Equal(layers.Length, layers.Distinct().Count());
        Assert.Equal(layers.Length, layers.Select(LayerMask.LayerToName).Distinct().Count(n => n.Length > 0));
        Assert.Equal(LayerMask.Debris, PlayerRig.DebrisLayer);
    }
}
