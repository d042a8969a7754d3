/*
 * Plays gameplay scenes in a headless engine, frame by frame, and checks what they contain and how
 * soldiers, the companion and the autoplay bot behave in them. The fixture supplies the engine, an
 * in-memory preference store and Load, which writes mode, level and map before the scene is built.
 * Tests then advance the game themselves with engine.Step, so a wait is a count of frames, not
 * wall-clock time. The preference store, the bot flag, GameManager.Instance and
 * EnemyWalkPoints.instance are static: Load clears the flag again and Dispose puts back or empties
 * the rest, so that one test leaves nothing to the next.
 */
using Wavebreaker.Content.Bot;
using Wavebreaker.Content.Maps;
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Templates;
using Wavebreaker.Game;
using Wavebreaker.Services;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>Loads a gameplay scene (the warehouse unless told) in a fresh engine with an empty profile in the given mode and level 1.</summary>
public abstract class WarehouseFixture : IDisposable
{
    /// <summary>
    /// Seconds of game time per step: 60 steps make one second, and the 90 steps used in many tests
    /// make 1.5 seconds.
    /// </summary>
    protected const float Frame = 1f / 60f;
    protected readonly Engine engine = new(1) { headless = true };
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the store that was
    /// current before the constructor replaces it.
    /// </summary>
    readonly PreferenceStore previousStore = PreferenceStore.Current;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this and Dispose bracket a single case,
    /// and a theory with three rows gets three engines and three empty stores.
    /// </summary>
    protected WarehouseFixture()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = PreferenceStore.InMemory();
        GameScenes.RegisterAll(engine);
    }

    /// <summary>
    /// The scene and the map are passed separately and nothing here checks that they belong
    /// together, so a caller that changes one must change the other. A second call within a test
    /// replaces the running match; use the manager it returns and drop the earlier one.
    /// </summary>
    protected GameManager Load(GameModes mode, bool bot = false, string scene = GameScenes.Map1, int map = WarehouseMap.Map)
    {
        Constants.SetCurrentMode((int)mode);
        Constants.SetSelectedLevel(1);
        Prefs.SetInt(Constants.currentMap, map);
        // The flag is static and needed only while the scene loads and takes its first step; a bot
        // attached by then stays on the player. The finally block clears the flag even when
        // loading throws, or later matches would get a bot too.
        AutoplayBot.enabled = bot;
        try
        {
            engine.scenes.LoadNow(scene);
            engine.Step(Frame);
        }
        finally { AutoplayBot.enabled = false; }
        return GameManager.Instance!;
    }

    /// <summary>
    /// The engine goes first, while the in-memory store is still current, so any preference written
    /// during its shutdown stays out of the restored store. The two static references are then
    /// emptied because they would otherwise point into the disposed engine.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        GameManager.Instance = null;
        EnemyWalkPoints.instance = null;
    }

    /// <summary>A warehouse match with the weapon of <paramref name="sku"/> owned and in hand, settled: the weapon, the
    /// view, its hands and the joint the gun turns on.</summary>
    protected (int index, SceneObject weapon, Transform view, Transform hands, Transform tilt) HoldWeapon(string sku)
    {
        // The same index selects the weapon in the catalogue, in the stored preference and in the
        // inventory's Weapons. Choice and ownership are both written before Load, so the match
        // starts with them in place.
        int index = WeaponCatalogue.IndexOfSku(sku);
        Constants.SetCurrentWeaponPref(index);
        Constants.Own(sku);
        Load(GameModes.Normal);
        for (int i = 0; i < 90; i++) engine.Step(Frame);
        var inventory = SceneObject.Find(PlayerRig.ObjectName)!.GetComponent<weaponselector>()!;
        var weapon = inventory.Weapons[index].sceneObject;
        var view = SceneObject.FindWithTag("MainCamera")!.transform;
        return (index, weapon, view, weapon.transform.FindDeep("Hands")!, weapon.transform.FindDeep(Animations.GunAnimations.Tilt)!);
    }

    /// <summary>
    /// The history may already hold errors when a test begins, so callers take a count before
    /// loading and compare it afterwards instead of expecting zero.
    /// </summary>
    protected int Errors() => Debug.History.Count(l => l.StartsWith("error"));
}

/// <summary>
/// Checks the built scenes: their points, navigation mesh, surface tags, companion, bombs and
/// freshly spawned soldiers. Tests that take the Maps data run on all three maps, while the others
/// stay in the warehouse.
/// </summary>
public class WarehouseSceneTests : WarehouseFixture
{
    [Fact]
    public void TheSceneBuildsWithItsPointsPoolAndController()
    {
        int errors = Errors();
        var match = Load(GameModes.Normal);
        Assert.Equal(errors, Errors());
        // Ties the table to the engine: the warehouse row must name Map1, and that scene must sit
        // at index 3 in the engine's scene list.
        Assert.Equal((GameScenes.Map1, 3), (MapTable.Rows[WarehouseMap.Map].scene, engine.scenes.IndexOf(GameScenes.Map1)));

        Assert.Equal(3, match.playerStartingPoints.Length);
        Assert.True(match.enemyStartingPoints.Length >= 9);
        Assert.True(match.friendStartingPoints.Length >= 2);
        Assert.True(match.bombPlacementPoints.Length >= 3);
        Assert.NotNull(match.uiManager);
        Assert.NotNull(match.playerController);
        // Same compares references, so the manager must hold the shared template itself, not an
        // equal copy.
        Assert.Same(SoldierTemplates.Enemy, match.enemyToSpawn);
        Assert.Same(BombTemplate.Bomb, match.bombObject);
        Assert.NotNull(match.friendObject!.GetComponent<FriendAI>());
        Assert.False(match.friendObject.activeSelf); // Normal: the companion waits
        Assert.NotEmpty(match.levelsForNormalMode);
        Assert.NotNull(match.currentLevelManager);

        var pool = EnemyWalkPoints.instance!;
        Assert.True(pool.walkPoints.Count >= 10);
        Assert.All(pool.walkPoints, p => Assert.False(p.isOccupied));
        Assert.NotEmpty(SceneObject.FindObjectsOfType<TriggerClip>());
    }

    /// <summary>
    /// Pairs each scene with its own map index, which keeps the two arguments of Load in agreement.
    /// </summary>
    public static TheoryData<string, int> Maps => new()
    {
        { GameScenes.Map0, CompoundMap.Map }, { GameScenes.Map1, WarehouseMap.Map }, { GameScenes.Map2, OldHouseMap.Map },
    };

    [Theory]
    [InlineData(0, GameScenes.Map0)]
    [InlineData(1, GameScenes.Map1)]
    [InlineData(2, GameScenes.Map2)]
    [InlineData(5, GameScenes.Map2)] // a later build's map plays the last
    [InlineData(-1, GameScenes.Map2)] // so does a damaged value
    public void AStoredMapPlaysInTheSceneOfItsRow(int map, string scene)
    {
        Assert.Equal(scene, MapTable.SceneOfMap(map));
        // The way back is checked only for real indices: 5 and -1 both land on Map2, whose row is
        // 2, so the reverse lookup cannot return them.
        if (map is >= 0 and <= 2) Assert.Equal(map, MapTable.MapOfScene(scene));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryGameplaySceneBuildsCleanlyWithTheLevelsOfItsMap(string scene, int map)
    {
        int errors = Errors();
        var match = Load(GameModes.Defuse, scene: scene, map: map);
        Assert.Equal(errors, Errors());
        Assert.NotNull(match.currentLevelManager);
        Assert.True(match.enemyStartingPoints.Length >= 9, "waves wrap only with enough spawn points");
        Assert.True(match.bombPlacementPoints.Length >= 3);
        Assert.True(match.friendStartingPoints.Length >= 2);
        Assert.True(EnemyWalkPoints.instance!.walkPoints.Count >= 8);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryPointLiesOnTheBakedNavigationMesh(string scene, int map)
    {
        var match = Load(GameModes.Normal, scene: scene, map: map);
        Assert.True(NavMesh.isBaked);
        var all = match.playerStartingPoints.Concat(match.enemyStartingPoints).Concat(match.friendStartingPoints)
            .Concat(match.bombPlacementPoints).Concat(EnemyWalkPoints.instance!.walkPoints.Select(w => w.walkPoint!));
        // Points need not touch the mesh exactly; one passes if the mesh has a position within 0.6
        // of it.
        foreach (var p in all)
            Assert.True(NavMesh.SamplePosition(p.position, out var hit, 0.6f, NavMesh.AllAreas) && hit.hit, $"{p.name} is off the mesh");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void FromThePlayersStartEveryEnemySpawnAndBombCanBeReached(string scene, int map)
    {
        var match = Load(GameModes.Normal, scene: scene, map: map);
        // Routes are measured from the first start point only; the one path object is reused for
        // all targets.
        var from = match.playerStartingPoints[0].position;
        var path = new NavMeshPath();
        foreach (var p in match.enemyStartingPoints.Concat(match.bombPlacementPoints))
        {
            Assert.True(NavMesh.CalculatePath(from, p.position, NavMesh.AllAreas, path), p.name);
            // Finding some path is not enough: the status must be complete, which rules out a
            // route that stops short of the target.
            Assert.True(path.status == NavMeshPathStatus.PathComplete, $"{scene}: {p.name} at {p.position} cannot be reached");
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void AGrenadeOnTheFloorOfEveryMapLeavesAScorchOnThatFloor(string scene, int map)
    {
        var match = Load(GameModes.Normal, scene: scene, map: map);
        var floor = match.enemyStartingPoints[0].position;
        // The blast starts 0.3 above the floor, and the single step after it gives the mark time
        // to appear. The mark must then lie between 0.5 below and 0.3 above floor height. An up
        // vector with a dot product over 0.99 leans at most about 8 degrees from vertical.
        var blast = EffectPool.Spawn(Wavebreaker.Content.Player.ProjectileTemplates.Explosion, floor + new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        engine.Step(Frame);
        var mark = blast.GetComponent<Wavebreaker.Content.Effects.DecalMark>()!.lastMark;
        Assert.NotNull(mark);
        Assert.True(mark!.activeSelf);
        Assert.InRange(mark.transform.position.Y, floor.Y - 0.5f, floor.Y + 0.3f);
        Assert.True(Vector3.Dot(mark.transform.up, Vector3.UnitY) > 0.99f, $"scorch faces {mark.transform.up}");
    }

    [Fact]
    public void SolidPiecesCarryTheirSurfaceTags()
    {
        Load(GameModes.Normal);
        // Looks only at box colliders directly under the object named Static; deeper ones are left
        // out. Superset lets further tags occur, but the five listed must all be there.
        var tags = SceneObject.FindObjectsOfType<BoxCollider>()
            .Where(c => c.sceneObject.transform.parent?.sceneObject.name == "Static")
            .Select(c => c.sceneObject.tag).ToHashSet();
        Assert.Superset(new HashSet<string> { "concrete", "metal", "wood", "glass", "water" }, tags);
    }

    [Fact]
    public void AFriendMatchPlacesTheCompanionAtAStartPointAndADefuseMatchPlacesItsBombs()
    {
        var match = Load(GameModes.Friend);
        Assert.True(match.friendObject!.activeSelf);
        // The positions are compared exactly, which works because Load has run only one frame and
        // the companion has not yet walked off.
        Assert.Contains(match.friendObject.transform.position, match.friendStartingPoints.Select(p => p.position));

        match = Load(GameModes.Defuse);
        // One second of play for the bombs to be placed. The last assertion also relies on order:
        // the first bomb found must stand exactly on the first placement point.
        for (int i = 0; i < 60; i++) engine.Step(Frame);
        var bombs = SceneObject.FindObjectsOfType<Bomb>();
        Assert.Equal(match.bombsToDefuse, bombs.Length);
        Assert.True(bombs.Length >= 1);
        Assert.Equal(match.bombPlacementPoints[0].position, bombs[0].transform.position);
    }

    [Fact]
    public void SpawnedSoldiersWearHitBoxesAHeadAndADetectorOnTheirLayer()
    {
        Load(GameModes.Normal);
        // The first wave is not yet standing when Load returns; 1.5 seconds bring it out.
        for (int i = 0; i < 90; i++) engine.Step(Frame);
        var soldier = SceneObject.FindObjectsOfType<EnemyController>().First();
        var root = soldier.sceneObject;
        Assert.Equal(11, root.layer);
        var colliders = root.GetComponentsInChildren<Collider>();
        Assert.Contains(colliders, c => c.CompareTag("HitBox") && c.sceneObject.layer == 11);
        Assert.Single(colliders, c => c.CompareTag("Headshot"));
        var detector = root.GetComponentInChildren<EnemyDetector>()!;
        Assert.False(detector.isFriend);
        Assert.True(detector.GetComponent<Collider>()!.isTrigger);
        Assert.NotNull(soldier.healthBarImg);
        Assert.NotNull(root.GetComponent<MiniMapItem>());
        Assert.True(root.GetComponentsInChildren<Rigidbody>().Length >= 7);
        Assert.Equal(soldier.bulletSpawnPoint!.transform.position.Y, SoldierTemplates.BulletSpawn.Y, 2);
    }
}

/// <summary>
/// Follows soldiers and the companion through death and return: the ragdoll fall, being put away,
/// and being stood up again with health, limbs, agent and detector reset. Time is stepped between a
/// killing blow and its checks, because falling and putting away take many frames.
/// </summary>
public class SoldierDeathTests : WarehouseFixture
{
    [Fact]
    public void AKilledSoldierFallsAsARagdollAndIsPutAwayLater()
    {
        Load(GameModes.Normal);
        for (int i = 0; i < 90; i++) engine.Step(Frame);
        var soldier = SceneObject.FindObjectsOfType<EnemyController>().First();
        var hips = soldier.transform.FindDeep("Hips")!;
        // 500 is well over the 100 health of a level 1 soldier, so one hit kills.
        soldier.Damage(hips.position, 500f, false, null);
        for (int i = 0; i < 90; i++) engine.Step(Frame);
        Assert.True(hips.position.Y < 0.5f, $"hips still at {hips.position.Y}");
        Assert.False(soldier.GetComponent<NavMeshAgent>()!.enabled);
        // Limbs must have been released to physics: a body may stay kinematic only if its own
        // object carries the EnemyDetector.
        Assert.All(soldier.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.isKinematic && b.GetComponent<EnemyDetector>() == null));
        // With the 90 frames before, this makes 160 frames, about 2.7 seconds after the hit, by
        // which time the body must be inactive.
        for (int i = 0; i < 70; i++) engine.Step(Frame);
        Assert.False(soldier.sceneObject.activeSelf);
    }

    [Fact]
    public void AnEngagedSoldiersDetectorIsSwitchedOffAndAnUnengagedOneStaysOn()
    {
        Load(GameModes.Normal);
        for (int i = 0; i < 90; i++) engine.Step(Frame);
        // Two soldiers who have not noticed the player are needed: one is alerted, the other is
        // the control showing that only the alerted one loses its detector.
        var soldiers = SceneObject.FindObjectsOfType<EnemyController>().Where(e => !e.isPlayerDetected).Take(2).ToArray();
        Assert.Equal(2, soldiers.Length);
        soldiers[0].GetAlert(null);
        engine.Step(Frame);
        Assert.False(soldiers[0].GetComponentInChildren<EnemyDetector>()!.GetComponent<Collider>()!.enabled);
        Assert.True(soldiers[1].GetComponentInChildren<EnemyDetector>()!.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void AWaveStandsUpSoldiersThatDiedBeforeInsteadOfBuildingNewOnes()
    {
        var match = Load(GameModes.Normal);
        // Raises the level's count and the match's total together, so that killing two whole waves
        // does not use up the level before the third appears.
        match.currentLevelManager!.numberOfEnemies = match.totalEnemies = 100;
        for (int i = 0; i < 90; i++) engine.Step(Frame);
        var first = Alive();
        Assert.Equal(match.enemiesPerWave, first.Length);
        first[0].GetAlert(null); // its detector goes to sleep; a new life must wake it
        engine.Step(Frame);
        KillAll(first);
        // Three seconds cover both the putting away of the first wave and the arrival of the
        // second. The count that follows includes inactive soldiers, so it is the full stock of
        // bodies built so far.
        for (int i = 0; i < 60 * 3; i++) engine.Step(Frame);
        Assert.All(first, e => Assert.False(e.sceneObject.activeSelf));
        int built = SceneObject.FindObjectsOfType<EnemyController>(includeInactive: true).Length;

        KillAll(Alive()); // the second wave, built while the first was still falling
        for (int i = 0; i < 60 * 2; i++) engine.Step(Frame);
        var third = Alive();
        Assert.Equal(match.enemiesPerWave, third.Length);
        // An unchanged total after another wave proves that bodies were reused, since a newly
        // built soldier would raise it.
        Assert.Equal(built, SceneObject.FindObjectsOfType<EnemyController>(includeInactive: true).Length);
        Assert.All(third, e =>
        {
            Assert.Contains(e, first);
            Assert.Equal(e.initialTotalHealth, e.health);
            Assert.False(e.isPlayerDetected);
            Assert.True(e.GetComponent<NavMeshAgent>()!.enabled);
            Assert.True(e.GetComponent<MiniMapItem>()!.hasIcon);
            Assert.True(e.canvasObj!.activeSelf);
            Assert.True(e.GetComponentInChildren<EnemyDetector>()!.GetComponent<Collider>()!.enabled);
            Assert.All(e.GetComponentsInChildren<Rigidbody>(), b => Assert.True(b.isKinematic));
            // 0.95 is the standing height of the hips; a limb left in its fallen pose would show
            // here.
            Assert.Equal(0.95f, e.transform.FindDeep("Hips")!.localPosition.Y, 2);
            // The agent may already have walked a little, so being within 1.5 of a spawn point is
            // enough.
            Assert.Contains(match.enemyStartingPoints, p => Vector3.Distance(p.position, e.transform.position) < 1.5f);
        });

        // a second life ends like the first: the kill counts and the body falls
        int kills = match.enemiesKilled;
        var again = third[0];
        var hips = again.transform.FindDeep("Hips")!;
        again.Damage(hips.position, 500f, false, null);
        // No step lies between the blow and this check: the kill must count at once, while the
        // fall needs the frames that follow.
        Assert.Equal(kills + 1, match.enemiesKilled);
        for (int i = 0; i < 90; i++) engine.Step(Frame);
        Assert.True(hips.position.Y < 0.5f, $"hips still at {hips.position.Y}");
    }

    [Fact]
    public void ALevelPutsAwaySoldiersWhileLoadingAndItsFirstWavesStandThemUp()
    {
        var match = Load(GameModes.Normal);
        var stock = SceneObject.FindObjectsOfType<EnemyController>(includeInactive: true);
        // Two waves are stocked, but never more than the level needs: with 4 a wave and 6 in all,
        // the stock is 6, not 8.
        Assert.Equal(Math.Min(2 * match.enemiesPerWave, match.totalEnemies), stock.Length);
        // Stocked soldiers are marked dead and inactive, yet the kill count must stay at zero, so
        // putting them away must not pass for a kill.
        Assert.All(stock, e => Assert.True(e.isDead && !e.sceneObject.activeSelf));
        Assert.Equal(0, match.enemiesKilled);

        for (int i = 0; i < 90; i++) engine.Step(Frame);
        var first = Alive();
        Assert.Equal(match.enemiesPerWave, first.Length);
        Assert.Equal(stock.Length, SceneObject.FindObjectsOfType<EnemyController>(includeInactive: true).Length);
        Assert.All(first, e =>
        {
            Assert.Contains(e, stock);
            Assert.Equal(100f, e.health);
            Assert.Equal(100f, e.initialTotalHealth);
            Assert.True(e.GetComponent<Animator>()!.enabled);
            Assert.True(e.GetComponent<MiniMapItem>()!.hasIcon);
            // one behaviour, started once
            Assert.True(engine.routines.routines.Count(r => r.Owner == e && !r.isDone && r.name is "StartHunting" or "StartWalking") <= 1);
            Assert.Contains(match.enemyStartingPoints, p => Vector3.Distance(p.position, e.transform.position) < 1.5f);
        });

        int kills = match.enemiesKilled;
        var hips = first[0].transform.FindDeep("Hips")!;
        first[0].Damage(hips.position, 500f, false, null);
        Assert.Equal(kills + 1, match.enemiesKilled);
        for (int i = 0; i < 90; i++) engine.Step(Frame);
        Assert.True(hips.position.Y < 0.5f, $"hips still at {hips.position.Y}");
    }

    /// <summary>
    /// Both filters matter: the search returns active soldiers only, and a killed one remains
    /// active while it falls, so isDead must be checked as well.
    /// </summary>
    static EnemyController[] Alive() => SceneObject.FindObjectsOfType<EnemyController>().Where(e => !e.isDead).ToArray();

    /// <summary>
    /// Takes an array made beforehand, so soldiers changing state during the loop do not disturb
    /// it.
    /// </summary>
    static void KillAll(EnemyController[] soldiers)
    {
        foreach (var e in soldiers) e.Damage(e.transform.position, 1000f, false, null);
    }

    [Fact]
    public void ARestoredCompanionStandsUpAgainWithKinematicLimbs()
    {
        var match = Load(GameModes.Friend);
        engine.Step(Frame);
        var friend = match.friendObject!.GetComponent<FriendAI>()!;
        friend.Damage(friend.transform.position, 100f, true);
        // Six seconds cover the companion's fall and his return to his feet.
        for (int i = 0; i < 60 * 6; i++) engine.Step(Frame);
        Assert.True(friend.sceneObject.activeSelf);
        Assert.False(friend.isDead);
        var hips = friend.transform.FindDeep("Hips")!;
        Assert.Equal(0.95f, hips.localPosition.Y, 2);
        Assert.All(friend.GetComponentsInChildren<Rigidbody>(), b => Assert.True(b.isKinematic));
    }
}

/// <summary>
/// Lets the bot play whole matches to show that level 1 can be won, and checks that a match loaded
/// without the flag has no bot.
/// </summary>
public class AutoplayTests : WarehouseFixture
{
    [Theory]
    [InlineData(GameModes.Normal)]
    [InlineData(GameModes.Defuse)]
    public void TheBotWinsLevelOneOfTheWarehouse(GameModes mode)
    {
        var match = Load(mode, bot: true);
        Assert.NotNull(match.playerController!.GetComponent<AutoplayBot>());
        // Allows at most 10,200 frames, or 170 seconds of game time, and stops early once the
        // match is won or lost. A loss or a timeout then fails the next assertion, whose message
        // shows how far the bot got.
        for (int i = 0; i < 60 * 170 && !match.isGameComplete && !match.isGameFailed; i++) engine.Step(Frame);
        Assert.True(match.isGameComplete, $"kills {match.enemiesKilled}/{match.totalEnemies}, bombs {match.bombsDefused}/{match.bombsToDefuse}");
        // Defuse must end with all its bombs defused; Normal must end with none.
        Assert.Equal(mode == GameModes.Defuse ? match.bombsToDefuse : 0, match.bombsDefused);
    }

    [Fact]
    public void WithoutTheFlagThePlayerHasNoBot()
    {
        var match = Load(GameModes.Normal);
        Assert.Null(match.playerController!.GetComponent<AutoplayBot>());
    }
}
