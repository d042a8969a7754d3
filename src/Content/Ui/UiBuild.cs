// UiBuild: makers of ready-styled widgets for the scene builders — canvas, panel, text, button, toggle,
// slider, input field and scroll list — each a small tree of scene objects with the usual children.
// Positions are in canvas reference units (1280x720), y up, relative to the chosen anchor of the parent.
namespace Wavebreaker.Content.Ui;

public static class UiBuild
{
    public static readonly Color Ink = new(0.12f, 0.13f, 0.16f);
    public static readonly Color Accent = new(1f, 0.72f, 0.15f);

    /// <summary>Gives an image a sprite, slicing it when the sprite has rounded corners.</summary>
    public static Image Use(this Image img, Sprite? sprite)
    {
        img.sprite = sprite;
        img.type = sprite != null && UiSprites.IsSliced(sprite.name) ? Image.Type.Sliced : Image.Type.Simple;
        return img;
    }

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A child with a layout box: anchored at (ax, ay) of the parent (0..1), pivot the same point.</summary>
    public static RectTransform Box(string name, Transform parent, float ax, float ay, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        var r = o.Rect();
        r.Anchor(ax, ay);
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return r;
    }

    public static Image Panel(string name, Transform parent, float ax, float ay, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var img = Box(name, parent, ax, ay, position, size).sceneObject.AddComponent<Image>();
        img.Use(sprite ?? UiSprites.Panel);
        img.color = color ?? Color.white;
        return img;
    }

    /// <summary>A full-window panel that swallows clicks to what lies under it.</summary>
    public static Image Blocker(Transform parent, Color tint)
    {
        var o = new SceneObject("Blocker");
        o.transform.SetParent(parent, false);
        o.Rect().Stretch();
        var img = o.AddComponent<Image>();
        img.color = tint;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, float ax, float ay, Vector2 position, Vector2 size,
        int fontSize = 24, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool outline = false, bool bold = false)
    {
        var t = Box(name, parent, ax, ay, position, size).sceneObject.AddComponent<Text>();
        t.text = text; t.fontSize = fontSize; t.alignment = align; t.color = color ?? Color.white; t.outline = outline;
        if (bold) t.fontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A text that fills its parent, with an inset.</summary>
    public static Text Fill(Transform parent, string text, int fontSize, TextAnchor align, Color color, float inset = 8f)
    {
        var o = new SceneObject("Text");
        o.transform.SetParent(parent, false);
        o.Rect().Stretch(inset);
        var t = o.AddComponent<Text>();
        t.text = text; t.fontSize = fontSize; t.alignment = align; t.color = color;
        return t;
    }

    public static Button Button(string name, Transform parent, string label, float ax, float ay, Vector2 position, Vector2 size,
        Action? onClick = null, Sprite? sprite = null, int fontSize = 24)
    {
        var r = Box(name, parent, ax, ay, position, size);
        var img = r.sceneObject.AddComponent<Image>();
        img.Use(sprite ?? UiSprites.Button);
        var b = r.sceneObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.colors.highlightedColor = new Color(1f, 0.95f, 0.8f);
        b.colors.pressedColor = new Color(0.75f, 0.72f, 0.65f);
        if (label.Length > 0) Fill(r.transform, label, fontSize, TextAnchor.MiddleCenter, Ink, 4f).fontStyle = FontStyle.Bold;
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    public static Toggle Toggle(string name, Transform parent, string label, float ax, float ay, Vector2 position, bool on = true)
    {
        var r = Box(name, parent, ax, ay, position, new Vector2(260, 40));
        var back = r.sceneObject.AddComponent<Image>();
        back.color = Color.clear; // takes the pointer over the label too
        var t = r.sceneObject.AddComponent<Toggle>();
        var off = Box("Box", r.transform, 0, 0.5f, Vector2.Zero, new Vector2(40, 40)).sceneObject.AddComponent<Image>();
        off.sprite = UiSprites.TickOff;
        var tick = Box("Tick", off.transform, 0.5f, 0.5f, Vector2.Zero, new Vector2(40, 40)).sceneObject.AddComponent<Image>();
        tick.sprite = UiSprites.TickOn;
        tick.raycastTarget = false;
        t.targetGraphic = off;
        t.graphic = tick;
        Label("Label", r.transform, label, 0, 0.5f, new Vector2(52, 0), new Vector2(208, 40), 22, TextAnchor.MiddleLeft);
        t.SetIsOnWithoutNotify(on);
        return t;
    }

    public static Slider Slider(string name, Transform parent, float ax, float ay, Vector2 position, float width, float min, float max, float value, bool whole = false)
    {
        var r = Box(name, parent, ax, ay, position, new Vector2(width, 36));
        var hit = r.sceneObject.AddComponent<Image>();
        hit.color = Color.clear;
        var s = r.sceneObject.AddComponent<Slider>();
        var track = Box("Track", r.transform, 0.5f, 0.5f, Vector2.Zero, new Vector2(width - 24, 12));
        var trackImg = track.sceneObject.AddComponent<Image>();
        trackImg.Use(UiSprites.Get("bar")); trackImg.color = new Color(0.25f, 0.27f, 0.32f);
        var fill = Box("Fill", track.transform, 0, 0, Vector2.Zero, Vector2.Zero);
        fill.anchorMin = Vector2.Zero; fill.anchorMax = new Vector2(0, 1); fill.pivot = new Vector2(0, 0.5f);
        var fillImg = fill.sceneObject.AddComponent<Image>();
        fillImg.Use(UiSprites.Get("bar")); fillImg.color = Accent; fillImg.raycastTarget = false;
        var handle = Box("Handle", track.transform, 0, 0.5f, Vector2.Zero, new Vector2(30, 30));
        handle.pivot = new Vector2(0.5f, 0.5f);
        var knob = handle.sceneObject.AddComponent<Image>();
        knob.sprite = UiSprites.Get("button_round");
        s.fillRect = fill; s.handleRect = handle; s.targetGraphic = knob;
        s.minValue = min; s.maxValue = max; s.wholeNumbers = whole;
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static InputField InputField(string name, Transform parent, float ax, float ay, Vector2 position, Vector2 size, string placeholder = "", int limit = 0)
    {
        var r = Box(name, parent, ax, ay, position, size);
        var back = r.sceneObject.AddComponent<Image>();
        back.Use(UiSprites.Get("panel_light"));
        var f = r.sceneObject.AddComponent<InputField>();
        f.targetGraphic = back;
        f.characterLimit = limit;
        f.textComponent = Fill(r.transform, "", 24, TextAnchor.MiddleLeft, Ink, 12f);
        var ph = Fill(r.transform, placeholder, 24, TextAnchor.MiddleLeft, new Color(0.5f, 0.5f, 0.55f), 12f);
        ph.fontStyle = FontStyle.Italic;
        f.placeholder = ph;
        return f;
    }

    /// <summary>A vertical list: rows go under the returned content, top down, each <paramref name="rowHeight"/> tall.</summary>
    public static ScrollRect ScrollList(string name, Transform parent, float ax, float ay, Vector2 position, Vector2 size, out RectTransform content)
    {
        var r = Box(name, parent, ax, ay, position, size);
        var back = r.sceneObject.AddComponent<Image>();
        back.Use(UiSprites.Panel); back.color = new Color(1, 1, 1, 0.6f);
        r.sceneObject.AddComponent<RectMask>();
        var sr = r.sceneObject.AddComponent<ScrollRect>();
        content = Box("Content", r.transform, 0, 1, Vector2.Zero, new Vector2(size.X, 0));
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 0);
        sr.content = content;
        return sr;
    }

    /// <summary>Adds a row at the bottom of a list's content and grows the content to hold it.</summary>
    public static RectTransform Row(RectTransform content, float rowHeight, string name = "Row")
    {
        int index = content.transform.childCount;
        var row = Box(name, content.transform, 0, 1, new Vector2(0, -index * rowHeight), new Vector2(0, rowHeight));
        row.anchorMin = new Vector2(0, 1); row.anchorMax = new Vector2(1, 1); row.pivot = new Vector2(0.5f, 1);
        row.sizeDelta = new Vector2(-8, rowHeight - 4);
        content.sizeDelta = new Vector2(content.sizeDelta.X, (index + 1) * rowHeight);
        return row;
    }
}
