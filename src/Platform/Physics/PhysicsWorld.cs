// PhysicsWorld: the engine's physics service. Keeps the physics library's bodies in step with colliders,
// rigidbodies and transforms, steps at every fixed step and then reports triggers and contacts.
// Single-threaded: the engine runs every frame on one thread, and so do all queries.
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Wavebreaker.Platform;

internal sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    public static PhysicsWorld Of(Engine e) => e.GetService(static en => new PhysicsWorld(en));

    readonly Engine engine;
    internal readonly World world;
    internal readonly List<Collider> colliders = new();
    readonly List<Collider> dirty = new();
    internal readonly List<Rigidbody> bodies = new();
    readonly List<BallSocketJoint> joints = new();
    internal readonly Dictionary<ulong, Collider> byShape = new();
    readonly uint[] layerCollides = new uint[32];
    readonly HashSet<(int, int)> ignoredPairs = new();
    readonly HashSet<(ulong, ulong)> jointedBodies = new();
    readonly List<RigidBodyShape> shapeScratch = new();
    readonly Action<Arbiter> onBeginCollide, onEndCollide;
    internal bool queriesHitTriggers;
    /// <summary>Some rigidbody needs its mass set again / some joint needs making: checked before queries.</summary>
    internal bool massPending, jointsPending;
    /// <summary>A body joined: sort parents before children before the next step or query.</summary>
    bool bodiesUnsorted;
    int syncedFrame = -1;
    bool stepping;

    PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        // The regular solver's contact order differs from run to run even on one thread; a match must play the
        // same twice, so contacts are solved in the library's repeatable order.
        world = new World { Gravity = new JVector(0, -9.81f, 0), SolveMode = SolveMode.Deterministic };
        world.BroadPhaseFilter = new PairFilter(this);
        world.DynamicTree.Filter = TreePairs;
        Array.Fill(layerCollides, uint.MaxValue);
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
        PhysicsWarmUp.Run();
    }

    public Vector3 gravity { get => world.Gravity.V(); set => world.Gravity = value.J(); }

    // ---- layers and ignored pairs ---------------------------------------------------------------

    public bool LayersCollide(int a, int b) => (layerCollides[a & 31] & (1u << (b & 31))) != 0;

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) { Debug.LogError($"IgnoreLayerCollision: layers must be 0..31 ({a}, {b})"); return; }
        if (ignore) { layerCollides[a] &= ~(1u << b); layerCollides[b] &= ~(1u << a); }
        else { layerCollides[a] |= 1u << b; layerCollides[b] |= 1u << a; }
        RebuildLayers(a, b);
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        var key = Key(a, b);
        if (ignore ? ignoredPairs.Add(key) : ignoredPairs.Remove(key)) { a.MarkDirty(); b.MarkDirty(); }
    }

    static (int, int) Key(Collider a, Collider b) => a.id < b.id ? (a.id, b.id) : (b.id, a.id);

    /// <summary>Whether two colliders may touch at all: layers, ignored pairs, one rigidbody, jointed bodies.</summary>
    internal bool MayTouch(Collider a, Collider b)
    {
        if (a == b || a.body == b.body) return false;
        if (!LayersCollide(a.sceneObject.layer, b.sceneObject.layer)) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(Key(a, b))) return false;
        if (a.owner is { detectCollisions: false } || b.owner is { detectCollisions: false }) return false;
        if (a is CharacterController { detectCollisions: false } || b is CharacterController { detectCollisions: false }) return false;
        if (jointedBodies.Count > 0 && a.body != null && b.body != null)
        {
            ulong x = a.body.RigidBodyId, y = b.body.RigidBodyId;
            if (jointedBodies.Contains(x < y ? (x, y) : (y, x))) return false;
        }
        return true;
    }

    void RebuildLayers(int a, int b)
    {
        foreach (var c in colliders) if (c.sceneObject.layer == a || c.sceneObject.layer == b) c.MarkDirty();
    }

    /// <summary>
    /// Pairs the broad phase keeps at all. Triggers never make contacts (their overlaps are found after the step),
    /// and an 8 m detector sphere overlaps every limb near it: left in, those pairs are walked every step.
    /// A collider that becomes or stops being a trigger is rebuilt, so its pairs are made again.
    /// Two bodies that neither move by force (walls, animated limbs, controllers) never get contacts from the
    /// solver either, yet their pairs would be filtered again every step: a body that turns dynamic is filed
    /// anew, so its pairs are made then.
    /// </summary>
    bool TreePairs(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        !BothNonDynamic(a, b) && World.DefaultDynamicTreeFilter(a, b) && !IsTriggerShape(a) && !IsTriggerShape(b);

    static bool BothNonDynamic(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is RigidBodyShape sa && b is RigidBodyShape sb &&
        sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic;

    bool IsTriggerShape(IDynamicTreeProxy p) => p is RigidBodyShape s && byShape.TryGetValue(s.ShapeId, out var c) && c.isTrigger;

    sealed class PairFilter : IBroadPhaseFilter
    {
        readonly PhysicsWorld w;
        public PairFilter(PhysicsWorld w) { this.w = w; }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (!w.byShape.TryGetValue(sa.ShapeId, out var a) || !w.byShape.TryGetValue(sb.ShapeId, out var b)) return true;
            // Triggers never push: their overlaps are found by our own tests after the step.
            if (a.isTrigger || b.isTrigger) return false;
            return w.MayTouch(a, b);
        }
    }

    // ---- registration -----------------------------------------------------------------------------

    public void Add(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        colliders.Add(c);
        c.dirty = true;
        dirty.Add(c);
    }

    public void Remove(Collider c)
    {
        if (c.world != this) return;
        if (c.body != null && !c.ownsBody || c.ownsBody && c is not CharacterController) Park(c);
        else Detach(c);
        colliders.Remove(c);
        dirty.Remove(c);
        c.world = null;
        c.dirty = true;
        ForgetPairs(c);
        ForgetContacts(c);
    }

    public void MarkDirty(Collider c) { if (c.world == this) dirty.Add(c); }

    public void Add(Rigidbody rb)
    {
        if (rb.world == this) return;
        rb.world = this;
        var b = TakeParked(rb);
        if (b == null)
        {
            b = world.CreateRigidBody();
            b.Tag = rb;
            b.BeginCollide += onBeginCollide;
            b.EndCollide += onEndCollide;
        }
        b.Position = rb.transform.position.J();
        b.Orientation = rb.transform.rotation.J();
        b.Damping = (0f, 0f);
        b.AffectedByGravity = rb.useGravity;
        b.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        rb.body = b;
        rb.isFiled = false;
        var v = rb.TakeStoredVelocity(out var w);
        RefreshMotion(rb);
        if (!rb.isKinematic) { b.Velocity = v.J(); b.AngularVelocity = w.J(); }
        b.SetMassInertia(rb.mass);
        rb.massDirty = true;
        massPending = true;
        jointsPending = true;
        rb.seenVersion = JitterConvert.ChainVersion(rb.transform);
        bodies.Add(rb);
        bodiesUnsorted = true;
        RebuildColliders(rb);
    }

    /// <summary>
    /// Switched off: the body stays in the world, emptied and asleep, and is taken up again when the rigidbody comes
    /// back; colliders still on meanwhile go back to being static, at their transforms.
    /// </summary>
    public void Remove(Rigidbody rb)
    {
        if (rb.world != this || rb.body == null) return;
        var b = rb.body;
        rb.StoreVelocity(b.Velocity.V(), b.AngularVelocity.V());
        foreach (var c in colliders)
            if (c.owner == rb)
            {
                KeepShapes(c, b);
                c.body = null;
                c.owner = null;
                c.MarkDirtyForce();
            }
        for (int i = b.Shapes.Count - 1; i >= 0; i--) b.RemoveShape(b.Shapes[i], MassInertiaUpdateMode.Preserve);
        b.Velocity = default;
        b.AngularVelocity = default;
        b.SetActivationState(false);
        rb.parkedBody = b;
        rb.parkedIn = this;
        rb.isFiled = false;
        rb.body = null;
        rb.world = null;
        bodies.Remove(rb);
    }

    /// <summary>The rigidbody appeared, vanished or changed: its colliders and those of its children re-attach.</summary>
    public void RebuildColliders(Rigidbody rb) => MarkColliders(rb.transform);

    // Walks the rigidbody's own branch (a limb and what hangs from it) rather than every collider in the world.
    void MarkColliders(Transform t)
    {
        var list = t.sceneObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.world == this) c.MarkDirtyForce();
        var children = t.children;
        for (int i = 0; i < children.Count; i++) MarkColliders(children[i]);
    }

    public void RefreshMotion(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        rb.isFiled = false;
        var motion = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        bool wakes = motion == MotionType.Dynamic && b.MotionType != MotionType.Dynamic;
        b.MotionType = motion;
        // Its pairs with other non-dynamic bodies were never kept: filed again, it finds them now.
        if (wakes) foreach (var s in b.Shapes) world.DynamicTree.Update(s);
        var allowed = MotionAxes.All;
        var f = rb.constraints;
        if ((f & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((f & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((f & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((f & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((f & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((f & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        if (b.AllowedMotion != allowed) b.AllowedMotion = allowed;
        if (rb.isKinematic) { b.Velocity = default; b.AngularVelocity = default; }
        b.SetActivationState(true);
    }

    public void Add(BallSocketJoint j)
    {
        if (joints.Contains(j)) return;
        joints.Add(j);
        // Parked constraints are checked at the next build: still between this joint's bodies, they stand.
        if (j.parkedIn != this) j.needsBuild = true;
        j.parkedIn = null;
        jointsPending = true;
    }

    /// <summary>
    /// Switched off: when both its bodies go off with it (a soldier switched off whole), its constraints stay, idle
    /// between two sleeping bodies, so standing the soldier up again need not make them anew.
    /// </summary>
    public void Remove(BallSocketJoint j)
    {
        joints.Remove(j);
        // Pinned to the world it is not kept: the world end would not move with the body.
        bool withBodies = j.connectedBody != null && !j.sceneObject.activeInHierarchy && !j.connectedBody.sceneObject.activeInHierarchy;
        if (withBodies && !j.needsBuild && j.constraints.Count > 0) j.parkedIn = this;
        else DropConstraints(j);
    }

    // ---- building shapes --------------------------------------------------------------------------

    void Detach(Collider c)
    {
        if (c.body == null) return;
        if (c.ownsBody)
        {
            if (c is CharacterController) { c.body.BeginCollide -= onBeginCollide; c.body.EndCollide -= onEndCollide; }
            world.Remove(c.body);
        }
        else if (c.body.IsValid)
        {
            foreach (var s in c.shapes) c.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            if (c.owner != null) { c.owner.massDirty = true; c.owner.isFiled = false; massPending = true; }
        }
        ForgetShapes(c);
        c.body = null;
        c.owner = null;
        c.ownsBody = false;
    }

    void ForgetShapes(Collider c)
    {
        foreach (var s in c.shapes) byShape.Remove(s.ShapeId);
        c.shapes.Clear();
    }

    void Build(Collider c)
    {
        Detach(c);
        c.dirty = false;
        var t = c.transform;
        var rb = c.attachedRigidbody;
        if (rb != null && (rb.world != this || rb.body == null)) rb = null;
        Vector3 offset = Vector3.Zero;
        Quaternion rot = Quaternion.Identity;
        if (rb == null)
        {
            var b = c.parkedBody is { IsValid: true } kept && c is not CharacterController ? kept : world.CreateRigidBody();
            c.parkedBody = null;
            b.Tag = c;
            if (c is CharacterController cc)
            {
                b.MotionType = MotionType.Kinematic;
                b.Position = cc.WorldCentre().J();
                b.BeginCollide += onBeginCollide;
                b.EndCollide += onEndCollide;
            }
            else
            {
                b.MotionType = MotionType.Static;
                b.Position = t.position.J();
                b.Orientation = t.rotation.J();
            }
            c.body = b;
            c.ownsBody = true;
        }
        else
        {
            var bt = rb.transform;
            var inv = Quaternion.Inverse(bt.rotation);
            offset = inv * (t.position - bt.position);
            rot = inv * t.rotation;
            c.body = rb.body;
            c.owner = rb;
            rb.isFiled = false;
            rb.massDirty = true;
            massPending = true;
        }
        DropParkedBody(c); // on a rigidbody now: the static body it kept is not needed
        shapeScratch.Clear();
        c.padShapes = rb != null && rb.isKinematic;
        var scale = t.lossyScale;
        if (!TakeParkedShapes(c, offset, rot, scale))
        {
            try { c.BuildShapes(shapeScratch, offset, rot, scale); }
            catch (Exception e) { Debug.LogError($"{c}: shape rejected: {e.Message}"); shapeScratch.Clear(); }
        }
        c.builtOffset = offset;
        c.builtRotation = rot;
        foreach (var s in shapeScratch)
        {
            byShape[s.ShapeId] = c; // before the shape enters the tree, whose pair filter asks for it
            c.body!.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.shapes.Add(s);
        }
        c.builtScale = t.lossyScale;
        c.seenVersion = JitterConvert.ChainVersion(t);
    }

    /// <summary>Builds what changed since the last step or query.</summary>
    void Flush()
    {
        if (bodiesUnsorted) SortBodies();
        if (dirty.Count > 0)
        {
            for (int i = 0; i < dirty.Count; i++)
            {
                var c = dirty[i];
                if (c.world == this && c.dirty) Build(c);
            }
            dirty.Clear();
        }
        if (!massPending) return;
        massPending = false;
        foreach (var rb in bodies)
        {
            if (!rb.massDirty || rb.body == null) continue;
            rb.massDirty = false;
            try { rb.body.SetMassInertia(rb.mass); }
            catch (Exception e) { Debug.LogError($"{rb}: mass rejected: {e.Message}"); }
            rb.thickness = Thickness(rb.body);
        }
    }

    /// <summary>After the bodies sit at their transforms, so each joint's pivot is where the scene shows it.</summary>
    void BuildJoints(bool check)
    {
        if (!check && !jointsPending) return;
        jointsPending = false;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.needsBuild && (j.misconfigured || JointValid(j))) continue;
            try { BuildJoint(j); }
            catch (Exception e) { Debug.LogError($"{j}: joint rejected: {e.Message}"); }
        }
    }

    // ---- keeping transforms and bodies in step ------------------------------------------------------

    /// <summary>Before a query: bring shapes up to date, reading transforms at most once a frame.</summary>
    public void SyncIfStale()
    {
        if (stepping) return;
        var p = engine.profiler;
        p?.Begin("Physics query sync", this);
        p?.Begin("Physics query build", this);
        Flush();
        p?.End("Physics query build", this);
        if (syncedFrame != engine.time.frameCount)
        {
            p?.Begin("Physics query transforms", this);
            SyncTransforms();
            p?.End("Physics query transforms", this);
        }
        BuildJoints(false);
        p?.End("Physics query sync", this);
    }

    public void SyncNow() { Flush(); SyncTransforms(); BuildJoints(true); }

    void SyncTransforms()
    {
        syncedFrame = engine.time.frameCount;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.ownsBody || c.body == null) continue;
            var t = c.transform;
            long v = JitterConvert.ChainVersion(t);
            if (v == c.seenVersion) continue;
            c.seenVersion = v;
            var scale = t.lossyScale;
            if (Vector3.DistanceSquared(scale, c.builtScale) > 1e-10f) { Build(c); continue; }
            if (!Finite(t.position)) continue;
            if (c is CharacterController cc) { c.body.Position = cc.WorldCentre().J(); continue; }
            c.body.Position = t.position.J();
            c.body.Orientation = t.rotation.J();
        }
        foreach (var rb in bodies)
        {
            if (rb.body == null) continue;
            long v = JitterConvert.ChainVersion(rb.transform);
            if (v == rb.seenVersion) continue;
            rb.seenVersion = v;
            WorldPose(rb.transform, out var position, out var rotation);
            if (!Finite(position)) continue;
            if (rb.isKinematic) Place(rb, position.J(), rotation.J());
            else
            {
                rb.body.Position = position.J();
                rb.body.Orientation = rotation.J();
                rb.body.SetActivationState(true);
            }
        }
    }

    Transform[] poseChain = new Transform[16];

    /// <summary>
    /// A transform's world position and rotation from one walk up its parents, worked out in the same order as
    /// the transform's own getters (so to the same bits): every animated limb is read each frame.
    /// </summary>
    void WorldPose(Transform t, out Vector3 position, out Quaternion rotation)
    {
        int n = 0;
        for (var x = t; x != null; x = x.parent)
        {
            if (n == poseChain.Length) Array.Resize(ref poseChain, n * 2);
            poseChain[n++] = x;
        }
        var p = t.localPosition;
        for (int i = 1; i < n; i++)
        {
            var a = poseChain[i];
            p = a.localPosition + a.localRotation * (p * a.localScale);
        }
        var r = poseChain[n - 1].localRotation;
        for (int i = n - 2; i >= 0; i--) r *= poseChain[i].localRotation;
        Array.Clear(poseChain, 0, n);
        position = p;
        rotation = r;
    }

    /// <summary>
    /// Moves a kinematic body to a pose, touching the broad phase only for shapes whose bounds left the box the
    /// tree holds for them. The plain setters re-insert every shape twice, and the animated limbs of every soldier
    /// move every frame (a standing soldier's limbs barely). When the body is known to be still well inside the boxes
    /// it was filed with (moved and turned less than their room allows), not even its bounds are worked out again.
    /// </summary>
    void Place(Rigidbody rb, JVector position, JQuaternion orientation)
    {
        var b = rb.body!;
        ref var d = ref b.Data;
        d.Position = position;
        d.Orientation = orientation;
        b.ClearContactCache();
        if (rb.isFiled)
        {
            float moved = (position - rb.filedPosition).Length();
            float cos = MathF.Min(1f, MathF.Abs(Quaternion.Dot(orientation.Q(), rb.filedOrientation.Q())));
            float swept = 2f * MathF.Sqrt(1f - cos * cos) * rb.filedReach; // how far a point at that reach moves
            if (moved + swept < PaddedShape.Margin * 0.9f)
            {
                if (b.IsActive) b.SetActivationState(false);
                return;
            }
        }
        var tree = world.DynamicTree;
        var shapes = b.Shapes;
        bool refiled = !rb.isFiled, padded = true;
        for (int i = 0; i < shapes.Count && !refiled; i++)
        {
            var s = shapes[i];
            padded &= s is PaddedShape;
            s.UpdateWorldBoundingBox(0f);
            var box = s.WorldBoundingBox;
            var nodes = tree.Nodes;
            int at = ((IDynamicTreeProxy)s).NodePtr;
            refiled = !(at >= 0 && at < nodes.Length && nodes[at].Proxy == s && nodes[at].ExpandedBox.Contains(in box));
        }
        if (refiled)
        {
            // One shape left its box: all are filed again around this pose, so they share the pose they were filed at.
            float reach = 0f;
            for (int i = 0; i < shapes.Count; i++)
            {
                var s = shapes[i];
                padded &= s is PaddedShape;
                (s as PaddedShape)?.Release();
                s.UpdateWorldBoundingBox(0f);
                tree.Update(s);
                reach = MathF.Max(reach, Reach(PaddedShape.Exact(s), position));
            }
            rb.isFiled = padded && shapes.Count > 0;
            rb.filedPosition = position;
            rb.filedOrientation = orientation;
            rb.filedReach = reach;
        }
        // Out of the solver's active set it costs nothing a step (an animated soldier has a dozen limbs), and the
        // tree above already holds its bounds. The step after it left the box it was filed with, it is active,
        // so it meets, pushes and wakes what it now reaches.
        if (refiled != b.IsActive) b.SetActivationState(refiled);
    }

    /// <summary>Distance from <paramref name="origin"/> to the farthest corner of <paramref name="box"/>.</summary>
    static float Reach(in JBoundingBox box, JVector origin)
    {
        var o = origin.V();
        return Vector3.Max(Vector3.Abs(box.Min.V() - o), Vector3.Abs(box.Max.V() - o)).Length();
    }

    /// <summary>Parents write their pose before children, so a child body is not dragged by its parent's update.</summary>
    void SortBodies()
    {
        bodiesUnsorted = false;
        foreach (var rb in bodies) { int d = 0; for (var t = rb.transform.parent; t != null; t = t.parent) d++; rb.depth = d; }
        bodies.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    public void OnStage(FrameStage stage)
    {
        if (stage != FrameStage.FixedStep) return;
        Step(engine.time.fixedDeltaTime);
    }

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        var p = engine.profiler; // the parts of a step, told apart for the bench
        p?.Begin("Physics build", this);
        Flush();
        p?.End("Physics build", this);
        p?.Begin("Physics sync", this);
        SyncTransforms();
        p?.End("Physics sync", this);
        p?.Begin("Physics joints", this);
        BuildJoints(true);
        p?.End("Physics joints", this);
        foreach (var rb in bodies) BeforeStep(rb, dt);
        p?.Begin("Physics solve", this);
        stepping = true;
        try { world.Step(dt, false); }
        finally { stepping = false; }
        p?.End("Physics solve", this);
        foreach (var rb in bodies) AfterStep(rb);
        syncedFrame = engine.time.frameCount;
        p?.Begin("Physics triggers", this);
        UpdateTriggers();
        p?.End("Physics triggers", this);
        p?.Begin("Physics contacts", this);
        DispatchContacts();
        p?.End("Physics contacts", this);
    }

    static void BeforeStep(Rigidbody rb, float dt)
    {
        var b = rb.body;
        if (b == null) return;
        if (rb.isKinematic)
        {
            // Kinematic bodies get the velocity that carries them to their target, so they push what they meet.
            // Each velocity write re-files the body's shapes in the broad phase: a standing one is left alone.
            var carry = rb.moveTarget is { } target ? ((target - b.Position.V()) / dt).J() : default;
            if (b.Velocity.V() != carry.V()) b.Velocity = carry;
            if (rb.rotateTarget is { } rt)
            {
                var delta = rt * Quaternion.Inverse(b.Orientation.Q());
                if (delta.W < 0) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = new Vector3(delta.X, delta.Y, delta.Z);
                b.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * (angle / dt)).J() : default;
            }
            else if (b.AngularVelocity.V() != Vector3.Zero) b.AngularVelocity = default;
            if (rb.moveTarget.HasValue || rb.rotateTarget.HasValue) { b.SetActivationState(true); rb.isFiled = false; }
            rb.velocityBeforeStep = b.Velocity.V();
            return;
        }
        if (rb.moveTarget is { } mp) { b.Position = mp.J(); rb.moveTarget = null; }
        if (rb.rotateTarget is { } mr) { b.Orientation = mr.J(); rb.rotateTarget = null; }
        var v = b.Velocity.V();
        var w = b.AngularVelocity.V();
        if (rb.pendingVelocity != Vector3.Zero || rb.pendingAngular != Vector3.Zero)
        {
            v += rb.pendingVelocity;
            w += rb.pendingAngular;
            rb.pendingVelocity = rb.pendingAngular = Vector3.Zero;
            b.SetActivationState(true);
        }
        // A body that covers more than half its own thickness in a step sweeps its path, so bolts do not skip walls.
        float reach = MathF.Max(0.01f, rb.thickness * 0.5f);
        bool sweep = rb.collisionDetectionMode != CollisionDetectionMode.Discrete || v.LengthSquared() * dt * dt > reach * reach;
        if (b.EnableCcd != sweep) b.EnableCcd = sweep;
        if (rb.drag > 0f) v *= 1f / (1f + rb.drag * dt);
        if (rb.angularDrag > 0f) w *= 1f / (1f + rb.angularDrag * dt);
        w = Rigidbody.CapSpin(w, rb.maxAngularVelocity);
        b.Velocity = v.J();
        b.AngularVelocity = w.J();
        rb.velocityBeforeStep = v;
    }

    static void AfterStep(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        var t = rb.transform;
        if (rb.isKinematic)
        {
            bool targeted = rb.moveTarget.HasValue || rb.rotateTarget.HasValue;
            if (rb.moveTarget is { } target) { b.Position = target.J(); rb.moveTarget = null; }
            if (rb.rotateTarget is { } rt) { b.Orientation = rt.J(); rb.rotateTarget = null; }
            // Without a target it stood still through the step, at its transform: nothing to write back
            // (an animated limb would only get its own pose again, and a new version to sync).
            if (!targeted) return;
            b.Velocity = default;
            b.AngularVelocity = default;
        }
        else if (!b.IsActive) return;
        if (!Finite(b.Position.V()) || !Finite(b.Velocity.V()))
        {
            // A blown-up body is put back where its transform last was, at rest, rather than spreading NaN.
            Debug.LogError($"{rb}: physics body left the world; reset");
            b.Position = t.position.J();
            b.Orientation = t.rotation.J();
            b.Velocity = default;
            b.AngularVelocity = default;
            return;
        }
        // Contacts in the step may have spun it past its limit again.
        var spin = b.AngularVelocity.V();
        if (spin.LengthSquared() > rb.maxAngularVelocity * rb.maxAngularVelocity) b.AngularVelocity = Rigidbody.CapSpin(spin, rb.maxAngularVelocity).J();
        t.position = b.Position.V();
        t.rotation = b.Orientation.Q();
        rb.seenVersion = JitterConvert.ChainVersion(t);
    }

    /// <summary>Smallest side of the box around a body's shapes (0 without shapes).</summary>
    static float Thickness(RigidBody b)
    {
        if (b.Shapes.Count == 0) return 0f;
        var box = PaddedShape.Exact(b.Shapes[0]);
        Vector3 mn = box.Min.V(), mx = box.Max.V();
        for (int i = 1; i < b.Shapes.Count; i++)
        {
            var o = PaddedShape.Exact(b.Shapes[i]);
            mn = Vector3.Min(mn, o.Min.V());
            mx = Vector3.Max(mx, o.Max.V());
        }
        var size = mx - mn;
        return MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- helpers for rigidbody forces ------------------------------------------------------------

    public Vector3 InverseInertia(Rigidbody rb, Vector3 angularImpulse)
    {
        if (rb.body == null) return angularImpulse / rb.mass;
        var inv = rb.body.Data.InverseInertiaWorld;
        var r = JVector.Transform(angularImpulse.J(), inv).V();
        // A body that has not stepped yet has no world inertia: fall back to a unit-sized guess.
        return r == Vector3.Zero ? angularImpulse / rb.mass : r;
    }

    public Vector3 ClosestPointOnBody(Rigidbody rb, Vector3 p)
    {
        Vector3 best = rb.position;
        float bestD = float.MaxValue;
        foreach (var c in colliders)
        {
            if (c.owner != rb) continue;
            var q = c.ClosestPoint(p);
            float d = Vector3.DistanceSquared(q, p);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    public void Dispose()
    {
        colliders.Clear();
        bodies.Clear();
        byShape.Clear();
        try { world.Dispose(); } catch (Exception e) { Debug.LogError($"physics world dispose: {e.Message}"); }
    }
}
