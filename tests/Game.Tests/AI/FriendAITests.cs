/*
 * Checks the companion soldier's life cycle: taking hits, dying and returning, following the
 * player, chasing and shooting enemies. SoldierFixture supplies the engine, a player at the origin
 * and the soldiers, and its frames last 0.02 s, so Run(1f) is 50 of them. Tests alert a companion
 * through GetAlert or hurt it through Damage, step some frames, then read its public state, its
 * NavMeshAgent and the engine's list of routines. Routines are matched by owner and name text, so
 * that text must stay in step with their names.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.AI;

public class FriendAITests : SoldierFixture
{
    /// <summary>
    /// Three hits of 25 leave 100 - 75 = 25 and a living companion; the fourth brings it to zero.
    /// </summary>
    [Fact]
    public void EveryEnemyHitTakesTwentyFiveAndTheFourthKills()
    {
        var f = Companion(new Vector3(0, 0, -5));
        Frames(1);
        for (int i = 0; i < 3; i++) f.Damage(Vector3.Zero, 25f, false);
        Assert.False(f.isDead);
        Assert.Equal(25f, f.health);
        f.Damage(Vector3.Zero, 25f, false);
        Assert.True(f.isDead);
        Assert.Equal(0, match.enemiesKilled); // a companion's death is no kill
    }

    /// <summary>
    /// Timeline from the fatal hit: the canvas and map icon go at once, the body is still there at
    /// 2.4 s and gone by 2.6 s, still away at 5.4 s and back by 5.6 s. Health, bar, target and
    /// position are already restored while it is away.
    /// </summary>
    [Fact]
    public void ADeadCompanionComesBackFiveAndAHalfSecondsLaterAtAStartPointFollowing()
    {
        // Not the fixture's default type: it shows that a companion of type EnemyHunt also comes
        // back following.
        var f = Companion(new Vector3(0, 0, -5), FriendType.EnemyHunt);
        var bar = new SceneObject("bar").AddComponent<Image>();
        f.healthBarImg = bar;
        var canvas = Child(f.sceneObject, "canvas", Vector3.Zero);
        f.canvasObj = canvas;
        var item = f.sceneObject.AddComponent<Wavebreaker.Services.MiniMapItem>();
        var enemy = Enemy(new Vector3(0, 0, 20));
        Frames(1);
        // Gives it a target before it dies, so that the cleared target further down means
        // something.
        f.GetAlert(enemy.sceneObject);
        f.Damage(Vector3.Zero, 100f, false);
        Assert.False(canvas.activeSelf);
        Assert.False(item.hasIcon);

        Run(2.4f);
        Assert.True(f.sceneObject.activeSelf);
        Run(0.2f);
        Assert.False(f.sceneObject.activeSelf);
        // restored while away
        Assert.False(f.isDead);
        Assert.Equal(100f, f.health);
        Assert.Equal(1f, bar.fillAmount);
        Assert.False(f.isEnemyDetected);
        Assert.Null(f.enemyDetectedObj);
        // Either start point will do.
        Assert.Contains(f.transform.position, friendStarts.Select(p => p.position));

        Run(2.8f); // 5.4 s after the fatal hit
        Assert.False(f.sceneObject.activeSelf);
        Run(0.2f);
        Assert.True(f.sceneObject.activeSelf);
        Assert.True(canvas.activeSelf);
        Assert.True(item.hasIcon);
        Assert.Contains(engine.routines.routines, r => r.Owner == f && r.name == "StartWalking" && !r.isDone);
    }

    [Fact]
    public void ACompanionDownWhenItsSceneEndsGoesWithItAndLeavesNoAnimatorRunning()
    {
        // the match stays over the loads; a companion comes with each, as a map's does
        foreach (var keep in friendStarts.Select(t => t.sceneObject).Append(match.sceneObject).Append(player.sceneObject)) keep.DontDestroyOnLoad();
        var animation = AnimationSystem.For(engine);
        var downed = new List<FriendAI>();
        // Each load builds a new companion with an animator and keeps a reference to it, so the
        // earlier ones can be examined after their scenes are gone.
        engine.scenes.Register("Field", _ => downed.Add(Companion(new Vector3(0, 0, -5), animated: true)));
        for (int load = 0; load < 10; load++)
        {
            engine.scenes.LoadNow("Field"); // the last one's scene ends while it is down, before it is switched off
            Frames(2);
            downed[^1].Damage(Vector3.Zero, 100f, false);
            // One second is well short of the 2.5 s or so after which a dead companion is switched
            // off, so the next load finds it down but still active.
            Run(1f);
            // Zero includes the companion of the current scene: dying must stop its own animator
            // too.
            Assert.Equal(0, animation.count); // none left over from the scenes before, each holding its whole scene
        }
        // The last companion is left out because its scene is still loaded.
        Assert.All(downed.SkipLast(1), f => Assert.True(f.sceneObject.isDestroyed && !f.anim!.isActiveAndEnabled));
    }

    /// <summary>
    /// The limit itself counts as near: at exactly 7 the companion stands, at 7.5 it walks.
    /// </summary>
    [Fact]
    public void AFollowingCompanionStandsWithinSevenUnitsAndWalksToThePlayerBeyond()
    {
        var near = Companion(new Vector3(0, 0, -7));
        var far = Companion(new Vector3(0, 0, -7.5f));
        // Agents are added before the first frame, so the companions have them from the start.
        var nearAgent = near.sceneObject.AddComponent<NavMeshAgent>();
        var farAgent = far.sceneObject.AddComponent<NavMeshAgent>();
        Run(3.2f);
        Assert.True(nearAgent.isStopped);
        Assert.False(farAgent.isStopped);
        Assert.Equal(player.transform.position, farAgent.destination);
    }

    [Fact]
    public void TheChaseRunsToWhereTheEnemyStoodWhenItBegan()
    {
        var f = Companion(new Vector3(0, 0, -5));
        var agent = f.sceneObject.AddComponent<NavMeshAgent>();
        var enemy = Enemy(new Vector3(0, 0, 20));
        Frames(1);
        f.GetAlert(enemy.sceneObject);
        // Moved before another frame runs, so a companion that kept reading the enemy's position
        // would head for x = 10 instead.
        enemy.transform.position = new Vector3(10, 0, 20);
        Frames(2);
        Assert.Equal(new Vector3(0, 0, 20), f.enemyPos);
        Assert.True(f.isRunning);
        Assert.Equal(5f, agent.speed);
        Assert.Equal(new Vector3(0, 0, 20), agent.destination);
    }

    [Fact]
    public void ACompanionsShotTurnsAnUnalertedEnemyOnThePlayerAndHurtsIt()
    {
        var f = Companion(new Vector3(0, 0, 2));
        // The fixture turns soldiers towards the origin, which from z = 2 means away from this
        // enemy.
        f.transform.rotation = Quaternion.Identity; // facing +z, at the enemy
        f.damageCanGive = 15f;
        f.fireRate = 10f;
        var enemy = Enemy(new Vector3(0, 0, 8));
        Frames(1);
        f.GetAlert(enemy.sceneObject);
        Frames(1);
        // Exactly one shot of 15 has landed: 100 - 15 = 85.
        Assert.Equal(85f, enemy.health);
        Assert.True(enemy.isPlayerDetected);
        // The enemy turns on the player although the companion fired, and takes no companion as
        // its target.
        Assert.Same(player.transform, enemy.playerPosition);
        Assert.Null(enemy.playerFriendObj);
    }

    [Fact]
    public void WhenItsTargetIsDeadTheCompanionDropsItAtTheNextShotAndFollows()
    {
        var f = Companion(new Vector3(0, 0, 2));
        f.fireRate = 0.2f;
        var enemy = Enemy(new Vector3(0, 0, 8));
        Frames(1);
        f.GetAlert(enemy.sceneObject);
        // Killed after the alert, so the companion is left engaged with a dead target.
        enemy.Damage(Vector3.Zero, 100f, true, null);
        Run(0.1f);
        Assert.False(f.isEnemyDetected);
        Assert.Null(f.enemyDetectedObj);
        // Finished routines may still be listed, hence the isDone test: the chase must have ended
        // and the walk must be running.
        Assert.DoesNotContain(engine.routines.routines, r => r.Owner == f && r.name == "ChaseOpponent" && !r.isDone);
        Assert.Contains(engine.routines.routines, r => r.Owner == f && r.name == "StartWalking" && !r.isDone);
    }

    [Fact]
    public void AnEngagedOrDeadCompanionIgnoresAlerts()
    {
        var f = Companion(new Vector3(0, 0, -5));
        var a = Enemy(new Vector3(0, 0, 20));
        var b = Enemy(new Vector3(5, 0, 20));
        Frames(1);
        f.GetAlert(a.sceneObject);
        // The first target is kept; a second alert does not replace it.
        f.GetAlert(b.sceneObject);
        Assert.Same(a.sceneObject, f.enemyDetectedObj);

        var g = Companion(new Vector3(3, 0, -5));
        Frames(1);
        g.Damage(Vector3.Zero, 100f, false);
        g.GetAlert(a.sceneObject);
        Assert.False(g.isEnemyDetected);
    }

    [Fact]
    public void ACompanionsShotNeverHurtsThePlayer()
    {
        var f = Companion(new Vector3(0, 0, 5)); // facing the origin, the player in its line of fire
        // All layers, including the player's layer 8, which the fixture's own mask leaves out. The
        // shots can therefore meet the player's body, and the test does not pass merely because
        // the ray ignores it.
        f.layerMask = -1;
        f.fireRate = 0f;
        var enemy = Enemy(new Vector3(0, 0, -3)); // 8 away: the companion stands and fires
        Frames(1);
        f.GetAlert(enemy.sceneObject);
        Frames(20);
        Assert.Equal(0, PlayerHits);
    }
}
