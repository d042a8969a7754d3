// ShownText: a value the player typed, echoed back in a message. A long one is cut, so a refused 100 KB value gives
// a line that still reads, with its length said.
namespace Wavebreaker.Platform;

public static class ShownText
{
    public const int MaxShown = 60;

    /// <summary>The value in double quotes; past <see cref="MaxShown"/> characters cut, with its full length.</summary>
    public static string Quote(string? value)
    {
        string v = value ?? "";
        return v.Length <= MaxShown ? $"\"{v}\"" : $"\"{Head(v)}…\" ({v.Length} characters)";
    }

    /// <summary>The value as it is; past <see cref="MaxShown"/> characters cut, with its full length.</summary>
    public static string Cut(string? value)
    {
        string v = value ?? "";
        return v.Length <= MaxShown ? v : $"{Head(v)}… ({v.Length} characters)";
    }

    static string Head(string v) => v[..(char.IsHighSurrogate(v[MaxShown - 1]) ? MaxShown - 1 : MaxShown)];
}
