// Collider: a solid or trigger shape on a scene object. It lives in the engine's physics world while
// its component runs; without a rigidbody above it, it is static and follows its transform.
namespace Wavebreaker.Platform;

public abstract class Collider : Component
{
    bool trigger;

    /// <summary>Triggers report overlaps and never push anything.</summary>
    public bool isTrigger { get => trigger; set { if (trigger == value) return; trigger = value; MarkDirty(); } }

    /// <summary>The rigidbody that moves this collider: on this object or the nearest parent.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.sceneObject.GetComponent<Rigidbody>();
                if (rb != null && rb.isActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds => GetWorldBounds();

    /// <summary>The point on (or in) the collider nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPoint(Vector3 position) => ComputeClosestPoint(position);

    internal virtual Bounds GetWorldBounds() => new(transform.position, Vector3.Zero);
    internal virtual Vector3 ComputeClosestPoint(Vector3 p) => transform.position;

    /// <summary>Shape parameters changed: rebuild before the next step or query.</summary>
    internal void MarkDirty() { }
}
