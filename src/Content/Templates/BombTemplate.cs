// BombTemplate: a Defuse-mode bomb — a charge on a crate with a blinking lamp, a trigger volume the player stands
// in to defuse it, its audio source and a mini-map icon.
using Wavebreaker.Game;
using Wavebreaker.Services;

namespace Wavebreaker.Content.Templates;

/// <summary>
/// Builds a bomb from primitives under the given root, then puts the defuse zone, ticking sound,
/// map icon and Bomb component on the root itself. The crate, charges and lamp are separate
/// children of the root, so the crate's uneven scale does not stretch the others. The materials are
/// made by the first build and shared by later ones, so changing one changes every bomb. After the
/// build only Blinker runs here; the countdown belongs to Bomb, which receives its two numbers at
/// the end of Build.
/// </summary>
public static class BombTemplate
{
    /// <summary>Taken off the countdown once a frame: 10 / 0.05 = 201 frames of presence, about 3.4 s at 60 frames a second.</summary>
    public const float DecrementPerFrame = 0.05f;
    public static readonly Vector3 ZoneSize = new(2.4f, 2.2f, 2.4f);

    public static readonly Template Bomb = new("Bomb", Build);

    static Material? casing, charge, lamp;

    static void Build(SceneObject root)
    {
        casing ??= new Material(new Color(0.25f, 0.27f, 0.22f), Maps.MapTextures.Metal) { name = "bomb casing" };
        charge ??= new Material(new Color(0.75f, 0.62f, 0.35f)) { name = "bomb charge" };
        lamp ??= new Material(new Color(1f, 0.1f, 0.05f)) { name = "bomb lamp", emission = new Color(1f, 0.1f, 0.05f), unlit = true };

        var body = SoldierBody.Child(root, "Casing", new Vector3(0, 0.2f, 0), 0);
        body.transform.localScale = new Vector3(0.6f, 0.4f, 0.4f);
        MeshRenderer.Attach(body, Mesh.Box(), casing);
        for (int i = 0; i < 3; i++)
        {
            // The three charges stand at x = -0.18, 0 and 0.18, evenly spaced about the crate's
            // middle.
            var stick = SoldierBody.Child(root, "Charge", new Vector3(-0.18f + i * 0.18f, 0.48f, 0), 0);
            stick.transform.localScale = new Vector3(0.12f, 0.16f, 0.12f);
            MeshRenderer.Attach(stick, Mesh.Cylinder(), charge);
        }
        var light = SoldierBody.Child(root, "Lamp", new Vector3(0, 0.44f, 0.2f), 0);
        light.transform.localScale = new Vector3(0.07f, 0.07f, 0.07f);
        MeshRenderer.Attach(light, Mesh.Sphere(), lamp).castShadows = false;
        var glow = light.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.15f, 0.1f);
        glow.intensity = 0.8f;
        glow.range = 3f;
        // Blinker looks up the Light in Awake, so the Light goes on first. From its first Update
        // it replaces the 0.8 intensity with 0.9 or 0.1, half a second each; the unlit sphere
        // keeps its own glow.
        light.AddComponent<Blinker>();

        var zone = root.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = ZoneSize;
        // Raising the centre by half the height makes the zone span y = 0 to 2.2, so it starts at
        // the root's ground level.
        zone.center = new Vector3(0, ZoneSize.Y / 2, 0);

        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = true;
        source.loop = true;
        source.clip = Sounds.Sounds.Get("bomb_tick");
        source.spatialBlend = 1f;
        source.volume = 0.5f;

        root.AddComponent<MiniMapItem>().kind = MiniMapIconKind.Bomb;
        var bomb = root.AddComponent<Bomb>();
        // The 201 frames worked out at DecrementPerFrame hold only with this 10, so change the two
        // together.
        bomb.timeToDefuse = 10f;
        bomb.decrementTimer = DecrementPerFrame;
    }

    /// <summary>Blinks the bomb's lamp once a second.</summary>
    sealed class Blinker : Component
    {
        Light? glow;
        public override void Awake() => glow = GetComponent<Light>();
        public override void Update()
        {
            if (glow != null) glow.intensity = (Time.time % 1f) < 0.5f ? 0.9f : 0.1f;
        }
    }
}
