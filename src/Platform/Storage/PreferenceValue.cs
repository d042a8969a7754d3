// PreferenceValue: one stored value with the type it was written as.
namespace Wavebreaker.Platform;

/// <summary>
/// Tags a saved value with the kind it was written as, so the getters of PreferenceStore can check
/// Kind first and return the caller's default on a mismatch instead of converting.
/// </summary>
enum PreferenceKind { Int = 1, Float = 2, Text = 3 }

readonly struct PreferenceValue
{
    public readonly PreferenceKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    PreferenceValue(PreferenceKind kind, int i, float f, string? s)
    {
        Kind = kind; Int = i; Float = f; Text = s;
    }

    public static PreferenceValue OfInt(int v) => new(PreferenceKind.Int, v, 0f, null);
    public static PreferenceValue OfFloat(float v) => new(PreferenceKind.Float, 0, v, null);
    public static PreferenceValue OfText(string v) => new(PreferenceKind.Text, 0, 0f, v);

    /// <summary>The value as the file holds it: a long, a double or a text.</summary>
    public object Raw => Kind switch
    {
        PreferenceKind.Int => (long)Int,
        PreferenceKind.Float => (double)Float,
        _ => Text!,
    };

    /// <summary>
    /// Kind alone picks the field, as the unused ones hold 0 or null: OfInt(3) boxes the int 3.
    /// </summary>
    public object Boxed => Kind switch
    {
        PreferenceKind.Int => Int,
        PreferenceKind.Float => Float,
        _ => Text!,
    };
}
