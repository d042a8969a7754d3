// BevelledBlock: a box with its twelve edges cut at 45 degrees, built at its real size so every part gets the same
// bevel whatever its proportions. Each cut carries the normals of the two faces it joins, so lit vertex by vertex it
// shades across from one to the other like a rounded edge rather than a third flat face; a rounded block (grips,
// stocks) cuts deep enough to be nearly round across. Texture coordinates run in tiles of the gun surfaces
// (GunSurfaces.TilesPerMetre), so grain and wear are the same size on every part.
using Wavebreaker.Content.Textures;

namespace Wavebreaker.Content;

public static class BevelledBlock
{
    static readonly Dictionary<(int, int, int, bool), Mesh> Made = new();

    /// <summary>The shared mesh of a block of <paramref name="size"/> metres, centred on its origin; a
    /// <paramref name="rounded"/> one has its edges cut deep, nearly round.</summary>
    public static Mesh Of(Vector3 size, bool rounded = false)
    {
        var key = ((int)MathF.Round(size.X * 1e4f), (int)MathF.Round(size.Y * 1e4f), (int)MathF.Round(size.Z * 1e4f), rounded);
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var mesh)) Made[key] = mesh = Build(size, rounded);
            return mesh;
        }
    }

    /// <summary>The cut: a sixth of the thinnest side, at most 4 mm; rounded, 29% of it (a regular octagon across), at most 12 mm.</summary>
    public static float BevelOf(Vector3 size, bool rounded = false)
    {
        float thinnest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        return rounded ? MathF.Min(0.012f, thinnest * 0.29f) : MathF.Min(0.004f, thinnest / 6f);
    }

    static Mesh Build(Vector3 size, bool rounded)
    {
        var b = new MeshBuilder();
        var h = Vector3.Abs(size) * 0.5f;
        float cut = BevelOf(Vector3.Abs(size), rounded);
        float[] half = { h.X, h.Y, h.Z };
        // the six faces, each shrunk by the cut
        for (int axis = 0; axis < 3; axis++)
            for (int s = -1; s <= 1; s += 2)
            {
                int u = (axis + 1) % 3, w = (axis + 2) % 3;
                var n = Axis(axis) * s;
                Vector3 P(float su, float sw) => n * half[axis] + Axis(u) * su * (half[u] - cut) + Axis(w) * sw * (half[w] - cut);
                int nu = Steps(half[u] - cut), nw = Steps(half[w] - cut);
                for (int a = 0; a < nu; a++)
                    for (int c = 0; c < nw; c++)
                    {
                        float u0 = -1f + 2f * a / nu, u1 = -1f + 2f * (a + 1) / nu, w0 = -1f + 2f * c / nw, w1 = -1f + 2f * (c + 1) / nw;
                        Quad(b, (P(u0, w0), n), (P(u1, w0), n), (P(u1, w1), n), (P(u0, w1), n));
                    }
            }
        // the twelve cut edges, each joining two faces
        for (int k = 0; k < 3; k++)
        {
            int i = (k + 1) % 3, j = (k + 2) % 3;
            for (int si = -1; si <= 1; si += 2)
                for (int sj = -1; sj <= 1; sj += 2)
                {
                    Vector3 ni = Axis(i) * si, nj = Axis(j) * sj;
                    Vector3 OnI(float t) => Axis(i) * si * half[i] + Axis(j) * sj * (half[j] - cut) + Axis(k) * t * (half[k] - cut);
                    Vector3 OnJ(float t) => Axis(i) * si * (half[i] - cut) + Axis(j) * sj * half[j] + Axis(k) * t * (half[k] - cut);
                    int steps = Steps(half[k] - cut);
                    for (int a = 0; a < steps; a++)
                    {
                        float t0 = -1f + 2f * a / steps, t1 = -1f + 2f * (a + 1) / steps;
                        Quad(b, (OnI(t0), ni), (OnI(t1), ni), (OnJ(t1), nj), (OnJ(t0), nj));
                    }
                }
        }
        // the eight corners
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    // each corner of the corner facet lies on one face and takes its normal
                    Vector3 nx = new(sx, 0, 0), ny = new(0, sy, 0), nz = new(0, 0, sz);
                    var a = new Vector3(sx * h.X, sy * (h.Y - cut), sz * (h.Z - cut));
                    var c = new Vector3(sx * (h.X - cut), sy * h.Y, sz * (h.Z - cut));
                    var d = new Vector3(sx * (h.X - cut), sy * (h.Y - cut), sz * h.Z);
                    b.AddTriangle(b.AddVertex(a, nx, Uv(a, nx)), b.AddVertex(c, ny, Uv(c, ny)), b.AddVertex(d, nz, Uv(d, nz)));
                }
        var mesh = b.ToMesh("bevelled block");
        return mesh;
    }

    /// <summary>Baked shade lives on vertices: long faces are cut into lengths of at most this, so the shade of a crease
    /// halfway along a receiver has vertices to sit on.</summary>
    public const float ShadeStep = 0.04f;

    // Pieces along a face side of half length <paramref name="half"/> (the same for both faces that meet at an edge,
    // so their vertices match along it).
    static int Steps(float half) => Math.Clamp((int)MathF.Ceiling(2f * half / ShadeStep), 1, 8);

    static void Quad(MeshBuilder b, (Vector3 p, Vector3 n) q0, (Vector3 p, Vector3 n) q1, (Vector3 p, Vector3 n) q2, (Vector3 p, Vector3 n) q3)
    {
        int V((Vector3 p, Vector3 n) q) => b.AddVertex(q.p, q.n, Uv(q.p, q.n));
        int a = V(q0), c = V(q1), d = V(q2), e = V(q3);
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
