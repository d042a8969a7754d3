/*
 * Pins down when the engine calls components, systems and routines, and when objects wake, die and
 * survive scene changes. Most tests attach Recorder components, step the engine, and compare the
 * shared Recorder.Log with an expected sequence. The log is often cleared after setup, so that
 * creation and first-frame calls do not mix with the calls being checked. Small nested types add
 * what Recorder does not cover: system stages, routines, a value seen in Awake, and an exception.
 */
namespace Wavebreaker.Platform.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Writes into the same log as the components, so one list shows how system stages and
    /// component calls interleave.
    /// </summary>
    sealed class Stage : IEngineSystem
    {
        public void OnStage(FrameStage s) => Recorder.Log.Add("sys." + s);
    }

    /// <summary>
    /// Both routines yield before they log, so starting them writes nothing and each entry marks a
    /// resume.
    /// </summary>
    sealed class RoutineProbe : Component
    {
        public override void Start() { StartRoutine(Frame()); StartRoutine(End()); }
        IEnumerator<object?> Frame() { while (true) { yield return null; Recorder.Log.Add("routine.frame"); } }
        IEnumerator<object?> End() { while (true) { yield return Wait.EndOfFrame; Recorder.Log.Add("routine.end"); } }
    }

    [Fact]
    public void OneFrameRunsInTheDocumentedOrder()
    {
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        o.AddComponent<RoutineProbe>();
        // The expected list includes the Draw stage, so headless mode is switched off before
        // stepping.
        engine.headless = false;
        engine.AddSystem(new Stage());
        engine.Step(0.02f); // first frame: starts
        Recorder.Log.Clear();
        // 0.02 s matches one fixed step, which is why FixedUpdate and FixedStep appear exactly
        // once.
        engine.Step(0.02f);
        Assert.Equal(new[]
        {
            "r.FixedUpdate", "sys.FixedStep", "r.Update", "routine.frame", "sys.AfterUpdate",
            "r.LateUpdate", "sys.AfterLateUpdate", "sys.Draw", "routine.end",
        }, Recorder.Log);
    }

    [Fact]
    public void AwakeAndEnableAtCreationStartBeforeFirstUpdate()
    {
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any step; Start waits for the first
        // frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Log);
        engine.Step(0.01f); // less than a fixed step: no FixedUpdate yet
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivatedAndChildrenFollowTheParent()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        // Setting the label after AddComponent works here because the inactive parent holds Awake
        // back. On an active object Awake would already have logged with the default "r".
        child.AddComponent<Recorder>().label = "c";
        Assert.Empty(Recorder.Log);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Log);
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", Recorder.Log[^1]);
        parent.SetActive(true);
        Assert.Equal("c.OnEnable", Recorder.Log[^1]);
        // Two activations gave two OnEnable calls but a single Awake.
        Assert.Single(Recorder.Log, "c.Awake");
    }

    [Fact]
    public void DisabledComponentGetsNoUpdateAndStartWaitsForEnable()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        // Awake and OnEnable have already run, but Start has not, because no frame has passed.
        r.enabled = false;
        Frames(3);
        Assert.DoesNotContain("r.Start", Recorder.Log);
        Assert.DoesNotContain("r.Update", Recorder.Log);
        r.enabled = true;
        Frames(1);
        Assert.Contains("r.Start", Recorder.Log);
        // Start and the first Update happen in the same frame, so one frame gives one Update.
        Assert.Equal(1, Recorder.Log.Count(l => l == "r.Update"));
    }

    [Fact]
    public void TemplateWakesAfterTheWholeTreeIsBuilt()
    {
        // Stays -1 if Awake runs too early: at AddComponent time onAwake would still be null, so
        // nothing would be reported. Reading 42 shows that Awake came after the builder had filled
        // in the fields.
        int seenInAwake = -1;
        var t = new Template("soldier", root =>
        {
            var p = root.AddComponent<ValueProbe>();
            p.onAwake = v => seenInAwake = v;
            p.value = 42;
            var arm = new SceneObject("arm");
            arm.transform.SetParent(root.transform, false);
            arm.transform.localPosition = new Vector3(1, 0, 0);
        });
        var o = Component.Instantiate(t, new Vector3(10, 0, 0), Quaternion.Euler(0, 90, 0));
        Assert.Equal(42, seenInAwake);
        var arm = o.transform.Find("arm")!;
        // The arm's offset (1, 0, 0) turns into (0, 0, -1), and adding the root's (10, 0, 0) gives
        // (10, 0, -1).
        Assert.Equal(10f, arm.position.X, 3);
        Assert.Equal(-1f, arm.position.Z, 3); // local +X turned a quarter right becomes world -Z
    }

    /// <summary>
    /// Reports its value through a callback at the moment of waking, so a test can see which fields
    /// were set by then.
    /// </summary>
    sealed class ValueProbe : Component
    {
        public int value;
        public Action<int>? onAwake;
        public override void Awake() => onAwake?.Invoke(value);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTakesChildren()
    {
        var a = new SceneObject("a");
        a.AddComponent<Recorder>().label = "a";
        var child = new SceneObject("child");
        child.transform.SetParent(a.transform);
        child.AddComponent<Recorder>().label = "child";
        Frames(1);
        Recorder.Log.Clear();
        // Destroy only marks the object here. It can still be found and gets its Update, and the
        // real removal comes at the end of the step below.
        SceneObject.Destroy(a);
        Assert.False(a.isDestroyed);
        Assert.NotNull(SceneObject.Find("a"));
        Assert.False(a.IsAlive()); // pending destruction already counts as gone for game checks
        engine.Step(0.02f);
        Assert.True(a.isDestroyed && child.isDestroyed);
        Assert.Null(SceneObject.Find("a"));
        Assert.Contains("a.Update", Recorder.Log); // it still lived through the frame
        // Children go before their parent, and each object gets OnDisable before OnDestroy. The
        // "OnD" filter drops Update and the other frame calls.
        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy", "a.OnDisable", "a.OnDestroy" },
            Recorder.Log.Where(l => l.Contains("OnD")).ToArray());
    }

    [Fact]
    public void DestroyWithDelayUsesGameTime()
    {
        var a = new SceneObject("a");
        SceneObject.Destroy(a, 1f);
        // 49 frames are 0.98 s, just short of the delay.
        Frames(49);
        Assert.False(a.isDestroyed);
        Time.timeScale = 0f;
        // 2 s of real time pass, yet the countdown stays at 0.98 s because game time is stopped.
        // The two frames after that bring it to 1.02 s.
        Frames(100);
        Assert.False(a.isDestroyed);
        Time.timeScale = 1f;
        Frames(2);
        Assert.True(a.isDestroyed);
    }

    [Fact]
    public void FixedStepsFollowScaledTimeAndStopAtTimeScaleZero()
    {
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        Frames(5, 0.05f); // 0.25 s → 12 fixed steps, but none before Start (the first frame's 2)
        // The first frame's 0.05 s holds two fixed steps and carries 0.01 s over, so 12 - 2 = 10
        // remain for the started component.
        Assert.Equal(10, Recorder.Log.Count(l => l == "r.FixedUpdate"));
        Recorder.Log.Clear();
        Time.timeScale = 0f;
        Frames(10, 0.05f);
        Assert.DoesNotContain("r.FixedUpdate", Recorder.Log);
        // Update still runs once per frame when time is stopped; just the fixed steps cease.
        Assert.Equal(10, Recorder.Log.Count(l => l == "r.Update"));
    }

    [Fact]
    public void SceneLoadHappensAtTheEndOfTheFrameAndKeepsSurvivors()
    {
        // Registration order sets the build index: One is 0 and Two is 1.
        engine.scenes.Register("One", _ => new SceneObject("one").AddComponent<Recorder>().label = "one");
        engine.scenes.Register("Two", _ => new SceneObject("two"));
        engine.scenes.LoadNow("One");
        var keeper = new SceneObject("keeper");
        // Made while One is active, so without this call it would be removed along with that
        // scene.
        keeper.DontDestroyOnLoad();
        Frames(1);
        // Unlike LoadNow, Load waits for the end of the frame, so One is still active and its
        // objects can still be found until the step.
        SceneLoader.Load("Two");
        Assert.Equal("One", SceneLoader.ActiveScene!.name);
        Assert.NotNull(SceneObject.Find("one"));
        engine.Step(0.02f);
        Assert.Equal("Two", SceneLoader.ActiveScene!.name);
        Assert.Equal(1, SceneLoader.ActiveScene.buildIndex);
        Assert.Null(SceneObject.Find("one"));
        Assert.NotNull(SceneObject.Find("two"));
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.Contains("one.OnDestroy", Recorder.Log);
        // An unknown scene name is logged and does not throw.
        SceneLoader.Load("Nowhere");
        Assert.Contains(Debug.History, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void MessagesReachReceiversAndAMissingRequiredOneIsLogged()
    {
        var root = new SceneObject("root");
        root.AddComponent<Recorder>().label = "root";
        var child = new SceneObject("child");
        child.transform.SetParent(root.transform);
        child.AddComponent<Recorder>().label = "child";
        // Upward messages start at the sender and climb, while a broadcast starts at the root and
        // goes down. The methods are looked up by name, so renaming Ping or PingWith on Recorder
        // breaks this test.
        child.SendMessageUpwards("PingWith", 3);
        root.BroadcastMessage("Ping");
        Assert.Equal(new[] { "child.PingWith(3)", "root.PingWith(3)", "root.Ping", "child.Ping" },
            Recorder.Log.Where(l => l.Contains("Ping")).ToArray());
        int errors = Debug.History.Count;
        root.SendMessage("NoSuchThing");
        root.SendMessage("NoSuchThing", null, SendMessageOptions.DontRequireReceiver);
        // Of the two unanswered messages, the one with default options adds a log entry and the
        // one marked DontRequireReceiver stays quiet.
        Assert.Equal(errors + 1, Debug.History.Count);
    }

    [Fact]
    public void FocusLossArrivesAsApplicationPause()
    {
        new SceneObject("a").AddComponent<Recorder>();
        engine.SetFocus(false);
        // Repeating the same focus state must not send a second pause, so the log holds one True
        // and one False.
        engine.SetFocus(false);
        engine.SetFocus(true);
        Assert.Equal(new[] { "r.Pause(True)", "r.Pause(False)" }, Recorder.Log.Where(l => l.StartsWith("r.Pause")).ToArray());
    }

    [Fact]
    public void ExceptionInOneComponentDoesNotStopTheFrame()
    {
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Recorder>();
        // The exception is caught and logged, and the other object must still get its Update in
        // this same frame.
        Frames(1);
        Assert.Contains("r.Update", Recorder.Log);
        Assert.Contains(Debug.History, l => l.Contains("boom"));
    }

    sealed class Thrower : Component { public override void Update() => throw new InvalidOperationException("boom"); }
}
