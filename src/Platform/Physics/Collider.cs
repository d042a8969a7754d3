// Collider: a solid or trigger shape on a scene object. It lives in the engine's physics world while
// its component runs; without a rigidbody above it, it is static and follows its transform.
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wavebreaker.Platform;

public abstract class Collider : Component
{
    static int nextId;
    bool trigger;

    internal readonly int id = Interlocked.Increment(ref nextId);
    internal PhysicsWorld? world;
    /// <summary>The physics body holding this collider's shapes: its own static body, or its rigidbody's.</summary>
    internal RigidBody? body;
    internal bool ownsBody;
    internal Rigidbody? owner;
    internal readonly List<RigidBodyShape> shapes = new();
    internal bool dirty = true;
    internal long seenVersion = long.MinValue;
    internal Vector3 builtScale;
    /// <summary>Where the shapes sit in their body's frame, as built.</summary>
    internal Vector3 builtOffset;
    internal Quaternion builtRotation = Quaternion.Identity;

    // A switched-off collider keeps its shapes (and its own static body, left empty in the world), so switching
    // it on again re-files them instead of making new ones: pooled effects and stood-up soldiers do this a lot.
    internal readonly List<RigidBodyShape> parkedShapes = new();
    internal Vector3 parkedOffset, parkedScale;
    internal Quaternion parkedRotation = Quaternion.Identity;
    internal bool parkedPadded;
    internal RigidBody? parkedBody;
    internal PhysicsWorld? parkedIn;

    /// <summary>Triggers report overlaps and never push anything.</summary>
    public bool isTrigger { get => trigger; set { if (trigger == value) return; trigger = value; MarkDirty(); } }

    /// <summary>The rigidbody that moves this collider: on this object or the nearest parent.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (this is MeshCollider or CharacterController) return null;
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.sceneObject.GetComponent<Rigidbody>();
                if (rb != null && rb.isActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            if (world != null && shapes.Count > 0 && !dirty)
            {
                world.SyncIfStale();
                var b = PaddedShape.Exact(shapes[0]);
                Vector3 mn = b.Min.V(), mx = b.Max.V();
                for (int i = 1; i < shapes.Count; i++)
                {
                    var s = PaddedShape.Exact(shapes[i]);
                    mn = Vector3.Min(mn, s.Min.V());
                    mx = Vector3.Max(mx, s.Max.V());
                }
                var r = new Bounds();
                r.SetMinMax(mn, mx);
                return r;
            }
            return LocalBoundsToWorld();
        }
    }

    /// <summary>The point on (or in) the collider nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPoint(Vector3 position) => ComputeClosestPoint(position);

    /// <summary>True when the collider takes part in physics (enabled on an active object).</summary>
    internal bool isLive => world != null;

    /// <summary>Non-static: moved by a rigidbody or a character controller, so it can meet static colliders.</summary>
    internal bool isMoving => owner != null || this is CharacterController;

    Action<SceneObject>? onLayerChanged; // made once: a stood-up soldier's colliders subscribe again

    public override void OnEnable()
    {
        sceneObject.layerChanged += onLayerChanged ??= OnLayerChanged;
        PhysicsWorld.Of(Engine.Current).Add(this);
    }

    public override void OnDisable()
    {
        sceneObject.layerChanged -= onLayerChanged;
        world?.Remove(this);
    }

    public override void OnDestroy() => parkedIn?.DropParked(this);

    void OnLayerChanged(SceneObject _) => MarkDirty();

    /// <summary>Shape parameters changed: rebuild before the next step or query.</summary>
    internal void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        world?.MarkDirty(this);
    }

    /// <summary>Rebuild even when already marked (the body under the shapes went away).</summary>
    internal void MarkDirtyForce()
    {
        dirty = true;
        world?.MarkDirty(this);
    }

    /// <summary>Makes the physics shapes, posed relative to the body they go on.</summary>
    /// <param name="offset">Position of this collider's transform in the body's frame.</param>
    /// <param name="rot">Rotation of this collider's transform in the body's frame.</param>
    /// <param name="scale">World scale of this collider's transform.</param>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rot, Vector3 scale);

    /// <summary>Box of the shape in the object's local space, for bounds before the shape exists.</summary>
    internal abstract Bounds LocalBounds();

    internal virtual Vector3 ComputeClosestPoint(Vector3 p) => bounds.ClosestPoint(p);

    Bounds LocalBoundsToWorld()
    {
        var lb = LocalBounds();
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? lb.min.X : lb.max.X, (i & 2) == 0 ? lb.min.Y : lb.max.Y, (i & 4) == 0 ? lb.min.Z : lb.max.Z);
            var w = transform.TransformPoint(c);
            mn = Vector3.Min(mn, w);
            mx = Vector3.Max(mx, w);
        }
        var b = new Bounds();
        b.SetMinMax(mn, mx);
        return b;
    }

    /// <summary>Set while shapes are built for a kinematic body: they get a padded broad-phase box.</summary>
    internal bool padShapes;

    /// <summary>Wraps a shape centred at the origin so it sits at <paramref name="t"/> turned by <paramref name="r"/>.</summary>
    internal RigidBodyShape Place(RigidBodyShape s, Vector3 t, Quaternion r)
    {
        bool moved = t.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(r.W) < 0.999999f;
        if (padShapes) return new PaddedShape(s, moved ? t.J() : JVector.Zero, turned ? JMatrix.CreateFromQuaternion(r.J()) : JMatrix.Identity);
        if (!moved && !turned) return s;
        var m = JMatrix.CreateFromQuaternion(r.J());
        return new TransformedShape(s, t.J(), m);
    }
}
