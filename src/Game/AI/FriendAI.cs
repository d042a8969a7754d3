// FriendAI: the player's companion soldier. It follows the player (or roams around them), engages enemy soldiers
// that enter its detector and shoots them. It never dies for good: 2.5 s after a death it is deactivated, restored
// at a random companion start point, and 3 s later it comes back and follows the player.
using System.Collections;
using Wavebreaker.Services;

namespace Wavebreaker.Game;

public class FriendAI : Component
{
    const float FollowDistance = 7f;
    const float ChaseDistance = 8f;
    const float ChaseSpeed = 5f;
    const float TurnRate = 5f;
    const float FullHealth = 100f;
    const float DeathPush = 8f;
    const float DeactivateDelay = 2.5f;
    const float ReturnDelay = 3f;
    const float HuntRadius = 8f;
    const int HuntAreaMask = 1;

    public Animator? anim;
    public NavMeshAgent? navMeshAgent;
    public AudioSource? audioSource;
    public FriendType friendType;
    public float health = 100f;
    public bool isDead;
    public Image? healthBarImg;
    public SceneObject? canvasObj;
    public float shootingRange = 50f;
    public float damageCanGive = 10f;
    public SceneObject? muzzleFlash;
    public SceneObject? bulletSpawnPoint;
    public bool isEnemyDetected;
    public float fireRate;
    public int layerMask = Physics.DefaultRaycastLayers;
    public float nextFire;
    public int maxBulletCount = 500;
    public int bulletCount;
    public bool isReloading;
    public AudioClip? dieSound;
    public AudioClip? gunSound;
    public AudioClip? rogerSound;
    public AudioClip[] alertSounds = Array.Empty<AudioClip>();
    public Transform? playerPosition;
    public RaycastHit hit;
    public bool isRunning;
    public SceneObject? enemyDetectedObj;
    public bool hasGotPoint;
    public Vector3 playerHuntPosition;
    public Vector3 enemyPos;
    public NavMeshHit navHit;
    public Vector3 randomDirection;
    public Vector3 finalPosition;

    Routine? chaseRoutine;
    readonly List<Rigidbody> bodies = new();

    /// <summary>Before the first frame: finds its parts and the player, then follows or hunts.</summary>
    public override void Start()
    {
        anim = GetComponent<Animator>();
        navMeshAgent = GetComponent<NavMeshAgent>();
        audioSource = GetComponent<AudioSource>();
        var gm = GameManager.Instance;
        if (gm.IsAlive() && gm!.playerController != null) playerPosition = gm.playerController.transform;
        if (friendType == FriendType.EnemyHunt) StartRoutine(nameof(StartHunting));
        else StartRoutine(nameof(StartWalking));
    }

    /// <summary>Engagement, every physics step: turn, count towards the next reload, fire when the gates allow.</summary>
    public override void FixedUpdate()
    {
        if (!isEnemyDetected || isDead) return;
        LookTowardsEnemy();
        if (Reload()) return;
        if (Time.time > nextFire && !isRunning && !IsInReloadState())
        {
            nextFire = Time.time + fireRate;
            Shoot();
        }
    }

    bool IsInReloadState() => anim != null && anim.GetCurrentAnimatorStateInfo(0).IsName("Reload");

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

    /// <summary>Hunt: after 3 s, walks to random reachable points within 8 units of the player, pausing 2 s on each.</summary>
    public IEnumerator StartHunting()
    {
        yield return Wait.Seconds(3f);
        while (true)
        {
            if (isDead || isEnemyDetected)
            {
                hasGotPoint = false;
                StopAgent();
                yield break;
            }
            if (hasGotPoint)
            {
                var agent = navMeshAgent;
                if (agent != null && !agent.enabled) agent.enabled = true;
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
                playerHuntPosition = GetRandomPoint(HuntRadius, false);
                if (Vector3.Distance(playerHuntPosition, transform.position) >= 1f) hasGotPoint = true;
            }
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>A navigation-mesh point near a random spot within <paramref name="radius"/> of the player.</summary>
    public Vector3 GetRandomPoint(float radius, bool playerKnown)
    {
        randomDirection = RandomSource.insideUnitSphere * radius;
        Transform? centre = playerPosition;
        if (playerKnown || centre == null) centre = FindObjectOfType<playercontroller>()?.transform;
        randomDirection += centre != null ? centre.position : transform.position;
        NavMesh.SamplePosition(randomDirection, out navHit, radius, HuntAreaMask);
        finalPosition = navHit.position;
        return finalPosition;
    }

    // ---- engaged --------------------------------------------------------------------------------

    /// <summary>Alerts the companion at an enemy soldier that entered its detector.</summary>
    public void GetAlert(SceneObject? enemyIdentified)
    {
        if (isEnemyDetected || isDead) return;
        if (alertSounds.Length > 0) PlaySound(alertSounds[RandomSource.Range(0, alertSounds.Length)]);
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
            var agent = navMeshAgent;
            bool agentOn = agent != null && agent.enabled;
            if (Vector3.Distance(transform.position, enemyPos) > ChaseDistance)
            {
                isRunning = true;
                if (agentOn)
                {
                    agent!.isStopped = false;
                    agent.speed = ChaseSpeed;
                    agent.SetDestinationNear(enemyPos, 0.05f);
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
        if (enemyDetectedObj == null) return;
        var dir = enemyDetectedObj.transform.position - transform.position;
        if (dir.LengthSquared() < 1e-8f) return;
        var goal = Quaternion.LookRotation(dir, Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, goal, Time.fixedDeltaTime * TurnRate);
    }

    /// <summary>Counts one engaged physics step; true when this step triggered a reload (no shot then).</summary>
    public bool Reload() => SoldierActions.CountTowardsReload(ref bulletCount, ref isReloading, maxBulletCount, anim);

    /// <summary>One exact shot along the companion's forward axis; a dead target is dropped instead.</summary>
    public void Shoot()
    {
        var gm = GameManager.Instance;
        if (isDead || (gm.IsAlive() && gm!.isPlayerDead)) return;

        if (IsTargetDead())
        {
            enemyDetectedObj = null;
            isEnemyDetected = false;
            anim?.SetBool("Fire", false);
            StopRoutine(chaseRoutine);
            chaseRoutine = null;
            StartRoutine(nameof(StartWalking));
            return;
        }

        var origin = bulletSpawnPoint != null ? bulletSpawnPoint.transform.position : transform.position;
        if (Physics.Raycast(origin, transform.forward, out hit, shootingRange, layerMask))
        {
            var struck = hit.collider.sceneObject;
            var enemy = struck.GetComponentInParent<EnemyController>();
            if (struck.CompareTag("HitBox") && enemy != null && struck.layer == 11)
            {
                // A soldier we hit turns on the player, not on us.
                enemy.GetAlert(null);
                enemy.Damage(hit.point, damageCanGive, false, null);
            }
        }
        SoldierActions.ShowShot(this, anim, audioSource, gunSound, muzzleFlash);
    }

    // ---- damage, death and return ---------------------------------------------------------------

    /// <summary>Applies an enemy's hit; at zero health or on a head shot the companion goes down (not for good).</summary>
    public void Damage(Vector3 direction, float damage, bool isHead)
    {
        if (isDead) return;
        health -= damage;
        SetHealth(health);
        if (health > 0f && !isHead) return;

        PlaySound(dieSound);
        isDead = true;
        SoldierActions.StopLiving(this, anim, navMeshAgent, canvasObj);
        SoldierActions.PushBodies(sceneObject, bodies, null, transform.forward * DeathPush, direction);
        health = 0f;
        Invoke(nameof(DisableGameObject), DeactivateDelay);
    }

    /// <summary>Shows the health bar's fill as a share of full health (100).</summary>
    public void SetHealth(float val)
    {
        if (healthBarImg != null) healthBarImg.fillAmount = val / FullHealth;
    }

    public void PlaySound(AudioClip? audioClip) => SoldierActions.PlayOnce(audioSource, audioClip);

    public void DisableMuzzleFlash() => muzzleFlash?.SetActive(false);

    /// <summary>2.5 s after death: ends every routine and deactivates the companion.</summary>
    public void DisableGameObject() => SoldierActions.SwitchOff(this);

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
        health = FullHealth;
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

    void StopAgent() => navMeshAgent.Halt();

    void ResumeAgent() => navMeshAgent.Proceed();
}
