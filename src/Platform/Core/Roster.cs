// Roster: the components of one type that have woken and not yet been destroyed, in the order they woke, kept by
// the components themselves. A game that asks for "every soldier" several times a second reads this instead of
// walking every object of the scene (a crowd of soldiers is thousands of objects).
namespace Wavebreaker.Platform;

public sealed class Roster<T> : ISceneScoped where T : Component
{
    readonly List<T> members = new();

    /// <summary>The roster of <typeparamref name="T"/> in <paramref name="engine"/>, made on first use.</summary>
    public static Roster<T> Of(Engine engine) => engine.GetService(static _ => new Roster<T>());

    /// <summary>Members, active or not; destroyed ones have left.</summary>
    public IReadOnlyList<T> items => members;

    /// <summary>Call from the member's Awake.</summary>
    public void Join(T member) { if (!member.destroyed) members.Add(member); }

    /// <summary>Call from the member's OnDestroy.</summary>
    public void Leave(T member) => members.Remove(member);

    /// <summary>Fills <paramref name="into"/> (cleared first) with the members on active objects.</summary>
    public List<T> Active(List<T> into)
    {
        into.Clear();
        foreach (var m in members) if (m.sceneObject.activeInHierarchy) into.Add(m);
        return into;
    }

    public void SceneObjectsDestroyed() => members.RemoveAll(static m => m.destroyed);
}
