using Wavebreaker.Content.Maps;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>How each map sounds where the player stands: its indoor and outdoor rooms, and the floor underfoot.</summary>
public class MapSoundTests : IDisposable
{
    readonly Engine engine = new(1) { headless = true };

    public MapSoundTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    public static TheoryData<string, Func<MapStorey[]>, Func<MapTheme>, string, string, string, string> Maps => new()
    {
        // map, its storeys and theme, the indoor room and floor, the outdoor room and floor
        { "compound", CompoundMap.Storeys, MapTheme.Compound, "rooms", "tile", "streets", "sand" },
        { "warehouse", () => new[] { new MapStorey(FloorPlan.Parse(WarehouseMap.Plan), 0f) }, MapTheme.Warehouse, "hall", "concrete", "yard", "concrete" },
        { "old house", OldHouseMap.Storeys, MapTheme.OldHouse, "rooms", "wood", "garden", "sand" },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void IndoorsAndOutdoorsEachHaveTheirRoomAndFloor(string map, Func<MapStorey[]> storeys, Func<MapTheme> theme,
        string indoorRoom, string indoorFloor, string outdoorRoom, string outdoorFloor)
    {
        var built = storeys();
        var layout = MapBuilder.Build(built, theme());
        var plan = built[0].plan;
        var ears = new SceneObject("ears").AddComponent<AudioListener>();
        var grid = layout.root.GetComponentsInChildren<SurfaceGrid>().Single();
        var sys = AudioSystem.For(engine);
        float indoorDecay = -1f, outdoorDecay = -1f;
        for (int z = 0; z < plan.depth; z++)
            for (int x = 0; x < plan.width; x++)
            {
                if (plan[x, z] != FloorPlanLegend.Floor && plan[x, z] != FloorPlanLegend.Yard) continue;
                bool outdoor = MapBuilder.IsYard(plan, x, z);
                if ((outdoor ? outdoorDecay : indoorDecay) >= 0f) continue;
                var at = plan.CellCentre(x, z) + new Vector3(0f, 1.7f, 0f);
                ears.transform.position = at;
                engine.Step(1f / 60f);
                Assert.True(sys.currentZone != null, $"{map}: no room at {x},{z}");
                Assert.Equal(outdoor ? outdoorRoom : indoorRoom, sys.currentZone!.room);
                Assert.Equal(outdoor ? outdoorFloor : indoorFloor, grid.KindAt(at));
                if (outdoor) outdoorDecay = sys.currentZone.settings.decaySeconds; else indoorDecay = sys.currentZone.settings.decaySeconds;
            }
        Assert.True(indoorDecay > 0f && outdoorDecay > 0f, $"{map}: indoor {indoorDecay}, outdoor {outdoorDecay}");
        Assert.True(outdoorDecay > indoorDecay, $"{map}: the outdoors rings {outdoorDecay} s, indoors {indoorDecay} s");
    }
}
