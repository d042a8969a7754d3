// QuietPlaceholder: a label that shows a placeholder ("Loading..." for a price the store has not told yet) in a dim
// caption colour, and its own colour once a real value arrives.
namespace Wavebreaker.Content.Ui;

public sealed class QuietPlaceholder : Component
{
    public Text? label;
    public string placeholder = "Loading...";
    public Color shownColor = UiPalette.Foreground;

    /// <summary>Quiets <paramref name="label"/> while it shows <paramref name="placeholder"/>.</summary>
    public static QuietPlaceholder On(Text label, string placeholder = "Loading...")
    {
        var q = label.sceneObject.AddComponent<QuietPlaceholder>();
        (q.label, q.placeholder, q.shownColor) = (label, placeholder, label.color);
        return q;
    }

    public override void LateUpdate()
    {
        if (label == null) return;
        var want = label.text == placeholder ? UiPalette.Caption.WithAlpha(0.55f) : shownColor;
        if (label.color != want) label.color = want;
    }
}
