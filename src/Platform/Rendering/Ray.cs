// Ray: a start point and a unit direction, for picking and physics queries.
namespace Wavebreaker.Platform;

public struct Ray
{
    public Vector3 origin;
    Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; dir = direction.normalized; }

    /// <summary>Always of unit length (zero for a zero vector).</summary>
    public Vector3 direction { get => dir; set => dir = value.normalized; }
    public Vector3 GetPoint(float distance) => origin + dir * distance;
    public override string ToString() => $"Ray({origin}, {dir})";
}
