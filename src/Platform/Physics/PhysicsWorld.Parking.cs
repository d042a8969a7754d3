// Parking: a switched-off collider, body or joint keeps its physics objects, so switching it on again (a
// soldier stood up, a pooled effect) takes them up instead of building new ones.
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Wavebreaker.Platform;

internal sealed partial class PhysicsWorld
{
    // ---- parking: switched-off colliders and bodies kept for reuse --------------------------------------------

    /// <summary>Takes the collider's shapes off its body and keeps them; its own static body stays, empty, in the world.</summary>
    void Park(Collider c)
    {
        var b = c.body;
        if (b == null) return;
        if (c.ownsBody)
        {
            KeepShapes(c, b);
            for (int i = b.Shapes.Count - 1; i >= 0; i--) b.RemoveShape(b.Shapes[i], MassInertiaUpdateMode.Preserve);
            DropParkedBody(c);
            c.parkedBody = b;
        }
        else
        {
            if (c.owner != null) { c.owner.massDirty = true; c.owner.isFiled = false; massPending = true; }
            KeepShapes(c, b);
        }
        c.parkedIn = this;
        c.body = null;
        c.owner = null;
        c.ownsBody = false;
    }

    /// <summary>Moves the collider's shapes off <paramref name="b"/> into its parked list, with the pose they were built for.</summary>
    void KeepShapes(Collider c, RigidBody b)
    {
        c.parkedShapes.Clear();
        if (b.IsValid)
            foreach (var s in c.shapes)
            {
                if (s.RigidBody == b) b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                c.parkedShapes.Add(s);
            }
        c.parkedOffset = c.builtOffset;
        c.parkedRotation = c.builtRotation;
        c.parkedScale = c.builtScale;
        c.parkedPadded = c.padShapes;
        c.parkedIn = this;
        ForgetShapes(c);
    }

    /// <summary>The parked shapes, when they were built for this pose, scale and padding; else none (and they are let go).</summary>
    bool TakeParkedShapes(Collider c, Vector3 offset, Quaternion rot, Vector3 scale)
    {
        var kept = c.parkedShapes;
        if (kept.Count == 0) return false;
        bool fits = c.parkedPadded == c.padShapes && Vector3.DistanceSquared(c.parkedOffset, offset) < 1e-10f &&
                    Vector3.DistanceSquared(c.parkedScale, scale) < 1e-10f && MathF.Abs(Quaternion.Dot(c.parkedRotation, rot)) > 0.9999999f;
        if (fits) shapeScratch.AddRange(kept);
        kept.Clear();
        return fits;
    }

    RigidBody? TakeParked(Rigidbody rb)
    {
        var b = rb.parkedBody;
        bool mine = rb.parkedIn == this;
        rb.parkedBody = null;
        rb.parkedIn = null;
        return mine && b != null && b.IsValid && b.Tag == rb ? b : null;
    }

    void DropParkedBody(Collider c)
    {
        if (c.parkedBody is { IsValid: true } old) world.Remove(old);
        c.parkedBody = null;
    }

    /// <summary>The collider is gone for good: what it kept leaves the world.</summary>
    internal void DropParked(Collider c)
    {
        DropParkedBody(c);
        c.parkedShapes.Clear();
        c.parkedIn = null;
    }

    internal void DropParked(Rigidbody rb)
    {
        if (rb.parkedBody is { IsValid: true } b)
        {
            b.BeginCollide -= onBeginCollide;
            b.EndCollide -= onEndCollide;
            world.Remove(b);
        }
        rb.parkedBody = null;
        rb.parkedIn = null;
    }

    internal void DropParked(BallSocketJoint j)
    {
        j.parkedIn = null;
        DropConstraints(j);
    }
}
