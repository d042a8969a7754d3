// OrvoLogsManager: the kit's logger. Every line reads "OrvoLogsManager: <class>: <text>"; logging works with or
// without a logs-manager object in the scene.
namespace Wavebreaker.Kit;

public sealed class OrvoLogsManager : Component
{
    const string Prefix = "OrvoLogsManager: ";
    static OrvoLogsManager? _instance;

    /// <summary>The logs manager of the scene, looked up on first use and kept across scene loads; may be none.</summary>
    public static OrvoLogsManager? instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            _instance = Engine.CurrentOrNull == null ? null : FindObjectOfType<OrvoLogsManager>();
            if (_instance != null) DontDestroyOnLoad(_instance.sceneObject);
            return _instance;
        }
    }

    public override void Awake()
    {
        if (_instance.IsAlive() && _instance != this) { Destroy(sceneObject); return; }
        _instance = this;
        DontDestroyOnLoad(sceneObject);
    }

    public override void OnDestroy() { if (_instance == this) _instance = null; }

    public static void DebugLog(object? thisClass, string? text) => Debug.Log(Line(thisClass, text));

    public static void DebugLogError(object? thisClass, string? text) => Debug.LogError(Line(thisClass, text));

    /// <summary>The line as written, without the log's own level mark.</summary>
    public static string Line(object? thisClass, string? text) => Prefix + NameOf(thisClass) + ": " + text;

    static string NameOf(object? thisClass) => thisClass switch
    {
        null => "null",
        Type t => t.Name,
        string s => s,
        _ => thisClass.GetType().Name,
    };
}
