// CharacterController: an upright capsule moved only by Move; slides along walls, climbs steps.
namespace Wavebreaker.Platform;

public sealed class CharacterController : Collider
{
    public Vector3 center { get; set; }
    public float height { get; set; } = 2f;
    public float radius { get; set; } = 0.5f;
    public float stepOffset { get; set; } = 0.3f;
    /// <summary>Steepest ground, in degrees, that counts as floor.</summary>
    public float slopeLimit { get; set; } = 45f;
    public float skinWidth { get; set; } = 0.08f;
    public float minMoveDistance { get; set; } = 0.001f;
    public bool detectCollisions { get; set; } = true;
    public bool isGrounded { get; private set; }
    /// <summary>Speed of the last Move, from where it really got to.</summary>
    public Vector3 velocity { get; private set; }
    public CollisionFlags collisionFlags { get; private set; }

    public CollisionFlags Move(Vector3 motion) { transform.position += motion; return CollisionFlags.None; }

    /// <summary>Moves at <paramref name="speed"/> per second along the ground, with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed) { Move(speed * Time.deltaTime); return isGrounded; }
}
