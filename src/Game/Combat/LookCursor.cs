// LookCursor: the cursor rule shared by the two look components, and the angle clamp they both use.
namespace Wavebreaker.Game;

public static class LookCursor
{
    /// <summary>Released: confined to the window and shown; otherwise captured for mouse look.</summary>
    public static void Apply(bool stop)
    {
        if (stop)
        {
            Cursor.lockState = CursorLockMode.Confined;
            Cursor.visible = true;
        }
        else
        {
            Cursor.lockState = CursorLockMode.Locked;
            Cursor.visible = false;
        }
    }

    /// <summary>One wrap into ±360, then the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }
}
