// Engine: all state of one running game — objects, clocks, routines, scenes, input, systems —
// and the one method that runs a frame in the documented order. Tests make one, step it, and drop it.
namespace Wavebreaker.Platform;

/// <summary>Points of the frame where systems (physics, animation, audio, drawing) do their work.</summary>
public enum FrameStage
{
    /// <summary>Once per fixed step, after every FixedUpdate: physics steps and reports contacts here.</summary>
    FixedStep,
    /// <summary>After Update and routines, before LateUpdate: animation is evaluated here.</summary>
    AfterUpdate,
    /// <summary>After LateUpdate: audio and interface layout settle here.</summary>
    AfterLateUpdate,
    /// <summary>Drawing; never reached when headless.</summary>
    Draw,
}

public interface IEngineSystem
{
    void OnStage(FrameStage stage);
}

/// <summary>
/// A service that outlives scenes but holds objects of the running one (a pool, a focus, a holder): told once a
/// scene change has destroyed the scene's objects, so it lets go of them and they do not pile up load after load.
/// </summary>
public interface ISceneScoped
{
    void SceneObjectsDestroyed();
}

/// <summary>
/// Optional listener told when each piece of a frame starts and ends: every component callback (with the
/// component) and every system stage (with the system). Used by the bench to see where time and memory go;
/// when no profiler is set the frame pays one null check per call.
/// </summary>
public interface IFrameProfiler
{
    /// <summary>Before <paramref name="owner"/> (a component or a system) runs its part of <paramref name="label"/>.</summary>
    void Begin(string label, object owner);
    /// <summary>After the matching <see cref="Begin"/>, also when the call failed.</summary>
    void End(string label, object owner);
}

public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");
    public static Engine? CurrentOrNull => current;

    public readonly TimeState time = new();
    public readonly RoutineScheduler routines;
    public readonly SceneRegistry scenes;
    public readonly InputSystem input = new();
    /// <summary>The game's draws; every scene load reseeds it from its own next draw (see <see cref="sceneSeed"/>).</summary>
    public System.Random random;
    /// <summary>Draws for the outside services (cache-busting texts in addresses): a request made or not, answered
    /// sooner or later, never shifts the game's own draws.</summary>
    public System.Random serviceRandom;
    /// <summary>The seed the active scene's draws started from.</summary>
    public int sceneSeed { get; internal set; }
    /// <summary>When set, the next scene load seeds its draws with this instead of drawing a seed (a replay).</summary>
    public int? nextSceneSeed;
    /// <summary>No window and no sound device: the Draw stage is skipped.</summary>
    public bool headless = true;
    public bool quitRequested { get; internal set; }
    public bool isFocused { get; private set; } = true;
    /// <summary>What the game asks of the pointer (see <see cref="Cursor"/>); the window backend applies it.</summary>
    public CursorLockMode cursorLockState = CursorLockMode.None;
    public bool cursorVisible = true;
    /// <summary>Told about every callback and stage of the frame; null (the default) costs nothing.</summary>
    public IFrameProfiler? profiler;

    internal readonly List<SceneObject> objects = new();
    readonly List<Component> updaters = new(), fixedUpdaters = new(), lateUpdaters = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> pendingAwake = new();
    readonly List<SceneObject> pendingDestroy = new();
    readonly List<Component> pendingComponentDestroy = new();
    readonly List<(SceneObject obj, double at)> delayedDestroy = new();
    readonly List<IEngineSystem> systems = new();
    readonly Dictionary<Type, object> services = new();
    int buildDepth;
    bool listsDirty;

    public Engine(int seed = 0)
    {
        random = new System.Random(seed);
        serviceRandom = new System.Random(seed ^ 0x5e41ce);
        routines = new RoutineScheduler(this);
        scenes = new SceneRegistry(this);
        current = this;
    }

    /// <summary>Makes this the engine that the static facades (Time, Input, SceneObject.Find…) talk to.</summary>
    public void MakeCurrent() => current = this;

    public IReadOnlyList<SceneObject> Objects => objects;

    // ---- systems and services -----------------------------------------------------------------

    public void AddSystem(IEngineSystem s) { if (!systems.Contains(s)) systems.Add(s); }
    public void RemoveSystem(IEngineSystem s) => systems.Remove(s);

    /// <summary>The one instance of a per-engine service (physics world, audio mixer…), made on first use.</summary>
    public T GetService<T>(Func<Engine, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        services[typeof(T)] = made;
        if (made is IEngineSystem sys) AddSystem(sys);
        return made;
    }

    public T? FindService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real time:
    /// 1 input, 2 time, 3 fixed steps (FixedUpdate, physics, contacts), 4 Start then Update,
    /// 5 routines and delayed calls, 6 LateUpdate, 7 draw, 8 end-of-frame routines, 9 destruction and scene load.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        current = this;
        if (realDeltaSeconds < 0f) realDeltaSeconds = 0f;

        input.Sample(realDeltaSeconds);

        var t = time;
        t.frameCount++;
        t.unscaledDeltaTime = realDeltaSeconds;
        t.unscaledTime += realDeltaSeconds;
        t.deltaTime = t.holds > 0 ? 0f : MathF.Min(realDeltaSeconds, t.maximumDeltaTime) * t.timeScale;
        t.time += t.deltaTime;

        RunFixedSteps();

        RunStarts();
        Call(updaters, "Update", static c => c.Update());

        Profiled("Routines", routines, static r => r.ResumeFrameRoutines());
        Stage(FrameStage.AfterUpdate);

        Call(lateUpdaters, "LateUpdate", static c => c.LateUpdate());
        Stage(FrameStage.AfterLateUpdate);

        if (!headless) Stage(FrameStage.Draw);

        Profiled("Routines", routines, static r => r.ResumeEndOfFrame());

        Profiled("FinishFrame", this, static e => e.FinishFrame());
    }

    void RunFixedSteps()
    {
        var t = time;
        t.fixedAccumulator += t.deltaTime;
        int steps = 0;
        while (t.fixedAccumulator >= t.fixedDeltaTime - 1e-6f && steps < 10)
        {
            t.fixedAccumulator -= t.fixedDeltaTime;
            t.fixedTime += t.fixedDeltaTime;
            t.inFixedStep = true;
            try
            {
                Call(fixedUpdaters, "FixedUpdate", static c => c.FixedUpdate());
                Stage(FrameStage.FixedStep);
                Profiled("Routines", routines, static r => r.ResumeFixedStep());
            }
            finally { t.inFixedStep = false; }
            steps++;
        }
        if (steps == 10) t.fixedAccumulator = 0f; // a long hitch is slowed down, not replayed
    }

    void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (!c.running || c.started) continue;
            c.started = true;
            if (profiler == null) Guard(c, static x => x.Start());
            else { profiler.Begin("Start", c); Guard(c, static x => x.Start()); profiler.End("Start", c); }
        }
        pendingStart.Clear();
    }

    void Call(List<Component> list, string label, Action<Component> call)
    {
        var p = profiler;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.running || !c.started) continue;
            if (p == null) { Guard(c, call); continue; }
            p.Begin(label, c);
            Guard(c, call);
            p.End(label, c);
        }
        if (listsDirty) CompactLists();
    }

    void Stage(FrameStage stage)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var p = profiler;
            p?.Begin(StageNames[(int)stage], systems[i]);
            try { systems[i].OnStage(stage); }
            catch (Exception e) { Debug.LogError($"{systems[i].GetType().Name} failed at {stage}: {e}"); }
            p?.End(StageNames[(int)stage], systems[i]);
        }
    }

    static readonly string[] StageNames = Enum.GetNames<FrameStage>();

    void Profiled<T>(string label, T owner, Action<T> work) where T : class
    {
        if (profiler == null) { work(owner); return; }
        profiler.Begin(label, owner);
        try { work(owner); }
        finally { profiler.End(label, owner); }
    }

    static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Debug.LogError($"{c}: {e}"); }
    }

    void FinishFrame()
    {
        PreferenceStore.Current.SaveIfDue(); // what a full disk refused is written once it takes writes again
        if (quitAsked) Quit();
        if (delayedDestroy.Count > 0)
        {
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
                if (time.time >= delayedDestroy[i].at) { RequestDestroy(delayedDestroy[i].obj, 0f); delayedDestroy.RemoveAt(i); }
        }
        if (pendingComponentDestroy.Count > 0)
        {
            foreach (var c in pendingComponentDestroy.ToArray()) DestroyComponentNow(c);
            pendingComponentDestroy.Clear();
        }
        if (pendingDestroy.Count > 0)
        {
            foreach (var o in pendingDestroy.ToArray()) DestroyNow(o);
            pendingDestroy.Clear();
        }
        if (listsDirty) CompactLists();
        if (scenes.requested != null && !scenes.IsLoadHeld) scenes.LoadNow(scenes.requested);
    }

    // ---- object and component lifecycle ---------------------------------------------------------

    internal void Register(SceneObject o)
    {
        o.scene = scenes.active;
        objects.Add(o);
    }

    /// <summary>Between Begin and End, Awake/OnEnable wait until the whole tree is built.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var c = pendingAwake[i];
            if (!c.destroyed && c.sceneObject.activeInHierarchy) Activate(c);
        }
        pendingAwake.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        if (buildDepth > 0) { pendingAwake.Add(c); return; }
        if (c.sceneObject.activeInHierarchy) Activate(c);
    }

    internal void OnObjectActivated(SceneObject o)
    {
        if (buildDepth > 0) { foreach (var c in o.components) if (!c.awoken && !pendingAwake.Contains(c)) pendingAwake.Add(c); }
        var list = Snapshot(o.components);
        foreach (var c in list)
        {
            // an OnEnable that switched the object off again ends the pass: the rest must not run on an inactive object
            if (!o.activeInHierarchy) break;
            if (!c.destroyed && (c.awoken || buildDepth == 0)) Activate(c);
        }
        Release(list);
    }

    internal void OnObjectDeactivated(SceneObject o)
    {
        var list = Snapshot(o.components);
        foreach (var c in list) Disable(c);
        Release(list);
        routines.StopAllOf(o);
    }

    // Copies of a list that callbacks may change while it is walked (a component's Awake adds another, an OnDisable
    // hides a child). Pooled, so showing and hiding objects every frame (a highlight, a blinking mark) allocates
    // nothing; nested activations each take their own copy.
    readonly Stack<List<Component>> componentCopies = new();
    readonly Stack<List<Transform>> transformCopies = new();

    List<Component> Snapshot(List<Component> from)
    {
        var copy = componentCopies.Count > 0 ? componentCopies.Pop() : new List<Component>();
        copy.AddRange(from);
        return copy;
    }

    void Release(List<Component> copy) { copy.Clear(); componentCopies.Push(copy); }

    internal List<Transform> Snapshot(List<Transform> from)
    {
        var copy = transformCopies.Count > 0 ? transformCopies.Pop() : new List<Transform>();
        copy.AddRange(from);
        return copy;
    }

    internal void Release(List<Transform> copy) { copy.Clear(); transformCopies.Push(copy); }

    /// <summary>Awake once, then OnEnable if enabled.</summary>
    void Activate(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, static x => x.Awake());
            if (c.destroyed || !c.sceneObject.activeInHierarchy) return;
        }
        if (c.enabled) Enable(c);
    }

    internal void Enable(Component c)
    {
        if (c.running || c.destroyed) return;
        c.running = true;
        List(c, CallbackFlags.Update, updaters);
        List(c, CallbackFlags.FixedUpdate, fixedUpdaters);
        List(c, CallbackFlags.LateUpdate, lateUpdaters);
        if (!c.started) pendingStart.Add(c);
        Guard(c, static x => x.OnEnable());
    }

    static void List(Component c, CallbackFlags flag, List<Component> list)
    {
        if ((c.callbacks & flag) == 0 || (c.listed & flag) != 0) return;
        c.listed |= flag;
        list.Add(c);
    }

    internal void Disable(Component c)
    {
        if (!c.running) return;
        c.running = false;
        listsDirty = true;
        Guard(c, static x => x.OnDisable());
    }

    void CompactLists()
    {
        listsDirty = false;
        Compact(updaters, CallbackFlags.Update);
        Compact(fixedUpdaters, CallbackFlags.FixedUpdate);
        Compact(lateUpdaters, CallbackFlags.LateUpdate);
    }

    static void Compact(List<Component> list, CallbackFlags flag)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.running) list[w++] = c; else c.listed &= ~flag;
        }
        list.RemoveRange(w, list.Count - w);
    }

    internal void RequestDestroy(SceneObject o, float delay)
    {
        if (delay > 0f) { delayedDestroy.Add((o, time.time + delay)); return; }
        if (o.isDestroyPending) return;
        o.isDestroyPending = true;
        pendingDestroy.Add(o);
    }

    internal void RequestDestroy(Component c)
    {
        if (!pendingComponentDestroy.Contains(c)) pendingComponentDestroy.Add(c);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        Disable(c);
        routines.StopAll(c);
        routines.CancelInvoke(c, null);
        c.destroyed = true;
        if (c.awoken) Guard(c, static x => x.OnDestroy());
        c.sceneObject.components.Remove(c);
    }

    void DestroyNow(SceneObject o)
    {
        if (o.isDestroyed) return;
        // marked first, as Destroy() marks it, so OnDisable can tell "going for good" from "switched off" in a scene
        // change too (a companion switched off while down would otherwise set itself up to come back)
        o.isDestroyPending = true;
        foreach (var child in o.transform.children.ToArray()) DestroyNow(child.sceneObject);
        if (o.activeInHierarchy) OnObjectDeactivated(o);
        foreach (var c in o.components.ToArray())
        {
            // one that an OnDisable of this teardown switched back on is stopped again: left running, a system
            // that lists it (animation) would keep the whole dead scene alive
            Disable(c);
            routines.CancelInvoke(c, null);
            c.destroyed = true;
            if (c.awoken) Guard(c, static x => x.OnDestroy());
        }
        o.isDestroyed = true;
        o.isDestroyPending = true;
        o.transform.parent?.children.Remove(o.transform);
        objects.Remove(o);
    }

    /// <summary>Scene change: every root not marked to survive goes now, with OnDisable and OnDestroy.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var o in objects.ToArray())
            if (!o.isDestroyed && o.transform.parent == null && !o.survivesLoad) DestroyNow(o);
        pendingDestroy.RemoveAll(static o => o.isDestroyed);
        delayedDestroy.RemoveAll(static d => d.obj.isDestroyed);
        pendingAwake.RemoveAll(static c => c.destroyed);
        if (listsDirty) CompactLists();
        foreach (var s in services.Values.ToArray())
        {
            if (s is not ISceneScoped scoped) continue;
            try { scoped.SceneObjectsDestroyed(); }
            catch (Exception e) { Debug.LogError($"{s.GetType().Name} failed to let go of the old scene: {e.Message}"); }
        }
    }

    // ---- application events -------------------------------------------------------------------

    /// <summary>The window gained or lost focus: OnApplicationFocus, then OnApplicationPause(!focused).</summary>
    public void SetFocus(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        input.SetFocused(focused);
        foreach (var c in RunningComponents()) Guard(c, x => x.OnApplicationFocus(focused));
        foreach (var c in RunningComponents()) Guard(c, x => x.OnApplicationPause(!focused));
    }

    /// <summary>
    /// From any thread (a signal handler): the frame loop stops at the end of the frame under way, as if the window
    /// had been closed; Quit itself runs on the main thread there.
    /// </summary>
    public void AskQuit() => quitAsked = true;
    volatile bool quitAsked;

    /// <summary>Asks the frame loop to stop after this frame; components hear OnApplicationQuit once.</summary>
    public void Quit()
    {
        if (quitRequested) return;
        quitRequested = true;
        foreach (var c in RunningComponents()) Guard(c, static x => x.OnApplicationQuit());
    }

    List<Component> RunningComponents()
    {
        var list = new List<Component>();
        foreach (var o in objects) foreach (var c in o.components) if (c.running) list.Add(c);
        return list;
    }

    /// <summary>Destroys everything (OnDestroy runs) and detaches from this thread.</summary>
    public void Dispose()
    {
        current = this;
        foreach (var o in objects.ToArray()) if (!o.isDestroyed && o.transform.parent == null) DestroyNow(o);
        routines.Clear();
        foreach (var s in services.Values) (s as IDisposable)?.Dispose();
        services.Clear();
        systems.Clear();
        if (current == this) current = null;
    }
}
