using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Match;

/// <summary>Marks a spawned soldier in the fixture scenes.</summary>
public sealed class FixtureSoldier : Component { }

/// <summary>
/// A fresh engine and an empty profile per test, and a small gameplay scene: a player, start points on a line, an
/// enemy template, a bomb template, a companion, the HUD and the controller. Scenes "MainMenu" (0) and "Gameplay" (1)
/// are registered; the gameplay scene builds the match described by the fixture's fields.
/// </summary>
public abstract class MatchFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected readonly Engine engine = new(7);
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    protected readonly PreferenceStore store = PreferenceStore.InMemory();

    // What the gameplay scene holds; tests change these before BuildMatch or before a reload.
    protected GameModes mode = GameModes.Normal;
    protected GameManager.Levels[] levels = { Level(10, 120f, 0) };
    protected int playerPoints = 1, enemyPoints = 9, friendPoints = 2, bombPoints = 3;
    protected float bombTime = 10f, bombStep = 0.05f;

    protected GameManager match = null!;
    protected UIManager hud = null!;
    protected SceneObject player = null!;
    protected SceneObject friend = null!;
    protected readonly List<Transform> enemySpawns = new(), bombSpawns = new(), friendSpawns = new();

    protected MatchFixture()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = store;
        engine.scenes.Register("MainMenu", _ => new SceneObject("menu"));
        engine.scenes.Register("Gameplay", _ => BuildScene());
    }

    public virtual void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        GameManager.Instance = null;
        SoundManager.Instance = null;
        EnemyWalkPoints.instance = null;
    }

    protected static GameManager.Levels Level(int enemies, float timer, int bombs) =>
        new() { numberOfEnemies = enemies, levelTimer = timer, numberOfBombsToDefuse = bombs };

    /// <summary>Stores the mode and selected level, loads the gameplay scene and runs its first frame.</summary>
    protected void BuildMatch(int selectedLevel = 1)
    {
        Constants.SetCurrentMode((int)mode);
        Constants.SetSelectedLevel(selectedLevel);
        engine.scenes.LoadNow("Gameplay");
        engine.Step(Frame);
    }

    void BuildScene()
    {
        enemySpawns.Clear(); bombSpawns.Clear(); friendSpawns.Clear();
        player = new SceneObject("playerController") { layer = 8 };
        player.AddComponent<BoxCollider>();

        var hudObject = new SceneObject("HUD");
        hud = hudObject.AddComponent<UIManager>();
        AddWidgets(hud);

        friend = new SceneObject("Friend");
        friend.SetActive(false);

        var gm = new SceneObject("GameManager");
        match = gm.AddComponent<GameManager>();
        match.uiManager = hud;
        match.levelsForNormalMode = levels;
        match.levelsForFriendMode = levels;
        match.levelsForDefuseMode = levels;
        match.playerStartingPoints = Points("start", playerPoints, new Vector3(0, 0, -20), null);
        match.enemyStartingPoints = Points("enemy", enemyPoints, new Vector3(0, 0, 20), enemySpawns);
        match.friendStartingPoints = Points("friend", friendPoints, new Vector3(-20, 0, 0), friendSpawns);
        match.bombPlacementPoints = Points("bomb", bombPoints, new Vector3(20, 0, 0), bombSpawns);
        match.enemyToSpawn = new Template("Enemy", o => o.AddComponent<FixtureSoldier>());
        match.bombObject = new Template("Bomb", o =>
        {
            var bomb = o.AddComponent<Bomb>();
            bomb.timeToDefuse = bombTime;
            bomb.decrementTimer = bombStep;
            o.AddComponent<BoxCollider>().isTrigger = true;
        });
        match.friendObject = friend;
        AddToScene();
    }

    /// <summary>More of the gameplay scene, built after the fixture's own objects.</summary>
    protected virtual void AddToScene() { }

    /// <summary>Gives every widget field of the HUD its own object; panels, scope, alert and badge start hidden.</summary>
    static void AddWidgets(UIManager hud)
    {
        hud.sceneObject.AddComponent<Canvas>();
        foreach (var f in typeof(UIManager).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            var o = new SceneObject(f.Name);
            o.transform.SetParent(hud.transform, false);
            object? widget = f.FieldType == typeof(Text) ? o.AddComponent<Text>()
                : f.FieldType == typeof(Image) ? o.AddComponent<Image>()
                : f.FieldType == typeof(Button) ? o.AddComponent<Button>()
                : f.FieldType == typeof(Slider) ? o.AddComponent<Slider>()
                : f.FieldType == typeof(SceneObject) ? o
                : f.FieldType == typeof(Sprite) ? new Sprite { name = f.Name }
                : null;
            if (widget == null) { SceneObject.Destroy(o); continue; }
            f.SetValue(hud, widget);
        }
        hud.bombFillerImg!.fillAmount = 0f;
        hud.sensitivitySlider!.minValue = 1f;
        hud.sensitivitySlider.maxValue = 10f;
        foreach (var hidden in new[] { hud.pausePanel, hud.levelCompletePanel, hud.levelFailPanel, hud.loadingPanel,
                     hud.weaponSelectionPanel, hud.inAppPanel, hud.bombDefusalAlertText, hud.sniperScope,
                     hud.headShotImg!.sceneObject, hud.totalBombDefuseText!.sceneObject, hud.bombFillerParent!.sceneObject })
            hidden!.SetActive(false);
    }

    static Transform[] Points(string name, int count, Vector3 origin, List<Transform>? into)
    {
        var points = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = new SceneObject(name + i).transform;
            points[i].position = origin + new Vector3(i * 2f, 0, 0);
            into?.Add(points[i]);
        }
        return points;
    }

    protected void Frames(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) engine.Step(dt);
    }

    protected void Seconds(float s, float dt = Frame) => Frames((int)MathF.Ceiling(s / dt - 1e-3f), dt);

    protected FixtureSoldier[] Soldiers() => SceneObject.FindObjectsOfType<FixtureSoldier>();

    protected Bomb[] Bombs() => SceneObject.FindObjectsOfType<Bomb>();

    /// <summary>Index of the spawn point a soldier stands on.</summary>
    protected int SpawnIndexOf(FixtureSoldier s) => enemySpawns.FindIndex(p => p.position == s.transform.position);

    /// <summary>Kills n soldiers the way a dying soldier does: reports, then goes away.</summary>
    protected void Kill(int n, bool headShot = false)
    {
        for (int i = 0; i < n; i++)
        {
            var alive = Soldiers().FirstOrDefault(s => s.sceneObject.activeSelf && s.sceneObject.IsAlive());
            if (alive != null) alive.sceneObject.SetActive(false);
            match.EnemyKilled(headShot);
        }
    }
}
