// CreaseShade: shade baked into the creases of a model, where its parts meet — under a sight, round a magazine well,
// where a barrel enters the receiver, between the fingers. For every vertex it looks a short way out over its
// hemisphere and counts how much of it the model's parts close off; the share closed off darkens the vertex's colour,
// which the lit shader multiplies into the surface. Done once when a gun is built, from the parts' own shapes (boxes,
// tubes, balls, capsules), so it costs a few milliseconds, not rays against every triangle.
namespace Wavebreaker.Content;

public static class CreaseShade
{
    /// <summary>A part's solid: where a point lies inside it, tested in the part's own mesh space.</summary>
    public enum Solid { Box, Tube, Ball, Capsule }

    /// <summary>One part of a model as a solid, placed in the model's space.</summary>
    public readonly record struct Shape(Solid solid, Vector3 min, Vector3 max, Matrix4x4 toPart, Vector3 centre, float radius)
    {
        public bool Contains(Vector3 p)
        {
            var q = Vector3.Transform(p, toPart);
            if (q.X < min.X || q.Y < min.Y || q.Z < min.Z || q.X > max.X || q.Y > max.Y || q.Z > max.Z) return false;
            var mid = (min + max) * 0.5f;
            var half = Vector3.Max((max - min) * 0.5f, new Vector3(1e-6f));
            var u = (q - mid) / half; // -1..1 across the bounds
            return solid switch
            {
                Solid.Tube => u.X * u.X + u.Z * u.Z <= 1f,
                Solid.Ball => u.LengthSquared() <= 1f,
                // a capsule along Y: round ends as wide as it is
                Solid.Capsule => Capsule(u, half),
                _ => true,
            };
        }

        static bool Capsule(Vector3 u, Vector3 half)
        {
            float r = half.X, ends = MathF.Max(0f, half.Y - r);
            float y = MathF.Max(0f, MathF.Abs(u.Y * half.Y) - ends) / r;
            return u.X * u.X + u.Z * u.Z + y * y <= 1f;
        }
    }

    /// <summary>How far out over its hemisphere a vertex looks, with the weight of each distance.</summary>
    static readonly (float reach, float weight)[] Reaches = { (0.0025f, 0.45f), (0.007f, 0.35f), (0.015f, 0.2f) };
    /// <summary>Samples start this far out along the normal, so a face's own part never closes it off.</summary>
    const float Lift = 0.0006f;
    /// <summary>The darkest a fully closed-in vertex gets.</summary>
    public const float Deepest = 0.4f;
    /// <summary>A plain crease closes off a third to a half of the hemisphere: shown a little deeper than that.</summary>
    const float Gain = 1.4f;
    static readonly Vector3[] Directions = BoxOcclusion.HemisphereRays(10);

    /// <summary>The solids of every shown part under <paramref name="root"/>, in its space. Run before the parts are folded.</summary>
    public static List<Shape> Gather(SceneObject root)
    {
        var shapes = new List<Shape>();
        Matrix4x4.Invert(root.transform.localToWorldMatrix, out var toRoot);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(false))
        {
            if (!r.enabled || r.mesh == null || r.mesh.vertexCount == 0 || !r.sceneObject.activeInHierarchy) continue;
            var mesh = r.mesh;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var v in mesh.vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            var partToRoot = r.transform.localToWorldMatrix * toRoot;
            if (!Matrix4x4.Invert(partToRoot, out var toPart)) continue;
            var centre = Vector3.Transform((min + max) * 0.5f, partToRoot);
            float radius = 0f;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
                radius = MathF.Max(radius, Vector3.Distance(Vector3.Transform(corner, partToRoot), centre));
            }
            shapes.Add(new Shape(SolidOf(mesh), min, max, toPart, centre, radius));
        }
        return shapes;
    }

    // known by the names the primitives are built under; anything else counts as the box round it
    static Solid SolidOf(Mesh mesh) => mesh.name switch
    {
        "round tube" or "Cylinder" => Solid.Tube,
        "Sphere" or "gun dome" or "hand" => Solid.Ball,
        "Capsule" or "finger" => Solid.Capsule,
        _ => Solid.Box,
    };

    /// <summary>
    /// Bakes the shade of <paramref name="shapes"/> (in <paramref name="root"/>'s space) into the folded meshes under
    /// <paramref name="root"/>. Only folds are written: their meshes belong to this model (or to the same fold of the
    /// same model, which shades the same); the shared part meshes (a slide, a magazine) stay unshaded.
    /// </summary>
    public static void Bake(SceneObject root, IReadOnlyList<Shape> shapes)
    {
        Matrix4x4.Invert(root.transform.localToWorldMatrix, out var toRoot);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(false))
        {
            var mesh = r.mesh;
            if (mesh == null || mesh.name != "merged" || mesh.colors.Length == mesh.vertexCount) continue;
            var m = r.transform.localToWorldMatrix * toRoot;
            Matrix4x4.Invert(m, out var inverse);
            var nm = Matrix4x4.Transpose(inverse);
            var points = new Vector3[mesh.vertexCount];
            var normals = new Vector3[mesh.vertexCount];
            for (int i = 0; i < points.Length; i++)
            {
                points[i] = Vector3.Transform(mesh.vertices[i], m);
                var n = i < mesh.normals.Length ? Vector3.TransformNormal(mesh.normals[i], nm) : Vector3.UnitY;
                normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
            mesh.colors = Shade(points, normals, shapes);
            mesh.MarkChanged();
        }
    }

    /// <summary>The baked colour of each vertex: white in the open, darker the more its hemisphere is closed off.</summary>
    public static Color32[] Shade(ReadOnlySpan<Vector3> points, ReadOnlySpan<Vector3> normals, IReadOnlyList<Shape> shapes)
    {
        var colours = new Color32[points.Length];
        float far = Reaches[^1].reach + Lift;
        var near = new List<int>();
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            near.Clear();
            for (int s = 0; s < shapes.Count; s++)
                if (Vector3.DistanceSquared(p, shapes[s].centre) <= (shapes[s].radius + far) * (shapes[s].radius + far)) near.Add(s);
            float closed = 0f;
            if (near.Count > 0)
            {
                var n = normals[i];
                var (t, b) = Basis(n);
                foreach (var (reach, weight) in Reaches)
                {
                    int hits = 0;
                    foreach (var d in Directions)
                    {
                        var q = p + n * Lift + (t * d.X + n * d.Y + b * d.Z) * reach;
                        foreach (int s in near)
                        {
                            var shape = shapes[s];
                            if (Vector3.DistanceSquared(q, shape.centre) > shape.radius * shape.radius || !shape.Contains(q)) continue;
                            hits++;
                            break;
                        }
                    }
                    closed += weight * hits / Directions.Length;
                }
            }
            // dark steel times a faint shade stays dark: the gain lets a crease show on it
            byte v = (byte)MathF.Round(255f * (1f - (1f - Deepest) * Math.Clamp(closed * Gain, 0f, 1f)));
            colours[i] = new Color32(v, v, v);
        }
        return colours;
    }

    static (Vector3 t, Vector3 b) Basis(Vector3 n)
    {
        var t = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, n));
        return (t, Vector3.Cross(n, t));
    }
}
