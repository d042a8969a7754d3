// Component: behaviour attached to a scene object. The engine calls the lifecycle methods below
// at fixed moments of the frame (see Engine.Step for the order).
namespace Wavebreaker.Platform;

public abstract partial class Component
{
    bool enabledFlag = true;
    internal bool awoken, started, running, destroyed;
    internal CallbackFlags callbacks;
    internal CallbackFlags listed;

    public SceneObject sceneObject { get; internal set; } = null!;
    public Transform transform => sceneObject.transform;
    public string name { get => sceneObject.name; set => sceneObject.name = value; }
    public string tag { get => sceneObject.tag; set => sceneObject.tag = value; }
    public bool CompareTag(string t) => sceneObject.tag == t;

    /// <summary>Disabled components get no Update/FixedUpdate/LateUpdate; OnEnable/OnDisable fire on change.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!awoken || destroyed) return;
            if (value && sceneObject.activeInHierarchy) Engine.Current.Enable(this);
            else if (!value) Engine.Current.Disable(this);
        }
    }

    public bool isActiveAndEnabled => running;

    /// <summary>Once, when the object is first active (at creation when already active).</summary>
    public virtual void Awake() { }
    /// <summary>Every time the component becomes enabled on an active object.</summary>
    public virtual void OnEnable() { }
    /// <summary>Once, before the first Update.</summary>
    public virtual void Start() { }
    /// <summary>Every frame while enabled and active.</summary>
    public virtual void Update() { }
    /// <summary>Every fixed step (0.02 s of game time) while enabled and active; none while timeScale is 0.</summary>
    public virtual void FixedUpdate() { }
    /// <summary>Every frame after routines and delayed calls.</summary>
    public virtual void LateUpdate() { }
    /// <summary>Every time the component stops running (disabled, object deactivated, destroyed).</summary>
    public virtual void OnDisable() { }
    /// <summary>Once, when the object or component is removed at the end of the frame (only if Awake ran).</summary>
    public virtual void OnDestroy() { }
    /// <summary>The window lost (true) or regained (false) focus, or the app was suspended.</summary>
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }
    public virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    // Routines and delayed calls belong to the engine; these are the component's handles on them.
    public Routine StartRoutine(IEnumerator<object?> routine) => Engine.Current.routines.Start(this, routine, null);
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Engine.Current.routines.Start(this, routine, null);
    /// <summary>Starts the iterator method of this name (with at most one argument); logs when there is none.</summary>
    public Routine? StartRoutine(string methodName, object? arg = null) => Engine.Current.routines.StartByName(this, methodName, arg);
    public void StopRoutine(Routine? routine) { if (routine != null) Engine.Current.routines.Stop(routine); }
    public void StopRoutine(string methodName) => Engine.Current.routines.StopByName(this, methodName);
    public void StopAllRoutines() => Engine.Current.routines.StopAll(this);

    public void Invoke(string methodName, float seconds) => Engine.Current.routines.Invoke(this, methodName, seconds, -1f);
    public void InvokeRepeating(string methodName, float seconds, float rate) => Engine.Current.routines.Invoke(this, methodName, seconds, rate);
    public void CancelInvoke() => Engine.Current.routines.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.routines.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Current.routines.IsInvoking(this, methodName);

    public void SendMessage(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        sceneObject.SendMessage(method, arg, options);
    public void BroadcastMessage(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        sceneObject.BroadcastMessage(method, arg, options);
    public void SendMessageUpwards(string method, object? arg = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        sceneObject.SendMessageUpwards(method, arg, options);

    // Scene-wide helpers, callable unqualified from game components.
    public static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);
    public static void Destroy(Component? component) => SceneObject.Destroy(component);
    public static SceneObject Instantiate(Template template) => template.Instantiate(Vector3.Zero, Quaternion.Identity);
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);
    public static SceneObject Instantiate(Template template, Transform parent) => template.Instantiate(parent);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneObject.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => SceneObject.FindObjectsOfType<T>(includeInactive);
    public static void DontDestroyOnLoad(SceneObject obj) => obj.DontDestroyOnLoad();

    public override string ToString() => $"{sceneObject?.name} ({GetType().Name})";
}

[Flags]
internal enum CallbackFlags : byte { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4 }

public enum SendMessageOptions { RequireReceiver, DontRequireReceiver }

public static class AliveExtensions
{
    /// <summary>False for null and for objects already removed by Destroy (or about to be, at the end of this frame).</summary>
    public static bool IsAlive(this SceneObject? o) => o != null && !o.isDestroyed && !o.isDestroyPending;
    public static bool IsAlive(this Component? c) => c != null && !c.destroyed && c.sceneObject.IsAlive();
}
