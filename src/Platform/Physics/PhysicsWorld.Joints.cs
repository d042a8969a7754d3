// Ball-and-socket joints: a socket with a cone limit for character joints; a joint that names no body holds to
// the world, and two jointed bodies stop colliding with each other.
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Wavebreaker.Platform;

internal sealed partial class PhysicsWorld
{
    // ---- joints -----------------------------------------------------------------------------------

    bool JointValid(BallSocketJoint j)
    {
        var own = j.GetComponent<Rigidbody>();
        if (j.socket == null || own?.body == null || j.socket.Body1 != own.body) return false;
        // Uses the same fallback as BuildJoint, the world's NullBody when no body is named, so a
        // joint whose connectedBody was changed fails the comparison.
        var other = j.connectedBody?.body ?? world.NullBody;
        return j.socket.Body2 == other && j.socket.IsValid;
    }

    void DropConstraints(BallSocketJoint j)
    {
        // A constraint may already be gone from the world, so only valid ones are handed to
        // Remove.
        foreach (var con in j.constraints) if (con.IsValid) world.Remove(con);
        j.constraints.Clear();
        j.socket = null;
        if (j.pairKey.HasValue) { jointedBodies.Remove(j.pairKey.Value); j.pairKey = null; }
    }

    void BuildJoint(BallSocketJoint j)
    {
        j.needsBuild = false;
        j.misconfigured = false;
        // The old constraints and pair key go first, so a rebuild does not stack a second socket,
        // and a joint that returns early below is left with none.
        DropConstraints(j);
        var own = j.GetComponent<Rigidbody>();
        if (own?.body == null || own.world != this) return;
        // A named body that has no physics body, or sits in another world, builds nothing instead
        // of falling back to the NullBody.
        if (j.connectedBody != null && (j.connectedBody.body == null || j.connectedBody.world != this)) return;
        if (j.connectedBody == own) { j.misconfigured = true; Debug.LogError($"{j}: a joint cannot connect a body to itself"); return; }
        var other = j.connectedBody?.body ?? world.NullBody;
        var anchor = j.transform.TransformPoint(j.anchor).J();
        var socket = world.CreateConstraint<BallSocket>(own.body, other);
        socket.Initialize(anchor);
        j.socket = socket;
        j.constraints.Add(socket);
        if (j is CharacterJoint cj && cj.swingLimit > 0f)
        {
            var axis = (j.transform.rotation * cj.axis).J();
            var cone = world.CreateConstraint<ConeLimit>(own.body, other);
            // Allows a tilt from 0 up to swingLimit degrees around the world-space axis; a limit
            // of 0 or less creates no cone.
            cone.Initialize(JVector.Normalize(axis), AngularLimit.FromDegree(0f, cj.swingLimit));
            j.constraints.Add(cone);
        }
        if (j.connectedBody != null)
        {
            ulong x = own.body.RigidBodyId, y = other.RigidBodyId;
            // Sorted so that both orders give one key: ids 9 and 4 become (4, 9).
            var key = x < y ? (x, y) : (y, x);
            jointedBodies.Add(key);
            j.pairKey = key;
            RebuildColliders(own);
        }
    }
}
