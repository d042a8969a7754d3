// LookSettings: the player's look settings as the look code reads them every frame: mouse inversion and the field
// of view. Without desktop settings (tests, tools) the scene's own values stand.
namespace Wavebreaker.Game;

public static class LookSettings
{
    /// <summary>The normal vertical field of view the guns' scene values were made for.</summary>
    public const float SceneNormalFov = 65f;

    /// <summary>Moving the mouse up looks down.</summary>
    public static bool InvertY => DesktopSettings.Current?.InvertY ?? false;

    /// <summary>
    /// A field of view of the scene (normal or aimed) under the player's setting: the normal view becomes the setting,
    /// and an aimed view keeps its zoom against it.
    /// </summary>
    public static float Fov(float sceneFov)
    {
        var settings = DesktopSettings.Current;
        return settings == null ? sceneFov : sceneFov * settings.FieldOfView / SceneNormalFov;
    }
}
