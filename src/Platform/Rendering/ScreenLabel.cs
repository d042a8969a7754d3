// ScreenLabel: a line of text fixed to the screen (titles, developer read-outs), drawn over the 3-D scene.
// Sizes are in pixels of a 720-pixel-high screen and scale with the window.
namespace Wavebreaker.Platform;

public sealed class ScreenLabel : Component
{
    public string text = "";
    /// <summary>Where the label's anchor sits, 0..1 across and down the screen.</summary>
    public Vector2 screenPosition = new(0.5f, 0.5f);
    /// <summary>Which point of the text sits there, 0..1 across and down the text (0.5, 0.5: centred).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public float fontSize = 32f;
    public Color color = Color.white;
    public bool bold;
    public bool shadow = true;

    public override void OnEnable() { if (Engine.CurrentOrNull is { } e) RenderWorld.Add(RenderWorld.Of(e).labels, this); }
    public override void OnDisable() { Engine.CurrentOrNull?.FindService<RenderWorld>()?.labels.Remove(this); }
    public override void OnDestroy() => OnDisable();
}
