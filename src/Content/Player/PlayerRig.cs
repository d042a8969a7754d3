// PlayerRig: the player template — body, head and view camera with the look control and the shot caster,
// the weapon camera with the arms and the carried guns, the inventory, the player's part of the HUD and
// the desktop cursor rule. Gameplay scenes call Build once per scene.
using Wavebreaker.Content.Animations;
using Wavebreaker.Game;
using static Wavebreaker.Content.Sounds.Sounds;

namespace Wavebreaker.Content.Player;

public static class PlayerRig
{
    /// <summary>Layer of the gun models, drawn only by the weapon camera over the world.</summary>
    public const int WeaponLayer = LayerMask.Weapon;
    /// <summary>Layer of spent cases: they bounce off the world but never off the player, and shots pass them.</summary>
    public const int DebrisLayer = LayerMask.Debris;
    public const string ObjectName = "playerController";
    public const float EyeHeight = 1.75f;

    /// <summary>Weapon indices of the two guns the level's ammunition pickups feed (catalogue rows 0 and 1).</summary>
    public const int PistolIndex = 0, RifleIndex = 1;

    static readonly Color Sleeve = new(0.24f, 0.28f, 0.2f);
    // the gun models are sized for a weapon camera of this field of view; aiming zooms in a little
    const float WeaponFov = 50f, WeaponAimFov = 38f;

    /// <summary>Everything a shot, the aim probe or the head-room check can hit: not the player, gun models or cases.</summary>
    public static int ShotMask => ~((1 << LayerMask.Player) | (1 << LayerMask.IgnoreRaycast) | (1 << WeaponLayer) | (1 << DebrisLayer));

    /// <summary>Builds the player at a spawn point, with its part of the HUD and the desktop cursor rule, and returns its body.</summary>
    public static playercontroller Build(Vector3 position, Quaternion rotation)
    {
        Physics.IgnoreLayerCollision(DebrisLayer, LayerMask.Player);
        var hud = PlayerHud.Build();
        var root = new Template(ObjectName, o => BuildInto(o, hud)).Instantiate(position, rotation);
        if (SceneObject.FindObjectOfType<DesktopPlay>(true) == null) new SceneObject("DesktopPlay").AddComponent<DesktopPlay>();
        return root.GetComponent<playercontroller>()!;
    }

    static void BuildInto(SceneObject root, PlayerHud hud)
    {
        root.layer = LayerMask.Player;
        root.tag = "Player";

        var body = root.AddComponent<CharacterController>();
        body.height = 2f;
        body.radius = 0.4f;
        body.center = new Vector3(0f, 1f, 0f);
        body.stepOffset = 0.4f;

        var steps = AddSource(root);
        var oneShots = AddSource(root);

        // the head bobs with the gait; the camera under it pitches and rides up and down with crouching
        var head = Child(root, "Head", Vector3.Zero);
        head.AddComponent<Animator>().controller = ViewAnimations.Head();
        var view = Child(head, "MainCamera", new Vector3(0f, EyeHeight, 0f));
        view.tag = "MainCamera";
        var cam = view.AddComponent<Camera>();
        cam.fieldOfView = LookSettings.Fov(LookSettings.SceneNormalFov);
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 400f;
        cam.cullingMask = ~(1 << WeaponLayer);
        view.AddComponent<camerarotate>();

        var rayObject = Child(view, "RayFirer", Vector3.Zero);
        var caster = rayObject.AddComponent<raycastfire>();
        caster.mask = ShotMask;
        ImpactTemplates.Assign(caster);

        // weapon camera: draws only the guns, over the world
        var gunView = Child(view, "WeaponCamera", Vector3.Zero);
        var gunCam = gunView.AddComponent<Camera>();
        gunCam.fieldOfView = WeaponFov;
        gunCam.nearClipPlane = 0.01f;
        gunCam.farClipPlane = 10f;
        gunCam.depth = 1f;
        gunCam.clearFlags = CameraClearFlags.DepthOnly;
        gunCam.cullingMask = 1 << WeaponLayer;
        var weaponRoot = Child(gunView, "WeaponRoot", Vector3.Zero);
        weaponRoot.AddComponent<Animator>().controller = ViewAnimations.WeaponRoot();

        // one weapon object per catalogue row, at its weapon index; rows of a class the rig cannot build stay empty
        var rows = WeaponCatalogue.Rows;
        var weapons = new Transform[rows.Count];
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].weaponClass == nameof(genericShooter))
                weapons[i] = BuildGun(weaponRoot, rows[i], root, view, rayObject, gunCam).transform;

        root.AddComponent<playerrotate>();

        var inventory = root.AddComponent<weaponselector>();
        inventory.Weapons = weapons;
        inventory.switchsound = Get("switch");
        inventory.myaudioSource = oneShots;
        inventory.myaudio = oneShots;
        inventory.uiswitchsound = Get("switch");
        inventory.uiswitchsound2 = ButtonClick;
        inventory.weaponsprites = WeaponIcons.All();
        // the inventory panel shows a weapon the player does not own as locked
        inventory.isOwned = i => WeaponCatalogue.At(i) is { } row &&
            (row.availableByDefault || Prefs.GetString(row.sku, Constants.NotBoughtValue) == Constants.BoughtValue);
        inventory.selectColor = Color.white;
        inventory.deselectColor = new Color(1f, 1f, 1f, 0.35f);
        inventory.selectedrowColor = new Color(1f, 1f, 1f, 0.6f);
        inventory.selectedposition = new Vector2(0f, 0f);
        inventory.vertical1 = new Vector2(0f, -110f);
        inventory.vertical2 = new Vector2(0f, -200f);
        inventory.horizontal1 = new Vector2(-170f, 0f);
        inventory.horizontal2 = new Vector2(-320f, 0f);

        var player = root.AddComponent<playercontroller>();
        player.mycamera = view.transform;
        player.recoilCamera = view.transform;
        player.weaponroot = weaponRoot.transform;
        player.head = head.transform;
        player.myAudioSource = steps;
        player.myAudioSource2 = oneShots;
        player.walkloop = Get("step_walk");
        player.runloop = Get("step_run");
        player.crouchloop = Get("step_crouch");
        player.climbloop = Get("step_climb");
        player.jumpclip = Get("jump");
        player.landclip = Get("land");
        player.hurtsounds = Pains;
        player.jumpHeight = 7f;
        player.falldamage = 10f;
        player.flashColor = new Color(0.8f, 0f, 0f, 0.45f);
        player.flashSpeed = 2f;
        player.mask = ShotMask;

        root.AddComponent<pushbodies>();
        hud.Connect(player);
    }

    static SceneObject BuildGun(SceneObject weaponRoot, WeaponRow row, SceneObject player, SceneObject view,
        SceneObject rayObject, Camera gunCam)
    {
        Vector3 normal = Models.ViewOffset(row.Model);
        var gun = Child(weaponRoot, row.icon.Length > 0 ? row.icon : "Weapon" + row.index, normal);
        var anim = gun.AddComponent<Animation>();
        anim.playAutomatically = false;
        var clips = GunAnimations.For(row.Kind);
        clips.AddTo(anim);

        // the clips move "Model"; the sway rides inside it, the arms and the gun inside that
        var model = Child(gun, GunAnimations.Model, Vector3.Zero);
        var sway = Child(model, "Sway", Vector3.Zero);
        sway.AddComponent<gunsway>().root = view.transform;
        var shape = Models.BuildGun(row.Model, sway);
        Models.BuildArms(sway, shape, -normal, Sleeve);

        var muzzlePoint = shape.transform.Find("Muzzle")!;
        var flash = Child(muzzlePoint.sceneObject, "Flash", Vector3.Zero);
        MuzzleFlash(flash);
        flash.SetActive(false);
        var smoke = Child(muzzlePoint.sceneObject, "MuzzleSmoke", Vector3.Zero);
        var puff = smoke.AddComponent<ParticleSystem>();
        puff.playOnAwake = false;
        puff.loop = false;
        puff.emissionRate = 0f;
        puff.startLifetime = 0.4f;
        puff.startSpeed = 0.4f;
        puff.startSize = 0.03f;
        puff.endSize = 0.12f;
        puff.startColor = new Color(0.8f, 0.8f, 0.8f, 0.5f);
        puff.endColor = new Color(0.8f, 0.8f, 0.8f, 0f);
        var magazine = shape.transform.FindDeep("Mag") ?? shape.transform.Find("Magazine");

        SetLayer(gun.transform, WeaponLayer);

        var shooter = gun.AddComponent<genericShooter>();
        shooter.normalposition = normal;
        shooter.aimposition = AimPosition(row.Model);
        shooter.weaponnormalFOV = WeaponFov;
        shooter.weaponaimFOV = WeaponAimFov;
        shooter.retractPos = normal + new Vector3(0f, -0.35f, -0.1f);
        shooter.runposition = normal + new Vector3(-0.04f, -0.04f, -0.05f);
        shooter.myAudioSource = AddSource(gun);
        shooter.fireAudioSource = AddSource(gun);
        shooter.emptySound = Get("empty");
        shooter.fireSound = Get(row.Sound("fire", "shot_rifle"));
        shooter.readySound = Get("ready");
        shooter.reloadSound = Get("reload");
        shooter.inaccuracy = row.spreadNormal;
        shooter.spreadNormal = row.spreadNormal;
        shooter.spreadAim = row.spreadAim;
        shooter.damage = row.damage;
        shooter.range = row.range;
        shooter.projectilecount = row.pellets;
        shooter.fireAnimSpeed = row.fireRate;
        shooter.fireAnim = clips.fire;
        shooter.reloadAnim = clips.reload;
        shooter.readyAnim = clips.ready;
        shooter.hideAnim = clips.hide;
        shooter.shell = ImpactTemplates.Shell;
        shooter.shellPos = shape.transform.Find("CaseEject");
        shooter.ammo = (int)row.reserve;
        shooter.currentammo = (int)row.clip;
        shooter.clipSize = (int)row.clip;
        shooter.muzzle = flash.transform;
        shooter.muzzlesmoke = smoke.transform;
        shooter.clipShell = magazine;
        shooter.weaponcamera = gunCam;
        shooter.recoilCamera = view.transform;
        shooter.rayfirer = rayObject.transform;
        shooter.player = player.transform;
        return gun;
    }

    // Aimed, the sights sit on the camera's centre line; the grip drops by the height of the sight line.
    static Vector3 AimPosition(GunModel model) => model switch
    {
        GunModel.Pistol => new Vector3(0f, -0.08f, 0.34f),
        _ => new Vector3(0f, -0.088f, 0.34f),
    };

    static readonly Material FlashGlow = new(new Color(1f, 0.8f, 0.3f)) { name = "muzzle flash", unlit = true, emission = new Color(1f, 0.7f, 0.2f) };

    // Two crossed glowing quads, shown for a few hundredths of a second per shot.
    static void MuzzleFlash(SceneObject at)
    {
        var a = Child(at, "FlashA", Vector3.Zero);
        a.transform.localScale = new Vector3(0.09f, 0.09f, 1f);
        MeshRenderer.Attach(a, Mesh.Quad(), FlashGlow).castShadows = false;
        var b = Child(at, "FlashB", Vector3.Zero);
        b.transform.localScale = new Vector3(0.05f, 0.11f, 1f);
        b.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        MeshRenderer.Attach(b, Mesh.Quad(), FlashGlow).castShadows = false;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.sceneObject.layer = layer;
        foreach (var c in t.Children) SetLayer(c, layer);
    }

    static AudioSource AddSource(SceneObject o)
    {
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        return s;
    }

    internal static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = localPosition;
        return o;
    }
}
