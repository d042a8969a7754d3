// ShowroomPanel: one of every interface widget on a panel at the right of the showroom.
namespace Wavebreaker.Content.Scenes;

/// <summary>
/// Lays the widgets out from top to bottom with a running offset y, measured from the panel's top
/// edge and therefore negative. Each block places its widget at y and then lowers y by the widget's
/// height plus a gap, so changing one height means changing the step after it. Node creates and
/// anchors each rectangle, and the widget components are then wired to their parts through fields
/// and listeners. Nothing is stored in the class; the click counter and text references live on in
/// the listeners.
/// </summary>
static class ShowroomPanel
{
    public static void Build()
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.Rect().Stretch();

        // Anchor and pivot are both the middle of the right edge, so x = -20 is a margin of 20
        // from the screen's right side and the panel stays centred vertically.
        var panel = Node(canvasObj, "Panel", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(300, 560), new Vector2(1, 0.5f));
        panel.AddComponent<Image>().color = new Color(0.08f, 0.1f, 0.14f, 0.82f);

        // From -20 the cursor runs to -410 at the scroll list, whose 120 units end at -530,
        // leaving 30 of the panel's 560 free.
        float y = -20;
        Label(panel, "Widgets", 26, ref y, FontStyle.Bold);

        var button = Node(panel, "Button", new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(260, 44), new Vector2(0.5f, 1));
        button.AddComponent<Image>().color = new Color(0.25f, 0.5f, 0.85f);
        var b = button.AddComponent<Button>();
        var bl = Node(button, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 44), new Vector2(0.5f, 0.5f)).AddComponent<Text>();
        bl.text = "Button"; bl.fontSize = 20; bl.alignment = TextAnchor.MiddleCenter;
        // The listener captures this local, so the count lasts as long as the button; the
        // increment comes first, so the first click shows 1.
        int clicks = 0;
        b.onClick.AddListener(() => bl.text = $"Clicked {++clicks}");
        y -= 56;

        var off = Node(panel, "Disabled", new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(260, 36), new Vector2(0.5f, 1));
        off.AddComponent<Image>().color = new Color(0.4f, 0.4f, 0.45f);
        off.AddComponent<Button>().interactable = false;
        var ol = Node(off, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 36), new Vector2(0.5f, 0.5f)).AddComponent<Text>();
        ol.text = "Not interactable"; ol.fontSize = 16; ol.alignment = TextAnchor.MiddleCenter; ol.color = new Color(0.8f, 0.8f, 0.8f);
        y -= 48;

        // Anchored to the top left, unlike the centred widgets: the box covers x 20 to 48 and its
        // label starts at 60.
        var toggle = Node(panel, "Toggle", new Vector2(0, 1), new Vector2(20, y), new Vector2(28, 28), new Vector2(0, 1));
        toggle.AddComponent<Image>().color = new Color(0.9f, 0.9f, 0.9f);
        var tick = Node(toggle, "Tick", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 18), new Vector2(0.5f, 0.5f)).AddComponent<Image>();
        tick.color = new Color(0.2f, 0.7f, 0.3f);
        var tg = toggle.AddComponent<Toggle>();
        tg.graphic = tick;
        var tl = Node(panel, "ToggleLabel", new Vector2(0, 1), new Vector2(60, y), new Vector2(200, 28), new Vector2(0, 1)).AddComponent<Text>();
        tl.text = "Toggle"; tl.fontSize = 18; tl.alignment = TextAnchor.MiddleLeft;
        y -= 44;

        var slider = Node(panel, "Slider", new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(260, 20), new Vector2(0.5f, 1));
        slider.AddComponent<Image>().color = new Color(0.25f, 0.25f, 0.3f);
        var fill = Node(slider, "Fill", new Vector2(0, 0), Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f));
        // Node sets both anchors to one point, so the upper one is moved afterwards. With a zero
        // sizeDelta the rectangle is exactly the area between its anchors, here the left half of
        // the slider.
        fill.Rect().anchorMax = new Vector2(0.5f, 1);
        fill.AddComponent<Image>().color = new Color(0.95f, 0.65f, 0.2f);
        var handle = Node(slider, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14, 28), new Vector2(0.5f, 0.5f));
        handle.AddComponent<Image>().color = Color.white;
        var sl = slider.AddComponent<Slider>();
        sl.fillRect = fill.Rect(); sl.handleRect = handle.Rect();
        // The range comes before the value, so 6 already lies inside 0 to 10 when it is assigned.
        sl.minValue = 0; sl.maxValue = 10; sl.wholeNumbers = true; sl.value = 6;
        y -= 30;
        var sv = Node(panel, "SliderValue", new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(260, 24), new Vector2(0.5f, 1)).AddComponent<Text>();
        // Written by hand because the listener is added only after the value was set; keep it
        // equal to the starting value.
        sv.text = "Slider: 6"; sv.fontSize = 16; sv.alignment = TextAnchor.MiddleCenter;
        sl.onValueChanged.AddListener(v => sv.text = $"Slider: {v:0}");
        y -= 36;

        var input = Node(panel, "InputField", new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(260, 36), new Vector2(0.5f, 1));
        input.AddComponent<Image>().color = new Color(0.95f, 0.95f, 0.95f);
        var it = Node(input, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(244, 36), new Vector2(0.5f, 0.5f)).AddComponent<Text>();
        it.fontSize = 18; it.color = new Color(0.1f, 0.1f, 0.1f); it.alignment = TextAnchor.MiddleLeft;
        var field = input.AddComponent<InputField>();
        field.textComponent = it; field.characterLimit = 16; field.text = "Soldier";
        y -= 48;

        var fillImg = Node(panel, "Filled", new Vector2(0, 1), new Vector2(20, y), new Vector2(64, 64), new Vector2(0, 1)).AddComponent<Image>();
        fillImg.type = Image.Type.Filled; fillImg.fillMethod = Image.FillMethod.Radial360; fillImg.fillAmount = 0.7f;
        fillImg.color = new Color(0.3f, 0.8f, 0.4f);
        // Dropping the 22 high bar by 20 puts its middle at y - 31, next to the middle of the 64
        // high dial at y - 32.
        var bar = Node(panel, "Bar", new Vector2(0, 1), new Vector2(100, y - 20), new Vector2(180, 22), new Vector2(0, 1)).AddComponent<Image>();
        bar.type = Image.Type.Filled; bar.fillMethod = Image.FillMethod.Horizontal; bar.fillAmount = 0.45f;
        bar.color = new Color(0.85f, 0.25f, 0.2f);
        y -= 80;

        var scroll = Node(panel, "Scroll", new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(260, 120), new Vector2(0.5f, 1));
        scroll.AddComponent<Image>().color = new Color(0.14f, 0.16f, 0.2f);
        scroll.AddComponent<RectMask>();
        // The content is 300 high inside a 120 high view, so there is something to scroll, and the
        // mask on the parent hides the rows outside it.
        var content = Node(scroll, "Content", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(260, 300), new Vector2(0.5f, 1));
        for (int i = 0; i < 10; i++)
        {
            // Rows are 26 high and 30 apart, so row 0 starts at -6 and row 9 at -276.
            var row = Node(content, "Row" + i, new Vector2(0.5f, 1), new Vector2(0, -6 - i * 30), new Vector2(240, 26), new Vector2(0.5f, 1)).AddComponent<Text>();
            row.text = $"List row {i + 1}"; row.fontSize = 16; row.alignment = TextAnchor.MiddleLeft;
        }
        var sr = scroll.AddComponent<ScrollRect>();
        sr.content = content.Rect(); sr.viewport = scroll.Rect();
    }

    /// <summary>
    /// Makes a child rectangle pinned to a single anchor point, so size is its real size and pos is
    /// the offset from that point to the pivot. Callers who need stretching must change the anchors
    /// afterwards.
    /// </summary>
    static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2 pivot)
    {
        var o = new SceneObject(name) { layer = 5 };
        o.transform.SetParent(parent.transform, false);
        var r = o.Rect();
        r.anchorMin = r.anchorMax = anchor; r.anchoredPosition = pos; r.sizeDelta = size; r.pivot = pivot;
        return o;
    }

    /// <summary>
    /// Adds a centred line of text and moves the caller's y past it. The step is the box height,
    /// size + 10, plus a gap of 12: size 26 takes y from -20 to -68.
    /// </summary>
    static void Label(SceneObject panel, string text, int size, ref float y, FontStyle style = FontStyle.Normal)
    {
        var t = Node(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(260, size + 10), new Vector2(0.5f, 1)).AddComponent<Text>();
        t.text = text; t.fontSize = size; t.fontStyle = style; t.alignment = TextAnchor.MiddleCenter;
        y -= size + 22;
    }
}
