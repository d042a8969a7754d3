// CharacterController: an upright capsule moved only by Move. Each move sweeps the capsule through the
// world (so it cannot tunnel), slides along what it meets, climbs ledges up to stepOffset and treats
// ground steeper than slopeLimit as wall.
using Jitter2.Collision.Shapes;

namespace Wavebreaker.Platform;

public sealed class CharacterController : Collider
{
    Vector3 c;
    float h = 2f, r = 0.5f;
    /// <summary>Filled for each contact reported to OnControllerColliderHit.</summary>
    internal ControllerColliderHit? reusedHit;

    // Setting the same size again (a player stands every frame) rebuilds nothing.
    public Vector3 center { get => c; set { if (c == value) return; c = value; ShapeChanged(); } }
    public float height { get => h; set { if (h == value) return; h = value; ShapeChanged(); } }
    public float radius { get => r; set { if (r == value) return; r = value; ShapeChanged(); } }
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

    internal float WorldRadius => MathF.Max(0.01f, r);
    /// <summary>Half the length of the straight part between the two end spheres.</summary>
    internal float HalfSegment => MathF.Max(0f, MathF.Max(h, 2f * WorldRadius) * 0.5f - WorldRadius);
    internal Vector3 WorldCentre() => transform.position + transform.rotation * c;

    void ShapeChanged()
    {
        MarkDirty();
        // Resize takes effect at once, so a crouch is felt by the very next Move or query.
        world?.SyncIfStale();
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rot, Vector3 scale) =>
        into.Add(new CapsuleShape(WorldRadius, HalfSegment * 2f));

    internal override Bounds LocalBounds() => new(c, new Vector3(WorldRadius * 2f, MathF.Max(h, 2f * WorldRadius), WorldRadius * 2f));

    internal override Vector3 ComputeClosestPoint(Vector3 p)
    {
        var centre = WorldCentre();
        float half = HalfSegment;
        var onAxis = centre + Vector3.UnitY * Math.Clamp(p.Y - centre.Y, -half, half);
        var d = p - onAxis;
        float len = d.Length();
        return len <= WorldRadius ? p : onAxis + d / len * WorldRadius;
    }

    /// <summary>Moves by <paramref name="motion"/> (world space), sliding along what it hits.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return collisionFlags;
        var w = world;
        var from = WorldCentre();
        if (w == null || !isActiveAndEnabled)
        {
            transform.position += motion;
            return CollisionFlags.None;
        }
        var result = w.MoveController(this, from, motion, out var to);
        transform.position += to - from;
        w.PlaceController(this, to);
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (to - from) / dt : Vector3.Zero;
        collisionFlags = result;
        isGrounded = (result & CollisionFlags.Below) != 0;
        w.ReportControllerHits(this);
        return result;
    }

    /// <summary>Moves at <paramref name="speed"/> per second along the ground, with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        fallSpeed = isGrounded ? 0f : fallSpeed + Physics.gravity.Y * dt;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + new Vector3(0f, MathF.Min(fallSpeed, -0.5f) * dt, 0f));
        return isGrounded;
    }

    float fallSpeed;
}
