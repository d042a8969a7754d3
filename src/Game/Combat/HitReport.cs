// HitReport: the player's weapons say here when a shot of theirs lands on a soldier, so the HUD can mark it. The
// listeners live on the running engine, so a test's engine takes its own with it.
namespace Wavebreaker.Game;

public static class HitReport
{
    sealed class Listeners { public Action<EnemyController, Vector3, bool>? landed; }

    static Listeners Current => Engine.Current.GetService(_ => new Listeners());

    /// <summary>Called with the soldier hit, the world point and whether it was the head; the soldier's own
    /// <c>isDead</c> tells a kill.</summary>
    public static void Listen(Action<EnemyController, Vector3, bool> onLanded) => Current.landed += onLanded;
    public static void Forget(Action<EnemyController, Vector3, bool> onLanded) => Current.landed -= onLanded;

    /// <summary>Reports a hit after its damage was applied.</summary>
    public static void Landed(EnemyController enemy, Vector3 point, bool isHead) => Current.landed?.Invoke(enemy, point, isHead);
}
