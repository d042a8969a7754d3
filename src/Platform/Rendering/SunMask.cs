// SunMask: where the sun reaches, baked once for the static level. A depth map seen from the sun (orthographic),
// filled on the processor from the level's meshes, so a renderer that draws no shadow map of its own still keeps
// sunlight off what stands under a roof or behind a wall. Only faces turned away from the sun go in: a lit face then
// sits in front of the depth stored behind it and never shadows itself.
namespace Wavebreaker.Platform;

public sealed class SunMask
{
    /// <summary>Texels across and down.</summary>
    public readonly int width, height;
    /// <summary>Metres a texel covers.</summary>
    public readonly float texel;
    /// <summary>Nearest depth (0 at the sunward end of the covered box, 1 at the far end) per texel, rows of
    /// <see cref="width"/>; 1 where nothing casts.</summary>
    public readonly float[] depth;
    /// <summary>Across, down and along the sun's light (unit, engine space).</summary>
    public readonly Vector3 axisX, axisY, axisZ;
    readonly float x0, y0, z0, depthRange;
    static int nextVersion;
    /// <summary>Changes with every bake, so a renderer knows when to upload again.</summary>
    public readonly int version = Interlocked.Increment(ref nextVersion);
    /// <summary>How long the bake took (a figure for the log and the bench).</summary>
    public float bakeMilliseconds { get; private set; }

    SunMask(Vector3 sunDir, Bounds area, float texel, int maxTexels)
    {
        axisZ = Vector3.Normalize(sunDir);
        var up = MathF.Abs(axisZ.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY;
        axisX = Vector3.Normalize(Vector3.Cross(up, axisZ));
        axisY = Vector3.Cross(axisZ, axisX);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? area.min.X : area.max.X, (i & 2) == 0 ? area.min.Y : area.max.Y, (i & 4) == 0 ? area.min.Z : area.max.Z);
            var s = ToSun(c);
            min = Vector3.Min(min, s); max = Vector3.Max(max, s);
        }
        float span = MathF.Max(max.X - min.X, max.Y - min.Y);
        this.texel = MathF.Max(texel, span / maxTexels);
        x0 = min.X; y0 = min.Y; z0 = min.Z - 1f;
        depthRange = max.Z - z0 + 1f;
        width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / this.texel));
        height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / this.texel));
        depth = new float[width * height];
        Array.Fill(depth, 1f);
    }

    Vector3 ToSun(Vector3 p) => new(Vector3.Dot(p, axisX), Vector3.Dot(p, axisY), Vector3.Dot(p, axisZ));

    /// <summary>Where a point falls in the mask: texel coordinates (x, y) and its depth (0..1).</summary>
    public Vector3 Project(Vector3 p)
    {
        var s = ToSun(p);
        return new Vector3((s.X - x0) / texel, (s.Y - y0) / texel, (s.Z - z0) / depthRange);
    }

    /// <summary>World (engine space) to the mask's clip space (x, y, depth each -1..1), row-vector convention.</summary>
    public Matrix4x4 clipFromWorld
    {
        get
        {
            float sx = 2f / (width * texel), sy = 2f / (height * texel), sz = 2f / depthRange;
            return new Matrix4x4(
                axisX.X * sx, axisY.X * sy, axisZ.X * sz, 0,
                axisX.Y * sx, axisY.Y * sy, axisZ.Y * sz, 0,
                axisX.Z * sx, axisY.Z * sy, axisZ.Z * sz, 0,
                -x0 * sx - 1f, -y0 * sy - 1f, -z0 * sz - 1f, 1);
        }
    }

    /// <summary>The depth offset (0..1 units) a receiver is given: a fifth of a texel of world. Casters are back faces,
    /// so a lit face sits a whole thickness in front of what is stored behind it and needs little; more lets light in
    /// where a face meets the one that shades it (under a lintel), in saw-teeth along the texels.</summary>
    public float bias => 0.2f * texel / depthRange;

    /// <summary>Whether the sun reaches <paramref name="p"/>; outside the mask counts as lit.</summary>
    public bool Lit(Vector3 p)
    {
        var q = Project(p);
        int x = (int)MathF.Floor(q.X), y = (int)MathF.Floor(q.Y);
        if (x < 0 || y < 0 || x >= width || y >= height) return true;
        return q.Z - bias <= depth[y * width + x];
    }

    /// <summary>Bakes the mask over <paramref name="area"/> from every triangle of the casters (mesh and its
    /// local-to-world matrix). <paramref name="texel"/> is the wished texel size; a large area gets coarser texels so
    /// the mask stays within <paramref name="maxTexels"/> a side. Faces lying at or under <paramref name="ground"/> and
    /// reaching below it cast nothing: the underside and edges of a floor laid on the ground shadow nothing, and left
    /// in, they would sit a hair under the floor's top and shadow it where the sun is low and along the seams between
    /// floors. The foot of a wall standing on the ground does cast: it keeps the floor on the wall's shaded side dark
    /// right up to the corner, where the texels beyond the wall's face would otherwise let light in.</summary>
    public static SunMask Bake(IEnumerable<(Mesh mesh, Matrix4x4 world)> casters, Vector3 sunDir, Bounds area, float texel = 0.08f,
        int maxTexels = 2048, float ground = float.NegativeInfinity)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var mask = new SunMask(sunDir, area, texel, maxTexels);
        foreach (var (mesh, world) in casters)
        {
            var v = mesh.vertices;
            var n = mesh.normals;
            var p = new Vector3[v.Length];
            var facing = new float[v.Length];
            var underGround = new bool[v.Length];
            var atGround = new bool[v.Length];
            var normalWorld = world; normalWorld.Translation = Vector3.Zero;
            for (int i = 0; i < v.Length; i++)
            {
                var w = Vector3.Transform(v[i], world);
                p[i] = mask.Project(w);
                var nw = i < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], normalWorld)) : Vector3.UnitY;
                facing[i] = Vector3.Dot(nw, mask.axisZ);
                underGround[i] = w.Y < ground - 1e-3f;
                atGround[i] = w.Y <= ground + 1e-3f;
            }
            var t = mesh.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                int a = t[i], b = t[i + 1], c = t[i + 2];
                // a face turned to the sun (its normal against the light) is a receiver, not a caster
                if (facing[a] + facing[b] + facing[c] < 0f) continue;
                // wholly at or under the ground and reaching below it: a floor's underside or edges
                if (atGround[a] && atGround[b] && atGround[c] && (underGround[a] || underGround[b] || underGround[c])) continue;
                mask.Fill(p[a], p[b], p[c]);
            }
        }
        mask.bakeMilliseconds = (float)clock.Elapsed.TotalMilliseconds;
        return mask;
    }

    /// <summary>Keeps the nearest depth of a triangle (texel coordinates, depth) at each texel centre it covers: the
    /// nearest it comes at the texel's centre or at any corner of the texel it also covers. A steep face (a wall seen
    /// from a low sun) changes depth fast across a texel, and a floor meeting it would otherwise be compared with the
    /// wall a little way off, deeper than the corner, and take light along the wall's foot in saw-teeth. Corners
    /// outside the triangle are not looked at, so a face seen edge-on from the sun is not stretched past its edges.</summary>
    void Fill(Vector3 a, Vector3 b, Vector3 c)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)))), maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))), maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1f / area;
        // the weights change linearly across the mask: by so much a texel right and a texel up
        float ax = (b.Y - c.Y) * inv, ay = (c.X - b.X) * inv, bx = (c.Y - a.Y) * inv, by = (a.X - c.X) * inv;
        for (int y = minY; y <= maxY; y++)
        {
            float py = y + 0.5f;
            int row = y * width;
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f;
                float wa = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inv;
                float wb = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inv;
                float wc = 1f - wa - wb;
                // a hair of slack, so that texels on the seam between two triangles are covered by one of them
                if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
                float z = wa * a.Z + wb * b.Z + wc * c.Z;
                for (int k = 0; k < 4; k++)
                {
                    float dx = (k & 1) == 0 ? -0.5f : 0.5f, dy = (k & 2) == 0 ? -0.5f : 0.5f;
                    float ka = wa + dx * ax + dy * ay, kb = wb + dx * bx + dy * by;
                    if (ka < -1e-4f || kb < -1e-4f || 1f - ka - kb < -1e-4f) continue;
                    z = MathF.Min(z, ka * a.Z + kb * b.Z + (1f - ka - kb) * c.Z);
                }
                if (z < depth[row + x]) depth[row + x] = z;
            }
        }
    }
}
