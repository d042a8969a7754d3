// PlayerRig: the player template — body, head and view camera with the look control and the shot caster,
// the weapon camera with every catalogue weapon (WeaponRig) and the hands they share, the inventory, the player's part of the HUD and
// the desktop cursor rule. Gameplay scenes call Build once per scene.
using Wavebreaker.Content.Animations;
using Wavebreaker.Game;
using static Wavebreaker.Content.Sounds.Sounds;
using Wavebreaker.Content.Sounds;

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

    const float WeaponFov = WeaponRig.WeaponFov;

    /// <summary>Everything a shot, the aim probe or the head-room check can hit: not the player, gun models or cases.</summary>
    public static int ShotMask => ~((1 << LayerMask.Player) | (1 << LayerMask.IgnoreRaycast) | (1 << WeaponLayer) | (1 << DebrisLayer));

    /// <summary>Builds the player at a spawn point, with its part of the HUD and the desktop cursor rule, and returns its body.</summary>
    public static playercontroller Build(Vector3 position, Quaternion rotation)
    {
        Physics.IgnoreLayerCollision(DebrisLayer, LayerMask.Player);
        Physics.IgnoreLayerCollision(DebrisLayer, DebrisLayer);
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
        view.AddComponent<AudioListener>(); // the ears are where the eyes are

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

        // one weapon object per catalogue row, at its weapon index, and the two hands they all hand over to
        var context = new WeaponRig.Context(weaponRoot, root, view, rayObject, gunCam,
            WeaponHands.Thrower(weaponRoot, root), WeaponHands.Melee(weaponRoot, rayObject));
        var rows = WeaponCatalogue.Rows;
        var weapons = new Transform[rows.Count];
        for (int i = 0; i < rows.Count; i++) weapons[i] = WeaponRig.Build(rows[i], context).transform;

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
            (row.availableByDefault || Constants.IsOwned(row.sku));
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
        var floors = root.AddComponent<FootstepSurfaces>();
        floors.sets = Array.ConvertAll(FootstepSounds.Surfaces, kind => new FootstepSurfaces.Loops
        {
            surface = kind,
            walk = Get(FootstepSounds.Name("walk", kind)),
            run = Get(FootstepSounds.Name("run", kind)),
            crouch = Get(FootstepSounds.Name("crouch", kind)),
            climb = Get(FootstepSounds.Name("climb", kind)),
        });
        player.floorSounds = floors;
        player.walkloop = floors.sets[0].walk;
        player.runloop = floors.sets[0].run;
        player.crouchloop = floors.sets[0].crouch;
        player.climbloop = floors.sets[0].climb;
        player.jumpclip = Get("jump");
        player.landclip = Get("land");
        player.hurtsounds = Pains;
        player.jumpHeight = 7f;
        player.falldamage = 10f;
        // a red vignette at the edges (the HUD's picture), as strong as the hit: 40 points of damage show it whole
        player.flashColor = new Color(0.75f, 0.02f, 0.02f, 0.85f);
        player.flashSpeed = 2f;
        player.flashFullDamage = 40f;
        player.mask = ShotMask;

        root.AddComponent<pushbodies>();
        hud.Connect(player);
    }

    static AudioSource AddSource(SceneObject o) => WeaponRig.AddSource(o);

    internal static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = localPosition;
        return o;
    }
}
