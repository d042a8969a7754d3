// GpuCache: uploaded copies of engine meshes and textures, keyed by their ids and re-sent when their version moves.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop.Rendering;

/// <summary>
/// Keeps GPU copies of meshes and textures so that drawing uploads only what is new or changed.
/// TryGetMesh and GetTexture look an id up, return the stored copy while its version matches, and
/// otherwise free the old copy, upload again and store the result. Entries stay until Clear, which
/// frees them all. Uploading and freeing need the window's GL context.
/// </summary>
sealed unsafe class GpuCache
{
    readonly Dictionary<int, (Raylib_cs.Mesh gpu, int version, bool ok)> meshes = new();
    readonly Dictionary<int, (Raylib_cs.Texture2D gpu, int version)> textures = new();

    /// <summary>The uploaded mesh, or false when it cannot be drawn (empty, too many vertices).</summary>
    public bool TryGetMesh(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        // A failed upload is remembered as well, so a mesh that cannot be drawn is not retried,
        // nor its error logged again, until its version changes.
        if (meshes.TryGetValue(mesh.id, out var e) && e.version == mesh.version) { gpu = e.gpu; return e.ok; }
        // On a miss e is the default, with ok false, so only a copy that was really uploaded is
        // freed.
        if (e.ok) UnloadMesh(e.gpu);
        bool ok = Upload(mesh, out gpu);
        meshes[mesh.id] = (gpu, mesh.version, ok);
        return ok;
    }

    static bool Upload(Mesh m, out Raylib_cs.Mesh gpu)
    {
        gpu = default;
        int n = m.vertices.Length;
        if (n == 0 || m.triangles.Length < 3) return false;
        // Indices are 16-bit, which limits the vertex count.
        if (n > ushort.MaxValue)
        {
            Debug.LogError($"renderer: {m.name} has {n} vertices; at most {ushort.MaxValue} can be drawn");
            return false;
        }
        // Integer division drops an incomplete last triangle: 7 indices make 2 triangles.
        gpu = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = m.triangles.Length / 3 };
        // These arrays come from raylib's allocator because UnloadMesh frees them with it.
        gpu.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float)));
        gpu.Indices = (ushort*)MemAlloc((uint)(gpu.TriangleCount * 3 * sizeof(ushort)));
        // no colour buffer for a mesh without colours: the shader then reads the attribute's default, white
        bool coloured = m.colors.Length == n;
        if (coloured) gpu.Colors = (byte*)MemAlloc((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            var v = m.vertices[i];
            gpu.Vertices[i * 3] = v.X; gpu.Vertices[i * 3 + 1] = v.Y; gpu.Vertices[i * 3 + 2] = v.Z;
            // Missing normals point up and missing texture coordinates are zero, so short arrays
            // are never read past their end.
            var nr = i < m.normals.Length ? m.normals[i] : Vector3.UnitY;
            gpu.Normals[i * 3] = nr.X; gpu.Normals[i * 3 + 1] = nr.Y; gpu.Normals[i * 3 + 2] = nr.Z;
            var t = i < m.uv.Length ? m.uv[i] : Vector2.Zero;
            gpu.TexCoords[i * 2] = t.X; gpu.TexCoords[i * 2 + 1] = t.Y;
            if (coloured)
            {
                var c = m.colors[i];
                gpu.Colors[i * 4] = c.r; gpu.Colors[i * 4 + 1] = c.g; gpu.Colors[i * 4 + 2] = c.b; gpu.Colors[i * 4 + 3] = c.a;
            }
        }
        for (int i = 0; i < gpu.TriangleCount * 3; i++)
        {
            int idx = m.triangles[i];
            // The unsigned compare catches negative indices too; with n = 4, both -1 and 4 become
            // 0.
            gpu.Indices[i] = (ushort)((uint)idx < (uint)n ? idx : 0);
        }
        // Passed by ref because the upload writes the GL buffer ids into gpu; false asks for
        // static buffers.
        UploadMesh(ref gpu, false);
        return true;
    }

    public Raylib_cs.Texture2D GetTexture(Texture2D tex)
    {
        if (textures.TryGetValue(tex.id, out var e) && e.version == tex.version) return e.gpu;
        // Id 0 means no texture, as on a first request.
        if (e.gpu.Id != 0) UnloadTexture(e.gpu);
        var gpu = Upload(tex);
        textures[tex.id] = (gpu, tex.version);
        return gpu;
    }

    static Raylib_cs.Texture2D Upload(Texture2D t)
    {
        int bytes = t.width * t.height * 4;
        var img = new Raylib_cs.Image { Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        img.Data = MemAlloc((uint)bytes);
        fixed (Color32* src = t.pixels) Buffer.MemoryCopy(src, img.Data, bytes, bytes);
        var gpu = LoadTextureFromImage(img);
        // Also frees img.Data, which is no longer needed once the pixels are on the GPU.
        UnloadImage(img);
        if (t.filterMode == FilterMode.Point) SetTextureFilter(gpu, TextureFilter.Point);
        else { GenTextureMipmaps(ref gpu); SetTextureFilter(gpu, TextureFilter.Bilinear); }
        SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    /// <summary>
    /// Emptying both tables matters as much as freeing: a later request then uploads anew instead
    /// of returning a freed handle.
    /// </summary>
    public void Clear()
    {
        foreach (var e in meshes.Values) if (e.ok) UnloadMesh(e.gpu);
        foreach (var e in textures.Values) if (e.gpu.Id != 0) UnloadTexture(e.gpu);
        meshes.Clear(); textures.Clear();
    }
}
