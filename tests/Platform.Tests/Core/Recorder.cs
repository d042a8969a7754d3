/*
 * Gives the engine tests their common ground: a component that logs its lifecycle calls and a base
 * class that owns an engine. xUnit builds a new test object for each test, so every test starts
 * with a fresh engine and an empty Recorder.Log, and Dispose ends that engine afterwards.
 */
namespace Wavebreaker.Platform.Tests.Core;

/// <summary>Writes every lifecycle call into a shared log, tagged with its own label.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Static, so calls from several objects land in one list in the order they happened.
    /// </summary>
    public static readonly List<string> Log = new();
    public string label = "r";
    void Add(string what) => Log.Add($"{label}.{what}");
    public override void Awake() => Add("Awake");
    public override void OnEnable() => Add("OnEnable");
    public override void Start() => Add("Start");
    public override void Update() => Add("Update");
    public override void FixedUpdate() => Add("FixedUpdate");
    public override void LateUpdate() => Add("LateUpdate");
    public override void OnDisable() => Add("OnDisable");
    public override void OnDestroy() => Add("OnDestroy");
    public override void OnApplicationPause(bool paused) => Add($"Pause({paused})");
    public void Ping() => Add("Ping");
    public void PingWith(int n) => Add($"PingWith({n})");
}

public abstract class EngineTest : IDisposable
{
    protected readonly Engine engine = new(seed: 1);
    /// <summary>
    /// The engine field is initialised before this body runs, so the clear also drops anything
    /// logged while the engine was being made.
    /// </summary>
    protected EngineTest() { Recorder.Log.Clear(); Debug.WriteToConsole = false; }
    public void Dispose() => engine.Dispose();
    protected void Frames(int n, float dt = 0.02f) { for (int i = 0; i < n; i++) engine.Step(dt); }
}
