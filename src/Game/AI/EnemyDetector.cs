// EnemyDetector: a trigger volume under a soldier. An enemy's detector notices the player or a companion, a
// companion's detector notices an enemy soldier; only entering counts.
namespace Wavebreaker.Game;

public class EnemyDetector : Component
{
    /// <summary>False under an enemy soldier, true under a companion.</summary>
    public bool isFriend;

    const int EnemyLayer = 11, FriendLayer = 14;

    public override void OnTriggerEnter(Collider other)
    {
        var entering = other.sceneObject;
        if (!isFriend)
        {
            var owner = GetComponentInParent<EnemyController>();
            if (owner == null) return;
            if (entering.CompareTag("Player") && !owner.isPlayerDetected) owner.GetAlert(null);
            if (entering.layer == FriendLayer && !owner.isPlayerDetected)
            {
                var companion = entering.GetComponentInParent<FriendAI>();
                if (companion != null) owner.GetAlert(companion.sceneObject);
            }
        }
        else
        {
            var owner = GetComponentInParent<FriendAI>();
            if (owner == null || entering.layer != EnemyLayer || owner.isEnemyDetected) return;
            // Dead or alive: a soldier walking in is worth turning towards.
            var enemy = entering.GetComponentInParent<EnemyController>();
            if (enemy != null) owner.GetAlert(enemy.sceneObject);
        }
    }
}
