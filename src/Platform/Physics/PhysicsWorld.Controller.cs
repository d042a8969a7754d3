// Character controller motion: sweep, slide, step up, and push out of anything it starts inside.
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wavebreaker.Platform;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Clearance kept to surfaces: Slide stops this far short of a hit, TryStep lands this far
    /// above the ground, and Depenetrate pushes this much past the overlap, so the next sweep
    /// starts just off the surface.
    /// </summary>
    const float Gap = 0.01f;
    /// <summary>
    /// The tree hands the filters nothing but a proxy, so ControllerPre reads the moving controller
    /// here. MoveController sets it and clears it at the end, and Sweep, Depenetrate and
    /// WalkableBeyond must run inside that span.
    /// </summary>
    CharacterController? movingController;
    List<ControllerContact> controllerHits = new();
    DynamicTree.SweepCastFilterPre? controllerPre;
    DynamicTree.SweepCastFilterPost? controllerPost;

    /// <summary>
    /// The direction is that of the sweep that hit, with unit length; length is how far the capsule
    /// got along it, not the whole requested motion.
    /// </summary>
    struct ControllerContact
    {
        public Collider collider;
        public Vector3 point, normal, direction;
        public float length;
    }

    /// <summary>
    /// Looks the collider up by shape id, so proxies missing from byShape are ignored, as are the
    /// controller itself, triggers and pairs MayTouch refuses. Sweeps, rays and push-out share this
    /// test.
    /// </summary>
    bool ControllerPre(IDynamicTreeProxy p)
    {
        if (p is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var other)) return false;
        var cc = movingController!;
        if (other == cc || other.isTrigger) return false;
        return MayTouch(cc, other);
    }

    // What the capsule already touches at the start is for Depenetrate, not for the sweep.
    static bool ControllerPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    public void PlaceController(CharacterController cc, Vector3 centre)
    {
        if (cc.body == null || cc.dirty) return;
        cc.body.Position = centre.J();
        cc.seenVersion = JitterConvert.ChainVersion(cc.transform);
    }

    /// <summary>
    /// Computes the move without writing the new position to the controller's body or transform;
    /// that is left to the caller. Horizontal motion runs first with an optional step, then
    /// vertical motion from where that ended.
    /// </summary>
    public CollisionFlags MoveController(CharacterController cc, Vector3 start, Vector3 motion, out Vector3 end)
    {
        SyncIfStale();
        controllerHits.Clear();
        movingController = cc;
        controllerPre ??= ControllerPre;
        controllerPost ??= ControllerPost;
        var flags = CollisionFlags.None;
        // A surface is walkable when the Y of its unit normal reaches this value: a limit of 60
        // degrees gives 0.5, so a 45 degree slope with Y 0.707 passes and a 70 degree one with
        // 0.342 does not.
        float cosLimit = MathF.Cos(Math.Clamp(cc.slopeLimit, 0f, 90f) * Mathf.Deg2Rad);
        var pos = Depenetrate(cc, start);
        try
        {
            var horizontal = new Vector3(motion.X, 0f, motion.Z);
            if (horizontal.LengthSquared() > 1e-12f)
            {
                var side = Slide(cc, pos, horizontal, cosLimit, false, ref flags, out bool blocked);
                if (blocked && cc.stepOffset > 0f && (cc.isGrounded || motion.Y <= 0f))
                {
                    // The attempt gets its own flags, and mark remembers the hit count, so a
                    // rejected step leaves neither flags nor contacts behind.
                    var stepFlags = CollisionFlags.None;
                    int mark = controllerHits.Count;
                    // The step wins only if it gets more than 0.001 further along the wanted
                    // direction. With a slide reaching 0.02 and a step reaching 0.10, 0.10 > 0.021
                    // holds; equal results keep the slide.
                    if (TryStep(cc, pos, horizontal, cosLimit, ref stepFlags, out var stepped) &&
                        Progress(stepped - pos, horizontal) > Progress(side - pos, horizontal) + 1e-3f)
                    {
                        side = stepped;
                        flags = stepFlags | CollisionFlags.Below;
                    }
                    else controllerHits.RemoveRange(mark, controllerHits.Count - mark);
                }
                pos = side;
            }
            // Without vertical motion no sweep looks down, so a controller that was grounded
            // probes 2 * 0.01 + 0.02 = 0.04 below itself to keep its Below flag.
            if (MathF.Abs(motion.Y) > 1e-9f)
                pos = Slide(cc, pos, new Vector3(0f, motion.Y, 0f), cosLimit, true, ref flags, out _);
            else if (cc.isGrounded && (flags & CollisionFlags.Below) == 0 && GroundBelow(cc, pos, 2f * Gap + 0.02f, cosLimit))
                flags |= CollisionFlags.Below;
        }
        finally { movingController = null; }
        end = pos;
        return flags;
    }

    static float Progress(Vector3 moved, Vector3 wanted) => Vector3.Dot(moved, Vector3.Normalize(wanted));

    /// <summary>Up by the step offset (less under a ceiling), across, then down onto walkable ground.</summary>
    bool TryStep(CharacterController cc, Vector3 pos, Vector3 horizontal, float cosLimit, ref CollisionFlags flags, out Vector3 result)
    {
        result = pos;
        float rise = cc.stepOffset;
        if (Sweep(cc, pos, Vector3.UnitY * rise, out var ceiling)) rise = MathF.Max(0f, ceiling.fraction * rise - Gap);
        if (rise <= 1e-4f) return false;
        var raised = pos + Vector3.UnitY * rise;
        var none = CollisionFlags.None;
        var across = Slide(cc, raised, horizontal, cosLimit, false, ref none, out _);
        // The way down is 0.02 longer than the rise, so ground just under the starting height is
        // still reached, while a deeper drop finds nothing and the step fails.
        var down = -Vector3.UnitY * (rise + Gap * 2f);
        if (!Sweep(cc, across, down, out var ground)) return false;
        // Landing on the step's edge gives a tilted normal; what counts is the top just past the edge.
        if (ground.normal.Y < cosLimit && !WalkableBeyond(ground.point, horizontal, cosLimit)) return false;
        result = across + down * ground.fraction + Vector3.UnitY * Gap;
        flags |= none & ~CollisionFlags.Below;
        Record(ground, Vector3.Normalize(down), down.Length() * ground.fraction);
        return true;
    }

    DynamicTree.RayCastFilterPre? controllerRayPre;

    /// <summary>
    /// The ray starts 0.03 past the contact point and 0.05 above it and is 0.15 long, so it ends
    /// 0.10 below that point. A hit at distance zero does not count.
    /// </summary>
    bool WalkableBeyond(Vector3 point, Vector3 horizontal, float cosLimit)
    {
        controllerRayPre ??= p => ControllerPre(p);
        var probe = point + Vector3.Normalize(horizontal) * 0.03f + Vector3.UnitY * 0.05f;
        return world.DynamicTree.RayCast(probe.J(), (-Vector3.UnitY).J(), 0.15f, controllerRayPre, null, out _, out var n, out float l)
            && l > 0f && n.Y >= cosLimit;
    }

    bool GroundBelow(CharacterController cc, Vector3 pos, float distance, float cosLimit) =>
        Sweep(cc, pos, -Vector3.UnitY * distance, out var hit) && hit.normal.Y >= cosLimit;

    Vector3 Slide(CharacterController cc, Vector3 pos, Vector3 delta, float cosLimit, bool vertical, ref CollisionFlags flags, out bool blocked)
    {
        blocked = false;
        var wanted = delta;
        float half = cc.HalfSegment;
        for (int i = 0; i < 5; i++)
        {
            float dist = delta.Length();
            if (dist < 1e-6f) break;
            var dir = delta / dist;
            if (!Sweep(cc, pos, delta, out var hit)) { pos += delta; break; }
            if (hit.fraction <= 0f)
            {
                // Started touching: push out and try the rest again.
                var freed = Depenetrate(cc, pos);
                // If the push-out moved the capsule, this pass is spent and the same delta is
                // swept again from the freed position; otherwise the hit is handled like any
                // other, with a move of zero.
                if (Vector3.DistanceSquared(freed, pos) > 1e-10f) { pos = freed; continue; }
            }
            float move = MathF.Max(0f, hit.fraction * dist - Gap);
            pos += dir * move;
            Record(hit, dir, move);
            var n = hit.normal;
            bool walkable = n.Y >= cosLimit;
            // Only contacts beyond the straight middle part of the capsule, on its round ends,
            // count as Below or Above. A slope too steep to walk on still reports Below when it
            // meets the lower end.
            if (hit.point.Y < pos.Y - half && n.Y > 0.01f) flags |= CollisionFlags.Below;
            else if (hit.point.Y > pos.Y + half && n.Y < -0.01f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            var rest = delta - dir * move;
            if (vertical && dir.Y < 0f && walkable) break; // standing on floor: no sliding down it
            if (!vertical && !walkable)
            {
                // Too steep to climb: slide along it as along a wall, never up it.
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() < 1e-8f) { blocked = true; break; }
                flat = Vector3.Normalize(flat);
                rest -= flat * Vector3.Dot(rest, flat);
                rest.Y = 0f;
                blocked = true;
            }
            else rest -= n * Vector3.Dot(rest, n);
            // Once the rest no longer leads forward along the first request the slide ends, so a
            // corner cannot turn the capsule back.
            if (Vector3.Dot(rest, wanted) <= 1e-9f) break;
            delta = rest;
        }
        return pos;
    }

    struct SweepHit
    {
        public float fraction;
        public Vector3 point, normal;
        public Collider collider;
    }

    bool Sweep(CharacterController cc, Vector3 pos, Vector3 delta, out SweepHit hit)
    {
        hit = default;
        var ori = JQuaternion.Identity;
        var jp = pos.J();
        var jd = delta.J();
        if (!world.DynamicTree.SweepCastCapsule(cc.WorldRadius, cc.HalfSegment, ori, jp, jd, 1f, controllerPre!, controllerPost!,
                out var proxy, out _, out var pB, out var n, out float lambda))
            return false;
        if (proxy is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var other)) return false;
        // Delta is swept as one unit of time, so lambda is the fraction covered: 0.25 of a delta 2
        // long means contact after 0.5.
        hit.fraction = Math.Clamp(lambda, 0f, 1f);
        hit.point = pB.V();
        var surface = -n.V();
        // The sweep's normal is negated to face the capsule. When it is too short to use, the
        // reverse of the motion takes its place: a straight fall then gives straight up.
        hit.normal = surface.LengthSquared() > 1e-10f ? Vector3.Normalize(surface) : -Vector3.Normalize(delta);
        hit.collider = other;
        return true;
    }

    readonly List<IDynamicTreeProxy> depenetrationScratch = new();

    /// <summary>Pushes the capsule out of solids it overlaps (after a resize, a teleport or a moving wall).</summary>
    Vector3 Depenetrate(CharacterController cc, Vector3 pos)
    {
        var cap = SupportPrimitives.CreateCapsule(cc.WorldRadius, cc.HalfSegment);
        var ori = JQuaternion.Identity;
        // Leaving one solid may enter another, so the box and the query are renewed for up to four
        // passes, ending early once a pass moves nothing.
        for (int pass = 0; pass < 4; pass++)
        {
            var ext = new Vector3(cc.WorldRadius, cc.WorldRadius + cc.HalfSegment, cc.WorldRadius);
            var box = new JBoundingBox((pos - ext).J(), (pos + ext).J());
            depenetrationScratch.Clear();
            world.DynamicTree.Query(depenetrationScratch, box);
            bool moved = false;
            foreach (var p in depenetrationScratch)
            {
                if (!ControllerPre(p)) continue;
                var s = (RigidBodyShape)p;
                var b = s.RigidBody;
                var jp = pos.J();
                if (!NarrowPhase.Collision(cap, s, ori, b.Orientation, jp, b.Position, out _, out _, out var n, out float pen)) continue;
                var push = n.V();
                // A gap smaller than 0.01 is still widened: pen 0.05 pushes by 0.06, pen -0.005 by
                // 0.01, and pen -0.02 is skipped.
                if (push.LengthSquared() < 1e-10f || pen < -Gap) continue;
                pos -= Vector3.Normalize(push) * (MathF.Max(pen, 0f) + Gap);
                moved = true;
            }
            if (!moved) break;
        }
        return pos;
    }

    void Record(SweepHit hit, Vector3 dir, float length)
    {
        if (hit.collider == null) return;
        controllerHits.Add(new ControllerContact { collider = hit.collider, point = hit.point, normal = hit.normal, direction = dir, length = length });
    }

    /// <summary>OnControllerColliderHit for each contact of the last Move, only if someone listens.</summary>
    public void ReportControllerHits(CharacterController cc)
    {
        if (controllerHits.Count == 0 || !Listens(cc.sceneObject, PhysicsCallback.ControllerHit)) { controllerHits.Clear(); return; }
        // Receivers may move the controller again, which records into a fresh list: swap in a spare, no copy.
        var hits = controllerHits;
        controllerHits = spareHits ?? new List<ControllerContact>();
        spareHits = null;
        // One hit object a controller, filled afresh for each contact: it is valid during the call only. A receiver
        // that moves the controller again gets a fresh one for that move, so its own stays as it was.
        var hit = reportingHits == 0 ? cc.reusedHit ??= new ControllerColliderHit() : new ControllerColliderHit();
        // Raised only after the hit object was chosen, so the outermost report sees zero and takes
        // the reused object.
        reportingHits++;
        try
        {
            foreach (var h in hits)
            {
                hit.controller = cc;
                hit.collider = h.collider;
                hit.point = h.point;
                hit.normal = h.normal;
                hit.moveDirection = h.direction;
                hit.moveLength = h.length;
                Deliver(cc.sceneObject, PhysicsCallback.ControllerHit, hit, static (comp, arg) => comp.OnControllerColliderHit((ControllerColliderHit)arg));
            }
        }
        finally { reportingHits--; }
        hits.Clear();
        spareHits = hits;
    }

    List<ControllerContact>? spareHits;
    int reportingHits;
}
