// FriendAI: the player's companion soldier — follows or roams around the player, engages enemy soldiers that enter
// its detector, and comes back 5.5 s after a death. (Public surface first; behaviour lands with its parts.)
namespace Wavebreaker.Game;

public class FriendAI : Component
{
    public NavMeshAgent? navMeshAgent;
    public FriendType friendType;
    public float health = 100f;
    public bool isDead;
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

    /// <summary>Alerts the companion at an enemy soldier that entered its detector.</summary>
    public void GetAlert(SceneObject? enemyIdentified)
    {
        if (isEnemyDetected || isDead) return;
        isEnemyDetected = true;
        if (enemyDetectedObj == null) enemyDetectedObj = enemyIdentified;
    }

    /// <summary>Applies an enemy's hit; at zero health or on a head shot the companion goes down (not for good).</summary>
    public void Damage(Vector3 direction, float damage, bool isHead)
    {
        if (isDead) return;
        health -= damage;
        if (health > 0f && !isHead) return;
        isDead = true;
        health = 0f;
    }
}
