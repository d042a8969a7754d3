using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

/// <summary>Records the weapon messages a weapon object receives, in order.</summary>
public sealed class MessageProbe : Component
{
    public readonly List<string> received = new();
    public readonly List<int> pickedAmmo = new();
    public void doRetract() => received.Add("doRetract");
    public void doNormal() => received.Add("doNormal");
    public void pickAmmo(int total) { received.Add("pickAmmo"); pickedAmmo.Add(total); }
}

/// <summary>
/// A fresh engine and empty profile per test, and a player built in code: the body and inventory on
/// "playerController", a view camera with the shot caster, and whatever weapons the test asks for.
/// The match controller, when wanted, is a bare one holding only the flags the weapons read.
/// </summary>
public abstract class CombatFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected readonly Engine engine = new(3);
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    protected readonly PreferenceStore store = PreferenceStore.InMemory();

    protected SceneObject player = null!;
    protected weaponselector inventory = null!;
    protected playercontroller body = null!;
    protected CharacterController controller = null!;
    protected SceneObject view = null!;
    protected camerarotate pitch = null!;
    protected raycastfire caster = null!;
    protected SceneObject crosshair = null!;
    protected Text ammoText = null!, grenadeText = null!, healthText = null!;
    protected RectTransform panel = null!;
    protected readonly Template icon = new("icon", o => { o.Rect(); o.AddComponent<Image>(); });
    protected readonly Sprite[] icons = Enumerable.Range(0, 33).Select(i => new Sprite { name = "icon" + i }).ToArray();
    protected GameManager? match;

    protected CombatFixture()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = store;
    }

    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        GameManager.Instance = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// A match controller that is never updated: its flags are used, and its routines (the scope) run. Keeps level
    /// setup out of these scenes.
    /// </summary>
    protected GameManager MatchFlags()
    {
        var o = new SceneObject("GameManager");
        o.SetActive(false);
        match = o.AddComponent<GameManager>();
        match.enabled = false;
        o.SetActive(true);
        GameManager.Instance = match;
        return match;
    }

    /// <summary>Builds the player with the given weapons (built by the callbacks under the weapon root).</summary>
    protected void BuildPlayer(params Func<SceneObject, SceneObject>[] weapons)
    {
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>();
        crosshair = Child(hud, "AIM");
        crosshair.AddComponent<Image>();
        ammoText = Child(hud, "ammo").AddComponent<Text>();
        grenadeText = Child(hud, "grenades").AddComponent<Text>();
        healthText = Child(hud, "health").AddComponent<Text>();
        panel = Child(hud, "panel").Rect();

        player = new Template("playerController", root =>
        {
            root.layer = LayerMask.Player;
            root.tag = "Player";
            controller = root.AddComponent<CharacterController>();
            controller.center = new Vector3(0f, 1f, 0f);
            controller.height = 2f;
            controller.radius = 0.4f;
            view = Child(root, "MainCamera");
            view.transform.localPosition = new Vector3(0f, 1.75f, 0f);
            view.tag = "MainCamera";
            view.AddComponent<Camera>().fieldOfView = 65f;
            pitch = view.AddComponent<camerarotate>();
            var ray = Child(view, "RayFirer");
            caster = ray.AddComponent<raycastfire>();
            caster.mask = ~(1 << LayerMask.Player);
            var weaponRoot = Child(view, "Weapons");
            var made = weapons.Select(w => w(weaponRoot)).ToArray();
            root.AddComponent<playerrotate>();
            inventory = root.AddComponent<weaponselector>();
            inventory.Weapons = made.Select(m => m.transform).ToArray();
            inventory.AIM = crosshair;
            inventory.ammotext = ammoText;
            inventory.grenadetext = grenadeText;
            inventory.mycanvas = panel;
            inventory.weaponspriteprefab = icon;
            inventory.weaponsprites = icons;
            body = root.AddComponent<playercontroller>();
            body.mycamera = view.transform;
            body.recoilCamera = view.transform;
            body.healthtext = healthText;
            body.mask = ~(1 << LayerMask.Player);
        }).Instantiate(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>A weapon object that only records the messages it gets.</summary>
    protected static Func<SceneObject, SceneObject> Probe(string name) => parent =>
    {
        var o = Child(parent, name);
        o.AddComponent<MessageProbe>();
        return o;
    };

    /// <summary>A hit-scan gun with clips of the given lengths (null: no such clip).</summary>
    protected Func<SceneObject, SceneObject> Gun(string name, int clip, int reserve, float fire = 0.2f, float reload = 1f,
        float? ready = 0.3f, Action<genericShooter>? tune = null) => parent =>
    {
        var o = Child(parent, name);
        var anim = o.AddComponent<Animation>();
        anim.playAutomatically = false;
        var g = o.AddComponent<genericShooter>();
        g.fireAnim = new AnimationClip(name + "_fire", fire);
        g.reloadAnim = new AnimationClip(name + "_reload", reload);
        g.readyAnim = ready is float r ? new AnimationClip(name + "_ready", r) : null;
        g.hideAnim = new AnimationClip(name + "_hide", 0.2f);
        g.myAudioSource = o.AddComponent<AudioSource>();
        g.fireAudioSource = o.AddComponent<AudioSource>();
        g.myAudioSource.playOnAwake = g.fireAudioSource.playOnAwake = false;
        g.emptySound = AudioClip.Create("empty", new float[2205], 22050); // 0.1 s
        g.fireSound = AudioClip.Create("shot", new float[2205], 22050);
        g.readySound = AudioClip.Create("ready", new float[1000], 22050);
        g.reloadSound = AudioClip.Create("reload", new float[1000], 22050);
        g.currentammo = clip;
        g.ammo = reserve;
        g.rayfirer = parent.transform.parent!.Find("RayFirer");
        g.recoilCamera = parent.transform.parent;
        g.player = parent.transform.root;
        var clipShell = Child(o, "Magazine");
        g.clipShell = clipShell.transform;
        var muzzle = Child(o, "Muzzle");
        muzzle.SetActive(false);
        g.muzzle = muzzle.transform;
        tune?.Invoke(g);
        return o;
    };

    protected static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        return o;
    }

    protected void Frames(int n) { for (int i = 0; i < n; i++) engine.Step(Frame); }

    protected void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame - 1e-3f));

    /// <summary>Holds a named button for one frame, then lets it go.</summary>
    protected void Press(string button)
    {
        Input.Virtual.SetButton(button, true);
        Frames(1);
        Input.Virtual.SetButton(button, false);
    }

    protected static T Of<T>(SceneObject o) where T : class => o.GetComponent<T>()!;
}
