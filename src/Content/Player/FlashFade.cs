// FlashFade: the first half-second of a blast — the light flares and dies away while the fireball swells and goes.
namespace Wavebreaker.Content.Player;

public sealed class FlashFade : Component
{
    public float peak = 5f;
    public float seconds = 0.4f;
    public Transform? ball;
    public float ballSize = 3f;
    /// <summary>The fireball's own see-through material, which thins out as the ball swells; null keeps it solid.</summary>
    public Material? ballMaterial;
    public float ballAlpha = 0.85f;

    Light? flash;
    float startedAt;

    public override void Awake() => flash = GetComponent<Light>();

    public override void OnEnable()
    {
        startedAt = Time.time;
        Apply(0f);
    }

    public override void Update() => Apply((Time.time - startedAt) / MathF.Max(0.01f, seconds));

    void Apply(float u)
    {
        float k = Math.Clamp(1f - u, 0f, 1f);
        if (flash != null) flash.intensity = peak * k * k;
        if (ball == null) return;
        bool show = u < 1f;
        if (ball.sceneObject.activeSelf != show) ball.sceneObject.SetActive(show);
        ball.localScale = new Vector3(ballSize * (0.25f + 0.75f * MathF.Sqrt(Math.Clamp(u, 0f, 1f))));
        if (ballMaterial != null) ballMaterial.color = ballMaterial.color.WithAlpha(ballAlpha * MathF.Sqrt(k));
    }
}
