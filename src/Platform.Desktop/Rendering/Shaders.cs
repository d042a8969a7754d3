// Shaders: the one lit surface shader — sun with an optional shadow map, hemispheric ambient, lamps, fog — used
// instanced for everything solid, compiled in variants: a fixed lamp count (a software renderer runs every
// iteration of a loop, so a frame with two lamps must not pay for eight), lamps per pixel or per vertex, and
// shadows off, one tap or four. Per-instance tint rides in the unused bottom row of each instance matrix, which
// sits at a fixed attribute slot in every shader.
namespace Wavebreaker.Platform.Desktop.Rendering;

static class Shaders
{
    public const int MaxPointLights = 8;

    /// <summary>The lit vertex shader of a variant.</summary>
    public static string LitVertex(int lamps, bool vertexLamps, bool shadows) => Header(lamps, vertexLamps, shadows ? 1 : 0) + @"
in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal;
layout(location = 8) in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragPos; out vec3 fragNormal; out vec2 fragUV; out vec3 fragTint;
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
    fragNormal = transpose(inverse(mat3(m))) * vertexNormal;
    fragUV = vertexTexCoord;
#if SHADOWS > 0
    fragShadow = lightVP * wp;
#endif
#if LAMPS > 0 && VERTEX_LAMPS
    vec3 n = normalize(fragNormal);
    fragLamps = vec3(0.0);
    for (int i = 0; i < LAMPS; i++) {
        vec3 toL = pointPos[i].xyz - wp.xyz;
        float dist = length(toL);
        float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
        // half-wrapped so that a face lit from its edge, where the vertices are, still reads as lit inside
        fragLamps += pointColor[i] * (0.5 + 0.5 * dot(n, toL / max(dist, 0.0001))) * att * att;
    }
#endif
    gl_Position = mvp * wp;
}";

    /// <summary>The lit fragment shader of a variant; <paramref name="shadowTaps"/> is 0, 1 or 4.</summary>
    public static string LitFragment(int lamps, bool vertexLamps, int shadowTaps) => Header(lamps, vertexLamps, shadowTaps) + @"
in vec3 fragPos; in vec3 fragNormal; in vec2 fragUV; in vec3 fragTint;
uniform sampler2D texture0; uniform vec4 colDiffuse;
uniform vec3 sunDir; uniform vec3 sunColor; uniform vec3 ambient; uniform vec3 viewPos;
uniform vec3 fogColor; uniform float fogDensity; uniform vec3 emission; uniform float unlit; uniform vec2 uvScale;
#if SHADOWS > 0
in vec4 fragShadow;
uniform sampler2D shadowMap; uniform float shadowTexel; uniform float shadowBias;
float SunShadow(float facing) {
    vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float z = p.z - shadowBias * (1.0 + 3.0 * (1.0 - facing));
#if SHADOWS == 1
    return z > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
#else
    float o = shadowTexel * 0.75;
    float lit = 0.0;
    lit += z > texture(shadowMap, p.xy + vec2(-o, -o)).r ? 0.0 : 0.25;
    lit += z > texture(shadowMap, p.xy + vec2( o, -o)).r ? 0.0 : 0.25;
    lit += z > texture(shadowMap, p.xy + vec2(-o,  o)).r ? 0.0 : 0.25;
    lit += z > texture(shadowMap, p.xy + vec2( o,  o)).r ? 0.0 : 0.25;
    return lit;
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
    vec4 tex = texture(texture0, fragUV * uvScale);
    vec3 base = tex.rgb * colDiffuse.rgb * fragTint;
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
        for (int i = 0; i < LAMPS; i++) {
            vec3 toL = pointPos[i].xyz - fragPos;
            float dist = length(toL);
            float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
            light += pointColor[i] * max(dot(n, toL / max(dist, 0.0001)), 0.0) * att * att;
        }
#endif
        vec3 v = normalize(viewPos - fragPos);
        vec3 h = normalize(l + v);
        float s = pow(max(dot(n, h), 0.0), 32.0) * 0.18 * d;
        col = base * light + sunColor * s + emission;
        float f = exp(-fogDensity * length(viewPos - fragPos));
        col = mix(fogColor, col, clamp(f, 0.0, 1.0));
    }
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
    gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
}";

    public const string DepthFragment = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }";

    static string Header(int lamps, bool vertexLamps, int shadows) =>
        $"#version 330\n#define LAMPS {lamps}\n#define VERTEX_LAMPS {(vertexLamps ? 1 : 0)}\n#define SHADOWS {shadows}\n";
}
