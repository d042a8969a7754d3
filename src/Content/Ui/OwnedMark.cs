// OwnedMark: a weapon that is owned has no price to show; while its buy button is hidden this shows "OWNED" in
// its place and puts the price (a coin and a figure that would read as "free") away.
namespace Wavebreaker.Content.Ui;

public sealed class OwnedMark : Component
{
    public Text? label;
    public SceneObject? buyButton;
    /// <summary>Shown only while the item can be bought; may be unset.</summary>
    public SceneObject? price;

    public override void LateUpdate()
    {
        if (buyButton == null) return;
        bool owned = !buyButton.activeSelf;
        if (label != null) label.enabled = owned;
        if (price != null && price.activeSelf == owned) price.SetActive(!owned);
    }

    /// <summary>Adds the mark to <paramref name="host"/>, wired to the given label, button and price.</summary>
    public static OwnedMark On(SceneObject host, Text label, SceneObject buyButton, SceneObject? price = null)
    {
        var mark = host.AddComponent<OwnedMark>();
        (mark.label, mark.buyButton, mark.price) = (label, buyButton, price);
        return mark;
    }
}
