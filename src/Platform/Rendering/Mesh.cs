// Mesh: triangles with normals, texture coordinates and optional vertex colours, plus the primitive shapes the game builds with.
// Front faces wind clockwise seen from outside (the left-handed convention of the engine).
namespace Wavebreaker.Platform;

public sealed class Mesh
{
    static int nextId;

    public string name = "";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Per-vertex colour multiplied into the surface (baked shade in creases and corners); empty means white.</summary>
    public Color32[] colors = Array.Empty<Color32>();
    public int[] triangles = Array.Empty<int>();
    /// <summary>Bumped when the data changes, so the renderer uploads again.</summary>
    public int version { get; private set; }
    /// <summary>Process-wide id the renderer keys its uploaded copy on.</summary>
    public readonly int id = Interlocked.Increment(ref nextId);
    Bounds cachedBounds;
    int boundsVersion = -1;

    /// <summary>Tells the renderer (and the bounds) that the arrays were changed.</summary>
    public void MarkChanged() => version++;

    /// <summary>Axis-aligned box around every vertex, in mesh space.</summary>
    public Bounds bounds
    {
        get
        {
            if (boundsVersion == version) return cachedBounds;
            boundsVersion = version;
            if (vertices.Length == 0) return cachedBounds = new Bounds(Vector3.Zero, Vector3.Zero);
            Vector3 min = vertices[0], max = vertices[0];
            foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return cachedBounds = new Bounds((min + max) * 0.5f, max - min);
        }
    }

    public int vertexCount => vertices.Length;

    public static readonly Color32 White = new(255, 255, 255);

    /// <summary>The colour of vertex <paramref name="i"/>: white where the mesh has none.</summary>
    public Color32 ColorAt(int i) => i < colors.Length ? colors[i] : White;

    // ---- shared primitives: built once, never changed by callers ----------------------------------

    static Mesh? box, sphere, capsule, cylinder, plane, quad;

    /// <summary>Unit cube centred on the origin.</summary>
    public static Mesh Box() => box ??= MeshBuilder.Box("Box");
    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere() => sphere ??= MeshBuilder.Sphere("Sphere", 0.5f, 16, 12);
    /// <summary>Capsule along Y: height 2, radius 0.5.</summary>
    public static Mesh Capsule() => capsule ??= MeshBuilder.Capsule("Capsule", 0.5f, 2f, 16, 6);
    /// <summary>Cylinder along Y: height 2, radius 0.5.</summary>
    public static Mesh Cylinder() => cylinder ??= MeshBuilder.Cylinder("Cylinder", 0.5f, 2f, 16);
    /// <summary>Flat 10 x 10 square facing up.</summary>
    public static Mesh Plane() => plane ??= MeshBuilder.Plane("Plane", 10f);
    /// <summary>1 x 1 square in the XY plane facing -Z (toward a camera looking along +Z).</summary>
    public static Mesh Quad() => quad ??= MeshBuilder.Quad("Quad");

    public override string ToString() => $"Mesh {name} ({vertices.Length} vertices, {triangles.Length / 3} triangles)";
}
