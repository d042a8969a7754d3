// FocusScope: marks a panel whose widgets the keyboard and gamepad walk. The scope enabled last (and still
// active) is the one on top: opening a dialog over a panel moves the focus into the dialog, closing it brings
// the focus back.
namespace Wavebreaker.Platform;

public sealed class FocusScope : Component
{
    /// <summary>Focused when the scope comes on top; when unset, the widget nearest the top left.</summary>
    public Selectable? firstSelected;
    /// <summary>Further widgets walked with this scope's own (a menu bar shown beside the panel).</summary>
    public readonly List<SceneObject> alsoWalk = new();
    /// <summary>Escape or the gamepad's East button while this scope is on top: back, close or ask to quit.</summary>
    public readonly UiEvent onCancel = new();

    internal long enabledAt;

    public override void OnEnable() => UiNavigation.For(Engine.Current).Add(this);
    public override void OnDisable() => Engine.CurrentOrNull?.FindService<UiNavigation>()?.Remove(this);

    /// <summary>True when <paramref name="s"/> belongs to this scope.</summary>
    public bool Holds(Selectable s)
    {
        if (IsUnder(s.transform, transform)) return true;
        foreach (var o in alsoWalk)
            if (o != null && IsUnder(s.transform, o.transform)) return true;
        return false;
    }

    static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>Every widget the focus may land on now: active, interactable, in this scope.</summary>
    public void Collect(List<Selectable> into)
    {
        into.Clear();
        Add(sceneObject, into);
        foreach (var o in alsoWalk)
            if (o.IsAlive()) Add(o, into);
    }

    // Walked every frame while nothing in the scope can take the focus (all its buttons locked during a spin),
    // so the walk reuses one list.
    readonly List<Selectable> found = new();

    void Add(SceneObject root, List<Selectable> into)
    {
        if (!root.activeInHierarchy) return;
        root.GetComponentsInChildren(found);
        foreach (var s in found)
            if (s.isActiveAndEnabled && s.IsInteractable() && !into.Contains(s)) into.Add(s);
        found.Clear();
    }
}
