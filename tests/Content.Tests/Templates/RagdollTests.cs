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

    // the same, with the south wall carried on up past the landing, as in a house: the wall beside the flight has no
    // top to lie on
    const string WalledLanding = """
        ----------
        ----------
        ----------
        ----------
        --------..
        --------..
        ##########
        """;

    static void BuildFlight(string landing = Landing)
    {
        var storeys = new[]
        {
            new MapStorey(FloorPlan.Parse(Maps.StoreyBuildTests.Ground), 0f),
            new MapStorey(FloorPlan.Parse(landing, 1f, FloorPlanLegend.NoFloor), 3f, 3f),
        };
        MapBuilder.Build(storeys, MapTheme.OldHouse());
    }

    // The flight climbs east along the south wall (its face at z = -2.5, its top at 3 m, standing on the floor); the
    // step from x = -0.2 to 0.2 is 1.6 m high, the one east of it 1.8 m. Each case: a limb corner that has come from a free place into the level, and the way out.
    public static TheoryData<string, Vector3, Vector3, Vector3> Corners => new()
    {
        { "pushed into the wall from the top of the flight, near the wall's top", new(2.5f, 2.85f, -2.55f), new(2.5f, 2.85f, -2.45f), new(0, 0, 0.055f) },
        { "pushed deep into the wall, just under its top", new(2.5f, 2.95f, -2.75f), new(2.5f, 2.95f, -2.45f), new(0, 0, 0.255f) },
        { "sunk into a tread from above", new(0f, 1.55f, -1.5f), new(0f, 1.7f, -1.5f), new(0, 0.055f, 0) },
        { "sunk into a tread beside the riser of the next", new(0.18f, 1.58f, -1.5f), new(0.18f, 1.65f, -1.5f), new(0, 0.025f, 0) },
        { "pushed into a riser from the tread below", new(0.22f, 1.7f, -1.5f), new(0.18f, 1.7f, -1.5f), new(-0.025f, 0, 0) },
        { "in the floor under the foot of the wall", new(-3.5f, -0.01f, -2.53f), new(-3.5f, 0f, -2.4f), new(0, 0.015f, 0.035f) },
        { "free", new(-3.5f, 0.5f, -1.5f), new(-3.5f, 0.5f, -1.5f), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void ALimbCornerInTheLevelGoesBackOutTheWayItCameAndNeverOntoAWallTop(string how, Vector3 corner, Vector3 from, Vector3 expected)
    {
        BuildFlight();
        Assert.True(Ragdoll.OutOfLevel(corner, from, out var push), how);
        Assert.True(Vector3.Distance(push, expected) < 0.002f, $"{how}: pushed {push}, expected {expected}");
    }

    [Theory]
    [InlineData("facing up the flight", 90f, 0.4f)]
    [InlineData("facing down the flight", -90f, 0.4f)]
    [InlineData("facing across it", 0f, 0.4f)]
    [InlineData("higher up, facing down", -90f, 1.6f)]
    public void EveryLimbOfASoldierKilledOnTheStairsRestsAboveTheTreads(string how, float yaw, float x)
    {
        BuildFlight();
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

    [Theory]
    [InlineData("knocked back into the wall", 0f, 1.9f)]
    [InlineData("knocked back into the wall near the top", 0f, 2.5f)]
    [InlineData("facing the wall", 180f, 2.3f)]
    public void ASoldierKilledOnTheStairsBesideAWallStaysOutOfTheWall(string how, float yaw, float x)
    {
        BuildFlight(WalledLanding);
        NavMesh.Bake(GameplayScene.NavSettings, new Bounds(Vector3.Zero, new Vector3(12, 8, 9)));
        var at = new Vector3(x, 0f, -2.2f);
        at.Y = SurfaceHit(at).point.Y;
        var soldier = SceneObject.Instantiate(SoldierTemplates.Enemy, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad));
        soldier.GetComponent<EnemyController>()!.testMode = true;
        for (int i = 0; i < 5; i++) engine.Step(Frame);
        soldier.GetComponent<Animator>()!.enabled = false;
        for (int i = 0; i < 240; i++) engine.Step(Frame);

        var ragdoll = soldier.GetComponent<Ragdoll>()!;
        // the wall's face is at z = -2.5; a limb at rest may touch it, not sit in it (nor up at the storey line)
        for (int i = 0; i < ragdoll.limbs.Length; i++)
            foreach (var corner in ragdoll.Corners(i))
                Assert.True(corner.Z > -2.54f, $"{how}: {ragdoll.limbs[i].sceneObject.name} is in the wall at {corner}");
    }
}
