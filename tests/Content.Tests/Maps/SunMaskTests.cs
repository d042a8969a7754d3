using Wavebreaker.Content.Maps;
using static Wavebreaker.Content.Maps.FloorPlanLegend;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>The sun mask baked with a level: sunlight stays off what a roof or a wall hides from the sun and falls on
/// the open yard, on a small fixture and across each real map.</summary>
public class SunMaskTests : IDisposable
{
    readonly Engine engine = new(1) { headless = true };

    public SunMaskTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    // a roofed room of 8 by 6 cells in the middle of a wide yard
    const string RoomInYard = """
        ,,,,,,,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,,,,,,,
        ,,,,,,,##########,,,,,
        ,,,,,,,#........#,,,,,
        ,,,,,,,#........#,,,,,
        ,,,,,,,#........#,,,,,
        ,,,,,,,#........#,,,,,
        ,,,,,,,##########,,,,,
        ,,,,,,,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,,,,,,,
        ,,,,,,,,,,,,,,,,,,,,,,
        """;

    static Vector3 Cell(FloorPlan plan, int x, int row, float y) => plan.CellCentre(x, plan.depth - 1 - row) + new Vector3(0, y, 0);

    [Theory]
    [InlineData("room floor, middle", 12, 7, 0.01f, false)]
    [InlineData("room floor, by the wall", 8, 5, 0.01f, false)]
    [InlineData("room wall, inside, head high", 15, 6, 1.7f, false)]
    [InlineData("soldier's head in the room", 10, 6, 1.7f, false)]
    [InlineData("open yard, far from the room", 2, 12, 0.01f, true)]
    [InlineData("open yard, head high", 3, 1, 1.7f, true)]
    public void ARoofAndItsWallsKeepTheSunOutAndTheYardGetsIt(string where, int x, int row, float y, bool lit)
    {
        var plan = FloorPlan.Parse(RoomInYard);
        var layout = MapBuilder.Build(plan, MapTheme.Compound());
        Assert.True(lit == layout.sunMask.Lit(Cell(plan, x, row, y)), where);
    }

    /// <summary>A lone garden wall (cell column 7, rows 1-4) in an open yard, under the old house's sun: low in the
    /// west, shining eastward.</summary>
    static (FloorPlan plan, MapLayout layout) LoneWallInTheLateSun()
    {
        var plan = FloorPlan.Parse("""
            ,,,,,,,,,,,,,,,,
            ,,,,,,,w,,,,,,,,
            ,,,,,,,w,,,,,,,,
            ,,,,,,,w,,,,,,,,
            ,,,,,,,w,,,,,,,,
            ,,,,,,,,,,,,,,,,
            """);
        var theme = MapTheme.OldHouse();
        theme.roof = false;
        var sun = Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(theme.sunEuler.X, theme.sunEuler.Y, theme.sunEuler.Z));
        Assert.True(sun.X > 0, "the fixture wants the sun shining eastward");
        return (plan, MapBuilder.Build(plan, theme));
    }

    [Fact]
    public void AWallsSunlitFaceIsLitAndItsOtherFaceIsNot()
    {
        // the west face of the wall is lit, the ground east of it is not
        var (plan, layout) = LoneWallInTheLateSun();
        var wall = Cell(plan, 7, 2, 1f);
        Assert.True(layout.sunMask.Lit(wall - new Vector3(plan.cell / 2 + 0.01f, 0, 0)), "west face");
        Assert.False(layout.sunMask.Lit(wall + new Vector3(plan.cell / 2 + 0.3f, -0.99f, 0)), "ground just east of the wall");
    }

    [Fact]
    public void TheGroundAtTheShadedFootOfAWallStaysInShadeRightUpToTheWall()
    {
        // along the east foot of the wall the ground is in its shade however near the wall: no texel of light is let
        // in along the corner
        var (plan, layout) = LoneWallInTheLateSun();
        float face = Cell(plan, 7, 2, 0f).X + plan.cell / 2;
        int lit = 0, looked = 0;
        for (float z = Cell(plan, 7, 3, 0f).Z - 0.4f; z < Cell(plan, 7, 2, 0f).Z + 0.4f; z += 0.01f)
            foreach (float off in new[] { 0.015f, 0.03f, 0.05f, 0.1f })
            {
                looked++;
                if (layout.sunMask.Lit(new Vector3(face + off, 0.005f, z))) lit++;
            }
        Assert.True(lit == 0, $"{lit} of {looked} points along the wall's shaded foot in sun");
    }

    [Theory]
    [InlineData(CompoundMap.Map, 0.5f)]
    [InlineData(WarehouseMap.Map, 0.5f)]
    [InlineData(OldHouseMap.Map, 0.25f)] // the late sun is low: the house and the garden wall throw long shadows
    public void IndoorFloorsAreInShadeAndMostOfTheYardIsInSun(int index, float yardInSun)
    {
        var row = MapTable.At(index);
        string map = row.name;
        var built = row.plan();
        var layout = MapBuilder.Build(built, row.theme());
        int indoor = 0, indoorLit = 0, yard = 0, yardLit = 0;
        foreach (var s in built)
            for (int z = 0; z < s.plan.depth; z++)
                for (int x = 0; x < s.plan.width; x++)
                {
                    char c = s.plan[x, z];
                    if (c is not (Floor or Yard)) continue;
                    var p = s.plan.CellCentre(x, z) + new Vector3(0, s.floorHeight + 0.01f, 0);
                    bool lit = layout.sunMask.Lit(p);
                    if (MapBuilder.IsIndoor(s.plan, x, z)) { indoor++; if (lit) indoorLit++; }
                    else if (s.floorHeight == 0f) { yard++; if (lit) yardLit++; }
                }
        // sun still comes in through doors and windows, and walls shade the yard
        Assert.True(indoorLit < indoor * 0.12f, $"{map}: {indoorLit} of {indoor} indoor floor cells in sun");
        Assert.True(yardLit > yard * yardInSun, $"{map}: {yardLit} of {yard} yard cells in sun");
    }
}
