using Wavebreaker.Content.Maps;
using Wavebreaker.Content.Templates;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Templates;

/// <summary>A soldier killed on a flight of stairs folds onto the treads: no limb ends up inside a step.</summary>
public class RagdollTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(1) { headless = true };

    public RagdollTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    // the storey tests' room, whose flight climbs east 3 m over 6 m along its south side, to a landing: nothing else
    // overhead
    const string Landing = """
        ----------
        ----------
        ----------
        ----------
        --------..
        --------..
        ----------
        """;

    /// <summary>Height of whatever static surface lies under a point (the tread, or the floor beside the flight).</summary>
    static RaycastHit SurfaceHit(Vector3 p)
    {
        Assert.True(Physics.Raycast(new Vector3(p.X, 6f, p.Z), -Vector3.UnitY, out var hit, 12f, 1 << LayerMask.Default));
        return hit;
    }

    [Theory]
    [InlineData("facing up the flight", 90f, 0.4f)]
    [InlineData("facing down the flight", -90f, 0.4f)]
    [InlineData("facing across it", 0f, 0.4f)]
    [InlineData("higher up, facing down", -90f, 1.6f)]
    public void EveryLimbOfASoldierKilledOnTheStairsRestsAboveTheTreads(string how, float yaw, float x)
    {
        var storeys = new[]
        {
            new MapStorey(FloorPlan.Parse(Maps.StoreyBuildTests.Ground), 0f),
            new MapStorey(FloorPlan.Parse(Landing, 1f, FloorPlanLegend.NoFloor), 3f, 3f),
        };
        MapBuilder.Build(storeys, MapTheme.OldHouse());
        NavMesh.Bake(GameplayScene.NavSettings, new Bounds(Vector3.Zero, new Vector3(12, 8, 9)));
        var at = new Vector3(x, 0f, -1.5f);
        at.Y = SurfaceHit(at).point.Y;
        var soldier = SceneObject.Instantiate(SoldierTemplates.Enemy, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad));
        soldier.GetComponent<EnemyController>()!.testMode = true;
        for (int i = 0; i < 5; i++) engine.Step(Frame);
        soldier.GetComponent<Animator>()!.enabled = false; // what the death step does
        for (int i = 0; i < 240; i++) engine.Step(Frame);

        var ragdoll = soldier.GetComponent<Ragdoll>()!;
        Assert.True(ragdoll.isLimp, how);
        // the box round what each limb shows, boots and hands included, stays out of the treads and the floor (a body
        // come to rest against the side wall may touch it)
        for (int i = 0; i < ragdoll.limbs.Length; i++)
            foreach (var corner in ragdoll.Corners(i))
            {
                var hit = SurfaceHit(corner);
                if (hit.collider.sceneObject.name is not ("Step" or "Ground" or "Floor")) continue;
                Assert.True(corner.Y >= hit.point.Y - 0.04f,
                    $"{how}: {ragdoll.limbs[i].sceneObject.name} reaches {corner.Y:0.00} m, the {hit.collider.sceneObject.name} under it is at {hit.point.Y:0.00} m");
            }
    }
}
