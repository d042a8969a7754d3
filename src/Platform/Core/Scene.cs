// Scenes: registered by name with a build index and a builder; a load happens at the end of the frame.
namespace Wavebreaker.Platform;

public sealed class Scene
{
    public string name { get; }
    public int buildIndex { get; }
    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }
    public override string ToString() => name;
}

/// <summary>The scenes of one engine. Builders add the scene's objects; Awake runs once all are built.</summary>
public sealed class SceneRegistry
{
    readonly Engine engine;
    readonly List<(string name, Action<Scene> build)> entries = new();
    internal string? requested;

    public Scene? active { get; private set; }
    /// <summary>
    /// While this answers true, a load asked with <see cref="Load(string)"/> waits at the end of each frame instead of
    /// happening; the frame loop keeps running and drawing meanwhile. Start-up waits behind it (the configuration).
    /// </summary>
    public Func<bool>? loadHold;
    /// <summary>Raised once the old scene is gone and the new one's draws are seeded, just before it is built.</summary>
    public event Action<string>? loading;
    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public event Action<Scene>? loaded;

    internal SceneRegistry(Engine engine) { this.engine = engine; }

    public int count => entries.Count;
    public IEnumerable<string> names => entries.Select(e => e.name);

    /// <summary>Adds a scene; its build index is its position in registration order. Re-registering replaces it.</summary>
    public void Register(string name, Action<Scene> build)
    {
        int i = entries.FindIndex(e => e.name == name);
        if (i >= 0) entries[i] = (name, build); else entries.Add((name, build));
    }

    internal bool IsLoadHeld
    {
        get
        {
            if (loadHold == null) return false;
            try { return loadHold(); }
            catch (Exception e) { Debug.LogError($"Scene load hold failed: {e.Message}"); loadHold = null; return false; }
        }
    }

    public int IndexOf(string name) => entries.FindIndex(e => e.name == name);
    public string? NameOf(int index) => index >= 0 && index < entries.Count ? entries[index].name : null;

    /// <summary>Asks for a load at the end of this frame; an unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (IndexOf(name) < 0) { Debug.LogError($"Scene '{name}' couldn't be loaded: it is not registered."); return; }
        requested = name;
    }

    public void Load(int index)
    {
        var n = NameOf(index);
        if (n == null) { Debug.LogError($"Scene with build index {index} couldn't be loaded."); return; }
        requested = n;
    }

    /// <summary>Loads at once (start-up and tests); objects not marked to survive are destroyed first.</summary>
    public void LoadNow(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Debug.LogError($"Scene '{name}' couldn't be loaded: it is not registered."); return; }
        requested = null;
        engine.DestroySceneObjects();
        var scene = new Scene(name, i);
        active = scene;
        engine.time.levelLoadTime = engine.time.time;
        // Each scene draws from a seed of its own, taken from the draws before it: whatever the menu drew, a
        // recording of a match needs only this seed to draw the same again.
        engine.sceneSeed = engine.nextSceneSeed ?? engine.random.Next();
        engine.nextSceneSeed = null;
        engine.random = new System.Random(engine.sceneSeed);
        loading?.Invoke(name);
        engine.BeginBuild();
        try { entries[i].build(scene); }
        catch (Exception e) { Debug.LogError($"Scene '{name}' failed to build: {e}"); }
        finally { engine.EndBuild(); }
        loaded?.Invoke(scene);
    }
}

/// <summary>Scene loading for game code, on the running engine.</summary>
public static class SceneLoader
{
    public static Scene? ActiveScene => Engine.Current.scenes.active;
    public static void Load(string name) => Engine.Current.scenes.Load(name);
    public static void Load(int buildIndex) => Engine.Current.scenes.Load(buildIndex);
}
