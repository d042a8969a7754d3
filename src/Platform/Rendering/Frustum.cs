// Frustum: the six planes of a camera's view in engine space, for dropping what cannot be seen.
namespace Wavebreaker.Platform;

public readonly struct Frustum
{
    readonly Vector4 p0, p1, p2, p3, p4, p5;

    public Frustum(Vector3 position, Quaternion rotation, float fovDegrees, float aspect, float near, float far)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation), r = Vector3.Transform(Vector3.UnitX, rotation), u = Vector3.Transform(Vector3.UnitY, rotation);
        float th = MathF.Tan(fovDegrees * MathF.PI / 360f), tw = th * aspect;
        // inward normals; a point p is inside a plane when dot(n, p) + d >= 0
        p0 = Plane(f, position, -near);
        p1 = Plane(-f, position, far);
        p2 = Plane(f * tw - r, position, 0);
        p3 = Plane(f * tw + r, position, 0);
        p4 = Plane(f * th - u, position, 0);
        p5 = Plane(f * th + u, position, 0);
    }

    /// <summary>The view of a camera as it stands now.</summary>
    public static Frustum Of(Camera cam) =>
        new(cam.transform.position, cam.transform.rotation, cam.fieldOfView, cam.aspect, cam.nearClipPlane, cam.farClipPlane);

    static Vector4 Plane(Vector3 n, Vector3 through, float offset) => new(n, -Vector3.Dot(n, through) + offset * n.Length());

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(in Bounds b)
    {
        Vector3 c = b.center, e = b.extents;
        return Inside(p0, c, e) && Inside(p1, c, e) && Inside(p2, c, e) && Inside(p3, c, e) && Inside(p4, c, e) && Inside(p5, c, e);
    }

    static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        float dist = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float radius = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return dist >= -radius;
    }
}
