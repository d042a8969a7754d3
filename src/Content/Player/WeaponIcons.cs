// WeaponIcons: the 33 icons of the inventory panel, one per weapon index, drawn as simple silhouettes.
namespace Wavebreaker.Content.Player;

public static class WeaponIcons
{
    public const int Count = 33;

    static readonly string[] Names =
    {
        "Pistol", "AssaultRifle", "Revolver", "Deagle",
        "SMG", "CompactSMG", "Carbine", "BattleRifle", "ScarRifle",
        "PumpShotgun", "AutoShotgun", "DoubleBarrel", "Shield",
        "SniperRifle", "MarksmanRifle", "BoltRifle", "LightMG", "HeavyMG", "Minigun",
        "Knife", "Machete", "Axe", "Bat",
        "Grenade", "Molotov", "RocketLauncher", "Crossbow", "Flamethrower", "Chainsaw", "Akimbo",
        "Katana", "Hammer", "GatlingGun",
    };

    /// <summary>A fresh array of the 33 icons; index i is weapon index i.</summary>
    public static Sprite?[] All()
    {
        var icons = new Sprite?[Count];
        for (int i = 0; i < Count; i++) icons[i] = new Sprite(Names[i], Silhouette(i));
        return icons;
    }

    // A pale gun-like bar whose proportions vary with the index, so icons tell apart at a glance.
    static Texture2D Silhouette(int index)
    {
        int len = 20 + index * 37 % 40, h = 6 + index * 13 % 8;
        return Texture2D.Generate("icon_" + Names[index], 64, 32, (x, y) =>
        {
            bool barrel = x >= 4 && x < 4 + len && y >= 10 && y < 10 + h;
            bool grip = x >= 8 && x < 16 && y >= 10 + h && y < 26;
            return barrel || grip ? new Color(0.9f, 0.9f, 0.9f) : Color.clear;
        });
    }
}
