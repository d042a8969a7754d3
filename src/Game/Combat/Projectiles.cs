// Projectiles: the safe launch and the swept flight shared by bolts, rockets, grenades and bottles.
// A launch point behind a wall is pulled back to the near side, and a fast body checks the way it is about to
// travel each physics step, so nothing the player throws or fires ever passes through a wall.
namespace Wavebreaker.Game;

public static class Projectiles
{
    /// <summary>What projectiles fly into: everything but the player, gun models, cases and sight volumes.</summary>
    public static int Mask => ~((1 << LayerMask.Player) | (1 << LayerMask.IgnoreRaycast) | (1 << LayerMask.Weapon) |
                                (1 << LayerMask.Debris) | (1 << LayerMask.EnemyDetector) | (1 << LayerMask.FriendDetector));

    /// <summary>How far in front of a wall a launch point that was behind it ends up.</summary>
    public const float WallGap = 0.15f;

    /// <summary>
    /// An instance of <paramref name="template"/> from the pool at the launch point, moving at rest. When the straight
    /// line from the thrower's eye to the point crosses something solid, the point is moved back to just before it.
    /// </summary>
    public static SceneObject Launch(Template template, Vector3 position, Quaternion rotation, SceneObject? thrower)
    {
        var made = EffectPool.Spawn(template, SafePoint(position, thrower), rotation);
        var rb = made.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        return made;
    }

    /// <summary>The launch point, or the nearest point in front of whatever stands between the eye and it.</summary>
    public static Vector3 SafePoint(Vector3 position, SceneObject? thrower)
    {
        var eye = Camera.main != null ? Camera.main.transform.position
            : thrower != null ? thrower.transform.position + Vector3.UnitY * 1.6f : position;
        var way = position - eye;
        float length = way.Length();
        if (length < 1e-4f || !float.IsFinite(length)) return position;
        if (!Physics.Raycast(eye, way / length, out var hit, length, Mask, QueryTriggerInteraction.Ignore)) return position;
        return eye + way / length * MathF.Max(0f, hit.distance - WallGap);
    }

    /// <summary>
    /// Whether the body, moving on at its current velocity, would hit something solid within the next
    /// <paramref name="seconds"/>, and where.
    /// </summary>
    public static bool SweepAhead(Rigidbody body, float seconds, out RaycastHit hit)
    {
        hit = default;
        var v = body.velocity;
        float dist = v.Length() * seconds;
        if (dist < 1e-4f || !float.IsFinite(dist)) return false;
        return Physics.Raycast(body.position, v / v.Length(), out hit, dist, Mask, QueryTriggerInteraction.Ignore);
    }
}
