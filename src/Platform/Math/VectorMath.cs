// Vector and rotation helpers on System.Numerics types, in the game's convention:
// +X right, +Y up, +Z forward; Euler angles in degrees applied Z, then X, then Y.

namespace Wavebreaker.Platform;

/// <summary>
/// Adds static constructors, constants and vector maths, plus instance properties, to Vector2,
/// Vector3 and Quaternion through extension blocks, so callers can write them as if the numerics
/// types had them. It keeps no state, so calls need no order. Angles cross the public surface in
/// degrees and are turned to radians only around the trigonometry. The rotation builders lean on
/// the guarded normalized property, which yields zero for tiny vectors, and RotateTowards builds on
/// the quaternion Angle.
/// </summary>
public static class VectorMath
{
    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 up => Vector3.UnitY;
        public static Vector3 down => -Vector3.UnitY;
        public static Vector3 right => Vector3.UnitX;
        public static Vector3 left => -Vector3.UnitX;
        public static Vector3 forward => Vector3.UnitZ;
        public static Vector3 back => -Vector3.UnitZ;

        /// <summary>Steps from current toward target by at most maxDistance.</summary>
        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
        {
            Vector3 d = target - current;
            float len = d.Length();
            // Arriving within reach returns target itself, so a step never overshoots: from 0
            // toward 10 with 3 gives 3, from 8 it gives 10. The zero test guards the division when
            // maxDistance is negative.
            return len <= maxDistance || len == 0f ? target : current + d / len * maxDistance;
        }

        /// <summary>Unsigned angle between two directions in degrees.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            float den = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (den < 1e-15f) return 0f;
            // Rounding can push the cosine slightly past 1, where Acos returns NaN, hence the
            // clamp.
            return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / den, -1f, 1f)) * Mathf.Rad2Deg;
        }

        public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
        {
            float sq = normal.LengthSquared();
            // Dividing by the squared length lets normal have any length: v (1, 2, 0) with normal
            // (0, 2, 0) gives 2 - 2 * (4 / 4) = 0 for Y, so (1, 0, 0). A near zero normal leaves v
            // unchanged.
            return sq < 1e-15f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
        }

        public static Vector3 ClampMagnitude(Vector3 v, float max)
        {
            float sq = v.LengthSquared();
            // Compares squares, so the root is taken only when shortening: (3, 4, 0) with max 2.5
            // has 25 > 6.25 and becomes (1.5, 2, 0).
            return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
        }

        // Vector3.Lerp extrapolates when t is outside 0..1; the clamp keeps the result between a
        // and b.
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    }

    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        /// <summary>Unit vector, or zero for a (near) zero vector.</summary>
        public Vector3 normalized { get { float l = v.Length(); return l > 1e-5f ? v / l : Vector3.Zero; } }
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
        public Vector2 normalized { get { float l = v.Length(); return l > 1e-5f ? v / l : Vector2.Zero; } }
    }

    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>Rotation from Euler angles in degrees (Z, then X, then Y).</summary>
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad) *
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad) *
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 e) => Quaternion.Euler(e.X, e.Y, e.Z);

        public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
            Quaternion.CreateFromAxisAngle(axis.normalized, degrees * Mathf.Deg2Rad);

        /// <summary>Rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            Vector3 z = forward.normalized;
            if (z == Vector3.Zero) return Quaternion.Identity;
            Vector3 x = Vector3.Cross(up, z);
            // With up zero or parallel to forward the cross product vanishes, so another axis
            // stands in: world up, or X when forward is itself nearly vertical.
            if (x.LengthSquared() < 1e-10f) x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
            x = Vector3.Normalize(x);
            Vector3 y = Vector3.Cross(z, x);
            // The axes go in as rows because System.Numerics transforms row vectors; as columns
            // they would give the inverse rotation.
            var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>Smallest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            Vector3 a = from.normalized, b = to.normalized;
            float d = Vector3.Dot(a, b);
            if (d > 0.999999f) return Quaternion.Identity;
            // For opposite directions the cross product and 1 + d both shrink to nothing, so a
            // half turn about any perpendicular axis is used; Y replaces X when a lies along X.
            if (d < -0.999999f)
            {
                Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            Vector3 c = Vector3.Cross(a, b);
            // The cross product has length sin and 1 + d is 1 + cos, which normalise to the sine
            // and cosine of the half angle. At 90 degrees both are 1 and become 0.7071.
            return Quaternion.Normalize(new Quaternion(c, 1f + d));
        }

        /// <summary>Angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            // q and -q are the same rotation, so the sign of the dot product is dropped.
            float d = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            // Angles under about 0.16 degrees count as 0, which makes RotateTowards land exactly
            // on its target.
            return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
        {
            float angle = Quaternion.Angle(from, to);
            return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
        }

        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));

        // Makes (a * b) * v equal a * (b * v): the right-hand rotation acts first, which Euler
        // relies on.
        public static Vector3 operator *(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each in 0..360 (the inverse of Quaternion.Euler).</summary>
        public Vector3 eulerAngles
        {
            get
            {
                Quaternion n = Quaternion.Normalize(q);
                float x = n.X, y = n.Y, z = n.Z, w = n.W;
                float m12 = 2f * (y * z - w * x);
                float ex, ey, ez;
                // m12 is minus the sine of the pitch. Asin covers only -90..90, so Euler(100, 0,
                // 0) reads back as (80, 180, 180), the same rotation in other angles.
                if (MathF.Abs(m12) < 0.99999f)
                {
                    ex = MathF.Asin(-m12);
                    ey = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
                    ez = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
                }
                else
                {
                    // Looking straight up or down, yaw and roll turn about the same axis, so roll
                    // is set to 0 and yaw carries both.
                    ex = m12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
                    ey = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
                    ez = 0f;
                }
                return new Vector3(Wrap(ex * Mathf.Rad2Deg), Wrap(ey * Mathf.Rad2Deg), Wrap(ez * Mathf.Rad2Deg));
            }
        }
    }

    static float Wrap(float degrees)
    {
        float r = Mathf.Repeat(degrees, 360f);
        // A tiny negative angle would wrap to just under 360; it is reported as 0 instead.
        return r >= 359.9995f ? 0f : r;
    }
}
