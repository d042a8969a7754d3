// OrvoAllPluginsDonotDestroy: the kit's root object; it names the brand whose servers the kit uses.
namespace Wavebreaker.Kit;

public sealed class OrvoAllPluginsDonotDestroy : Component
{
    public DomainName _domianNameURL = DomainName.NONE;

    static OrvoAllPluginsDonotDestroy? _instance;

    /// <summary>The root object of the scene, made to survive scene loads when found; may be none.</summary>
    public static OrvoAllPluginsDonotDestroy? instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            _instance = Engine.CurrentOrNull == null ? null : FindObjectOfType<OrvoAllPluginsDonotDestroy>();
            if (_instance != null) DontDestroyOnLoad(_instance.sceneObject);
            return _instance;
        }
    }

    public override void Awake()
    {
        if (_instance.IsAlive() && _instance != this) { Destroy(sceneObject); return; }
        _instance = this;
    }

    public override void Start()
    {
        DontDestroyOnLoad(sceneObject);
        Screen.sleepTimeout = -1; // never dim or sleep
    }

    public override void OnDestroy() { if (_instance == this) _instance = null; }

    /// <summary>The chosen brand, or NONE when there is no root object.</summary>
    public static DomainName CurrentDomain => instance?._domianNameURL ?? DomainName.NONE;
}
