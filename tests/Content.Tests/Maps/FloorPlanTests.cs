/*
 * Checks how a drawing in text becomes a grid of cells and how that grid is read back.
 * FloorPlan.Parse takes the lines and an optional cell size, the indexer and CellCentre give a
 * cell's character and world position, and Rectangles merges matching cells into blocks. The last
 * test asks MapBuilder which kind of ground lies under a point mark. Plans are parsed straight
 * from strings, so no engine is needed.
 */
using Wavebreaker.Content.Maps;

namespace Wavebreaker.Content.Tests.Maps;

public class FloorPlanTests
{
    const string Small = """
        #####
        #.P.#
        #RR.#
        #RR,#
        #####
        """;

    [Fact]
    public void TheFirstLineIsNorthAndTheGridIsCentredOnTheOrigin()
    {
        var plan = FloorPlan.Parse(Small, 2f);
        Assert.Equal(5, plan.width);
        Assert.Equal(5, plan.depth);
        // Rows count up from the south, so the second of five lines is row 3.
        Assert.Equal('P', plan[2, 3]);                       // second line from the top
        // The middle cell of the 5 x 5 grid is (2, 2), so with cells of 2 this is ((2 - 2) * 2, 0,
        // (3 - 2) * 2); cell (0, 0) gives -4 on both axes.
        Assert.Equal(new Vector3(0, 0, 2), plan.CellCentre(2, 3));
        Assert.Equal(new Vector3(-4, 0, -4), plan.CellCentre(0, 0));
        Assert.Equal(FloorPlanLegend.OuterWall, plan[-1, 0]); // outside counts as wall
    }

    [Fact]
    public void ShortLinesArePaddedWithFloor()
    {
        // The middle line holds one character, so cell (2, 1) lies beyond its end.
        var plan = FloorPlan.Parse("###\n#\n###");
        Assert.Equal(3, plan.width);
        Assert.Equal(FloorPlanLegend.Floor, plan[2, 1]);
    }

    [Fact]
    public void RectanglesCoverEveryMatchingCellOnceAndMergeBlocks()
    {
        var plan = FloorPlan.Parse(Small);
        var racks = plan.Rectangles(c => c == FloorPlanLegend.Rack);
        Assert.Single(racks);
        // One block from column 1, row 1, two cells wide and two deep.
        Assert.Equal(new CellRect(1, 1, 2, 2, 'R'), racks[0]);

        var walls = plan.Rectangles(c => c == FloorPlanLegend.OuterWall);
        Assert.Equal(16, walls.Sum(r => r.cellCount)); // the ring of a 5 x 5 grid, no cell twice
        Assert.True(walls.Count <= 4);
    }

    [Fact]
    public void RectanglesOfDifferentKindsStayApartUnlessAsked()
    {
        var plan = FloorPlan.Parse("cC\ncC");
        // Both letters are solid, yet each column keeps its own rectangle until anyKind lets them
        // join into one of four cells.
        Assert.Equal(2, plan.Rectangles(FloorPlanLegend.IsSolid).Count);
        var merged = plan.Rectangles(FloorPlanLegend.IsSolid, anyKind: true);
        Assert.Single(merged);
        Assert.Equal(4, merged[0].cellCount);
    }

    [Fact]
    public void PointsStandOnTheGroundToTheirWest()
    {
        // The first P follows yard cells and the second follows floor cells. The closing line
        // break adds no row, or row 0 would not be the drawn line.
        var plan = FloorPlan.Parse(",,P..P\n");
        Assert.True(MapBuilder.IsYard(plan, 2, 0));
        Assert.False(MapBuilder.IsYard(plan, 5, 0));
    }
}
