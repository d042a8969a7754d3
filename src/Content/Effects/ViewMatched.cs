// ViewMatched: keeps a world object where the main camera sees the weapon camera's picture of a point on the gun.
// The gun is drawn by a camera of its own with a narrower field of view, so a point of the gun and the same point
// in the world show at different places on screen: the flame stream and the spent cases, drawn by the main camera,
// would leave from the air beside the muzzle or the port. Scaling the point's offset from the view axis by the
// ratio of the two cameras' views puts it back where the player sees the gun.
namespace Wavebreaker.Content.Effects;

public sealed class ViewMatched : Component
{
    /// <summary>The point on the gun (on the weapon layer) to follow.</summary>
    public Transform? anchor;
    /// <summary>The eye both cameras share.</summary>
    public Camera? world, weapon;

    public override void LateUpdate() => Follow();

    /// <summary>Moves to the matched place now (also called once when made, before the first frame).</summary>
    public void Follow()
    {
        if (anchor == null || world == null || weapon == null) return;
        var eye = world.transform;
        var local = eye.InverseTransformPoint(anchor.position);
        float k = Scale(world.fieldOfView, weapon.fieldOfView);
        transform.position = eye.TransformPoint(new Vector3(local.X * k, local.Y * k, local.Z));
        transform.rotation = anchor.rotation;
    }

    /// <summary>How much farther off the view axis a point must be in the world camera to show where the weapon
    /// camera shows it.</summary>
    public static float Scale(float worldFov, float weaponFov)
    {
        float w = MathF.Tan(Math.Clamp(weaponFov, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        return MathF.Tan(Math.Clamp(worldFov, 1f, 179f) * Mathf.Deg2Rad * 0.5f) / w;
    }
}
