// Shaders: the one lit surface shader — sun with an optional shadow map, hemispheric ambient, lamps, fog — used
// instanced for everything solid, compiled in variants: a fixed lamp count (a software renderer runs every
// iteration of a loop, so a frame with two lamps must not pay for eight), lamps per pixel or per vertex, and
// shadows off, one tap or four (the one-tap variant also reads the sun mask baked with the level). Per-instance tint rides in the unused bottom row of each instance matrix, which
// sits at a fixed attribute slot in every shader.
namespace Wavebreaker.Platform.Desktop.Rendering;

static class Shaders
{
    public const int MaxPointLights = 8;

    /// <summary>The lit vertex shader of a variant.</summary>
    public static string LitVertex(int lamps, bool vertexLamps, bool shadows) => Header(lamps, vertexLamps, shadows ? 1 : 0) + LampLight.Glsl + @"
in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
layout(location = 8) in mat4 instanceTransform;
uniform mat4 mvp;
// the tint is the instance's, the same at every vertex: flat, so no pixel pays to interpolate it; the vertex colour
// (a baked shade, white for a mesh without colours) is not
out vec3 fragPos; out vec3 fragNormal; out vec2 fragUV; flat out vec3 fragTint; out vec3 fragShade;
#if SHADOWS > 0
uniform mat4 lightVP;
out vec4 fragShadow;
#endif
#if LAMPS > 0 && VERTEX_LAMPS
uniform vec4 pointPos[LAMPS]; uniform vec3 pointColor[LAMPS];
out vec3 fragLamps;
#endif
void main() {
    mat4 m = instanceTransform;
    fragTint = vec3(m[0][3], m[1][3], m[2][3]);
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
    vec4 wp = m * vec4(vertexPosition, 1.0);
    fragPos = wp.xyz;
    // Rotation times scale: the inverse transpose is the matrix itself with each axis divided by its squared
    // length, much cheaper per vertex than a general inverse.
    mat3 r = mat3(m);
    vec3 s2 = max(vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2])), vec3(1e-12));
    fragNormal = r * (vertexNormal / s2);
    fragUV = vertexTexCoord;
    fragShade = vertexColor.rgb;
#if SHADOWS > 0
    fragShadow = lightVP * wp;
#endif
#if LAMPS > 0 && VERTEX_LAMPS
    vec3 n = normalize(fragNormal);
    fragLamps = vec3(0.0);
    for (int i = 0; i < LAMPS; i++) {
        vec3 toL = pointPos[i].xyz - wp.xyz;
        float d2 = max(dot(toL, toL), 1e-8);
        float inv = inversesqrt(d2);
        float att = max(1.0 - d2 * inv * pointPos[i].w, 0.0);
        // half-wrapped so that a face lit from its edge, where the vertices are, still reads as lit inside
        fragLamps += pointColor[i] * ((0.5 + 0.5 * dot(n, toL) * inv) * att * att);
    }
    fragLamps = Shoulder(fragLamps, LAMP_KNEE, LAMP_ROOM);
#endif
    gl_Position = mvp * wp;
}";

    /// <summary>The lit fragment shader of a variant; <paramref name="shadowTaps"/> is 0, 1 or 4.</summary>
    public static string LitFragment(int lamps, bool vertexLamps, int shadowTaps, RenderSkip skip = RenderSkip.None) =>
        Header(lamps, vertexLamps, shadowTaps) + Skips(skip) + LampLight.Glsl + @"
in vec3 fragPos; in vec3 fragNormal; in vec2 fragUV; flat in vec3 fragTint; in vec3 fragShade;
uniform sampler2D texture0; uniform vec4 colDiffuse;
uniform vec3 sunDir; uniform vec3 sunColor; uniform vec3 ambient; uniform vec3 viewPos;
uniform vec3 fogColor; uniform float fogDensity; uniform vec3 emission; uniform float unlit; uniform vec2 uvScale;
uniform vec2 grade;
#if SHADOWS > 0
in vec4 fragShadow;
uniform sampler2DShadow shadowMap; uniform float shadowTexel; uniform float shadowBias;
// Each tap compares against the four nearest texels and blends them (the map answers shadow lookups), so even one
// tap gives a smooth edge; four spread a texel apart soften it further.
float SunShadow(float facing) {
    vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float z = p.z - shadowBias * (1.0 + 3.0 * (1.0 - facing));
#if SHADOWS == 1
    return texture(shadowMap, vec3(p.xy, z));
#else
    float o = shadowTexel;
    return 0.25 * (texture(shadowMap, vec3(p.xy + vec2(-o, -o), z)) + texture(shadowMap, vec3(p.xy + vec2(o, -o), z))
        + texture(shadowMap, vec3(p.xy + vec2(-o, o), z)) + texture(shadowMap, vec3(p.xy + vec2(o, o), z)));
#endif
}
#endif
#if LAMPS > 0 && VERTEX_LAMPS
in vec3 fragLamps;
#elif LAMPS > 0
uniform vec4 pointPos[LAMPS]; uniform vec3 pointColor[LAMPS];
#endif
out vec4 finalColor;
void main() {
#if NO_TEXTURE
    vec4 tex = vec4(1.0);
#else
    vec4 tex = texture(texture0, fragUV * uvScale);
#endif
    vec3 base = tex.rgb * colDiffuse.rgb * fragTint * fragShade;
    vec3 col;
    if (unlit > 0.5) {
        col = base + emission;
    } else {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        vec3 l = normalize(-sunDir);
        float d = max(dot(n, l), 0.0);
#if SHADOWS > 0
        if (d > 0.0) d *= SunShadow(d);
#endif
        vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * d;
#if LAMPS > 0 && VERTEX_LAMPS
        light += fragLamps;
#elif LAMPS > 0
        // pointPos.w holds 1 / range; one inverse square root gives both the distance and the direction
        vec3 lamps = vec3(0.0);
        for (int i = 0; i < LAMPS; i++) {
            vec3 toL = pointPos[i].xyz - fragPos;
            float d2 = max(dot(toL, toL), 1e-8);
            float inv = inversesqrt(d2);
            float att = max(1.0 - d2 * inv * pointPos[i].w, 0.0);
            lamps += pointColor[i] * (max(dot(n, toL), 0.0) * inv * att * att);
        }
        // lamps hung close together must not burn a wall near them out to one flat colour
        light += Shoulder(lamps, LAMP_KNEE, LAMP_ROOM);
#endif
        col = base * light + emission;
        vec3 toEye = viewPos - fragPos;
        float eyeDist = length(toEye);
#if !NO_SPECULAR
        vec3 h = normalize(l + toEye / max(eyeDist, 1e-4));
        float sp = max(dot(n, h), 0.0);
        sp *= sp; sp *= sp; sp *= sp; sp *= sp; sp *= sp; // to the 32nd power, by squaring
        col += sunColor * (sp * 0.18 * d);
#endif
        col = Shoulder(col, COLOR_KNEE, COLOR_ROOM);
#if !NO_FOG
        col = mix(fogColor, col, clamp(exp(-fogDensity * eyeDist), 0.0, 1.0));
#endif
    }
    // saturation and brightness of the whole world; one test a pixel while they are at 1, as in play
    if (grade.x < 0.999 || grade.y < 0.999) col = mix(vec3(dot(col, vec3(0.3, 0.59, 0.11))), col, grade.x) * grade.y;
    finalColor = vec4(col, colDiffuse.a * tex.a);
}";

    /// <summary>Depth only, for the sun's shadow map. The instance matrices sit at the same attribute slots as in the
    /// lit shader: raylib records them in the mesh's vertex array, so a slot that differs would land on the
    /// texture coordinates or normals of the next lit draw.</summary>
    public const string DepthVertex = @"#version 330
in vec3 vertexPosition;
layout(location = 8) in mat4 instanceTransform;
uniform mat4 mvp;
void main() {
    mat4 m = instanceTransform;
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
    vec4 wp = m * vec4(vertexPosition, 1.0);
    gl_Position = mvp * wp;
}";

    public const string DepthFragment = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }";

    static string Skips(RenderSkip skip) =>
        $"#define NO_TEXTURE {Bit(skip, RenderSkip.Texture)}\n#define NO_SPECULAR {Bit(skip, RenderSkip.Specular)}\n#define NO_FOG {Bit(skip, RenderSkip.Fog)}\n" +
        $"#define NO_SHOULDER {Bit(skip, RenderSkip.Shoulders)}\n";

    static int Bit(RenderSkip skip, RenderSkip flag) => (skip & flag) != 0 ? 1 : 0;

    static string Header(int lamps, bool vertexLamps, int shadows) =>
        $"#version 330\n#define LAMPS {lamps}\n#define VERTEX_LAMPS {(vertexLamps ? 1 : 0)}\n#define SHADOWS {shadows}\n";
}
