// Joints for ragdolls: a ball socket pins a point of this body to the connected body (or to the world).
// Bodies joined this way stop colliding with each other, so overlapping limbs do not fight the joint.
using Jitter2.Dynamics.Constraints;

namespace Wavebreaker.Platform;

public class BallSocketJoint : Component
{
    Rigidbody? connected;
    Vector3 anchorPoint;

    internal bool needsBuild = true;
    internal bool misconfigured;
    internal BallSocket? socket;
    internal readonly List<Constraint> constraints = new();
    internal (ulong, ulong)? pairKey;
    /// <summary>Switched off with both its bodies: its constraints stay, idle, for when they come back.</summary>
    internal PhysicsWorld? parkedIn;
    PhysicsWorld? world;

    /// <summary>The body this one hangs from; null pins it to the world.</summary>
    public Rigidbody? connectedBody { get => connected; set { connected = value; Rebuild(); } }
    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 anchor { get => anchorPoint; set { anchorPoint = value; Rebuild(); } }

    void Rebuild()
    {
        needsBuild = true;
        if (world != null) world.jointsPending = true;
    }

    public override void OnEnable() { world = PhysicsWorld.Of(Engine.Current); world.Add(this); }
    public override void OnDisable() { world?.Remove(this); world = null; }
    public override void OnDestroy() => parkedIn?.DropParked(this);
}

/// <summary>The ragdoll joint: a ball socket whose swing around <see cref="axis"/> can be limited (degrees, 0 = free).</summary>
public class CharacterJoint : BallSocketJoint
{
    /// <summary>Local axis of the limb, the centre of the swing cone.</summary>
    public Vector3 axis = Vector3.UnitY;
    public float swingLimit;
}
