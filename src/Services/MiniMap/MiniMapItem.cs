// MiniMapItem: marks an object (soldier, companion, bomb) for the mini-map; the icon can be removed and made again.
namespace Wavebreaker.Services;

public enum MiniMapIconKind { Enemy, Friend, Bomb, Player }

public sealed class MiniMapItem : Component
{
    public MiniMapIconKind kind = MiniMapIconKind.Enemy;
    /// <summary>True while the icon shows; an item starts with its icon.</summary>
    public bool hasIcon { get; private set; } = true;

    public override void OnEnable() => MiniMap.Register(this);
    public override void OnDisable() => MiniMap.Unregister(this);

    public void CreateIcon() => hasIcon = true;
    public void DeleteIcon() => hasIcon = false;
}

/// <summary>The items of the running engine that currently show an icon; a HUD draws them around the player.</summary>
public static class MiniMap
{
    sealed class Items { public readonly List<MiniMapItem> list = new(); }

    static List<MiniMapItem> List => Engine.Current.GetService(_ => new Items()).list;

    internal static void Register(MiniMapItem i) { if (!List.Contains(i)) List.Add(i); }
    internal static void Unregister(MiniMapItem i) => List.Remove(i);

    /// <summary>Fills <paramref name="into"/> with the items showing an icon (no allocation).</summary>
    public static void GetVisible(List<MiniMapItem> into)
    {
        into.Clear();
        foreach (var i in List) if (i.hasIcon) into.Add(i);
    }
}
