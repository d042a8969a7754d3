// SettingDefinition: one desktop setting: its name, store key, type, default and allowed range.
using System.Globalization;

namespace Wavebreaker.Platform;

public enum SettingKind { Int, Bool, Float, Text }

/// <summary>
/// Int, Bool and Float settings all carry their value as a double; only Text uses the string side.
/// The properties have no setters, so a definition stays as constructed.
/// </summary>
public sealed class SettingDefinition
{
    /// <summary>Longest text a text setting keeps.</summary>
    public const int MaxTextLength = 1000;

    /// <summary>
    /// Returns null for an acceptable text, otherwise the wording Parse puts after the setting's
    /// name. Without a check, only the length limit applies.
    /// </summary>
    readonly Func<string, string?>? checkText;

    /// <summary>Name used by the command line and the settings screen, e.g. "window.width".</summary>
    public string Name { get; }
    /// <summary>Preference-store key: the name behind <see cref="SettingsRegistry.KeyPrefix"/>.</summary>
    public string Key { get; }
    public SettingKind Kind { get; }
    public double Min { get; }
    public double Max { get; }
    public double DefaultNumber { get; }
    public string DefaultText { get; }
    public string Description { get; }

    internal SettingDefinition(string name, SettingKind kind, double defaultNumber, double min, double max,
        string defaultText, string description, Func<string, string?>? checkText = null)
    {
        Name = name;
        Key = SettingsRegistry.KeyPrefix + name;
        Kind = kind;
        DefaultNumber = defaultNumber;
        Min = min;
        Max = max;
        DefaultText = defaultText;
        Description = description;
        this.checkText = checkText;
    }

    public bool IsNumber => Kind != SettingKind.Text;

    /// <summary>
    /// Math.Clamp would hand NaN straight back, so NaN becomes the default. Nothing is rounded:
    /// 1280.5 within an Int setting's range stays 1280.5.
    /// </summary>
    public double Clamp(double value) => double.IsNaN(value) ? DefaultNumber : Math.Clamp(value, Min, Max);

    /// <summary>Reads a value typed by a person. Null when fine; otherwise a message that names the setting and the rule.</summary>
    public string? Parse(string text, out double number, out string textValue)
    {
        // Both outputs start at the defaults, but a refusal can still change number: 100 for a
        // minimum of 960 returns a message with number at 100. Use the outputs only when the
        // result is null.
        number = DefaultNumber;
        textValue = DefaultText;
        text ??= "";
        switch (Kind)
        {
            case SettingKind.Text:
                // Checked first, so checkText never sees an overlong text. Text is kept untrimmed,
                // unlike the other kinds.
                if (text.Length > MaxTextLength) return $"setting \"{Name}\" takes at most {MaxTextLength} characters";
                string? problem = checkText?.Invoke(text);
                if (problem != null) return $"setting \"{Name}\": {problem}";
                textValue = text;
                return null;
            case SettingKind.Bool:
                switch (text.Trim().ToLowerInvariant())
                {
                    case "1": case "true": case "on": case "yes": number = 1; return null;
                    case "0": case "false": case "off": case "no": number = 0; return null;
                    default: return $"setting \"{Name}\" takes 1 or 0 (on or off), not {ShownText.Quote(text)}";
                }
            case SettingKind.Int:
                // Parsing as long lets 99999999999 reach the range message below instead of being
                // called not whole. "1280.0" is refused here.
                if (!long.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long whole))
                    return $"setting \"{Name}\" takes a whole number, not {ShownText.Quote(text)}";
                number = whole;
                break;
            default:
                // NaN must be stopped here, because both range comparisons below are false for it.
                // Thousands separators are not accepted, so "1,5" is refused rather than read as
                // 15.
                if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out number) || !double.IsFinite(number))
                    return $"setting \"{Name}\" takes a number such as {FormatNumber(DefaultNumber)}, not {ShownText.Quote(text)}";
                break;
        }
        // Both ends are allowed: with a range of 0 to 1000, 1000 passes and 1001 is refused.
        if (number < Min || number > Max)
            return $"setting \"{Name}\" must be from {FormatNumber(Min)} to {FormatNumber(Max)}; {ShownText.Quote(text.Trim())} is out of range";
        return null;
    }

    static string FormatNumber(double v) => v.ToString(CultureInfo.InvariantCulture);

    public override string ToString() => Name;
}
