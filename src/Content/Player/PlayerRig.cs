// PlayerRig: the player template — body, view camera with its look control and shot caster, weapon
// camera with the carried guns, the inventory and the desktop cursor rule. Gameplay scenes call Build
// once and then hand the HUD's widgets to Connect.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Player;

public static class PlayerRig
{
    /// <summary>Layer of the gun models, drawn only by the weapon camera over the world.</summary>
    public const int WeaponLayer = 10;
    /// <summary>Layer of spent cases: they bounce off the world but never off the player, and shots pass them.</summary>
    public const int DebrisLayer = 13;
    public const string ObjectName = "playerController";
    public const float EyeHeight = 1.75f;

    /// <summary>Weapon indices of the carried guns; the order of the catalogue follows it.</summary>
    public const int PistolIndex = 0, RifleIndex = 1;

    /// <summary>Everything a shot, the aim probe or the head-room check can hit: not the player, not gun models.</summary>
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

        // view camera: pitch, shots and the main view
        var view = Child(root, "MainCamera", new Vector3(0f, EyeHeight, 0f));
        view.tag = "MainCamera";
        var cam = view.AddComponent<Camera>();
        cam.fieldOfView = 65f;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 400f;
        cam.cullingMask = ~(1 << WeaponLayer);
        var pitch = view.AddComponent<camerarotate>();
        _ = pitch;

        var rayObject = Child(view, "RayFirer", Vector3.Zero);
        var caster = rayObject.AddComponent<raycastfire>();
        caster.mask = ShotMask;
        ImpactTemplates.Assign(caster);

        // weapon camera: draws only the guns, over the world
        var gunView = Child(view, "WeaponCamera", Vector3.Zero);
        var gunCam = gunView.AddComponent<Camera>();
        gunCam.fieldOfView = 32f;
        gunCam.nearClipPlane = 0.01f;
        gunCam.farClipPlane = 10f;
        gunCam.depth = 1f;
        gunCam.clearFlags = CameraClearFlags.DepthOnly;
        gunCam.cullingMask = 1 << WeaponLayer;
        var weaponRoot = Child(gunView, "WeaponRoot", Vector3.Zero);

        var pistol = BuildGun(weaponRoot, GunSpec.Pistol, root, view, rayObject, gunCam);
        var rifle = BuildGun(weaponRoot, GunSpec.Rifle, root, view, rayObject, gunCam);

        root.AddComponent<playerrotate>();

        var inventory = root.AddComponent<weaponselector>();
        inventory.Weapons = new[] { pistol.transform, rifle.transform };
        inventory.switchsound = PlayerSounds.Switch;
        inventory.myaudioSource = oneShots;
        inventory.myaudio = oneShots;
        inventory.uiswitchsound = PlayerSounds.UiStep;
        inventory.uiswitchsound2 = PlayerSounds.UiStep2;
        inventory.weaponsprites = WeaponIcons.All();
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
        player.myAudioSource = steps;
        player.myAudioSource2 = oneShots;
        player.walkloop = PlayerSounds.Walk;
        player.runloop = PlayerSounds.Run;
        player.crouchloop = PlayerSounds.Crouch;
        player.climbloop = PlayerSounds.Climb;
        player.jumpclip = PlayerSounds.Jump;
        player.landclip = PlayerSounds.Land;
        player.hurtsounds = PlayerSounds.Hurt;
        player.jumpHeight = 7f;
        player.falldamage = 10f;
        player.flashColor = new Color(0.8f, 0f, 0f, 0.45f);
        player.flashSpeed = 2f;
        player.mask = ShotMask;

        root.AddComponent<pushbodies>();
        hud.Connect(player);
    }

    sealed record GunSpec(string name, int clip, int reserve, float damage, float fireLength, float reloadLength,
        float spreadNormal, float spreadAim, Vector3 normal, Vector3 aim, bool rifle)
    {
        public static readonly GunSpec Pistol = new("Pistol", 12, 60, 34f, 0.25f, 1.5f, 0.05f, 0.012f,
            new Vector3(0.14f, -0.15f, 0.34f), new Vector3(0f, -0.085f, 0.3f), false);
        public static readonly GunSpec Rifle = new("AssaultRifle", 30, 180, 50f, 0.11f, 2.0f, 0.07f, 0.015f,
            new Vector3(0.15f, -0.16f, 0.36f), new Vector3(0f, -0.105f, 0.26f), true);
    }

    static SceneObject BuildGun(SceneObject weaponRoot, GunSpec spec, SceneObject player, SceneObject view,
        SceneObject rayObject, Camera gunCam)
    {
        var gun = Child(weaponRoot, spec.name, spec.normal);
        gun.layer = WeaponLayer;
        var anim = gun.AddComponent<Animation>();
        anim.playAutomatically = false;
        var clips = PlayerAnimations.ForGun(spec.name, spec.fireLength, spec.reloadLength);
        anim.AddClip(clips.ready);
        anim.AddClip(clips.fire);
        anim.AddClip(clips.reload);
        anim.AddClip(clips.hide);

        var model = Child(gun, PlayerAnimations.ModelPath, Vector3.Zero);
        var sway = Child(model, "Sway", Vector3.Zero);
        var swayer = sway.AddComponent<gunsway>();
        swayer.root = view.transform;

        var parts = spec.rifle ? GunModels.Rifle(sway) : GunModels.Pistol(sway);
        foreach (var t in sway.GetComponentsInChildren<MeshRenderer>(true)) t.sceneObject.layer = WeaponLayer;

        var muzzle = Child(sway, "Muzzle", parts.muzzle);
        muzzle.layer = WeaponLayer;
        GunModels.Flash(muzzle);
        muzzle.SetActive(false);
        var smoke = Child(sway, "MuzzleSmoke", parts.muzzle);
        smoke.layer = WeaponLayer;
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
        var shellPos = Child(sway, "ShellPos", parts.ejection);

        var shooter = gun.AddComponent<genericShooter>();
        shooter.normalposition = spec.normal;
        shooter.aimposition = spec.aim;
        shooter.retractPos = spec.normal + new Vector3(0f, -0.35f, -0.1f);
        shooter.runposition = spec.normal + new Vector3(-0.04f, -0.04f, -0.05f);
        shooter.speed = 1f;
        shooter.myAudioSource = AddSource(gun);
        shooter.fireAudioSource = AddSource(gun);
        shooter.emptySound = PlayerSounds.Empty;
        shooter.fireSound = spec.rifle ? PlayerSounds.RifleShot : PlayerSounds.PistolShot;
        shooter.readySound = PlayerSounds.Ready;
        shooter.reloadSound = PlayerSounds.Reload;
        shooter.inaccuracy = spec.spreadNormal;
        shooter.spreadNormal = spec.spreadNormal;
        shooter.spreadAim = spec.spreadAim;
        shooter.damage = spec.damage;
        shooter.fireAnim = clips.fire;
        shooter.reloadAnim = clips.reload;
        shooter.readyAnim = clips.ready;
        shooter.hideAnim = clips.hide;
        shooter.shell = ImpactTemplates.Shell;
        shooter.shellPos = shellPos.transform;
        shooter.ammo = spec.reserve;
        shooter.currentammo = spec.clip;
        shooter.clipSize = spec.clip;
        shooter.muzzle = muzzle.transform;
        shooter.muzzlesmoke = smoke.transform;
        shooter.clipShell = parts.magazine;
        shooter.weaponcamera = gunCam;
        shooter.recoilCamera = view.transform;
        shooter.rayfirer = rayObject.transform;
        shooter.player = player.transform;
        return gun;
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
