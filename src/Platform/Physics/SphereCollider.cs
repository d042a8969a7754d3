/*
 * Supplies the physics world with a sphere shape and answers bounds and closest-point queries;
 * shape and query both size the sphere through WorldRadius, so they agree under uneven or negative
 * scale.
 */
using Jitter2.Collision.Shapes;

namespace Wavebreaker.Platform;

/// <summary>Sphere around <see cref="center"/>; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 c;
    float r = 0.5f;
    public Vector3 center { get => c; set { c = value; MarkDirty(); } }
    public float radius { get => r; set { r = value; MarkDirty(); } }

    /// <summary>
    /// With r 0.5 and scale (1, -3, 2) this gives 1.5; the floor keeps a zero radius or scale from
    /// yielding an empty sphere.
    /// </summary>
    internal float WorldRadius(Vector3 scale) => MathF.Max(0.001f, MathF.Abs(r) * JitterConvert.MaxAbs(scale));

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rot, Vector3 scale) =>
        into.Add(Place(new SphereShape(WorldRadius(scale)), offset + rot * (c * scale), Quaternion.Identity));

    internal override Bounds LocalBounds() => new(c, new Vector3(r * 2f));

    internal override Vector3 ComputeClosestPoint(Vector3 p)
    {
        var centre = transform.TransformPoint(c);
        float wr = WorldRadius(transform.lossyScale);
        var d = p - centre;
        float len = d.Length();
        // A point inside is its own answer; otherwise len exceeds wr, which is at least 0.001, so
        // the division cannot hit zero.
        return len <= wr ? p : centre + d / len * wr;
    }
}
