// SceneRenderer: draws the frame at FrameStage.Draw. With shadows on, the sun's depth map is drawn first. Then
// every enabled camera, lowest depth first, draws its clear, the renderers on its layers that pass the frustum
// test — opaque ones instanced in batches of the same mesh and look — then its sky into the pixels left open,
// transparent renderers far to near, particles and lines. Overlays come last. The quality level picks the lit
// shader variant: its lamp count is the smallest compiled one that holds the lamps in view.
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
    readonly List<(float dist, MeshRenderer r, Matrix4x4 m, Bounds b)> transparents = new();
    readonly Dictionary<Transform, Matrix4x4> worldMatrices = new();
    readonly DesktopDrawContext drawContext = new();
    readonly List<(float d, Light l)> lamps = new();
    float lampCut = float.PositiveInfinity;
    readonly Dictionary<Light, (double since, int frame)> lightOnSince = new();
    readonly List<Light> offLights = new();
    int lightFrame;
    int lampCount;
    readonly List<Camera> cameraList = new();
    readonly Dictionary<int, LitShader> variants = new();
    /// <summary>The variants of later cameras (the weapon's), by lamp count.</summary>
    readonly Dictionary<int, LitShader> nearVariants = new();
    readonly Dictionary<int, Batch> casterBatches = new();
    readonly List<Batch> activeCasters = new();
    readonly List<RenderPass> passes = new();
    readonly List<RenderPass> framePasses = new();
    LitShader? lit, litCamera, litDark;
    ShadowMap? shadowMap;
    bool shadowDrawn;
    Raylib_cs.Material surface, depthLook;
    Raylib_cs.Texture2D white, softDot;
    /// <summary>A one-texel depth map at the far end: every lookup in it answers "lit".</summary>
    uint litEverywhere;
    /// <summary>The uploaded sun mask of the level, and which bake it holds.</summary>
    uint maskTexture;
    int maskVersion;
    bool loaded;
    RenderQuality quality = RenderQuality.For(GraphicsQuality.Medium, softwareRenderer: true);

    /// <summary>The quality level drawn with; changing it recompiles the shader variants and the shadow map.</summary>
    public RenderQuality Quality
    {
        get => quality;
        set
        {
            if (value == null || value == quality) return;
            quality = value;
            if (loaded) { UnloadVariants(); LoadVariants(); }
        }
    }

    RenderSkip skip;
    /// <summary>Parts of the frame left out (the render bench's cost table); the game draws everything.</summary>
    public RenderSkip Skip
    {
        get => skip;
        set
        {
            if (value == skip) return;
            skip = value;
            if (loaded) { UnloadVariants(); LoadVariants(); }
        }
    }

    /// <summary>The passes drawn in the last frame, every camera's in turn (bench and stats figures).</summary>
    public IReadOnlyList<RenderPass> lastPasses => framePasses;
    /// <summary>Lamps that lit the first camera in the last frame.</summary>
    public int lampsLit;

    /// <summary>Frame rate and draw counts in the corner (F3).</summary>
    public bool showStats;
    /// <summary>Set when a frame was drawn during the current engine step.</summary>
    public bool drewThisFrame;
    /// <summary>Renderers drawn and batches issued in the last frame (bench figures).</summary>
    public int drawnRenderers, drawCalls;
    /// <summary>Vertices sent to be lit in the last frame, every camera's (a software renderer lights them on the
    /// game's thread).</summary>
    public int drawnVertices;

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
        /// <summary>World box round every instance of this frame.</summary>
        public Vector3 min, max;
        public void Add(in Matrix4x4 m, float distance, in Bounds bounds)
        {
            if (count == items.Length) { Array.Resize(ref items, count * 2); Array.Resize(ref distances, count * 2); }
            if (count == 0) { min = bounds.min; max = bounds.max; }
            else { min = Vector3.Min(min, bounds.min); max = Vector3.Max(max, bounds.max); }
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
        surface = LoadMaterialDefault();
        LoadVariants();
        var img = GenImageColor(2, 2, RlColor.White);
        white = LoadTextureFromImage(img); UnloadImage(img);
        var dot = GenImageGradientRadial(32, 32, 0.1f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        softDot = LoadTextureFromImage(dot); UnloadImage(dot);
        SetTextureFilter(softDot, TextureFilter.Bilinear);
        litEverywhere = Rlgl.LoadTextureDepth(1, 1, false);
        RawGl.UploadDepth(litEverywhere, 1, 1, new[] { 1f });
        RawGl.MakeShadowCompare(litEverywhere);
    }

    public void Unload()
    {
        if (!loaded) return;
        loaded = false;
        cache.Clear();
        UnloadTexture(white); UnloadTexture(softDot);
        if (litEverywhere != 0) Rlgl.UnloadTexture(litEverywhere);
        if (maskTexture != 0) Rlgl.UnloadTexture(maskTexture);
        litEverywhere = maskTexture = 0; maskVersion = 0;
        UnloadVariants();
        DesktopFonts.Unload();
    }

    /// <summary>Compiles every lamp-count variant of the level up front, so a muzzle flash coming into view never
    /// stalls a frame on a compile; and makes the shadow map when the level has one.</summary>
    void LoadVariants()
    {
        // without a shadow map of its own, one tap reads the sun mask baked with the level
        int taps = quality.shadows && quality.softShadows ? 4 : 1;
        if (quality.shadows)
        {
            shadowMap = new ShadowMap(quality.shadowMapSize, quality.shadowReach);
            if (!shadowMap.valid) { shadowMap.Unload(); shadowMap = null; taps = 1; }
            else { depthLook = LoadMaterialDefault(); depthLook.Shader = shadowMap.shader; RawGl.MakeShadowCompare(shadowMap.texture.Id); }
        }
        foreach (int lamps in new[] { 0, 2, 4, Shaders.MaxPointLights })
        {
            if (lamps > RenderQuality.LampVariant(quality.maxLamps)) continue;
            foreach (bool first in new[] { true, false })
            {
                var v = new LitShader(lamps, quality.LampsPerVertex(first), taps, skip | quality.ShaderSkips(first));
                if (!v.valid) { Debug.LogError($"renderer: the lit shader ({lamps} lamps) did not compile"); continue; }
                (first ? variants : nearVariants)[lamps] = v;
            }
        }
        if (variants.Count == 0) Debug.LogError("renderer: no lit shader compiled; surfaces fall back to flat colour");
        lit = null;
        surface.Shader = DefaultShader();
        Debug.Log($"renderer: quality {quality}");
    }

    void UnloadVariants()
    {
        foreach (var v in variants.Values) v.Unload();
        foreach (var v in nearVariants.Values) v.Unload();
        variants.Clear();
        nearVariants.Clear();
        lit = null;
        surface.Shader = DefaultShader();
        if (shadowMap != null) { MemFree(depthLook.Maps); depthLook = default; }
        shadowMap?.Unload();
        shadowMap = null;
    }

    static Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    /// <summary>The variant for this many lamps (the nearest compiled one that holds them).</summary>
    LitShader? VariantFor(int lamps, Dictionary<int, LitShader> set)
    {
        int want = RenderQuality.LampVariant(lamps);
        for (int k = want; k <= Shaders.MaxPointLights; k++)
            if (set.TryGetValue(k, out var v)) return v;
        for (int k = want - 1; k >= 0; k--)
            if (set.TryGetValue(k, out var v)) return v;
        return null;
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
        drawnRenderers = drawCalls = drawnVertices = 0;
        framePasses.Clear();
        shadowDrawn = false;
        BeginDrawing();
        try
        {
            var world = RenderWorld.Of(engine);
            var cams = world.SortedCameras(cameraList);
            ClearBackground(ToRl(cams.Count > 0 ? cams[0].backgroundColor : world.settings.fogColor));
            // nothing is queued yet, so work that waits for the renderer costs nothing here
            foreach (var prepare in DesktopHost.frameStartDrawers)
            {
                try { prepare(); } catch (Exception e) { Debug.LogError($"renderer: frame start failed: {e}"); }
            }
            bool overlayFirst = (skip & RenderSkip.WeaponCamera) == 0 && RenderQuality.OverlayDrawsFirst(cams.Count,
                cams.Count > 1 ? cams[1].clearFlags : CameraClearFlags.Skybox, shadowMap != null, RawGl.CanSetDepthRange);
            if (overlayFirst)
            {
                RawGl.DepthRange(0, RenderQuality.OverlayDepthShare);
                TryDrawCamera(world, cams[1], false, CameraPhase.Opaque);
                RawGl.DepthRange(RenderQuality.OverlayDepthShare, 1);
            }
            for (int i = 0; i < cams.Count; i++)
            {
                if (i > 0 && (skip & RenderSkip.WeaponCamera) != 0) break;
                if (i == 1 && overlayFirst)
                {
                    // its depth lies wholly in front of the world's, which stands in for clearing it
                    RawGl.DepthRange(0, RenderQuality.OverlayDepthShare);
                    TryDrawCamera(world, cams[i], false, CameraPhase.AfterOpaque);
                    RawGl.DepthRange(0, 1);
                    continue;
                }
                TryDrawCamera(world, cams[i], i == 0, CameraPhase.All);
            }
            if (overlayFirst) RawGl.DepthRange(0, 1);
            Submit();
            if ((skip & RenderSkip.Labels) == 0) DrawLabels(world);
            drawContext.engine = engine; drawContext.width = GetScreenWidth(); drawContext.height = GetScreenHeight();
            drawContext.deltaTime = engine.time.unscaledDeltaTime;
            foreach (var d in DesktopHost.overlayDrawers)
            {
                if ((skip & RenderSkip.Interface) != 0) break;
                try { d(drawContext); } catch (Exception e) { Debug.LogError($"renderer: overlay failed: {e}"); }
            }
            if (showStats)
                DrawTextEx(DesktopFonts.Regular, $"{GetFPS()} fps  {drawCalls} draws  {drawnRenderers} renderers  {lampsLit} lamps  {quality.level}",
                    new Vector2(8, 8), 18, 1, RlColor.Yellow);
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

    void TryDrawCamera(RenderWorld world, Camera cam, bool first, CameraPhase phase)
    {
        try { DrawCamera(world, cam, first, phase); }
        catch (Exception e) { Debug.LogError($"renderer: camera {cam.name}: {e.Message}"); EndMode3D(); }
    }

    void DrawCamera(RenderWorld world, Camera cam, bool first, CameraPhase phase)
    {
        var t = cam.transform;
        Vector3 pos = t.position, fwd = t.forward, up = t.up;
        if (phase == CameraPhase.All)
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox: if (!first) ClearBackground(ToRl(world.settings.fogColor)); break;
            case CameraClearFlags.SolidColor: if (!first) ClearBackground(ToRl(cam.backgroundColor)); break;
            case CameraClearFlags.DepthOnly: RawGl.ClearDepth(); break;
        }

        var frustum = new Frustum(pos, t.rotation, cam.fieldOfView, cam.aspect, cam.nearClipPlane, cam.farClipPlane);
        var sun = world.Sun();
        int lamps = lampCount = PickLamps(world, frustum, pos, first);
        if (first) lampsLit = lamps;
        var set = first || nearVariants.Count == 0 ? variants : nearVariants;
        lit = litCamera = VariantFor(lamps, set);
        // What no lamp reaches, and black surfaces (contact shade, scorch marks), take no light from lamps: the
        // variant without any draws them the same, for less.
        litDark = lamps > 0 && set.TryGetValue(0, out var none) ? none : null;
        Collect(world, cam, frustum, pos);
        quality.PlanPasses(passes, first && !shadowDrawn, sun != null && shadowMap != null, cam.clearFlags == CameraClearFlags.Skybox,
            transparents.Count > 0, world.particleSystems.Count > 0, world.lines.Count > 0);
        if (skip != RenderSkip.None) SkipPasses(first);
        RenderQuality.KeepPhase(passes, phase);
        framePasses.AddRange(passes);
        if (passes.Contains(RenderPass.Shadow)) { DrawShadowMap(world, cam, sun!, pos, fwd); shadowDrawn = true; }
        // Later cameras (the weapon's) are shadowed by the map the first one drew.
        bool shadowed = shadowDrawn;
        if (lit != null) surface.Shader = lit.shader;

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(Math.Max(0.001f, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane));
        var c3 = new Camera3D(M(pos), M(pos + fwd), M(up), Math.Clamp(cam.fieldOfView, 1f, 179f), CameraProjection.Perspective);
        BeginMode3D(c3);
        try
        {
            if (litDark != null) { lit = litDark; SetSceneUniforms(world, pos, 0, shadowed); lit = litCamera; }
            SetSceneUniforms(world, pos, lamps, shadowed);
            foreach (var pass in passes)
            {
                switch (pass)
                {
                    case RenderPass.Opaque: DrawBatches(); Submit(); break;
                    case RenderPass.Sky:
                        EndMode3D();
                        DrawSkyBehind(world.settings, cam, fwd);
                        BeginMode3D(c3);
                        break;
                    case RenderPass.Transparent: DrawTransparents(); break;
                    case RenderPass.Particles: DrawParticles(world, cam, pos); break;
                    case RenderPass.Lines: DrawLines(world, cam, pos); break;
                }
            }
        }
        finally
        {
            EndMode3D();
            Rlgl.SetClipPlanes(0.01, 1000);
            if (lit is { shadows: true })
            {
                Rlgl.ActiveTextureSlot(LitShader.ShadowMapUnit);
                Rlgl.DisableTexture();
                Rlgl.ActiveTextureSlot(0);
            }
        }
    }

    void SkipPasses(bool first)
    {
        if ((skip & RenderSkip.Sky) != 0) passes.Remove(RenderPass.Sky);
        if ((skip & RenderSkip.Particles) != 0) passes.Remove(RenderPass.Particles);
        if ((skip & RenderSkip.Transparent) != 0) passes.Remove(RenderPass.Transparent);
        if ((skip & RenderSkip.Lines) != 0) passes.Remove(RenderPass.Lines);
        if (first && (skip & RenderSkip.WorldOpaque) != 0) passes.Remove(RenderPass.Opaque);
    }

    /// <summary>
    /// The lamps whose reach is in view, nearest first, up to the level's count; returns how many. Lamps that have
    /// been on a while come first and flashes (muzzle fire, sparks: lights just switched on) take the places left:
    /// a shot must not switch a room's lamp off for a frame.
    /// </summary>
    int PickLamps(RenderWorld world, in Frustum frustum, Vector3 camPos, bool first)
    {
        lamps.Clear();
        double now = engine.time.unscaledTime;
        foreach (var l in world.lights)
        {
            if (l.type != LightType.Point) continue;
            if (!l.isActiveAndEnabled || l.intensity <= 0f) continue;
            double since = lightOnSince.TryGetValue(l, out var seen) ? seen.since : now;
            if (first) lightOnSince[l] = (since, lightFrame);
            var at = l.transform.position;
            float d = Vector3.Distance(at, camPos) - l.range;
            if (d >= 60f || !frustum.Intersects(new Bounds(at, Vector3.One * (2f * l.range)))) continue;
            lamps.Add((RenderQuality.LampRank(d, (float)(now - since)), l));
        }
        if (first)
        {
            // a light not seen on this frame is off: when it comes on again it is a flash again
            offLights.Clear();
            foreach (var (l, seen) in lightOnSince) if (seen.frame != lightFrame) offLights.Add(l);
            foreach (var l in offLights) lightOnSince.Remove(l);
            lightFrame++;
        }
        int max = (skip & RenderSkip.Lamps) != 0 ? 0 : Math.Min(quality.maxLamps, Shaders.MaxPointLights);
        if ((skip & RenderSkip.FarLamps) != 0) max = Math.Min(max, 2);
        if (lamps.Count > max) lamps.Sort(static (a, b) => a.d.CompareTo(b.d));
        // A lamp about to give its place to the next one fades out on the way, instead of going dark in one frame.
        // A flash left out makes no steady lamp fade.
        lampCut = lamps.Count > max && !RenderQuality.IsFlashRank(lamps[max].d) ? lamps[max].d : float.PositiveInfinity;
        return Math.Min(lamps.Count, max);
    }

    void SetSceneUniforms(RenderWorld world, Vector3 camPos, int lampCount, bool shadowed)
    {
        if (lit == null) return;
        var sh = lit.shader;
        var s = world.settings;
        var sun = world.Sun();
        Vector3 sunDir = sun != null ? sun.direction : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        Vector3 sunColor = sun != null ? Rgb(sun.color) * sun.intensity : new Vector3(0.9f, 0.88f, 0.8f);
        SetShaderValue(sh, lit.sunDir, MirrorDir(sunDir), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, lit.sunColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, lit.ambient, Rgb(s.ambientLight), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, lit.viewPos, M(camPos), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, lit.fogColor, Rgb(s.fogColor), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, lit.fogDensity, s.fog ? s.fogDensity : 0f, ShaderUniformDataType.Float);
        SetShaderValue(sh, lit.grade, new Vector2(s.saturation, s.brightness), ShaderUniformDataType.Vec2);
        if (lit.shadows)
        {
            // The shadow map drawn this frame; else the level's baked sun mask; else (no sun, no level) a map whose
            // one texel at the far end leaves everything lit.
            var mask = shadowed ? null : UploadedMask(s.sunMask);
            Matrix4x4 toMap = shadowed ? shadowMap!.viewProjection
                : mask != null ? Matrix4x4.Transpose(Mirror * mask.clipFromWorld) : Matrix4x4.Identity;
            SetShaderValueMatrix(sh, lit.lightVP, toMap);
            SetShaderValue(sh, lit.shadowMap, LitShader.ShadowMapUnit, ShaderUniformDataType.Int);
            Rlgl.ActiveTextureSlot(LitShader.ShadowMapUnit);
            Rlgl.EnableTexture(shadowed ? shadowMap!.texture.Id : mask != null ? maskTexture : litEverywhere);
            Rlgl.ActiveTextureSlot(0);
            SetShaderValue(sh, lit.shadowTexel, shadowed ? shadowMap!.texel : mask != null ? 1f / mask.width : 0f, ShaderUniformDataType.Float);
            SetShaderValue(sh, lit.shadowBias, shadowed ? shadowMap!.bias : mask?.bias ?? 0f, ShaderUniformDataType.Float);
        }
        if (lit.lamps == 0) return;

        Span<Vector4> pp = stackalloc Vector4[Shaders.MaxPointLights];
        Span<Vector3> pc = stackalloc Vector3[Shaders.MaxPointLights];
        int n = Math.Min(lampCount, lit.lamps);
        for (int i = 0; i < n; i++)
        {
            var l = lamps[i].l;
            pp[i] = new Vector4(M(l.transform.position), 1f / Math.Max(0.01f, l.range));
            pc[i] = Rgb(l.color) * (l.intensity * RenderQuality.LampFade(lamps[i].d, lampCut));
        }
        // Unused slots of a variant stay dark: no colour, and a reach that ends at once.
        for (int i = n; i < lit.lamps; i++) { pp[i] = new Vector4(0, -1e4f, 0, 100f); pc[i] = Vector3.Zero; }
        fixed (Vector4* p = pp) SetShaderValueV(sh, lit.pointPos, p, ShaderUniformDataType.Vec4, lit.lamps);
        fixed (Vector3* c = pc) SetShaderValueV(sh, lit.pointColor, c, ShaderUniformDataType.Vec3, lit.lamps);
    }

    /// <summary>The level's sun mask, uploaded once per bake; null when there is none or it cannot be uploaded.</summary>
    SunMask? UploadedMask(SunMask? mask)
    {
        if (mask == null) return null;
        if (maskVersion == mask.version) return maskTexture != 0 ? mask : null;
        if (maskTexture != 0) Rlgl.UnloadTexture(maskTexture);
        maskVersion = mask.version;
        maskTexture = Rlgl.LoadTextureDepth(mask.width, mask.height, false);
        if (maskTexture == 0 || !RawGl.UploadDepth(maskTexture, mask.width, mask.height, mask.depth) || !RawGl.MakeShadowCompare(maskTexture))
        {
            Debug.LogError("renderer: the sun mask could not be uploaded; the sun lights through roofs");
            if (maskTexture != 0) Rlgl.UnloadTexture(maskTexture);
            maskTexture = 0;
            return null;
        }
        return mask;
    }

    /// <summary>Draws the depth of everything that can throw a shadow into the camera's surroundings.</summary>
    void DrawShadowMap(RenderWorld world, Camera cam, Light sun, Vector3 camPos, Vector3 camFwd)
    {
        var map = shadowMap!;
        // Centred ahead of the camera, where most of what it sees lies.
        map.Aim(MirrorDir(sun.direction), M(camPos + camFwd * (map.reach * 0.5f)));
        foreach (var b in activeCasters) b.count = 0;
        activeCasters.Clear();
        var list = world.renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            if (mesh == null || !r.castShadows || !r.isActiveAndEnabled || !cam.Sees(r.sceneObject.layer)) continue;
            var mat = r.material ?? Material.Default;
            if (mat.transparent || mat.unlit) continue;
            var w = WorldMatrix(r.transform);
            var wb = MeshRenderer.TransformBounds(mesh.bounds, w);
            if (!map.Covers(M(wb.center), wb.extents)) continue;
            if (!casterBatches.TryGetValue(mesh.id, out var batch)) casterBatches[mesh.id] = batch = new Batch { mesh = mesh, look = mat };
            if (batch.count == 0) activeCasters.Add(batch);
            batch.Add(Instance(w, Color.white), 0f, wb);
        }
        map.Begin();
        try
        {
            foreach (var b in activeCasters)
            {
                if (!cache.TryGetMesh(b.mesh, out var gpu)) continue;
                fixed (Matrix4x4* p = b.items) DrawMeshInstanced(gpu, depthLook, p, b.count);
                drawCalls++;
            }
        }
        finally { map.End(); }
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
            drawnVertices += mesh.vertices.Length;
            var mat = r.material ?? Material.Default;
            if (mat.transparent) { transparents.Add((Vector3.DistanceSquared(wb.center, camPos), r, w, wb)); continue; }
            var key = new BatchKey(mesh.id, mat.texture?.id ?? 0, mat.emission, mat.unlit, mat.textureScale);
            if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new Batch { mesh = mesh, look = mat };
            if (batch.count == 0) { activeBatches.Add(batch); batch.look = mat; }
            batch.Add(Instance(w, mat.color), Vector3.DistanceSquared(wb.center, camPos), wb);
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

    /// <summary>The material's texture and uniforms, and the shader: without lamps when <paramref name="unlitByLamps"/>
    /// says no lamp can add to what is drawn.</summary>
    void ApplyLook(Material mat, float alpha, bool unlitByLamps)
    {
        if (litCamera != null)
        {
            lit = unlitByLamps && litDark != null ? litDark : litCamera;
            surface.Shader = lit.shader;
        }
        var tex = mat.texture != null ? cache.GetTexture(mat.texture) : white;
        surface.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        surface.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor((byte)255, (byte)255, (byte)255, (byte)Math.Clamp((int)(alpha * 255), 0, 255));
        if (lit == null) return;
        SetShaderValue(lit.shader, lit.emission, Rgb(mat.emission), ShaderUniformDataType.Vec3);
        SetShaderValue(lit.shader, lit.unlit, mat.unlit ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(lit.shader, lit.uvScale, mat.textureScale, ShaderUniformDataType.Vec2);
    }

    void DrawBatches()
    {
        foreach (var b in activeBatches)
        {
            if (!cache.TryGetMesh(b.mesh, out var gpu)) continue;
            ApplyLook(b.look, 1f, !TouchesLamps(b.min, b.max));
            fixed (Matrix4x4* p = b.items) DrawMeshInstanced(gpu, surface, p, b.count);
            if (++drawCalls % RenderQuality.SubmitEvery == 0) Submit();
        }
    }

    /// <summary>Hands what is drawn so far to a software renderer, whose threads then draw it while this thread
    /// goes on building the frame; without it they wait for the whole frame at the swap.</summary>
    void Submit()
    {
        if (quality.submitInPieces && (skip & RenderSkip.Pieces) == 0) RawGl.Flush();
    }

    /// <summary>Whether any lamp lighting the camera reaches into the box. A lamp lights nothing past its range, so
    /// what lies beyond every lamp's reach is drawn the same by the variant without lamps, for less.</summary>
    bool TouchesLamps(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < lampCount; i++)
        {
            var l = lamps[i].l;
            if (LampLight.Reaches(l.transform.position, l.range, min, max)) return true;
        }
        return false;
    }

    static bool IsBlack(Material m) =>
        m.color.r < 0.002f && m.color.g < 0.002f && m.color.b < 0.002f;

    void DrawTransparents()
    {
        if (transparents.Count == 0) return;
        transparents.Sort(static (a, b) => b.dist.CompareTo(a.dist));
        Rlgl.DrawRenderBatchActive();
        BeginBlendMode(BlendMode.Alpha);
        bool adding = false;
        Rlgl.DisableDepthMask();
        Span<Matrix4x4> one = stackalloc Matrix4x4[1];
        foreach (var (_, r, w, wb) in transparents)
        {
            if (!cache.TryGetMesh(r.mesh!, out var gpu)) continue;
            var mat = r.material!;
            if (mat.additive != adding)
            {
                Rlgl.DrawRenderBatchActive();
                EndBlendMode();
                adding = mat.additive;
                BeginBlendMode(adding ? BlendMode.Additive : BlendMode.Alpha);
            }
            ApplyLook(mat, mat.color.a, IsBlack(mat) || !TouchesLamps(wb.min, wb.max));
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(softDot.Id);
        // smoke and blood cover what is behind them; fire and sparks add their light to it, after them
        bool anyAdditive = DrawParticleQuads(world, cam, camPos, additive: false);
        if (anyAdditive)
        {
            Rlgl.DrawRenderBatchActive();
            BeginBlendMode(BlendMode.Additive);
            DrawParticleQuads(world, cam, camPos, additive: true);
            Rlgl.DrawRenderBatchActive();
            EndBlendMode();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Camera-facing quads of the systems of one blend; a stretched particle is drawn long along its flight.</summary>
    bool DrawParticleQuads(RenderWorld world, Camera cam, Vector3 camPos, bool additive)
    {
        Vector3 right = cam.transform.right, up = cam.transform.up;
        bool skipped = false;
        // a flushed batch falls back to the plain texture: the dot is set again for each blend
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(RlQuads);
        foreach (var ps in world.particleSystems)
        {
            if (!ps.isActiveAndEnabled || !cam.Sees(ps.sceneObject.layer)) continue;
            if (ps.additive != additive) { skipped |= ps.additive && ps.particleCount > 0; continue; }
            bool local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
            foreach (ref readonly var p in ps.Particles)
            {
                var c = ps.ColorAt(p);
                if (c.a <= 0.004f) continue;
                float h = ps.SizeAt(p) * 0.5f;
                Vector3 at = ps.WorldPosition(p), rx = right * h, uy = up * h;
                if (ps.stretch > 0f)
                {
                    // a streak back along the way it flew (never back past where it was born), as wide as the
                    // particle across it
                    Vector3 v = local ? ps.transform.TransformDirection(p.velocity) : p.velocity;
                    Vector3 across = Vector3.Cross(v, at - camPos);
                    if (across.LengthSquared() > 1e-10f)
                    {
                        float back = MathF.Min(ps.stretch, p.age) * 0.5f;
                        at -= v * back;
                        rx = Vector3.Normalize(across) * h;
                        uy = v * back + Vector3.Normalize(v) * h;
                    }
                }
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(B(c.r), B(c.g), B(c.b), B(c.a));
                Rlgl.TexCoord2f(0, 0); Vertex(at - rx + uy);
                Rlgl.TexCoord2f(0, 1); Vertex(at - rx - uy);
                Rlgl.TexCoord2f(1, 1); Vertex(at + rx - uy);
                Rlgl.TexCoord2f(1, 0); Vertex(at + rx + uy);
            }
        }
        Rlgl.End();
        return skipped;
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

    /// <summary>
    /// The sky gradient, drawn after the solid surfaces at the far end of the depth range, so that only the pixels
    /// they left open are filled: under a roof almost nothing, instead of the whole screen.
    /// </summary>
    static void DrawSkyBehind(RenderSettingsState s, Camera cam, Vector3 fwd)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        float tanHalf = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        float horizon = h * 0.5f + MathF.Tan(Math.Clamp(pitch, -1.5f, 1.5f)) / tanHalf * h * 0.5f;
        float hy = Math.Clamp(horizon, -h * 4f, h * 5f);
        // the zenith colour sits a screen height above the horizon whatever the pitch
        float top = hy - h;
        var ground = Color.Lerp(s.skyHorizon, s.fogColor * 0.8f, 0.5f); ground.a = 1f;
        Color zenith = Graded(s, s.skyTop), horizonColor = Graded(s, s.skyHorizon);
        ground = Graded(s, ground);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlQuads);
        if (top > 0) SkyBand(0, top, w, zenith, zenith);
        SkyBand(top, hy, w, zenith, horizonColor);
        if (hy < h) SkyBand(hy, h, w, horizonColor, ground);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>A sky colour greyed and dimmed as the lit shader does the world.</summary>
    static Color Graded(RenderSettingsState s, Color c)
    {
        float l = c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;
        return new Color((l + (c.r - l) * s.saturation) * s.brightness, (l + (c.g - l) * s.saturation) * s.brightness,
            (l + (c.b - l) * s.saturation) * s.brightness, c.a);
    }

    /// <summary>One band of the sky from screen row y0 (colour a) to y1 (colour b), at the far plane.</summary>
    static void SkyBand(float y0, float y1, float w, Color a, Color b)
    {
        const float Far = -0.99999f; // eye depth in the screen projection (0..1): just inside its far end
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Color4ub(B(a.r), B(a.g), B(a.b), 255); Rlgl.Vertex3f(0, y0, Far);
        Rlgl.Color4ub(B(b.r), B(b.g), B(b.b), 255); Rlgl.Vertex3f(0, y1, Far);
        Rlgl.Vertex3f(w, y1, Far);
        Rlgl.Color4ub(B(a.r), B(a.g), B(a.b), 255); Rlgl.Vertex3f(w, y0, Far);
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
