// EnemyController: one enemy soldier. Before it is alerted it stands, patrols between the scene's shared patrol
// points or hunts around the player; once alerted it chases its target (the player or a companion) while farther
// than 8 units, turns to it and fires exact hit-scan shots every physics step the gates allow. At zero health, or
// on any head shot, it reports the kill, falls as a ragdoll and is deactivated 2.5 s later.
using System.Collections;
using Wavebreaker.Services;

namespace Wavebreaker.Game;

public class EnemyController : Soldier
{
    /// <summary>Beyond this distance from its target an engaged soldier runs and does not fire.</summary>
    public const float ChaseDistance = 8f;
    const float ChaseSpeed = 3.5f;
    /// <summary>What one of our shots takes off a companion, whatever damageCanGive says.</summary>
    const float CompanionHitDamage = 25f;
    const float DeathPush = 2f;

    public EnemyType enemyType;
    public float initialTotalHealth;
    public bool isPlayerDetected;
    public bool testMode;
    public Transform? pointToMove;
    public SceneObject? playerFriendObj;
    public Vector3 posToLookAt;

    bool begun;
    Transform? playerBody;

    /// <summary>Once, when first active: joins the engine's roster of soldiers (waves, the bot and the HUD read it).</summary>
    public override void Awake() => Roster<EnemyController>.Of(Engine.Current).Join(this);

    public override void OnDestroy() => Engine.CurrentOrNull?.FindService<Roster<EnemyController>>()?.Leave(this);

    /// <summary>Before the first frame: remembers full health, finds its parts and picks a behaviour.</summary>
    public override void Start()
    {
        begun = true;
        initialTotalHealth = health;
        FindParts();
        PickBehaviour();
    }

    void PickBehaviour()
    {
        if (!testMode) enemyType = (EnemyType)RandomSource.Range(0, 3);
        if (enemyType == EnemyType.PlayerHunt) StartRoutine(nameof(StartHunting));
        else if (enemyType == EnemyType.Walking) StartRoutine(nameof(StartWalking));
    }

    /// <summary>
    /// Stands up a soldier that died and was switched off, at a spawn point, as if it were new: full health, no
    /// target, no patrol point, its behaviour drawn again. Waves reuse their dead this way instead of building
    /// soldiers anew. The parts of the soldier hear "OnRevive" once it is active again. False (and nothing done)
    /// for a soldier that is alive or still falling.
    /// </summary>
    public bool Revive(Vector3 position, Quaternion rotation)
    {
        if (!isDead || sceneObject.activeSelf || sceneObject.isDestroyPending || sceneObject.isDestroyed) return false;
        if (!begun)
        {
            // Put away before it ever ran: its first Start sets it up as it would a new soldier.
            isDead = false;
            transform.position = position;
            transform.rotation = rotation;
            sceneObject.SetActive(true);
            return true;
        }
        CancelInvoke();
        StopAllRoutines();
        var pool = EnemyWalkPoints.instance;
        if (pointToMove != null && pool.IsAlive()) pool!.FreeAssignPoint(pointToMove);
        pointToMove = null;
        hasGotPoint = false;
        isPlayerDetected = false;
        isRunning = false;
        playerFriendObj = null;
        chaseRoutine = null;
        bulletCount = 0;
        isReloading = false;
        nextFire = 0f;
        isDead = false;
        health = initialTotalHealth;
        SetHealth(health);
        transform.position = position;
        transform.rotation = rotation;
        muzzleFlash?.SetActive(false);
        canvasObj?.SetActive(true);
        GetComponent<MiniMapItem>()?.CreateIcon();
        if (anim != null)
        {
            anim.enabled = true;
            anim.SetBool("Fire", false);
            anim.SetBool("Walk", false);
        }
        sceneObject.SetActive(true);
        if (navMeshAgent != null)
        {
            navMeshAgent.enabled = true;
            navMeshAgent.Warp(position);
            navMeshAgent.isStopped = false;
        }
        sceneObject.BroadcastMessage("OnRevive", null, SendMessageOptions.DontRequireReceiver);
        PickBehaviour();
        return true;
    }

    /// <summary>
    /// A soldier built ahead of the waves, put away at once: dead and switched off, as if it had fallen, but no kill
    /// is counted and it never ran. <see cref="Revive"/> stands it up like any dead one.
    /// </summary>
    public void Stow()
    {
        if (begun || isDead) return;
        isDead = true;
        sceneObject.SetActive(false);
    }

    protected override bool IsEngaged => isPlayerDetected;
    protected override float FullHealth => initialTotalHealth;

    // ---- before the alert -----------------------------------------------------------------------

    /// <summary>Patrol: after 3 s, walks from one free patrol point to the next, pausing 2 s on each.</summary>
    public IEnumerator StartWalking()
    {
        yield return Wait.Seconds(3f);
        while (true)
        {
            if (isDead || isPlayerDetected)
            {
                hasGotPoint = false;
                StopAgent();
                yield break;
            }
            if (hasGotPoint)
            {
                var agent = navMeshAgent;
                if (agent != null)
                {
                    if (!agent.enabled) agent.enabled = true;
                    if (pointToMove != null) agent.SetDestinationNear(pointToMove.position, 0.05f);
                }
                anim?.SetBool("Walk", true);
                if (pointToMove != null && Vector3.Distance(pointToMove.position, transform.position) <= 1f)
                {
                    // Give the point back on arrival so another soldier can take it during our pause.
                    var pool = EnemyWalkPoints.instance;
                    if (pool.IsAlive()) pool!.FreeAssignPoint(pointToMove);
                    StopAgent();
                    anim?.SetBool("Walk", false);
                    yield return Wait.Seconds(2f);
                    hasGotPoint = false;
                    ResumeAgent();
                }
            }
            else
            {
                var pool = EnemyWalkPoints.instance;
                if (pool.IsAlive()) pointToMove = pool!.AssignPoint(transform);
                if (pointToMove != null && Vector3.Distance(pointToMove.position, transform.position) >= 1f) hasGotPoint = true;
            }
            yield return Wait.EndOfFrame;
        }
    }

    protected override bool HuntsAroundPlayerBody => true;

    protected override void WakeAgent(NavMeshAgent agent)
    {
        agent.enabled = true;
        agent.isStopped = false;
    }

    protected override Vector3 HuntCentre(bool playerKnown)
    {
        if (playerKnown) return FindPlayerBody()?.position ?? transform.position;
        return playerPosition != null ? playerPosition.position : transform.position;
    }

    Transform? FindPlayerBody()
    {
        if (playerBody == null || !playerBody.sceneObject.IsAlive())
            playerBody = FindObjectOfType<playercontroller>()?.transform;
        return playerBody;
    }

    // ---- engaged --------------------------------------------------------------------------------

    /// <summary>Alerts the soldier: none targets the player, a companion's object targets that companion.</summary>
    public void GetAlert(SceneObject? playerFriend)
    {
        if (isPlayerDetected || isDead) return;
        CallAlert();
        isPlayerDetected = true;
        if (playerFriend != null && playerFriendObj == null) playerFriendObj = playerFriend;
        else
        {
            var gm = GameManager.Instance;
            if (gm.IsAlive() && gm!.playerController != null) playerPosition = gm.playerController.transform;
        }
        if (sceneObject.activeInHierarchy) chaseRoutine = StartRoutine(nameof(ChasePlayer));
    }

    /// <summary>Chase, every frame until death: run to the target while farther than 8 units, else stand.</summary>
    public IEnumerator ChasePlayer()
    {
        while (true)
        {
            if (isDead) yield break;
            if (TryGetChaseTarget(out var target)) ChaseStep(target, ChaseDistance, ChaseSpeed);
            yield return Wait.EndOfFrame;
        }
    }

    bool TryGetChaseTarget(out Vector3 target)
    {
        if (playerFriendObj != null) { target = playerFriendObj.transform.position; return true; }
        if (playerPosition != null) { target = playerPosition.position; return true; }
        target = default;
        return false;
    }

    /// <summary>Turns a step towards the player (or the companion target) with the physics step's interpolation.</summary>
    public void LookTowardsPlayer()
    {
        if (playerPosition != null) posToLookAt = playerPosition.position;
        else if (playerFriendObj != null) posToLookAt = playerFriendObj.transform.position;
        TurnTowards(posToLookAt);
    }

    protected override void TurnToTarget() => LookTowardsPlayer();

    /// <summary>A companion target that died is dropped, and the soldier turns on the player.</summary>
    protected override bool DropDeadTarget()
    {
        if (playerFriendObj == null || playerFriendObj.GetComponent<FriendAI>() is not { isDead: true }) return false;
        playerFriendObj = null;
        isPlayerDetected = false;
        StopChase();
        GetAlert(null);
        return true;
    }

    protected override void Strike(SceneObject struck)
    {
        if (struck.CompareTag("HitBox") && struck.layer == 14)
            struck.GetComponentInParent<FriendAI>()?.Damage(hit.point, CompanionHitDamage, false);
        struck.GetComponent<playercontroller>()?.Damage(damageCanGive);
    }

    // ---- damage and death -----------------------------------------------------------------------

    /// <summary>Applies damage; at zero health or on a head shot the soldier dies and reports the kill.</summary>
    /// <param name="direction">The point at which the death push is applied (shots pass the hit point).</param>
    public void Damage(Vector3 direction, float damage, bool isHead, Collider? hitPart) =>
        Hurt(direction, damage, isHead, hitPart, DeathPush);

    protected override void Killed(bool isHead)
    {
        var gm = GameManager.Instance;
        if (gm.IsAlive()) gm!.EnemyKilled(isHead);
    }
}
