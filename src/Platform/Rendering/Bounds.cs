// Bounds: an axis-aligned box, used by meshes, colliders and culling.
namespace Wavebreaker.Platform;

/// <summary>Axis-aligned box: centre and size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; this.size = size; }
    /// <summary>
    /// Setting this keeps center fixed, so min and max move apart or together equally.
    /// </summary>
    public Vector3 extents { get => size * 0.5f; set => size = value * 2f; }
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
    /// <summary>
    /// Points on a face count as inside; a negative size on an axis puts min above max, so nothing
    /// passes.
    /// </summary>
    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    public bool Intersects(Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;
    /// <summary>
    /// Both corners are read before center is written, because min and max derive from it. On one
    /// axis, center 0 and size 2 with p at 3 span -1 to 3, giving center 1 and size 4. A default
    /// box is a point at the origin, so growing one keeps the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 p) { var lo = Vector3.Min(min, p); var hi = Vector3.Max(max, p); center = (lo + hi) * 0.5f; size = hi - lo; }
    /// <summary>
    /// Two opposite corners are enough, since growth is worked out per axis.
    /// </summary>
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    public override string ToString() => $"Bounds(center {center}, size {size})";
}
