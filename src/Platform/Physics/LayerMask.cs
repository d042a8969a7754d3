// Layer names and masks. The game's own layers are fixed here; the other slots have no name.
namespace Wavebreaker.Platform;

public struct LayerMask
{
    public int value;
    public LayerMask(int value) { this.value = value; }
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 8;
    /// <summary>Gun models in the player's hands, drawn only by the weapon camera.</summary>
    public const int Weapon = 10;
    public const int Enemy = 11;
    /// <summary>Soldiers' sight volumes; each meets only the layers it looks for.</summary>
    public const int EnemyDetector = 12;
    public const int FriendDetector = 13;
    public const int Friend = 14;
    /// <summary>Spent cases and other small bits that bounce off the world but not off the player.</summary>
    public const int Debris = 15;

    static readonly string[] Names = MakeNames();

    static string[] MakeNames()
    {
        var n = new string[32];
        for (int i = 0; i < 32; i++) n[i] = "";
        n[Default] = "Default"; n[TransparentFX] = "TransparentFX"; n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water"; n[UI] = "UI"; n[Player] = "Player"; n[Enemy] = "Enemy"; n[Friend] = "Friend";
        n[Weapon] = "Weapon"; n[EnemyDetector] = "EnemyDetector"; n[FriendDetector] = "FriendDetector"; n[Debris] = "Debris";
        return n;
    }

    /// <summary>Layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(Names, name);
    }

    /// <summary>Name of a layer, "" for unnamed or out-of-range layers.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>Mask with the bits of every named layer; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames == null) return 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
