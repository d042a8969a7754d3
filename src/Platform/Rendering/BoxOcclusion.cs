// BoxOcclusion: how much of the open air round a point the boxes near it hide, for the shade baked into a level's
// surfaces (corners, the foot of walls, under crates and shelves). Rays leave the point over the half of space its
// surface faces; each that meets a box within reach darkens it, the nearer the box the more. Queries only read, so a
// bake may ask from several threads at once.
namespace Wavebreaker.Platform;

public sealed class BoxOcclusion
{
    /// <summary>Metres within which a box hides the air round a point.</summary>
    public readonly float reach;
    readonly Vector3[] min, max;
    /// <summary>Boxes by square of the ground they stand over, <see cref="Cell"/> metres a side.</summary>
    readonly Dictionary<(int x, int z), List<int>> grid = new();
    const float Cell = 2f;

    /// <summary>Ray directions round +Y, spread so that each stands for the same share of light from an even sky
    /// (denser towards the normal), so the hidden share is a plain average.</summary>
    static readonly Vector3[] Rays = HemisphereRays(32);

    public BoxOcclusion(IReadOnlyList<Bounds> boxes, float reach = 1f)
    {
        this.reach = reach;
        min = new Vector3[boxes.Count];
        max = new Vector3[boxes.Count];
        for (int i = 0; i < boxes.Count; i++)
        {
            min[i] = boxes[i].min;
            max[i] = boxes[i].max;
            var (x0, z0, x1, z1) = Squares(min[i], max[i]);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    if (!grid.TryGetValue((x, z), out var list)) grid[(x, z)] = list = new List<int>();
                    list.Add(i);
                }
        }
    }

    public int Count => min.Length;

    public Bounds this[int i] { get { var b = new Bounds(); b.SetMinMax(min[i], max[i]); return b; } }

    static (int x0, int z0, int x1, int z1) Squares(Vector3 lo, Vector3 hi) =>
        ((int)MathF.Floor(lo.X / Cell), (int)MathF.Floor(lo.Z / Cell), (int)MathF.Floor(hi.X / Cell), (int)MathF.Floor(hi.Z / Cell));

    /// <summary>Fills <paramref name="into"/> with every box that comes within <see cref="reach"/> of the region
    /// <paramref name="lo"/>..<paramref name="hi"/>, each once.</summary>
    public void Near(Vector3 lo, Vector3 hi, List<int> into)
    {
        into.Clear();
        var r = new Vector3(reach);
        lo -= r; hi += r;
        var (x0, z0, x1, z1) = Squares(lo, hi);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (!grid.TryGetValue((x, z), out var list)) continue;
                foreach (int i in list)
                    if (min[i].X <= hi.X && max[i].X >= lo.X && min[i].Y <= hi.Y && max[i].Y >= lo.Y && min[i].Z <= hi.Z && max[i].Z >= lo.Z)
                        into.Add(i);
            }
        if (x1 > x0 || z1 > z0)
        {
            // a box over several squares was met in each
            into.Sort();
            int n = 0;
            for (int k = 0; k < into.Count; k++)
                if (n == 0 || into[n - 1] != into[k]) into[n++] = into[k];
            into.RemoveRange(n, into.Count - n);
        }
    }

    /// <summary>Whether <paramref name="p"/> lies inside box <paramref name="i"/> by more than <paramref name="margin"/>.</summary>
    public bool Inside(int i, Vector3 p, float margin = 1e-3f) =>
        p.X > min[i].X + margin && p.X < max[i].X - margin && p.Y > min[i].Y + margin && p.Y < max[i].Y - margin
        && p.Z > min[i].Z + margin && p.Z < max[i].Z - margin;

    /// <summary>The share of the air over a surface at <paramref name="p"/> facing <paramref name="normal"/> that the
    /// boxes <paramref name="candidates"/> hide: 0 in the open, about a half in the corner of a floor and a wall.
    /// The rays start a centimetre off the surface, so the box the surface belongs to does not hide it.</summary>
    public float At(Vector3 p, Vector3 normal, List<int> candidates)
    {
        if (candidates.Count == 0) return 0f;
        normal = Vector3.Normalize(normal);
        var side = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(normal, side);
        var o = p + normal * 0.01f;
        // only the boxes a ray can reach from here
        Span<int> near = candidates.Count <= 256 ? stackalloc int[candidates.Count] : new int[candidates.Count];
        int n = 0;
        foreach (int i in candidates)
            if ((Vector3.Clamp(o, min[i], max[i]) - o).LengthSquared() < reach * reach) near[n++] = i;
        if (n == 0) return 0f;
        near = near[..n];
        float hidden = 0f;
        foreach (var ray in Rays)
        {
            var d = side * ray.X + normal * ray.Y + other * ray.Z;
            var inv = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
            float nearest = reach;
            foreach (int i in near)
            {
                float t = Hit(o, inv, min[i], max[i], nearest);
                if (t < nearest) nearest = t;
            }
            hidden += 1f - nearest / reach;
        }
        return hidden / Rays.Length;
    }

    /// <summary>Where a ray from <paramref name="o"/> (with 1 / direction <paramref name="inv"/>) first meets a box,
    /// or <paramref name="limit"/> if not before it; 0 from inside.</summary>
    static float Hit(Vector3 o, Vector3 inv, Vector3 lo, Vector3 hi, float limit)
    {
        float tx0 = (lo.X - o.X) * inv.X, tx1 = (hi.X - o.X) * inv.X;
        float ty0 = (lo.Y - o.Y) * inv.Y, ty1 = (hi.Y - o.Y) * inv.Y;
        float tz0 = (lo.Z - o.Z) * inv.Z, tz1 = (hi.Z - o.Z) * inv.Z;
        float near = MathF.Max(MathF.Max(MathF.Min(tx0, tx1), MathF.Min(ty0, ty1)), MathF.Min(tz0, tz1));
        float far = MathF.Min(MathF.Min(MathF.Max(tx0, tx1), MathF.Max(ty0, ty1)), MathF.Max(tz0, tz1));
        // a ray that only leaves a box it starts on the side of misses it (a point on a crate's edge is half hidden,
        // not wholly); NaN from a ray along a face (0 times infinity) fails both tests and misses too
        if (!(far > MathF.Max(near, 0f) + 1e-5f) || !(near < limit)) return limit;
        return MathF.Max(near, 0f);
    }

    /// <summary><paramref name="n"/> directions over the half sphere round +Y, denser toward the pole (as light falls
    /// on a surface); shared with the shade baked into models.</summary>
    public static Vector3[] HemisphereRays(int n)
    {
        var rays = new Vector3[n];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < n; i++)
        {
            // even over the disc, lifted onto the half sphere: as many rays per share of cosine-weighted light
            float r = MathF.Sqrt((i + 0.5f) / n), a = i * golden;
            rays[i] = new Vector3(r * MathF.Cos(a), MathF.Sqrt(MathF.Max(0f, 1f - r * r)), r * MathF.Sin(a));
        }
        return rays;
    }
}
