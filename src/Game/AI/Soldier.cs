// Soldier: what an enemy soldier and the player's companion do alike — the fields a scene sets on both, engaging
// every physics step (turn, count towards a reload, fire when the gates allow), the hunt around the player, the
// run-or-stand step of a chase, the shot's ray, look and sound, and the fall at death and the switch-off after it.
// EnemyController and FriendAI keep their own fields and operations and say only what differs.
using System.Collections;
using Wavebreaker.Services;

namespace Wavebreaker.Game;

public abstract class Soldier : Component
{
    /// <summary>How long the muzzle flash shows after a shot.</summary>
    public const float FlashTime = 0.1f;
    /// <summary>Seconds from a death to the switch-off.</summary>
    protected const float DeactivateDelay = 2.5f;
    protected const float TurnRate = 5f;
    protected const float HuntRadius = 8f;
    /// <summary>The navigation mesh area mask the hunting samples use.</summary>
    protected const int HuntAreaMask = 1;

    public Animator? anim;
    public NavMeshAgent? navMeshAgent;
    public AudioSource? audioSource;
    public float health = 100f;
    public bool isDead;
    public Image? healthBarImg;
    public SceneObject? canvasObj;
    public float shootingRange = 50f;
    public float damageCanGive = 10f;
    public SceneObject? muzzleFlash;
    public SceneObject? bulletSpawnPoint;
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
    public bool hasGotPoint;
    public Vector3 playerHuntPosition;
    public NavMeshHit navHit;
    public Vector3 randomDirection;
    public Vector3 finalPosition;

    /// <summary>The chase under way, stopped when the target is dropped.</summary>
    protected Routine? chaseRoutine;
    readonly List<Rigidbody> bodies = new();

    // ---- what a soldier varies -------------------------------------------------------------------

    /// <summary>The soldier has a target and engages it.</summary>
    protected abstract bool IsEngaged { get; }

    /// <summary>The health the health bar shows as full.</summary>
    protected abstract float FullHealth { get; }

    /// <summary>Turns a step towards the target, every engaged physics step.</summary>
    protected abstract void TurnToTarget();

    /// <summary>Before a shot: a target that died is dropped (true, and no shot).</summary>
    protected abstract bool DropDeadTarget();

    /// <summary>What a shot that struck <paramref name="struck"/> does to it.</summary>
    protected abstract void Strike(SceneObject struck);

    /// <summary>Where the hunt draws its points around.</summary>
    protected abstract Vector3 HuntCentre(bool playerKnown);

    /// <summary>Wakes a switched-off agent when the hunt walks on.</summary>
    protected virtual void WakeAgent(NavMeshAgent agent) => agent.enabled = true;

    /// <summary>At death, before the fall.</summary>
    protected virtual void Killed(bool isHead) { }

    // ---- parts -----------------------------------------------------------------------------------

    /// <summary>Finds the soldier's animator, agent and voice on its own object.</summary>
    protected void FindParts()
    {
        anim = GetComponent<Animator>();
        navMeshAgent = GetComponent<NavMeshAgent>();
        audioSource = GetComponent<AudioSource>();
    }

    // ---- engaged ---------------------------------------------------------------------------------

    /// <summary>Engagement, every physics step: turn, count towards the next reload, fire when the gates allow.</summary>
    public override void FixedUpdate()
    {
        if (!IsEngaged || isDead) return;
        TurnToTarget();
        if (Reload()) return;
        if (Time.time > nextFire && !isRunning && !IsInReloadState())
        {
            nextFire = Time.time + fireRate;
            Shoot();
        }
    }

    bool IsInReloadState() => anim != null && anim.GetCurrentAnimatorStateInfo(0).IsName("Reload");

    /// <summary>Counts one engaged physics step; true when this step triggered a reload (no shot then).</summary>
    public bool Reload()
    {
        bulletCount += 1;
        if (bulletCount >= maxBulletCount)
        {
            bulletCount = 0;
            isReloading = true;
            anim?.SetTrigger("Reload");
            return true;
        }
        isReloading = false;
        return false;
    }

    /// <summary>Turns a step towards <paramref name="point"/> with the physics step's interpolation.</summary>
    protected void TurnTowards(Vector3 point)
    {
        var dir = point - transform.position;
        if (dir.LengthSquared() < 1e-8f) return;
        var goal = Quaternion.LookRotation(dir, Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, goal, Time.fixedDeltaTime * TurnRate);
    }

    /// <summary>
    /// One exact shot along the soldier's forward axis, unless the player is dead or the target was dropped: what it
    /// strikes hears of it, and the firing pose, the sound and the flash show.
    /// </summary>
    public void Shoot()
    {
        var gm = GameManager.Instance;
        if (isDead || (gm.IsAlive() && gm!.isPlayerDead)) return;
        if (DropDeadTarget()) return;

        var origin = bulletSpawnPoint != null ? bulletSpawnPoint.transform.position : transform.position;
        if (Physics.Raycast(origin, transform.forward, out hit, shootingRange, layerMask)) Strike(hit.collider.sceneObject);

        anim?.SetBool("Fire", true);
        PlaySound(gunSound);
        if (muzzleFlash == null) return;
        muzzleFlash.SetActive(true);
        Invoke(nameof(DisableMuzzleFlash), FlashTime);
    }

    /// <summary>The chase ends: out of the firing pose and the chase routine stopped.</summary>
    protected void StopChase()
    {
        anim?.SetBool("Fire", false);
        StopRoutine(chaseRoutine);
        chaseRoutine = null;
    }

    /// <summary>A chase's step: run to <paramref name="target"/> while farther than <paramref name="distance"/>, else stand.</summary>
    protected void ChaseStep(Vector3 target, float distance, float speed, float tolerance = AgentPaths.Tolerance)
    {
        var agent = navMeshAgent;
        bool agentOn = agent != null && agent.enabled;
        if (Vector3.Distance(transform.position, target) > distance)
        {
            isRunning = true;
            if (agentOn)
            {
                agent!.isStopped = false;
                agent.speed = speed;
                agent.SetDestinationNear(target, tolerance);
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

    /// <summary>Plays one of the alert calls at random, if the soldier has any.</summary>
    protected void CallAlert()
    {
        if (alertSounds.Length > 0) PlaySound(alertSounds[RandomSource.Range(0, alertSounds.Length)]);
    }

    // ---- before the alert ------------------------------------------------------------------------

    /// <summary>Hunt: after 3 s, walks to random reachable points within 8 units of the player, pausing 2 s on each.</summary>
    public IEnumerator StartHunting()
    {
        yield return Wait.Seconds(3f);
        while (true)
        {
            if (isDead || IsEngaged)
            {
                hasGotPoint = false;
                StopAgent();
                yield break;
            }
            if (hasGotPoint)
            {
                var agent = navMeshAgent;
                if (agent != null && !agent.enabled) WakeAgent(agent);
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
                playerHuntPosition = GetRandomPoint(HuntRadius, HuntsAroundPlayerBody);
                if (Vector3.Distance(playerHuntPosition, transform.position) >= 1f) hasGotPoint = true;
            }
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Whether the hunt centres on the player's body found in the scene rather than on the known position.</summary>
    protected abstract bool HuntsAroundPlayerBody { get; }

    /// <summary>A navigation-mesh point near a random spot within <paramref name="radius"/> of the player.</summary>
    public Vector3 GetRandomPoint(float radius, bool playerKnown)
    {
        randomDirection = RandomSource.insideUnitSphere * radius;
        randomDirection += HuntCentre(playerKnown);
        // The sample's success is not checked: an unreachable result shows up as an invalid path.
        NavMesh.SamplePosition(randomDirection, out navHit, radius, HuntAreaMask);
        finalPosition = navHit.position;
        return finalPosition;
    }

    // ---- damage and death ------------------------------------------------------------------------

    /// <summary>
    /// Takes <paramref name="damage"/>; at zero health or on a head shot the soldier dies: the death cry, no icon, no
    /// health bar, the agent stopped and the animator off, so the ragdoll falls under the push of the killing shot at
    /// <paramref name="at"/> (on the part hit when there is one, else on every body), and a switch-off 2.5 s later.
    /// </summary>
    protected void Hurt(Vector3 at, float damage, bool isHead, Collider? hitPart, float push)
    {
        if (isDead) return;
        health -= damage;
        SetHealth(health);
        if (health > 0f && !isHead) return;

        PlaySound(dieSound);
        isDead = true;
        Killed(isHead);
        GetComponent<MiniMapItem>()?.DeleteIcon();
        if (anim != null) anim.enabled = false;
        if (navMeshAgent != null && navMeshAgent.enabled) navMeshAgent.isStopped = true;
        canvasObj?.SetActive(false);
        PushBodies(hitPart, transform.forward * push, at);
        health = 0f;
        Invoke(nameof(DisableGameObject), DeactivateDelay);
    }

    void PushBodies(Collider? hitPart, Vector3 push, Vector3 at)
    {
        if (hitPart != null)
        {
            hitPart.attachedRigidbody?.AddForceAtPosition(push, at, ForceMode.Force);
            return;
        }
        sceneObject.GetComponentsInChildren(bodies, true);
        foreach (var body in bodies) body.AddForceAtPosition(push, at, ForceMode.Force);
        bodies.Clear();
    }

    /// <summary>Shows the health bar's fill as a share of <see cref="FullHealth"/>.</summary>
    public void SetHealth(float val)
    {
        if (healthBarImg == null) return;
        float full = FullHealth;
        healthBarImg.fillAmount = full > 0f ? val / full : 0f;
    }

    /// <summary>Plays a clip once at full volume; clips may overlap.</summary>
    public void PlaySound(AudioClip? audioClip)
    {
        if (audioClip != null && audioSource != null) audioSource.PlayOneShot(audioClip, 1f);
    }

    public void DisableMuzzleFlash() => muzzleFlash?.SetActive(false);

    /// <summary>2.5 s after death: ends every routine and deactivates the soldier (it is not destroyed).</summary>
    public void DisableGameObject()
    {
        StopAllRoutines();
        sceneObject.SetActive(false);
    }

    protected void StopAgent() => navMeshAgent.Halt();

    protected void ResumeAgent() => navMeshAgent.Proceed();
}
