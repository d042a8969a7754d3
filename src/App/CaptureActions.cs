// CaptureActions: --act holds a named input over a stretch of game time, so a screenshot run can catch a gun
// mid-fire, mid-reload or aimed on the frame it saves instead of by luck. It drives the virtual input device as a
// player's keys would; the game cannot tell it from a held key.
using System.Globalization;
using Wavebreaker.Game;

namespace Wavebreaker.App;

public sealed class CaptureActions
{
    /// <summary>One --act: <see cref="input"/> held at <see cref="value"/> from <see cref="start"/> until <see cref="end"/> (game seconds).</summary>
    public readonly record struct Act(string input, float value, float start, float end);

    readonly List<Act> acts;
    readonly HashSet<string> touched = new(StringComparer.Ordinal);
    double lastTime;

    public CaptureActions(IEnumerable<Act> acts) => this.acts = acts.ToList();

    /// <summary>The inputs an act may hold: the game's and the HUD's ("WeaponPicker", "Pause"…).</summary>
    static readonly string[] Known = Wavebreaker.Platform.InputBindings.GameInputs.Concat(Wavebreaker.Platform.InputBindings.HudActions).ToArray();

    /// <summary>
    /// Reads "NAME[=VALUE]@START[-END]": NAME one of the game's inputs ("Fire1", "Reload", "Aim", "Vertical", "Mouse X"…),
    /// VALUE the axis value (1 when left out: a held button; for "Mouse X" and "Mouse Y" the motion in each sixtieth of a
    /// second), START and END in seconds of game time (no END: to the end of the run). Null and the reason when it is
    /// not that.
    /// </summary>
    public static (Act? act, string? error) Parse(string text)
    {
        int at = text.LastIndexOf('@');
        if (at <= 0) return (null, $"--act wants NAME[=VALUE]@START[-END], not {ShownText.Quote(text)}");
        string what = text[..at], when = text[(at + 1)..];
        string name = what;
        float value = 1f;
        if (what.IndexOf('=') is int eq and >= 0)
        {
            name = what[..eq];
            if (!float.TryParse(what[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
                return (null, $"--act wants a number after '=', not {ShownText.Quote(what[(eq + 1)..])}");
        }
        if (!Known.Contains(name))
            return (null, $"--act: unknown input {ShownText.Quote(name)}; known: {string.Join(", ", Known)}");
        int dash = when.IndexOf('-', 1);
        string first = dash < 0 ? when : when[..dash];
        float end = float.PositiveInfinity;
        if (!float.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out float start) || !float.IsFinite(start) || start < 0)
            return (null, $"--act wants a start time in seconds after '@', not {ShownText.Quote(first)}");
        if (dash >= 0 && (!float.TryParse(when[(dash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out end) || !float.IsFinite(end) || end <= start))
            return (null, $"--act wants an end time after its start, not {ShownText.Quote(when[(dash + 1)..])}");
        return (new Act(name, value, start, end), null);
    }

    /// <summary>Sets the virtual inputs for the frame after game time <paramref name="time"/>: held inside an act's stretch, let go outside it.</summary>
    public void Apply(double time)
    {
        var v = Wavebreaker.Platform.Input.Virtual;
        // the pointer moves by so much a frame: scaled by the last frame's length, a turn is the same at any frame rate
        float frames = time > lastTime ? (float)((time - lastTime) * 60.0) : 1f;
        lastTime = time;
        foreach (var name in acts.Select(a => a.input).Distinct())
        {
            float value = 0f;
            foreach (var a in acts)
                if (a.input == name && time >= a.start && time < a.end) value = a.value;
            if (value == 0f && !touched.Contains(name)) continue;
            touched.Add(name);
            if (IsButton(name)) v.SetButton(name, value != 0f);
            else v.SetAxis(name, name.StartsWith("Mouse", StringComparison.Ordinal) ? value * frames : value);
        }
    }

    static bool IsButton(string name) => name is not ("Horizontal" or "Vertical" or "Mouse X" or "Mouse Y");
}
