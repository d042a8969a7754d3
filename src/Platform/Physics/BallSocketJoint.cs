// Joints for ragdolls: a ball socket pins a point of this body to the connected body (or to the world).
namespace Wavebreaker.Platform;

public class BallSocketJoint : Component
{
    /// <summary>The body this one hangs from; null pins it to the world.</summary>
    public Rigidbody? connectedBody;
    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 anchor;
}

/// <summary>The ragdoll joint: a ball socket with optional swing and twist limits in degrees.</summary>
public class CharacterJoint : BallSocketJoint
{
    public float swingLimit = 0f;
    public float lowTwistLimit = 0f, highTwistLimit = 0f;
}
