// UiSprites: the interface's pictures, drawn in code once per run — buttons and panels with rounded
// corners, ticks, crowns, shields, coins, flags, small icons. UiSprites.Get("name") or the properties.
namespace Wavebreaker.Content.Ui;

/// <summary>
/// Turns a name into a cached Sprite. Get looks in the cache first, then reads the name as a flag
/// number, then as a key of the recipe table, and falls back to plain magenta. A recipe runs a
/// per-pixel function over a new texture, and Get wraps the result in a Sprite and adds nine-slice
/// borders where the border table lists the name. The drawing functions keep no state: the cache is
/// the only thing that changes, and it is touched only under the lock. Shapes are either signed
/// distances softened by Cover or plain hard-edged tests on 0..1 coordinates.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// Filled only by Get, and entries are never removed, so a repeated request returns the same
    /// Sprite object.
    /// </summary>
    static readonly Dictionary<string, Sprite> cache = new();
    /// <summary>
    /// Held while a picture is drawn as well as during the lookup, so two threads asking for the
    /// same new name get one sprite, not two.
    /// </summary>
    static readonly object gate = new();

    /// <summary>
    /// The values are functions, so nothing is drawn until Get first asks for the name. A new
    /// stretchable box also needs an entry in the border table below, or it counts as not sliced.
    /// </summary>
    static readonly Dictionary<string, Func<Texture2D>> recipes = new()
    {
        ["button"] = () => RoundedBox(128, 48, 14, new Color(0.98f, 0.98f, 0.98f), new Color(0.82f, 0.82f, 0.85f), 0f),
        ["button_green"] = () => RoundedBox(128, 48, 14, new Color(0.35f, 0.8f, 0.35f), new Color(0.2f, 0.55f, 0.22f), 0f),
        ["button_red"] = () => RoundedBox(128, 48, 14, new Color(0.9f, 0.3f, 0.28f), new Color(0.62f, 0.16f, 0.15f), 0f),
        ["button_round"] = () => Disc(96, new Color(0.98f, 0.98f, 0.98f), new Color(0.78f, 0.78f, 0.82f)),
        ["panel"] = () => RoundedBox(128, 128, 18, new Color(0.12f, 0.14f, 0.18f, 0.92f), new Color(0.08f, 0.09f, 0.12f, 0.92f), 2f),
        ["panel_light"] = () => RoundedBox(128, 128, 18, new Color(0.95f, 0.95f, 0.97f), new Color(0.86f, 0.87f, 0.9f), 2f),
        ["bar"] = () => RoundedBox(128, 16, 7, Color.white, new Color(0.85f, 0.85f, 0.85f), 0f),
        ["frame"] = () => Frame(128, 48, 14, 4f),
        ["circle"] = () => Disc(64, Color.white, Color.white),
        ["tick_on"] = () => Tick(true),
        ["tick_off"] = () => Tick(false),
        ["crown_gold"] = () => Crown(new Color(1f, 0.8f, 0.15f)),
        ["crown_silver"] = () => Crown(new Color(0.8f, 0.82f, 0.86f)),
        ["crown_bronze"] = () => Crown(new Color(0.8f, 0.5f, 0.25f)),
        ["shield"] = () => Shield(new Color(0.25f, 0.5f, 0.9f)),
        ["shield_gold"] = () => Shield(new Color(0.95f, 0.75f, 0.2f)),
        ["coin"] = CoinIcon,
        ["heart"] = Heart,
        ["crosshair"] = Crosshair,
        ["headshot"] = Skull,
        ["grenade"] = GrenadeIcon,
        ["health_kit"] = HealthKit,
        ["bomb"] = BombIcon,
        ["lock"] = LockIcon,
        ["star"] = Star,
        ["arrow"] = Arrow,
        ["scope"] = Scope,
        ["vignette"] = Vignette,
        // The match HUD's radar, hit marker and damage direction.
        ["radar"] = RadarDisc,
        ["hit_marker"] = HitMarker,
        ["damage_arc"] = DamageArc,
    };

    /// <summary>Nine-slice border (pixels) of the boxes with rounded corners, so they stretch cleanly.</summary>
    static readonly Dictionary<string, float> borders = new()
    {
        ["button"] = 16, ["button_green"] = 16, ["button_red"] = 16, ["panel"] = 20, ["panel_light"] = 20, ["bar"] = 7, ["frame"] = 16,
    };

    /// <summary>True for sprites meant to be drawn Sliced.</summary>
    public static bool IsSliced(string name) => borders.ContainsKey(name);

    /// <summary>Three-band colours of the flags, one per language of the flag catalogue, in its order.</summary>
    static readonly (Color a, Color b, Color c, bool vertical, int emblem)[] flags =
    {
        (new(0.1f, 0.2f, 0.55f), new(0.95f, 0.95f, 0.95f), new(0.8f, 0.1f, 0.15f), false, 0),
        (new(0.8f, 0.1f, 0.12f), new(0.97f, 0.97f, 0.97f), new(0.05f, 0.05f, 0.05f), false, 2),
        (new(0.85f, 0.05f, 0.1f), new(0.85f, 0.05f, 0.1f), new(0.85f, 0.05f, 0.1f), false, 1),
        (new(0.8f, 0.1f, 0.1f), new(1f, 0.8f, 0.05f), new(0.8f, 0.1f, 0.1f), false, 0),
        (new(0.0f, 0.37f, 0.72f), new(0.0f, 0.37f, 0.72f), new(0.0f, 0.37f, 0.72f), false, 3),
        (new(0.97f, 0.97f, 0.97f), new(0.97f, 0.97f, 0.97f), new(0.86f, 0.08f, 0.24f), false, 0),
        (new(0.0f, 0.4f, 0.2f), new(0.0f, 0.4f, 0.2f), new(0.0f, 0.4f, 0.2f), true, 1),
        (new(0.0f, 0.15f, 0.55f), new(0.97f, 0.97f, 0.97f), new(0.93f, 0.16f, 0.22f), true, 0),
        (new(0.8f, 0.1f, 0.12f), new(0.97f, 0.97f, 0.97f), new(0.8f, 0.1f, 0.12f), false, 1),
        (new(0.97f, 0.97f, 0.97f), new(0.97f, 0.97f, 0.97f), new(0.97f, 0.97f, 0.97f), false, 4),
        (new(0.0f, 0.55f, 0.27f), new(0.97f, 0.97f, 0.97f), new(0.8f, 0.15f, 0.18f), true, 0),
        (new(0.09f, 0.6f, 0.38f), new(0.97f, 0.97f, 0.97f), new(1f, 0.53f, 0.24f), true, 0),
        (new(1f, 0.6f, 0.2f), new(0.97f, 0.97f, 0.97f), new(0.07f, 0.53f, 0.03f), false, 2),
        (new(0.97f, 0.97f, 0.97f), new(0.97f, 0.97f, 0.97f), new(0.97f, 0.97f, 0.97f), false, 6),
        (new(0.99f, 0.82f, 0.09f), new(0.0f, 0.22f, 0.58f), new(0.81f, 0.07f, 0.15f), false, 0),
        (new(0.87f, 0.16f, 0.06f), new(0.87f, 0.16f, 0.06f), new(0.87f, 0.16f, 0.06f), false, 5),
    };

    public static int flagCount => flags.Length;

    /// <summary>
    /// Never returns null: an unknown name yields a magenta sprite. That sprite is cached too, so
    /// the error is logged once per wrong name. A null name throws in the cache lookup.
    /// </summary>
    public static Sprite Get(string name)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var s)) return s;
            Texture2D tex;
            // The range test keeps the index inside the table: with 16 flags, "flag_15" is drawn,
            // while "flag_16" goes on to the recipes and ends as magenta. "flag_03" draws flag 3
            // but is cached under its own spelling.
            if (name.StartsWith("flag_") && int.TryParse(name[5..], out int i) && i >= 0 && i < flags.Length) tex = FlagTexture(i);
            else if (recipes.TryGetValue(name, out var make)) tex = make();
            else
            {
                Debug.LogError($"UiSprites: no sprite named '{name}'.");
                tex = Texture2D.Solid(Color.magenta);
            }
            tex.name = name;
            var sprite = new Sprite(name, tex);
            // One width serves all four sides. The same table answers IsSliced, so the two cannot
            // disagree.
            if (borders.TryGetValue(name, out var b)) SpriteSlicing.Set(sprite, new Vector4(b, b, b, b));
            return cache[name] = sprite;
        }
    }

    /// <summary>
    /// Clamping means a bad index shows the first or last flag rather than magenta: -1 gives flag_0
    /// and 40 gives flag_15.
    /// </summary>
    public static Sprite Flag(int index) => Get("flag_" + Math.Clamp(index, 0, flags.Length - 1));
    /// <summary>
    /// Builds a new array on each access, though the sprites in it come from the cache; the first
    /// access draws whatever flags are still missing. Keep the result rather than reading this in a
    /// loop.
    /// </summary>
    public static Sprite[] Flags => Enumerable.Range(0, flags.Length).Select(Flag).ToArray();
    public static Sprite Button => Get("button");
    public static Sprite Panel => Get("panel");
    public static Sprite TickOn => Get("tick_on");
    public static Sprite TickOff => Get("tick_off");
    public static Sprite Coin => Get("coin");

    // ---- drawing helpers --------------------------------------------------------------------------

    /// <summary>Coverage 0..1 of a pixel by a shape given as a signed distance (negative inside), for smooth edges.</summary>
    static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>
    /// Lays one colour over another with straight (not premultiplied) alpha, the top one weakened
    /// by coverage. Opaque white at coverage 0.5 over opaque black gives a = 0.5, outA = 1 and a
    /// mid grey of 0.5.
    /// </summary>
    static Color Over(Color under, Color over, float coverage)
    {
        float a = over.a * coverage;
        float outA = a + under.a * (1 - a);
        // Both layers are fully transparent here, and the division below would be by zero.
        if (outA <= 0f) return Color.clear;
        return new Color((over.r * a + under.r * under.a * (1 - a)) / outA, (over.g * a + under.g * under.a * (1 - a)) / outA,
            (over.b * a + under.b * under.a * (1 - a)) / outA, outA);
    }

    /// <summary>
    /// Signed distance from a point to the edge of a w by h box whose corner is at 0,0: negative
    /// inside, zero on the edge. The radius is in the same units and must not exceed half the
    /// shorter side. The centre of a 128 x 48 box with radius 14 gives qx = -50, qy = -10, so -10 -
    /// 14 = -24, the 24 pixels to the nearest edge.
    /// </summary>
    static float RoundRectDistance(float x, float y, float w, float h, float r)
    {
        // The absolute values fold the four corners into one; q is then how far the point lies
        // beyond the inner box that the corner circles are centred on.
        float qx = MathF.Abs(x - w / 2) - (w / 2 - r), qy = MathF.Abs(y - h / 2) - (h / 2 - r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        // Only one of the first two terms is non-zero: the root outside the inner box, the minimum
        // inside it.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    static Texture2D RoundedBox(int w, int h, float radius, Color top, Color bottom, float border) =>
        Texture2D.Generate("box", w, h, (x, y) =>
        {
            // The half pixel samples at the pixel's centre, which keeps the shape symmetric.
            float d = RoundRectDistance(x + 0.5f, y + 0.5f, w, h, radius);
            var fill = Color.Lerp(top, bottom, y / (float)h);
            // Coverage multiplies the fill's own alpha, so a panel of 0.92 stays translucent
            // inside and only its edge fades further.
            var c = fill.WithAlpha(fill.a * Cover(d));
            // Draws a faint line inside the edge, centred border pixels in and border pixels
            // thick. With border 2 it runs from 1 to 3 pixels inside.
            if (border > 0f) c = Over(c, new Color(1, 1, 1, 0.18f * fill.a), Cover(MathF.Abs(d + border) - border * 0.5f));
            return c;
        });

    /// <summary>A white rounded outline <paramref name="width"/> pixels thick: the keyboard focus mark.</summary>
    static Texture2D Frame(int w, int h, float radius, float width) =>
        Texture2D.Generate("frame", w, h, (x, y) =>
        {
            float d = RoundRectDistance(x + 0.5f, y + 0.5f, w, h, radius);
            // Distances from -width to 0 are covered, so the whole outline lies inside the box and
            // is not cut off by the texture's edge.
            return Color.white.WithAlpha(Cover(MathF.Abs(d + width / 2) - width / 2));
        });

    static Texture2D Disc(int size, Color inner, Color outer) =>
        Texture2D.Generate("disc", size, size, (x, y) =>
        {
            float cx = x + 0.5f - size / 2f, cy = y + 0.5f - size / 2f;
            float r = MathF.Sqrt(cx * cx + cy * cy);
            var c = Color.Lerp(inner, outer, r / (size / 2f));
            // The radius is one pixel short of half the size, leaving room for the soft edge. At
            // size 64 the disc is solid up to 30.5 pixels from the centre and gone at 31.5.
            return c.WithAlpha(c.a * Cover(r - size / 2f + 1));
        });

    /// <summary>
    /// Hands the drawing function the pixel's centre as fractions of the size, with v growing with
    /// the row number. Thresholds in the icons below are therefore shares of the canvas, not
    /// pixels.
    /// </summary>
    static Texture2D Canvas(int size, Func<float, float, Color> pixel) =>
        Texture2D.Generate("icon", size, size, (x, y) => pixel((x + 0.5f) / size, (y + 0.5f) / size));

    /// <summary>
    /// Distance from point p to the segment a-b. The clamp holds the nearest point between the
    /// ends, which gives strokes round caps: for (0,0)-(10,0) and the point (13,4), t = 1.3 becomes
    /// 1 and the distance is 5. The two ends must differ, as their squared distance is the divisor.
    /// </summary>
    static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - (ax + t * dx), ey = py - (ay + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    static Texture2D Tick(bool on)
    {
        const int S = 64;
        var boxTop = on ? new Color(0.3f, 0.78f, 0.35f) : new Color(0.55f, 0.57f, 0.6f);
        var boxBottom = on ? new Color(0.18f, 0.55f, 0.22f) : new Color(0.4f, 0.42f, 0.45f);
        return Texture2D.Generate("tick", S, S, (x, y) =>
        {
            float fx = x + 0.5f, fy = y + 0.5f;
            var c = Color.Lerp(boxTop, boxBottom, fy / S).WithAlpha(Cover(RoundRectDistance(fx, fy, S, S, 12)));
            if (on)
            {
                // The smaller distance joins the two strokes into one shape; subtracting 4.5 makes
                // them 9 pixels thick.
                float d = MathF.Min(Segment(fx, fy, 16, 33, 27, 44), Segment(fx, fy, 27, 44, 48, 20)) - 4.5f;
                c = Over(c, Color.white, Cover(d));
            }
            else
            {
                float d = MathF.Min(Segment(fx, fy, 20, 20, 44, 44), Segment(fx, fy, 44, 20, 20, 44)) - 4f;
                c = Over(c, new Color(0.9f, 0.9f, 0.9f), Cover(d));
            }
            return c;
        });
    }

    static Texture2D Crown(Color gold) => Canvas(96, (u, v) =>
    {
        // a band with three points and a jewel on each
        bool band = v > 0.62f && v < 0.82f && u > 0.12f && u < 0.88f;
        float peaks = MathF.Abs(((u - 0.12f) / 0.76f * 2f) % 1f - 0.5f) * 2f; // 1 at the valleys, 0 at the peaks
        bool body = u > 0.12f && u < 0.88f && v < 0.66f && v > 0.22f + 0.38f * peaks;
        var c = Color.clear;
        if (band || body) c = Color.Lerp(gold, gold * new Color(0.7f, 0.6f, 0.4f), v);
        foreach (var jx in new[] { 0.12f, 0.5f, 0.88f })
        {
            float dx = u - jx, dy = v - 0.2f;
            if (dx * dx + dy * dy < 0.004f) c = new Color(0.9f, 0.15f, 0.2f);
        }
        // Cuts the width into twelfths and colours the even ones, which leaves gaps between the
        // blue stones.
        if (band && MathF.Abs(v - 0.72f) < 0.03f && ((int)(u * 12) % 2 == 0)) c = new Color(0.2f, 0.5f, 0.95f);
        return c;
    });

    static Texture2D Shield(Color face) => Canvas(96, (u, v) =>
    {
        // Full width down to v = 0.5, then a curve closing to a point at v = 0.95: at v = 0.8375
        // the root is 0.5 and the half width 0.21. The Max keeps the root from going NaN on the
        // rows below the point.
        float half = 0.42f * (v < 0.5f ? 1f : MathF.Sqrt(MathF.Max(0, 1f - (v - 0.5f) / 0.45f)));
        float edge = MathF.Abs(u - 0.5f) - half;
        if (v < 0.08f || v > 0.95f || edge > 0f) return Color.clear;
        var c = edge > -0.05f || v < 0.13f ? new Color(0.85f, 0.85f, 0.9f) : Color.Lerp(face, face * 0.6f, v);
        if (MathF.Abs(u - 0.5f) < 0.04f && v > 0.2f && v < 0.8f || MathF.Abs(v - 0.42f) < 0.04f && MathF.Abs(u - 0.5f) < 0.25f)
            c = new Color(0.95f, 0.95f, 0.95f);
        return c;
    });

    static Texture2D CoinIcon() => Canvas(64, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.48f) return Color.clear;
        var c = r > 0.4f ? new Color(0.85f, 0.6f, 0.1f) : Color.Lerp(new Color(1f, 0.88f, 0.3f), new Color(0.95f, 0.7f, 0.15f), v);
        if (r < 0.3f && MathF.Abs(dx) < 0.06f) c = new Color(0.85f, 0.6f, 0.1f);
        return c;
    });

    static Texture2D Heart() => Canvas(64, (u, v) =>
    {
        float x = (u - 0.5f) * 2.4f, y = (0.45f - v) * 2.4f;
        // The implicit heart curve, zero or less inside. y was flipped above because v grows
        // downwards. Pow accepts the negative base because the exponent is a whole number.
        float f = MathF.Pow(x * x + y * y - 1, 3) - x * x * y * y * y;
        return f <= 0 ? new Color(0.9f, 0.15f, 0.2f) : Color.clear;
    });

    static Texture2D Crosshair() => Canvas(64, (u, v) =>
    {
        float dx = MathF.Abs(u - 0.5f), dy = MathF.Abs(v - 0.5f);
        bool arm = dx < 0.03f && dy > 0.12f && dy < 0.42f || dy < 0.03f && dx > 0.12f && dx < 0.42f;
        bool dot = dx * dx + dy * dy < 0.0012f;
        return arm || dot ? Color.white : Color.clear;
    });

    static Texture2D Skull() => Canvas(64, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.42f;
        bool head = dx * dx + dy * dy < 0.1f || v > 0.6f && v < 0.82f && MathF.Abs(dx) < 0.2f;
        if (!head) return Color.clear;
        // The absolute value mirrors one eye socket onto both sides.
        float ex = MathF.Abs(dx) - 0.13f, ey = v - 0.45f;
        if (ex * ex + ey * ey < 0.006f) return new Color(0.1f, 0.1f, 0.1f);
        if (v > 0.7f && ((int)(u * 14) % 2 == 0)) return new Color(0.1f, 0.1f, 0.1f);
        return new Color(0.96f, 0.94f, 0.88f);
    });

    static Texture2D GrenadeIcon() => Canvas(64, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.58f;
        // The body is tested first, so it hides the lower part of the cap where they overlap.
        if (dx * dx / 0.09f + dy * dy / 0.12f < 1f) return ((int)(v * 10) % 2 == 0) ? new Color(0.3f, 0.4f, 0.2f) : new Color(0.38f, 0.5f, 0.26f);
        if (v > 0.14f && v < 0.26f && MathF.Abs(dx) < 0.12f) return new Color(0.6f, 0.6f, 0.6f);
        if (v > 0.1f && v < 0.3f && dx > 0.12f && dx < 0.3f && v < 0.14f) return new Color(0.7f, 0.7f, 0.7f);
        return Color.clear;
    });

    static Texture2D HealthKit() => Canvas(64, (u, v) =>
    {
        // Coordinates are scaled back to pixels because the corner radius is given in them.
        if (RoundRectDistance(u * 64, v * 64, 64, 64, 10) > 0) return Color.clear;
        bool cross = MathF.Abs(u - 0.5f) < 0.1f && MathF.Abs(v - 0.5f) < 0.3f || MathF.Abs(v - 0.5f) < 0.1f && MathF.Abs(u - 0.5f) < 0.3f;
        return cross ? Color.white : new Color(0.85f, 0.15f, 0.15f);
    });

    static Texture2D BombIcon() => Canvas(64, (u, v) =>
    {
        float dx = u - 0.45f, dy = v - 0.58f;
        if (dx * dx + dy * dy < 0.1f) return dx * dx + (dy + 0.1f) * (dy + 0.1f) < 0.01f ? new Color(0.5f, 0.5f, 0.55f) : new Color(0.12f, 0.12f, 0.14f);
        // The fuse starts just outside the body, and its 0.03 half thickness closes the gap.
        if (Segment(u, v, 0.62f, 0.3f, 0.78f, 0.14f) < 0.03f) return new Color(0.7f, 0.55f, 0.3f);
        float sx = u - 0.82f, sy = v - 0.1f;
        return sx * sx + sy * sy < 0.004f ? new Color(1f, 0.7f, 0.1f) : Color.clear;
    });

    static Texture2D LockIcon() => Canvas(64, (u, v) =>
    {
        if (v > 0.45f && v < 0.9f && MathF.Abs(u - 0.5f) < 0.3f) return new Color(0.9f, 0.75f, 0.2f);
        float dx = u - 0.5f, dy = v - 0.45f, r = MathF.Sqrt(dx * dx + dy * dy);
        // Keeps only the upper half of a ring centred on the body's top edge, which makes the
        // shackle.
        return v < 0.45f && r > 0.14f && r < 0.22f ? new Color(0.75f, 0.75f, 0.8f) : Color.clear;
    });

    static Texture2D Star() => Canvas(64, (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.53f;
        float a = MathF.Atan2(y, x), r = MathF.Sqrt(x * x + y * y);
        // Swings between 0 and 1 five times round the circle, moving the outline between radius
        // 0.2 and 0.44. The quarter turn puts one point straight up, at angle -PI/2, since v grows
        // downwards.
        float k = MathF.Cos(5f * (a + MathF.PI / 2f)) * 0.5f + 0.5f;
        return r < 0.2f + 0.24f * k ? new Color(1f, 0.85f, 0.2f) : Color.clear;
    });

    static Texture2D Arrow() => Canvas(64, (u, v) =>
    {
        bool shaft = u > 0.15f && u < 0.6f && MathF.Abs(v - 0.5f) < 0.1f;
        // The half width shrinks to zero at u = 0.88, the tip. The head starts before the shaft
        // ends, so no gap shows between them.
        bool head = u >= 0.55f && u < 0.88f && MathF.Abs(v - 0.5f) < (0.88f - u) * 0.9f;
        return shaft || head ? Color.white : Color.clear;
    });

    static Texture2D Scope() => Canvas(256, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.48f) return Color.black;
        if (MathF.Abs(dx) < 0.003f || MathF.Abs(dy) < 0.003f) return new Color(0, 0, 0, 0.9f);
        // Darkens from clear at radius 0.44 to full black at 0.48, where it meets the solid
        // surround without a step.
        return new Color(0, 0, 0, Math.Clamp((r - 0.44f) * 25f, 0f, 1f));
    });

    static Texture2D Vignette() => Canvas(128, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        // Clear up to half way from the centre to the middle of a side. Alpha reaches 0.7 at the
        // middle of a side and 1 towards the corners.
        return new Color(1, 1, 1, Math.Clamp((r - 0.5f) * 1.4f, 0f, 1f));
    });

    /// <summary>
    /// The index must already be in range; Get checks it before calling.
    /// </summary>
    static Texture2D FlagTexture(int i)
    {
        var (a, b, c, vertical, emblem) = flags[i];
        return Texture2D.Generate("flag", 96, 64, (x, y) =>
        {
            float u = (x + 0.5f) / 96f, v = (y + 0.5f) / 64f;
            float t = vertical ? u : v;
            var col = t < 1f / 3f ? a : t < 2f / 3f ? b : c;
            // The flag is 96 x 64, so the 1.5 measures dx in flag heights and keeps round emblems
            // round. Emblem 0 matches no case and leaves the stripes bare.
            float dx = (u - 0.5f) * 1.5f, dy = v - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
            switch (emblem)
            {
                case 1 when r < 0.22f && !(r < 0.18f && dx > 0.05f): col = Color.white; break; // a crescent
                case 2 when r < 0.1f: col = new Color(0.1f, 0.5f, 0.2f); break;                   // a dot
                case 3 when MathF.Abs(dx + dy) < 0.07f || MathF.Abs(dx - dy) < 0.07f: col = Color.white; break; // a saltire
                case 4 when r < 0.2f: col = new Color(0.74f, 0f, 0.18f); break;                     // a red disc
                // 2.25 is 1.5 squared, the same width correction applied under the root.
                case 5 when MathF.Sqrt((u - 0.2f) * (u - 0.2f) * 2.25f + (v - 0.3f) * (v - 0.3f)) < 0.1f:
                    col = new Color(1f, 0.87f, 0f); break;                                              // a gold star, near the hoist
                case 6 when MathF.Abs(u - 0.36f) < 0.07f || MathF.Abs(v - 0.5f) < 0.1f: col = new Color(0f, 0.21f, 0.5f); break; // a cross off-centre
            }
            return col;
        });
    }

    // ---- radar and hit marks ----------------------------------------------------------------------

    static Texture2D RadarDisc() => Canvas(256, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        if (r > 1f) return Color.clear;
        var c = new Color(0.04f, 0.07f, 0.06f, 0.72f);
        // One pixel in the units of r, which runs from 0 to 1 over 128 pixels.
        float px = 1f / 128f;
        // Distance to the nearer of two rings, one at half radius and one about a pixel inside the
        // rim.
        float ring = MathF.Min(MathF.Abs(r - 0.5f), MathF.Abs(r - 0.999f + px));
        if (ring < px * 1.2f) c = Over(c, new Color(0.55f, 0.85f, 0.6f, 0.55f), 1f);
        if (MathF.Abs(dx) < px * 0.6f || MathF.Abs(dy) < px * 0.6f) c = Over(c, new Color(0.55f, 0.85f, 0.6f, 0.22f), 1f);
        // Turns r back into pixels for Cover, so the last half pixel before the rim fades.
        return c.WithAlpha(c.a * Cover((r - 1f) * 128f));
    });

    /// <summary>Four short strokes round a gap, on the diagonals.</summary>
    static Texture2D HitMarker() => Canvas(64, (u, v) =>
    {
        float x = (u - 0.5f) * 64f, y = (v - 0.5f) * 64f;
        // Measures along and across the diagonals; the absolute values fold all four strokes into
        // one. The offset (20,20) gives along 28.3 and across 0.
        float along = (MathF.Abs(x) + MathF.Abs(y)) / MathF.Sqrt(2f), across = MathF.Abs(MathF.Abs(x) - MathF.Abs(y)) / MathF.Sqrt(2f);
        // The largest of the limits is the distance to a bar that runs from 9 to 28 pixels out and
        // is 4.4 pixels wide.
        float d = MathF.Max(across - 2.2f, MathF.Max(9f - along, along - 28f));
        return Color.white.WithAlpha(Cover(d));
    });

    /// <summary>A bright arc on the right edge, fading inward: turned to face where a hit came from.</summary>
    static Texture2D DamageArc() => Canvas(128, (u, v) =>
    {
        // The arc's centre is near the left edge, so radius 0.8 puts its middle at u = 0.9.
        float dx = u - 0.1f, dy = v - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Abs(MathF.Atan2(dy, dx));
        // Band falls from 1 at radius 0.8 to 0 at 0.7 and 0.9; spread falls from 1 straight ahead
        // to 0 at half a radian either side.
        float band = 1f - MathF.Abs(r - 0.8f) / 0.1f, spread = 1f - a / 0.5f;
        // Needed before the product below: where both values are negative they would multiply to a
        // positive alpha.
        if (band <= 0f || spread <= 0f) return Color.clear;
        // The factors 1.6 and 2 with the cap at 1 give the arc a fully bright core, with fading
        // left to its borders.
        return new Color(1f, 0.18f, 0.12f, MathF.Min(1f, band * 1.6f) * MathF.Min(1f, spread * 2f));
    });
}
