/*
 * Bakes navigation meshes from box colliders and checks what paths, samples, mesh raycasts and
 * agents make of them. Tests place their colliders first, then bake, then query, because the bake
 * works from the colliders present at that moment. NavMesh is reached through static calls, so the
 * helpers return nothing and later queries use the last bake. Agents move only while the engine
 * steps, so their tests set a destination, run fixed steps and then measure. Most expected figures
 * follow from the wall sizes and the agent radius in the shared settings.
 */
using Wavebreaker.Platform.Tests.Physics;

namespace Wavebreaker.Platform.Tests.Navigation;

public sealed class NavigationTests : PhysicsTest
{
    /// <summary>
    /// The limits in the tests rest on these values: a wall 0.5 m thick keeps agent centres 0.25 +
    /// 0.4 = 0.65 m from its middle line, give or take the cell size.
    /// </summary>
    static readonly NavMeshBuildSettings Settings = new() { agentRadius = 0.4f, agentHeight = 1.8f, maxSlope = 45f, stepHeight = 0.4f, cellSize = 0.25f };

    /// <summary>
    /// A 20 x 20 m floor with a wall across the middle (x from -10 to 6, gap on the east side),
    /// and a walled-in room in the north-west corner that nobody can reach.
    /// </summary>
    void Map()
    {
        // Centred half a metre down and one metre thick, so the walkable top lies at y = 0.
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("wall", new Vector3(-2, 1.5f, 0), new Vector3(16, 3, 0.5f));
        // The four room walls overlap at their corners: roomN and roomS span x -10 to -4, and the
        // side walls span z 4.75 to 9.25, which leaves no gap.
        Box("roomN", new Vector3(-7, 1.5f, 9), new Vector3(6, 3, 0.5f));
        Box("roomS", new Vector3(-7, 1.5f, 5), new Vector3(6, 3, 0.5f));
        Box("roomE", new Vector3(-4, 1.5f, 7), new Vector3(0.5f, 3, 4.5f));
        Box("roomW", new Vector3(-10, 1.5f, 7), new Vector3(0.5f, 3, 4.5f));
        NavMesh.Bake(Settings);
    }

    /// <summary>
    /// Sums the straight legs between corners; an empty or single-corner path gives 0.
    /// </summary>
    static float Length(Vector3[] c)
    {
        float d = 0f;
        for (int i = 1; i < c.Length; i++) d += Vector3.Distance(c[i - 1], c[i]);
        return d;
    }

    [Fact]
    public void PathGoesAroundTheWallWithFewCorners()
    {
        Map();
        var path = new NavMeshPath();
        // Start and target lie on opposite sides of the wall at the same x, so the straight line
        // is blocked and the route must go round the east end at x = 6.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, -4), new Vector3(-5, 0, 3), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        Assert.Equal(new Vector3(-5, 0, -4), c[0]);
        Assert.True(Vector3.Distance(new Vector3(-5, 0, 3), c[^1]) < 0.01f);
        // Straightened: start, a few corners round the end of the wall, target.
        Assert.True(c.Length is >= 3 and <= 6, string.Join(" ", c));
        Assert.Contains(c, p => p.X > 6f && MathF.Abs(p.Z) < 1f);
        // No leg crosses the wall line west of its end.
        for (int i = 1; i < c.Length; i++)
        {
            var a = c[i - 1]; var b = c[i];
            // Legs that stay on one side are skipped. This also keeps the division below from
            // having a zero divisor, since the two Z values must differ here.
            if ((a.Z < 0) == (b.Z < 0)) continue;
            // The fraction of the leg at which Z reaches 0: from Z = -1 to Z = 3 it is -1 / -4 =
            // 0.25.
            float t = a.Z / (a.Z - b.Z);
            Assert.True(a.X + (b.X - a.X) * t > 6.3f, $"leg {a} -> {b} crosses the wall");
        }
        // Keeps the agent radius from the wall's end.
        Assert.All(c, p => Assert.True(!(MathF.Abs(p.Z) < 0.25f + 0.39f && p.X < 6.39f) || p.X < -9f, $"corner {p} too close to the wall"));
        // A taut route past (6.4, -0.65) and (6.4, 0.65) is about 11.9 + 1.3 + 11.6 = 24.8 m; the
        // range leaves room for corners set slightly further out.
        Assert.InRange(Length(c), 25f, 27.5f);
    }

    [Fact]
    public void UnreachableTargetGivesAPartialPathAndOffMeshStartAnInvalidOne()
    {
        Map();
        var path = new NavMeshPath();
        // The call returns true for a partial path as well, so only the status tells whether the
        // target can be reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, 3), new Vector3(-7, 0, 7), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The nearest outside spot is south of the room, at about z = 5 - 0.65 = 4.35, which is
        // 2.65 m from the target.
        Assert.True(Vector3.Distance(path.corners[^1], new Vector3(-7, 0, 7)) < 3f, $"ends at {path.corners[^1]}");

        // A target off the floor, whose edge is at z = 10, is treated like a walled-in one: the
        // path leads as near as it can.
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, 3), new Vector3(0, 0, 40), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);

        // The path object still holds corners from the previous call, so the failed call has to
        // empty it.
        Assert.False(NavMesh.CalculatePath(new Vector3(50, 0, 50), new Vector3(0, 0, 3), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
    }

    [Fact]
    public void SamplePositionFindsTheMeshNearbyOnly()
    {
        Map();
        // The point hangs 1.2 m above the floor, and the reported distance is that drop.
        Assert.True(NavMesh.SamplePosition(new Vector3(3, 1.2f, 3), out var hit, 2f, NavMesh.AllAreas));
        Assert.Equal(new Vector3(3, 0, 3), hit.position);
        Assert.Equal(1.2f, hit.distance, 3);
        // Inside the wall: the nearest walkable point is the radius away from its face.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), out hit, 2f, NavMesh.AllAreas));
        Assert.InRange(MathF.Abs(hit.position.Z), 0.6f, 0.9f);
        // From the middle of the wall the mesh is about 0.65 m away, beyond this 0.3 m search.
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, 0), out _, 0.3f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(40, 0, 0), out _, 5f, NavMesh.AllAreas));
        // The height counts towards the search distance: the floor lies straight below, but 10 m
        // down.
        Assert.False(NavMesh.SamplePosition(new Vector3(3, 10f, 3), out _, 5f, NavMesh.AllAreas));
    }

    [Fact]
    public void RaycastOnTheMeshStopsAtTheWall()
    {
        Map();
        // True means blocked. The ray stops where the mesh ends, about 0.65 m before the wall's
        // middle line, not at the wall's face.
        Assert.True(NavMesh.Raycast(new Vector3(0, 0, -4), new Vector3(0, 0, 4), out var hit, NavMesh.AllAreas));
        Assert.InRange(hit.position.Z, -0.9f, -0.5f);
        // This line stays south of the wall, so nothing stops it and the result is false.
        Assert.False(NavMesh.Raycast(new Vector3(0, 0, -4), new Vector3(4, 0, -2), out _, NavMesh.AllAreas));
    }

    [Fact]
    public void NoMeshMeansSoftFailures()
    {
        // Nothing is baked here, so the test also depends on no mesh surviving from an earlier
        // test.
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, path));
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f, NavMesh.AllAreas));
        var agent = new SceneObject("a").AddComponent<NavMeshAgent>();
        Assert.False(agent.SetDestination(Vector3.One));
        // Stepping with an agent that has no mesh under it must not throw.
        Steps(3);
    }

    NavMeshAgent Agent(Vector3 at)
    {
        var o = new SceneObject("agent");
        o.transform.position = at;
        var a = o.AddComponent<NavMeshAgent>();
        // Matches the radius of the bake settings, so the agent fits exactly where the mesh says
        // it can go.
        a.radius = 0.4f;
        return a;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void AgentArrivesWithinStoppingDistanceWithoutCrossingTheWall(float stop)
    {
        Map();
        var a = Agent(new Vector3(-5, 0, -4));
        a.stoppingDistance = stop;
        Assert.True(a.SetDestination(new Vector3(-5, 0, 3)));
        float closestToWall = float.MaxValue;
        // 600 steps are 12 s of simulated time, and the speed limit is checked after each one, not
        // just at the end.
        for (int i = 0; i < 600; i++)
        {
            Steps(1);
            var p = a.transform.position;
            // Only positions alongside the wall count; past its end at x = 6 the agent has to
            // cross z = 0.
            if (p.X < 6f) closestToWall = MathF.Min(closestToWall, MathF.Abs(p.Z));
            Assert.InRange(a.velocity.Length(), 0f, a.speed + 1e-3f);
        }
        var end = a.transform.position;
        float left = Vector3.Distance(end, new Vector3(-5, 0, 3));
        Assert.True(left <= stop + 0.15f, $"stopped {left} m short");
        // With a stopping distance of 1.5 the agent must halt between 1.0 and 1.65 m away; at 0
        // there is no lower limit to test.
        Assert.True(stop == 0f || left > stop - 0.5f, "brakes near the stopping distance, not on top of the target");
        Assert.True(closestToWall > 0.5f, $"came within {closestToWall} of the wall");
        Assert.True(a.remainingDistance <= stop + 0.15f);
        Assert.True(a.velocity.Length() < 0.05f);
        Assert.Equal(NavMeshPathStatus.PathComplete, a.pathStatus);
    }

    [Fact]
    public void AgentTurnsAtItsAngularSpeedAndRespectsIsStopped()
    {
        Map();
        var a = Agent(new Vector3(0, 0, -5));
        a.angularSpeed = 90f;
        a.transform.rotation = Quaternion.LookRotation(-Vector3.UnitZ);
        a.SetDestination(new Vector3(5, 0, -5)); // off to +X: a quarter turn
        Steps(10); // 0.2 s at 90°/s: at most 18°
        // The lower limit shows that turning has begun, and the upper one that the agent didn't
        // snap round to its new heading.
        Assert.InRange(Quaternion.Angle(a.transform.rotation, Quaternion.LookRotation(-Vector3.UnitZ)), 1f, 18.5f);
        a.isStopped = true;
        // Gives the agent a second to come to rest before its position is noted; after that it
        // must not drift at all.
        Steps(50);
        var p = a.transform.position;
        Steps(10);
        Assert.Equal(p, a.transform.position);
        // Stopping keeps the path, so clearing isStopped is enough to carry on without a new
        // SetDestination.
        Assert.True(a.hasPath);
        a.isStopped = false;
        Steps(150);
        Assert.True(Vector3.Distance(a.transform.position, new Vector3(5, 0, -5)) < 0.2f);
    }

    [Fact]
    public void AgentsHeadingForTheSameSpotKeepApart()
    {
        Map();
        // ToList matters: without it each pass over the query would run Agent again and create
        // four more agents.
        var agents = Enumerable.Range(0, 4).Select(i => Agent(new Vector3(-6 + i * 1.5f, 0, -6))).ToList();
        foreach (var a in agents) { a.radius = 0.4f; a.SetDestination(new Vector3(3, 0, -5)); }
        Steps(400);
        // Each pair is compared once. The limit of 0.4 m is half the sum of two radii, so some
        // squeezing is accepted but not stacking.
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(agents[i].transform.position, agents[j].transform.position) > 0.4f, "agents stacked up");
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.transform.position, new Vector3(3, 0, -5)) < 2.5f));
    }

    /// <summary>A 30 x 30 m floor crossed by five walls whose gaps alternate east and west: the only way from the
    /// south edge to the north edge snakes through all of them.</summary>
    void Serpentine()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        for (int i = 0; i < 5; i++)
        {
            // Walls stand at z = -10, -5, 0, 5 and 10. Each is 26 m wide on a 30 m floor, so the 2
            // m shift closes one side and leaves a 4 m gap on the other.
            float z = -10f + i * 5f, x = i % 2 == 0 ? 2f : -2f;
            Box("wall" + i, new Vector3(x, 1.5f, z), new Vector3(26, 3, 0.5f));
        }
        NavMesh.Bake(Settings);
    }

    [Theory]
    [InlineData(-10f, -13f, 10f, 13f)]
    [InlineData(12f, -13f, -12f, 13f)]
    [InlineData(0f, -7.5f, 0f, 7.5f)]
    [InlineData(-12f, 12f, 12f, -12f)]
    public void PathsSnakeThroughEveryGapAndEachLegStaysOnTheMesh(float x0, float z0, float x1, float z1)
    {
        Serpentine();
        var path = new NavMeshPath();
        Vector3 from = new(x0, 0, z0), to = new(x1, 0, z1);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        Assert.True(Vector3.Distance(to, c[^1]) < 0.01f);
        // A clear mesh raycast returns false, so each leg has to be walkable in a straight line.
        for (int i = 1; i < c.Length; i++)
            Assert.False(NavMesh.Raycast(c[i - 1], c[i], out var hit, NavMesh.AllAreas), $"leg {c[i - 1]} -> {c[i]} leaves the mesh at {hit.position}");
        // every wall between the ends is passed through its gap, not through the wall
        for (int i = 1; i < c.Length; i++)
            for (int w = 0; w < 5; w++)
            {
                float z = -10f + w * 5f;
                var (a, b) = (c[i - 1], c[i]);
                // Only legs that change sides of this wall are examined, which also means the
                // division below can't be by zero.
                if ((a.Z < z) == (b.Z < z)) continue;
                float x = a.X + (b.X - a.X) * (z - a.Z) / (b.Z - a.Z);
                // even walls leave their gap in the west (x < -11), odd ones in the east (x > 11)
                Assert.True(w % 2 == 0 ? x < -11f : x > 11f, $"leg {a} -> {b} crosses wall {w} at x={x}");
            }
        // no wandering: at most one lane's width (26 m) across and 5 m on for each wall, and the first and last legs
        int walls = Enumerable.Range(0, 5).Count(w => (from.Z < -10f + w * 5f) != (to.Z < -10f + w * 5f));
        // From z = -13 to 13 all five walls lie between, giving 30 + 5 * 31 = 185 m; from -7.5 to
        // 7.5 only three do, giving 123 m.
        float bound = 30f + walls * 31f;
        Assert.True(Length(c) < bound, $"path of {Length(c)} m through {walls} walls, more than {bound} m");
    }

    [Fact]
    public void StepsAndRaisedFloorsAreWalkableTallLedgesAreNot()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The step's top is at 0.3, under the stepHeight of 0.4, while the stage's top at 1.0 is
        // far over it.
        Box("step", new Vector3(0, 0.15f, 0), new Vector3(4, 0.3f, 4));
        Box("stage", new Vector3(6, 0.5f, 0), new Vector3(4, 1f, 4));
        NavMesh.Bake(Settings);
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 1, 0), out var hit, 1.5f, NavMesh.AllAreas));
        Assert.Equal(0.3f, hit.position.Y, 2);
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(-6, 0, 0), new Vector3(0, 0.3f, 0), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The stage has a walkable top, but no way up, so the path ends below it as partial.
        NavMesh.CalculatePath(new Vector3(-6, 0, 0), new Vector3(6, 1f, 0), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }
}

/// <summary>
/// Checks a bake made from within the scene's own build callback, when the new colliders have not
/// yet been through an engine step.
/// </summary>
public sealed class SceneBakeTests : PhysicsTest
{
    [Fact]
    public void BakingInsideASceneBuildSeesItsCollidersAndSkipsBodies()
    {
        engine.scenes.Register("arena", _ =>
        {
            var floor = new SceneObject("floor");
            floor.transform.position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
            var crate = new SceneObject("crate");
            crate.transform.position = new Vector3(2, 0.5f, 0);
            crate.AddComponent<BoxCollider>();
            // The Rigidbody is what makes the bake leave the crate out; a collider alone would
            // count as fixed scenery, like the floor.
            crate.AddComponent<Rigidbody>();
            NavMesh.Bake(NavMeshBuildSettings.Default);
        });
        engine.scenes.LoadNow("arena");
        Assert.True(NavMesh.isBaked);
        // Where the crate stood at bake time is still floor: it can be pushed away.
        Assert.True(NavMesh.SamplePosition(new Vector3(2, 0, 0), out var hit, 0.1f, NavMesh.AllAreas));
        Assert.Equal(0f, hit.position.Y, 3);
        Steps(5);
        // Cast at x = 0, clear of the crate at x = 2, to show that the floor also works as a
        // physics collider after the load.
        Assert.True(Platform.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var down, 10f));
        Assert.Equal("floor", down.collider.name);
    }
}

/// <summary>
/// Covers the two ways of moving an agent by hand, writing its transform and calling Warp, and that
/// neither leaves it tied to its old place.
/// </summary>
public sealed class AgentTeleportTests : PhysicsTest
{
    [Fact]
    public void TeleportedOrWarpedAgentCarriesOnFromTheNewPlace()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        // Covers 4 to 12 in both x and z with its top at y = 1, so both the new position and the
        // new destination lie on it.
        Box("raised", new Vector3(8, 0.5f, 8), new Vector3(8, 1, 8)); // a platform one metre up
        NavMesh.Bake(NavMeshBuildSettings.Default);
        var a = new SceneObject("agent").AddComponent<NavMeshAgent>();
        a.transform.position = new Vector3(-5, 0, -5);
        a.SetDestination(new Vector3(-5, 0, 5));
        // 0.6 s, so the agent is on its way along the first path when it is moved.
        Steps(30);
        a.transform.position = new Vector3(8, 1, 6); // the game moves it onto the platform
        a.SetDestination(new Vector3(8, 1, 10));
        Steps(150);
        Assert.True(Vector3.Distance(a.transform.position, new Vector3(8, 1, 10)) < 0.2f, $"{a.transform.position}");
        // Warp settles on the mesh: the 0.2 m of extra height is gone afterwards, and so is the
        // path.
        Assert.True(a.Warp(new Vector3(-8, 0.2f, -8)));
        Assert.Equal(new Vector3(-8, 0, -8), a.transform.position);
        Assert.False(a.hasPath);
        Assert.True(a.isOnNavMesh);
    }
}
