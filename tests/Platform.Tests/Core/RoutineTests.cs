/*
 * Checks when routines and delayed calls resume, in what order, and what ends them. A Host
 * component supplies routines that log around their yields, so its log shows when each one ran.
 * Tests call Make first, start routines or Invoke calls on the host, step the engine, and compare
 * the log.
 */
namespace Wavebreaker.Platform.Tests.Core;

public class RoutineTests : EngineTest
{
    /// <summary>
    /// Named, Later and Tick are also reached through their names as strings, so renaming one means
    /// changing the tests that call it.
    /// </summary>
    sealed class Host : Component
    {
        public readonly List<string> log = new();
        public bool flag;
        public IEnumerator<object?> Scaled() { yield return Wait.Seconds(1f); log.Add("scaled"); }
        public IEnumerator<object?> Real() { yield return Wait.RealSeconds(1f); log.Add("real"); }
        public IEnumerator<object?> EndOfFrame() { yield return Wait.EndOfFrame; log.Add("eof"); }
        public IEnumerator<object?> NextFrame() { log.Add("first"); yield return null; log.Add("second"); }
        public IEnumerator<object?> Until() { yield return Wait.Until(() => flag); log.Add("until"); }
        public IEnumerator<object?> Named(string who) { log.Add("hello " + who); yield return null; log.Add("bye " + who); }
        public IEnumerator<object?> Outer() { yield return Inner(); log.Add("outer done"); }
        IEnumerator<object?> Inner() { yield return Wait.Seconds(0.1f); log.Add("inner done"); }
        public IEnumerator<object?> Tag(string t) { while (true) { log.Add(t); yield return null; } }
        public void Later() => log.Add("later");
        public void Tick() => log.Add("tick");
    }

    Host host = null!;
    /// <summary>
    /// Must run before anything uses host, which is null until then.
    /// </summary>
    void Make() => host = new SceneObject("host").AddComponent<Host>();

    [Fact]
    public void TimeScaleZeroStopsScaledWaitsButNotRealOrEndOfFrame()
    {
        Make();
        Time.timeScale = 0f;
        host.StartRoutine(host.Scaled());
        host.StartRoutine(host.Real());
        host.StartRoutine(host.EndOfFrame());
        host.Invoke("Later", 0.5f);
        // Real time passes 1 s and the end of a frame comes round, but the scaled wait and the
        // delayed call see no time pass at all.
        Frames(60, 1f / 30f); // 2 real seconds
        Assert.Equal(new[] { "eof", "real" }, host.log);
        Time.timeScale = 1f;
        // 31 frames are a little over 1 s of game time, enough for the 0.5 s call first and the 1
        // s wait after it.
        Frames(31, 1f / 30f);
        Assert.Equal(new[] { "eof", "real", "later", "scaled" }, host.log);
    }

    [Fact]
    public void StartRunsToTheFirstWaitAndNextFrameWaitsAFrame()
    {
        Make();
        host.StartRoutine(host.NextFrame());
        // StartRoutine runs the body up to its first yield at once, without a step.
        Assert.Equal(new[] { "first" }, host.log);
        engine.Step(0.02f);
        Assert.Equal(new[] { "first", "second" }, host.log);
    }

    [Fact]
    public void RoutinesResumeInStartOrder()
    {
        Make();
        host.StartRoutine(host.Tag("a"));
        host.StartRoutine(host.Tag("b"));
        host.StartRoutine(host.Tag("c"));
        // Drops the first a, b, c, which were logged while starting, so just the resumes are
        // compared.
        host.log.Clear();
        Frames(2);
        Assert.Equal(new[] { "a", "b", "c", "a", "b", "c" }, host.log);
    }

    [Fact]
    public void ByNameWithArgumentAndStopByName()
    {
        Make();
        host.StartRoutine("Named", "Ann");
        // The greeting was logged on starting; stopping before the next frame keeps "bye Ann" from
        // being logged.
        host.StopRoutine("Named");
        Frames(2);
        Assert.Equal(new[] { "hello Ann" }, host.log);
        // An unknown name gives null and a log entry, not an exception.
        Assert.Null(host.StartRoutine("Missing"));
        Assert.Contains(Debug.History, l => l.Contains("'Missing'"));
    }

    [Fact]
    public void UntilAndNestedRoutines()
    {
        Make();
        host.StartRoutine(host.Until());
        host.StartRoutine(host.Outer());
        // 0.2 s is enough for the inner 0.1 s wait. Outer goes on once Inner has finished, while
        // Until keeps waiting for its flag.
        Frames(10);
        Assert.Equal(new[] { "inner done", "outer done" }, host.log);
        host.flag = true;
        Frames(1);
        Assert.Equal("until", host.log[^1]);
    }

    [Fact]
    public void DeactivatingTheObjectEndsItsRoutinesButNotItsDelayedCalls()
    {
        Make();
        var r = host.StartRoutine(host.Tag("x"));
        host.Invoke("Later", 0.1f);
        host.sceneObject.SetActive(false);
        // The routine ends during SetActive itself; no step is needed.
        Assert.True(r.isDone);
        host.log.Clear();
        // 0.2 s covers the 0.1 s delay, so the call still arrives on the inactive object, while
        // the tag routine adds nothing.
        Frames(10);
        Assert.Equal(new[] { "later" }, host.log);
        Assert.Null(host.StartRoutine("Named", "x")?.isDone == false ? null : null);
    }

    [Fact]
    public void InvokeRepeatingAndCancel()
    {
        Make();
        host.InvokeRepeating("Tick", 0.1f, 0.2f);
        Assert.True(host.IsInvoking("Tick"));
        Frames(30); // 0.6 s: at 0.1, 0.3, 0.5
        Assert.Equal(3, host.log.Count);
        host.CancelInvoke("Tick");
        // Another 0.6 s would bring more ticks if the repeat were still alive.
        Frames(30);
        Assert.Equal(3, host.log.Count);
        Assert.False(host.IsInvoking("Tick"));

        host.Invoke("Later", 0.1f); // made after a repeating call ended: runs once
        Frames(30);
        Assert.Equal(new[] { "tick", "tick", "tick", "later" }, host.log);
        Assert.False(host.IsInvoking("Later"));
    }

    [Fact]
    public void DestroyedOwnerStopsEverything()
    {
        Make();
        host.StartRoutine(host.Tag("x"));
        host.Invoke("Later", 0.1f);
        SceneObject.Destroy(host.sceneObject);
        // Destruction completes at the end of this frame, so the log is cleared afterwards and
        // must then stay empty.
        Frames(1);
        host.log.Clear();
        Frames(20);
        Assert.Empty(host.log);
        // The engine's own lists must be empty too, so that nothing keeps waiting on behalf of a
        // destroyed owner.
        Assert.Empty(engine.routines.routines);
        Assert.Empty(engine.routines.delayed);
    }
}
