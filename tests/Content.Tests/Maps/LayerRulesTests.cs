using Wavebreaker.Content.Player;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>The layers of a gameplay scene: who meets whom once the player and the soldiers have set their rules.</summary>
public class LayerRulesTests : WarehouseFixture
{
    [Theory]
    [InlineData(LayerMask.Debris, LayerMask.Default, true)]   // cases bounce off the world…
    [InlineData(LayerMask.Debris, LayerMask.Player, false)]   // …but never push the player
    [InlineData(LayerMask.Debris, LayerMask.Debris, false)]   // nor each other, thrown out one after another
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
    public void ASpentCaseFliesOffTheGunAndLandsNearby()
    {
        var match = Load(GameModes.Normal);
        var gun = new SceneObject("gun").AddComponent<Host>();
        gun.transform.position = match.playerController!.transform.position + new Vector3(0f, 1.4f, 0f);
        gun.StartRoutine(GunCore.EjectShell(ImpactTemplates.Shell, gun.transform, 0f, gun.transform));
        float fastest = 0f, spin = 0f;
        Rigidbody? body = null;
        for (int i = 0; i < 60; i++)
        {
            engine.Step(Frame);
            body ??= SceneObject.FindObjectOfType<shell>()?.GetComponent<Rigidbody>();
            if (body == null) continue;
            fastest = MathF.Max(fastest, body.velocity.Length());
            spin = MathF.Max(spin, body.angularVelocity.Length());
        }
        Assert.NotNull(body);
        // The push of its ejection is a flick: a few metres a second and a visible tumble, not a bullet.
        Assert.InRange(fastest, 0.5f, 6f);
        Assert.InRange(spin, 0.5f, body!.maxAngularVelocity + 0.01f);
        Assert.True(Vector3.Distance(body.position, gun.transform.position) < 3f, $"case at {body.position}");
    }

    sealed class Host : Component { }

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
