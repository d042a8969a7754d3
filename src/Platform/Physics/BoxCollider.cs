/*
 * Turns a local centre and size into a physics box, local bounds and closest-point answers;
 * setters mark the collider dirty.
 */
using Jitter2.Collision.Shapes;

namespace Wavebreaker.Platform;

/// <summary>Box of <see cref="size"/> around <see cref="center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 c, s = Vector3.One;
    public Vector3 center { get => c; set { c = value; MarkDirty(); } }
    public Vector3 size { get => s; set { s = value; MarkDirty(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rot, Vector3 scale)
    {
        // Abs keeps a mirrored scale from giving negative edges, and the 0.001 floor keeps a flat
        // box from having zero thickness.
        Vector3 full = Vector3.Max(Vector3.Abs(s * scale), new Vector3(0.001f));
        into.Add(Place(new BoxShape(full.J()), offset + rot * (c * scale), rot));
    }

    internal override Bounds LocalBounds() => new(c, s);

    internal override Vector3 ComputeClosestPoint(Vector3 p)
    {
        // Clamping in local space leaves a point inside the box unchanged.
        var local = transform.InverseTransformPoint(p);
        var half = s * 0.5f;
        return transform.TransformPoint(Vector3.Clamp(local, c - half, c + half));
    }
}
