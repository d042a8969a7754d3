using Wavebreaker.Content.Maps;
using static Wavebreaker.Content.Maps.FloorPlanLegend;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>Furniture makes a room read as what it is without closing it: the way into every door, up every flight
/// and to every point the match uses is as short with the furniture in as with the rooms bare.</summary>
public class FurnitureRouteTests
{
    public FurnitureRouteTests() => Debug.WriteToConsole = false;

    public static TheoryData<int> Maps => new() { CompoundMap.Map, WarehouseMap.Map, OldHouseMap.Map };

    /// <summary>The storeys with every piece of furniture taken out (its cells left as floor).</summary>
    static MapStorey[] Bare(MapStorey[] storeys) => storeys.Select(s =>
    {
        var p = s.plan;
        var rows = Enumerable.Range(0, p.depth).Reverse()
            .Select(z => new string(Enumerable.Range(0, p.width).Select(x => IsFurniture(p[x, z]) ? Floor : p[x, z]).ToArray()));
        return new MapStorey(FloorPlan.Parse(string.Join("\n", rows), p.cell, NoFloor), s.floorHeight, s.wallHeight);
    }).ToArray();

    /// <summary>Where a route must lead: the middle of every door and of the cells at both ends of every flight, and
    /// every point the match places soldiers, bombs and ammunition at.</summary>
    static List<(string what, Vector3 at)> Targets(MapLayout layout)
    {
        var targets = new List<(string, Vector3)>();
        foreach (var s in layout.storeys)
        {
            var plan = s.plan;
            var up = new Vector3(0, s.floorHeight, 0);
            foreach (var (x, z) in plan.Find(Door)) targets.Add(($"door {x},{z} at {s.floorHeight} m", plan.CellCentre(x, z) + up));
            foreach (char kind in new[] { StairsNorth, StairsSouth, StairsEast, StairsWest })
                foreach (var r in plan.Rectangles(c => c == kind))
                {
                    // the cell before the foot of the flight
                    var (dx, dz) = kind switch { StairsNorth => (0, 1), StairsSouth => (0, -1), StairsEast => (1, 0), _ => (-1, 0) };
                    int fx = dx > 0 ? r.x0 - 1 : dx < 0 ? r.x1 + 1 : (r.x0 + r.x1) / 2;
                    int fz = dz > 0 ? r.z0 - 1 : dz < 0 ? r.z1 + 1 : (r.z0 + r.z1) / 2;
                    targets.Add(($"foot of the flight at {r.x0},{r.z0}", plan.CellCentre(fx, fz) + up));
                }
        }
        foreach (var (name, points) in new[] { ("enemy", layout.enemyStarts), ("patrol", layout.patrolPoints), ("bomb", layout.bombPoints),
                     ("ammunition", layout.ammoPoints), ("companion", layout.friendStarts) })
            foreach (var p in points) targets.Add(($"{name} point {p.position}", p.position));
        return targets;
    }

    /// <summary>Builds the storeys in a fresh engine and measures the way from the player's start to each target: its
    /// length, or infinity where no complete way leads there.</summary>
    static Dictionary<string, float> Routes(MapStorey[] storeys, MapTheme theme)
    {
        using var engine = new Engine(1) { headless = true };
        var layout = MapBuilder.Build(storeys, theme);
        NavMesh.Bake(GameplayScene.NavSettings, layout.bounds);
        var from = layout.playerStarts[0].position;
        var path = new NavMeshPath();
        var lengths = new Dictionary<string, float>();
        foreach (var (what, at) in Targets(layout))
        {
            bool found = NavMesh.SamplePosition(at, out var hit, 0.6f, NavMesh.AllAreas) && hit.hit
                && NavMesh.CalculatePath(from, hit.position, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete;
            float length = 0f;
            for (int i = 1; found && i < path.corners.Length; i++) length += Vector3.Distance(path.corners[i - 1], path.corners[i]);
            lengths[what] = found ? length : float.PositiveInfinity;
        }
        return lengths;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void FurnitureLeavesEveryDoorFlightAndPointAsEasyToReachAsInTheBareRooms(int map)
    {
        var row = MapTable.At(map);
        var furnished = row.plan();
        Assert.Contains(furnished, s => Enumerable.Range(0, s.plan.width).Any(x => Enumerable.Range(0, s.plan.depth).Any(z => IsFurniture(s.plan[x, z]))));
        var bare = Routes(Bare(furnished), row.theme());
        var now = Routes(furnished, row.theme());
        Assert.Equal(bare.Keys.Order(), now.Keys.Order());
        foreach (var (what, length) in bare)
        {
            if (float.IsPositiveInfinity(length)) continue; // out of reach in the bare rooms too: not furniture's doing
            Assert.True(now[what] <= length * 1.05f + 0.5f, $"{row.name}: the way to the {what} is {now[what]:0.0} m, {length:0.0} m in the bare rooms");
        }
        Assert.True(bare.Values.Count(float.IsFinite) > bare.Count * 0.9f, $"{row.name}: most targets should be in reach");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void NoPieceOfFurnitureStandsInADoorwayOrAtTheFootOrHeadOfAFlight(int map)
    {
        foreach (var s in MapTable.At(map).plan())
        {
            var plan = s.plan;
            for (int z = 0; z < plan.depth; z++)
                for (int x = 0; x < plan.width; x++)
                {
                    if (plan[x, z] != Door && !IsStairs(plan[x, z])) continue;
                    foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                        Assert.False(IsFurniture(plan[x + dx, z + dz]), $"furniture at {x + dx},{z + dz} beside the door or flight at {x},{z}");
                }
        }
    }
}
