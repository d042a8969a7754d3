// MapStorey: one floor of a map — its plan, the height of its floor and of its walls. Storeys are stacked in
// order; stair cells of a storey climb to the floor of the next one, and cells marked void in a storey above the
// ground have no floor (open air, a stairwell).
namespace Wavebreaker.Content.Maps;

public sealed class MapStorey
{
    public readonly FloorPlan plan;
    /// <summary>World height of the top of this storey's floor.</summary>
    public readonly float floorHeight;
    /// <summary>Height of this storey's walls above its floor; null keeps the theme's heights (the ground storey).</summary>
    public readonly float? wallHeight;

    public MapStorey(FloorPlan plan, float floorHeight, float? wallHeight = null)
    {
        this.plan = plan;
        this.floorHeight = floorHeight;
        this.wallHeight = wallHeight;
    }
}
