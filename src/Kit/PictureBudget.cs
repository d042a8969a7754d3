// PictureBudget: a cap on the memory the kit's downloaded pictures hold (icons, banners, interstitials of one fetch).
// Pictures are counted in the order they arrive; past the cap the oldest one not yet handed to a view is dropped
// (its app left out of that list), and a new one that still does not fit is refused.
namespace Wavebreaker.Kit;

public sealed class PictureBudget
{
    /// <summary>The cap: 48 MiB of pixels, some six full-screen pictures at twice the reference layout's size.</summary>
    public const long DefaultCapBytes = 48L * 1024 * 1024;

    public long capBytes = DefaultCapBytes;
    /// <summary>Bytes of pixels held now.</summary>
    public long heldBytes { get; private set; }

    sealed class Held(Texture2D texture, List<AppDetails> owner, AppDetails entry)
    {
        public readonly Texture2D texture = texture;
        public readonly List<AppDetails> owner = owner;
        public readonly AppDetails entry = entry;
    }

    readonly LinkedList<Held> held = new();
    readonly HashSet<List<AppDetails>> handedOver = new(ReferenceEqualityComparer.Instance);

    public static long BytesOf(Texture2D t) => (long)t.width * t.height * 4;

    /// <summary>Counts <paramref name="entry"/> (already in <paramref name="owner"/>); false when it had to be left out.</summary>
    public bool Admit(Texture2D texture, List<AppDetails> owner, AppDetails entry, Action<string> log)
    {
        var item = held.AddLast(new Held(texture, owner, entry));
        heldBytes += BytesOf(texture);
        for (var node = held.First; heldBytes > capBytes && node != null;)
        {
            var next = node.Next;
            if (node != item && !handedOver.Contains(node.Value.owner)) Drop(node, log);
            node = next;
        }
        if (heldBytes <= capBytes) return true;
        Drop(item, log);
        return false;
    }

    /// <summary>The list went to the views: its pictures are in use and stay.</summary>
    public void HandOver(List<AppDetails> owner) => handedOver.Add(owner);

    /// <summary>A new fetch: the pictures of the last one are the views' business now.</summary>
    public void Reset()
    {
        held.Clear();
        handedOver.Clear();
        heldBytes = 0;
    }

    void Drop(LinkedListNode<Held> node, Action<string> log)
    {
        var h = node.Value;
        h.owner.Remove(h.entry);
        heldBytes -= BytesOf(h.texture);
        held.Remove(node);
        log($"Picture of {h.entry.packageName} dropped: the kit holds at most {capBytes / (1024 * 1024)} MB of pictures");
    }
}
