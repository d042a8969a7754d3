namespace Wavebreaker.Platform;

/// <summary>Box of <see cref="size"/> around <see cref="center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 c, s = Vector3.One;
    public Vector3 center { get => c; set { c = value; MarkDirty(); } }
    public Vector3 size { get => s; set { s = value; MarkDirty(); } }
}
