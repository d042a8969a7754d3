/*
 * Models a capsule by a centre, radius, total height and axis, and marks the collider dirty when
 * one changes. Shape building and closest-point queries both take their scaled size from
 * Dimensions, so the two agree. Local bounds stay unscaled.
 */
using Jitter2.Collision.Shapes;

namespace Wavebreaker.Platform;

/// <summary>Capsule of total <see cref="height"/> along local axis <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 c;
    float r = 0.5f, h = 2f;
    int dir = 1;
    public Vector3 center { get => c; set { c = value; MarkDirty(); } }
    public float radius { get => r; set { r = value; MarkDirty(); } }
    public float height { get => h; set { h = value; MarkDirty(); } }
    public int direction { get => dir; set { dir = Math.Clamp(value, 0, 2); MarkDirty(); } }

    internal static Vector3 Axis(int d) => d == 0 ? Vector3.UnitX : d == 2 ? Vector3.UnitZ : Vector3.UnitY;

    /// <summary>World radius and cylinder length for a scale: radius follows the two cross axes.</summary>
    (float radius, float length) Dimensions(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float along = dir == 0 ? a.X : dir == 2 ? a.Z : a.Y;
        float across = dir == 0 ? MathF.Max(a.Y, a.Z) : dir == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        float wr = MathF.Max(0.001f, r * across);
        // Height includes both end caps, so they come off here. With r 0.5, h 2, dir 1 and scale
        // (1, 2, 3), wr is 1.5 and len is 4 - 3 = 1. A height below the diameter gives 0, a
        // sphere.
        float len = MathF.Max(0f, h * along - 2f * wr);
        return (wr, len);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rot, Vector3 scale)
    {
        var (wr, len) = Dimensions(scale);
        // The capsule shape runs along Y, so it is first turned onto the chosen axis.
        var turn = rot * Quaternion.FromToRotation(Vector3.UnitY, Axis(dir));
        into.Add(Place(new CapsuleShape(wr, len), offset + rot * (c * scale), turn));
    }

    internal override Bounds LocalBounds()
    {
        var size = new Vector3(r * 2f);
        float full = MathF.Max(h, r * 2f);
        if (dir == 0) size.X = full; else if (dir == 2) size.Z = full; else size.Y = full;
        return new Bounds(c, size);
    }

    internal override Vector3 ComputeClosestPoint(Vector3 p)
    {
        var (wr, len) = Dimensions(transform.lossyScale);
        var centre = transform.TransformPoint(c);
        var axis = transform.rotation * Axis(dir);
        var a = centre - axis * (len * 0.5f);
        // Distance along the straight part from its end a; the clamp makes the caps round.
        float t = Math.Clamp(Vector3.Dot(p - a, axis), 0f, len);
        var onAxis = a + axis * t;
        var d = p - onAxis;
        float dl = d.Length();
        // Inside points return unchanged, which also keeps dl = 0 out of the division.
        return dl <= wr ? p : onAxis + d / dl * wr;
    }
}
