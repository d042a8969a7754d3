// ImageRotator: turns its own interface rectangle about the screen normal at a steady speed.
namespace Wavebreaker.Game;

public class ImageRotator : Component
{
    public RectTransform? rectTransform;
    /// <summary>Degrees a second.</summary>
    public float speed = 90f;

    public override void Awake() => rectTransform = sceneObject.Rect();

    public override void Update()
    {
        if (rectTransform != null) rectTransform.rotation = Mathf.Repeat(rectTransform.rotation + speed * Time.deltaTime, 360f);
    }
}
