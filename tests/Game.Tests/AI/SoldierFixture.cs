using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.AI;

/// <summary>
/// A fresh engine and profile, a player body at the origin (a 1 x 2 x 1 box the soldiers' rays can hit), a match
/// controller holding it, two companion start points and a long level so the match never ends by itself.
/// Soldiers are made by the tests: <see cref="Enemy"/> and <see cref="Companion"/>.
/// </summary>
public abstract class SoldierFixture : IDisposable
{
    protected const float Step = 0.02f; // one physics step per frame
    protected readonly Engine engine = new(11);
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    protected readonly GameManager match;
    protected readonly playercontroller player;
    protected readonly Transform[] friendStarts;

    protected SoldierFixture()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = PreferenceStore.InMemory();

        var body = new SceneObject("playerController") { layer = 8, tag = "Player" };
        body.AddComponent<BoxCollider>().center = new Vector3(0, 1, 0);
        body.GetComponent<BoxCollider>()!.size = new Vector3(1, 2, 1);
        player = body.AddComponent<playercontroller>();
        player.hitpoints = player.maxhitpoints = 1e6f;

        friendStarts = new[] { Point("friend start 0", new Vector3(-30, 0, -30)), Point("friend start 1", new Vector3(30, 0, -30)) };

        var gm = new SceneObject("GameManager");
        gm.SetActive(false);
        match = gm.AddComponent<GameManager>();
        match.playerController = player;
        match.levelsForNormalMode = new[] { new GameManager.Levels { numberOfEnemies = 50, levelTimer = 9999f } };
        match.enemyStartingPoints = new[] { Point("far spawn 0", new Vector3(500, 0, 500)), Point("far spawn 1", new Vector3(510, 0, 500)) };
        match.enemyToSpawn = new Template("dummy", _ => { });
        match.friendStartingPoints = friendStarts;
        match.enemiesPerWave = 0;
        gm.SetActive(true);
        engine.Step(Step);
    }

    public virtual void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        GameManager.Instance = null;
        EnemyWalkPoints.instance = null;
    }

    protected static Transform Point(string name, Vector3 at)
    {
        var t = new SceneObject(name).transform;
        t.position = at;
        return t;
    }

    /// <summary>An enemy soldier on its feet at <paramref name="at"/>, facing the origin, with a hit box and a head.</summary>
    protected EnemyController Enemy(Vector3 at, EnemyType type = EnemyType.Idle)
    {
        var root = Soldier("enemy", 11, at);
        var e = root.AddComponent<EnemyController>();
        e.testMode = true;
        e.enemyType = type;
        e.layerMask = (1 << 0) | (1 << 8) | (1 << 14);
        e.bulletSpawnPoint = Child(root, "spawn", new Vector3(0, 1.45f, 0.7f));
        e.damageCanGive = 1f;
        return e;
    }

    /// <summary>A companion; <paramref name="animated"/> gives it an animator ahead of its brain, as the game's have.</summary>
    protected FriendAI Companion(Vector3 at, FriendType type = FriendType.Walking, bool animated = false)
    {
        var root = Soldier("companion", 14, at);
        if (animated) root.AddComponent<Animator>().controller = ControllerWithReload();
        var f = root.AddComponent<FriendAI>();
        f.friendType = type;
        f.layerMask = (1 << 0) | (1 << 11);
        f.bulletSpawnPoint = Child(root, "spawn", new Vector3(0, 1.45f, 0.7f));
        return f;
    }

    SceneObject Soldier(string name, int layer, Vector3 at)
    {
        var root = new SceneObject(name) { layer = layer };
        root.transform.position = at;
        var toOrigin = -at with { Y = 0 };
        if (toOrigin.LengthSquared() > 0) root.transform.rotation = Quaternion.LookRotation(toOrigin);
        var hitBox = Child(root, "hit box", new Vector3(0, 1, 0));
        hitBox.layer = layer;
        hitBox.tag = "HitBox";
        hitBox.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.8f, 0.6f);
        var head = Child(root, "head", new Vector3(0, 1.85f, 0));
        head.layer = layer;
        head.tag = "Headshot";
        head.AddComponent<SphereCollider>().radius = 0.15f;
        root.AddComponent<AudioSource>().playOnAwake = false;
        return root;
    }

    protected static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = at;
        return o;
    }

    /// <summary>Runs frames of one physics step each until <paramref name="seconds"/> of game time have passed.</summary>
    protected void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < n; i++) engine.Step(Step);
    }

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.Step(Step);
    }

    /// <summary>Shots that reached the player (each does 1 damage in this fixture).</summary>
    protected int PlayerHits => (int)MathF.Round(1e6f - player.hitpoints);

    protected static AnimatorController ControllerWithReload()
    {
        var c = new AnimatorController("test soldier");
        c.AddParameter("Walk", AnimatorControllerParameterType.Bool);
        c.AddParameter("Fire", AnimatorControllerParameterType.Bool);
        c.AddParameter("Movement", AnimatorControllerParameterType.Float);
        c.AddParameter("Reload", AnimatorControllerParameterType.Trigger);
        var idle = c.baseLayer.AddState("Idle", new AnimationClip("idle", 1f) { wrapMode = WrapMode.Loop });
        var reload = c.baseLayer.AddState("Reload", new AnimationClip("reload", 2f), 1f, false);
        idle.AddTransition(reload).When("Reload");
        reload.AddTransition(idle).AfterExitTime(1f);
        return c;
    }
}
