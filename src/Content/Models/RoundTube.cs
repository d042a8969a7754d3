// RoundTube: a cylinder (or a taper) built at its real size for the parts seen close up — barrels, muzzles, scope
// tubes, tanks, sleeves. More sides the wider it is, so a 2 mm pin stays cheap and a sleeve or a launcher tube stays
// round at full screen; both ends have a small rounded lip that catches the light instead of a hard cut; normals run
// smooth round the sides. Texture coordinates run in tiles of the gun surfaces, round the tube and along it.
using Wavebreaker.Content.Textures;

namespace Wavebreaker.Content;

public static class RoundTube
{
    static readonly Dictionary<(int, int, int), Mesh> Made = new();

    /// <summary>The shared mesh of a tube along Y, <paramref name="length"/> long and centred on its origin, the
    /// diameter <paramref name="bottom"/> at -Y and <paramref name="top"/> at +Y.</summary>
    public static Mesh Of(float bottom, float top, float length)
    {
        var key = ((int)MathF.Round(bottom * 1e4f), (int)MathF.Round(top * 1e4f), (int)MathF.Round(length * 1e4f));
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var mesh)) Made[key] = mesh = Build(MathF.Abs(bottom), MathF.Abs(top), MathF.Abs(length));
            return mesh;
        }
    }

    /// <summary>Sides round a tube of <paramref name="diameter"/>: 12 for a pin, 24 at 2 cm, 40 from 5 cm up.</summary>
    public static int SidesOf(float diameter) => Math.Clamp((int)MathF.Round((12f + diameter * 560f) / 2f) * 2, 12, 40);

    static Mesh Build(float bottom, float top, float length)
    {
        var b = new MeshBuilder();
        int sides = SidesOf(MathF.Max(bottom, top));
        float r0 = bottom * 0.5f, r1 = top * 0.5f, h = length * 0.5f;
        // the lip: a fillet at most 1.5 mm, never more than a quarter of the tube's length or an eighth of its width
        float lip = MathF.Min(0.0015f, MathF.Min(length * 0.25f, MathF.Min(r0, r1) * 0.25f));
        // the sides lean in as a taper narrows, and so do their normals
        float slope = (r0 - r1) / MathF.Max(length, 1e-5f);
        int Ring(float radius, float y, Func<Vector3, Vector3> normal)
        {
            int first = b.VertexCount;
            for (int i = 0; i <= sides; i++)
            {
                float a = i * MathF.Tau / sides;
                var out_ = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var p = out_ * radius + new Vector3(0, y, 0);
                b.AddVertex(p, Vector3.Normalize(normal(out_)), new Vector2(a * radius, y) * GunSurfaces.TilesPerMetre);
            }
            return first;
        }
        void Strip(int lower, int upper)
        {
            for (int i = 0; i < sides; i++)
            {
                b.AddTriangle(lower + i, lower + i + 1, upper + i + 1);
                b.AddTriangle(lower + i, upper + i + 1, upper + i);
            }
        }
        void Cap(int ring, float y, float sign)
        {
            int c = b.AddVertex(new Vector3(0, y, 0), new Vector3(0, sign, 0), Vector2.Zero);
            for (int i = 0; i < sides; i++) b.AddTriangle(c, ring + i, ring + i + 1);
        }
        Vector3 Side(Vector3 o) => o + new Vector3(0, slope, 0);
        // bottom: cap disc, the lip turning from the cap's normal to the side's, the side, and the same at the top
        int capBottom = Ring(r0 - lip, -h, _ => -Vector3.UnitY);
        Cap(capBottom, -h, -1f);
        int lipBottom = Ring(r0 - lip, -h, o => o - Vector3.UnitY);
        int sideBottom = Ring(r0 - lip * slope, -h + lip, Side);
        Strip(lipBottom, sideBottom);
        int sideTop = Ring(r1 + lip * slope, h - lip, Side);
        Strip(sideBottom, sideTop);
        int lipTop = Ring(r1 - lip, h, o => o + Vector3.UnitY);
        Strip(sideTop, lipTop);
        int capTop = Ring(r1 - lip, h, _ => Vector3.UnitY);
        Cap(capTop, h, 1f);
        return b.ToMesh("round tube");
    }
}
