// UiDrawer: paints the interface over the 3-D scene from UiSystem's draw list — images (plain, filled
// horizontally, vertically or radially, rotated about their pivot), raw images, and texts in the
// system fonts with alignment, wrapping, best fit and outline — clipped by scroll-view masks. Every line is shaped
// (any script, right to left where it reads so) and painted once into a texture of its own, shown from there
// while it stays the same: glyph quads and outline copies each frame cost a software renderer a tenth of its frame.
using System.Runtime.CompilerServices;
using Raylib_cs;
using Wavebreaker.Platform.Desktop.Rendering;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace Wavebreaker.Platform.Desktop;

public static class UiDrawer
{
    static readonly GpuCache cache = new();

    /// <summary>Installs real text metrics and the clipboard for the interface.</summary>
    public static void Init()
    {
        TextMetrics.measurer = (line, size) => TextShaper.Measure(line, size);
        InputField.clipboard = () => GetClipboardText_();
    }

    public static void Shutdown()
    {
        ClearLines();
        TextMetrics.measurer = null;
        InputField.clipboard = null;
        cache.Clear();
    }

    /// <summary>Draws every canvas of the engine, lowest sorting order first.</summary>
    public static void Draw(Engine engine)
    {
        var ui = engine.FindService<UiSystem>();
        if (ui == null) return;
        var items = ui.BuildDrawList();
        bool clipping = false;
        Rect clip = default;
        foreach (var item in items)
        {
            if (item.hasClip != clipping || (item.hasClip && item.clip != clip))
            {
                if (clipping) EndScissorMode();
                clipping = item.hasClip; clip = item.clip;
                if (clipping) BeginScissorMode((int)clip.x, (int)clip.y, (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
            }
            // Fully faded widgets (hidden panels, a fade at rest) cost a software renderer their whole area in blending.
            if (item.color.a <= 0.002f) continue;
            try
            {
                if (item.kind == UiDrawKind.Text) DrawText(item);
                else DrawImage(item);
            }
            catch (Exception e) { Debug.LogError($"interface: {item.graphic}: {e.Message}"); }
        }
        if (clipping) EndScissorMode();
        EvictLines();
    }

    static RlColor Rl(Color c) => SceneRenderer.ToRl(c);

    // ---- images -----------------------------------------------------------------------------------

    static void DrawImage(UiDrawItem item)
    {
        var r = item.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var img = item.graphic as Image;
        Raylib_cs.Texture2D? tex = item.texture != null ? cache.GetTexture(item.texture) : null;
        var src = item.source.width > 0 && item.source.height > 0 ? item.source
            : new Rect(0, 0, item.texture?.width ?? 1, item.texture?.height ?? 1);
        if (img is { preserveAspect: true } && src.width > 0 && src.height > 0) r = Fit(r, src.width / src.height);

        if (img is { type: Image.Type.Filled })
        {
            if (img.fillAmount <= 0f) return;
            switch (img.fillMethod)
            {
                case Image.FillMethod.Horizontal:
                {
                    float f = img.fillAmount;
                    bool fromRight = img.fillOrigin == 1;
                    r = new Rect(fromRight ? r.xMax - r.width * f : r.x, r.y, r.width * f, r.height);
                    src = new Rect(fromRight ? src.xMax - src.width * f : src.x, src.y, src.width * f, src.height);
                    break;
                }
                case Image.FillMethod.Vertical:
                {
                    float f = img.fillAmount;
                    bool fromTop = img.fillOrigin == 1;
                    r = new Rect(r.x, fromTop ? r.y : r.yMax - r.height * f, r.width, r.height * f);
                    src = new Rect(src.x, fromTop ? src.y : src.yMax - src.height * f, src.width, src.height * f);
                    break;
                }
                default:
                    DrawRadial(item, r, tex, src, img);
                    return;
            }
        }
        if (img is { type: Image.Type.Sliced } && tex is { } sliced && SpriteSlicing.Get(img.sprite) is { } b && b != Vector4.Zero)
        {
            DrawSliced(sliced, src, r, b, item.scale, Rl(item.color));
            return;
        }
        var dest = new RlRect(item.pivot.X, item.pivot.Y, r.width, r.height);
        var origin = new Vector2(item.pivot.X - r.x, item.pivot.Y - r.y);
        if (tex is { } t)
            DrawTexturePro(t, new RlRect(src.x, src.y, src.width, src.height), dest, origin, -item.rotation, Rl(item.color));
        else
            DrawRectanglePro(dest, origin, -item.rotation, Rl(item.color));
    }

    /// <summary>Nine pieces: corners at their own size (times the canvas scale), edges and middle stretched.</summary>
    static void DrawSliced(Raylib_cs.Texture2D tex, Rect src, Rect r, Vector4 border, float scale, RlColor tint)
    {
        float l = border.X, btm = border.Y, rt = border.Z, top = border.W;
        float dl = l * scale, dr = rt * scale, dt = top * scale, db = btm * scale;
        // a box smaller than its corners shrinks them evenly
        float kx = dl + dr > r.width ? r.width / (dl + dr) : 1f, ky = dt + db > r.height ? r.height / (dt + db) : 1f;
        dl *= kx; dr *= kx; dt *= ky; db *= ky;
        float[] sx = { src.x, src.x + l, src.xMax - rt, src.xMax }, sy = { src.y, src.y + top, src.yMax - btm, src.yMax };
        float[] dx = { r.x, r.x + dl, r.xMax - dr, r.xMax }, dy = { r.y, r.y + dt, r.yMax - db, r.yMax };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                if (dx[i + 1] <= dx[i] || dy[j + 1] <= dy[j]) continue;
                DrawTexturePro(tex, new RlRect(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]),
                    new RlRect(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]), Vector2.Zero, 0f, tint);
            }
    }

    static Rect Fit(Rect r, float aspect)
    {
        if (r.width / r.height > aspect) { float w = r.height * aspect; return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height); }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    /// <summary>A pie of the box: from the origin side, clockwise (or not), for fillAmount of a turn.</summary>
    static void DrawRadial(UiDrawItem item, Rect r, Raylib_cs.Texture2D? tex, Rect src, Image img)
    {
        float turn = img.fillMethod switch { Image.FillMethod.Radial90 => 0.25f, Image.FillMethod.Radial180 => 0.5f, _ => 1f };
        // start angle (screen, y down, clockwise positive): 0 bottom, 1 right, 2 top, 3 left
        float start = img.fillOrigin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
        float sweep = 360f * turn * img.fillAmount * (img.fillClockwise ? 1f : -1f);
        var c = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        float radius = MathF.Sqrt(r.width * r.width + r.height * r.height);
        int steps = Math.Max(4, (int)(MathF.Abs(sweep) / 6f));
        float tw = item.texture?.width ?? 1, th = item.texture?.height ?? 1;
        var col = Rl(item.color);
        // a fan of quads with a doubled corner, as raylib draws textured polygons; both windings show
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Vector2 prev = Edge(c, start, radius, r);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(c, start + sweep * i / steps, radius, r);
            Vert(c, r, src, tw, th, col); Vert(prev, r, src, tw, th, col); Vert(next, r, src, tw, th, col); Vert(next, r, src, tw, th, col);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Where a ray from the centre at an angle leaves the box.</summary>
    static Vector2 Edge(Vector2 c, float degrees, float radius, Rect r)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float tx = d.X != 0 ? (r.width / 2) / MathF.Abs(d.X) : float.MaxValue;
        float ty = d.Y != 0 ? (r.height / 2) / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(MathF.Min(tx, ty), radius);
    }

    static void Vert(Vector2 p, Rect r, Rect src, float tw, float th, RlColor col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        float u = (src.x + (p.X - r.x) / r.width * src.width) / tw;
        float v = (src.y + (p.Y - r.y) / r.height * src.height) / th;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- text -------------------------------------------------------------------------------------

    static void DrawText(UiDrawItem item)
    {
        if (item.graphic is not Text t) return;
        string text = t.shownText;
        var caretField = IsFocusedField(t) ? t.GetComponentInParent<InputField>() : null;
        if (text.Length == 0 && caretField == null) return;
        float scale = item.scale;
        var box = item.rect;
        bool bold = t.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        float size = MathF.Max(1, t.drawnFontSize);
        float boxW = box.width / scale, boxH = box.height / scale;
        List<string> lines;
        while (true)
        {
            lines = WrapCached(text, size, t.wrap ? MathF.Max(1, boxW) : float.PositiveInfinity);
            if (!t.resizeTextForBestFit || size <= t.resizeTextMinSize) break;
            bool fits = lines.Count * size * t.lineSpacing * 1.15f <= boxH && AllFit(lines, size, boxW);
            if (fits && size <= t.resizeTextMaxSize) break;
            size = MathF.Max(t.resizeTextMinSize, MathF.Min(size - 1, t.resizeTextMaxSize));
        }
        float px = size * scale, lineH = px * t.lineSpacing * 1.15f;
        float blockH = lines.Count * lineH;
        int row = (int)t.alignment / 3, col = (int)t.alignment % 3;
        float y = row switch { 0 => box.y, 1 => box.y + (box.height - blockH) / 2, _ => box.yMax - blockH } + (lineH - px) / 2;
        float ow = MathF.Max(1f, t.outlineWidth * scale);
        foreach (var line in lines)
        {
            float w = TextShaper.Shape(line, bold, px).width;
            float x = col switch { 0 => box.x, 1 => box.x + (box.width - w) / 2, _ => box.xMax - w };
            DrawLine(line, bold, px, new Vector2(MathF.Round(x), MathF.Round(y)), item.color, t.outline ? t.outlineColor : null, ow);
            y += lineH;
        }
        if (caretField is { caretVisible: true })
        {
            // the caret sits after the characters before it on the (single) line
            string before = text[..Math.Min(caretField.caretPosition, text.Length)];
            float w = TextShaper.Measure(text, px, bold);
            float x0 = col switch { 0 => box.x, 1 => box.x + (box.width - w) / 2, _ => box.xMax - w };
            float cx = x0 + TextShaper.Measure(before, px, bold) + 1;
            float cy = row switch { 0 => box.y, 1 => box.y + (box.height - lineH) / 2, _ => box.yMax - lineH };
            DrawRectangle((int)cx, (int)cy, Math.Max(1, (int)(scale * 1.5f)), (int)lineH, Rl(item.color));
        }
    }

    static bool AllFit(List<string> lines, float size, float width)
    {
        foreach (var l in lines) if (TextMetrics.Measure(l, size) > width) return false;
        return true;
    }

    static bool IsFocusedField(Text t) =>
        t.GetComponentInParent<InputField>() is { isFocused: true } f && f.textComponent == t;

    readonly record struct WrapKey(string text, float size, float width);
    static readonly Dictionary<WrapKey, List<string>> wrapped = new();

    /// <summary>A text's lines at a size and width, worked out once: shaping every word each frame is too dear.</summary>
    static List<string> WrapCached(string text, float size, float width)
    {
        var key = new WrapKey(text, size, width);
        if (wrapped.TryGetValue(key, out var lines)) return lines;
        if (wrapped.Count > 2048) wrapped.Clear();
        return wrapped[key] = TextMetrics.Wrap(text, size, width);
    }

    // ---- lines, painted once ------------------------------------------------------------------------

    // A line is shaped and painted once into a texture of its own and drawn from there while it shows: one quad a
    // line, whatever its script. Plain lines are painted white and tinted as drawn, so a fading or hovered label
    // keeps its texture; outlined lines hold both their colours and are only faded.
    readonly record struct LineKey(string text, bool bold, float px, RlColor color, RlColor outline, float width);

    sealed class CachedLine
    {
        public Raylib_cs.Texture2D texture;
        public Vector2 offset;
        public int lastUsed;
    }

    static readonly Dictionary<LineKey, CachedLine> lines = new();
    static readonly List<LineKey> stale = new();
    static int frame;

    /// <summary>How many frames a line not drawn keeps its texture.</summary>
    const int KeepFrames = 120;

    static void DrawLine(string line, bool bold, float px, Vector2 at, Color color, Color? outline, float ow)
    {
        var fill = outline == null ? RlColor.White : Rl(color.WithAlpha(1f));
        var key = new LineKey(line, bold, px, fill, outline is Color o ? Rl(o) : RlColor.Blank, outline != null ? ow : 0f);
        if (!lines.TryGetValue(key, out var cached)) lines[key] = cached = PaintLine(key);
        cached.lastUsed = frame;
        if (cached.texture.Id == 0) return;
        byte a = (byte)Math.Clamp((int)(color.a * 255f + 0.5f), 0, 255);
        var tint = outline == null ? Rl(color) : new RlColor((byte)255, (byte)255, (byte)255, a);
        DrawTextureV(cached.texture, new Vector2(MathF.Round(at.X + cached.offset.X), MathF.Round(at.Y + cached.offset.Y)), tint);
    }

    static unsafe CachedLine PaintLine(LineKey key)
    {
        var shaped = TextShaper.Shape(key.text, key.bold, key.px);
        SkiaSharp.SKColor? outline = key.width > 0 ? new SkiaSharp.SKColor(key.outline.R, key.outline.G, key.outline.B, key.outline.A) : null;
        var painted = TextShaper.Paint(shaped, key.px, new SkiaSharp.SKColor(key.color.R, key.color.G, key.color.B, key.color.A), outline, key.width * 0.8f);
        var cached = new CachedLine { lastUsed = frame };
        if (painted is not { } p) return cached;
        using (p.bitmap)
        {
            var image = new Raylib_cs.Image
            {
                Data = (void*)p.bitmap.GetPixels(), Width = p.bitmap.Width, Height = p.bitmap.Height,
                Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            cached.texture = LoadTextureFromImage(image);
        }
        cached.offset = new Vector2(p.offsetX, p.offsetY);
        return cached;
    }

    /// <summary>Lines not drawn for a while give their textures back (the clock's old seconds, spent ammunition).</summary>
    static void EvictLines()
    {
        frame++;
        if (frame % 30 != 0) return;
        stale.Clear();
        foreach (var (k, v) in lines) if (frame - v.lastUsed > KeepFrames) stale.Add(k);
        foreach (var k in stale) { if (lines[k].texture.Id != 0) UnloadTexture(lines[k].texture); lines.Remove(k); }
    }

    static void ClearLines()
    {
        foreach (var v in lines.Values) if (v.texture.Id != 0) UnloadTexture(v.texture);
        lines.Clear();
        wrapped.Clear();
        TextShaper.Clear();
    }
}
