// UiGallery: one panel holding every widget and sprite, for the developer scenes; and a scene of its own.
namespace Wavebreaker.Content.Ui;

[SceneBuilder("UiGallery", 90)]
public static class UiGallery
{
    /// <summary>Builds the widget panel under a canvas (or a new one) and returns its root.</summary>
    public static RectTransform BuildPanel(Transform? parent = null, float ax = 1f, float ay = 0.5f, Vector2? position = null)
    {
        parent ??= UiBuild.Canvas("Gallery Canvas", 10).transform;
        var panel = UiBuild.Panel("Widget Panel", parent, ax, ay, position ?? new Vector2(-20, 0), new Vector2(440, 660)).rectTransform;
        var p = panel.transform;
        UiBuild.Label("Title", p, "Widgets", 0.5f, 1, new Vector2(0, -16), new Vector2(400, 44), 30, bold: true, outline: true);
        var status = UiBuild.Label("Status", p, "Ready", 0.5f, 1, new Vector2(0, -58), new Vector2(400, 30), 18, color: new Color(0.75f, 0.8f, 0.9f));
        int clicks = 0;
        var buy = UiBuild.Button("Buy", p, "Buy", 0, 1, new Vector2(20, -100), new Vector2(190, 54), () => status.text = $"Clicked {++clicks}", UiSprites.Get("button_green"));
        var locked = UiBuild.Button("Locked", p, "Locked", 1, 1, new Vector2(-20, -100), new Vector2(190, 54));
        locked.interactable = false;
        var music = UiBuild.Toggle("Music", p, "Music", 0, 1, new Vector2(20, -172));
        music.onValueChanged.AddListener(on => status.text = on ? "Music on" : "Music off");
        var sens = UiBuild.Slider("Sensitivity", p, 0, 1, new Vector2(20, -226), 300, 1, 10, 4, whole: false);
        var sensText = UiBuild.Label("SensitivityValue", p, "4.00", 1, 1, new Vector2(-20, -226), new Vector2(90, 36), 22, TextAnchor.MiddleRight);
        sens.onValueChanged.AddListener(v => sensText.text = v.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        var name = UiBuild.InputField("Name", p, 0, 1, new Vector2(20, -278), new Vector2(400, 48), "Your name", 12);
        name.onEndEdit.AddListener(v => status.text = "Hello " + v);

        var health = UiBuild.Panel("Health", p, 0, 1, new Vector2(20, -342), new Vector2(400, 22), UiSprites.Get("bar"), new Color(0.2f, 0.2f, 0.22f));
        var fill = UiBuild.Panel("HealthFill", health.transform, 0, 0.5f, Vector2.Zero, new Vector2(400, 22), UiSprites.Get("bar"), new Color(0.3f, 0.85f, 0.35f));
        fill.type = Image.Type.Filled; fill.fillMethod = Image.FillMethod.Horizontal; fill.fillAmount = 0.7f;
        var radial = UiBuild.Panel("Defuse", p, 0, 1, new Vector2(20, -380), new Vector2(64, 64), UiSprites.Get("circle"), UiBuild.Accent);
        radial.type = Image.Type.Filled; radial.fillMethod = Image.FillMethod.Radial360; radial.fillOrigin = 2; radial.fillAmount = 0.65f;

        string[] icons = { "crown_gold", "crown_silver", "crown_bronze", "shield", "coin", "heart", "headshot", "grenade", "health_kit", "bomb", "lock", "star" };
        for (int i = 0; i < icons.Length; i++)
            UiBuild.Panel(icons[i], p, 0, 1, new Vector2(100 + (i % 6) * 54, -380 - (i / 6) * 38), new Vector2(34, 34), UiSprites.Get(icons[i]));
        for (int i = 0; i < UiSprites.flagCount; i++)
            UiBuild.Panel("flag_" + i, p, 0, 1, new Vector2(20 + i * 50, -466), new Vector2(45, 30), UiSprites.Flag(i));

        UiBuild.ScrollList("Ranking", p, 0, 1, new Vector2(20, -508), new Vector2(400, 132), out var content);
        for (int i = 0; i < 12; i++)
        {
            var row = UiBuild.Row(content, 36);
            var bg = row.sceneObject.AddComponent<Image>();
            bg.Use(UiSprites.Get("panel_light")); bg.color = i % 2 == 0 ? Color.white : new Color(0.88f, 0.9f, 0.95f);
            UiBuild.Fill(row.transform, $"{i + 1}.  Player {(char)('A' + i)}   {9000 - i * 650}", 18, TextAnchor.MiddleLeft, UiBuild.Ink, 10f);
        }
        return panel;
    }

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = new Color(0.22f, 0.26f, 0.33f);
        var canvas = UiBuild.Canvas();
        BuildPanel(canvas.transform, 0.5f, 0.5f, Vector2.Zero);
        var hud = UiBuild.Label("Hud", canvas.transform, "30 / 90", 1, 0, new Vector2(-30, 30), new Vector2(300, 60), 44, TextAnchor.LowerRight, outline: true, bold: true);
        hud.color = Color.white;
        UiBuild.Panel("Crosshair", canvas.transform, 0.5f, 0.5f, new Vector2(-400, 0), new Vector2(48, 48), UiSprites.Get("crosshair"));
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.loop = true;
        music.clip = Sounds.Sounds.MenuLoop;
    }
}
