// BitmapFont: a 5 × 7 pixel font of capitals, digits and a little punctuation, for the titles the server
// paints into its pictures. Lower case is drawn as upper case; unknown characters as a blank.
namespace Wavebreaker.ServicesServer;

/// <summary>
/// Draw looks up each character and paints every '#' of its glyph as a square of scale × scale
/// pixels through Fill. A character takes six dots, five for the glyph and one for the gap, and
/// Measure leaves out the gap after the last: two characters at scale 10 are (2 × 6 - 1) × 10 = 110
/// pixels wide. To centre a text, call Measure with the same scale that Draw will get.
/// </summary>
public static class BitmapFont
{
    public const int GlyphWidth = 5, GlyphHeight = 7;

    /// <summary>
    /// Each entry is seven rows from top to bottom, each of five characters. Draw indexes them by
    /// the glyph constants without checking, so a shorter row would throw. Keys must be upper case,
    /// because Draw converts to upper case before the lookup and a lower-case key would never be
    /// found.
    /// </summary>
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['B'] = ["#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### "],
        ['C'] = [" ####", "#    ", "#    ", "#    ", "#    ", "#    ", " ####"],
        ['D'] = ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['F'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "],
        ['G'] = [" ####", "#    ", "#    ", "#  ##", "#   #", "#   #", " ### "],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['I'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "#####"],
        ['J'] = ["  ###", "   # ", "   # ", "   # ", "   # ", "#  # ", " ##  "],
        ['K'] = ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"],
        ['L'] = ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
        ['M'] = ["#   #", "## ##", "# # #", "# # #", "#   #", "#   #", "#   #"],
        ['N'] = ["#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #"],
        ['O'] = [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['P'] = ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "],
        ['Q'] = [" ### ", "#   #", "#   #", "#   #", "# # #", "#  # ", " ## #"],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['V'] = ["#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  "],
        ['W'] = ["#   #", "#   #", "#   #", "# # #", "# # #", "## ##", "#   #"],
        ['X'] = ["#   #", "#   #", " # # ", "  #  ", " # # ", "#   #", "#   #"],
        ['Y'] = ["#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['Z'] = ["#####", "    #", "   # ", "  #  ", " #   ", "#    ", "#####"],
        ['0'] = [" ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### "],
        ['1'] = ["  #  ", " ##  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "],
        ['2'] = [" ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####"],
        ['3'] = ["#### ", "    #", "    #", " ### ", "    #", "    #", "#### "],
        ['4'] = ["#   #", "#   #", "#   #", "#####", "    #", "    #", "    #"],
        ['5'] = ["#####", "#    ", "#    ", "#### ", "    #", "    #", "#### "],
        ['6'] = [" ### ", "#    ", "#    ", "#### ", "#   #", "#   #", " ### "],
        ['7'] = ["#####", "    #", "   # ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['8'] = [" ### ", "#   #", "#   #", " ### ", "#   #", "#   #", " ### "],
        ['9'] = [" ### ", "#   #", "#   #", " ####", "    #", "    #", " ### "],
        ['!'] = ["  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "     ", "  #  "],
        ['?'] = [" ### ", "#   #", "    #", "   # ", "  #  ", "     ", "  #  "],
        ['.'] = ["     ", "     ", "     ", "     ", "     ", "     ", "  #  "],
        [','] = ["     ", "     ", "     ", "     ", "     ", "  #  ", " #   "],
        [':'] = ["     ", "  #  ", "     ", "     ", "     ", "  #  ", "     "],
        ['-'] = ["     ", "     ", "     ", "#####", "     ", "     ", "     "],
        ['+'] = ["     ", "  #  ", "  #  ", "#####", "  #  ", "  #  ", "     "],
        ['$'] = ["  #  ", " ####", "# #  ", " ### ", "  # #", "#### ", "  #  "],
        ['%'] = ["##  #", "##  #", "   # ", "  #  ", " #   ", "#  ##", "#  ##"],
        ['\''] = ["  #  ", "  #  ", "     ", "     ", "     ", "     ", "     "],
    };

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="scale"/> pixels a dot.</summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : (text.Length * (GlyphWidth + 1) - 1) * scale;

    /// <summary>Paints <paramref name="text"/> with its top-left corner at (x, y); dots off the picture are skipped.</summary>
    public static void Draw(Texture2D t, string text, int x, int y, int scale, Color32 color, Color32? shadow = null)
    {
        // The shadow goes first so that the text covers it, and the inner call passes no shadow,
        // which ends the recursion. It is shifted right and down by a third of the scale but at
        // least one pixel: 3 at scale 10, 1 at scale 2. Measure does not count this shift.
        if (shadow is { } s) { int o = Math.Max(1, scale / 3); Draw(t, text, x + o, y + o, scale, s); }
        for (int i = 0; i < text.Length; i++)
        {
            // Skipping paints nothing but still uses up the place, since the position comes from
            // the index. This is how a space works, having no entry of its own.
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var rows)) continue;
            // With x = 10 and scale 3, the third character (i = 2) starts at 10 + 2 × 6 × 3 = 46.
            int gx = x + i * (GlyphWidth + 1) * scale;
            for (int r = 0; r < GlyphHeight; r++)
                for (int c = 0; c < GlyphWidth; c++)
                    if (rows[r][c] == '#') Fill(t, gx + c * scale, y + r * scale, scale, scale, color);
        }
    }

    /// <summary>
    /// Replaces the pixels, alpha included; nothing is blended with what was there.
    /// </summary>
    static void Fill(Texture2D t, int x0, int y0, int w, int h, Color32 c)
    {
        // Clips to the picture: y0 = -2 with h = 5 paints rows 0 to 2, and a square wholly outside
        // paints nothing. The column limit also stops a dot past the right edge from landing in
        // the next row.
        for (int y = Math.Max(0, y0); y < Math.Min(t.height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(t.width, x0 + w); x++)
                t.pixels[y * t.width + x] = c;
    }
}
