namespace Wavebreaker.Platform;

/// <summary>Sphere around <see cref="center"/>; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 c;
    float r = 0.5f;
    public Vector3 center { get => c; set { c = value; MarkDirty(); } }
    public float radius { get => r; set { r = value; MarkDirty(); } }
}
