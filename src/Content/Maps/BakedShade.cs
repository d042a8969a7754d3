// BakedShade: what baking the shade into a level's surfaces cost, kept on the level's geometry for the log and the
// bench.
namespace Wavebreaker.Content.Maps;

public sealed class BakedShade : Component
{
    /// <summary>Milliseconds the bake took.</summary>
    public float milliseconds;
    /// <summary>Vertices of the level's meshes with every box laid plain, and as laid with the shade.</summary>
    public int plainVertices, vertices;
}
