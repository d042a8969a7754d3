// InAppPanel: the menu's panel of real-money offers; closing it puts the weapon store's model back.
namespace Wavebreaker.Game;

public sealed class InAppPanel : Component
{
    /// <summary>The menu's weapon store; reached by message so this panel does not depend on its build order.</summary>
    public Component? weaponSelection;

    public override void OnDisable() =>
        weaponSelection?.SendMessage("ShowGunModel", true, SendMessageOptions.DontRequireReceiver);
}
