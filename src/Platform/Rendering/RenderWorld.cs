// RenderWorld: per-engine lists of what can be seen — renderers, cameras, lights, particles, lines — kept
// up to date by the components' OnEnable/OnDisable so the drawer never walks the whole scene.
namespace Wavebreaker.Platform;

public sealed class RenderWorld
{
    public readonly List<MeshRenderer> renderers = new();
    public readonly List<Camera> cameras = new();
    public readonly List<Light> lights = new();
    public readonly List<ParticleSystem> particleSystems = new();
    public readonly List<LineRenderer> lines = new();
    public readonly List<ScreenLabel> labels = new();
    readonly Engine engine;
    readonly RenderSettingsState state = new();
    Scene? settingsScene;

    RenderWorld(Engine engine) { this.engine = engine; settingsScene = engine.scenes.active; }

    /// <summary>The look of the active scene; a newly loaded scene starts from the defaults.</summary>
    public RenderSettingsState settings
    {
        get
        {
            var active = engine.scenes.active;
            if (active != settingsScene) { settingsScene = active; state.Reset(); }
            return state;
        }
    }

    public static RenderWorld Of(Engine engine) => engine.GetService(static e => new RenderWorld(e));
    public static RenderWorld? Current => Engine.CurrentOrNull is { } e ? Of(e) : null;

    /// <summary>Enabled cameras, lowest depth first (the order they draw in).</summary>
    public List<Camera> SortedCameras() => SortedCameras(new List<Camera>(cameras.Count));

    /// <summary>Fills <paramref name="list"/> with the enabled cameras, lowest depth first (no allocation).</summary>
    public List<Camera> SortedCameras(List<Camera> list)
    {
        list.Clear();
        foreach (var c in cameras) if (c.isActiveAndEnabled) list.Add(c);
        list.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        return list;
    }

    /// <summary>The first enabled directional light, the sun of the scene.</summary>
    public Light? Sun()
    {
        foreach (var l in lights) if (l.isActiveAndEnabled && l.type == LightType.Directional) return l;
        return null;
    }

    internal static void Add<T>(List<T> list, T item) { if (!list.Contains(item)) list.Add(item); }

    // A soldier has some thirty renderers and a crowd some thousand: each one joins and leaves without walking the
    // list. Leaving moves the last one into its place (the drawer sorts what needs an order).
    internal void AddRenderer(MeshRenderer r)
    {
        int i = r.listIndex;
        if (i >= 0 && i < renderers.Count && renderers[i] == r) return;
        r.listIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        int i = r.listIndex, last = renderers.Count - 1;
        r.listIndex = -1;
        if (i < 0 || i > last || renderers[i] != r) { renderers.Remove(r); return; }
        var moved = renderers[last];
        renderers[i] = moved;
        moved.listIndex = i;
        renderers.RemoveAt(last);
    }
}
