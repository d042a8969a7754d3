// Rigidbody: makes the colliders on its object (and on children without their own) move by physics.
// Forces collect until the next fixed step and are applied as velocity changes right before it.
using Jitter2.Dynamics;

namespace Wavebreaker.Platform;

public sealed class Rigidbody : Component
{
    float massValue = 1f, dragValue, angularDragValue = 0.05f, maxSpin = 7f;
    bool gravityOn = true, kinematic, detect = true;
    RigidbodyConstraints frozen;
    CollisionDetectionMode ccd;
    Vector3 storedVelocity, storedAngular;

    internal PhysicsWorld? world;
    internal RigidBody? body;
    /// <summary>Its physics body while switched off: kept in the world, empty and asleep, to be taken up again.</summary>
    internal RigidBody? parkedBody;
    /// <summary>
    /// Kinematic and moved by its transform: the pose at which its shapes were last filed in the broad phase, and
    /// how far its shapes reach from the body's origin, so a small move can skip working out their bounds.
    /// </summary>
    internal bool isFiled;
    internal Jitter2.LinearMath.JVector filedPosition;
    internal Jitter2.LinearMath.JQuaternion filedOrientation;
    internal float filedReach;
    internal PhysicsWorld? parkedIn;
    internal Vector3 pendingVelocity, pendingAngular;
    internal Vector3? moveTarget;
    internal Quaternion? rotateTarget;
    internal long seenVersion = long.MinValue;
    internal Vector3 velocityBeforeStep;
    internal bool massDirty;
    internal int depth;
    internal float thickness;

    public float mass { get => massValue; set { massValue = MathF.Max(1e-4f, value); massDirty = true; if (world != null) world.massPending = true; } }
    /// <summary>Linear drag: velocity shrinks by 1/(1 + drag·dt) every step.</summary>
    public float drag { get => dragValue; set => dragValue = MathF.Max(0f, value); }
    public float angularDrag { get => angularDragValue; set => angularDragValue = MathF.Max(0f, value); }
    /// <summary>
    /// Fastest the body may turn, radians per second. A torque on a small, light body (a spent case) would
    /// otherwise spin it at hundreds of thousands of turns and fling it out of the level at its first touch.
    /// </summary>
    public float maxAngularVelocity { get => maxSpin; set => maxSpin = float.IsNaN(value) ? maxSpin : MathF.Max(0f, value); }
    public bool useGravity { get => gravityOn; set { gravityOn = value; if (body != null) body.AffectedByGravity = value; } }
    /// <summary>Kinematic bodies follow their transform (or MovePosition) and push dynamic ones.</summary>
    public bool isKinematic { get => kinematic; set { if (kinematic == value) return; kinematic = value; world?.RefreshMotion(this); } }
    public bool detectCollisions { get => detect; set { if (detect == value) return; detect = value; world?.RebuildColliders(this); } }
    public RigidbodyConstraints constraints { get => frozen; set { frozen = value; world?.RefreshMotion(this); } }
    /// <summary>Continuous sweeps every step; Discrete still sweeps whenever the body is fast for its step.</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => ccd;
        set { ccd = value; if (body != null) body.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    public Vector3 velocity
    {
        get => body != null ? body.Velocity.V() + pendingVelocity : storedVelocity + pendingVelocity;
        set
        {
            pendingVelocity = Vector3.Zero;
            if (body == null) { storedVelocity = value; return; }
            if (kinematic) return;
            body.Velocity = value.J();
            body.SetActivationState(true);
        }
    }

    /// <summary>Radians per second in world space.</summary>
    public Vector3 angularVelocity
    {
        get => CapSpin(body != null ? body.AngularVelocity.V() + pendingAngular : storedAngular + pendingAngular, maxSpin);
        set
        {
            pendingAngular = Vector3.Zero;
            if (body == null) { storedAngular = value; return; }
            if (kinematic) return;
            body.AngularVelocity = value.J();
            body.SetActivationState(true);
        }
    }

    public Vector3 position
    {
        get => body != null ? body.Position.V() : transform.position;
        set { transform.position = value; }
    }

    public Quaternion rotation
    {
        get => body != null ? body.Orientation.Q() : transform.rotation;
        set { transform.rotation = value; }
    }

    public Vector3 worldCenterOfMass => position;

    internal Vector3 TakeStoredVelocity(out Vector3 angular)
    {
        angular = storedAngular;
        var v = storedVelocity;
        storedVelocity = storedAngular = Vector3.Zero;
        return v;
    }

    internal void StoreVelocity(Vector3 v, Vector3 w) { storedVelocity = v; storedAngular = w; }

    public override void OnEnable() => PhysicsWorld.Of(Engine.Current).Add(this);
    public override void OnDisable() => world?.Remove(this);
    public override void OnDestroy() => parkedIn?.DropParked(this);

    /// <summary>Velocity change that a force applied over one fixed step makes, for each mode.</summary>
    Vector3 Change(Vector3 f, ForceMode mode)
    {
        float dt = Time.fixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => f * dt / massValue,
            ForceMode.Impulse => f / massValue,
            ForceMode.Acceleration => f * dt,
            _ => f,
        };
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsFinite(force)) return;
        pendingVelocity += Change(force, mode);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsFinite(torque)) return;
        float dt = Time.fixedDeltaTime;
        // Torque goes through the inverse inertia, except the two modes that ask for a direct change.
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
        {
            pendingAngular += mode == ForceMode.Acceleration ? torque * dt : torque;
            return;
        }
        var impulse = mode == ForceMode.Force ? torque * dt : torque;
        pendingAngular += world?.InverseInertia(this, impulse) ?? impulse / massValue;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (kinematic || !IsFinite(force)) return;
        AddForce(force, mode);
        var arm = position - this.position;
        // The mass-free modes still turn the body as a push of the same size on this mass would.
        var push = mode is ForceMode.VelocityChange or ForceMode.Acceleration ? force * massValue : force;
        AddTorque(Vector3.Cross(arm, push), mode is ForceMode.Force or ForceMode.Acceleration ? ForceMode.Force : ForceMode.Impulse);
    }

    /// <summary>
    /// Pushes away from <paramref name="explosionPosition"/>; the push shrinks linearly to zero at the radius
    /// (a radius of 0 means no falloff). The upwards modifier lowers the apparent centre, so bodies also lift.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        var centre = position;
        float dist = Vector3.Distance(world?.ClosestPointOnBody(this, explosionPosition) ?? centre, explosionPosition);
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float scale = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = centre - from;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (explosionForce * scale), mode);
    }

    public void MovePosition(Vector3 position) { if (IsFinite(position)) moveTarget = position; }
    public void MoveRotation(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)) rotateTarget = q;
    }

    public void Sleep()
    {
        pendingVelocity = pendingAngular = Vector3.Zero;
        if (body == null) return;
        body.Velocity = default;
        body.AngularVelocity = default;
        body.SetActivationState(false);
    }

    public void WakeUp() => body?.SetActivationState(true);
    public bool IsSleeping() => body != null && !kinematic && !body.IsActive;

    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    /// <summary>The angular velocity <paramref name="w"/> slowed to at most <paramref name="max"/> radians per second.</summary>
    internal static Vector3 CapSpin(Vector3 w, float max)
    {
        float sq = w.LengthSquared();
        return sq > max * max ? w * (max / MathF.Sqrt(sq)) : w;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
