// flamedamage: rides on the flame particles. Each particle that touches something tells it, and what it hangs
// from, "Damage" 5 (the player's body answers). A soldier it touches burns too, for the same amount.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class flamedamage : Component
{
    public const float Amount = 5f;

    static readonly object Boxed = Amount;

    /// <summary>Told by the particle system when one of its particles touches <paramref name="other"/>.</summary>
    public override void OnParticleCollision(SceneObject other)
    {
        if (!other.IsAlive()) return;
        other.SendMessageUpwards("Damage", Boxed, SendMessageOptions.DontRequireReceiver);
        // soldiers take four-argument damage, which the message cannot reach
        var enemy = other.GetComponentInParent<EnemyController>();
        if (enemy != null && !enemy.isDead) enemy.Damage(other.transform.position, Amount, false, null);
    }
}
