// ShadowMap: the sun's depth map — a square depth texture drawn from the sun with an orthographic view that
// follows the camera, snapped to whole texels so that shadow edges do not crawl as the camera moves.
// Positions here are in GL space (the renderer's Z mirror already applied).
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop.Rendering;

sealed unsafe class ShadowMap
{
    public readonly int size;
    public readonly float reach;
    readonly uint fbo, depth, color;
    readonly Shader depthShader;
    /// <summary>World to the map's clip space (raylib matrix layout), for the lit shader.</summary>
    public Matrix4x4 viewProjection { get; private set; }
    Matrix4x4 view, projection, savedView, savedProjection;
    Vector3 axisX, axisY, axisZ;
    Vector3 centre;
    float depthRange;

    public bool valid { get; }
    public Raylib_cs.Texture2D texture => new() { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    /// <summary>One texel of the map in texture units.</summary>
    public float texel => 1f / size;
    /// <summary>Depth offset (0..1 depth units) of a third of a texel of world. Only back faces are drawn, so a lit
    /// face sits a whole thickness in front of what is stored behind it and needs little; the lit shader scales this
    /// up to four times on faces the sun grazes, and one and a half texels so scaled let light in for a hand's breadth
    /// where a face meets the one that shades it: saw-teeth under a door's lintel.</summary>
    public float bias => MathF.Max(0.0002f, 0.3f * (2f * reach / size) / depthRange);

    public ShadowMap(int size, float reach)
    {
        this.size = size;
        this.reach = reach;
        depthShader = LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!IsShaderValid(depthShader)) { Debug.LogError("renderer: the shadow shader did not compile; no shadows"); return; }
        depthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(depthShader, "instanceTransform");
        depthShader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        fbo = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(size, size, false);
        if (fbo == 0 || depth == 0) { Debug.LogError("renderer: no shadow map framebuffer; no shadows"); return; }
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            // Some drivers want a colour buffer beside the depth one.
            color = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(fbo)) { Debug.LogError("renderer: the shadow map framebuffer is incomplete; no shadows"); return; }
        }
        valid = true;
    }

    public Shader shader => depthShader;

    /// <summary>Aims the map: the sun's direction and the point the camera looks around, both in GL space.</summary>
    public void Aim(Vector3 sunDir, Vector3 around)
    {
        axisZ = Vector3.Normalize(sunDir);
        var up = MathF.Abs(axisZ.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY;
        axisX = Vector3.Normalize(Vector3.Cross(up, axisZ));
        axisY = Vector3.Cross(axisZ, axisX);
        float step = 2f * reach / size;
        float x = MathF.Round(Vector3.Dot(around, axisX) / step) * step;
        float y = MathF.Round(Vector3.Dot(around, axisY) / step) * step;
        centre = axisX * x + axisY * y + axisZ * Vector3.Dot(around, axisZ);
        // Casters up to 60 m sunward of the camera's surroundings throw shadows into them.
        const float back = 60f;
        depthRange = back + reach;
        var eye = centre - axisZ * back;
        view = Raymath.MatrixLookAt(eye, centre, axisY);
        projection = Raymath.MatrixOrtho(-reach, reach, -reach, reach, 0.0, depthRange);
        viewProjection = Raymath.MatrixMultiply(view, projection);
    }

    /// <summary>Whether a GL-space box can throw a shadow into the map.</summary>
    public bool Covers(Vector3 glCentre, Vector3 extents)
    {
        var d = glCentre - centre;
        float rx = MathF.Abs(axisX.X) * extents.X + MathF.Abs(axisX.Y) * extents.Y + MathF.Abs(axisX.Z) * extents.Z;
        float ry = MathF.Abs(axisY.X) * extents.X + MathF.Abs(axisY.Y) * extents.Y + MathF.Abs(axisY.Z) * extents.Z;
        float rz = MathF.Abs(axisZ.X) * extents.X + MathF.Abs(axisZ.Y) * extents.Y + MathF.Abs(axisZ.Z) * extents.Z;
        float z = Vector3.Dot(d, axisZ);
        return MathF.Abs(Vector3.Dot(d, axisX)) <= reach + rx && MathF.Abs(Vector3.Dot(d, axisY)) <= reach + ry
            && z <= reach + rz && z >= -(depthRange - reach) - rz;
    }

    /// <summary>Starts drawing depth into the map; <see cref="End"/> returns to the screen.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        savedView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        // Only back faces go in: the lit faces then sit in front of the stored depth and do not shadow themselves.
        Rlgl.SetCullFace(0);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.DisableDepthTest();
    }

    public void Unload()
    {
        if (IsShaderValid(depthShader)) UnloadShader(depthShader);
        if (depth != 0) Rlgl.UnloadTexture(depth);
        if (color != 0) Rlgl.UnloadTexture(color);
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
    }
}
