// WeaponIcons: one icon per catalogue weapon, a side view of the weapon's own model drawn at start; index i is weapon
// index i. A weapon whose model draws nothing gets a plain placeholder, and the log says which.
namespace Wavebreaker.Content.Player;

public static class WeaponIcons
{
    /// <summary>Size of every icon, in pixels.</summary>
    public const int Width = 256, Height = 128;

    /// <summary>Number of icons: one per catalogue row.</summary>
    public static int Count => WeaponCatalogue.Count;

    static Texture2D[]? drawn;

    /// <summary>A fresh array of the icons; index i is weapon index i. The pictures are drawn once and shared.</summary>
    public static Sprite?[] All()
    {
        drawn ??= Draw(WeaponCatalogue.Rows, BuildModel);
        var rows = WeaponCatalogue.Rows;
        var icons = new Sprite?[rows.Count];
        for (int i = 0; i < rows.Count; i++) icons[i] = new Sprite(IconName(rows[i]), drawn[i]);
        return icons;
    }

    static string IconName(WeaponRow r) => r.icon.Length > 0 ? r.icon : "Weapon" + r.index;

    /// <summary>
    /// The pictures of <paramref name="rows"/>, one per row in order; <paramref name="build"/> puts row i's model under
    /// the given parent (and may build nothing). The models are built in an engine of their own and thrown away.
    /// </summary>
    public static Texture2D[] Draw(IReadOnlyList<WeaponRow> rows, Action<WeaponRow, SceneObject> build)
    {
        var outer = Engine.CurrentOrNull;
        var scratch = new Engine();
        var pictures = new Texture2D[rows.Count];
        try
        {
            for (int i = 0; i < rows.Count; i++)
            {
                var root = new SceneObject("Icon " + i);
                build(rows[i], root);
                var picture = ModelPicture.Paint(root, Width, Height, "icon_" + IconName(rows[i]));
                if (picture == null)
                {
                    Debug.LogError($"WeaponIcons: weapon {i} ('{rows[i].name}') has no model to draw; its icon is a placeholder.");
                    picture = Placeholder("icon_" + IconName(rows[i]));
                }
                pictures[i] = picture;
            }
        }
        finally
        {
            scratch.Dispose();
            outer?.MakeCurrent();
        }
        return pictures;
    }

    /// <summary>The catalogue's model of a row: akimbo pistols show as a pair, one behind the other; the shield shows
    /// its face.</summary>
    static void BuildModel(WeaponRow row, SceneObject parent)
    {
        // folded and shaded as in the hand, so the icon shows the same creases
        var gun = Models.BuildGun(row.Model, parent);
        Models.FinishGun(gun);
        if (row.Model == GunModel.Shield) gun.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        if (row.Kind != Animations.WeaponKind.Akimbo) return;
        var second = Models.BuildGun(row.Model, parent);
        Models.FinishGun(second);
        second.transform.localPosition = new Vector3(0.05f, 0.06f, 0.07f);
    }

    /// <summary>A grey frame with a cross: plainly not a weapon's picture.</summary>
    public static Texture2D Placeholder(string name) =>
        Texture2D.Generate(name, Width, Height, (x, y) =>
        {
            int dx = Math.Min(x, Width - 1 - x), dy = Math.Min(y, Height - 1 - y);
            bool frame = Math.Min(dx, dy) is >= 8 and < 14;
            float u = (x - 8f) / (Width - 16f), v = (y - 8f) / (Height - 16f);
            bool cross = dx >= 8 && dy >= 8 && (MathF.Abs(u - v) < 0.025f || MathF.Abs(u + v - 1f) < 0.025f);
            return frame || cross ? new Color(0.75f, 0.75f, 0.75f) : Color.clear;
        });
}
