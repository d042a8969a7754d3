// ModelPicture: draws a procedural model into a texture without a window — a small depth-buffered rasteriser that
// sees the model from its left side (muzzle to the right), lit from above and in front, fitted to the picture and
// outlined. Icons are made this way at start, so they are the models' own pictures and need no graphics device.
namespace Wavebreaker.Content;

public static class ModelPicture
{
    /// <summary>Pixels drawn per picture pixel along each side; the coverage is averaged, which smooths the edges.</summary>
    const int Supersample = 3;
    /// <summary>Free border around the model, as a share of the picture's smaller side.</summary>
    const float Margin = 0.07f;
    static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.55f, 0.75f, 0.35f));
    static readonly Vector3 ViewDir = new(-1f, 0f, 0f);
    // the menus and the HUD are dark: a pale rim lifts dark steel off them
    static readonly Color Outline = new(0.78f, 0.8f, 0.84f, 0.75f);
    /// <summary>The model is turned a little toward the viewer and rolled to show its top, so it reads as a solid.</summary>
    static readonly Quaternion View = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -16f * Mathf.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 14f * Mathf.Deg2Rad);
    /// <summary>Dark steel on a dark menu needs more light than a lit room gives it.</summary>
    const float Exposure = 1.9f;

    /// <summary>The triangles of every shown mesh under <paramref name="root"/>, in <paramref name="root"/>'s space, with
    /// the vertex colours (the baked shade of creases) multiplied into the surface as the lit shader does.</summary>
    public readonly record struct Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc,
        Vector2 ua, Vector2 ub, Vector2 uc, Material material, Color ka, Color kb, Color kc);

    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> picture of the model under <paramref name="root"/>, or null
    /// when nothing under it shows (no renderer with a mesh). Transparent where the model is not.
    /// </summary>
    public static Texture2D? Paint(SceneObject root, int width, int height, string name)
    {
        var tris = Collect(root);
        return tris.Count == 0 ? null : Paint(tris, width, height, name);
    }

    /// <summary>Every visible triangle under <paramref name="root"/> in its space, turned to the picture's view.</summary>
    public static List<Tri> Collect(SceneObject root)
    {
        var tris = new List<Tri>();
        Matrix4x4.Invert(root.transform.localToWorldMatrix, out var toRoot);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(false))
        {
            if (!r.enabled || r.mesh == null || !r.sceneObject.activeInHierarchy) continue;
            var m = r.transform.localToWorldMatrix * toRoot * Matrix4x4.CreateFromQuaternion(View);
            Matrix4x4.Invert(m, out var inverse);
            var nm = Matrix4x4.Transpose(inverse);
            var mesh = r.mesh;
            var mat = r.material ?? Material.Default;
            var t = mesh.triangles;
            Vector3 P(int i) => Vector3.Transform(mesh.vertices[i], m);
            Vector3 N(int i) => i < mesh.normals.Length ? SafeNormal(Vector3.TransformNormal(mesh.normals[i], nm)) : Vector3.UnitY;
            Vector2 U(int i) => i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero;
            Color K(int i) => mesh.ColorAt(i);
            for (int i = 0; i + 2 < t.Length; i += 3)
                tris.Add(new Tri(P(t[i]), P(t[i + 1]), P(t[i + 2]), N(t[i]), N(t[i + 1]), N(t[i + 2]), U(t[i]), U(t[i + 1]), U(t[i + 2]), mat,
                    K(t[i]), K(t[i + 1]), K(t[i + 2])));
        }
        return tris;
    }

    static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;

    /// <summary>Draws the triangles (x toward the viewer's back, y up, z to the right) fitted into the picture.</summary>
    public static Texture2D Paint(List<Tri> tris, int width, int height, string name)
    {
        int w = width * Supersample, h = height * Supersample;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var t in tris)
            foreach (var p in new[] { t.a, t.b, t.c })
            {
                min = Vector2.Min(min, new Vector2(p.Z, p.Y));
                max = Vector2.Max(max, new Vector2(p.Z, p.Y));
            }
        var size = Vector2.Max(max - min, new Vector2(1e-4f));
        float margin = Margin * MathF.Min(w, h);
        float scale = MathF.Min((w - 2 * margin) / size.X, (h - 2 * margin) / size.Y);
        var mid = (min + max) * 0.5f;
        Vector3 Screen(Vector3 p) => new(w * 0.5f + (p.Z - mid.X) * scale, h * 0.5f - (p.Y - mid.Y) * scale, p.X);

        var colour = new Color[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);
        foreach (var t in tris) Fill(t, Screen(t.a), Screen(t.b), Screen(t.c), colour, depth, w, h);
        return Resolve(colour, w, h, width, height, name);
    }

    static void Fill(in Tri t, Vector3 a, Vector3 b, Vector3 c, Color[] colour, float[] depth, int w, int h)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-8f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var mat = t.material;
        var tex = mat.texture;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float wa = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                float wb = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                float wc = 1f - wa - wb;
                if (wa < 0 || wb < 0 || wc < 0) continue;
                float z = wa * a.Z + wb * b.Z + wc * c.Z;
                int at = y * w + x;
                if (z >= depth[at]) continue;
                var n = SafeNormal(wa * t.na + wb * t.nb + wc * t.nc);
                // faces turned away still show their colour where nothing nearer covers them (thin parts)
                if (Vector3.Dot(n, ViewDir) > 0) n = -n;
                var shade = t.ka * wa + t.kb * wb + t.kc * wc;
                var albedo = mat.color * new Color(shade.r, shade.g, shade.b);
                if (tex != null)
                {
                    var uv = (wa * t.ua + wb * t.ub + wc * t.uc) * mat.textureScale;
                    albedo *= (Color)tex.GetPixel((int)MathF.Floor(uv.X * tex.width), (int)MathF.Floor(uv.Y * tex.height));
                }
                Color lit;
                if (mat.unlit) lit = albedo;
                else
                {
                    float diffuse = 0.42f + 0.7f * MathF.Max(0f, Vector3.Dot(n, LightDir));
                    var half = Vector3.Normalize(LightDir - ViewDir);
                    float spec = 0.28f * MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 24f);
                    // a cool rim from behind picks the outline off a dark body
                    float rim = 0.12f * MathF.Pow(1f - MathF.Abs(Vector3.Dot(n, ViewDir)), 3f);
                    diffuse *= Exposure;
                    lit = new Color(albedo.r * diffuse + spec + rim, albedo.g * diffuse + spec + rim, albedo.b * diffuse + spec + rim * 1.1f) + mat.emission;
                }
                float alpha = mat.transparent ? Math.Clamp(albedo.a, 0.35f, 1f) : 1f;
                var under = colour[at];
                colour[at] = under.a > 0 && alpha < 1f ? Color.Lerp(under, lit, alpha).WithAlpha(1f) : lit.WithAlpha(1f);
                depth[at] = z;
            }
    }

    // Averages each block of samples into one pixel, then rings the silhouette with a dark line.
    static Texture2D Resolve(Color[] colour, int w, int h, int width, int height, string name)
    {
        var tex = new Texture2D(width, height) { name = name };
        var cover = new float[width * height];
        var sum = new Color[width * height];
        const float Samples = Supersample * Supersample;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                Color s = Color.clear;
                int n = 0;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        var c = colour[(y * Supersample + sy) * w + x * Supersample + sx];
                        if (c.a <= 0f) continue;
                        s += c; n++;
                    }
                cover[y * width + x] = n / Samples;
                sum[y * width + x] = n > 0 ? s * (1f / n) : Color.clear;
            }
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                float near = 0f;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx >= 0 && ny >= 0 && nx < width && ny < height) near = MathF.Max(near, cover[ny * width + nx]);
                    }
                float a = cover[i];
                var body = Clamp(sum[i]).WithAlpha(1f);
                var c = Color.Lerp(Outline, body, a);
                tex.pixels[i] = c.WithAlpha(MathF.Max(a, near * Outline.a));
            }
        tex.Apply();
        return tex;
    }

    static Color Clamp(Color c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), c.a);
}
