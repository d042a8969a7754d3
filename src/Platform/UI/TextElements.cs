// TextElements: text counted and cut the way a reader sees it — by user-perceived characters (a letter with its
// marks, an emoji with its modifiers, a surrogate pair) rather than by UTF-16 units, so a limit never splits one.
using System.Globalization;

namespace Wavebreaker.Platform;

public static class TextElements
{
    /// <summary>How many characters a reader counts in the text.</summary>
    public static int Count(string? s) => string.IsNullOrEmpty(s) ? 0 : new StringInfo(s).LengthInTextElements;

    /// <summary>The text's first <paramref name="max"/> characters, whole.</summary>
    public static string Truncate(string s, int max)
    {
        if (max <= 0) return "";
        int i = 0, n = 0;
        while (i < s.Length && n < max) { i += StringInfo.GetNextTextElementLength(s, i); n++; }
        return i >= s.Length ? s : s[..i];
    }

    /// <summary>Where the character before <paramref name="index"/> starts (0 at the start).</summary>
    public static int Previous(string s, int index)
    {
        int i = 0, last = 0;
        while (i < s.Length && i < index) { last = i; i += StringInfo.GetNextTextElementLength(s, i); }
        return last;
    }

    /// <summary>Where the character at <paramref name="index"/> ends.</summary>
    public static int Next(string s, int index) =>
        index >= s.Length ? s.Length : Math.Min(s.Length, index + StringInfo.GetNextTextElementLength(s, index));
}
