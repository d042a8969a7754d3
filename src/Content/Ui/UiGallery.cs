// UiGallery: one panel holding every widget and sprite, for the developer scenes; and a scene of its own.
namespace Wavebreaker.Content.Ui;

/// <summary>
/// Lays out sample widgets on one panel at fixed offsets, mostly from its top corners, so y grows
/// more negative down the panel and moving one item may mean moving those below it. BuildPanel can
/// be used alone under any canvas, while Build makes a whole scene round it with a camera, HUD
/// samples and music. The button, toggle and name field report to one status line through their
/// listeners.
/// </summary>
[SceneBuilder("UiGallery", 90)]
public static class UiGallery
{
    /// <summary>Builds the widget panel under a canvas (or a new one) and returns its root.</summary>
    public static RectTransform BuildPanel(Transform? parent = null, float ax = 1f, float ay = 0.5f, Vector2? position = null)
    {
        // Without a parent the panel gets a canvas of its own.
        parent ??= UiBuild.Canvas("Gallery Canvas", 10).transform;
        var p = UiBuild.Box(parent.sceneObject, "Widget Panel", ax, ay, position ?? new Vector2(-20, 0), new Vector2(440, 660), UiPalette.Modal);
        // Box lets the pointer through; turning this on makes the panel itself take it, so presses
        // on its empty parts do not reach what lies behind.
        p.GetComponent<Image>()!.raycastTarget = true;
        UiBuild.Label(p, "Title", 0.5f, 1, new Vector2(0, -16), new Vector2(400, 44), 30, TextAnchor.MiddleCenter, "Widgets", UiPalette.Foreground).fontStyle = FontStyle.Bold;
        var status = UiBuild.Label(p, "Status", 0.5f, 1, new Vector2(0, -58), new Vector2(400, 30), 18, TextAnchor.MiddleCenter, "Ready", UiPalette.Caption);
        // Captured by the button's handler, so each panel built keeps its own count.
        int clicks = 0;
        UiBuild.Button(p, "Buy", 0, 1, new Vector2(20, -100), new Vector2(190, 54), "Buy", 24, () => status.text = $"Clicked {++clicks}", UiPalette.Good);
        var locked = UiBuild.Button(p, "Locked", 1, 1, new Vector2(-20, -100), new Vector2(190, 54), "Locked", 24, null);
        locked.interactable = false;
        var music = UiBuild.Toggle(p, "Music", 0, 1, new Vector2(20, -172), new Vector2(260, 40), "Music", 22);
        music.onValueChanged.AddListener(on => status.text = on ? "Music on" : "Music off");
        var sens = UiBuild.Slider(p, "Sensitivity", 0, 1, new Vector2(20, -226), new Vector2(300, 30), 1, 10, 4);
        // Starts as "4.00" by hand to match the slider's 4, because the slider's value is set
        // without notifying and before the listener below exists.
        var sensText = UiBuild.Label(p, "SensitivityValue", 1, 1, new Vector2(-20, -226), new Vector2(90, 36), 22, TextAnchor.MiddleRight, "4.00", UiPalette.Foreground);
        // The invariant culture keeps a point as the decimal mark whatever the machine's language.
        sens.onValueChanged.AddListener(v => sensText.text = v.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        var name = UiBuild.InputField(p, "Name", 0, 1, new Vector2(20, -278), new Vector2(400, 48), 24, "Your name", 12);
        name.onEndEdit.AddListener(v => status.text = "Hello " + v);

        var health = UiBuild.Picture(p, "Health", 0, 1, new Vector2(20, -342), new Vector2(400, 22), null, UiPalette.Track);
        // The fill has the full size of the track and is cut by its amount: 0.7 of 400 shows 280
        // units.
        UiBuild.FilledImage(UiBuild.Group(health.sceneObject, "HealthFill", 0, 0.5f, Vector2.Zero, new Vector2(400, 22)), UiPalette.Good, 0.7f);
        var radial = UiBuild.Picture(p, "Defuse", 0, 1, new Vector2(20, -380), new Vector2(64, 64), UiSprites.Get("circle"), UiPalette.Accent);
        radial.type = Image.Type.Filled; radial.fillMethod = Image.FillMethod.Radial360; radial.fillOrigin = 2; radial.fillAmount = 0.65f;

        string[] icons = { "crown_gold", "crown_silver", "crown_bronze", "shield", "coin", "heart", "headshot", "grenade", "health_kit", "bomb", "lock", "star" };
        // Six icons to a row, right of the round gauge, which ends at x 84. Icon 7 is column 1 of
        // row 1, at x 154, y -418.
        for (int i = 0; i < icons.Length; i++)
            UiBuild.Picture(p, icons[i], 0, 1, new Vector2(100 + (i % 6) * 54, -380 - (i / 6) * 38), new Vector2(34, 34), UiSprites.Get(icons[i]), Color.white);
        // Eight flags to a row: flag 9 lands at x 70, y -494. Two rows, or 16 flags, end at -524,
        // just above the list at -532; a third row would run into it.
        for (int i = 0; i < UiSprites.flagCount; i++)
            UiBuild.Picture(p, "flag_" + i, 0, 1, new Vector2(20 + i % 8 * 50, -460 - i / 8 * 34), new Vector2(45, 30), UiSprites.Flag(i), Color.white);

        UiBuild.ScrollList(p, "Ranking", 0, 1, new Vector2(20, -532), new Vector2(400, 108), new Color(1, 1, 1, 0.6f), out var content);
        // Twelve rows of 36 make 432 units of content in a window of 108, so about three show at
        // once and the rest need scrolling.
        for (int i = 0; i < 12; i++)
        {
            // Row places itself by the number of children already there, so rows must be added
            // from top to bottom.
            var row = UiBuild.Row(content, 36);
            var bg = row.AddComponent<Image>().Use(UiSprites.Get("panel_light"));
            bg.color = i % 2 == 0 ? Color.white : new Color(0.88f, 0.9f, 0.95f);
            // Letters and scores come from the index: the first row is Player A with 9000, the
            // last Player L with 1850.
            UiBuild.Fill(row, $"{i + 1}.  Player {(char)('A' + i)}   {9000 - i * 650}", 18, TextAnchor.MiddleLeft, UiPalette.Ink, 10f);
        }
        return p.Rect();
    }

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = new Color(0.22f, 0.26f, 0.33f);
        var canvas = UiBuild.Canvas();
        // Centred here, where the default would put the panel at the right edge; being 440 wide,
        // it spans -220 to 220.
        BuildPanel(canvas.transform, 0.5f, 0.5f, Vector2.Zero);
        UiBuild.Label(canvas.sceneObject, "Hud", 1, 0, new Vector2(-30, 30), new Vector2(300, 60), 44, TextAnchor.LowerRight, "30 / 90", Color.white)
            .fontStyle = FontStyle.Bold;
        // Set 400 left of centre, so it clears the panel's left edge at -220.
        UiBuild.Picture(canvas.sceneObject, "Crosshair", 0.5f, 0.5f, new Vector2(-400, 0), new Vector2(48, 48), UiSprites.Get("crosshair"), Color.white);
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.loop = true;
        music.clip = Sounds.Sounds.MenuLoop;
    }
}
