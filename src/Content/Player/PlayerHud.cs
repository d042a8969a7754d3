// PlayerHud: the player's own part of the heads-up display — ammunition, grenade and health numbers,
// the crosshair, the red hurt flash and the inventory panel's icons. Drawn under the match's HUD so its
// pause and result panels cover it.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Player;

public sealed class PlayerHud
{
    public required SceneObject root;
    public required Text ammo, grenades, health;
    public required SceneObject crosshair;
    public required Image crosshairImage, damageFlash;
    public required RawImage painFlash;
    public required RectTransform inventoryPanel;
    public required Template icon;

    static readonly Vector2 TextBox = new(240f, 44f);

    public static PlayerHud Build()
    {
        var root = new SceneObject("PlayerHud");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = -1;

        var flash = Element(root, "DamageFlash");
        flash.Rect().Stretch();
        var damage = Picture(flash, VignetteSprite.Value, Color.clear);
        damage.raycastTarget = false;

        var pain = Element(root, "PainFlash");
        pain.Rect().Stretch();
        var painImage = pain.AddComponent<RawImage>();
        painImage.color = new Color(0.6f, 0f, 0f, 0f);
        painImage.raycastTarget = false;

        var aim = Group(root, "Crosshair", 0.5f, 0.5f, Vector2.Zero, new Vector2(28f, 28f));
        var aimImage = Picture(aim, CrosshairSprite.Value, Color.white);

        var ammo = Label(root, "AmmoText", 1f, 0f, new Vector2(-40f, 40f), TextBox, 34, TextAnchor.LowerRight, "", UiPalette.Foreground);
        var grenades = Label(root, "GrenadeText", 1f, 0f, new Vector2(-40f, 90f), TextBox, 24, TextAnchor.LowerRight, "", UiPalette.Foreground);
        Label(root, "GrenadeCaption", 1f, 0f, new Vector2(-96f, 92f), TextBox, 16, TextAnchor.LowerRight, "GRENADES", UiPalette.Caption);
        var health = Label(root, "HealthText", 0f, 0f, new Vector2(40f, 40f), TextBox, 34, TextAnchor.LowerLeft, "", UiPalette.Foreground);

        var panelRect = Group(root, "InventoryPanel", 0.5f, 0.5f, new Vector2(160f, 80f), new Vector2(10f, 10f)).Rect();
        // Shown with the icons (the inventory switches it), so they read as a panel and not as shapes in the scene.
        var backdrop = Box(panelRect.sceneObject, "Backdrop", 0.5f, 0.5f, new Vector2(-160f, -84f), new Vector2(520f, 332f), UiPalette.Modal);
        Label(backdrop, "Title", 0.5f, 1f, new Vector2(0f, -6f), new Vector2(500f, 30f), 18, TextAnchor.MiddleCenter,
            "WEAPONS", UiPalette.Caption);
        backdrop.SetActive(false);

        var icon = new Template("WeaponIcon", o =>
        {
            var r = o.Rect();
            r.sizeDelta = new Vector2(150f, 75f);
            o.AddComponent<Image>().raycastTarget = false;
            Label(o, "Name", 0.5f, 0f, new Vector2(0f, -4f), new Vector2(150f, 22f), 16, TextAnchor.MiddleCenter, "", UiPalette.Foreground);
            var mark = Label(o, "Lock", 0.5f, 0.5f, Vector2.Zero, new Vector2(150f, 30f), 18, TextAnchor.MiddleCenter, "LOCKED", UiPalette.Bad);
            mark.sceneObject.SetActive(false);
        });

        root.AddComponent<PlayerHudLink>().crosshair = aimImage;
        InventoryGrid.Build();

        return new PlayerHud
        {
            root = root, ammo = ammo, grenades = grenades, health = health, crosshair = aim, crosshairImage = aimImage,
            damageFlash = damage, painFlash = painImage, inventoryPanel = panelRect, icon = icon,
        };
    }

    /// <summary>Hands the widgets to the player's inventory and body.</summary>
    public void Connect(playercontroller player)
    {
        player.healthtext = health;
        player.damageImage = damageFlash;
        player.painflashtexture = painFlash;
        var inventory = player.GetComponent<weaponselector>();
        if (inventory == null) return;
        inventory.ammotext = ammo;
        inventory.grenadetext = grenades;
        inventory.AIM = crosshair;
        inventory.mycanvas = inventoryPanel;
        inventory.weaponspriteprefab = icon;
        inventory.weaponNames = WeaponCatalogue.Rows.Select(r => r.name).ToArray();
    }

    // Four short bars around a gap: white, so the shot caster's colour shows as it is.
    /// <summary>Red at the screen's edges and clear over the middle, so a hurt player still sees what hit him.</summary>
    static readonly Lazy<Sprite> VignetteSprite = new(() => new Sprite("hurt vignette", HurtVignette(64, 36)));

    /// <summary>The hurt flash's picture: alpha 0 inside an ellipse round the middle, rising to 1 at the corners.</summary>
    public static Texture2D HurtVignette(int width, int height) => Texture2D.Generate("hurt vignette", width, height, (x, y) =>
    {
        float u = (x + 0.5f) / width * 2f - 1f, v = (y + 0.5f) / height * 2f - 1f;
        float d = MathF.Sqrt((u * u + v * v) * 0.5f);
        float a = Math.Clamp((d - 0.45f) / 0.4f, 0f, 1f);
        return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
    });

    static readonly Lazy<Sprite> CrosshairSprite = new(() => new Sprite("crosshair", Texture2D.Generate("crosshair", 32, 32, (x, y) =>
    {
        int dx = Math.Abs(x - 16), dy = Math.Abs(y - 16);
        bool bar = (dx <= 1 && dy is >= 5 and <= 14) || (dy <= 1 && dx is >= 5 and <= 14);
        return bar ? Color.white : Color.clear;
    })));
}

/// <summary>Lets the match's HUD colour the player's crosshair when it has none of its own.</summary>
public sealed class PlayerHudLink : Component
{
    public Image? crosshair;

    public override void Start()
    {
        var ui = GameManager.Instance?.uiManager;
        if (ui != null && ui.crossHairImage == null) ui.crossHairImage = crosshair;
    }
}
