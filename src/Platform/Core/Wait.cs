// What a routine may yield. Instances carry no running state, so a routine can keep and reuse one.
namespace Wavebreaker.Platform;

public abstract class WaitInstruction { }

public sealed class WaitSeconds(float seconds) : WaitInstruction { public readonly float seconds = seconds; }
public sealed class WaitRealSeconds(float seconds) : WaitInstruction { public readonly float seconds = seconds; }
public sealed class WaitEndOfFrame : WaitInstruction { }
public sealed class WaitFixedStep : WaitInstruction { }
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction { public readonly Func<bool> condition = condition; }

/// <summary>Something with a completion flag a routine can wait on (a web request).</summary>
public interface IWaitable { bool isDone { get; } }

public static class Wait
{
    /// <summary>Game seconds: stops while timeScale is 0.</summary>
    public static WaitSeconds Seconds(float s) => Shared(seconds, s, static x => new WaitSeconds(x));
    /// <summary>Real seconds: runs on while paused.</summary>
    public static WaitRealSeconds RealSeconds(float s) => Shared(realSeconds, s, static x => new WaitRealSeconds(x));

    // Waits hold no running state, so routines that wait the same time every loop share one instance
    // instead of making one a yield. Odd (random) lengths past the cap are made fresh.
    const int SharedCap = 512;
    [ThreadStatic] static Dictionary<float, WaitSeconds>? seconds;
    [ThreadStatic] static Dictionary<float, WaitRealSeconds>? realSeconds;

    static T Shared<T>(Dictionary<float, T>? cache, float s, Func<float, T> make) where T : WaitInstruction
    {
        if (cache == null)
        {
            cache = new Dictionary<float, T>();
            if (typeof(T) == typeof(WaitSeconds)) seconds = (Dictionary<float, WaitSeconds>)(object)cache;
            else realSeconds = (Dictionary<float, WaitRealSeconds>)(object)cache;
        }
        if (cache.TryGetValue(s, out var w)) return w;
        w = make(s);
        if (cache.Count < SharedCap && !float.IsNaN(s)) cache[s] = w;
        return w;
    }
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitFixedStep FixedStep = new();
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}
