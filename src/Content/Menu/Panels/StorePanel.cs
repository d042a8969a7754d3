// StorePanel: the weapon store: one catalogue item at a time with its model turning, prices and buy buttons.
namespace Wavebreaker.Content.Menu.Panels;

public static class StorePanel
{
    /// <summary>Builds the panel under <paramref name="parent"/> and returns its root, inactive.</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("StorePanel");
        root.transform.SetParent(parent, false);
        root.Rect().Stretch();
        root.SetActive(false);
        return root;
    }
}
