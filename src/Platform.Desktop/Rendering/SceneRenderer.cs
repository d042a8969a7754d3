// SceneRenderer: draws the frame at FrameStage.Draw. Every enabled camera, lowest depth first, draws its sky or
// clear, then the renderers on its layers that pass the frustum test — opaque ones instanced in batches of the
// same mesh and look, then transparent ones far to near — then particles and lines. Overlays come last.
// The engine is left-handed (+Z forward) and GL right-handed, so every position goes through a Z mirror.
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Wavebreaker.Platform.Desktop.Rendering;

public sealed unsafe class SceneRenderer : IEngineSystem
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);
    const int RlQuads = 7;

    readonly Engine engine;
    readonly GpuCache cache = new();
    readonly Dictionary<BatchKey, Batch> batches = new();
    readonly List<Batch> activeBatches = new();
    readonly List<(float dist, MeshRenderer r, Matrix4x4 m)> transparents = new();
    readonly Dictionary<Transform, Matrix4x4> worldMatrices = new();
    readonly DesktopDrawContext drawContext = new();
    readonly List<(float d, Light l)> lamps = new();
    readonly List<Camera> cameraList = new();
    Shader lit;
    Raylib_cs.Material surface;
    Raylib_cs.Texture2D white, softDot;
    int locSunDir, locSunColor, locAmbient, locViewPos, locFogColor, locFogDensity, locEmission, locUnlit, locUvScale,
        locPointCount, locPointPos, locPointColor;
    bool loaded;

    /// <summary>Frame rate and draw counts in the corner (F3).</summary>
    public bool showStats;
    /// <summary>Set when a frame was drawn during the current engine step.</summary>
    public bool drewThisFrame;
    /// <summary>Renderers drawn and batches issued in the last frame (bench figures).</summary>
    public int drawnRenderers, drawCalls;

    public SceneRenderer(Engine engine) { this.engine = engine; }

    readonly record struct BatchKey(int mesh, int texture, Color emission, bool unlit, Vector2 uvScale);

    sealed class Batch
    {
        public Mesh mesh = null!;
        public Material look = null!;
        public Matrix4x4[] items = new Matrix4x4[16];
        public float[] distances = new float[16];
        public int count;
        public float nearest;
        public void Add(in Matrix4x4 m, float distance)
        {
            if (count == items.Length) { Array.Resize(ref items, count * 2); Array.Resize(ref distances, count * 2); }
            if (count == 0 || distance < nearest) nearest = distance;
            distances[count] = distance;
            items[count++] = m;
        }
        /// <summary>Near first, so hidden pixels fail the depth test before they are shaded.</summary>
        public void SortNearFirst() => Array.Sort(distances, items, 0, count);
    }

    public void Load()
    {
        if (loaded) return;
        loaded = true;
        lit = LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!IsShaderValid(lit)) Debug.LogError("renderer: the lit shader did not compile; surfaces fall back to flat colour");
        else
        {
            lit.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(lit, "instanceTransform");
            lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
            locSunDir = GetShaderLocation(lit, "sunDir"); locSunColor = GetShaderLocation(lit, "sunColor");
            locAmbient = GetShaderLocation(lit, "ambient"); locViewPos = GetShaderLocation(lit, "viewPos");
            locFogColor = GetShaderLocation(lit, "fogColor"); locFogDensity = GetShaderLocation(lit, "fogDensity");
            locEmission = GetShaderLocation(lit, "emission"); locUnlit = GetShaderLocation(lit, "unlit");
            locUvScale = GetShaderLocation(lit, "uvScale"); locPointCount = GetShaderLocation(lit, "pointCount");
            locPointPos = GetShaderLocation(lit, "pointPos"); locPointColor = GetShaderLocation(lit, "pointColor");
        }
        surface = LoadMaterialDefault();
        if (IsShaderValid(lit)) surface.Shader = lit;
        var img = GenImageColor(2, 2, RlColor.White);
        white = LoadTextureFromImage(img); UnloadImage(img);
        var dot = GenImageGradientRadial(32, 32, 0.1f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        softDot = LoadTextureFromImage(dot); UnloadImage(dot);
        SetTextureFilter(softDot, TextureFilter.Bilinear);
    }

    public void Unload()
    {
        if (!loaded) return;
        loaded = false;
        cache.Clear();
        UnloadTexture(white); UnloadTexture(softDot);
        if (IsShaderValid(lit)) UnloadShader(lit);
        DesktopFonts.Unload();
    }

    public void OnStage(FrameStage stage)
    {
        if (stage == FrameStage.Draw && loaded) DrawFrame(null);
    }

    /// <summary>Draws one frame of the current scene; with a path, also writes it as a PNG. True when the PNG was written.</summary>
    public bool DrawFrame(string? screenshotPath)
    {
        drewThisFrame = true;
        bool saved = false;
        worldMatrices.Clear();
        drawnRenderers = drawCalls = 0;
        BeginDrawing();
        try
        {
            var world = RenderWorld.Of(engine);
            var cams = world.SortedCameras(cameraList);
            ClearBackground(ToRl(cams.Count > 0 ? cams[0].backgroundColor : world.settings.fogColor));
            for (int i = 0; i < cams.Count; i++)
            {
                try { DrawCamera(world, cams[i], i == 0); }
                catch (Exception e) { Debug.LogError($"renderer: camera {cams[i].name}: {e.Message}"); EndMode3D(); }
            }
            Rlgl.DrawRenderBatchActive();
            DrawLabels(world);
            drawContext.engine = engine; drawContext.width = GetScreenWidth(); drawContext.height = GetScreenHeight();
            drawContext.deltaTime = engine.time.unscaledDeltaTime;
            foreach (var d in DesktopHost.overlayDrawers)
            {
                try { d(drawContext); } catch (Exception e) { Debug.LogError($"renderer: overlay failed: {e}"); }
            }
            if (showStats)
                DrawTextEx(DesktopFonts.Regular, $"{GetFPS()} fps  {drawCalls} draws  {drawnRenderers} renderers", new Vector2(8, 8), 18, 1, RlColor.Yellow);
            if (screenshotPath != null) saved = Capture(screenshotPath);
        }
        finally { EndDrawing(); }
        return saved;
    }

    static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = LoadImageFromScreen();
            bool ok = ExportImage(img, path);
            UnloadImage(img);
            if (!ok) Debug.LogError($"screenshot: could not write {path}");
            else Debug.Log($"screenshot: {path}");
            return ok;
        }
        catch (Exception e) { Debug.LogError($"screenshot: {path}: {e.Message}"); return false; }
    }

    // ---- one camera ---------------------------------------------------------------------------------

    void DrawCamera(RenderWorld world, Camera cam, bool first)
    {
        var t = cam.transform;
        Vector3 pos = t.position, fwd = t.forward, up = t.up;
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox: if (!first) ClearBackground(ToRl(world.settings.fogColor)); DrawSky(world.settings, cam, fwd); break;
            case CameraClearFlags.SolidColor: if (!first) ClearBackground(ToRl(cam.backgroundColor)); break;
            case CameraClearFlags.DepthOnly: DepthClear.Clear(); break;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(Math.Max(0.001f, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane));
        var c3 = new Camera3D(M(pos), M(pos + fwd), M(up), Math.Clamp(cam.fieldOfView, 1f, 179f), CameraProjection.Perspective);
        BeginMode3D(c3);
        try
        {
            SetSceneUniforms(world, pos);
            var frustum = new Frustum(pos, t.rotation, cam.fieldOfView, cam.aspect, cam.nearClipPlane, cam.farClipPlane);
            Collect(world, cam, frustum, pos);
            DrawBatches();
            DrawTransparents();
            DrawParticles(world, cam, pos);
            DrawLines(world, cam, pos);
        }
        finally
        {
            EndMode3D();
            Rlgl.SetClipPlanes(0.01, 1000);
        }
    }

    void SetSceneUniforms(RenderWorld world, Vector3 camPos)
    {
        if (!IsShaderValid(lit)) return;
        var s = world.settings;
        var sun = world.Sun();
        Vector3 sunDir = sun != null ? sun.direction : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        Vector3 sunColor = sun != null ? Rgb(sun.color) * sun.intensity : new Vector3(0.9f, 0.88f, 0.8f);
        SetShaderValue(lit, locSunDir, MirrorDir(sunDir), ShaderUniformDataType.Vec3);
        SetShaderValue(lit, locSunColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(lit, locAmbient, Rgb(s.ambientLight), ShaderUniformDataType.Vec3);
        SetShaderValue(lit, locViewPos, M(camPos), ShaderUniformDataType.Vec3);
        SetShaderValue(lit, locFogColor, Rgb(s.fogColor), ShaderUniformDataType.Vec3);
        SetShaderValue(lit, locFogDensity, s.fog ? s.fogDensity : 0f, ShaderUniformDataType.Float);

        Span<Vector4> pp = stackalloc Vector4[Shaders.MaxPointLights];
        Span<Vector3> pc = stackalloc Vector3[Shaders.MaxPointLights];
        // the lamps nearest the camera win when there are more than the shader takes
        lamps.Clear();
        foreach (var l in world.lights)
        {
            if (l.type != LightType.Point || !l.isActiveAndEnabled || l.intensity <= 0f) continue;
            float d = Vector3.Distance(l.transform.position, camPos) - l.range;
            if (d < 60f) lamps.Add((d, l));
        }
        if (lamps.Count > Shaders.MaxPointLights) lamps.Sort(static (a, b) => a.d.CompareTo(b.d));
        int n = Math.Min(lamps.Count, Shaders.MaxPointLights);
        for (int i = 0; i < n; i++)
        {
            var l = lamps[i].l;
            pp[i] = new Vector4(M(l.transform.position), Math.Max(0.01f, l.range));
            pc[i] = Rgb(l.color) * l.intensity;
        }
        SetShaderValue(lit, locPointCount, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            fixed (Vector4* p = pp) SetShaderValueV(lit, locPointPos, p, ShaderUniformDataType.Vec4, n);
            fixed (Vector3* c = pc) SetShaderValueV(lit, locPointColor, c, ShaderUniformDataType.Vec3, n);
        }
    }

    void Collect(RenderWorld world, Camera cam, in Frustum frustum, Vector3 camPos)
    {
        foreach (var b in activeBatches) b.count = 0;
        activeBatches.Clear();
        transparents.Clear();
        var list = world.renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            if (mesh == null || !r.isActiveAndEnabled || !cam.Sees(r.sceneObject.layer)) continue;
            var w = WorldMatrix(r.transform);
            var wb = MeshRenderer.TransformBounds(mesh.bounds, w);
            if (!frustum.Intersects(wb)) continue;
            drawnRenderers++;
            var mat = r.material ?? Material.Default;
            if (mat.transparent) { transparents.Add((Vector3.DistanceSquared(wb.center, camPos), r, w)); continue; }
            var key = new BatchKey(mesh.id, mat.texture?.id ?? 0, mat.emission, mat.unlit, mat.textureScale);
            if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new Batch { mesh = mesh, look = mat };
            if (batch.count == 0) { activeBatches.Add(batch); batch.look = mat; }
            batch.Add(Instance(w, mat.color), Vector3.DistanceSquared(wb.center, camPos));
        }
        foreach (var b in activeBatches) b.SortNearFirst();
        activeBatches.Sort(static (a, b) => a.nearest.CompareTo(b.nearest));
    }

    /// <summary>The GL-side instance matrix: mirrored, transposed for raylib, with the tint in the spare row.</summary>
    static Matrix4x4 Instance(in Matrix4x4 world, Color tint)
    {
        var m = Matrix4x4.Transpose(world * Mirror);
        m.M41 = tint.r; m.M42 = tint.g; m.M43 = tint.b;
        return m;
    }

    Matrix4x4 WorldMatrix(Transform t)
    {
        if (worldMatrices.TryGetValue(t, out var m)) return m;
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        m = t.parent == null ? local : local * WorldMatrix(t.parent);
        worldMatrices[t] = m;
        return m;
    }

    void ApplyLook(Material mat, float alpha)
    {
        var tex = mat.texture != null ? cache.GetTexture(mat.texture) : white;
        surface.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        surface.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor((byte)255, (byte)255, (byte)255, (byte)Math.Clamp((int)(alpha * 255), 0, 255));
        if (!IsShaderValid(lit)) return;
        SetShaderValue(lit, locEmission, Rgb(mat.emission), ShaderUniformDataType.Vec3);
        SetShaderValue(lit, locUnlit, mat.unlit ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(lit, locUvScale, mat.textureScale, ShaderUniformDataType.Vec2);
    }

    void DrawBatches()
    {
        foreach (var b in activeBatches)
        {
            if (!cache.TryGetMesh(b.mesh, out var gpu)) continue;
            ApplyLook(b.look, 1f);
            fixed (Matrix4x4* p = b.items) DrawMeshInstanced(gpu, surface, p, b.count);
            drawCalls++;
        }
    }

    void DrawTransparents()
    {
        if (transparents.Count == 0) return;
        transparents.Sort(static (a, b) => b.dist.CompareTo(a.dist));
        Rlgl.DrawRenderBatchActive();
        BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Span<Matrix4x4> one = stackalloc Matrix4x4[1];
        foreach (var (_, r, w) in transparents)
        {
            if (!cache.TryGetMesh(r.mesh!, out var gpu)) continue;
            var mat = r.material!;
            ApplyLook(mat, mat.color.a);
            one[0] = Instance(w, mat.color);
            fixed (Matrix4x4* p = one) DrawMeshInstanced(gpu, surface, p, 1);
            drawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        EndBlendMode();
    }

    // ---- particles and lines: camera-facing quads through rlgl ----------------------------------------

    void DrawParticles(RenderWorld world, Camera cam, Vector3 camPos)
    {
        if (world.particleSystems.Count == 0) return;
        Vector3 right = cam.transform.right, up = cam.transform.up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(RlQuads);
        foreach (var ps in world.particleSystems)
        {
            if (!ps.isActiveAndEnabled || !cam.Sees(ps.sceneObject.layer)) continue;
            foreach (ref readonly var p in ps.Particles)
            {
                var c = ps.ColorAt(p);
                if (c.a <= 0.004f) continue;
                float h = ps.SizeAt(p) * 0.5f;
                Vector3 at = ps.WorldPosition(p), rx = right * h, uy = up * h;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(B(c.r), B(c.g), B(c.b), B(c.a));
                Rlgl.TexCoord2f(0, 0); Vertex(at - rx + uy);
                Rlgl.TexCoord2f(0, 1); Vertex(at - rx - uy);
                Rlgl.TexCoord2f(1, 1); Vertex(at + rx - uy);
                Rlgl.TexCoord2f(1, 0); Vertex(at + rx + uy);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawLines(RenderWorld world, Camera cam, Vector3 camPos)
    {
        if (world.lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(RlQuads);
        foreach (var line in world.lines)
        {
            if (!line.isActiveAndEnabled || line.positionCount < 2 || !cam.Sees(line.sceneObject.layer)) continue;
            int n = line.positionCount;
            for (int i = 0; i < n - 1; i++)
            {
                Vector3 a = line.GetWorldPosition(i), b = line.GetWorldPosition(i + 1);
                float ta = i / (float)(n - 1), tb = (i + 1) / (float)(n - 1);
                Vector3 side = Vector3.Cross(b - a, camPos - a);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                Vector3 sa = side * (Mathf.Lerp(line.startWidth, line.endWidth, ta) * 0.5f);
                Vector3 sb = side * (Mathf.Lerp(line.startWidth, line.endWidth, tb) * 0.5f);
                Color ca = Color.Lerp(line.startColor, line.endColor, ta), cb = Color.Lerp(line.startColor, line.endColor, tb);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.TexCoord2f(0, 0);
                Rlgl.Color4ub(B(ca.r), B(ca.g), B(ca.b), B(ca.a)); Vertex(a - sa); Vertex(a + sa);
                Rlgl.Color4ub(B(cb.r), B(cb.g), B(cb.b), B(cb.a)); Vertex(b + sb); Vertex(b - sb);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- sky and labels ------------------------------------------------------------------------------

    static void DrawSky(RenderSettingsState s, Camera cam, Vector3 fwd)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        float tanHalf = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        float horizon = h * 0.5f + MathF.Tan(Math.Clamp(pitch, -1.5f, 1.5f)) / tanHalf * h * 0.5f;
        int hy = (int)Math.Clamp(horizon, -h * 4f, h * 5f);
        // the zenith colour sits a screen height above the horizon whatever the pitch
        int top = hy - h;
        DrawRectangleGradientV(0, top, w, hy - top, ToRl(s.skyTop), ToRl(s.skyHorizon));
        if (top > 0) DrawRectangle(0, 0, w, top, ToRl(s.skyTop));
        var ground = Color.Lerp(s.skyHorizon, s.fogColor * 0.8f, 0.5f); ground.a = 1f;
        if (hy < h) DrawRectangleGradientV(0, hy, w, h - hy, ToRl(s.skyHorizon), ToRl(ground));
        Rlgl.DrawRenderBatchActive();
    }

    static void DrawLabels(RenderWorld world)
    {
        if (world.labels.Count == 0) return;
        int w = GetScreenWidth(), h = GetScreenHeight();
        float scale = h / 720f;
        foreach (var l in world.labels)
        {
            if (!l.isActiveAndEnabled || string.IsNullOrEmpty(l.text)) continue;
            var font = l.bold ? DesktopFonts.Bold : DesktopFonts.Regular;
            float size = l.fontSize * scale, spacing = size / 16f;
            var extent = MeasureTextEx(font, l.text, size, spacing);
            var at = new Vector2(l.screenPosition.X * w - l.pivot.X * extent.X, l.screenPosition.Y * h - l.pivot.Y * extent.Y);
            if (l.shadow) DrawTextEx(font, l.text, at + new Vector2(2, 2) * MathF.Max(1f, scale), size, spacing, new RlColor(0, 0, 0, (int)(160 * l.color.a)));
            DrawTextEx(font, l.text, at, size, spacing, ToRl(l.color));
        }
    }

    // ---- conversions ---------------------------------------------------------------------------------

    static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
    static Vector3 MirrorDir(Vector3 v) => M(v);
    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, -v.Z);
    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    public static RlColor ToRl(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));
}
