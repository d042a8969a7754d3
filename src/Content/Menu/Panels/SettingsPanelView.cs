// SettingsPanelView: the settings: sound, music, sensitivity and the desktop settings with key and gamepad rebinding.
namespace Wavebreaker.Content.Menu.Panels;

public static class SettingsPanelView
{
    /// <summary>Builds the panel under <paramref name="parent"/> and returns its root, inactive.</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("SettingsPanelView");
        root.transform.SetParent(parent, false);
        root.Rect().Stretch();
        root.SetActive(false);
        return root;
    }
}
