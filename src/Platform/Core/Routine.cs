// Routines and delayed calls: plain data on the engine, resumed once a frame in start order.
using System.Collections;
using System.Reflection;

namespace Wavebreaker.Platform;

/// <summary>A running timed routine. Its fields say what it waits for, so tests can inspect it.</summary>
public sealed class Routine : IWaitable
{
    internal IEnumerator iterator = null!;
    internal Component owner = null!;
    internal string? methodName;
    internal object? waitingFor;
    internal double wakeAt;
    internal int advancedFrame = -1;
    public bool isDone { get; internal set; }
    public string? name => methodName;
    /// <summary>What the routine waits for: a wait instruction, a web request, another routine, or null (next frame).</summary>
    public object? WaitingFor => waitingFor;
    public Component Owner => owner;
}

/// <summary>A delayed call by method name; repeats when <see cref="repeat"/> is at least 0.</summary>
public sealed class DelayedCall
{
    public Component target = null!;
    public string method = "";
    public double due;
    public float repeat = -1f;
    public bool cancelled;
}

/// <summary>
/// Stopping or cancelling only sets a flag, and new entries go to the end, so game code may do
/// either while a pass is walking these lists by index. Flagged entries are swept out once the pass
/// is over.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Engine engine;
    /// <summary>Live routines in start order.</summary>
    public readonly List<Routine> routines = new();
    /// <summary>Pending delayed calls in the order they were made.</summary>
    public readonly List<DelayedCall> delayed = new();
    readonly Stack<DelayedCall> spareCalls = new();
    /// <summary>
    /// Set by Stop so that Compact can skip its scan when nothing ended.
    /// </summary>
    bool anyDone;

    internal RoutineScheduler(Engine engine) { this.engine = engine; }

    /// <summary>
    /// Runs the body up to its first yield before returning. The routine is listed before it
    /// advances, so one it starts itself lands behind it.
    /// </summary>
    public Routine Start(Component owner, IEnumerator iterator, string? name)
    {
        var r = new Routine { iterator = iterator, owner = owner, methodName = name };
        if (!owner.sceneObject.activeInHierarchy || owner.destroyed)
        {
            // The caller still gets a Routine, already done, so another routine yielding it goes
            // on instead of waiting forever.
            Debug.LogError($"Routine {name ?? "?"} cannot start: '{owner.sceneObject.name}' is inactive.");
            r.isDone = true;
            return r;
        }
        routines.Add(r);
        Advance(r);
        return r;
    }

    public Routine? StartByName(Component owner, string method, object? arg)
    {
        var m = MethodCache.Find(owner.GetType(), method, arg);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Debug.LogError($"Routine '{method}' not found on {owner.GetType().Name}.");
            return null;
        }
        // Invoking an iterator method only creates the enumerator; its body first runs in Start.
        // Null here also covers a call that threw, which MethodCache has logged.
        if (MethodCache.Call(owner, m, arg) is not IEnumerator it) return null;
        return Start(owner, it, method);
    }

    public void Stop(Routine r)
    {
        if (r.isDone) return;
        r.isDone = true;
        anyDone = true;
    }

    public void StopByName(Component owner, string method)
    {
        foreach (var r in routines) if (r.owner == owner && r.methodName == method) Stop(r);
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.owner == owner) Stop(r);
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in routines) if (r.owner.sceneObject == obj) Stop(r);
    }

    /// <summary>
    /// The name is checked now, so a wrong one is reported at the caller and not when the call
    /// falls due.
    /// </summary>
    public void Invoke(Component target, string method, float seconds, float repeat)
    {
        if (MethodCache.Find(target.GetType(), method, null) == null)
        {
            Debug.LogError($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        // Calls that ran or were cancelled come back here: a soldier's death and its muzzle flash make one each.
        var d = spareCalls.Count > 0 ? spareCalls.Pop() : new DelayedCall();
        // Set every field: the record may be a reused one still carrying its last call's values.
        d.target = target;
        d.method = method;
        d.due = engine.time.time + seconds;
        d.repeat = repeat;
        d.cancelled = false;
        delayed.Add(d);
    }

    public void CancelInvoke(Component target, string? method)
    {
        foreach (var d in delayed)
            if (d.target == target && (method == null || d.method == method)) d.cancelled = true;
    }

    public bool IsInvoking(Component target, string method)
    {
        foreach (var d in delayed) if (!d.cancelled && d.target == target && d.method == method) return true;
        return false;
    }

    /// <summary>Frame step 5: routines waiting on a frame, on time or on a condition, then due delayed calls.</summary>
    internal void ResumeFrameRoutines()
    {
        int count = routines.Count; // routines started now already ran to their first wait
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            // The frame test also holds back a routine that a fixed step or a Start already
            // advanced in this frame.
            if (r.isDone || r.advancedFrame == engine.time.frameCount) continue; // resumes at most once a frame
            if (IsReady(r)) Advance(r);
        }
        RunDelayedCalls();
        Compact();
    }

    /// <summary>Frame step 8: routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            // No frame test here: a routine that reached WaitEndOfFrame in this frame's earlier
            // pass must still go on now.
            if (!r.isDone && r.waitingFor is WaitEndOfFrame) Advance(r);
        }
        Compact();
    }

    /// <summary>After each fixed step: routines waiting for one.</summary>
    internal void ResumeFixedStep()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.isDone && r.waitingFor is WaitFixedStep) Advance(r);
        }
    }

    /// <summary>
    /// End-of-frame and fixed-step waits answer false because their own passes resume them. An
    /// unrecognised yielded object counts as null, a wait of one frame.
    /// </summary>
    bool IsReady(Routine r) => r.waitingFor switch
    {
        null => true,
        WaitSeconds => engine.time.time >= r.wakeAt,
        WaitRealSeconds => engine.time.unscaledTime >= r.wakeAt,
        WaitUntil u => SafeCheck(r, u.condition),
        IWaitable w => w.isDone,
        WaitEndOfFrame or WaitFixedStep => false,
        _ => true,
    };

    bool SafeCheck(Routine r, Func<bool> f)
    {
        try { return f(); }
        catch (Exception e) { Fail(r, e); return false; }
    }

    void Advance(Routine r)
    {
        bool more;
        r.advancedFrame = engine.time.frameCount;
        var p = engine.profiler;
        p?.Begin("Routine", r.iterator);
        try { more = r.iterator.MoveNext(); }
        catch (Exception e) { p?.End("Routine", r.iterator); Fail(r, e); return; }
        p?.End("Routine", r.iterator);
        if (!more) { Stop(r); return; }
        object? y = r.iterator.Current;
        r.waitingFor = y;
        switch (y)
        {
            // Counted from the yield: at time 10, a wait of 2 gives 12, and the first frame pass
            // at 12 or later resumes it.
            case WaitSeconds s: r.wakeAt = engine.time.time + s.seconds; break;
            case WaitRealSeconds s: r.wakeAt = engine.time.unscaledTime + s.seconds; break;
            // The nested routine runs to its first wait right here. Being listed after its parent,
            // one that finishes in a frame pass is noticed by the parent in the next frame.
            case IEnumerator nested: r.waitingFor = Start(r.owner, nested, null); break;
        }
    }

    void Fail(Routine r, Exception e)
    {
        Debug.LogError($"Routine {r.methodName ?? "?"} on {r.owner} failed: {e}");
        Stop(r);
    }

    void RunDelayedCalls()
    {
        // Calls made by the methods run below fall outside this count and wait for a later frame.
        int count = delayed.Count;
        for (int i = 0; i < count; i++)
        {
            var d = delayed[i];
            if (d.cancelled || engine.time.time < d.due) continue;
            if (d.target.destroyed || d.target.sceneObject.isDestroyed) { d.cancelled = true; continue; }
            // Updated before the method runs, so a one-shot call can schedule itself again and a
            // repeating one can cancel itself. The next due time builds on the old one, not on the
            // present: due 5.0 with repeat 0.5, run at 5.2, gives 5.5. A late call therefore
            // catches up by one run a frame.
            if (d.repeat >= 0f) d.due += MathF.Max(d.repeat, 1e-4f); else d.cancelled = true;
            var m = MethodCache.Find(d.target.GetType(), d.method, null);
            if (m != null) MethodCache.Call(d.target, m, null);
        }
        // Closes the gaps in place and keeps the order: with the middle of three calls cancelled,
        // the third moves to index 1 and the last slot is cut off.
        int kept = 0;
        for (int i = 0; i < delayed.Count; i++)
        {
            var d = delayed[i];
            if (!d.cancelled) { delayed[kept++] = d; continue; }
            // A spare record must not keep its component reachable.
            d.target = null!;
            spareCalls.Push(d);
        }
        delayed.RemoveRange(kept, delayed.Count - kept);
    }

    /// <summary>
    /// Shifts indices, so run it only after a pass has finished its loop.
    /// </summary>
    void Compact()
    {
        if (!anyDone) return;
        anyDone = false;
        routines.RemoveAll(static r => r.isDone);
    }

    internal void Clear()
    {
        // Code still holding one of these routines sees it as done.
        foreach (var r in routines) r.isDone = true;
        routines.Clear();
        delayed.Clear();
    }
}
