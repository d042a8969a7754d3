// SceneObject: a named thing in the running scene with a transform, a tag, a physics layer and components.
using System.Reflection;

namespace Wavebreaker.Platform;

public sealed class SceneObject
{
    readonly Engine engine;
    internal readonly List<Component> components = new();
    bool activeSelfFlag = true;
    bool activeInHierarchyFlag;
    int layerValue;

    public string name;
    public string tag = "Untagged";
    /// <summary>The template this object is the root of, or null: lets a spawner reuse what it built before.</summary>
    public Template? template { get; internal set; }
    public Transform transform { get; }
    public Scene? scene { get; internal set; }
    /// <summary>Destroy was called; the object goes at the end of this frame.</summary>
    public bool isDestroyPending { get; internal set; }
    /// <summary>The object has been removed from the scene.</summary>
    public bool isDestroyed { get; internal set; }
    internal bool survivesLoad;

    /// <summary>Raised when the layer changes, so physics can refilter the object's colliders.</summary>
    public event Action<SceneObject>? layerChanged;

    /// <summary>Creates an active root object in the current scene of the running engine.</summary>
    public SceneObject(string name = "SceneObject")
    {
        this.name = name;
        engine = Engine.Current;
        transform = new Transform(this);
        activeInHierarchyFlag = true;
        engine.Register(this);
    }

    /// <summary>Physics layer 0..31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            if (layerValue == value) return;
            layerValue = value;
            layerChanged?.Invoke(this);
        }
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Activates or deactivates this object; children follow. Deactivation ends the routines of its components.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || isDestroyed) return;
        activeSelfFlag = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    void RefreshActive()
    {
        bool parentActive = transform.parent?.sceneObject.activeInHierarchyFlag ?? true;
        bool now = activeSelfFlag && parentActive && !isDestroyed;
        if (now == activeInHierarchyFlag) return;
        activeInHierarchyFlag = now;
        if (now) engine.OnObjectActivated(this); else engine.OnObjectDeactivated(this);
        if (transform.children.Count == 0) return;
        var children = engine.Snapshot(transform.children);
        foreach (var c in children) c.sceneObject.RefreshActive();
        engine.Release(children);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    void Attach(Component c)
    {
        if (isDestroyed) throw new InvalidOperationException($"'{name}' is destroyed.");
        c.sceneObject = this;
        c.callbacks = CallbackCache.For(c.GetType());
        components.Add(c);
        engine.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var r = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills a caller's list (cleared first) without allocating a new array.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return;
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in transform.children) child.sceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Keeps this root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = transform.root.sceneObject;
        root.survivesLoad = true;
    }

    // ---- messages -------------------------------------------------------------------------------

    /// <summary>Calls the method of this name on every component of this object.</summary>
    public void SendMessage(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!Deliver(method, arg) && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {method} has no receiver on '{name}'.");
    }

    /// <summary>Calls the method on this object and every active descendant.</summary>
    public void BroadcastMessage(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!Broadcast(method, arg) && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"BroadcastMessage {method} has no receiver on '{name}'.");
    }

    /// <summary>Calls the method on this object and every ancestor.</summary>
    public void SendMessageUpwards(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool any = false;
        for (var t = transform; t != null; t = t.parent) any |= t.sceneObject.Deliver(method, arg);
        if (!any && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessageUpwards {method} has no receiver on '{name}'.");
    }

    bool Broadcast(string method, object? arg)
    {
        bool any = Deliver(method, arg);
        foreach (var child in transform.children.ToArray()) any |= child.sceneObject.Broadcast(method, arg);
        return any;
    }

    bool Deliver(string method, object? arg)
    {
        if (!activeInHierarchyFlag || isDestroyed) return false;
        bool any = false;
        // A receiver may add or remove components: walk a copy, from a pool so that messages do not allocate.
        int n = components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        try
        {
            components.CopyTo(copy);
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                if (c.destroyed) continue;
                var m = MethodCache.Find(c.GetType(), method, arg);
                if (m == null) continue;
                any = true;
                MethodCache.Call(c, m, arg);
            }
        }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true); }
        return any;
    }

    // ---- scene-wide lookups -------------------------------------------------------------------

    /// <summary>The first active object with this name, or null.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var o in Engine.Current.objects)
            if (o.activeInHierarchyFlag && !o.isDestroyed && o.name == name) return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Engine.Current.objects)
            if (o.activeInHierarchyFlag && !o.isDestroyed && o.tag == tag) return o;
        return null;
    }

    public static SceneObject[] FindGameObjectsWithTag(string tag) =>
        Engine.Current.objects.Where(o => o.activeInHierarchyFlag && !o.isDestroyed && o.tag == tag).ToArray();

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in Engine.Current.objects)
        {
            if (o.isDestroyed || (!includeInactive && !o.activeInHierarchyFlag)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live components of type T, without allocating.</summary>
    public static List<T> FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var o in Engine.Current.objects)
        {
            if (o.isDestroyed || (!includeInactive && !o.activeInHierarchyFlag)) continue;
            foreach (var c in o.components) if (c is T t && !c.destroyed) results.Add(t);
        }
        return results;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in Engine.Current.objects)
        {
            if (o.isDestroyed || (!includeInactive && !o.activeInHierarchyFlag)) continue;
            foreach (var c in o.components) if (c is T t && !c.destroyed) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>Removes the object (and its children) at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.isDestroyed) return;
        obj.engine.RequestDestroy(obj, delay);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.destroyed) return;
        c.sceneObject.engine.RequestDestroy(c);
    }

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    public override string ToString() => name;
}

/// <summary>Which per-frame callbacks a component type overrides, so the engine only calls those.</summary>
internal static class CallbackCache
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CallbackFlags> Cache = new();

    public static CallbackFlags For(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var f = CallbackFlags.None;
        if (Overrides(type, nameof(Component.Update))) f |= CallbackFlags.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) f |= CallbackFlags.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) f |= CallbackFlags.LateUpdate;
        return f;
    });

    static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}

/// <summary>Method lookup by name for messages, delayed calls and routines started by name; cached per type.</summary>
internal static class MethodCache
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();
    // GetParameters copies its array on every call: the one parameter's type (null for none) is kept per method.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<MethodInfo, Type?> Parameter = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static MethodInfo[] All(Type t, string name) => Cache.GetOrAdd((t, name), static k =>
        k.Item1.GetMethods(Flags).Where(m => m.Name == k.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethod).ToArray());

    static Type? ParameterOf(MethodInfo m) => Parameter.GetOrAdd(m, static m => m.GetParameters() is { Length: 1 } ps ? ps[0].ParameterType : null);

    /// <summary>The method that best takes <paramref name="arg"/>: one parameter that accepts it, else none.</summary>
    public static MethodInfo? Find(Type t, string name, object? arg)
    {
        var all = All(t, name);
        if (all.Length == 0) return null;
        MethodInfo? noArgs = null;
        foreach (var m in all)
        {
            var p = ParameterOf(m);
            if (p == null) { noArgs ??= m; continue; }
            if (arg == null ? !p.IsValueType || Nullable.GetUnderlyingType(p) != null : p.IsInstanceOfType(arg))
                return m;
        }
        return noArgs ?? (arg == null ? all[0] : null);
    }

    public static object? Call(Component target, MethodInfo m, object? arg)
    {
        try
        {
            var p = ParameterOf(m);
            object?[]? args = p == null ? null
                : new[] { arg ?? (p.IsValueType ? Activator.CreateInstance(p) : null) };
            return m.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            Debug.LogError($"{target}: {m.Name} failed: {e.InnerException}");
            return null;
        }
    }
}
