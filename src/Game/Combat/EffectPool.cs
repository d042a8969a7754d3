// EffectPool: reuses the instances of short-lived templates — tracers, impact marks, spent cases, bolts, rockets,
// grenades, explosions — so a fight does not build and throw away a scene-object tree for every shot.
// A pooled instance carries a PoolMember: it goes back to the pool when its lifetime ends or when its owner releases it.
namespace Wavebreaker.Game;

/// <summary>Marks an instance as pooled and says when it may be used again.</summary>
public sealed class PoolMember : Component
{
    /// <summary>Seconds an instance lives once spawned; 0: until released by its owner.</summary>
    public float lifetime;
    /// <summary>Run each time the instance is spawned (also the first time), e.g. to emit a burst of particles.</summary>
    public Action<SceneObject>? onSpawn;

    internal Template? template;
    internal bool inUse;
    internal float releaseAt;

    public override void OnEnable()
    {
        inUse = true;
        releaseAt = lifetime > 0f ? Time.time + lifetime : float.PositiveInfinity;
        onSpawn?.Invoke(sceneObject);
    }

    /// <summary>From now on the instance lives <paramref name="seconds"/> more, then goes back to the pool.</summary>
    public void LiveFor(float seconds)
    {
        lifetime = seconds;
        releaseAt = Time.time + seconds;
    }

    public override void Update()
    {
        if (Time.time >= releaseAt) EffectPool.Release(sceneObject);
    }

    /// <summary>True when the instance may be taken again: released, or past its lifetime (also under an inactive parent).</summary>
    internal bool IsFree => !inUse || Time.time >= releaseAt || !sceneObject.activeSelf;
}

public sealed class EffectPool : ISceneScoped
{
    sealed class Pool
    {
        public readonly List<PoolMember> members = new();
        public int cursor;
    }

    readonly Dictionary<Template, Pool> pools = new();

    static EffectPool Current => Engine.Current.GetService(static _ => new EffectPool());

    /// <summary>Instances made so far for <paramref name="template"/> in this engine (all, in use or not).</summary>
    public static int CountOf(Template template) =>
        Current.pools.TryGetValue(template, out var p) ? p.members.Count : 0;

    /// <summary>
    /// An instance of <paramref name="template"/> at a place: a free one reused, else a new one. A reused instance is
    /// taken off whatever it was stuck to and activated afresh, so its components see OnEnable again.
    /// </summary>
    public static SceneObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        var pool = Current.For(template);
        var list = pool.members;
        for (int n = 0; n < list.Count; n++)
        {
            if (pool.cursor >= list.Count) pool.cursor = 0;
            int i = pool.cursor;
            var m = list[i];
            if (!m.IsAlive())
            {
                // destroyed with what it was stuck to
                list.RemoveAt(i);
                n--;
                continue;
            }
            pool.cursor = i + 1;
            if (!m.IsFree) continue;
            var o = m.sceneObject;
            o.SetActive(false);
            if (o.transform.parent != null) o.transform.SetParent(null, false);
            o.transform.position = position;
            o.transform.rotation = rotation;
            o.SetActive(true);
            return o;
        }
        var made = template.Instantiate(position, rotation);
        var member = made.GetComponent<PoolMember>() ?? made.AddComponent<PoolMember>();
        if (!member.inUse) member.OnEnable();
        member.template = template;
        list.Insert(pool.cursor, member);
        pool.cursor++;
        return made;
    }

    /// <summary>Puts an instance back: it goes inactive until spawned again. Objects not from a pool are destroyed.</summary>
    public static void Release(SceneObject? o)
    {
        if (!o.IsAlive()) return;
        var m = o!.GetComponent<PoolMember>();
        if (m == null || m.template == null)
        {
            SceneObject.Destroy(o);
            return;
        }
        m.inUse = false;
        o.SetActive(false);
    }

    /// <summary>A scene change destroyed the instances not kept across loads: they leave the pools at once.</summary>
    public void SceneObjectsDestroyed()
    {
        foreach (var pool in pools.Values)
        {
            pool.members.RemoveAll(static m => !m.IsAlive());
            pool.cursor = 0;
        }
    }

    Pool For(Template template)
    {
        if (!pools.TryGetValue(template, out var p)) pools[template] = p = new Pool();
        return p;
    }
}
