// SurfaceGrid: the floor kind of each cell of one big collider (the ground slab under a whole map), for the things
// that care what is underfoot. Other colliders say their kind by their tag alone.
namespace Wavebreaker.Game;

public sealed class SurfaceGrid : Component
{
    /// <summary>World x and z of the grid's first corner, and the size of a cell.</summary>
    public float originX, originZ, cell = 1f;
    public int width, depth;
    /// <summary>A kind per cell, row by row (z outer); null cells and points off the grid read as the collider's tag.</summary>
    public string?[] kinds = Array.Empty<string?>();

    public string? KindAt(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - originX) / cell), z = (int)MathF.Floor((p.Z - originZ) / cell);
        if (x < 0 || z < 0 || x >= width || z >= depth || z * width + x >= kinds.Length) return null;
        return kinds[z * width + x];
    }

    /// <summary>The floor kind at a point of a collider: its grid's cell, or its tag.</summary>
    public static string FloorKind(Collider c, Vector3 point) =>
        c.GetComponent<SurfaceGrid>()?.KindAt(point) ?? c.sceneObject.tag;
}
