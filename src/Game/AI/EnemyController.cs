// EnemyController: one enemy soldier. Before it is alerted it stands, patrols between the scene's shared patrol
// points or hunts around the player; once alerted it chases its target (the player or a companion) while farther
// than 8 units, turns to it and fires exact hit-scan shots every physics step the gates allow. At zero health, or
// on any head shot, it reports the kill, falls as a ragdoll and is deactivated 2.5 s later.
using System.Collections;
using Wavebreaker.Services;

namespace Wavebreaker.Game;

public class EnemyController : Component
{
    /// <summary>Beyond this distance from its target an engaged soldier runs and does not fire.</summary>
    public const float ChaseDistance = 8f;
    const float ChaseSpeed = 3.5f;
    const float TurnRate = 5f;
    /// <summary>What one of our shots takes off a companion, whatever damageCanGive says.</summary>
    const float CompanionHitDamage = 25f;
    const float DeathPush = 2f;
    const float DeactivateDelay = 2.5f;
    const float HuntRadius = 8f;
    /// <summary>The navigation mesh area mask the hunting samples use.</summary>
    const int HuntAreaMask = 1;

    public Animator? anim;
    public NavMeshAgent? navMeshAgent;
    public AudioSource? audioSource;
    public EnemyType enemyType;
    public float health = 100f;
    public bool isDead;
    public Image? healthBarImg;
    public SceneObject? canvasObj;
    public float initialTotalHealth;
    public float shootingRange = 50f;
    public float damageCanGive = 10f;
    public SceneObject? muzzleFlash;
    public SceneObject? bulletSpawnPoint;
    public bool isPlayerDetected;
    public float fireRate;
    public int layerMask = Physics.DefaultRaycastLayers;
    public float nextFire;
    public int maxBulletCount = 500;
    public int bulletCount;
    public bool isReloading;
    public AudioClip? dieSound;
    public AudioClip? gunSound;
    public AudioClip[] alertSounds = Array.Empty<AudioClip>();
    public Transform? playerPosition;
    public RaycastHit hit;
    public bool isRunning;
    public bool testMode;
    public Transform? pointToMove;
    public bool hasGotPoint;
    public SceneObject? playerFriendObj;
    public Vector3 playerHuntPosition;
    public Vector3 posToLookAt;
    public NavMeshHit navHit;
    public Vector3 randomDirection;
    public Vector3 finalPosition;

    Routine? chaseRoutine;
    bool begun;
    Transform? playerBody;
    readonly List<Rigidbody> bodies = new();

    /// <summary>Once, when first active: joins the engine's roster of soldiers (waves, the bot and the HUD read it).</summary>
    public override void Awake() => Roster<EnemyController>.Of(Engine.Current).Join(this);

    public override void OnDestroy() => Engine.CurrentOrNull?.FindService<Roster<EnemyController>>()?.Leave(this);

    /// <summary>Before the first frame: remembers full health, finds its parts and picks a behaviour.</summary>
    public override void Start()
    {
        begun = true;
        initialTotalHealth = health;
        anim = GetComponent<Animator>();
        navMeshAgent = GetComponent<NavMeshAgent>();
        audioSource = GetComponent<AudioSource>();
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

    /// <summary>Engagement, every physics step: turn, count towards the next reload, fire when the gates allow.</summary>
    public override void FixedUpdate()
    {
        if (!isPlayerDetected || isDead) return;
        LookTowardsPlayer();
        if (Reload()) return;
        if (Time.time > nextFire && !isRunning && !IsInReloadState())
        {
            nextFire = Time.time + fireRate;
            Shoot();
        }
    }

    bool IsInReloadState() => anim != null && anim.GetCurrentAnimatorStateInfo(0).IsName("Reload");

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

    /// <summary>Hunt: after 3 s, walks to random reachable points within 8 units of the player, pausing 2 s on each.</summary>
    public IEnumerator StartHunting()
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
                if (agent != null && !agent.enabled)
                {
                    agent.enabled = true;
                    agent.isStopped = false;
                }
                switch (AgentPaths.WalkToHuntPoint(agent, anim, playerHuntPosition, transform.position))
                {
                    case HuntStep.Unreachable: // another point is drawn next frame
                        hasGotPoint = false;
                        break;
                    case HuntStep.Arrived:
                        yield return Wait.Seconds(2f);
                        hasGotPoint = false;
                        ResumeAgent();
                        break;
                }
            }
            else
            {
                playerHuntPosition = GetRandomPoint(HuntRadius, true);
                if (Vector3.Distance(playerHuntPosition, transform.position) >= 1f) hasGotPoint = true;
            }
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>A navigation-mesh point near a random spot within <paramref name="radius"/> of the player.</summary>
    public Vector3 GetRandomPoint(float radius, bool playerKnown)
    {
        randomDirection = RandomSource.insideUnitSphere * radius;
        Vector3 centre;
        if (playerKnown) centre = FindPlayerBody()?.position ?? transform.position;
        else centre = playerPosition != null ? playerPosition.position : transform.position;
        randomDirection += centre;
        // The sample's success is not checked: an unreachable result shows up as an invalid path.
        NavMesh.SamplePosition(randomDirection, out navHit, radius, HuntAreaMask);
        finalPosition = navHit.position;
        return finalPosition;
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
        if (alertSounds.Length > 0) PlaySound(alertSounds[RandomSource.Range(0, alertSounds.Length)]);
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
            if (TryGetChaseTarget(out var target))
            {
                var agent = navMeshAgent;
                bool agentOn = agent != null && agent.enabled;
                if (Vector3.Distance(transform.position, target) > ChaseDistance)
                {
                    isRunning = true;
                    if (agentOn)
                    {
                        agent!.isStopped = false;
                        agent.speed = ChaseSpeed;
                        agent.SetDestinationNear(target);
                    }
                    anim?.SetBool("Walk", true);
                    anim?.SetFloat("Movement", 1f);
                    anim?.SetBool("Fire", false);
                }
                else
                {
                    isRunning = false;
                    if (agentOn) agent!.isStopped = true;
                    anim?.SetBool("Walk", false);
                    anim?.SetFloat("Movement", 1f);
                }
            }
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
        var dir = posToLookAt - transform.position;
        if (dir.LengthSquared() < 1e-8f) return;
        var goal = Quaternion.LookRotation(dir, Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, goal, Time.fixedDeltaTime * TurnRate);
    }

    /// <summary>Counts one engaged physics step; true when this step triggered a reload (no shot then).</summary>
    public bool Reload() => SoldierActions.CountTowardsReload(ref bulletCount, ref isReloading, maxBulletCount, anim);

    /// <summary>One exact shot along the soldier's forward axis; a dead companion target is dropped instead.</summary>
    public void Shoot()
    {
        var gm = GameManager.Instance;
        if ((gm.IsAlive() && gm!.isPlayerDead) || isDead) return;

        if (playerFriendObj != null)
        {
            var friend = playerFriendObj.GetComponent<FriendAI>();
            if (friend != null && friend.isDead)
            {
                playerFriendObj = null;
                isPlayerDetected = false;
                anim?.SetBool("Fire", false);
                StopRoutine(chaseRoutine);
                chaseRoutine = null;
                GetAlert(null);
                return;
            }
        }

        var origin = bulletSpawnPoint != null ? bulletSpawnPoint.transform.position : transform.position;
        if (Physics.Raycast(origin, transform.forward, out hit, shootingRange, layerMask))
        {
            var struck = hit.collider.sceneObject;
            if (struck.CompareTag("HitBox") && struck.layer == 14)
                struck.GetComponentInParent<FriendAI>()?.Damage(hit.point, CompanionHitDamage, false);
            struck.GetComponent<playercontroller>()?.Damage(damageCanGive);
        }
        SoldierActions.ShowShot(this, anim, audioSource, gunSound, muzzleFlash);
    }

    // ---- damage and death -----------------------------------------------------------------------

    /// <summary>Applies damage; at zero health or on a head shot the soldier dies and reports the kill.</summary>
    /// <param name="direction">The point at which the death push is applied (shots pass the hit point).</param>
    public void Damage(Vector3 direction, float damage, bool isHead, Collider? hitPart)
    {
        if (isDead) return;
        health -= damage;
        SetHealth(health);
        if (health > 0f && !isHead) return;

        PlaySound(dieSound);
        isDead = true;
        var gm = GameManager.Instance;
        if (gm.IsAlive()) gm!.EnemyKilled(isHead);
        SoldierActions.StopLiving(this, anim, navMeshAgent, canvasObj);
        SoldierActions.PushBodies(sceneObject, bodies, hitPart, transform.forward * DeathPush, direction);
        Invoke(nameof(DisableGameObject), DeactivateDelay);
        health = 0f;
    }

    /// <summary>Shows the health bar's fill as a share of the health the soldier started with.</summary>
    public void SetHealth(float val)
    {
        if (healthBarImg == null) return;
        healthBarImg.fillAmount = initialTotalHealth > 0f ? val / initialTotalHealth : 0f;
    }

    /// <summary>Plays a clip once at full volume; clips may overlap.</summary>
    public void PlaySound(AudioClip? audioClip) => SoldierActions.PlayOnce(audioSource, audioClip);

    public void DisableMuzzleFlash() => muzzleFlash?.SetActive(false);

    /// <summary>2.5 s after death: ends every routine and deactivates the soldier (it is not destroyed).</summary>
    public void DisableGameObject() => SoldierActions.SwitchOff(this);

    void StopAgent() => navMeshAgent.Halt();

    void ResumeAgent() => navMeshAgent.Proceed();
}
