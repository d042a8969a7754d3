// WeaponRig: the weapon object of one catalogue row in the player's hands — the gun object the inventory switches,
// its clips, model, hands, muzzle flash and sounds, its grenade thrower and melee hand, and the behaviour of the
// row's class with the row's numbers. Fields every gun shares are set on the family's base (Gun); what only one
// class has is set in its own block (WeaponRig.Classes.cs).
using Wavebreaker.Content.Animations;
using Wavebreaker.Game;
using static Wavebreaker.Content.Sounds.Sounds;

namespace Wavebreaker.Content.Player;

public static partial class WeaponRig
{
    /// <summary>
    /// The player's parts a weapon is wired to. The grenade thrower and the melee hand are shared by every weapon (one
    /// is in hand at a time) and sit beside them under the weapon root, so a gun lowering for a throw does not take
    /// the throwing hand down with it.
    /// </summary>
    public sealed record Context(SceneObject weaponRoot, SceneObject player, SceneObject view, SceneObject rayObject, Camera gunCam,
        Transform thrower, Transform melee);

    /// <summary>What the common build made for one weapon, handed to the class's own wiring.</summary>
    sealed class Made
    {
        public SceneObject gun = null!, model = null!, sway = null!, shape = null!;
        public SceneObject? hands;
        public GunClipSet clips = null!;
        public Transform? flash, smoke, magazine, caseEject;
        public AudioSource mySource = null!, fireSource = null!;
        public Transform? thrower, melee;
        public Vector3 normal;
    }

    static readonly Color Sleeve = new(0.24f, 0.28f, 0.2f);
    // the gun models are sized for a weapon camera of this field of view; aiming zooms in a little
    public const float WeaponFov = 50f, WeaponAimFov = 38f;

    /// <summary>Builds the weapon of <paramref name="row"/> under the weapon root, inactive until the inventory brings it up.</summary>
    public static SceneObject Build(WeaponRow row, Context c)
    {
        var m = Common(row, c);
        switch (row.weaponClass)
        {
            case nameof(machinegun): MachineGun(row, c, m); break;
            case nameof(minigun): Minigun(row, c, m); break;
            case nameof(sniper): Sniper(row, c, m); break;
            case nameof(shotgun): Shotgun(row, c, m); break;
            case nameof(shield): Shield(row, c, m); break;
            case nameof(akimboShooter): Akimbo(row, c, m); break;
            case nameof(knife): Knife(row, c, m); break;
            case nameof(flamethrower): Flamethrower(row, c, m); break;
            case nameof(crossbow): Crossbow(row, c, m); break;
            case nameof(RPG): Launcher(row, c, m); break;
            case nameof(chainsaw): Chainsaw(row, c, m); break;
            case nameof(molotov): Molotov(row, c, m); break;
            case nameof(genericShooter): Shooter(row, c, m); break;
            default:
                Debug.LogError($"WeaponRig: row {row.index} names no weapon class '{row.weaponClass}'; it is built as a rifle.");
                Shooter(row, c, m);
                break;
        }
        return m.gun;
    }

    static Made Common(WeaponRow row, Context c)
    {
        var m = new Made();
        m.normal = Models.ViewOffset(row.Model);
        m.gun = PlayerRig.Child(c.weaponRoot, row.icon.Length > 0 ? row.icon : "Weapon" + row.index, m.normal);
        var anim = m.gun.AddComponent<Animation>();
        anim.playAutomatically = false;
        m.clips = GunAnimations.For(row.Kind);
        m.clips.AddTo(anim);

        // the clips move "Model"; the sway rides inside it, the arms and the gun inside that
        m.model = PlayerRig.Child(m.gun, GunAnimations.Model, Vector3.Zero);
        m.sway = PlayerRig.Child(m.model, "Sway", Vector3.Zero);
        m.sway.AddComponent<gunsway>().root = c.view.transform;
        m.sway.AddComponent<WeaponBob>().body = c.player.GetComponent<CharacterController>();
        m.shape = Models.BuildGun(row.Model, m.sway);
        m.shape.transform.localRotation = Models.ViewTurn(row.Model);
        Models.FinishGun(m.shape);
        // the arms reach from below the camera to the gun's grip and fore-end
        if (row.Kind != WeaponKind.Akimbo) m.hands = Models.BuildArms(m.sway, m.shape, -m.normal, Sleeve);
        // the clips turn the gun alone, about the grip: turning the arms too swung the shoulders into view. The joint's
        // forward runs from the grip to the fore-end, so a roll about it leaves both hands where they hold the gun.
        var (grip, fore) = Models.HoldPoints(m.shape);
        var tilt = PlayerRig.Child(m.sway, GunAnimations.Tilt, grip);
        if (Vector3.Distance(grip, fore) > Models.OneHandReach)
            tilt.transform.localRotation = Quaternion.FromToRotation(Vector3.UnitZ, Vector3.Normalize(fore - grip));
        m.shape.transform.SetParent(tilt.transform, true);
        m.magazine = m.shape.transform.FindDeep("Mag") ?? m.shape.transform.Find("Magazine");
        m.caseEject = SeenByWorld(m.shape.transform.Find("CaseEject"), c, "CaseEjectSeen");
        var muzzle = m.shape.transform.Find("Muzzle");
        if (muzzle != null) (m.flash, m.smoke) = MuzzleEffects(muzzle.sceneObject, row.weaponClass);

        m.mySource = AddSource(m.gun);
        m.fireSource = AddSource(m.gun);
        if (row.weaponClass is not nameof(molotov)) m.thrower = c.thrower;
        if (row.weaponClass is not (nameof(chainsaw) or nameof(knife))) m.melee = c.melee;
        SetLayer(m.gun.transform, PlayerRig.WeaponLayer);
        return m;
    }

    // ---- shared fields --------------------------------------------------------------------------------

    /// <summary>Sets the fields every gun has, and the clip and reserve of those that count whole rounds.</summary>
    static void Shared(Gun g, WeaponRow row, Context c, Made m)
    {
        var clips = m.clips;
        g.normalposition = m.normal;
        g.aimposition = AimPosition(row.Model);
        g.retractPos = m.normal + new Vector3(0f, -0.35f, -0.1f);
        g.runposition = m.normal + new Vector3(-0.04f, -0.04f, -0.05f);
        g.weaponnormalFOV = WeaponFov;
        g.weaponaimFOV = WeaponAimFov;
        g.myAudioSource = m.mySource;
        g.fireAudioSource = m.fireSource;
        g.emptySound = Get("empty");
        g.fireSound = Get(row.Sound("fire", "shot_rifle"));
        g.readySound = Get(row.Sound("ready", "ready"));
        g.reloadSound = Get(row.Sound("reload", "reload"));
        g.projectilecount = row.pellets;
        g.inaccuracy = row.spreadNormal;
        g.spreadNormal = row.spreadNormal;
        g.spreadAim = row.spreadAim;
        g.damage = row.damage;
        g.range = row.range;
        g.fireAnim = clips.fire;
        g.fireAnimSpeed = row.fireRate;
        g.reloadAnim = clips.reload;
        g.readyAnim = clips.ready;
        g.hideAnim = clips.hide;
        g.shell = ImpactTemplates.Shell;
        g.shellPos = m.caseEject;
        g.muzzle = m.flash;
        g.muzzlesmoke = m.smoke;
        g.clipShell = m.magazine;
        g.weaponcamera = c.gunCam;
        g.recoilCamera = c.view.transform;
        g.rayfirer = c.rayObject.transform;
        g.player = c.player.transform;
        g.grenadethrower = m.thrower;
        g.meleeweapon = m.melee;
        if (g is MagazineGun mg) (mg.ammo, mg.currentammo, mg.clipSize) = (Convert.ToInt32(row.reserve), Convert.ToInt32(row.clip), Convert.ToInt32(row.clip));
    }

    // Aimed, the sights sit on the camera's centre line: the grip drops by the height of the sight line.
    static Vector3 AimPosition(GunModel model) => Models.Family(model) switch
    {
        GunModel.Pistol => new Vector3(0f, -0.08f, 0.34f),
        GunModel.Shotgun => new Vector3(0f, -0.075f, 0.34f),
        GunModel.Sniper => new Vector3(0f, -0.15f, 0.30f),
        GunModel.MachineGun => new Vector3(0f, -0.14f, 0.36f),
        GunModel.Minigun => new Vector3(0.06f, -0.2f, 0.40f),
        // the tube is wide: aimed, it stays low and right so the sight line stays clear
        GunModel.RocketLauncher => new Vector3(0.11f, -0.2f, 0.4f),
        GunModel.Crossbow => new Vector3(0f, -0.06f, 0.34f),
        GunModel.Flamethrower => new Vector3(0.06f, -0.15f, 0.40f),
        _ => new Vector3(0f, -0.088f, 0.34f),
    };

    // ---- muzzle effects per class --------------------------------------------------------------------

    // colour and glow together stay short of white: a flash that saturates to pale yellow reads as a flat cut-out
    static readonly Material FlashGlow = new(new Color(1f, 0.62f, 0.22f)) { name = "muzzle flash", unlit = true, emission = new Color(0.5f, 0.28f, 0.06f) };
    static readonly Material HotGlow = new(new Color(1f, 0.45f, 0.12f)) { name = "hot flash", unlit = true, emission = new Color(0.5f, 0.2f, 0.04f) };

    /// <summary>
    /// The flash and the puff of smoke at a muzzle. Pistols flash small, rifles star-shaped, shotguns wide, the sniper
    /// long, belt guns and the minigun in a burst ring, the launcher a broad back-lit bloom.
    /// </summary>
    static (Transform flash, Transform smoke) MuzzleEffects(SceneObject muzzle, string weaponClass)
    {
        var flash = PlayerRig.Child(muzzle, "Flash", Vector3.Zero);
        (float w, float h, float petals, Material mat) = weaponClass switch
        {
            nameof(shotgun) => (0.16f, 0.12f, 3f, FlashGlow),
            nameof(sniper) => (0.08f, 0.2f, 2f, FlashGlow),
            nameof(machinegun) or nameof(minigun) => (0.12f, 0.12f, 4f, HotGlow),
            nameof(RPG) => (0.25f, 0.25f, 3f, HotGlow),
            nameof(genericShooter) => (0.1f, 0.12f, 3f, FlashGlow),
            _ => (0.08f, 0.09f, 2f, FlashGlow),
        };
        for (int i = 0; i < petals; i++)
        {
            var q = PlayerRig.Child(flash, "Petal" + i, new Vector3(0f, 0f, h * 0.3f));
            q.transform.localScale = new Vector3(w, h, 1f);
            q.transform.localEulerAngles = new Vector3(0f, 90f * (i % 2), 180f / petals * i);
            MeshRenderer.Attach(q, Mesh.Quad(), mat).castShadows = false;
        }
        // a soft hot glow over the petals, a new one each shot
        var halo = PlayerRig.Child(flash, "Glow", new Vector3(0f, 0f, h * 0.25f));
        var haloGlow = halo.AddComponent<ParticleSystem>();
        haloGlow.playOnAwake = false;
        haloGlow.loop = false;
        haloGlow.emissionRate = 0f;
        haloGlow.startLifetime = 0.06f;
        haloGlow.startSpeed = 0.3f;
        haloGlow.startSize = MathF.Max(w, h) * 1.3f;
        haloGlow.endSize = MathF.Max(w, h) * 1.7f;
        haloGlow.startColor = new Color(1f, 0.7f, 0.35f, 0.5f);
        haloGlow.endColor = new Color(1f, 0.45f, 0.1f, 0f);
        haloGlow.shapeAngle = 0f;
        haloGlow.additive = true;
        haloGlow.maxParticles = 4;
        haloGlow.simulationSpace = ParticleSystemSimulationSpace.Local;
        var burst = flash.AddComponent<Effects.FlashBurst>();
        (burst.glow, burst.hot) = (haloGlow, mat == HotGlow);
        // the flash lights what is around the muzzle for as long as it shows
        var glow = flash.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.78f, 0.45f);
        glow.intensity = 1.6f;
        glow.range = 5f;
        flash.SetActive(false);

        var smoke = PlayerRig.Child(muzzle, "MuzzleSmoke", Vector3.Zero);
        var puff = smoke.AddComponent<ParticleSystem>();
        puff.playOnAwake = false;
        puff.loop = false;
        puff.emissionRate = 0f;
        puff.startLifetime = weaponClass is nameof(shotgun) ? 0.8f : 0.4f;
        puff.startSpeed = 0.4f;
        puff.startSize = 0.03f;
        puff.endSize = weaponClass is nameof(shotgun) ? 0.3f : 0.12f;
        puff.startColor = new Color(0.8f, 0.8f, 0.8f, 0.5f);
        puff.endColor = new Color(0.8f, 0.8f, 0.8f, 0f);
        return (flash.transform, smoke.transform);
    }

    /// <summary>
    /// A point that follows <paramref name="point"/> on the gun to where the main camera shows what the weapon camera
    /// draws there: what leaves the gun into the world (cases, the flame) starts at the port or nozzle the player sees.
    /// </summary>
    internal static Transform? SeenByWorld(Transform? point, Context c, string name)
    {
        if (point == null) return null;
        var seen = PlayerRig.Child(point.sceneObject, name, Vector3.Zero);
        var match = seen.AddComponent<Effects.ViewMatched>();
        (match.anchor, match.world, match.weapon) = (point, c.view.GetComponent<Camera>(), c.gunCam);
        return seen.transform;
    }

    internal static void SetLayer(Transform t, int layer)
    {
        t.sceneObject.layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }

    internal static AudioSource AddSource(SceneObject o)
    {
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        return s;
    }
}
