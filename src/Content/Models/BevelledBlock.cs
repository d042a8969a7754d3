// BevelledBlock: a box with its twelve edges cut at 45 degrees, built at its real size so every part gets the same
// bevel whatever its proportions. The cut faces catch the light the way machined and moulded edges do, which is
// most of what makes a gun part read as a part rather than a box. Texture coordinates run in tiles of the gun
// surfaces (GunSurfaces.TilesPerMetre), so grain and wear are the same size on every part.
using Wavebreaker.Content.Textures;

namespace Wavebreaker.Content;

public static class BevelledBlock
{
    static readonly Dictionary<(int, int, int), Mesh> Made = new();

    /// <summary>The shared mesh of a block of <paramref name="size"/> metres, centred on its origin.</summary>
    public static Mesh Of(Vector3 size)
    {
        var key = ((int)MathF.Round(size.X * 1e4f), (int)MathF.Round(size.Y * 1e4f), (int)MathF.Round(size.Z * 1e4f));
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var mesh)) Made[key] = mesh = Build(size);
            return mesh;
        }
    }

    /// <summary>The cut: a sixth of the thinnest side, at most 4 mm.</summary>
    public static float BevelOf(Vector3 size) => MathF.Min(0.004f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 6f);

    static Mesh Build(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = Vector3.Abs(size) * 0.5f;
        float cut = BevelOf(Vector3.Abs(size));
        float[] half = { h.X, h.Y, h.Z };
        // the six faces, each shrunk by the cut
        for (int axis = 0; axis < 3; axis++)
            for (int s = -1; s <= 1; s += 2)
            {
                int u = (axis + 1) % 3, w = (axis + 2) % 3;
                var n = Axis(axis) * s;
                Vector3 P(float su, float sw) => n * half[axis] + Axis(u) * su * (half[u] - cut) + Axis(w) * sw * (half[w] - cut);
                Quad(b, P(-1, -1), P(1, -1), P(1, 1), P(-1, 1), n);
            }
        // the twelve cut edges, each joining two faces
        for (int k = 0; k < 3; k++)
        {
            int i = (k + 1) % 3, j = (k + 2) % 3;
            for (int si = -1; si <= 1; si += 2)
                for (int sj = -1; sj <= 1; sj += 2)
                {
                    var n = Vector3.Normalize(Axis(i) * si + Axis(j) * sj);
                    Vector3 OnI(float t) => Axis(i) * si * half[i] + Axis(j) * sj * (half[j] - cut) + Axis(k) * t * (half[k] - cut);
                    Vector3 OnJ(float t) => Axis(i) * si * (half[i] - cut) + Axis(j) * sj * half[j] + Axis(k) * t * (half[k] - cut);
                    Quad(b, OnI(-1), OnI(1), OnJ(1), OnJ(-1), n);
                }
        }
        // the eight corners
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var n = Vector3.Normalize(new Vector3(sx, sy, sz));
                    var a = new Vector3(sx * h.X, sy * (h.Y - cut), sz * (h.Z - cut));
                    var c = new Vector3(sx * (h.X - cut), sy * h.Y, sz * (h.Z - cut));
                    var d = new Vector3(sx * (h.X - cut), sy * (h.Y - cut), sz * h.Z);
                    b.AddTriangle(b.AddVertex(a, n, Uv(a, n)), b.AddVertex(c, n, Uv(c, n)), b.AddVertex(d, n, Uv(d, n)));
                }
        var mesh = b.ToMesh("bevelled block");
        return mesh;
    }

    static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n)
    {
        int a = b.AddVertex(p0, n, Uv(p0, n)), c = b.AddVertex(p1, n, Uv(p1, n));
        int d = b.AddVertex(p2, n, Uv(p2, n)), e = b.AddVertex(p3, n, Uv(p3, n));
        b.AddTriangle(a, c, d); b.AddTriangle(a, d, e);
    }

    // Projected on the plane the normal faces most, the long axis of a gun (Z) along u where it can be.
    static Vector2 Uv(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        var uv = a.X >= a.Y && a.X >= a.Z ? new Vector2(p.Z, p.Y) : a.Y >= a.Z ? new Vector2(p.Z, p.X) : new Vector2(p.X, p.Y);
        return uv * GunSurfaces.TilesPerMetre;
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
}
