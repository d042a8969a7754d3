// LevelShade: ambient occlusion baked into a level's surfaces when the map is built. Every solid box of the level
// hides some of the air round what stands near it, so corners, the foot of walls, the floor under crates, shelves and
// vehicles and the sides of door openings darken, as a colour per vertex. A large face has only its four corners, so
// faces are cut where the shade changes: at the edges of the boxes near them and a little way off each edge, floors
// and ceilings in squares of a few metres so that a busy yard does not cut one huge floor across its whole width. Faces that lie
// wholly inside another box (a floor under a wall, a step inside the next) are left out: nobody sees them.
namespace Wavebreaker.Content.Maps;

sealed class LevelShade
{
    /// <summary>Metres within which a box darkens what is near it.</summary>
    public const float Reach = 1f;
    /// <summary>How dark a surface gets where every ray from it meets a box at once.</summary>
    const float Strength = 0.72f;
    /// <summary>Most of the air a surface loses, so a corner between three boxes is deep but not black.</summary>
    const float MostHidden = 0.8f;
    /// <summary>Faces shorter than this either way keep their corners alone.</summary>
    const float CutFrom = 1f;
    /// <summary>Edge of the squares a large face is cut into before it is cut where the shade changes; squares lie
    /// on a world grid, so neighbouring floors are cut alike.</summary>
    const float Square = 4f;
    /// <summary>Where a face is cut round a box's edge: on it, and so far out from it.</summary>
    static readonly float[] Offsets = { 0f, 0.4f };
    /// <summary>Cuts closer than this to another are left out.</summary>
    const float Closest = 0.2f;

    readonly record struct Box(MeshBuilder into, Vector3 centre, Vector3 size, float tile, bool cut, int occluder);

    readonly List<Box> boxes = new();
    readonly List<Bounds> occluders = new();
    readonly List<MeshBuilder> shapes = new();

    /// <summary>A box that hides the air near it and takes shade, laid into <paramref name="into"/> when baked. Only
    /// the faces of a <paramref name="surface"/> (floors, walls, ceilings: what the eye runs along) are cut where the
    /// shade changes; a piece of furniture or a shelf takes it at its corners.</summary>
    public void AddBox(MeshBuilder into, Vector3 centre, Vector3 size, float tile, bool surface)
    {
        boxes.Add(new Box(into, centre, size, tile, surface, occluders.Count));
        occluders.Add(new Bounds(centre, size));
    }

    /// <summary>A solid that hides the air near it but is drawn by someone else.</summary>
    public void AddOccluder(Bounds b) => occluders.Add(b);

    /// <summary>A builder of shapes other than boxes (barrels, roof slopes, gables) whose vertices take shade.</summary>
    public void AddShapes(MeshBuilder b)
    {
        if (!shapes.Contains(b)) shapes.Add(b);
    }

    /// <summary>Boxes waiting to be laid; each would be 24 vertices laid plain.</summary>
    public int boxCount => boxes.Count;

    /// <summary>Lays every box into its builder, cut and shaded, and shades the vertices of the other shapes; returns
    /// the milliseconds it took.</summary>
    public float Bake()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var field = new BoxOcclusion(occluders, Reach);
        var faces = new List<Face>[boxes.Count];
        Parallel.For(0, boxes.Count, () => new List<int>(), (i, _, near) => { faces[i] = Cut(boxes[i], field, near); return near; }, _ => { });
        for (int i = 0; i < boxes.Count; i++)
            foreach (var f in faces[i]) f.Lay(boxes[i].into);
        foreach (var b in shapes)
        {
            var shades = new Color32[b.VertexCount];
            Parallel.For(0, b.VertexCount, () => new List<int>(), (v, _, near) =>
            {
                var p = b.PositionOf(v);
                field.Near(p, p, near);
                shades[v] = Grey(field.At(p, b.NormalOf(v), near));
                return near;
            }, _ => { });
            for (int v = 0; v < shades.Length; v++) b.SetColor(v, shades[v]);
        }
        return (float)clock.Elapsed.TotalMilliseconds;
    }

    static Color32 Grey(float hidden)
    {
        byte g = (byte)MathF.Round(255f * (1f - Strength * MathF.Min(hidden, MostHidden)));
        return new Color32(g, g, g);
    }

    /// <summary>One face of a box as laid: its grid of vertices (only those a drawn cell uses) and triangles.</summary>
    sealed class Face
    {
        public Vector3 normal;
        public Vector3[] positions = Array.Empty<Vector3>();
        public Vector2[] uv = Array.Empty<Vector2>();
        public Color32[] shade = Array.Empty<Color32>();
        public int[] triangles = Array.Empty<int>();

        public void Lay(MeshBuilder b)
        {
            int first = b.VertexCount;
            for (int i = 0; i < positions.Length; i++) b.SetColor(b.AddVertex(positions[i], normal, uv[i]), shade[i]);
            for (int i = 0; i + 2 < triangles.Length; i += 3) b.AddTriangle(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
        }
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
    static Vector3 Axis(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>The six faces of a box, each in squares of the world grid, cut where the boxes near it change the
    /// shade, without the cells hidden inside another box.</summary>
    static List<Face> Cut(Box box, BoxOcclusion field, List<int> near)
    {
        var faces = new List<Face>();
        var lo = box.centre - box.size / 2;
        var hi = box.centre + box.size / 2;
        var front = new List<int>();
        var cutsU = new List<float>();
        var cutsW = new List<float>();
        for (int a = 0; a < 3; a++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // the same axes as a plain box's faces, so the texture lies the same way
                int u = (a + 1) % 3, w = (a + 2) % 3;
                float plane = sign > 0 ? Get(hi, a) : Get(lo, a);
                var normal = Axis(a) * sign;
                // only floors and ceilings are wide both ways; a wall is cut whole (no seams between squares on it)
                bool level = a == 1;
                foreach (var (u0, u1) in Squares(Get(lo, u), Get(hi, u), level))
                    foreach (var (w0, w1) in Squares(Get(lo, w), Get(hi, w), level))
                    {
                        var p0 = Axis(a) * plane + Axis(u) * u0 + Axis(w) * w0;
                        var p1 = Axis(a) * plane + Axis(u) * u1 + Axis(w) * w1;
                        field.Near(Vector3.Min(p0, p1), Vector3.Max(p0, p1), near);
                        // only boxes in front of the face can hide its air
                        front.Clear();
                        foreach (int i in near)
                        {
                            if (i == box.occluder) continue;
                            var b = field[i];
                            if (sign > 0 ? Get(b.max, a) > plane + 1e-3f : Get(b.min, a) < plane - 1e-3f) front.Add(i);
                        }
                        // a face narrow either way keeps its corners alone
                        bool wide = box.cut && u1 - u0 >= CutFrom && w1 - w0 >= CutFrom;
                        Cuts(field, wide ? front : None, a, sign, plane, u, u0, u1, cutsU);
                        Cuts(field, wide ? front : None, a, sign, plane, w, w0, w1, cutsW);
                        if (Grid(box, field, front, a, sign, plane, u, w, cutsU, cutsW) is { } f) faces.Add(f);
                    }
            }
        return faces;
    }

    /// <summary>A side of a face cut into squares of the world grid (the whole side when it is short).</summary>
    static IEnumerable<(float, float)> Squares(float lo, float hi, bool cut)
    {
        if (!cut || hi - lo <= Square * 1.5f) { yield return (lo, hi); yield break; }
        float at = lo;
        for (float k = MathF.Floor(lo / Square) + 1; k * Square < hi - Square * 0.25f; k++)
        {
            if (k * Square - at < Square * 0.25f) continue;
            yield return (at, k * Square);
            at = k * Square;
        }
        yield return (at, hi);
    }

    /// <summary>Where a side from <paramref name="lo"/> to <paramref name="hi"/> along <paramref name="axis"/> is cut:
    /// its ends and the edges of the boxes in front of it; round a box that stands on the face (a wall on a floor, a
    /// floor at a wall's foot) also a little way out from its edges, where its shade fades. A box that only hangs
    /// over the face (a shelf, a vehicle's body) throws a shade too soft to need more than its edges.</summary>
    static void Cuts(BoxOcclusion field, List<int> front, int a, int sign, float plane, int axis, float lo, float hi, List<float> cuts)
    {
        cuts.Clear();
        cuts.Add(lo); cuts.Add(hi);
        // the edges first, then the cuts farther out: where two would crowd, the one that matters more stays
        foreach (float off in Offsets)
            foreach (int i in front)
            {
                var b = field[i];
                // a leg or a post is too slight to shade more than its corners show
                if (Slight(b, a)) continue;
                bool stands = sign > 0 ? Get(b.min, a) <= plane + Touch : Get(b.max, a) >= plane - Touch;
                if (off > 0f && !stands) continue;
                Cut(Get(b.min, axis) - off, lo, hi, cuts);
                Cut(Get(b.max, axis) + off, lo, hi, cuts);
            }
        cuts.Sort();
    }

    static readonly List<int> None = new();

    /// <summary>Whether a box is narrow both ways along a face across <paramref name="a"/>: a table's leg on a floor.</summary>
    static bool Slight(Bounds b, int a)
    {
        var size = b.size;
        return Get(size, (a + 1) % 3) < Slim && Get(size, (a + 2) % 3) < Slim;
    }

    const float Slim = 0.3f;

    /// <summary>How near the face a box must come to count as standing on it.</summary>
    const float Touch = 0.05f;

    static void Cut(float at, float lo, float hi, List<float> cuts)
    {
        if (at <= lo + Closest || at >= hi - Closest) return;
        foreach (float c in cuts)
            if (MathF.Abs(c - at) < Closest) return;
        cuts.Add(at);
    }

    static Face? Grid(Box box, BoxOcclusion field, List<int> front, int a, int sign, float plane, int u, int w, List<float> cutsU, List<float> cutsW)
    {
        int nu = cutsU.Count, nw = cutsW.Count;
        var normal = Axis(a) * sign;
        Vector3 At(int i, int j) => Axis(a) * plane + Axis(u) * cutsU[i] + Axis(w) * cutsW[j];
        // a cell is hidden when one box holds all its corners, just off the face
        var index = new int[nu * nw];
        var triangles = new List<int>();
        var used = new List<(int i, int j)>();
        Array.Fill(index, -1);
        int Use(int i, int j)
        {
            ref int k = ref index[j * nu + i];
            if (k < 0) { k = used.Count; used.Add((i, j)); }
            return k;
        }
        for (int j = 0; j + 1 < nw; j++)
            for (int i = 0; i + 1 < nu; i++)
            {
                if (Hidden(field, front, normal, At(i, j), At(i + 1, j + 1))) continue;
                int v00 = Use(i, j), v10 = Use(i + 1, j), v11 = Use(i + 1, j + 1), v01 = Use(i, j + 1);
                triangles.Add(v00); triangles.Add(v10); triangles.Add(v11);
                triangles.Add(v00); triangles.Add(v11); triangles.Add(v01);
            }
        if (used.Count == 0) return null;
        var face = new Face
        {
            normal = normal, positions = new Vector3[used.Count], uv = new Vector2[used.Count], shade = new Color32[used.Count],
            triangles = triangles.ToArray(),
        };
        var lo = box.centre - box.size / 2;
        var size = box.size;
        for (int k = 0; k < used.Count; k++)
        {
            var p = At(used[k].i, used[k].j);
            face.positions[k] = p;
            face.uv[k] = box.tile > 0f ? MeshBuilder.Laid(p, a, box.tile)
                : new Vector2((Get(p, u) - Get(lo, u)) / Get(size, u), (Get(p, w) - Get(lo, w)) / Get(size, w));
            face.shade[k] = Grey(field.At(p, normal, front));
        }
        return face;
    }

    /// <summary>How far a hidden cell must keep from the side of the box that hides it.</summary>
    const float Apron = 0.02f;

    static bool Hidden(BoxOcclusion field, List<int> front, Vector3 normal, Vector3 c0, Vector3 c1)
    {
        // the foot of a box stays: unseen, but the sun mask needs it to keep the floor beside the box in its shade
        if (normal.Y < -0.5f) return false;
        var lo = Vector3.Min(c0, c1) + normal * 0.002f;
        var hi = Vector3.Max(c0, c1) + normal * 0.002f;
        foreach (int i in front)
        {
            var b = field[i];
            // inside across the face's plane, and over the whole cell along it with some to spare: a cell that reaches
            // a box's side stays, so the face runs on under the box and no crack opens along its foot
            var bl = b.min; var bh = b.max;
            bool across = true, along = true;
            for (int k = 0; k < 3; k++)
            {
                float n = Get(normal, k);
                if (n != 0f)
                {
                    float at = Get(lo, k);
                    across = at > Get(bl, k) + 1e-4f && at < Get(bh, k) - 1e-4f;
                }
                else along &= Get(lo, k) > Get(bl, k) + Apron && Get(hi, k) < Get(bh, k) - Apron;
            }
            if (across && along) return true;
        }
        return false;
    }
}
