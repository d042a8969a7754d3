// LitShader: one compiled variant of the lit surface shader and the locations of its uniforms.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop.Rendering;

/// <summary>
/// SceneRenderer keeps one instance per lamp count and camera kind, and swaps between them by
/// putting `shader` in a material. The GL program is freed only through Unload.
/// </summary>
sealed unsafe class LitShader
{
    /// <summary>The texture unit of the shadow map: past every unit raylib's material maps use.</summary>
    public const int ShadowMapUnit = 12;

    public readonly Shader shader;
    /// <summary>
    /// Slots in the lamp arrays, not lamps in view: three lamps use the 4-slot variant, and
    /// SceneRenderer darkens the spare slot.
    /// </summary>
    public readonly int lamps;
    public readonly bool shadows;
    public readonly int sunDir, sunColor, ambient, viewPos, fogColor, fogDensity, emission, unlit, uvScale,
        pointPos, pointColor, lightVP, shadowTexel, shadowBias, shadowMap, grade;

    public bool valid => IsShaderValid(shader);

    public LitShader(int lamps, bool vertexLamps, int shadowTaps, RenderSkip skip = RenderSkip.None)
    {
        this.lamps = lamps;
        // One tap also serves levels without a shadow map, where it reads the baked sun mask.
        shadows = shadowTaps > 0;
        shader = LoadShaderFromMemory(Shaders.LitVertex(lamps, vertexLamps, shadows), Shaders.LitFragment(lamps, vertexLamps, shadowTaps, skip));
        // The locations stay 0 here, so callers check `valid` before setting uniforms.
        if (!valid) return;
        // DrawMeshInstanced takes its per-instance matrices through this slot, hence an attribute
        // location, not a uniform's.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        // With -1 raylib skips uploading a normal matrix.
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        // A name absent from the variant gives -1, which SetShaderValue ignores.
        sunDir = GetShaderLocation(shader, "sunDir"); sunColor = GetShaderLocation(shader, "sunColor");
        ambient = GetShaderLocation(shader, "ambient"); viewPos = GetShaderLocation(shader, "viewPos");
        fogColor = GetShaderLocation(shader, "fogColor"); fogDensity = GetShaderLocation(shader, "fogDensity");
        emission = GetShaderLocation(shader, "emission"); unlit = GetShaderLocation(shader, "unlit");
        uvScale = GetShaderLocation(shader, "uvScale"); grade = GetShaderLocation(shader, "grade");
        pointPos = GetShaderLocation(shader, "pointPos"); pointColor = GetShaderLocation(shader, "pointColor");
        lightVP = GetShaderLocation(shader, "lightVP");
        shadowTexel = GetShaderLocation(shader, "shadowTexel"); shadowBias = GetShaderLocation(shader, "shadowBias");
        shadowMap = GetShaderLocation(shader, "shadowMap");
    }

    public void Unload()
    {
        if (valid) UnloadShader(shader);
    }
}
