// DeathView: when the player dies his body (and the camera in it) is switched off; this camera takes the last view
// over, sinks it towards the floor and tips it, and greys and dims the world behind the result screen (the hurt flash
// fading with it), so the failed screen sits over the place the player fell instead of over one flat colour.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Match;

public sealed class DeathView : Component
{
    /// <summary>Seconds the fall and the fade take.</summary>
    public const float Takes = 1.2f;
    public Camera view = null!;
    Vector3 lastPosition;
    Quaternion lastRotation = Quaternion.Identity;
    bool seen, dead;
    float since;

    /// <summary>The world's look <paramref name="seconds"/> after death: colour left, brightness, metres sunk.</summary>
    public static (float saturation, float brightness, float drop) Look(float seconds)
    {
        float k = Math.Clamp(seconds / Takes, 0f, 1f);
        k = k * k * (3f - 2f * k);
        return (1f - 0.8f * k, 1f - 0.45f * k, 0.9f * k);
    }

    public override void LateUpdate()
    {
        var match = GameManager.Instance;
        if (!dead)
        {
            var main = Camera.main;
            if (main != null && main != view)
            {
                lastPosition = main.transform.position;
                lastRotation = main.transform.rotation;
                view.fieldOfView = main.fieldOfView;
                seen = true;
            }
            if (match == null || !match.isPlayerDead || !seen) return;
            dead = true;
            since = 0f;
            view.enabled = true;
        }
        since += Time.unscaledDeltaTime;
        // the body that faded its hurt flash is switched off: the red goes with the colour of the world
        if (match?.playerController?.damageImage is { } hurt && hurt.color.a > 0f)
            hurt.color = hurt.color.WithAlpha(MathF.Max(0f, hurt.color.a - Time.unscaledDeltaTime / Takes));
        var (saturation, brightness, drop) = Look(since);
        RenderSettings.saturation = saturation;
        RenderSettings.brightness = brightness;
        float k = drop / 0.9f;
        view.transform.position = lastPosition - new Vector3(0, drop, 0);
        view.transform.rotation = lastRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f * k);
    }

    public override void OnDestroy()
    {
        if (!dead) return;
        RenderSettings.saturation = 1f;
        RenderSettings.brightness = 1f;
    }

    public static DeathView Build()
    {
        var o = new SceneObject("DeathView");
        var cam = o.AddComponent<Camera>();
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 400f;
        cam.enabled = false;
        var v = o.AddComponent<DeathView>();
        v.view = cam;
        return v;
    }
}
