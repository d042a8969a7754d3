/*
 * Checks how soldiers notice opponents and how patrol points are shared out. The detector tests
 * call OnTriggerEnter directly with hand-made colliders, so layer, tag and the soldier above the
 * collider decide the outcome, not physics overlaps. An enemy's detector reacts to the player or a
 * companion, a companion's detector to enemies, and the result is read from the owner's fields.
 * The patrol tests draw points from a pool of four, which marks a point as occupied until it is
 * freed. The pool registers itself in a static instance that has to be cleared between tests.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.AI;

public class DetectorTests : IDisposable
{
    readonly Engine engine = new(3);
    readonly EnemyController enemy;
    readonly FriendAI companion;
    readonly EnemyDetector enemyDetector, companionDetector;

    /// <summary>
    /// Layer 11 is used for enemies and 14 for companions, matching what the detectors look for.
    /// testMode is set before the first step because an enemy without it draws a random behaviour
    /// in its first frame.
    /// </summary>
    public DetectorTests()
    {
        Debug.WriteToConsole = false;
        enemy = Body("enemy", 11).AddComponent<EnemyController>();
        enemy.testMode = true;
        companion = Body("companion", 14).AddComponent<FriendAI>();
        enemyDetector = DetectorUnder(enemy.sceneObject, false);
        companionDetector = DetectorUnder(companion.sceneObject, true);
        engine.Step(1f / 60f);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>A soldier root with a body collider on a child, as the soldier templates have it.</summary>
    static SceneObject Body(string name, int layer)
    {
        var root = new SceneObject(name) { layer = layer };
        var body = new SceneObject(name + " body") { layer = layer, tag = "HitBox" };
        body.transform.SetParent(root.transform, false);
        body.AddComponent<CapsuleCollider>();
        return root;
    }

    /// <summary>
    /// Hangs the detector below its owner, which it needs in order to find the soldier to alert.
    /// The isFriend flag chooses the direction: false looks for the player and companions, true
    /// looks for enemies.
    /// </summary>
    static EnemyDetector DetectorUnder(SceneObject owner, bool isFriend)
    {
        var o = new SceneObject("detector");
        o.transform.SetParent(owner.transform, false);
        o.AddComponent<SphereCollider>().isTrigger = true;
        var d = o.AddComponent<EnemyDetector>();
        d.isFriend = isFriend;
        return d;
    }

    static Collider ColliderOf(SceneObject root) => root.GetComponentInChildren<Collider>()!;

    /// <summary>
    /// Makes a collider with no parent, so a search for a soldier above it finds nothing even when
    /// its layer is that of a soldier.
    /// </summary>
    static Collider Stranger(int layer, string tag = "Untagged") =>
        new SceneObject("stranger") { layer = layer, tag = tag }.AddComponent<BoxCollider>();

    [Fact]
    public void PlayerEnteringAnEnemysDetectorTargetsThePlayer()
    {
        var player = Stranger(8, "Player");
        enemyDetector.OnTriggerEnter(player);
        Assert.True(enemy.isPlayerDetected);
        Assert.Null(enemy.playerFriendObj);
    }

    [Fact]
    public void CompanionEnteringAnEnemysDetectorTargetsTheCompanion()
    {
        enemyDetector.OnTriggerEnter(ColliderOf(companion.sceneObject));
        Assert.True(enemy.isPlayerDetected);
        Assert.Same(companion.sceneObject, enemy.playerFriendObj);
    }

    /// <summary>
    /// The player is noticed first. If the second entry were taken as a new alert, playerFriendObj
    /// would hold the companion instead of null.
    /// </summary>
    [Fact]
    public void EngagedEnemyIsNotAlertedAgain()
    {
        enemyDetector.OnTriggerEnter(Stranger(8, "Player"));
        enemyDetector.OnTriggerEnter(ColliderOf(companion.sceneObject));
        Assert.Null(enemy.playerFriendObj);
    }

    [Theory]
    [InlineData(14, "Untagged")] // companion layer but no companion above it
    [InlineData(11, "Untagged")]
    [InlineData(8, "HitBox")]
    public void OtherCollidersAlertNoEnemy(int layer, string tag)
    {
        enemyDetector.OnTriggerEnter(Stranger(layer, tag));
        Assert.False(enemy.isPlayerDetected);
    }

    /// <summary>
    /// The detector does not look at isDead. A companion can therefore take a dead enemy as its
    /// target, and letting go of it is left to the companion's own firing code.
    /// </summary>
    [Fact]
    public void EnemyEnteringACompanionsDetectorIsTargetedEvenWhenDead()
    {
        enemy.isDead = true;
        companionDetector.OnTriggerEnter(ColliderOf(enemy.sceneObject));
        Assert.True(companion.isEnemyDetected);
        Assert.Same(enemy.sceneObject, companion.enemyDetectedObj);
    }

    [Theory]
    [InlineData(8, "Player")]
    [InlineData(11, "Untagged")] // enemy layer but no soldier above it
    [InlineData(14, "Untagged")]
    public void OtherCollidersAlertNoCompanion(int layer, string tag)
    {
        companionDetector.OnTriggerEnter(Stranger(layer, tag));
        Assert.False(companion.isEnemyDetected);
    }

    [Fact]
    public void CompanionWithATargetKeepsIt()
    {
        var first = Body("first", 11).AddComponent<EnemyController>();
        companionDetector.OnTriggerEnter(ColliderOf(first.sceneObject));
        companionDetector.OnTriggerEnter(ColliderOf(enemy.sceneObject));
        Assert.Same(first.sceneObject, companion.enemyDetectedObj);
    }

    /// <summary>
    /// Both directions are tried on a detector with no parent. The calls must return without an
    /// exception and leave the two soldiers of the fixture untouched.
    /// </summary>
    [Fact]
    public void DetectorWithoutOwnerAlertsNobody()
    {
        var lone = new SceneObject("lone").AddComponent<EnemyDetector>();
        lone.OnTriggerEnter(Stranger(8, "Player"));
        lone.isFriend = true;
        lone.OnTriggerEnter(ColliderOf(enemy.sceneObject));
        Assert.False(enemy.isPlayerDetected);
        Assert.False(companion.isEnemyDetected);
    }
}

public class PatrolPointTests : IDisposable
{
    readonly Engine engine = new(5);
    readonly EnemyWalkPoints pool;
    readonly Transform soldier;

    /// <summary>
    /// Puts the points at x = 10, 20, 30 and 40 and leaves the soldier at the origin, far enough
    /// from them that none is ruled out for being too close.
    /// </summary>
    public PatrolPointTests()
    {
        Debug.WriteToConsole = false;
        pool = new SceneObject("walkPoints").AddComponent<EnemyWalkPoints>();
        for (int i = 0; i < 4; i++)
        {
            var p = new SceneObject("point" + i).transform;
            p.position = new Vector3(10 * (i + 1), 0, 0);
            pool.walkPoints.Add(new EnemyWalkPoints.WalkPoints { walkPoint = p });
        }
        soldier = new SceneObject("soldier").transform;
    }

    /// <summary>
    /// The static instance would otherwise outlive the engine, and the next test's pool would take
    /// itself for a surplus one and be removed.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        EnemyWalkPoints.instance = null;
    }

    [Fact]
    public void HandedOutPointsAreNotHandedOutAgainUntilFreed()
    {
        // One draw may come back null although points are still free, so the loop makes 200 draws
        // and skips the nulls. Add returns false for a point already in the set, which catches one
        // handed out twice.
        var got = new HashSet<Transform>();
        for (int i = 0; i < 200; i++)
        {
            var p = pool.AssignPoint(soldier);
            if (p != null) Assert.True(got.Add(p));
        }
        Assert.Equal(4, got.Count);
        Assert.All(pool.walkPoints, w => Assert.True(w.isOccupied));

        // Every point held: a draw returns none and changes nothing.
        Assert.Null(pool.AssignPoint(soldier));
        Assert.Null(pool.assigningPoint);
        Assert.All(pool.walkPoints, w => Assert.True(w.isOccupied));

        // Only index 2 is free now, so the repeated draws can end with no other point. The field a
        // then holds the index of the point handed out, 2.
        var freed = pool.walkPoints[2].walkPoint!;
        pool.FreeAssignPoint(freed);
        Transform? again = null;
        for (int i = 0; i < 200 && again == null; i++) again = pool.AssignPoint(soldier);
        Assert.Same(freed, again);
        Assert.Same(freed, pool.assigningPoint);
        Assert.Equal(2, pool.a);
    }

    [Fact]
    public void SoldierStandingOnAPointCannotGetIt()
    {
        // Stands 0.3 units from the second point. That point must never be returned and must not
        // be left marked as occupied by a rejected draw.
        soldier.position = pool.walkPoints[1].walkPoint!.position + new Vector3(0.3f, 0, 0);
        for (int i = 0; i < 200; i++)
            if (pool.AssignPoint(soldier) is { } p) Assert.NotSame(pool.walkPoints[1].walkPoint, p);
        Assert.False(pool.walkPoints[1].isOccupied);
    }

    /// <summary>
    /// A transform that belongs to no entry must not release somebody else's point, so the occupied
    /// mark has to survive the call.
    /// </summary>
    [Fact]
    public void FreeingAStrangerChangesNothing()
    {
        pool.walkPoints[0].isOccupied = true;
        pool.FreeAssignPoint(new SceneObject("elsewhere").transform);
        Assert.True(pool.walkPoints[0].isOccupied);
    }

    [Fact]
    public void EmptyPoolHandsOutNothing()
    {
        pool.walkPoints.Clear();
        Assert.Null(pool.AssignPoint(soldier));
    }

    /// <summary>
    /// The first pool keeps the static instance. The second is checked after a step, which gives
    /// its removal time to take effect.
    /// </summary>
    [Fact]
    public void SecondPoolRemovesItself()
    {
        var second = new SceneObject("walkPoints2").AddComponent<EnemyWalkPoints>();
        engine.Step(1f / 60f);
        Assert.Same(pool, EnemyWalkPoints.instance);
        Assert.False(second.sceneObject.IsAlive());
    }
}
