// TriggerClip: an ammunition pickup. The player walking into it gives its shots to one weapon index,
// whichever weapon is in hand.
namespace Wavebreaker.Game;

public class TriggerClip : Component
{
    public int weaponNumber;
    public int ammo;
    public weaponselector? inventory;
    public SceneObject? player;

    public override void Start()
    {
        player ??= SceneObject.Find("playerController");
        inventory = player?.GetComponent<weaponselector>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (!sceneObject.IsAlive()) return; // already taken this frame
        inventory ??= SceneObject.Find("playerController")?.GetComponent<weaponselector>();
        if (inventory == null) return;
        inventory.PickAmmo(weaponNumber, ammo);
        inventory.playSwithSound();
        Destroy(sceneObject);
    }
}
