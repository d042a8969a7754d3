// GameManager: runs one match — one level of one mode on one map. Reads the profile, sets the level up, runs the
// clock, counts kills, head shots and bombs, decides the result, pays and unlocks. Also holds the match-wide button
// states the weapons poll every frame and the handlers of the match's on-screen buttons.
using System.Collections;
using System.Globalization;

namespace Wavebreaker.Game;

public partial class GameManager : Component
{
    /// <summary>The live controller of the gameplay scene; cleared when it is destroyed.</summary>
    public static GameManager? Instance;

    public UIManager? uiManager;
    public playercontroller? playerController;
    /// <summary>Found on the player before the first frame.</summary>
    public weaponselector? weaponSelector;
    public bool isReloading;
    public bool isAim;
    public bool isGameComplete;
    public bool isGameFailed;
    public bool isPlayerDead;
    public bool isAutoFire = true;
    public bool isEnemyInFront;
    public int totalEnemies;
    public int enemiesKilled;
    public int bombsToDefuse;
    public int bombsDefused;
    public float levelTimer;
    public float minutes;
    public float seconds;
    public GameModes gameMode;
    public int levelNo;
    public Levels[] levelsForNormalMode = Array.Empty<Levels>();
    public Levels[] levelsForFriendMode = Array.Empty<Levels>();
    public Levels[] levelsForDefuseMode = Array.Empty<Levels>();
    public Levels? currentLevelManager;
    public Transform[] playerStartingPoints = Array.Empty<Transform>();
    public Transform[] enemyStartingPoints = Array.Empty<Transform>();
    public Transform[] friendStartingPoints = Array.Empty<Transform>();
    public Transform[] bombPlacementPoints = Array.Empty<Transform>();
    public Template? enemyToSpawn;
    public SceneObject? friendObject;
    public Template? bombObject;
    public int testingLevel;
    public bool testingMode;
    public int maxLevels;
    public int enemiesPerWave = 4;
    public int remainingEnemies;
    public int spawningPointIndex;
    public int headShots;
    public int tempEnemiesKilledInWave;

    public bool AutoFire { get => isAutoFire; set => isAutoFire = value; }
    public bool EnemyInFront { get => isEnemyInFront; set => isEnemyInFront = value; }

    // ---- lifecycle ------------------------------------------------------------------------------

    public override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) Destroy(sceneObject);
        else Instance = this;

        SoundManager.Instance?.StopAudioSource();
        if (!Constants.IsSoundOn()) SetListenerVolume(0f);
        isAutoFire = Constants.GetAutoFirePref() == 1;
        uiManager?.SetAutoFireUI(isAutoFire);
    }

    public override void OnEnable()
    {
        if (Instance == this) KitDoor.ShowBanner();
    }

    // A second controller going away must not unmute or hide the banner of the live one.
    public override void OnDisable()
    {
        if (Instance != this) return;
        if (!Constants.IsSoundOn()) SetListenerVolume(1f);
        KitDoor.HideBanner();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Quitting during a match still reports it, as running.</summary>
    public override void OnApplicationQuit()
    {
        if (Instance == this) MatchSummary.PrintIfRunning();
    }

    public override void Start()
    {
        if (Instance != this) return; // a second controller is on its way out
        Time.timeScale = 1f;
        SetMode();
        SelectLevel(gameMode);
        SetLevelDetails();
        FindWeaponSelector();
        KitDoor.LogEvent(MatchEventName("_Play"));
        KitDoor.ShowBanner();
    }

    /// <summary>The level clock, every frame while the match is being played.</summary>
    public override void Update()
    {
        if (Instance != this) return;
        if (isGameComplete || isGameFailed) return;
        levelTimer -= Time.deltaTime;
        if (levelTimer <= 0f && enemiesKilled < totalEnemies)
        {
            // Out of time: the clock freezes at zero and the match ends unpaid and unlogged. It ends in the failed
            // screen, so the player has a way out (with no screen the match would go on with nothing to leave by).
            isGameFailed = true;
            minutes = seconds = 0f;
            uiManager?.DisplayLevelTimer(0f, 0f);
            MatchSummary.Print(this, "timeout", 0);
            if (uiManager != null)
            {
                StartRoutine(uiManager.ShowLevelFailUI(gameMode.ToString(), 0f, 0f, 0));
                // nothing was paid, so there is nothing to double
                uiManager.doubleRewardFailBtn?.interactable = false;
            }
            return;
        }
        minutes = MathF.Floor(levelTimer / 60f);
        seconds = MathF.Floor(levelTimer - minutes * 60f);
        uiManager?.DisplayLevelTimer(minutes, seconds);
    }

    // ---- mode and level -------------------------------------------------------------------------

    public void SetMode()
    {
        int stored = Constants.GetCurrentMode();
        if (stored >= 0 && stored <= 2) gameMode = (GameModes)stored;
        uiManager?.SetModeText(gameMode.ToString());
    }

    public GameModes GetMode() => gameMode;

    public void SelectLevel(GameModes mode)
    {
        levelNo = testingMode ? testingLevel : Constants.GetSelectedLevel();
        Levels[]? list = LevelsOf(mode);
        if (list != null)
        {
            for (int i = 0; i < list.Length; i++)
                if (i + 1 == levelNo) currentLevelManager = list[i];
            maxLevels = list.Length;
            if (currentLevelManager == null && list.Length > 0)
            {
                // Next level after the last one unlocks a level the list does not have: replay the nearest end of it.
                int played = levelNo < 1 ? 1 : list.Length;
                Debug.Log($"Level {levelNo} of {mode} has no record; playing level {played}.");
                levelNo = played;
                currentLevelManager = list[played - 1];
            }
        }
        uiManager?.SetLevelNoText(levelNo, maxLevels);
    }

    Levels[]? LevelsOf(GameModes mode) => mode switch
    {
        GameModes.Normal => levelsForNormalMode,
        GameModes.Friend => levelsForFriendMode,
        GameModes.Defuse => levelsForDefuseMode,
        _ => null,
    };

    /// <summary>The analytics event of this match: mode "_Ep_" map + 1 "_lvl_" level and the suffix.</summary>
    public string MatchEventName(string suffix) =>
        gameMode + "_Ep_" + (Constants.GetCurrentMap() + 1).ToString(CultureInfo.InvariantCulture) +
        "_lvl_" + levelNo.ToString(CultureInfo.InvariantCulture) + suffix;

    /// <summary>Cash of the match: paid on victory and on defeat alike.</summary>
    public int MatchReward() => unchecked(enemiesKilled * 100 + headShots * 50 + bombsDefused * 20);

    // ---- kills, bombs and the result ------------------------------------------------------------

    public void EnemyKilled(bool isHeadShot)
    {
        if (isHeadShot)
        {
            uiManager?.ShowHeadshotImg();
            headShots++;
            Constants.SetHeadshots(1);
            SoundManager.Instance?.PlayHeadShotSound();
        }
        enemiesKilled++;
        Constants.SetKills(1);
        tempEnemiesKilledInWave++;
        uiManager?.SetEnemyCountText(enemiesKilled, totalEnemies);

        if (enemiesKilled >= totalEnemies && (gameMode != GameModes.Defuse || bombsDefused >= bombsToDefuse))
            LevelComplete();
        else if (tempEnemiesKilledInWave >= enemiesPerWave)
        {
            tempEnemiesKilledInWave = 0;
            StartRoutine(SpawnEnemies());
        }

        if (enemiesKilled >= totalEnemies && gameMode == GameModes.Defuse && bombsDefused < bombsToDefuse && uiManager != null)
            uiManager.StartRoutine(uiManager.BombDefusalAlertUI());
    }

    public void BombDefused()
    {
        bombsDefused++;
        uiManager?.SetBombDefuseText(bombsDefused, bombsToDefuse);
        Constants.SetBombDefusals(1);
        if (enemiesKilled >= totalEnemies && bombsDefused >= bombsToDefuse) LevelComplete();
    }

    public void LevelComplete()
    {
        if (isGameComplete || isGameFailed) return;
        isGameComplete = true;
        if (levelNo >= Constants.GetCurrentLevel()) Constants.SetCurrentLevel();
        int reward = MatchReward();
        Constants.SetTotalCash(reward);
        KitDoor.LogEvent(MatchEventName("_Cmplt"));
        MatchSummary.Print(this, "won", reward);
        if (uiManager != null) StartRoutine(uiManager.ShowLevelCompleteUI(gameMode.ToString(), minutes, seconds, reward));
    }

    public void LevelFailed()
    {
        if (isGameComplete || isGameFailed) return;
        isGameFailed = true;
        KitDoor.LogEvent(MatchEventName("_Fail"));
        int reward = MatchReward();
        Constants.SetTotalCash(reward);
        MatchSummary.Print(this, "lost", reward);
        if (uiManager != null) StartRoutine(uiManager.ShowLevelFailUI(gameMode.ToString(), minutes, seconds, reward));
    }

    // ---- on-screen buttons ----------------------------------------------------------------------

    public void UseHealthKit()
    {
        if (playerController == null) return;
        if (Constants.GetTotalHealthKits() <= 0 || playerController.hitpoints >= FullHealth) return;
        Constants.ConsumeHealthKits(1);
        uiManager?.UpdateHealthKitText();
        playerController.hitpoints = FullHealth;
        uiManager?.SetHealth(playerController.hitpoints / 10f, false);
    }

    public void SetAutoFire()
    {
        isAutoFire = !isAutoFire;
        Constants.SetAutoFire(isAutoFire ? 1 : 0);
        Debug.Log(isAutoFire ? "on" : "off");
        uiManager?.SetAutoFireUI(isAutoFire);
    }

    public void SelectWeapon()
    {
        isAim = false;
        uiManager?.weaponSwitchButton?.interactable = false;
        weaponSelector?.ChangeWeapon();
    }

    /// <summary>A button of the in-match weapon picker: that weapon, now and as the stored current weapon.</summary>
    public void SelectWeaponNew(int index)
    {
        isAim = false;
        uiManager?.weaponSwitchButton?.interactable = false;
        weaponSelector?.ChangeWeaponNew(index);
        uiManager?.weaponSelectionPanel?.SetActive(false);
        Constants.SetCurrentWeaponPref(index);
    }

    public void Aim() => isAim = !isAim;

    public void Reload() => isReloading = true;

    /// <summary>Waits a tenth of a second (the gun's raise), then swaps the gun model for the scope overlay or back.</summary>
    public IEnumerator ShowSniperScope(bool state, SceneObject? go)
    {
        yield return Wait.Seconds(0.1f);
        uiManager?.EnableSniperScope(state);
        go?.SetActive(!state);
    }

    public void Restart()
    {
        var scene = SceneLoader.ActiveScene;
        if (scene != null) SceneLoader.Load(scene.buildIndex);
    }

    public void SetPauseAnalytics() => KitDoor.LogEvent(MatchEventName("_Pause"));

    // ---- helpers --------------------------------------------------------------------------------

    static void SetListenerVolume(float volume) => AudioListener.volume = volume;

    /// <summary>Hitpoints of a healthy player.</summary>
    const float FullHealth = 1000f;

    void FindWeaponSelector()
    {
        var player = PlayerObject();
        if (player != null) weaponSelector = player.GetComponentInChildren<weaponselector>(true);
    }

    /// <summary>The player's scene object: the scene-set body, else the object named "playerController".</summary>
    SceneObject? PlayerObject() => playerController != null ? playerController.sceneObject : SceneObject.Find("playerController");
}
