// Scene queries: rays, sphere overlaps and shape sweeps. Filters and scratch lists are made once,
// so the NonAlloc paths allocate nothing.
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wavebreaker.Platform;

internal sealed partial class PhysicsWorld : ISceneScoped
{
    /// <summary>
    /// The scratch lists keep the last query's colliders (and through them their whole scene) until the next query,
    /// which the menu may never make: a scene change empties them.
    /// </summary>
    public void SceneObjectsDestroyed()
    {
        // Clear drops the references but keeps each list's capacity, so the first queries of the
        // next scene need not grow them again.
        overlapScratch.Clear();
        overlapSeen.Clear();
        overlapList.Clear();
        allScratch.Clear();
        depenetrationScratch.Clear();
        triggerScratch.Clear();
        shapeScratch.Clear();
        Array.Clear(reusedCollisions);
    }

    /// <summary>
    /// Caps a query's length: a caller passing infinity gets a finite ray of 1,000,000 units, since
    /// each cast takes the smaller of the two.
    /// </summary>
    const float FarAway = 1e6f;
    /// <summary>
    /// The filter delegates are made once and cannot take per-query arguments, so the running
    /// query's mask and trigger choice travel through these fields. They hold for one query at a
    /// time and are written before the tree is asked.
    /// </summary>
    int qMask;
    bool qTriggers;
    /// <summary>
    /// Null means CollectRayHit gathers into allScratch; otherwise hits go into this caller-owned
    /// array, with qCount slots filled.
    /// </summary>
    RaycastHit[]? qResults;
    int qCount;
    Vector3 qOrigin, qDir;
    DynamicTree.RayCastFilterPre? rayPre;
    DynamicTree.RayCastFilterPost? rayPostNearest, rayPostAll;
    DynamicTree.SweepCastFilterPre? sweepPre;
    DynamicTree.SweepCastFilterPost? sweepPost;
    readonly List<IDynamicTreeProxy> overlapScratch = new();
    readonly HashSet<Collider> overlapSeen = new();
    readonly List<Collider> overlapList = new();
    readonly List<RaycastHit> allScratch = new();

    /// <summary>
    /// Collide and UseGlobal can let triggers in, the latter only while queriesHitTriggers is set;
    /// any other value leaves them out.
    /// </summary>
    bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>
    /// Maps a tree proxy back to its collider through byShape, then applies layer mask and trigger
    /// rule. A collider on layer 8 passes only if bit 8 (256) is set in qMask. Shapes without a
    /// byShape entry are rejected, so callers can use c without a null check once this returns
    /// true.
    /// </summary>
    bool Accept(IDynamicTreeProxy p, out Collider c)
    {
        c = null!;
        if (p is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out c!)) return false;
        if ((qMask & (1 << c.sceneObject.layer)) == 0) return false;
        return !c.isTrigger || qTriggers;
    }

    /// <summary>
    /// Call before touching the tree: it brings shapes up to date and sets the state Accept reads.
    /// The sync does nothing while the world is stepping, so a query made then sees the bodies as
    /// they stand. The lambdas that call Accept capture only this world and read the fields afresh,
    /// which is why one instance serves all later queries.
    /// </summary>
    void Begin(int mask, QueryTriggerInteraction q)
    {
        SyncIfStale();
        qMask = mask;
        qTriggers = HitsTriggers(q);
        rayPre ??= p => Accept(p, out _);
        // A ray that starts inside a collider does not hit that collider.
        rayPostNearest ??= static r => r.Lambda > 0f;
        rayPostAll ??= CollectRayHit;
        sweepPre ??= p => Accept(p, out _);
        sweepPost ??= static r => r.Lambda > 0f;
    }

    static bool Normalise(ref Vector3 dir)
    {
        float len = dir.Length();
        // Written as a negated comparison so that a NaN length fails too. On failure dir is left
        // as it was, and the callers report no hit.
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        dir /= len;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 dir, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        // Unit length matters beyond this check: it makes the lambda the tree returns a distance
        // in world units, used below for both the point and the distance. The negated test also
        // turns away a NaN maxDistance.
        if (!Normalise(ref dir) || !(maxDistance > 0f)) return false;
        Begin(mask, q);
        float max = MathF.Min(maxDistance, FarAway);
        if (!world.DynamicTree.RayCast(origin.J(), dir.J(), max, rayPre!, rayPostNearest!, out var proxy, out var n, out float lambda))
            return false;
        if (proxy is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var c)) return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = n.V(), distance = lambda, collider = c };
        return true;
    }

    /// <summary>True when a ray meets a collider of <paramref name="mask"/> as the world stands since its last sync,
    /// changing nothing: no flush, no sync. For onlookers such as the audio stage, which must not decide when the game's
    /// own queries see the world brought up to date.</summary>
    internal bool PeekRaycast(Vector3 origin, Vector3 dir, float maxDistance, int mask)
    {
        // During a step this answers false rather than reading a tree that is being changed. The
        // query fields it overwrites need no restoring, because Begin sets them again for the next
        // query.
        if (stepping || !Normalise(ref dir) || !(maxDistance > 0f)) return false;
        qMask = mask;
        qTriggers = false;
        rayPre ??= p => Accept(p, out _);
        rayPostNearest ??= static r => r.Lambda > 0f;
        return world.DynamicTree.RayCast(origin.J(), dir.J(), MathF.Min(maxDistance, FarAway), rayPre, rayPostNearest, out _, out _, out _);
    }

    /// <summary>
    /// Called by the tree for each candidate hit. It returns false even for hits it records, so no
    /// hit is accepted as the nearest and the ray goes on to the rest; the results are what it
    /// stored on the side.
    /// </summary>
    bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f || r.Entity is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var c)) return false;
        var hit = new RaycastHit { point = qOrigin + qDir * r.Lambda, normal = r.Normal.V(), distance = r.Lambda, collider = c };
        // One hit a collider (a mesh has many triangles): keep the nearest.
        if (qResults != null)
        {
            // If one mesh is hit at 5 and then at 3, the second hit replaces the first in its slot
            // and the count stays 1.
            for (int i = 0; i < qCount; i++)
                if (qResults[i].collider == c) { if (r.Lambda < qResults[i].distance) qResults[i] = hit; return false; }
            // Once the array is full, further colliders are dropped, though a nearer hit on one
            // already held still replaces it.
            if (qCount < qResults.Length) qResults[qCount++] = hit;
        }
        else
        {
            for (int i = 0; i < allScratch.Count; i++)
                if (allScratch[i].collider == c) { if (r.Lambda < allScratch[i].distance) allScratch[i] = hit; return false; }
            allScratch.Add(hit);
        }
        return false;
    }

    /// <summary>Every hit along the ray into <paramref name="results"/> (or the scratch list when null), nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 dir, RaycastHit[]? results, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        allScratch.Clear();
        if (!Normalise(ref dir) || !(maxDistance > 0f)) return 0;
        Begin(mask, q);
        qResults = results;
        qCount = 0;
        qOrigin = origin;
        qDir = dir;
        float max = MathF.Min(maxDistance, FarAway);
        // The cast's own result is ignored, as CollectRayHit does the gathering. Clearing qResults
        // even after an exception keeps the world from holding on to the caller's array.
        try { world.DynamicTree.RayCast(origin.J(), dir.J(), max, rayPre!, rayPostAll!, out _, out _, out _); }
        finally { qResults = null; }
        if (results != null) { SortByDistance(results.AsSpan(0, qCount)); return qCount; }
        allScratch.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return allScratch.Count;
    }

    /// <summary>
    /// Copies what the last RaycastAll with null results left behind; the next RaycastAll empties
    /// the list, so take the hits first.
    /// </summary>
    public RaycastHit[] TakeAllHits() => allScratch.ToArray();

    static void SortByDistance(Span<RaycastHit> hits)
    {
        // Insertion sort in place, without allocating: distances 5, 2, 4 become 2, 5, 4 and then
        // 2, 4, 5. Equal distances keep their order, because only strictly greater ones are
        // shifted.
        for (int i = 1; i < hits.Length; i++)
        {
            var x = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].distance > x.distance) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = x;
        }
    }

    /// <summary>Colliders touching the sphere, each once, into <paramref name="results"/> or the scratch list.</summary>
    public int OverlapSphere(Vector3 centre, float radius, Collider[]? results, int mask, QueryTriggerInteraction q)
    {
        // Emptied before the arguments are checked, so TakeOverlaps after a rejected call gives an
        // empty array and not the previous answer.
        overlapList.Clear();
        overlapSeen.Clear();
        // One sum tests all three components: a NaN or infinity in any of them makes it
        // non-finite.
        if (!(radius >= 0f) || !float.IsFinite(centre.X + centre.Y + centre.Z)) return 0;
        Begin(mask, q);
        var r = new Vector3(MathF.Max(radius, 1e-4f));
        var box = new JBoundingBox((centre - r).J(), (centre + r).J());
        overlapScratch.Clear();
        // The box query only finds candidates; a shape near a corner of the box may lie outside
        // the sphere, so each is tested exactly below.
        world.DynamicTree.Query(overlapScratch, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var ori = JQuaternion.Identity;
        var jc = centre.J();
        int count = 0;
        foreach (var p in overlapScratch)
        {
            // A collider may own several shapes. It is marked seen only after a real overlap, so a
            // miss on one shape still lets its others be tested.
            if (!Accept(p, out var c) || overlapSeen.Contains(c)) continue;
            var s = (RigidBodyShape)p;
            var b = s.RigidBody;
            if (!NarrowPhase.Overlap(sphere, s, ori, b.Orientation, jc, b.Position)) continue;
            overlapSeen.Add(c);
            if (results != null) { if (count < results.Length) results[count++] = c; }
            else overlapList.Add(c);
        }
        return results != null ? count : overlapList.Count;
    }

    public Collider[] TakeOverlaps() => overlapList.ToArray();

    public bool SphereCast(Vector3 origin, float radius, Vector3 dir, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Normalise(ref dir) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Begin(mask, q);
        float max = MathF.Min(maxDistance, FarAway);
        var jo = origin.J();
        var jd = dir.J();
        // Of the two contact points the sweep gives, the second is kept, and MakeSweepHit reports
        // it as the hit point.
        if (!world.DynamicTree.SweepCastSphere(radius, jo, jd, max, sweepPre!, sweepPost!, out var proxy, out _, out var pB, out var n, out float lambda))
            return false;
        return MakeSweepHit(proxy, pB, n, lambda, dir, out hit);
    }

    public bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 dir, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Normalise(ref dir) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Begin(mask, q);
        var axis = p2 - p1;
        // The capsule is built along Y, so it is turned from Y onto the axis and placed at the
        // midpoint. Ends (0,0,0) and (0,2,0) give centre (0,1,0) and half length 1, the radius
        // coming on top. Ends that coincide have no direction to divide out, so they keep the
        // identity rotation.
        float len = axis.Length();
        var ori = len > 1e-6f ? Quaternion.FromToRotation(Vector3.UnitY, axis / len).J() : JQuaternion.Identity;
        var centre = ((p1 + p2) * 0.5f).J();
        var jd = dir.J();
        float max = MathF.Min(maxDistance, FarAway);
        if (!world.DynamicTree.SweepCastCapsule(radius, len * 0.5f, ori, centre, jd, max, sweepPre!, sweepPost!,
                out var proxy, out _, out var pB, out var n, out float lambda))
            return false;
        return MakeSweepHit(proxy, pB, n, lambda, dir, out hit);
    }

    bool MakeSweepHit(IDynamicTreeProxy? proxy, JVector pB, JVector n, float lambda, Vector3 dir, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var c)) return false;
        // The sweep's normal is flipped for the caller. When it is too short to normalise, the hit
        // faces back along the sweep, which avoids a NaN normal.
        var surface = -n.V();
        hit = new RaycastHit
        {
            point = pB.V(),
            normal = surface.LengthSquared() > 1e-10f ? Vector3.Normalize(surface) : -dir,
            distance = lambda,
            collider = c,
        };
        return true;
    }

    /// <summary>How colliding particles find what they hit: the first solid along their step.</summary>
    /// <summary>A colliding particle's step: true and what it hit when something solid (not a trigger) lies on the way.
    /// No physics world yet means nothing to hit.</summary>
    internal static bool ParticleQuery(Vector3 from, Vector3 to, out Vector3 point, out SceneObject? other)
    {
        point = to;
        other = null;
        var w = Engine.CurrentOrNull?.FindService<PhysicsWorld>();
        var d = to - from;
        if (w == null || d.LengthSquared() < 1e-10f || !w.Raycast(from, d, out var hit, d.Length(), Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return false;
        point = hit.point;
        other = hit.collider.sceneObject;
        return true;
    }

    public bool CollideParticle(SceneObject system, Vector3 from, Vector3 to, out RaycastHit hit, int mask)
    {
        var d = to - from;
        // A particle that has not moved gives a zero direction, which Raycast rejects, so no
        // callbacks are sent.
        if (!Raycast(from, d, out hit, d.Length(), mask, QueryTriggerInteraction.Ignore)) return false;
        var other = hit.collider.sceneObject;
        Deliver(system, PhysicsCallback.Particle, other, static (c, a) => c.OnParticleCollision((SceneObject)a));
        Deliver(other, PhysicsCallback.Particle, system, static (c, a) => c.OnParticleCollision((SceneObject)a));
        // A collider on a limb may belong to a rigidbody higher up, whose object is told as well,
        // unless it is the collider's own object and has just been told. Colliders without a
        // rigidbody have no owner.
        var rbo = hit.collider.owner?.sceneObject;
        if (rbo != null && rbo != other) Deliver(rbo, PhysicsCallback.Particle, system, static (c, a) => c.OnParticleCollision((SceneObject)a));
        return true;
    }
}

internal sealed partial class PhysicsWorld
{
    /// <summary>Whether a capsule between two sphere centres touches a solid (non-trigger) collider in the mask.</summary>
    public bool CheckCapsule(Vector3 p1, Vector3 p2, float radius, int mask, Func<Collider, bool>? include = null)
    {
        Begin(mask, QueryTriggerInteraction.Ignore);
        var axis = p2 - p1;
        float len = axis.Length();
        var ori = len > 1e-6f ? Quaternion.FromToRotation(Vector3.UnitY, axis / len).J() : JQuaternion.Identity;
        var centre = (p1 + p2) * 0.5f;
        // Half the box's size on each axis: ends (0,0,0) and (0,2,0) with radius 0.5 give (0.5,
        // 1.5, 0.5), so the box spans y from -0.5 to 2.5.
        var ext = new Vector3(radius) + Vector3.Abs(axis) * 0.5f;
        var box = new JBoundingBox((centre - ext).J(), (centre + ext).J());
        overlapScratch.Clear();
        world.DynamicTree.Query(overlapScratch, box);
        var cap = SupportPrimitives.CreateCapsule(radius, len * 0.5f);
        var jc = centre.J();
        foreach (var p in overlapScratch)
        {
            // The include callback runs while overlapScratch is being walked, so it must not start
            // another overlap query on this world: that would change the list and break the loop.
            if (!Accept(p, out var c) || (include != null && !include(c))) continue;
            var s = (RigidBodyShape)p;
            var b = s.RigidBody;
            if (NarrowPhase.Overlap(cap, s, ori, b.Orientation, jc, b.Position)) return true;
        }
        return false;
    }

    /// <summary>Every surface a vertical line crosses going down, top first (each collider may give several).</summary>
    public int SurfacesBelow(Vector3 top, float depth, Span<(float y, Vector3 normal, Collider c)> into, Func<Collider, bool> include)
    {
        // A mask of -1 has all bits set, so layers do not filter here; include does the choosing.
        Begin(-1, QueryTriggerInteraction.Ignore);
        int n = 0;
        var origin = top;
        float left = depth;
        var down = (-Vector3.UnitY).J();
        // Ends when the span is full, the depth is used up or nothing more is hit. From y 10 with
        // depth 5, a surface 2 below is stored as y 8, and the next ray starts at 7.99 with 2.99
        // left. Surfaces that include refuses are stepped past in the same way, and the extra 0.01
        // guarantees progress.
        while (n < into.Length && left > 0f)
        {
            if (!world.DynamicTree.RayCast(origin.J(), down, left, rayPre!, rayPostNearest!, out var proxy, out var normal, out float lambda)) break;
            if (proxy is RigidBodyShape s && byShape.TryGetValue(s.ShapeId, out var c) && include(c))
                into[n++] = (origin.Y - lambda, normal.V(), c);
            // Continue just below this surface; the ray then starts inside the solid and skips it.
            float step = lambda + 0.01f;
            origin.Y -= step;
            left -= step;
        }
        return n;
    }
}
