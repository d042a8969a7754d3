// LampLight: the numbers of the lit shader's lamp falloff and of the shoulder that keeps bright light from clipping,
// written once here so the shader text and the tests read the same formula.
using System.Globalization;

namespace Wavebreaker.Platform.Desktop.Rendering;

public static class LampLight
{
    /// <summary>Summed lamp light passes unchanged up to here, then bends towards <see cref="LampCeiling"/>.</summary>
    public const float LampKnee = 0.55f;
    /// <summary>The most that any number of lamps add to a surface, however close they hang.</summary>
    public const float LampCeiling = 1.0f;
    /// <summary>Final colour passes unchanged up to here, then bends towards 1 instead of clipping flat.</summary>
    public const float ColorKnee = 0.8f;

    /// <summary>One lamp's reach at <paramref name="distance"/> metres from it: 1 at the lamp, 0 at its range and beyond.</summary>
    public static float Falloff(float distance, float range)
    {
        float a = MathF.Max(1f - distance / MathF.Max(range, 1e-4f), 0f);
        return a * a;
    }

    /// <summary>Identity up to <paramref name="knee"/>, then a curve rising with slope 1 at the knee and never
    /// reaching <paramref name="ceiling"/>: brighter stays brighter, so a texture keeps its grain.</summary>
    public static float Shoulder(float x, float knee, float ceiling)
    {
        if (x <= knee) return x;
        float over = x - knee, room = ceiling - knee;
        return knee + over / (1f + over / room);
    }

    /// <summary>Whether a lamp at <paramref name="at"/> lights any point of the box from <paramref name="min"/> to
    /// <paramref name="max"/>: its light ends at its range.</summary>
    public static bool Reaches(Vector3 at, float range, Vector3 min, Vector3 max) =>
        Vector3.DistanceSquared(Vector3.Clamp(at, min, max), at) < range * range;

    /// <summary>What the shader does with the sum of the lamps' light.</summary>
    public static float Lamps(float sum) => Shoulder(sum, LampKnee, LampCeiling);

    /// <summary>What the shader does with a channel of the final colour.</summary>
    public static float Output(float channel) => Shoulder(channel, ColorKnee, 1f);

    /// <summary>The same two curves in GLSL, per channel.</summary>
    public static string Glsl => $@"
vec3 Shoulder(vec3 x, float knee, float room) {{
#if defined(NO_SHOULDER) && NO_SHOULDER
    return x;
#else
    vec3 over = max(x - knee, 0.0);
    // over / (1 + over / room), with one division instead of two
    return min(x, vec3(knee)) + over * room / (room + over);
#endif
}}
#define LAMP_KNEE {F(LampKnee)}
#define LAMP_ROOM {F(LampCeiling - LampKnee)}
#define COLOR_KNEE {F(ColorKnee)}
#define COLOR_ROOM {F(1f - ColorKnee)}
";

    static string F(float v) => v.ToString("0.0###", CultureInfo.InvariantCulture);
}
