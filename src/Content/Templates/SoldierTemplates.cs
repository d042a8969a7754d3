// SoldierTemplates: the enemy soldier (layer 11) and the companion (layer 14) — limbs with hit boxes and a head
// collider, animator, navigation agent, voice, gun, detector, health bar, mini-map item and ragdoll.
using Wavebreaker.Game;
using Wavebreaker.Services;

namespace Wavebreaker.Content.Templates;

/// <summary>
/// Builds the two kinds of fighting soldier from code through the templates Enemy and Companion.
/// Each builder first runs BuildCommon, which puts the body, animator, agent, voice, ragdoll, shot
/// origin, detector and health bar on the root, then adds its own AI component and wires the
/// returned Parts into it. The health bar's materials are shared between soldiers.
/// SetDetectorLayers stands apart from building: it changes the physics layer matrix, and the
/// detector volumes rely on it to meet only the other side.
/// </summary>
public static class SoldierTemplates
{
    public const int EnemyLayer = LayerMask.Enemy;
    public const int FriendLayer = LayerMask.Friend;
    /// <summary>Where the shot ray starts: gun height, ahead of the chest, on the root (never animated).</summary>
    public static readonly Vector3 BulletSpawn = new(0.16f, 1.45f, 0.7f);
    /// <summary>
    /// In metres around a centre 1 m above the root, so the reach along the ground is slightly
    /// less: sqrt(64 - 1), about 7.9 m.
    /// </summary>
    public const float DetectorRadius = 8f;
    /// <summary>Layers of the two kinds of detector volume; a gameplay scene lets each meet only what it looks for.</summary>
    public const int EnemyDetectorLayer = LayerMask.EnemyDetector, FriendDetectorLayer = LayerMask.FriendDetector;
    public const float PatrolSpeed = 1.8f;

    /// <summary>Walls, the player's body and companions: a soldier's shots pass its own side.</summary>
    public static int EnemyShotMask => (1 << LayerMask.Default) | (1 << LayerMask.Player) | (1 << FriendLayer);
    /// <summary>Walls and enemy soldiers: a companion's shots never touch the player.</summary>
    public static int CompanionShotMask => (1 << LayerMask.Default) | (1 << EnemyLayer);

    public static readonly Template Enemy = new("Soldier", BuildEnemy);
    public static readonly Template Companion = new("Companion", BuildCompanion);

    static void BuildEnemy(SceneObject root)
    {
        var parts = BuildCommon(root, SoldierBody.EnemyUniform, EnemyLayer, false, MiniMapIconKind.Enemy);
        var ai = root.AddComponent<EnemyController>();
        // The enemy is dressed later, not here: its kit depends on enemyType, which is drawn at
        // start, so SoldierLook reads it in its first LateUpdate and then merges the meshes.
        root.AddComponent<SoldierLook>();
        ai.health = 100f;
        ai.shootingRange = 50f;
        ai.damageCanGive = 10f;
        ai.fireRate = 0.6f;
        ai.maxBulletCount = 500;
        ai.layerMask = EnemyShotMask;
        ai.muzzleFlash = parts.limbs.muzzleFlash;
        ai.bulletSpawnPoint = parts.spawn;
        ai.canvasObj = parts.bar;
        ai.healthBarImg = parts.barImage;
        ai.dieSound = Sounds.Sounds.Death;
        ai.gunSound = Sounds.Sounds.Get("soldier_gun");
        ai.alertSounds = Sounds.Sounds.Alerts;
    }

    static void BuildCompanion(SceneObject root)
    {
        var parts = BuildCommon(root, SoldierBody.CompanionUniform, FriendLayer, true, MiniMapIconKind.Friend);
        // A companion's kit is fixed, so it is dressed at once. Dress must come before Merge, or
        // the kit's pieces would be left out of the folded meshes.
        Models.Dress(root, SoldierKit.Companion, SoldierBody.CompanionUniform);
        if (root.transform.Find("Body") is { } body) ModelParts.Merge(body.sceneObject);
        var ai = root.AddComponent<FriendAI>();
        ai.friendType = FriendType.Walking;
        ai.health = 100f;
        ai.shootingRange = 50f;
        ai.damageCanGive = 20f;
        ai.fireRate = 0.5f;
        ai.maxBulletCount = 500;
        ai.layerMask = CompanionShotMask;
        ai.muzzleFlash = parts.limbs.muzzleFlash;
        ai.bulletSpawnPoint = parts.spawn;
        ai.canvasObj = parts.bar;
        ai.healthBarImg = parts.barImage;
        ai.dieSound = Sounds.Sounds.Get("companion_death");
        ai.gunSound = Sounds.Sounds.Get("companion_gun");
        ai.rogerSound = Sounds.Sounds.Get("roger");
        ai.alertSounds = Sounds.Sounds.Alerts;
    }

    sealed record Parts(SoldierLimbs limbs, SceneObject spawn, SceneObject bar, Image barImage);

    static Parts BuildCommon(SceneObject root, Color palette, int layer, bool isFriend, MiniMapIconKind icon)
    {
        root.layer = layer;
        // Build layers only the "Body" subtree it creates, which is why the root's own layer is
        // set separately above.
        var limbs = SoldierBody.Build(root, palette, layer);

        var anim = root.AddComponent<Animator>();
        anim.controller = SoldierAnimations.Controller;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = PatrolSpeed;
        agent.acceleration = 10f;
        agent.angularSpeed = 360f;
        agent.radius = 0.35f;
        agent.height = 1.8f;
        agent.stoppingDistance = 0.3f;

        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        voice.minDistance = 3f; // a shot next door is still a shot
        voice.maxDistance = 60f;

        root.AddComponent<MiniMapItem>().kind = icon;

        ContactShadow.Attach(root, 0.55f);

        var ragdoll = root.AddComponent<Ragdoll>();
        // Copied once Build has filled the list: seven bodies, in the order hips, spine, head, two
        // arms, two legs.
        ragdoll.limbs = limbs.bodies.ToArray();
        ragdoll.upperBody = limbs.upperBody;

        var spawn = SoldierBody.Child(root, "BulletSpawnPoint", BulletSpawn, layer);

        // The detector is a trigger: rays pass it. Its layer keeps it from testing against walls and its own side.
        var detector = SoldierBody.Child(root, "Detector", Vector3.Zero, isFriend ? FriendDetectorLayer : EnemyDetectorLayer);
        var volume = detector.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = DetectorRadius;
        volume.center = new Vector3(0, 1f, 0);
        var detectorBody = detector.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the volume goes where the root carries it instead of
        // falling or being pushed.
        detectorBody.isKinematic = true;
        detectorBody.useGravity = false;
        detector.AddComponent<EnemyDetector>().isFriend = isFriend;
        if (!isFriend) detector.AddComponent<DetectorSleep>();

        var (bar, image) = HealthBar(root, layer, isFriend);
        return new Parts(limbs, spawn, bar, image);
    }

    /// <summary>Lets an enemy's detector meet only the player and companions, a companion's only enemy soldiers.</summary>
    public static void SetDetectorLayers()
    {
        for (int layer = 0; layer < 32; layer++)
        {
            // The last argument is true to ignore a pair. For the enemy detector, Player and
            // FriendLayer give false and still meet it, while Default, or either detector layer,
            // gives true and is skipped.
            Physics.IgnoreLayerCollision(EnemyDetectorLayer, layer, layer != LayerMask.Player && layer != FriendLayer);
            Physics.IgnoreLayerCollision(FriendDetectorLayer, layer, layer != EnemyLayer);
        }
    }

    /// <summary>
    /// Made on first use and shared by every bar, so changing one of these recolours all the bars
    /// that use it.
    /// </summary>
    static Material? barBack, barEnemy, barFriend;

    static (SceneObject bar, Image image) HealthBar(SceneObject root, int layer, bool isFriend)
    {
        barBack ??= new Material(new Color(0.15f, 0.02f, 0.02f, 0.85f)) { name = "bar back", unlit = true, transparent = true };
        barEnemy ??= new Material(new Color(0.9f, 0.15f, 0.1f)) { name = "bar enemy", unlit = true };
        barFriend ??= new Material(new Color(0.2f, 0.85f, 0.3f)) { name = "bar friend", unlit = true };

        var bar = SoldierBody.Child(root, "HealthBar", new Vector3(0, 2.1f, 0), LayerMask.IgnoreRaycast);
        // Holds the value only: the AI sets fillAmount from 0 to 1, and WorldHealthBar copies it
        // to the visible strip.
        var image = bar.AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        image.fillAmount = 1f;
        image.raycastTarget = false;

        // WorldHealthBar turns the bar's +z away from the camera, so 5 mm along +z puts the
        // backing behind the fill and keeps the two quads from flickering. Being larger, it leaves
        // a dark rim of 0.02 at each end and 0.015 above and below.
        var back = SoldierBody.Child(bar, "Back", new Vector3(0, 0, 0.005f), LayerMask.IgnoreRaycast);
        back.transform.localScale = new Vector3(0.74f, 0.1f, 1f);
        MeshRenderer.Attach(back, Mesh.Quad(), barBack).castShadows = false;
        var fill = SoldierBody.Child(bar, "Fill", Vector3.Zero, LayerMask.IgnoreRaycast);
        fill.transform.localScale = new Vector3(0.7f, 0.07f, 1f);
        MeshRenderer.Attach(fill, Mesh.Quad(), isFriend ? barFriend : barEnemy).castShadows = false;

        var shower = bar.AddComponent<WorldHealthBar>();
        shower.source = image;
        shower.fill = fill.transform;
        // Must equal the fill's x scale above, since WorldHealthBar recomputes scale and offset
        // from it. At half health the strip becomes 0.35 wide and shifts to x = -0.175, so its
        // left edge stays at -0.35 and it drains from the right.
        shower.width = 0.7f;
        _ = layer;
        return (bar, image);
    }
}
