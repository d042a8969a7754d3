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
    public static WaitSeconds Seconds(float s) => new(s);
    /// <summary>Real seconds: runs on while paused.</summary>
    public static WaitRealSeconds RealSeconds(float s) => new(s);
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitFixedStep FixedStep = new();
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}
