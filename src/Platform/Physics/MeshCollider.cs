// MeshCollider: a static triangle mesh (floors, terrain, odd walls). Never moved by a rigidbody.
namespace Wavebreaker.Platform;

public sealed class MeshCollider : Collider
{
    Vector3[] verts = Array.Empty<Vector3>();
    int[] tris = Array.Empty<int>();

    /// <summary>Local-space vertices; set together with <see cref="triangles"/> through SetTriangles.</summary>
    public Vector3[] vertices => verts;
    /// <summary>Three vertex indices a triangle.</summary>
    public int[] triangles => tris;

    public void SetTriangles(Vector3[] vertices, int[] triangles)
    {
        verts = vertices ?? Array.Empty<Vector3>();
        tris = triangles ?? Array.Empty<int>();
        MarkDirty();
    }
}
