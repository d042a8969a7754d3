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
        _ = other; _ = EnemyLayer; _ = FriendLayer; // alerts wired once the soldiers are in
    }
}
