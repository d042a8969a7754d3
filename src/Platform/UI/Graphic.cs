// Graphic and the drawable elements: Text, Image, RawImage. Data only; the desktop drawer paints
// them from the draw list that UiSystem builds.
using System.Runtime.CompilerServices;

namespace Wavebreaker.Platform;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Catches the pointer: widgets under it get nothing.</summary>
    public bool raycastTarget = true;
    /// <summary>Set by a Selectable to show hover, press and disabled looks; multiplies <see cref="color"/>.</summary>
    public Color tint = Color.white;

    public RectTransform rectTransform => sceneObject.Rect();
    public Canvas? canvas => sceneObject.GetComponentInParent<Canvas>();

    public override void Awake() => sceneObject.Rect();

    /// <summary>Colour as drawn: own colour, selectable tint and the alpha of enclosing canvas groups.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * tint;
            for (var t = transform; t != null; t = t.parent)
                if (t.sceneObject.GetComponent<CanvasGroup>() is { } g) c.a *= Mathf.Clamp01(g.alpha);
            return c;
        }
    }

    /// <summary>True where this graphic takes the pointer (window pixels).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);
}

public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Wraps long lines at the box width; otherwise lines run past it.</summary>
    public bool wrap = true;
    public float lineSpacing = 1f;
    public bool outline;
    public Color outlineColor = new(0, 0, 0, 0.8f);
    /// <summary>Outline thickness in reference units.</summary>
    public float outlineWidth = 1.5f;
    /// <summary>Shrinks the text (down to <see cref="resizeTextMinSize"/>) until it fits its box.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 8;
    public int resizeTextMaxSize = 60;

    /// <summary>Shown through the current language's terms; off for names, numbers and what a player typed.</summary>
    public bool localize = true;

    /// <summary>Reads a term in the current language; installed when the term tables load.</summary>
    public static Func<string, string>? translator;

    public Text() { raycastTarget = false; }

    /// <summary>Filled into the places ({0}, {1}) of the term's text, so a label built once still follows the language.</summary>
    public object?[]? args;
    string? formattedFrom;
    string formatted = "";

    /// <summary>The text as drawn: its term's text in the current language, with <see cref="args"/> filled in.</summary>
    public string shownText
    {
        get
        {
            string t = localize && translator != null && !string.IsNullOrEmpty(text) ? translator(text) : text ?? "";
            if (args == null) return t;
            if (!ReferenceEquals(t, formattedFrom))
            {
                formattedFrom = t;
                try { formatted = string.Format(System.Globalization.CultureInfo.InvariantCulture, t, args); }
                catch (FormatException) { formatted = t; }
            }
            return formatted;
        }
    }

    /// <summary>Smallest size a translated label shrinks to so it fits its box: below it text stops reading well.</summary>
    public const float LegibleSize = 16f;

    /// <summary>The size the text is drawn at: its own, or smaller so its longest line fits the box's width — down to
    /// <see cref="resizeTextMinSize"/> with best fit, otherwise down to <see cref="LegibleSize"/> (or 80 % for small
    /// text) — as texts in other languages run longer than the English they were laid out for.</summary>
    public float drawnFontSize
    {
        get
        {
            float size = fontSize, width = rectTransform.rect.width;
            if (width <= 0 || string.IsNullOrEmpty(text)) return size;
            string shown = shownText;
            float widest = Widest(shown, size);
            // wrapping texts wrap at spaces; only a word wider than the whole box makes them shrink
            if (wrap && shown.IndexOf(' ') >= 0 && !resizeTextForBestFit) return size;
            if (widest <= width) return size;
            float floor = resizeTextForBestFit ? resizeTextMinSize : MathF.Min(size, MathF.Max(LegibleSize, size * 0.6f));
            if (fontSize < LegibleSize && !resizeTextForBestFit) floor = size * 0.8f;
            return MathF.Max(floor, MathF.Floor(size * width / widest * 4f) / 4f);
        }
    }

    /// <summary>The widest line of a text at a size; a text of several lines is measured once and remembered.</summary>
    float Widest(string text, float size)
    {
        if (text.IndexOf('\n') < 0) return TextMetrics.Measure(text, size);
        if (ReferenceEquals(text, widestText) && size == widestSize && TextMetrics.measurer == widestMeasurer) return widest;
        widestText = text; widestSize = size; widestMeasurer = TextMetrics.measurer;
        return widest = WidestLine(text, size);
    }

    string? widestText;
    float widestSize, widest;
    Func<string, float, float>? widestMeasurer;

    static float WidestLine(string text, float size)
    {
        float w = 0f;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            w = MathF.Max(w, TextMetrics.Measure(start == 0 && end == text.Length ? text : text[start..end], size));
            start = end + 1;
        }
        return w;
    }

    /// <summary>Width of the text's longest line as drawn, in reference units.</summary>
    public float preferredWidth => Widest(shownText, drawnFontSize);

    public float preferredHeight
    {
        get
        {
            float size = drawnFontSize;
            return TextMetrics.Wrap(shownText, size, wrap ? rectTransform.rect.width : float.PositiveInfinity).Count * size * lineSpacing * 1.15f;
        }
    }
}

public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

    public Sprite? sprite;
    public Type type = Type.Simple;
    float fill = 1f;
    /// <summary>Part shown when Filled, 0..1.</summary>
    public float fillAmount { get => fill; set => fill = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f; }
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>Horizontal: 0 from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    /// <summary>Copies the sprite's pixel size into the box.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var r = sprite.rect.width > 0 ? sprite.rect : new Rect(0, 0, sprite.texture?.width ?? 0, sprite.texture?.height ?? 0);
        rectTransform.sizeDelta = new Vector2(r.width, r.height);
    }
}

public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    /// <summary>Part of the texture shown, in 0..1 texture coordinates.</summary>
    public Rect uvRect = new(0, 0, 1, 1);
}

/// <summary>Nine-slice borders of sprites (left, bottom, right, top, in sprite pixels): corners keep their size
/// when a Sliced image stretches. Kept beside the sprite so every image using it slices the same way.</summary>
public static class SpriteSlicing
{
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, StrongBox<Vector4>> borders = new();

    public static void Set(Sprite sprite, Vector4 border) => borders.AddOrUpdate(sprite, new StrongBox<Vector4>(border));
    public static Vector4 Get(Sprite? sprite) => sprite != null && borders.TryGetValue(sprite, out var b) ? b.Value : Vector4.Zero;
}

/// <summary>Clips what its children draw to its own box (scroll views).</summary>
public sealed class RectMask : Component
{
    public override void Awake() => sceneObject.Rect();
}

/// <summary>Text measuring: the desktop backend installs the real font's metrics; until then a fixed estimate.</summary>
public static class TextMetrics
{
    /// <summary>Width in reference units of one line of text at a font size.</summary>
    public static Func<string, float, float>? measurer;

    public static float Measure(string line, float fontSize) =>
        measurer != null ? measurer(line, fontSize) : line.Length * fontSize * 0.55f;

    /// <summary>Breaks text into lines no wider than <paramref name="width"/> (at spaces where possible).</summary>
    public static List<string> Wrap(string text, float fontSize, float width)
    {
        var lines = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            if (float.IsInfinity(width) || Measure(para, fontSize) <= width) { lines.Add(para); continue; }
            var words = para.Split(' ');
            var cur = "";
            foreach (var w in words)
            {
                var next = cur.Length == 0 ? w : cur + " " + w;
                if (Measure(next, fontSize) <= width || cur.Length == 0)
                {
                    cur = next;
                    while (Measure(cur, fontSize) > width && cur.Length > 1)
                    {
                        // a single word wider than the box is broken where it overflows
                        // whole characters only: never half a surrogate pair, never a letter without its marks
                        int cut = TextElements.Previous(cur, cur.Length);
                        while (cut > 1 && Measure(cur[..cut], fontSize) > width) cut = TextElements.Previous(cur, cut);
                        if (cut <= 0) cut = TextElements.Next(cur, 0);
                        lines.Add(cur[..cut]);
                        cur = cur[cut..];
                    }
                }
                else { lines.Add(cur); cur = w; }
            }
            lines.Add(cur);
        }
        return lines;
    }
}
