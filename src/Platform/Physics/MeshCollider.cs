// MeshCollider: a static triangle mesh (floors, ramps, odd walls). It never moves with a rigidbody.
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wavebreaker.Platform;

public sealed class MeshCollider : Collider
{
    Vector3[] verts = Array.Empty<Vector3>();
    int[] tris = Array.Empty<int>();
    Mesh? source;

    /// <summary>The drawn mesh to collide with; its arrays are copied when set (set it again after changing them).</summary>
    public Mesh? mesh
    {
        get => source;
        set
        {
            source = value;
            if (value == null) SetTriangles(Array.Empty<Vector3>(), Array.Empty<int>());
            else SetTriangles(value.vertices, value.triangles);
        }
    }

    /// <summary>Local-space vertices; set together with the triangles through SetTriangles.</summary>
    public Vector3[] vertices => verts;
    /// <summary>Three vertex indices a triangle, clockwise seen from the solid side, as drawn meshes wind.</summary>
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
            // Drawn meshes wind clockwise seen from outside; the physics library wants the other way round.
            var flipped = new int[n];
            for (int i = 0; i < n; i += 3) { flipped[i] = tris[i]; flipped[i + 1] = tris[i + 2]; flipped[i + 2] = tris[i + 1]; }
            var mesh = new TriangleMesh(jv, flipped, true);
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
