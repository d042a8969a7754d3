// Conversions between the engine's System.Numerics types and the physics library's own.
using Jitter2.LinearMath;

namespace Wavebreaker.Platform;

internal static class JitterConvert
{
    public static JVector J(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Sum of the transform versions up to the root: grows whenever this or any parent moves.</summary>
    public static long ChainVersion(Transform t)
    {
        long v = 0;
        for (var x = t; x != null; x = x.parent) v += x.version + 1;
        return v;
    }

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
