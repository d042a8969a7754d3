/*
 * Checks that stairs join storeys for path finding, first on two small stacked plans and then on
 * the full maps, and that a bot match starts on the right scene. The small plans go through Build,
 * which makes the geometry before baking the navigation mesh from it; the full maps come ready
 * from the fixture's Load. Paths are judged by their status and by where their last corner lies,
 * and one test also walks a soldier along such a path frame by frame.
 */
using Wavebreaker.Content.Maps;
using Wavebreaker.Content.Templates;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>Small stacked plans built straight into a fresh engine, to see how stairs join storeys.</summary>
public class StoreyBuildTests : IDisposable
{
    readonly Engine engine = new(1) { headless = true };

    public StoreyBuildTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    // A room with a flight climbing east along its south side to a gallery above; the gallery is walled off
    // from everything but the stair head.
    internal const string Ground = """
        ##########
        #........#
        #........#
        #........#
        #.>>>>>>.#
        #.>>>>>>.#
        ##########
        """;
    /// <summary>
    /// Lies cell for cell over Ground. The openings cover the flight and the cell at its foot, so
    /// by the stairs only the two cells east of the top step have a floor.
    /// </summary>
    const string Gallery = """
        ##########
        #---------
        #---------
        ##########
        #-------.#
        #-------.#
        ##########
        """;

    /// <summary>
    /// Stacks the upper plan 3 m over the ground. The bake comes last because it needs the finished
    /// geometry, and the path queries in these tests need the bake.
    /// </summary>
    static MapLayout Build(string ground, string upper)
    {
        var storeys = new[]
        {
            new MapStorey(FloorPlan.Parse(ground), 0f),
            new MapStorey(FloorPlan.Parse(upper, 1f, FloorPlanLegend.NoFloor), 3f, 3f),
        };
        var layout = MapBuilder.Build(storeys, MapTheme.OldHouse());
        NavMesh.Bake(GameplayScene.NavSettings, layout.bounds);
        return layout;
    }

    /// <summary>
    /// The plans are centred on the origin with cells of 1 m, so column 1 is at x = -4.5 + 1 = -3.5
    /// and column 8 at 3.5. Below stands in the open room, Above at the stair head on the gallery.
    /// </summary>
    static readonly Vector3 Below = new(-3.5f, 0f, 1.5f), Above = new(3.5f, 3f, -1.5f);

    [Fact]
    public void AFlightOfStairsJoinsTheFloorsAndThePathClimbsIt()
    {
        Build(Ground, Gallery);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(Below, Above, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var corners = path.corners;
        Assert.Equal(3f, corners[^1].Y, 1);
        // The way up runs along the flight: every corner lies on the ground, on a step or on the gallery.
        Assert.All(corners, c => Assert.InRange(c.Y, -0.01f, 3.01f));
        Assert.Contains(corners, c => c.Y < 0.5f);
    }

    [Fact]
    public void WithoutTheFlightTheGalleryIsOutOfReachAndThePathSaysSo()
    {
        // Takes away the flight and also floors over the stairwell, so both ends still stand on a
        // floor and only the link between them is missing.
        Build(Ground.Replace('>', '.'), Gallery.Replace("#-------.#", "#........#"));
        var path = new NavMeshPath();
        // The returned value is left alone, since the status alone has to tell that the way is not
        // complete.
        NavMesh.CalculatePath(Below, Above, NavMesh.AllAreas, path);
        Assert.NotEqual(NavMeshPathStatus.PathComplete, path.status);
    }

    [Fact]
    public void UpperFloorsLeaveTheStairwellOpenAndCarryTheirPointsAtTheirHeight()
    {
        // The pattern runs on into the south wall, so only the lower of the two equal gallery rows
        // matches and exactly one enemy start is made. It is in column 8 of the second row from
        // the south, which gives x = 3.5 and z = -2.
        var layout = Build(Ground, Gallery.Replace("#-------.#\n##########", "#-------E#\n##########"));
        var floors = SceneObject.FindObjectsOfType<BoxCollider>().Where(c => c.sceneObject.name == "Floor").ToArray();
        Assert.NotEmpty(floors);
        // No floor slab over the flight: a ray straight down over a step meets the step, not a ceiling.
        Assert.True(Physics.Raycast(new Vector3(-1.5f, 5f, -1.5f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Step", hit.collider.sceneObject.name);
        Assert.Single(layout.enemyStarts);
        Assert.Equal(new Vector3(3.5f, 3f, -2f), layout.enemyStarts[0].position);
    }
}

/// <summary>The storeys of the full maps, loaded as the game loads them.</summary>
public class MapStoreyTests : WarehouseFixture
{
    /// <summary>
    /// Throws on an empty list; among points of equal height the first in the list wins.
    /// </summary>
    static Vector3 Highest(IEnumerable<Transform> points) => points.Select(p => p.position).OrderByDescending(p => p.Y).First();

    [Fact]
    public void FromTheGardenOfTheHouseACompletePathLeadsUpBothFlightsToTheAttic()
    {
        var match = Load(GameModes.Normal, scene: GameScenes.Map2, map: OldHouseMap.Map);
        var garden = match.playerStartingPoints[0].position;
        var attic = Highest(match.enemyStartingPoints);
        // Makes sure the highest start really is two storeys up, or the path below could pass
        // without climbing both flights.
        Assert.Equal(2 * OldHouseMap.StoreyHeight, attic.Y, 2);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(garden, attic, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(attic.Y, path.corners[^1].Y, 1);
        Assert.True(Vector3.Distance(attic, path.corners[^1]) < 0.5f);
    }

    [Fact]
    public void ASoldierSentFromTheGardenWalksUpToTheAttic()
    {
        var match = Load(GameModes.Normal, scene: GameScenes.Map2, map: OldHouseMap.Map);
        var attic = Highest(match.enemyStartingPoints);
        // Out in the garden's far corner, away from the player, standing still until told where to go.
        var start = new Vector3(-17f, 0f, 12.5f);
        var soldier = SceneObject.Instantiate(SoldierTemplates.Enemy, start, Quaternion.Identity).GetComponent<EnemyController>()!;
        // Mode and type are set before the first frame runs, so the soldier has no frame in which
        // to pick a goal of its own.
        soldier.testMode = true;
        soldier.enemyType = EnemyType.Idle;
        engine.Step(Frame);
        var agent = soldier.GetComponent<NavMeshAgent>()!;
        agent.SetDestination(attic);
        // Read with no frame in between, so the path has to be worked out within SetDestination
        // itself.
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        float highest = 0f;
        // Gives up after 3600 frames, a minute at 60 a second. The distance includes height, so
        // standing right under the attic point does not count as arriving, and its limit has to
        // match the one asserted after the loop.
        for (int i = 0; i < 60 * 60 && Vector3.Distance(soldier.transform.position, attic) > 0.6f; i++)
        {
            engine.Step(Frame);
            highest = MathF.Max(highest, soldier.transform.position.Y);
        }
        Assert.True(Vector3.Distance(soldier.transform.position, attic) <= 0.6f,
            $"stopped at {soldier.transform.position}, highest {highest}");
    }

    public static TheoryData<string, int, float> Lookouts => new()
    {
        // The compound's tower platform and roof deck; the house's first floor and attic.
        { GameScenes.Map0, CompoundMap.Map, CompoundMap.StoreyHeight },
        { GameScenes.Map2, OldHouseMap.Map, OldHouseMap.StoreyHeight },
        { GameScenes.Map2, OldHouseMap.Map, 2 * OldHouseMap.StoreyHeight },
    };

    [Theory]
    [MemberData(nameof(Lookouts))]
    public void EveryUpperStoreyHasPointsTheMatchUsesAndTheyAreReachedFromTheStart(string scene, int map, float height)
    {
        var match = Load(GameModes.Normal, scene: scene, map: map);
        // Points count as being on the storey within 5 cm of its height. Enemy starts and patrol
        // points are pooled, so either sort alone satisfies the check that the storey is used.
        var from = match.playerStartingPoints[0].position;
        var up = match.enemyStartingPoints.Concat(EnemyWalkPoints.instance!.walkPoints.Select(w => w.walkPoint!))
            .Where(p => MathF.Abs(p.position.Y - height) < 0.05f).ToArray();
        Assert.NotEmpty(up);
        var path = new NavMeshPath();
        foreach (var p in up)
        {
            NavMesh.CalculatePath(from, p.position, NavMesh.AllAreas, path);
            Assert.True(path.status == NavMeshPathStatus.PathComplete, $"{p.name} at {p.position} cannot be reached");
        }
    }
}

/// <summary>
/// Starts a bot match on each map and checks the scene, the mode and the bot on the player.
/// </summary>
public class BotMatchTests : WarehouseFixture
{
    [Theory]
    [InlineData(0, GameScenes.Map0)]
    [InlineData(1, GameScenes.Map1)]
    [InlineData(2, GameScenes.Map2)]
    public void ABotMatchStartsOnTheMapsSceneWithTheBotOnThePlayer(int map, string scene)
    {
        var match = Bot.BotMatch.Start(engine, map, GameModes.Defuse);
        Assert.NotNull(match);
        Assert.Equal(scene, SceneLoader.ActiveScene!.name);
        Assert.NotNull(match!.playerController!.GetComponent<Bot.AutoplayBot>());
        Assert.Equal(GameModes.Defuse, match.gameMode);
        // The flag is already off when Start returns, while the bot put on this player stays, so
        // only this match is played by it.
        Assert.False(Bot.AutoplayBot.enabled); // later scenes are played by hand again
    }
}
