// HideWhileOpen: a panel opened over another hides the other's widgets while it is open and gives them back as
// they were when it closes, so nothing underneath shows through its dim cover or keeps a focus frame.
namespace Wavebreaker.Content.Match;

public sealed class HideWhileOpen : Component
{
    /// <summary>The panel whose children hide while this one is open.</summary>
    public SceneObject? under;

    readonly List<SceneObject> hidden = new();

    public override void OnEnable()
    {
        if (under == null) return;
        foreach (var child in under.transform.Children)
        {
            if (!child.sceneObject.activeSelf) continue;
            child.sceneObject.SetActive(false);
            hidden.Add(child.sceneObject);
        }
    }

    public override void OnDisable()
    {
        foreach (var o in hidden)
            if (o.IsAlive()) o.SetActive(true);
        hidden.Clear();
    }
}
