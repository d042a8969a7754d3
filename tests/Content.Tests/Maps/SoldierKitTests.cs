/*
 * Checks that what a soldier wears follows from its behaviour and that the companion cannot be
 * taken for an enemy. Shown reads which pieces of gear are visible and TorsoColours reads the
 * shirt colours from the meshes under the spine. The enemy test spawns a soldier, fixes its type
 * and steps one frame before looking; the companion test uses the friend that a Friend match
 * provides.
 */
using Wavebreaker.Content.Templates;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>Each enemy behaviour and the companion wear their own kit, so they read apart at a glance.</summary>
public class SoldierKitTests : WarehouseFixture
{
    /// <summary>
    /// All seven parts must exist on the model, worn or not, since a missing name would fail on the
    /// null. The result is sorted, so expected lists have to be in alphabetical order.
    /// </summary>
    static string[] Shown(SceneObject soldier) =>
        new[] { "Cap", "Helmet", "Boonie", "Balaclava", "Goggles", "Pack", "Radio" }
            .Where(p => soldier.transform.FindDeep(p)!.sceneObject.activeInHierarchy).OrderBy(p => p).ToArray();

    /// <summary>Colours worn on the upper body (the parts there may be folded into one mesh a colour).</summary>
    static Color[] TorsoColours(SceneObject soldier) => soldier.transform.FindDeep("Spine")!.Children
        .Select(c => c.sceneObject.GetComponent<MeshRenderer>()).Where(r => r != null && r.sceneObject.activeSelf)
        .Select(r => r!.material!.color).ToArray();

    [Theory]
    [InlineData(EnemyType.Idle, SoldierKit.Sentry, new[] { "Cap" })]
    [InlineData(EnemyType.Walking, SoldierKit.Patrol, new[] { "Goggles", "Helmet", "Pack" })]
    [InlineData(EnemyType.PlayerHunt, SoldierKit.Hunter, new[] { "Balaclava", "Goggles", "Helmet" })]
    public void AnEnemyIsDressedForTheBehaviourItDrew(EnemyType type, SoldierKit kit, string[] worn)
    {
        Load(GameModes.Normal);
        var soldier = SceneObject.Instantiate(SoldierTemplates.Enemy, new Vector3(0, 0, 100), Quaternion.Identity);
        var ai = soldier.GetComponent<EnemyController>()!;
        // Test mode and type are set before the soldier's first step, because the outfit is
        // checked against this type right after that step.
        ai.testMode = true;
        ai.enemyType = type;
        engine.Step(Frame);
        Assert.Equal(kit, soldier.GetComponent<SoldierLook>()!.kit);
        Assert.Equal(worn, Shown(soldier));
        Assert.Contains(Models.UniformOf(kit, SoldierBody.CompanionUniform), TorsoColours(soldier));
    }

    [Fact]
    public void TheCompanionWearsAKitNoEnemyWears()
    {
        var match = Load(GameModes.Friend);
        var friend = match.friendObject!;
        Assert.Equal(new[] { "Boonie", "Radio" }, Shown(friend));
        var enemyShirts = new[] { SoldierKit.Sentry, SoldierKit.Patrol, SoldierKit.Hunter }.Select(k => Models.UniformOf(k, Color.black));
        Assert.Contains(SoldierBody.CompanionUniform, TorsoColours(friend));
        // Intersect keeps the colours found in both lists, so an empty result means the companion
        // shares no shirt colour with the three enemy kits.
        Assert.Empty(TorsoColours(friend).Intersect(enemyShirts));
    }
}
