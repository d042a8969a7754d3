// Time: the clocks of the running engine. Scaled time stops while timeScale is 0; real time never does.
// The clocks are kept in double precision: a float clock stops moving at 2^19 s when 1/60 is added to it.
namespace Wavebreaker.Platform;

/// <summary>Clock state of one engine; plain data so tests can read it.</summary>
public sealed class TimeState
{
    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public double time;
    public double unscaledTime;
    public double fixedTime;
    public double levelLoadTime;
    public float timeScale = 1f;
    /// <summary>Modal panels (a full-screen advert) holding game time still, whatever timeScale says.</summary>
    public int holds;
    public int frameCount;
    /// <summary>Longest frame the game clock accepts; a hitch longer than this is slowed, not skipped.</summary>
    public float maximumDeltaTime = 1f / 3f;
    /// <summary>True while fixed steps run, so deltaTime reads the fixed step there.</summary>
    public bool inFixedStep;
    internal float fixedAccumulator;
}

public static class Time
{
    static TimeState S => Engine.Current.time;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)S.unscaledTime;
    public static float timeSinceLevelLoad => (float)timeSinceLevelLoadAsDouble;
    public static double timeAsDouble => S.inFixedStep ? S.fixedTime : S.time;
    public static double unscaledTimeAsDouble => S.unscaledTime;
    public static double timeSinceLevelLoadAsDouble => S.time - S.levelLoadTime;
    public static int frameCount => S.frameCount;

    /// <summary>True while a modal panel holds game time still (timeScale keeps its own value).</summary>
    public static bool isHeld => S.holds > 0;

    /// <summary>0 pauses game time (fixed steps and scaled waits); must not be negative.</summary>
    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value < 0f ? 0f : value;
    }
}
