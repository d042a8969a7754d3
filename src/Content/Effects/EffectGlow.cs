// EffectGlow: a point light that burns while its particle system has fire out — the flame stream, a shower of
// sparks — flickering a little, so the walls and bodies near it catch the light. Dark when the system is.
namespace Wavebreaker.Content.Effects;

public sealed class EffectGlow : Component
{
    public ParticleSystem? source;
    /// <summary>Brightness with <see cref="fullAt"/> or more particles out.</summary>
    public float intensity = 2f;
    /// <summary>How far the flicker swings the brightness either way, as a share of it.</summary>
    public float flicker = 0.25f;
    public int fullAt = 20;

    Light? lamp;

    /// <summary>A point light on <paramref name="host"/>, dark until <paramref name="source"/> has particles out.</summary>
    public static EffectGlow Attach(SceneObject host, ParticleSystem source, Color color, float range, float intensity)
    {
        var light = host.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.range = range;
        light.intensity = 0f;
        var glow = host.AddComponent<EffectGlow>();
        glow.source = source;
        glow.intensity = intensity;
        return glow;
    }

    public override void Awake() => lamp = GetComponent<Light>();

    public override void OnEnable()
    {
        if (lamp != null) lamp.intensity = 0f;
    }

    public override void LateUpdate()
    {
        if (lamp == null) return;
        lamp.intensity = Brightness(source, intensity, flicker, fullAt, Time.time);
    }

    /// <summary>The light for <paramref name="source"/>'s particles at time <paramref name="t"/>: none with none out.</summary>
    public static float Brightness(ParticleSystem? source, float intensity, float flicker, int fullAt, float t)
    {
        if (source == null || !source.isActiveAndEnabled || source.particleCount == 0) return 0f;
        float k = MathF.Min(1f, source.particleCount / (float)Math.Max(1, fullAt));
        // two unrelated waves: a flicker that does not read as a pulse
        float wobble = 1f + flicker * (0.6f * MathF.Sin(t * 37f) + 0.4f * MathF.Sin(t * 23f + 1.3f));
        return intensity * k * wobble;
    }
}
