// GameplayScene: assembles a gameplay scene from a floor plan — the static level and its navigation mesh, the
// patrol-point pool, the HUD, the player, the companion (waiting inactive), ammunition pickups, and the match
// controller wired with its lists, points and templates. The gameplay scenes differ only in their map table row.
using Wavebreaker.Content.Bot;
using Wavebreaker.Content.Match;
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Templates;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Maps;

public static class GameplayScene
{
    public static readonly NavMeshBuildSettings NavSettings = new()
    { agentRadius = 0.35f, agentHeight = 1.8f, maxSlope = 40f, stepHeight = 0.35f, cellSize = 0.25f };

    /// <summary>Rounds a pickup gives, per carried weapon index.</summary>
    static readonly (int weapon, int ammo)[] Pickups = { (PlayerRig.RifleIndex, 60), (PlayerRig.PistolIndex, 24) };

    /// <summary>What the scene holds for the match, handed back for tests and benches.</summary>
    public sealed class Built
    {
        public MapLayout layout = null!;
        public GameManager match = null!;
        public playercontroller player = null!;
        public FriendAI companion = null!;
        public EnemyWalkPoints pool = null!;
    }

    public static Built Build(int map, string floorPlan, MapTheme theme) =>
        Build(map, new[] { new MapStorey(FloorPlan.Parse(floorPlan), 0f) }, theme);

    public static Built Build(int map, MapStorey[] storeys, MapTheme theme)
    {
        var plan = storeys[0].plan;
        var layout = MapBuilder.Build(storeys, theme);
        NavMesh.Bake(NavSettings, layout.bounds);
        SoldierTemplates.SetDetectorLayers();

        var pool = new SceneObject("EnemyWalkPoints").AddComponent<EnemyWalkPoints>();
        foreach (var p in layout.patrolPoints) pool.walkPoints.Add(new EnemyWalkPoints.WalkPoints { walkPoint = p });

        // Started straight into a match (no menu before it), the game still needs its sound player.
        if (!SoundManager.Instance.IsAlive()) SoundPlayer.Build();
        var hud = MatchHud.Build();
        var start = layout.playerStarts.Count > 0 ? layout.playerStarts[0] : layout.root.transform;
        var player = PlayerRig.Build(start.position, FacingInto(plan, start.position));

        var companion = SoldierTemplates.Companion.Instantiate(
            layout.friendStarts.Count > 0 ? layout.friendStarts[0].position : start.position, Quaternion.Identity);
        companion.SetActive(false);

        PlaceAmmo(layout);
        DeathView.Build();

        var holder = new SceneObject("GameManager");
        holder.SetActive(false);
        var match = holder.AddComponent<GameManager>();
        match.uiManager = hud;
        match.playerController = player;
        LevelLists.Apply(match, MapTable.At(map).levels);
        match.playerStartingPoints = layout.playerStarts.ToArray();
        match.enemyStartingPoints = layout.enemyStarts.ToArray();
        match.friendStartingPoints = layout.friendStarts.ToArray();
        match.bombPlacementPoints = layout.bombPoints.ToArray();
        match.enemyToSpawn = SoldierTemplates.Enemy;
        match.friendObject = companion;
        match.bombObject = BombTemplate.Bomb;
        holder.SetActive(true);

        if (AutoplayBot.enabled) player.sceneObject.AddComponent<AutoplayBot>();

        return new Built { layout = layout, match = match, player = player, companion = companion.GetComponent<FriendAI>()!, pool = pool };
    }

    /// <summary>The player faces the longer open stretch from its start: north into the building from the docks.</summary>
    static Quaternion FacingInto(FloorPlan plan, Vector3 at) =>
        at.Z < 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    static Material? ammoCase, ammoBand;

    static readonly Dictionary<int, Material> stencils = new();

    /// <summary>The picture of weapon <paramref name="index"/> to lay on a surface, made once per weapon.</summary>
    static Material AmmoStencil(int index)
    {
        if (stencils.TryGetValue(index, out var m)) return m;
        var icons = WeaponIcons.All();
        var picture = index >= 0 && index < icons.Length ? icons[index]?.texture : null;
        return stencils[index] = new Material(Color.white, picture) { name = "ammo stencil", transparent = true };
    }

    static void PlaceAmmo(MapLayout layout)
    {
        ammoCase ??= new Material(new Color(0.3f, 0.36f, 0.2f), MapTextures.Metal) { name = "ammo case" };
        ammoBand ??= new Material(new Color(0.85f, 0.7f, 0.2f)) { name = "ammo band" };
        for (int i = 0; i < layout.ammoPoints.Count; i++)
        {
            var (weapon, ammo) = Pickups[i % Pickups.Length];
            var o = new SceneObject("Ammo " + (i + 1));
            o.transform.SetParent(layout.root.transform, false);
            o.transform.position = layout.ammoPoints[i].position;
            var box = SoldierBody.Child(o, "Case", new Vector3(0, 0.15f, 0), 0);
            box.transform.localScale = new Vector3(0.5f, 0.3f, 0.3f);
            MeshRenderer.Attach(box, Mesh.Box(), ammoCase);
            var band = SoldierBody.Child(o, "Band", new Vector3(0, 0.15f, 0), 0);
            band.transform.localScale = new Vector3(0.52f, 0.06f, 0.32f);
            MeshRenderer.Attach(band, Mesh.Box(), ammoBand);
            // the gun it feeds, stencilled on both long sides: the weapon's own icon
            var stencil = AmmoStencil(weapon);
            for (int side = 0; side < 2; side++)
            {
                var face = SoldierBody.Child(o, "Stencil" + side, new Vector3(0, 0.16f, side == 0 ? -0.153f : 0.153f), 0);
                face.transform.localScale = new Vector3(0.42f, 0.21f, 1f);
                // rolled half a turn: a picture's first row is the top, a quad's first texture row its bottom
                face.transform.localEulerAngles = new Vector3(0f, side * 180f, 180f);
                MeshRenderer.Attach(face, Mesh.Quad(), stencil).castShadows = false;
            }
            ContactShadow.Attach(o, 0.45f);
            var zone = o.AddComponent<BoxCollider>();
            zone.isTrigger = true;
            zone.size = new Vector3(1.2f, 1.6f, 1.2f);
            zone.center = new Vector3(0, 0.8f, 0);
            var clip = o.AddComponent<TriggerClip>();
            clip.weaponNumber = weapon;
            clip.ammo = ammo;
        }
    }
}
