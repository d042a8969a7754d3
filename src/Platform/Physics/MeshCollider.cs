// MeshCollider: a static triangle mesh (floors, ramps, odd walls). It never moves with a rigidbody.
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wavebreaker.Platform;

public sealed class MeshCollider : Collider
{
    Vector3[] verts = Array.Empty<Vector3>();
    int[] tris = Array.Empty<int>();

    /// <summary>Local-space vertices; set together with the triangles through SetTriangles.</summary>
    public Vector3[] vertices => verts;
    /// <summary>Three vertex indices a triangle, counter-clockwise seen from the solid side's outside.</summary>
    public int[] triangles => tris;

    public void SetTriangles(Vector3[] vertices, int[] triangles)
    {
        verts = vertices ?? Array.Empty<Vector3>();
        tris = triangles ?? Array.Empty<int>();
        MarkDirty();
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rot, Vector3 scale)
    {
        if (tris.Length < 3 || verts.Length < 3) return;
        var jv = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) jv[i] = (offset + rot * (verts[i] * scale)).J();
        int n = tris.Length - tris.Length % 3;
        for (int i = 0; i < n; i++)
            if ((uint)tris[i] >= (uint)verts.Length) { Debug.LogError($"{this}: triangle index {tris[i]} out of range"); return; }
        try
        {
            var mesh = new TriangleMesh(jv, tris.AsSpan(0, n), true);
            foreach (var s in TriangleShape.CreateAllShapes(mesh)) into.Add(s);
        }
        catch (Exception e) { Debug.LogError($"{this}: mesh rejected: {e.Message}"); }
    }

    internal override Bounds LocalBounds()
    {
        if (verts.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var b = new Bounds(verts[0], Vector3.Zero);
        foreach (var v in verts) b.Encapsulate(v);
        return b;
    }
}
