// RenderSettings: the look of the whole scene — ambient light, fog and sky. Kept per engine; a new scene sets its own.
namespace Wavebreaker.Platform;

public sealed class RenderSettingsState
{
    public Color ambientLight = new(0.35f, 0.37f, 0.42f);
    public bool fog = true;
    public Color fogColor = new(0.62f, 0.68f, 0.76f);
    /// <summary>Exponential fog per metre; 0.01 keeps a 100 m room clear and hides what is 400 m off.</summary>
    public float fogDensity = 0.01f;
    public Color skyTop = new(0.25f, 0.45f, 0.78f);
    public Color skyHorizon = new(0.72f, 0.80f, 0.88f);
    /// <summary>Where the sun reaches in the static level, baked when the level is built; none lights everything.</summary>
    public SunMask? sunMask;
    /// <summary>Colour left in the drawn world (1 full colour, 0 grey) and how bright it is drawn (1 as lit): the
    /// world greys and dims behind a screen that ends the match.</summary>
    public float saturation = 1f, brightness = 1f;
    public void Reset() { var d = new RenderSettingsState(); ambientLight = d.ambientLight; fog = d.fog; fogColor = d.fogColor; fogDensity = d.fogDensity; skyTop = d.skyTop; skyHorizon = d.skyHorizon; sunMask = null; saturation = brightness = 1f; }
}

public static class RenderSettings
{
    static readonly RenderSettingsState Fallback = new();
    static RenderSettingsState S => RenderWorld.Current?.settings ?? Fallback;

    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static Color skyTop { get => S.skyTop; set => S.skyTop = value; }
    public static Color skyHorizon { get => S.skyHorizon; set => S.skyHorizon = value; }
    public static SunMask? sunMask { get => S.sunMask; set => S.sunMask = value; }
    public static float saturation { get => S.saturation; set => S.saturation = value; }
    public static float brightness { get => S.brightness; set => S.brightness = value; }
}
