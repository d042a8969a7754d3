/*
 * Sets the engine's clocks far ahead, then steps short spans and checks that waits, delayed calls
 * and time readings still advance by the right amount.
 */
namespace Wavebreaker.Platform.Tests.Core;

/// <summary>
/// A game left running for days: at 2^19 s a float clock no longer moves when 1/60 is added, and every wait stops.
/// The clocks start far out here and the waits must still end on time.
/// </summary>
public class LongRunClockTests : EngineTest
{
    sealed class Host : Component
    {
        public readonly List<string> log = new();
        public int fixedSteps;
        public IEnumerator<object?> Scaled() { yield return Wait.Seconds(1f); log.Add("scaled"); }
        public IEnumerator<object?> Real() { yield return Wait.RealSeconds(1f); log.Add("real"); }
        public void Later() => log.Add("later");
        public void Tick() => log.Add("tick");
        public override void FixedUpdate() => fixedSteps++;
    }

    const float Frame = 1f / 60f;

    /// <summary>
    /// The four clocks are set together so that the differences between them, such as the time
    /// since the level loaded, start at zero.
    /// </summary>
    void StartAt(double seconds)
    {
        var t = engine.time;
        t.time = t.unscaledTime = t.fixedTime = t.levelLoadTime = seconds;
    }

    /// <summary>
    /// Neighbouring floats are 0.125 apart at 2^20 and 2 apart from 2^24 on, so adding 1/60 to a
    /// float there changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1 << 20)]
    [InlineData(1 << 24)]
    public void WaitsRoutinesAndDelayedCallsEndOnTime(int start)
    {
        StartAt(start);
        var host = new SceneObject("host").AddComponent<Host>();
        var doomed = new SceneObject("doomed");
        host.StartRoutine(host.Scaled());
        host.StartRoutine(host.Real());
        host.Invoke("Later", 0.5f);
        host.InvokeRepeating("Tick", 0.25f, 0.25f);
        SceneObject.Destroy(doomed, 0.75f);

        Frames(14, Frame); // 0.23 s
        Assert.Empty(host.log);
        Frames(36, Frame); // 0.83 s
        // Ticks fall due at 0.25, 0.5 and 0.75 s; at 0.5 s the single call, scheduled first, comes
        // before the tick.
        Assert.Equal(new[] { "tick", "later", "tick", "tick" }, host.log);
        Assert.True(doomed.isDestroyed);
        Frames(20, Frame); // 1.17 s
        Assert.Equal(new[] { "tick", "later", "tick", "tick", "scaled", "real", "tick" }, host.log);
        Assert.InRange(host.fixedSteps, 58, 59);
    }

    [Theory]
    [InlineData(1 << 20)]
    [InlineData(1 << 24)]
    public void LevelClockAndTimeViewsKeepMoving(int start)
    {
        StartAt(start);
        float before = Time.time;
        Frames(600, Frame);
        Assert.Equal(10.0, Time.timeSinceLevelLoadAsDouble, 4);
        Assert.Equal(10f, Time.timeSinceLevelLoad, 3);
        Assert.Equal(start + 10.0, Time.timeAsDouble, 4);
        Assert.Equal(start + 10.0, Time.unscaledTimeAsDouble, 4);
        // Only growth is asked for, since at 2^24 a float can show the 10 s only in steps of 2.
        Assert.True(Time.time > before, "the float view moves on with the clock");
    }
}
