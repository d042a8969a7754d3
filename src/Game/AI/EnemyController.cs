// EnemyController: one enemy soldier — stands, patrols or hunts until alerted, then chases its target, turns to it
// and fires; dies at zero health or on a head shot. (Public surface first; behaviour lands with its parts.)
namespace Wavebreaker.Game;

public class EnemyController : Component
{
    public const float ChaseDistance = 8f;

    public NavMeshAgent? navMeshAgent;
    public EnemyType enemyType;
    public float health = 100f;
    public bool isDead;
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

    public override void Start()
    {
        initialTotalHealth = health;
        navMeshAgent = GetComponent<NavMeshAgent>();
        if (!testMode) enemyType = (EnemyType)RandomSource.Range(0, 3);
    }

    /// <summary>Alerts the soldier: none targets the player, a companion's object targets that companion.</summary>
    public void GetAlert(SceneObject? playerFriend)
    {
        if (isPlayerDetected || isDead) return;
        isPlayerDetected = true;
        if (playerFriend != null && playerFriendObj == null) playerFriendObj = playerFriend;
    }

    /// <summary>Applies damage; at zero health or on a head shot the soldier dies and reports the kill.</summary>
    public void Damage(Vector3 direction, float damage, bool isHead, Collider? hitPart)
    {
        if (isDead) return;
        health -= damage;
        if (health > 0f && !isHead) return;
        isDead = true;
        var gm = GameManager.Instance;
        if (gm.IsAlive()) gm!.EnemyKilled(isHead);
        Invoke(nameof(DisableGameObject), 2.5f);
        health = 0f;
    }

    public void DisableGameObject()
    {
        StopAllRoutines();
        sceneObject.SetActive(false);
    }
}
