// UiBuild: the one widget kit of the game — boxes, covers, labels, pictures, bars, buttons, toggles, sliders,
// input fields and scroll lists, each a small tree of scene objects styled with UiPalette. The match HUD, the
// player HUD and every menu build with it. Positions are in canvas reference units (1280x720), y up, relative
// to the chosen anchor point of the parent, which is also the widget's pivot.
namespace Wavebreaker.Content.Ui;

public static class UiBuild
{
    /// <summary>Gives an image a sprite, slicing it when the sprite has rounded corners.</summary>
    public static Image Use(this Image img, Sprite? sprite)
    {
        img.sprite = sprite;
        img.type = sprite != null && UiSprites.IsSliced(sprite.name) ? Image.Type.Sliced : Image.Type.Simple;
        return img;
    }

    /// <summary>A root canvas (under <paramref name="parent"/> when given).</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.transform.SetParent(parent.transform, false);
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty child with a layout box.</summary>
    public static SceneObject Element(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.Rect();
        return o;
    }

    /// <summary>Anchors (and pivots) a box at a point of its parent (0..1), at an offset, with a size.</summary>
    public static void Place(SceneObject o, float ax, float ay, Vector2 at, Vector2 size)
    {
        var r = o.Rect();
        r.Anchor(ax, ay);
        r.anchoredPosition = at;
        r.sizeDelta = size;
    }

    /// <summary>An empty placed child, for grouping.</summary>
    public static SceneObject Group(SceneObject parent, string name, float ax, float ay, Vector2 at, Vector2 size)
    {
        var o = Element(parent, name);
        Place(o, ax, ay, at, size);
        return o;
    }

    /// <summary>A coloured box with rounded corners that lets the pointer through.</summary>
    public static SceneObject Box(SceneObject parent, string name, float ax, float ay, Vector2 at, Vector2 size, Color color)
    {
        var o = Group(parent, name, ax, ay, at, size);
        var image = o.AddComponent<Image>().Use(UiSprites.Panel);
        image.color = color;
        image.raycastTarget = false;
        return o;
    }

    /// <summary>A whole-screen panel that takes the pointer, so nothing under it can be pressed.</summary>
    public static SceneObject Cover(SceneObject parent, string name, Color color)
    {
        var o = Element(parent, name);
        o.Rect().Stretch();
        o.AddComponent<Image>().color = color;
        return o;
    }

    /// <summary>A one-line outlined label.</summary>
    public static Text Label(SceneObject parent, string name, float ax, float ay, Vector2 at, Vector2 size, int fontSize,
        TextAnchor align, string text, Color color)
    {
        var o = Group(parent, name, ax, ay, at, size);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color;
        t.outline = true;
        t.wrap = false;
        return t;
    }

    /// <summary>A text that fills its parent, with an inset; wraps.</summary>
    public static Text Fill(SceneObject parent, string text, int fontSize, TextAnchor align, Color color, float inset = 8f, string name = "Text")
    {
        var o = Element(parent, name);
        o.Rect().Stretch(inset);
        var t = o.AddComponent<Text>();
        t.text = text; t.fontSize = fontSize; t.alignment = align; t.color = color;
        return t;
    }

    /// <summary>An image on an existing element that does not take the pointer.</summary>
    public static Image Picture(SceneObject o, Sprite? sprite, Color color)
    {
        var image = o.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A placed picture.</summary>
    public static Image Picture(SceneObject parent, string name, float ax, float ay, Vector2 at, Vector2 size, Sprite? sprite, Color color) =>
        Picture(Group(parent, name, ax, ay, at, size), sprite, color);

    /// <summary>A bar image that fills from the left by <paramref name="fill"/> (0..1).</summary>
    public static Image FilledImage(SceneObject o, Color color, float fill)
    {
        var image = Picture(o, null, color);
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        image.fillAmount = fill;
        return image;
    }

    /// <summary>A button with a centred label child named "Label".</summary>
    public static Button Button(SceneObject parent, string name, float ax, float ay, Vector2 at, Vector2 size, string label, int fontSize,
        Action? onClick, Color? color = null, Sprite? sprite = null)
    {
        var o = Group(parent, name, ax, ay, at, size);
        o.AddComponent<Image>().Use(sprite ?? UiSprites.Button).color = color ?? UiPalette.ButtonFace;
        var button = o.AddComponent<Button>();
        if (onClick != null) button.onClick.AddListener(onClick);
        Label(o, "Label", 0.5f, 0.5f, Vector2.Zero, size, fontSize, TextAnchor.MiddleCenter, label, UiPalette.Foreground);
        FocusFrame(button);
        return button;
    }

    /// <summary>Gives a widget the accent frame shown while the keyboard or gamepad focus is on it.</summary>
    public static Image FocusFrame(Selectable widget, float outset = 4f)
    {
        var o = Element(widget.sceneObject, "Focus");
        o.Rect().Stretch(-outset);
        var frame = Picture(o, null, UiPalette.Focus).Use(UiSprites.Get("frame"));
        frame.enabled = widget.hasFocus;
        widget.focusGraphic = frame;
        return frame;
    }

    /// <summary>A tick box with a label to its right; the whole row takes the pointer.</summary>
    public static Toggle Toggle(SceneObject parent, string name, float ax, float ay, Vector2 at, Vector2 size, string label, int fontSize, bool on = true)
    {
        var o = Group(parent, name, ax, ay, at, size);
        var back = o.AddComponent<Image>();
        back.color = Color.clear; // takes the pointer over the label too
        var t = o.AddComponent<Toggle>();
        float box = size.Y;
        var off = Picture(o, "Box", 0f, 0.5f, Vector2.Zero, new Vector2(box, box), UiSprites.TickOff, Color.white);
        var tick = Picture(off.sceneObject, "Tick", 0.5f, 0.5f, Vector2.Zero, new Vector2(box, box), UiSprites.TickOn, Color.white);
        t.targetGraphic = off;
        t.graphic = tick;
        Label(o, "Label", 0f, 0.5f, new Vector2(box + 12f, 0f), new Vector2(size.X - box - 12f, size.Y), fontSize, TextAnchor.MiddleLeft, label, UiPalette.Foreground);
        t.SetIsOnWithoutNotify(on);
        FocusFrame(t);
        return t;
    }

    /// <summary>A horizontal slider: a dark track, an accent fill and a white handle.</summary>
    public static Slider Slider(SceneObject parent, string name, float ax, float ay, Vector2 at, Vector2 size, float min, float max, float value, bool whole = false)
    {
        var o = Group(parent, name, ax, ay, at, size);
        o.AddComponent<Image>().color = UiPalette.Track;
        var fill = Element(o, "Fill");
        fill.Rect().Stretch(4f);
        Picture(fill, null, UiPalette.Accent);
        var handle = Element(o, "Handle");
        handle.Rect().sizeDelta = new Vector2(22f, size.Y + 10f);
        Picture(handle, null, Color.white);
        var slider = o.AddComponent<Slider>();
        slider.fillRect = fill.Rect();
        slider.handleRect = handle.Rect();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.SetValueWithoutNotify(value);
        FocusFrame(slider, 6f);
        return slider;
    }

    /// <summary>A light one-line text field with an italic placeholder; <paramref name="limit"/> 0 is no limit.</summary>
    public static InputField InputField(SceneObject parent, string name, float ax, float ay, Vector2 at, Vector2 size, int fontSize,
        string placeholder = "", int limit = 0)
    {
        var o = Group(parent, name, ax, ay, at, size);
        var back = o.AddComponent<Image>().Use(UiSprites.Get("panel_light"));
        var f = o.AddComponent<InputField>();
        f.targetGraphic = back;
        f.characterLimit = limit;
        f.textComponent = Fill(o, "", fontSize, TextAnchor.MiddleLeft, UiPalette.Ink, 12f);
        f.textComponent.wrap = false;
        var ph = Fill(o, placeholder, fontSize, TextAnchor.MiddleLeft, UiPalette.Placeholder, 12f, "Placeholder");
        ph.fontStyle = FontStyle.Italic;
        ph.wrap = false;
        f.placeholder = ph;
        FocusFrame(f);
        return f;
    }

    /// <summary>A clipped vertical list: add rows under <paramref name="content"/> with <see cref="Row"/>.</summary>
    public static ScrollRect ScrollList(SceneObject parent, string name, float ax, float ay, Vector2 at, Vector2 size, Color back, out RectTransform content)
    {
        var o = Group(parent, name, ax, ay, at, size);
        o.AddComponent<Image>().Use(UiSprites.Panel).color = back;
        o.AddComponent<RectMask>();
        var sr = o.AddComponent<ScrollRect>();
        var c = Element(o, "Content");
        content = c.Rect();
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = Vector2.Zero;
        sr.content = content;
        return sr;
    }

    /// <summary>Adds a row at the bottom of a list's content and grows the content to hold it.</summary>
    public static SceneObject Row(RectTransform content, float rowHeight, string name = "Row")
    {
        int index = content.transform.childCount;
        var row = Element(content.sceneObject, name);
        var r = row.Rect();
        r.anchorMin = new Vector2(0, 1); r.anchorMax = new Vector2(1, 1); r.pivot = new Vector2(0.5f, 1);
        r.anchoredPosition = new Vector2(0, -index * rowHeight);
        r.sizeDelta = new Vector2(-8, rowHeight - 4);
        content.sizeDelta = new Vector2(content.sizeDelta.X, (index + 1) * rowHeight);
        return row;
    }
}
