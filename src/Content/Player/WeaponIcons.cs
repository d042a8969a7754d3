// WeaponIcons: one icon per catalogue weapon, drawn as a simple silhouette; index i is weapon index i.
namespace Wavebreaker.Content.Player;

public static class WeaponIcons
{
    /// <summary>Number of icons: one per catalogue row.</summary>
    public static int Count => WeaponCatalogue.Count;

    /// <summary>A fresh array of the icons; index i is weapon index i.</summary>
    public static Sprite?[] All()
    {
        var rows = WeaponCatalogue.Rows;
        var icons = new Sprite?[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            string name = rows[i].icon.Length > 0 ? rows[i].icon : "Weapon" + i;
            icons[i] = new Sprite(name, Silhouette(i, name));
        }
        return icons;
    }

    // A pale gun-like bar whose proportions vary with the index, so icons tell apart at a glance.
    static Texture2D Silhouette(int index, string name)
    {
        int len = 20 + index * 37 % 40, h = 6 + index * 13 % 8;
        return Texture2D.Generate("icon_" + name, 64, 32, (x, y) =>
        {
            bool barrel = x >= 4 && x < 4 + len && y >= 10 && y < 10 + h;
            bool grip = x >= 8 && x < 16 && y >= 10 + h && y < 26;
            return barrel || grip ? new Color(0.9f, 0.9f, 0.9f) : Color.clear;
        });
    }
}
