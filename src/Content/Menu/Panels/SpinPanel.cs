// SpinPanel: the daily spin: the free and the rare wheel with their walking highlight, and the reward panel.
namespace Wavebreaker.Content.Menu.Panels;

public static class SpinPanel
{
    /// <summary>Builds the panel under <paramref name="parent"/> and returns its root, inactive.</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("SpinPanel");
        root.transform.SetParent(parent, false);
        root.Rect().Stretch();
        root.SetActive(false);
        return root;
    }
}
