// Camera: a view into the scene. Cameras draw from lowest depth up; each draws only the layers in its cullingMask.
// Screen points are in window pixels with the origin at the top left (as Input.mousePosition); viewport points
// run 0..1 from the bottom left; z is the distance in front of the camera.
namespace Wavebreaker.Platform;

public enum CameraClearFlags { Skybox, SolidColor, DepthOnly, Nothing }

public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public int cullingMask = -1;
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Width over height; 0 follows the window.</summary>
    public float aspectOverride;

    public float aspect => aspectOverride > 0 ? aspectOverride : Screen.height > 0 ? Screen.width / (float)Screen.height : 16f / 9f;

    /// <summary>The enabled camera tagged "MainCamera", else the enabled camera drawn first.</summary>
    public static Camera? main
    {
        get
        {
            var w = Engine.CurrentOrNull?.FindService<RenderWorld>();
            if (w == null) return null;
            Camera? first = null;
            foreach (var c in w.cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.sceneObject.tag == "MainCamera") return c;
                if (first == null || c.depth < first.depth) first = c;
            }
            return first;
        }
    }

    public static Camera[] allCameras => Engine.CurrentOrNull?.FindService<RenderWorld>()?.SortedCameras().ToArray() ?? Array.Empty<Camera>();

    public bool Sees(int layer) => (cullingMask & (1 << layer)) != 0;

    public override void OnEnable() { if (Engine.CurrentOrNull is { } e) RenderWorld.Add(RenderWorld.Of(e).cameras, this); }
    public override void OnDisable() { Engine.CurrentOrNull?.FindService<RenderWorld>()?.cameras.Remove(this); }
    public override void OnDestroy() => OnDisable();

    float TanHalf => MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = transform.InverseTransformDirection(world - transform.position);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        float th = TanHalf;
        float x = local.X / (local.Z * th * aspect), y = local.Y / (local.Z * th);
        return new Vector3(0.5f + 0.5f * x, 0.5f + 0.5f * y, local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.width, (1f - v.Y) * Screen.height, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float th = TanHalf;
        var local = new Vector3((viewport.X * 2 - 1) * th * aspect * viewport.Z, (viewport.Y * 2 - 1) * th * viewport.Z, viewport.Z);
        return transform.position + transform.TransformDirection(local);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Math.Max(1, Screen.width), 1f - screen.Y / Math.Max(1, Screen.height), screen.Z));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float th = TanHalf;
        var dir = new Vector3((viewport.X * 2 - 1) * th * aspect, (viewport.Y * 2 - 1) * th, 1f);
        return new Ray(transform.position, transform.TransformDirection(dir));
    }

    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / Math.Max(1, Screen.width), 1f - screen.Y / Math.Max(1, Screen.height), 0));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));
}
