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
}
