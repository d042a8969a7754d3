/*
 * Tests enemy soldiers from the first alert to death: picking a target, chasing, firing,
 * reloading, taking damage, patrolling and hunting. The SoldierFixture base supplies the engine,
 * the player at the origin, the match counters and the helpers that create soldiers and advance
 * time. One frame is one physics step of 0.02 s, so the tests count shots in frames. A soldier
 * normally needs one frame after creation before it is alerted or damaged. Its coroutines are
 * checked through the engine's routine list, by owner and name.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.AI;

public class EnemyAlertTests : SoldierFixture
{
    [Fact]
    public void AlertTargetsThePlayerPlaysAVoiceAndStartsTheChase()
    {
        // The soldier stands 20 units from the player, beyond the 8 at which it stops running, so
        // the alert has to start it running too.
        var e = Enemy(new Vector3(0, 0, 20));
        var voice = AudioClip.Create("hey", new float[2205], 22050);
        e.alertSounds = new[] { voice };
        Frames(1);

        // Null stands for the player as the target; passing an object makes the soldier go for
        // that companion.
        e.GetAlert(null);

        Assert.True(e.isPlayerDetected);
        Assert.Same(player.transform, e.playerPosition);
        Assert.Null(e.playerFriendObj);
        Assert.True(e.GetComponent<AudioSource>()!.isPlaying);
        Assert.Contains(engine.routines.routines, r => r.Owner == e && r.name == "ChasePlayer" && !r.isDone);
        Assert.True(e.isRunning); // 20 units away
    }

    /// <summary>
    /// The second alert must neither change the target nor start another chase: two ChasePlayer
    /// routines would both steer and fire. A dead soldier must not become engaged at all.
    /// </summary>
    [Fact]
    public void AnEngagedOrDeadSoldierIgnoresAlerts()
    {
        var e = Enemy(new Vector3(0, 0, 5));
        var friend = Companion(new Vector3(5, 0, 5));
        Frames(1);
        e.GetAlert(null);
        e.GetAlert(friend.sceneObject);
        Assert.Null(e.playerFriendObj);
        Assert.Single(engine.routines.routines, r => r.Owner == e && r.name == "ChasePlayer" && !r.isDone);

        var dead = Enemy(new Vector3(3, 0, 5));
        Frames(1);
        dead.Damage(Vector3.Zero, 500f, false, null);
        dead.GetAlert(null);
        Assert.False(dead.isPlayerDetected);
    }

    /// <summary>
    /// The distance that decides about running is measured to the target. Here it is 20 - 9 = 11,
    /// still above 8. Having a companion as its target leaves playerPosition null, so the two
    /// target fields are not both set.
    /// </summary>
    [Fact]
    public void ACompanionAlertTargetsTheCompanionAndTheSoldierRunsAtIt()
    {
        var e = Enemy(new Vector3(0, 0, 20));
        var friend = Companion(new Vector3(0, 0, 9));
        Frames(1);
        e.GetAlert(friend.sceneObject);
        Assert.Same(friend.sceneObject, e.playerFriendObj);
        Assert.Null(e.playerPosition);
        Assert.True(e.isRunning); // 11 from the companion, though the player is 20 away
    }

    /// <summary>
    /// Five units is well inside firing range, so only the missing alert keeps the soldier quiet
    /// for the 2 s.
    /// </summary>
    [Fact]
    public void AStandingSoldierDoesNothingUntilAlerted()
    {
        var e = Enemy(new Vector3(0, 0, 5));
        Run(2f);
        Assert.False(e.isPlayerDetected);
        Assert.Equal(0, PlayerHits);
        Assert.Equal(0, e.bulletCount);
    }
}

public class EnemyChaseAndFireTests : SoldierFixture
{
    /// <summary>
    /// The limit belongs to the standing side: at exactly 8 units the soldier stops and fires, at
    /// 8.01 it runs. Ten frames are 0.2 s, enough for a standing soldier to fire at a rate of 0.1
    /// s, so no hits on a running one means that it holds its fire.
    /// </summary>
    [Theory]
    [InlineData(8f, false)]
    [InlineData(8.01f, true)]
    [InlineData(3f, false)]
    [InlineData(30f, true)]
    public void ChaseDistanceIsEightUnitsAndARunningSoldierHoldsFire(float distance, bool runs)
    {
        var e = Enemy(new Vector3(0, 0, distance));
        e.fireRate = 0.1f;
        var agent = e.sceneObject.AddComponent<NavMeshAgent>();
        Frames(1);
        e.GetAlert(null);
        Frames(10);

        Assert.Equal(runs, e.isRunning);
        Assert.Equal(!runs, agent.isStopped);
        if (runs)
        {
            Assert.Equal(0, PlayerHits);
            Assert.Equal(3.5f, agent.speed);
            Assert.Equal(player.transform.position, agent.destination);
        }
        else Assert.True(PlayerHits > 0);
    }

    /// <summary>
    /// The first shot falls in step 1 and the following ones in steps 26, 51 and 76, which makes 4
    /// within 100 steps. Step 101 brings the fifth. A rate of 0.49 s rather than 0.5 keeps rounding
    /// of the summed time from pushing a shot one step later.
    /// </summary>
    [Fact]
    public void ShotsArePacedByTheFireRate()
    {
        var e = Enemy(new Vector3(0, 0, 6));
        e.fireRate = 0.49f; // just under 25 physics steps
        Frames(1);
        e.GetAlert(null);
        Frames(100);
        // one at once, then one every 25 steps
        Assert.Equal(4, PlayerHits);
        Frames(1);
        Assert.Equal(5, PlayerHits);
    }

    /// <summary>
    /// With a rate of 0 the soldier fires in every step, so hits and bulletCount rise together to
    /// 499. Step 500 reaches maxBulletCount: the count goes back to 0, isReloading is set and no
    /// shot is fired. The next step clears the flag and fires, giving 500 hits after 501 steps.
    /// </summary>
    [Fact]
    public void ReloadIsCountedInEngagedStepsAndTheReloadStepFiresNothing()
    {
        var e = Enemy(new Vector3(0, 0, 6));
        e.fireRate = 0f; // a shot every step the gates allow
        e.maxBulletCount = 500;
        Frames(1);
        e.GetAlert(null);

        Frames(499);
        Assert.Equal(499, e.bulletCount);
        Assert.False(e.isReloading);
        Assert.Equal(499, PlayerHits);

        Frames(1);
        Assert.Equal(0, e.bulletCount);
        Assert.True(e.isReloading);
        Assert.Equal(499, PlayerHits);

        Frames(1);
        Assert.False(e.isReloading);
        Assert.Equal(500, PlayerHits);
    }

    /// <summary>
    /// isReloading lasts only one step, so the animator state has to hold back the fire for the
    /// rest of the clip. The second wait brings the total to about 2.5 s, past the end of the 2 s
    /// clip, and firing must have resumed by then.
    /// </summary>
    [Fact]
    public void NoShotWhileTheAnimatorIsInTheReloadState()
    {
        var e = Enemy(new Vector3(0, 0, 6));
        var anim = e.sceneObject.AddComponent<Animator>();
        anim.controller = ControllerWithReload();
        e.fireRate = 0f;
        e.maxBulletCount = 10;
        Frames(1);
        e.GetAlert(null);

        Frames(9);
        Assert.Equal(9, PlayerHits);
        Frames(1); // the 10th step triggers the reload
        Frames(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        int before = PlayerHits;
        Run(1f); // well inside the 2 s clip, nextFire long passed
        Assert.Equal(before, PlayerHits);
        Run(1.5f);
        Assert.True(PlayerHits > before);
    }

    /// <summary>
    /// The soldier starts turned 180 degrees away. One step covers a tenth of that, about 18
    /// degrees, and leaves roughly 162, inside the accepted range. Each step takes a tenth of what
    /// remains, so after 3 s, or 150 steps, next to nothing is left.
    /// </summary>
    [Fact]
    public void TheSoldierTurnsTowardsThePlayerEveryPhysicsStep()
    {
        var e = Enemy(new Vector3(0, 0, 6));
        e.transform.rotation = Quaternion.Identity; // facing away from the player
        Frames(1);
        e.GetAlert(null);
        Frames(1);
        float first = Vector3.Angle(e.transform.forward, -Vector3.UnitZ);
        Assert.InRange(first, 150f, 179.9f); // a tenth of the way: slerp by 0.02 * 5
        Run(3f);
        Assert.True(Vector3.Angle(e.transform.forward, -Vector3.UnitZ) < 2f);
    }

    /// <summary>
    /// The companion is 7 units away, so the soldier stands and fires, and a rate of 10 s allows a
    /// single shot. Health falls from 100 to 75 although damageCanGive is 3: the loss is a fixed 25
    /// for companions.
    /// </summary>
    [Fact]
    public void AShotThatHitsACompanionsHitBoxTakesTwentyFiveWhateverTheSoldiersDamage()
    {
        var friend = Companion(new Vector3(0, 0, 3));
        friend.transform.rotation = Quaternion.Identity;
        var e = Enemy(new Vector3(0, 0, 10));
        e.damageCanGive = 3f;
        e.fireRate = 10f;
        Frames(1);
        e.GetAlert(friend.sceneObject);
        Frames(1);
        Assert.Equal(75f, friend.health);
        Assert.Equal(0, PlayerHits); // the companion stood in the way
    }

    /// <summary>
    /// The soldier looks at its target's state when it is about to fire, so 0.3 s at a rate of 0.2
    /// s is long enough to reach that check. It then alerts itself to the player, and the old chase
    /// must end so that only one is left running.
    /// </summary>
    [Fact]
    public void WhenItsCompanionTargetIsDeadTheSoldierTurnsOnThePlayerAtItsNextShot()
    {
        var friend = Companion(new Vector3(0, 0, 3));
        var e = Enemy(new Vector3(0, 0, 10));
        var voice = AudioClip.Create("hey", new float[22050], 22050);
        e.alertSounds = new[] { voice };
        e.fireRate = 0.2f;
        Frames(1);
        e.GetAlert(friend.sceneObject);
        friend.Damage(Vector3.Zero, 100f, false);
        // Silences the voice of the first alert. The clip lasts 1 s and would otherwise still be
        // playing at the end, proving nothing about a second alert.
        e.GetComponent<AudioSource>()!.Stop();
        Run(0.3f);

        Assert.Null(e.playerFriendObj);
        Assert.True(e.isPlayerDetected);
        Assert.Same(player.transform, e.playerPosition);
        Assert.True(e.GetComponent<AudioSource>()!.isPlaying);
        Assert.Single(engine.routines.routines, r => r.Owner == e && r.name == "ChasePlayer" && !r.isDone);
    }

    /// <summary>
    /// The alert comes after the player's death and the soldier is in range with no delay between
    /// shots, so only the check of isPlayerDead can keep the hits at 0.
    /// </summary>
    [Fact]
    public void NothingIsFiredOnceThePlayerIsDead()
    {
        var e = Enemy(new Vector3(0, 0, 6));
        e.fireRate = 0f;
        Frames(1);
        match.isPlayerDead = true;
        e.GetAlert(null);
        Frames(20);
        Assert.Equal(0, PlayerHits);
    }
}

public class EnemyDamageTests : SoldierFixture
{
    /// <summary>
    /// A head shot kills whatever the damage: 1 point against full health is enough, and health is
    /// set to 0 instead of 99. The match counts it both as a kill and as a head shot.
    /// </summary>
    [Fact]
    public void AHeadShotOfOneDamageKillsAtFullHealthAndReportsAHeadShot()
    {
        var e = Enemy(new Vector3(0, 0, 6));
        Frames(1);
        e.Damage(new Vector3(0, 1.8f, 6), 1f, true, null);

        Assert.True(e.isDead);
        Assert.Equal(0f, e.health);
        Assert.Equal(1, match.enemiesKilled);
        Assert.Equal(1, match.headShots);
    }

    /// <summary>
    /// Health is changed before the first frame, so 80 is taken as the full bar. A hit of 60 leaves
    /// 20, and 20 / 80 = 0.25. The next 20 brings it to exactly 0, which already counts as dead.
    /// </summary>
    [Fact]
    public void BodyDamageKillsOnlyAtZeroAndTheBarFollowsTheStartingHealth()
    {
        var e = Enemy(new Vector3(0, 0, 6));
        e.health = 80f;
        var bar = new SceneObject("bar").AddComponent<Image>();
        e.healthBarImg = bar;
        Frames(1);
        e.Damage(Vector3.Zero, 60f, false, null);
        Assert.False(e.isDead);
        Assert.Equal(0.25f, bar.fillAmount, 4);
        Assert.Equal(0, match.enemiesKilled);

        e.Damage(Vector3.Zero, 20f, false, null);
        Assert.True(e.isDead);
        Assert.Equal(1, match.enemiesKilled);
        Assert.Equal(0, match.headShots);
    }

    /// <summary>
    /// Both kinds of hit are repeated on the body. Counting them again would inflate the kills and
    /// head shots of the match, and health must not fall below 0.
    /// </summary>
    [Fact]
    public void DamageToADeadSoldierChangesNothingAndReportsNothing()
    {
        var e = Enemy(new Vector3(0, 0, 6));
        Frames(1);
        e.Damage(Vector3.Zero, 200f, true, null);
        e.Damage(Vector3.Zero, 200f, true, null);
        e.Damage(Vector3.Zero, 50f, false, null);
        Assert.Equal(1, match.enemiesKilled);
        Assert.Equal(1, match.headShots);
        Assert.Equal(0f, e.health);
    }

    /// <summary>
    /// Agent, bar, animator and map icon are dealt with in the Damage call itself, so they are
    /// checked before any time passes. The object goes inactive between 2.4 and 2.6 s. It is kept
    /// rather than destroyed, and no routine of the soldier may still be running.
    /// </summary>
    [Fact]
    public void TheDeadSoldierStopsItsAgentHidesItsBarAndIsDeactivatedTwoAndAHalfSecondsLater()
    {
        var e = Enemy(new Vector3(0, 0, 6));
        var agent = e.sceneObject.AddComponent<NavMeshAgent>();
        var canvas = Child(e.sceneObject, "canvas", Vector3.Zero);
        e.canvasObj = canvas;
        var anim = e.sceneObject.AddComponent<Animator>();
        anim.controller = ControllerWithReload();
        var item = e.sceneObject.AddComponent<Wavebreaker.Services.MiniMapItem>();
        Frames(1);
        e.GetAlert(null);
        e.Damage(Vector3.Zero, 100f, false, null);

        Assert.True(agent.isStopped);
        Assert.False(canvas.activeSelf);
        Assert.False(anim.enabled);
        Assert.False(item.hasIcon);
        Run(2.4f);
        Assert.True(e.sceneObject.activeSelf);
        Run(0.2f);
        Assert.False(e.sceneObject.activeSelf);
        Assert.False(e.sceneObject.isDestroyed);
        Assert.DoesNotContain(engine.routines.routines, r => r.Owner == e && !r.isDone);
    }

    [Fact]
    public void TheDeathPushGoesToEveryBodyOfTheSoldier()
    {
        var e = Enemy(new Vector3(0, 0, 6));
        var limb = Child(e.sceneObject, "limb", new Vector3(0, 3, 0)); // clear of the hit box and head
        limb.layer = 11;
        limb.AddComponent<SphereCollider>().radius = 0.2f;
        var body = limb.AddComponent<Rigidbody>();
        // With gravity off and the limb away from the other colliders, the death push is what sets
        // this body moving.
        body.useGravity = false;
        Frames(1);
        e.Damage(new Vector3(0, 3, 6), 100f, false, null);
        Frames(5);
        // pushed along the soldier's forward (towards the origin: -z)
        Assert.True(body.velocity.Z < 0f);
    }

    /// <summary>
    /// The controller is switched off, destroyed and given a frame to disappear before the soldier
    /// is made, so the soldier cannot pick up a reference to it. Reporting the kill must then be
    /// skipped without stopping the death.
    /// </summary>
    [Fact]
    public void WithoutAMatchControllerTheSoldierStillDies()
    {
        match.sceneObject.SetActive(false);
        SceneObject.Destroy(match.sceneObject);
        Frames(1);
        var e = Enemy(new Vector3(0, 0, 6));
        Frames(1);
        e.Damage(Vector3.Zero, 1f, true, null);
        Assert.True(e.isDead);
    }
}

public class EnemyPatrolTests : SoldierFixture
{
    /// <summary>
    /// Creates a pool with one entry for each position. A pool left without points hands out
    /// nothing.
    /// </summary>
    EnemyWalkPoints Pool(params Vector3[] points)
    {
        var o = new SceneObject("walk points");
        var pool = o.AddComponent<EnemyWalkPoints>();
        foreach (var p in points) pool.walkPoints.Add(new EnemyWalkPoints.WalkPoints { walkPoint = Point("patrol", p) });
        return pool;
    }

    /// <summary>
    /// The walk begins after a wait of 3 s, hence the 3.1. On arrival the point is freed straight
    /// away so that another soldier may take it, while hasGotPoint stays true through the 2 s pause
    /// and keeps this soldier from drawing a new one early.
    /// </summary>
    [Fact]
    public void APatrolPointReachedIsReleasedAtOnceBeforeThePause()
    {
        var pool = Pool(new Vector3(10, 0, 10));
        var e = Enemy(new Vector3(0, 0, 10), EnemyType.Walking);
        Run(3.1f);
        Assert.True(e.hasGotPoint);
        Assert.True(pool.walkPoints[0].isOccupied);
        Assert.Same(pool.walkPoints[0].walkPoint, e.pointToMove);

        // Moves the soldier to half a unit from the point instead of waiting for it to walk there.
        e.transform.position = new Vector3(9.5f, 0, 10); // arrived (within 1)
        Frames(1);
        Assert.False(pool.walkPoints[0].isOccupied);
        Assert.True(e.hasGotPoint); // the 2 s pause has begun
        Run(2.1f);
        Assert.False(e.hasGotPoint);
    }

    /// <summary>
    /// Four seconds is past the 3 s wait, so the soldier has tried to get a point. A missing pool
    /// must leave it standing without an exception.
    /// </summary>
    [Fact]
    public void WithoutAPoolAWalkingSoldierStands()
    {
        var e = Enemy(new Vector3(0, 0, 10), EnemyType.Walking);
        Run(4f);
        Assert.False(e.hasGotPoint);
        Assert.Null(e.pointToMove);
    }

    /// <summary>
    /// The alert alone does not end the patrol; the walking routine notices it when it next runs.
    /// The frame in between is therefore needed before hasGotPoint is cleared and StartWalking is
    /// gone.
    /// </summary>
    [Fact]
    public void AnAlertEndsThePatrolAtItsNextFrame()
    {
        Pool(new Vector3(10, 0, 10));
        var e = Enemy(new Vector3(0, 0, 10), EnemyType.Walking);
        Run(3.1f);
        e.GetAlert(null);
        Frames(1);
        Assert.False(e.hasGotPoint);
        Assert.DoesNotContain(engine.routines.routines, r => r.Owner == e && r.name == "StartWalking" && !r.isDone);
    }

    /// <summary>
    /// testMode is turned off before the soldier's first frame, which is when the behaviour is
    /// drawn. With 30 soldiers and even odds, the chance of missing one of the three types is about
    /// 3 * (2/3)^30, or 1 in 60,000.
    /// </summary>
    [Fact]
    public void WithoutTestModeTheBehaviourIsDrawnAtRandom()
    {
        var seen = new HashSet<EnemyType>();
        for (int i = 0; i < 30; i++)
        {
            var e = Enemy(new Vector3(i, 0, 40));
            e.testMode = false;
            e.enemyType = EnemyType.Idle;
            Frames(1);
            seen.Add(e.enemyType);
        }
        Assert.Equal(3, seen.Count);
    }
}

public class EnemyHuntTests : SoldierFixture
{
    /// <summary>
    /// The slab is 1 unit thick and centred at -0.5, so its top lies at y = 0 where the soldiers
    /// stand. It reaches 30 units from the origin in x and z, and the bake bounds are slightly
    /// larger so that its edges are included. Hunters need this mesh to find paths.
    /// </summary>
    public EnemyHuntTests()
    {
        var floor = new SceneObject("floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        NavMesh.Bake(NavMeshBuildSettings.Default, new Bounds(new Vector3(0, 1, 0), new Vector3(62, 4, 62)));
    }

    /// <summary>
    /// The first point is drawn after 3 s, which the checks at 2.9 and 3.1 s enclose. Height is
    /// dropped because the limit of 8 units around the player is horizontal; the extra 0.01 allows
    /// for rounding. The hunter starts about 28.3 units out and must be within 23.3 after another 6
    /// s.
    /// </summary>
    [Fact]
    public void AHunterWalksToRandomPointsNearThePlayerAfterThreeSeconds()
    {
        var e = Enemy(new Vector3(20, 0, 20), EnemyType.PlayerHunt);
        var agent = e.sceneObject.AddComponent<NavMeshAgent>();
        Run(2.9f);
        Assert.False(e.hasGotPoint);
        Run(0.2f);
        Assert.True(e.hasGotPoint);
        var flat = e.playerHuntPosition with { Y = 0 };
        Assert.True(flat.Length() <= 8.01f, $"hunting point {e.playerHuntPosition} is not near the player");
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Run(6f);
        Assert.True(e.transform.position.Length() < new Vector3(20, 0, 20).Length() - 5f, "the hunter did not close in");
    }

    /// <summary>
    /// The floor ends 30 units from the origin, so no complete path leads to 500. One frame drops
    /// the point and the next draws another near the player. Without this the hunter would hold on
    /// to a goal it can never reach.
    /// </summary>
    [Fact]
    public void AnUnreachableHuntingPointIsDroppedAndAnotherDrawn()
    {
        var e = Enemy(new Vector3(5, 0, 5), EnemyType.PlayerHunt);
        e.sceneObject.AddComponent<NavMeshAgent>();
        Run(3.1f);
        e.playerHuntPosition = new Vector3(500, 0, 500); // off the mesh
        e.hasGotPoint = true;
        Frames(1);
        Assert.False(e.hasGotPoint);
        Frames(1);
        Assert.True(e.playerHuntPosition.Length() < 20f);
    }
}
