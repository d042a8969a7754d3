// UiSystem: the per-engine interface service. Once a frame (after Update) it finds the topmost
// graphic under the pointer, routes hover, press, click, drag and wheel to the widget that owns it,
// and feeds keys to the focused input field. It also builds the flat list the desktop drawer paints.
// A press that lands on a graphic taking the pointer is the interface's: the input system is told, so the
// press never reaches "Fire1" or "Aim". While the cursor is captured for mouse look the pointer is nowhere.
namespace Wavebreaker.Platform;

public enum UiDrawKind { Image, Text }

/// <summary>One thing to paint, in window pixels (origin top left), in painting order.</summary>
public sealed class UiDrawItem
{
    public UiDrawKind kind;
    public Graphic graphic = null!;
    public Rect rect;
    /// <summary>Degrees counter-clockwise about <see cref="pivot"/>.</summary>
    public float rotation;
    public Vector2 pivot;
    public Color color;
    public Texture2D? texture;
    /// <summary>Source area in texture pixels; empty means the whole texture.</summary>
    public Rect source;
    public bool hasClip;
    public Rect clip;
    /// <summary>Canvas pixels per reference unit, for text sizes and outlines.</summary>
    public float scale = 1f;
}

public sealed class UiSystem : IEngineSystem
{
    readonly Engine engine;
    internal readonly List<Canvas> canvases = new();
    readonly List<UiDrawItem> items = new();
    readonly Stack<UiDrawItem> pool = new();
    UiBehaviour? hovered, pressed, dragging;
    Vector2 pressPosition, lastPointer;
    bool dragStarted;
    InputField? focused;

    /// <summary>Pixels the pointer may move while held before a press becomes a drag.</summary>
    public float dragThreshold = 8f;

    UiSystem(Engine e)
    {
        engine = e;
        e.input.pointerOverUi = PointerTakenAt;
    }

    /// <summary>True when a press at this window pixel belongs to the interface.</summary>
    bool PointerTakenAt(Vector2 screen) => !IsCursorCaptured() && Raycast(screen) != null;

    static bool IsCursorCaptured() => Cursor.lockState == CursorLockMode.Locked;

    public static UiSystem For(Engine e) => e.GetService(static x => new UiSystem(x));

    public UiBehaviour? hoveredWidget => hovered;
    public InputField? focusedField => focused;
    /// <summary>The topmost graphic under the pointer this frame (null over the 3-D view).</summary>
    public Graphic? pointerGraphic { get; private set; }

    /// <summary>True when the pointer is over a graphic that takes it; game input can ignore such clicks.</summary>
    public static bool IsPointerOverUi() => Engine.CurrentOrNull?.FindService<UiSystem>()?.pointerGraphic != null;

    public void OnStage(FrameStage stage)
    {
        if (stage == FrameStage.AfterUpdate) ProcessInput();
    }

    internal void Focus(InputField? f)
    {
        if (focused == f) return;
        var old = focused;
        focused = f;
        old?.SetFocused(false);
        f?.SetFocused(true);
    }

    // ---- pointer ----------------------------------------------------------------------------------

    void ProcessInput()
    {
        var input = engine.input;
        Vector2 pos = input.mousePosition;
        Vector2 delta = pos - lastPointer;
        lastPointer = pos;
        pointerGraphic = IsCursorCaptured() ? null : Raycast(pos);
        var target = Owner(pointerGraphic);

        if (target != hovered)
        {
            var p = new UiPointer(pos, pressPosition, delta);
            if (Live(hovered)) hovered!.OnPointerExit(p);
            hovered = target;
            hovered?.OnPointerEnter(p);
        }

        var ptr = new UiPointer(pos, pressPosition, delta);
        if (input.GetMouseButtonDown(0))
        {
            pressPosition = pos;
            ptr = new UiPointer(pos, pos, delta);
            pressed = target;
            dragging = null;
            dragStarted = false;
            if (pressed is not InputField) Focus(null);
            pressed?.OnPointerDown(ptr);
            if (pressed != null && pressed.wantsDrag) dragging = pressed;
        }
        else if (input.GetMouseButton(0) && Live(pressed ?? dragging))
        {
            if (!dragStarted && (pos - pressPosition).Length() > dragThreshold)
            {
                dragStarted = true;
                if (dragging == null)
                {
                    // a press on a plain button that moves is a scroll of the list it sits in
                    dragging = ScrollOwner(pressed!.sceneObject);
                    pressed.OnPointerUp(ptr);
                    pressed = null;
                }
            }
            if (dragging != null && delta != Vector2.Zero) dragging.OnDrag(ptr);
        }
        if (input.GetMouseButtonUp(0))
        {
            var p = pressed;
            pressed = null;
            dragging = null;
            if (Live(p))
            {
                p!.OnPointerUp(ptr);
                if (p == target && !(dragStarted && p.wantsDrag && p is ScrollRect)) p.OnPointerClick(ptr);
            }
        }

        float wheel = input.mouseScrollDelta;
        if (wheel != 0f && pointerGraphic != null) ScrollOwner(pointerGraphic.sceneObject)?.OnScroll(wheel);

        if (focused != null)
        {
            if (!Live(focused) || !focused.isActiveAndEnabled) Focus(null);
            else focused.ProcessKeys(input, engine.time.unscaledDeltaTime);
        }
    }

    static bool Live(Component? c) => c != null && c.IsAlive() && c.isActiveAndEnabled;

    static UiBehaviour? Owner(Graphic? g)
    {
        for (var t = g?.transform; t != null; t = t.parent)
        {
            foreach (var c in t.sceneObject.components)
                if (c is UiBehaviour b && b.isActiveAndEnabled) return b;
            if (t.sceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static ScrollRect? ScrollOwner(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.sceneObject.GetComponent<ScrollRect>() is { isActiveAndEnabled: true } s) return s;
        return null;
    }

    readonly List<Canvas> sorted = new();

    /// <summary>Root canvases in drawing order (or the reverse); the list is reused.</summary>
    List<Canvas> Sorted(bool topFirst)
    {
        var list = sorted;
        list.Clear();
        foreach (var c in canvases)
            if (c.isActiveAndEnabled && c.sceneObject.GetComponentInParent<Canvas>() == c) list.Add(c);
        // stable, so canvases of equal order keep the order they were enabled in (no flicker between frames)
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].sortingOrder > c.sortingOrder) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
        if (topFirst) list.Reverse();
        return list;
    }

    /// <summary>The topmost graphic taking the pointer at a window pixel.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var list = Sorted(topFirst: true);
        for (int i = 0; i < list.Count; i++)
        {
            var hit = RaycastTree(list[i].transform, screen, null);
            if (hit != null) return hit;
        }
        return null;
    }

    static Graphic? RaycastTree(Transform t, Vector2 screen, Rect? clip)
    {
        var o = t.sceneObject;
        if (!o.activeInHierarchy) return null;
        if (o.GetComponent<CanvasGroup>() is { blocksRaycasts: false }) return null;
        if (o.GetComponent<RectMask>() is { isActiveAndEnabled: true })
        {
            var r = o.Rect().GetScreenRect();
            if (!r.Contains(screen)) return null;
        }
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var hit = RaycastTree(t.GetChild(i), screen, clip);
            if (hit != null) return hit;
        }
        foreach (var c in o.components)
            if (c is Graphic g && g.isActiveAndEnabled && g.raycastTarget && g.Raycast(screen)) return g;
        return null;
    }

    // ---- drawing ----------------------------------------------------------------------------------

    /// <summary>Everything to paint this frame, bottom first. The list is reused; read it before the next call.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        foreach (var i in items) pool.Push(i);
        items.Clear();
        var list = Sorted(topFirst: false);
        for (int i = 0; i < list.Count; i++) Collect(list[i].transform, list[i].scaleFactor, false, default);
        return items;
    }

    void Collect(Transform t, float scale, bool hasClip, Rect clip)
    {
        var o = t.sceneObject;
        if (!o.activeInHierarchy) return;
        // an element scaled flat shows nothing, children included (texts would otherwise keep their font size)
        var ls = t.localScale;
        if (ls.X == 0f || ls.Y == 0f) return;
        RectTransform? rt = null;
        foreach (var c in o.components)
        {
            if (c is not Graphic g || !g.isActiveAndEnabled) continue;
            rt ??= o.Rect();
            var color = g.drawColor;
            if (color.a <= 0f) continue;
            var item = pool.Count > 0 ? pool.Pop() : new UiDrawItem();
            item.graphic = g;
            item.rect = rt.GetScreenRect();
            item.rotation = Rotation(t);
            var (origin, _) = rt.CanvasPivot();
            var canvas = o.GetComponentInParent<Canvas>();
            float h = canvas?.size.Y ?? Screen.height;
            item.pivot = new Vector2(origin.X * scale, (h - origin.Y) * scale);
            item.color = color;
            item.scale = scale;
            item.hasClip = hasClip; item.clip = clip;
            item.texture = null; item.source = default;
            switch (g)
            {
                case Text: item.kind = UiDrawKind.Text; break;
                case Image im:
                    item.kind = UiDrawKind.Image;
                    item.texture = im.sprite?.texture;
                    item.source = im.sprite?.rect ?? default;
                    break;
                case RawImage raw:
                    item.kind = UiDrawKind.Image;
                    item.texture = raw.texture;
                    if (raw.texture != null)
                        item.source = new Rect(raw.uvRect.x * raw.texture.width, (1 - raw.uvRect.yMax) * raw.texture.height,
                            raw.uvRect.width * raw.texture.width, raw.uvRect.height * raw.texture.height);
                    break;
                default: item.kind = UiDrawKind.Image; break;
            }
            items.Add(item);
        }
        if (o.GetComponent<RectMask>() is { isActiveAndEnabled: true })
        {
            var r = o.Rect().GetScreenRect();
            if (hasClip) r = Intersect(r, clip);
            hasClip = true; clip = r;
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), scale, hasClip, clip);
    }

    static float Rotation(Transform t)
    {
        float z = 0f;
        for (var p = t; p != null; p = p.parent)
        {
            if (p.sceneObject.GetComponent<Canvas>() != null) break;
            float e = p.localEulerAngles.Z;
            z += e > 180f ? e - 360f : e;
        }
        return z;
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
