// FriendAI: the player's companion soldier. It follows the player (or roams around them), engages enemy soldiers
// that enter its detector and shoots them. It never dies for good: 2.5 s after a death it is deactivated, restored
// at a random companion start point, and 3 s later it comes back and follows the player.
using System.Collections;
using Wavebreaker.Services;

namespace Wavebreaker.Game;

public class FriendAI : Soldier
{
    const float FollowDistance = 7f;
    const float ChaseDistance = 8f;
    const float ChaseSpeed = 5f;
    const float DeathPush = 8f;
    const float ReturnDelay = 3f;

    public FriendType friendType;
    public bool isEnemyDetected;
    public AudioClip? rogerSound;
    public SceneObject? enemyDetectedObj;
    public Vector3 enemyPos;


    /// <summary>Before the first frame: finds its parts and the player, then follows or hunts.</summary>
    public override void Start()
    {
        FindParts();
        var gm = GameManager.Instance;
        if (gm.IsAlive() && gm!.playerController != null) playerPosition = gm.playerController.transform;
        if (friendType == FriendType.EnemyHunt) StartRoutine(nameof(StartHunting));
        else StartRoutine(nameof(StartWalking));
    }

    /// <summary>The health a companion starts and comes back with.</summary>
    const float FullHealthValue = 100f;

    protected override bool IsEngaged => isEnemyDetected;
    protected override float FullHealth => FullHealthValue;

    // ---- not engaged ----------------------------------------------------------------------------

    /// <summary>Follow: after a "roger" and 3 s, keeps within 7 units of the player.</summary>
    public IEnumerator StartWalking()
    {
        PlaySound(rogerSound);
        yield return Wait.Seconds(3f);
        while (true)
        {
            if (isDead || isEnemyDetected)
            {
                StopAgent();
                yield break;
            }
            var agent = navMeshAgent;
            if (agent != null && !agent.enabled) agent.enabled = true;
            if (playerPosition != null && Vector3.Distance(transform.position, playerPosition.position) > FollowDistance)
            {
                agent?.SetDestinationNear(playerPosition.position);
                anim?.SetBool("Walk", true);
                anim?.SetFloat("Movement", 1f);
                ResumeAgent();
            }
            else
            {
                StopAgent();
                anim?.SetBool("Walk", false);
            }
            yield return Wait.EndOfFrame;
        }
    }

    protected override bool HuntsAroundPlayerBody => false;

    protected override Vector3 HuntCentre(bool playerKnown)
    {
        Transform? centre = playerPosition;
        if (playerKnown || centre == null) centre = FindObjectOfType<playercontroller>()?.transform;
        return centre != null ? centre.position : transform.position;
    }

    // ---- engaged --------------------------------------------------------------------------------

    /// <summary>Alerts the companion at an enemy soldier that entered its detector.</summary>
    public void GetAlert(SceneObject? enemyIdentified)
    {
        if (isEnemyDetected || isDead) return;
        CallAlert();
        isEnemyDetected = true;
        if (enemyDetectedObj == null) enemyDetectedObj = enemyIdentified;
        if (sceneObject.activeInHierarchy) chaseRoutine = StartRoutine(nameof(ChaseOpponent));
    }

    /// <summary>Chase: advances to where the enemy stood when the chase began, stopping within 8 units of it.</summary>
    public IEnumerator ChaseOpponent()
    {
        enemyPos = enemyDetectedObj != null ? enemyDetectedObj.transform.position : transform.position;
        while (true)
        {
            // The chase only gives up by itself once both sides are down; a dead target is noticed at a shot.
            if (isDead && IsTargetDead()) yield break;
            ChaseStep(enemyPos, ChaseDistance, ChaseSpeed, 0.05f);
            yield return Wait.EndOfFrame;
        }
    }

    bool IsTargetDead()
    {
        var enemy = enemyDetectedObj != null ? enemyDetectedObj.GetComponent<EnemyController>() : null;
        return enemy == null || enemy.isDead;
    }

    /// <summary>Turns a step towards the targeted enemy; without a target the rotation is left alone.</summary>
    public void LookTowardsEnemy()
    {
        if (enemyDetectedObj != null) TurnTowards(enemyDetectedObj.transform.position);
    }

    protected override void TurnToTarget() => LookTowardsEnemy();

    /// <summary>A target that died is dropped, and the companion follows the player again.</summary>
    protected override bool DropDeadTarget()
    {
        if (!IsTargetDead()) return false;
        enemyDetectedObj = null;
        isEnemyDetected = false;
        StopChase();
        StartRoutine(nameof(StartWalking));
        return true;
    }

    protected override void Strike(SceneObject struck)
    {
        var enemy = struck.GetComponentInParent<EnemyController>();
        if (struck.CompareTag("HitBox") && enemy != null && struck.layer == 11)
        {
            // A soldier we hit turns on the player, not on us.
            enemy.GetAlert(null);
            enemy.Damage(hit.point, damageCanGive, false, null);
        }
    }

    // ---- damage, death and return ---------------------------------------------------------------

    /// <summary>Applies an enemy's hit; at zero health or on a head shot the companion goes down (not for good).</summary>
    public void Damage(Vector3 direction, float damage, bool isHead) => Hurt(direction, damage, isHead, null, DeathPush);

    /// <summary>Deactivated while dead: restore it away from the fight and bring it back 3 s later.</summary>
    public override void OnDisable()
    {
        if (!isDead || sceneObject.isDestroyPending || sceneObject.isDestroyed) return;
        RegenerateCompanion();
        Invoke(nameof(ActiveGO), ReturnDelay);
    }

    /// <summary>Full health, no target, icon and bar back, placed at a random companion start point.</summary>
    public void RegenerateCompanion()
    {
        health = FullHealthValue;
        SetHealth(health);
        isDead = false;
        isEnemyDetected = false;
        if (anim != null) anim.enabled = true;
        enemyDetectedObj = null;
        GetComponent<MiniMapItem>()?.CreateIcon();
        var gm = GameManager.Instance;
        if (gm.IsAlive())
        {
            var at = gm!.GetFriendRandomPoint();
            if (at != null) transform.position = at.position;
            var facing = gm.GetFriendRandomPoint();
            if (facing != null) transform.rotation = facing.rotation;
        }
        canvasObj?.SetActive(true);
    }

    /// <summary>The return: active again and following the player, whatever its behaviour was.</summary>
    public void ActiveGO()
    {
        sceneObject.SetActive(true);
        StartRoutine(nameof(StartWalking));
    }
}
