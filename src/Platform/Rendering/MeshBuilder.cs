// MeshBuilder: makes primitive and composed meshes. Every face winds clockwise seen from its outside.
namespace Wavebreaker.Platform;

public sealed class MeshBuilder
{
    readonly List<Vector3> v = new(), n = new();
    readonly List<Vector2> t = new();
    readonly List<Color32> c = new();
    readonly List<int> tri = new();
    bool coloured;

    public int VertexCount => v.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) { v.Add(position); n.Add(normal); t.Add(uv); c.Add(Mesh.White); return v.Count - 1; }

    public Vector3 PositionOf(int vertex) => v[vertex];
    public Vector3 NormalOf(int vertex) => n[vertex];

    /// <summary>Colours one vertex already added (a baked shade); the mesh carries colours only once one is set.</summary>
    public void SetColor(int vertex, Color32 color) { c[vertex] = color; coloured = true; }

    /// <summary>Adds a triangle, flipping it if needed so it faces the way its vertex normals point.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        // Two of the triangle's edges give a vector square to its plane; a zero-area triangle
        // gives zero, fails the test below and keeps its given order.
        Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        Vector3 normal = n[a] + n[b] + n[c];
        // clockwise front faces: the right-hand cross product points inward
        if (Vector3.Dot(face, normal) > 0) (b, c) = (c, b);
        tri.Add(a); tri.Add(b); tri.Add(c);
    }

    /// <summary>Quad from four corners in order around its edge, facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uvScale)
    {
        // The corners are new vertices rather than shared ones, so neighbouring faces keep their
        // own flat normals and hard edges.
        int a = AddVertex(p0, normal, new Vector2(0, 0)), b = AddVertex(p1, normal, new Vector2(uvScale.X, 0));
        int c = AddVertex(p2, normal, new Vector2(uvScale.X, uvScale.Y)), d = AddVertex(p3, normal, new Vector2(0, uvScale.Y));
        // The quad is split along the p0-p2 diagonal. Corners may run either way round, since
        // AddTriangle corrects the winding, but must not cross over.
        AddTriangle(a, b, c); AddTriangle(a, c, d);
    }

    /// <summary>Box of the given size centred at <paramref name="center"/>; uv repeats once per <paramref name="uvPerMetre"/> metres
    /// (0: once per face). Repeating uv is laid from where each face lies, with v up every side face: bricks keep
    /// horizontal courses on every face and line up across neighbouring boxes.</summary>
    public void AddBox(Vector3 center, Vector3 size, float uvPerMetre = 0f)
    {
        Vector3 h = size * 0.5f;
        if (uvPerMetre > 0f) { AddLaidBox(center, h, uvPerMetre); return; }
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 nrm = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3), w = Axis((axis + 2) % 3);
                float hu = Dot(h, u), hw = Dot(h, w);
                Vector3 c = center + nrm * Dot(h, Axis(axis));
                float su = uvPerMetre > 0 ? hu * 2 / uvPerMetre : 1, sw = uvPerMetre > 0 ? hw * 2 / uvPerMetre : 1;
                AddQuad(c - u * hu - w * hw, c + u * hu - w * hw, c + u * hu + w * hw, c - u * hu + w * hw, nrm, new Vector2(su, sw));
            }
    }

    void AddLaidBox(Vector3 center, Vector3 h, float tile)
    {
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 nrm = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3), w = Axis((axis + 2) % 3);
                float hu = Dot(h, u), hw = Dot(h, w);
                Vector3 c = center + nrm * Dot(h, Axis(axis));
                Vector3 p0 = c - u * hu - w * hw, p1 = c + u * hu - w * hw, p2 = c + u * hu + w * hw, p3 = c - u * hu + w * hw;
                int a = AddVertex(p0, nrm, Laid(p0, axis, tile)), b = AddVertex(p1, nrm, Laid(p1, axis, tile));
                int d = AddVertex(p2, nrm, Laid(p2, axis, tile)), e = AddVertex(p3, nrm, Laid(p3, axis, tile));
                AddTriangle(a, b, d); AddTriangle(a, d, e);
            }
    }

    /// <summary>Texture coordinates of a point on a face across <paramref name="axis"/>: the two other world axes,
    /// height always the second on side faces. Public so a level cut into finer faces lays them the same.</summary>
    public static Vector2 Laid(Vector3 p, int axis, float tile) => axis switch
    {
        0 => new Vector2(p.Z, p.Y) / tile,
        1 => new Vector2(p.X, p.Z) / tile,
        _ => new Vector2(p.X, p.Y) / tile,
    };

    /// <summary>
    /// The absolute value makes this a positive half-size along an axis, so a negative size still
    /// yields outward faces.
    /// </summary>
    static float Dot(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b));
    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>Ring surface between two heights along Y (a cylinder wall), with optional caps.</summary>
    public void AddCylinder(float radius, float y0, float y1, int segments, bool caps)
    {
        // Indices are counted from here because the builder may already hold other shapes.
        int start = v.Count;
        // One column more than there are segments: the last repeats the first's position but has u
        // = 1, so the texture does not run backwards across the closing segment.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            AddVertex(d * radius + new Vector3(0, y0, 0), d, new Vector2(i / (float)segments, 0));
            AddVertex(d * radius + new Vector3(0, y1, 0), d, new Vector2(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            // Each column holds a bottom then a top vertex, so a and a + 1 are this column and a +
            // 2 and a + 3 the next.
            int a = start + i * 2;
            AddTriangle(a, a + 1, a + 3); AddTriangle(a, a + 3, a + 2);
        }
        if (!caps) return;
        // Caps need their own vertices because their normals point along Y, not outward like the
        // wall's. The y0 cap faces down, so y0 should be the lower height.
        foreach (var (y, ny) in new[] { (y0, -1f), (y1, 1f) })
        {
            int c = AddVertex(new Vector3(0, y, 0), new Vector3(0, ny, 0), new Vector2(0.5f, 0.5f));
            int first = v.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), new Vector3(0, ny, 0),
                    new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            // A fan around the centre vertex c, one triangle per segment.
            for (int i = 0; i < segments; i++) AddTriangle(c, first + i, first + i + 1);
        }
    }

    /// <summary>Part of a sphere between two latitudes (radians from -pi/2 to pi/2), centred at <paramref name="center"/>.</summary>
    public void AddSphereBand(Vector3 center, float radius, float lat0, float lat1, int segments, int rings)
    {
        int start = v.Count;
        for (int r = 0; r <= rings; r++)
        {
            float lat = lat0 + (lat1 - lat0) * r / rings;
            for (int i = 0; i <= segments; i++)
            {
                float lon = i * MathF.Tau / segments;
                var d = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                // The v coordinate follows latitude over the full sphere, 0 at the south pole, 0.5
                // at the equator and 1 at the north, so a half sphere covers only half the
                // texture.
                AddVertex(center + d * radius, d, new Vector2(i / (float)segments, (lat / MathF.PI) + 0.5f));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < segments; i++)
            {
                // Vertex i of ring r; a + row is the same longitude one ring further on.
                int a = start + r * row + i;
                // skip the degenerate triangles at the poles
                if (MathF.Abs(MathF.Cos(lat0 + (lat1 - lat0) * r / rings)) > 1e-4f) AddTriangle(a, a + 1, a + row + 1);
                // This triangle has two corners on ring r + 1 and collapses when that ring is a
                // pole; the one above has two on ring r. With 16 segments and 12 rings, a full
                // sphere keeps 384 - 32 = 352 triangles.
                if (MathF.Abs(MathF.Cos(lat0 + (lat1 - lat0) * (r + 1) / rings)) > 1e-4f) AddTriangle(a, a + row + 1, a + row);
            }
    }

    public Mesh ToMesh(string name) => new()
    {
        name = name, vertices = v.ToArray(), normals = n.ToArray(), uv = t.ToArray(), triangles = tri.ToArray(),
        colors = coloured ? c.ToArray() : Array.Empty<Color32>(),
    };

    // ---- primitives -----------------------------------------------------------------------------------

    public static Mesh Box(string name) { var b = new MeshBuilder(); b.AddBox(Vector3.Zero, Vector3.One); return b.ToMesh(name); }

    public static Mesh Sphere(string name, float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        b.AddSphereBand(Vector3.Zero, radius, -MathF.PI / 2, MathF.PI / 2, segments, rings);
        return b.ToMesh(name);
    }

    public static Mesh Capsule(string name, float radius, float height, int segments, int capRings)
    {
        var b = new MeshBuilder();
        // Half the straight part: height 2 and radius 0.5 give 0.5, and the half spheres reach on
        // to 1 and -1. A height below twice the radius gives 0, leaving a sphere of that radius.
        float half = MathF.Max(0, height / 2 - radius);
        // No caps, as the half spheres close the ends; their equator normals match the wall's, so
        // shading runs smoothly over the joint.
        b.AddCylinder(radius, -half, half, segments, false);
        b.AddSphereBand(new Vector3(0, half, 0), radius, 0, MathF.PI / 2, segments, capRings);
        b.AddSphereBand(new Vector3(0, -half, 0), radius, -MathF.PI / 2, 0, segments, capRings);
        return b.ToMesh(name);
    }

    public static Mesh Cylinder(string name, float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        b.AddCylinder(radius, -height / 2, height / 2, segments, true);
        return b.ToMesh(name);
    }

    public static Mesh Plane(string name, float size)
    {
        var b = new MeshBuilder();
        float h = size / 2;
        b.AddQuad(new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h), Vector3.UnitY, new Vector2(1, 1));
        return b.ToMesh(name);
    }

    public static Mesh Quad(string name)
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ, new Vector2(1, 1));
        return b.ToMesh(name);
    }
}
