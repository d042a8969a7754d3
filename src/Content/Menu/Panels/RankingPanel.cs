// RankingPanel: the ranking board: three boards of generated rivals and the player's own row.
namespace Wavebreaker.Content.Menu.Panels;

public static class RankingPanel
{
    /// <summary>Builds the panel under <paramref name="parent"/> and returns its root, inactive.</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("RankingPanel");
        root.transform.SetParent(parent, false);
        root.Rect().Stretch();
        root.SetActive(false);
        return root;
    }
}
