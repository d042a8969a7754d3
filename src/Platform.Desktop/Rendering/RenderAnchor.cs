// RenderAnchor: a bare raylib frame to measure the game's renderer against — 1,000 instanced cubes lit by the
// game's own formula, nothing else — drawn in the window the game has open. By default the formula is the one the
// game's world is drawn with at the level measured (sun, ambient, fog, its lamps per pixel or per vertex, the
// highlight where the level has it), with lamps hung over the field; the plain anchor is sun, ambient, highlight
// and fog alone.
using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop.Rendering;

public sealed unsafe class RenderAnchor : IDisposable
{
    readonly LitShader lit;
    readonly int lamps;
    readonly Raylib_cs.Mesh cube;
    readonly Raylib_cs.Material material;
    readonly Matrix4x4[] items = new Matrix4x4[1000];
    readonly Vector4[] lampAt;
    readonly Vector3[] lampColor;
    readonly Camera3D camera = new(new Vector3(0, 9f, 6f), new Vector3(0, 0, -18f), Vector3.UnitY, 60f, CameraProjection.Perspective);
    bool warmed;

    /// <summary>With <paramref name="level"/>, the cubes are lit as the game's world is at that level; without, by
    /// the plain formula.</summary>
    public RenderAnchor(RenderQuality? level = null)
    {
        lamps = level == null ? 0 : RenderQuality.LampVariant(level.maxLamps);
        lit = level == null
            ? new LitShader(0, vertexLamps: false, shadowTaps: 0)
            : new LitShader(lamps, level.LampsPerVertex(firstCamera: true), shadowTaps: 0, level.ShaderSkips(firstCamera: true));
        cube = GenMeshCube(1f, 1f, 1f);
        material = LoadMaterialDefault();
        if (lit.valid) material.Shader = lit.shader;
        var tint = new[] { new Vector3(0.8f, 0.5f, 0.3f), new Vector3(0.5f, 0.6f, 0.7f), new Vector3(0.7f, 0.7f, 0.6f) };
        for (int i = 0; i < items.Length; i++)
        {
            // a 40 x 25 field of cubes that fills the view
            var m = Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(i % 40 * 1.6f - 32f, 0.5f, -(i / 40) * 1.6f - 2f);
            m = Matrix4x4.Transpose(m);
            var c = tint[i % 3];
            m.M41 = c.X; m.M42 = c.Y; m.M43 = c.Z;
            items[i] = m;
        }
        // warm lamps of a room's reach, three metres up, spread along the middle of the view
        lampAt = new Vector4[Math.Max(1, lamps)];
        lampColor = new Vector3[Math.Max(1, lamps)];
        for (int i = 0; i < lamps; i++)
        {
            lampAt[i] = new Vector4(-16f + 32f * (i + 0.5f) / lamps, 3f, -12f, 1f / 9f);
            lampColor[i] = new Vector3(1f, 0.86f, 0.66f);
        }
    }

    /// <summary>Draws <paramref name="frames"/> frames, after a short warm-up the first time and a couple of frames
    /// every later time (the window was drawing something else); returns their seconds and the processor time of
    /// the whole process over them in milliseconds.</summary>
    public (double seconds, double cpuMs) Draw(int frames)
    {
        int warm = warmed ? 2 : 30;
        warmed = true;
        long start = 0;
        var process = Process.GetCurrentProcess();
        TimeSpan cpu0 = TimeSpan.Zero;
        for (int f = 0; f < warm + frames && !WindowShouldClose(); f++)
        {
            if (f == warm) { start = Stopwatch.GetTimestamp(); process.Refresh(); cpu0 = process.TotalProcessorTime; }
            DrawOne();
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        process.Refresh();
        return (seconds, (process.TotalProcessorTime - cpu0).TotalMilliseconds);
    }

    void DrawOne()
    {
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(120, 150, 190, 255));
        BeginMode3D(camera);
        if (lit.valid)
        {
            SetShaderValue(lit.shader, lit.sunDir, Vector3.Normalize(new Vector3(-0.4f, -1f, -0.5f)), ShaderUniformDataType.Vec3);
            SetShaderValue(lit.shader, lit.sunColor, new Vector3(0.9f, 0.88f, 0.8f), ShaderUniformDataType.Vec3);
            SetShaderValue(lit.shader, lit.ambient, new Vector3(0.35f, 0.37f, 0.42f), ShaderUniformDataType.Vec3);
            SetShaderValue(lit.shader, lit.viewPos, camera.Position, ShaderUniformDataType.Vec3);
            SetShaderValue(lit.shader, lit.fogColor, new Vector3(0.47f, 0.59f, 0.75f), ShaderUniformDataType.Vec3);
            SetShaderValue(lit.shader, lit.fogDensity, 0.01f, ShaderUniformDataType.Float);
            SetShaderValue(lit.shader, lit.emission, Vector3.Zero, ShaderUniformDataType.Vec3);
            SetShaderValue(lit.shader, lit.unlit, 0f, ShaderUniformDataType.Float);
            SetShaderValue(lit.shader, lit.uvScale, Vector2.One, ShaderUniformDataType.Vec2);
            if (lamps > 0)
            {
                fixed (Vector4* p = lampAt) SetShaderValueV(lit.shader, lit.pointPos, p, ShaderUniformDataType.Vec4, lamps);
                fixed (Vector3* c = lampColor) SetShaderValueV(lit.shader, lit.pointColor, c, ShaderUniformDataType.Vec3, lamps);
            }
        }
        fixed (Matrix4x4* p = items) DrawMeshInstanced(cube, material, p, items.Length);
        EndMode3D();
        EndDrawing();
    }

    public void Dispose()
    {
        UnloadMesh(cube);
        MemFree(material.Maps);
        lit.Unload();
    }
}
