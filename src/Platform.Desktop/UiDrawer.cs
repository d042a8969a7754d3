// UiDrawer: paints the interface over the 3-D scene from UiSystem's draw list — images (plain, filled
// horizontally, vertically or radially, rotated about their pivot), raw images, and texts in the
// system font with alignment, wrapping, best fit and outline — clipped by scroll-view masks. Outlined lines are drawn once into a
// texture of their own and shown from there while they stay the same: five copies of every glyph each frame cost a
// software renderer a tenth of its frame. A new line is drawn glyph by glyph on the frame it first shows.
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
        TextMetrics.measurer = (line, size) => line.Length == 0 ? 0f : MeasureTextEx(UiFonts.For(false, 44), line, size, size / 16f).X;
        InputField.clipboard = () => GetClipboardText_();
    }

    public static void Shutdown()
    {
        ClearLines();
        TextMetrics.measurer = null;
        InputField.clipboard = null;
        cache.Clear();
        UiFonts.Unload();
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
        if (item.graphic is not Text t || string.IsNullOrEmpty(t.text) && !IsFocusedField(t)) return;
        float scale = item.scale;
        var box = item.rect;
        bool bold = t.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        float size = MathF.Max(1, t.fontSize);
        float boxW = box.width / scale, boxH = box.height / scale;
        List<string> lines;
        while (true)
        {
            lines = TextMetrics.Wrap(t.text ?? "", size, t.wrap ? MathF.Max(1, boxW) : float.PositiveInfinity);
            if (!t.resizeTextForBestFit || size <= t.resizeTextMinSize) break;
            bool fits = lines.Count * size * t.lineSpacing * 1.15f <= boxH && lines.All(l => TextMetrics.Measure(l, size) <= boxW);
            if (fits && size <= t.resizeTextMaxSize) break;
            size = MathF.Max(t.resizeTextMinSize, MathF.Min(size - 1, t.resizeTextMaxSize));
        }
        float px = size * scale, spacing = px / 16f, lineH = px * t.lineSpacing * 1.15f;
        var font = UiFonts.For(bold, px);
        float blockH = lines.Count * lineH;
        int row = (int)t.alignment / 3, col = (int)t.alignment % 3;
        float y = row switch { 0 => box.y, 1 => box.y + (box.height - blockH) / 2, _ => box.yMax - blockH } + (lineH - px) / 2;
        var color = Rl(item.color);
        var outline = Rl(t.outlineColor.WithAlpha(t.outlineColor.a * item.color.a));
        float ow = MathF.Max(1f, t.outlineWidth * scale);
        var caretField = IsFocusedField(t) ? t.GetComponentInParent<InputField>() : null;
        foreach (var line in lines)
        {
            float w = MeasureTextEx(font, line, px, spacing).X;
            float x = col switch { 0 => box.x, 1 => box.x + (box.width - w) / 2, _ => box.xMax - w };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            // Four diagonal copies close the outline for the thin widths the interface uses; eight cost twice the
            // fill on a software renderer for a difference no one sees.
            bool cached = t.outline && !item.hasClip && caretField == null &&
                          DrawCachedLine(line, bold, font, px, spacing, at, item.color, t.outlineColor, ow);
            if (!cached)
            {
                if (t.outline) DrawOutlined(font, line, at, px, spacing, ow, outline, color);
                else DrawTextEx(font, line, at, px, spacing, color);
            }
            y += lineH;
        }
        if (caretField is { caretVisible: true })
        {
            // the caret sits after the characters before it on the (single) line
            string before = (t.text ?? "")[..Math.Min(caretField.caretPosition, (t.text ?? "").Length)];
            float w = MeasureTextEx(font, t.text ?? "", px, spacing).X;
            float x0 = col switch { 0 => box.x, 1 => box.x + (box.width - w) / 2, _ => box.xMax - w };
            float cx = x0 + MeasureTextEx(font, before, px, spacing).X + 1;
            float cy = row switch { 0 => box.y, 1 => box.y + (box.height - lineH) / 2, _ => box.yMax - lineH };
            DrawRectangle((int)cx, (int)cy, Math.Max(1, (int)(scale * 1.5f)), (int)lineH, color);
        }
    }

    static bool IsFocusedField(Text t) =>
        t.GetComponentInParent<InputField>() is { isFocused: true } f && f.textComponent == t;

    // ---- outlined lines, drawn once -----------------------------------------------------------------

    readonly record struct LineKey(string text, bool bold, float px, RlColor color, RlColor outline, float width);

    sealed class CachedLine
    {
        public Raylib_cs.Texture2D texture;
        public int pad, lastUsed;
    }

    readonly record struct NewLine(Font font, float spacing);

    static readonly Dictionary<LineKey, CachedLine> lines = new();
    static readonly Dictionary<LineKey, NewLine> newLines = new();
    static readonly List<LineKey> stale = new();
    static int frame;

    /// <summary>How many frames a line not drawn keeps its texture.</summary>
    const int KeepFrames = 120;

    /// <summary>The line with its outline from its own texture; false, drawing nothing, when it has none yet. A new
    /// line gets its texture at the start of the next frame (<see cref="PrepareLines"/>). The texture holds the line
    /// at full opacity; a fading widget tints the whole, outline and letters together.</summary>
    static bool DrawCachedLine(string line, bool bold, Font font, float px, float spacing, Vector2 at, Color color, Color outline, float ow)
    {
        var key = new LineKey(line, bold, px, Rl(color.WithAlpha(1f)), Rl(outline), ow);
        if (!lines.TryGetValue(key, out var cached))
        {
            newLines.TryAdd(key, new NewLine(font, spacing));
            return false;
        }
        cached.lastUsed = frame;
        var tex = cached.texture;
        byte a = (byte)Math.Clamp((int)(color.a * 255f + 0.5f), 0, 255);
        BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawTextureRec(tex, new RlRect(0, 0, tex.Width, -tex.Height), at - new Vector2(cached.pad, cached.pad), new RlColor(a, a, a, a));
        EndBlendMode();
        return true;
    }

    /// <summary>Draws the lines first seen last frame into textures of their own. Called at the start of a frame: a
    /// line is drawn into a render texture and read back into a plain one, because on a software renderer every
    /// frame that samples the newest render texture waits there for everything drawn before it.</summary>
    public static void PrepareLines()
    {
        foreach (var (key, line) in newLines)
            if (RenderLine(key, line.font, line.spacing) is { } cached) lines[key] = cached;
        newLines.Clear();
    }

    /// <summary>The line over four diagonal copies of itself in the outline colour.</summary>
    static void DrawOutlined(Font font, string line, Vector2 at, float px, float spacing, float ow, RlColor outline, RlColor color)
    {
        for (int k = 0; k < 4; k++) DrawTextEx(font, line, at + Corner(k) * (ow * 0.8f), px, spacing, outline);
        DrawTextEx(font, line, at, px, spacing, color);
    }

    static Vector2 Corner(int k) => new((k & 1) == 0 ? -1f : 1f, (k & 2) == 0 ? -1f : 1f);

    static CachedLine? RenderLine(LineKey key, Font font, float spacing)
    {
        string line = key.text;
        float px = key.px, ow = key.width;
        int pad = (int)MathF.Ceiling(ow) + 1;
        var size = MeasureTextEx(font, line, px, spacing);
        int w = (int)MathF.Ceiling(size.X) + 2 * pad, h = (int)MathF.Ceiling(MathF.Max(size.Y, px)) + 2 * pad;
        if (w <= 2 * pad || w > 4096 || h > 1024) return null;
        var target = LoadRenderTexture(w, h);
        if (target.Id == 0) return null;
        BeginTextureMode(target);
        ClearBackground(new RlColor(0, 0, 0, 0));
        // colour blended as usual, coverage added: the texture ends up premultiplied, as it is drawn back
        const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        BeginBlendMode(BlendMode.CustomSeparate);
        var origin = new Vector2(pad, pad);
        DrawOutlined(font, line, origin, px, spacing, ow, key.outline, key.color);
        EndBlendMode();
        EndTextureMode();
        var image = LoadImageFromTexture(target.Texture);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        UnloadRenderTexture(target);
        return texture.Id == 0 ? null : new CachedLine { texture = texture, pad = pad, lastUsed = frame };
    }

    /// <summary>Lines not drawn for a while give their textures back (the clock's old seconds, spent ammunition).</summary>
    static void EvictLines()
    {
        frame++;
        if (frame % 30 != 0) return;
        stale.Clear();
        foreach (var (k, v) in lines) if (frame - v.lastUsed > KeepFrames) stale.Add(k);
        foreach (var k in stale) { UnloadTexture(lines[k].texture); lines.Remove(k); }
    }

    static void ClearLines()
    {
        foreach (var v in lines.Values) UnloadTexture(v.texture);
        lines.Clear();
        newLines.Clear();
    }
}
