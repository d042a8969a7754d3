// Shaders: the one lit surface shader — sun, hemispheric ambient, up to eight lamps, fog — used instanced for
// everything solid. Per-instance tint rides in the unused bottom row of each instance matrix.
namespace Wavebreaker.Platform.Desktop.Rendering;

static class Shaders
{
    public const int MaxPointLights = 8;

    public const string LitVertex = @"#version 330
in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal;
in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragPos; out vec3 fragNormal; out vec2 fragUV; out vec3 fragTint;
void main() {
    mat4 m = instanceTransform;
    fragTint = vec3(m[0][3], m[1][3], m[2][3]);
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
    vec4 wp = m * vec4(vertexPosition, 1.0);
    fragPos = wp.xyz;
    fragNormal = transpose(inverse(mat3(m))) * vertexNormal;
    fragUV = vertexTexCoord;
    gl_Position = mvp * wp;
}";

    public const string LitFragment = @"#version 330
in vec3 fragPos; in vec3 fragNormal; in vec2 fragUV; in vec3 fragTint;
uniform sampler2D texture0; uniform vec4 colDiffuse;
uniform vec3 sunDir; uniform vec3 sunColor; uniform vec3 ambient; uniform vec3 viewPos;
uniform vec3 fogColor; uniform float fogDensity; uniform vec3 emission; uniform float unlit; uniform vec2 uvScale;
uniform int pointCount; uniform vec4 pointPos[8]; uniform vec3 pointColor[8];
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
        vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * d;
        for (int i = 0; i < pointCount; i++) {
            vec3 toL = pointPos[i].xyz - fragPos;
            float dist = length(toL);
            float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
            light += pointColor[i] * max(dot(n, toL / max(dist, 0.0001)), 0.0) * att * att;
        }
        vec3 v = normalize(viewPos - fragPos);
        vec3 h = normalize(l + v);
        float s = pow(max(dot(n, h), 0.0), 32.0) * 0.18 * d;
        col = base * light + sunColor * s + emission;
        float f = exp(-fogDensity * length(viewPos - fragPos));
        col = mix(fogColor, col, clamp(f, 0.0, 1.0));
    }
    finalColor = vec4(col, colDiffuse.a * tex.a);
}";
}
