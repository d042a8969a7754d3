// CommandLine: reads the program's options. Every mistake comes back as one clear sentence; nothing throws.
using System.Globalization;
using Wavebreaker.Game;

namespace Wavebreaker.App;

/// <summary>
/// Turns the argument list into an AppOptions in one pass from left to right, and returns either
/// the options or the sentence for the first mistake, never both. For each argument, Parse splits
/// off an inline value, then a switch stores the result through the local helpers Value, Int and
/// Flag. The helpers share the loop's index and the current argument's error: they report a mistake
/// by setting error and returning a filler value, so a case must look at error before it trusts
/// what it got. Nothing is carried out here; the options are only collected.
/// </summary>
public static class CommandLine
{
    public const string Usage =
        "usage: Wavebreaker [options]\n" +
        "  --scene NAME           start in this scene instead of \"Boot\"\n" +
        "  --mode Normal|Friend|Defuse, --map N, --level N\n" +
        "                         written into the profile before the first scene\n" +
        "  --weapon N             start with catalogue weapon N (0 to 32) in hand, and own it\n" +
        "  --headless             no window and no sound device; frames at a fixed 1/60 s\n" +
        "  --frames N             quit after N frames\n" +
        "  --seconds S            quit after S seconds of game time\n" +
        "  --autoplay             a bot plays the player\n" +
        "  --screenshot FILE      with a window: save a PNG of the last frame before quitting\n" +
        "  --act NAME[=V]@S[-E]   hold input NAME (Fire1, Reload, Aim, Vertical...) at V from S to E seconds of\n" +
        "                         game time (repeatable), to catch an action on the screenshot's frame\n" +
        "  --profile DIR          where the preference store and the log live\n" +
        "  --seed N               seed of every random draw\n" +
        "  --fullscreen, --windowed, --width N, --height N\n" +
        "  --set NAME=VALUE       override a desktop setting for this run (repeatable)\n" +
        "  --check-languages      check every language's terms and the fonts that draw them, then quit\n" +
        "  --export-sounds DIR    write every sound of the game as a WAV into DIR, then stop\n" +
        "  --record-audio FILE    write the game's final stereo mix of the run to FILE (a WAV)\n" +
        "  --hash-every N         print \"hash: <frame> <hex>\" of the match every N frames\n" +
        "  --record FILE          write the match's recording to FILE (matches are recorded to replays/ anyway)\n" +
        "  --replay FILE          play a recorded match back, headless or in the window\n" +
        "  --export-icons DIR     write weapon-00.png ... one icon per catalogue weapon into DIR, then quit\n" +
        "  --help                 this text";

    /// <summary>Maps the command line offers: the rows of the map table.</summary>
    public static int MapCount => Wavebreaker.Content.Maps.MapTable.Count;

    /// <summary>The window's range is the settings registry's, so the command line and the settings agree.</summary>
    static (int min, int max) WindowRange(SettingDefinition d) => ((int)d.Min, (int)d.Max);

    /// <summary>The options, or null and the reason when the command line is wrong.</summary>
    public static (AppOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        // Value also advances i when it takes the next argument, so one turn of the loop can
        // consume two.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            // Splits "--name=value" at the first '=', so "--act=Fire1=1@2" keeps "Fire1=1@2" as
            // its value. An '=' right after the dashes leaves no name, so "--=x" stays whole and
            // ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is int eq and > 2 && arg != "--set")
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Declared inside the loop, so each argument starts without an error; the helpers
            // below capture this variable.
            string? error = null;
            string Value()
            {
                // An inline value wins even when it is empty; the cases that need text check for
                // blanks themselves.
                if (inlineValue != null) return inlineValue;
                // A following argument that looks like an option is not taken as the value:
                // "--scene --headless" reports that --scene needs a value. A single dash passes,
                // which lets "--seed -5" work; a value that does start with two dashes can be
                // given as "--scene=--name".
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                {
                    error = $"{arg} needs a value";
                    return "";
                }
                return args[++i];
            }
            // Both bounds are inclusive. On failure it returns 0, which the case still stores, but
            // Parse drops the whole object once error is set. A number too large for an int fails
            // the parsing step, so it gets the "wants" message rather than the range one.
            int Int(int min, int max, string what)
            {
                string v = Value();
                if (error != null) return 0;
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) { error = $"{arg} wants {what}, not {ShownText.Quote(v)}"; return 0; }
                if (n < min || n > max) { error = $"{arg} {n} is out of range ({min} to {max})"; return 0; }
                return n;
            }
            // Flags count by presence alone: "--headless=false" is an error, not a way to switch
            // it off.
            void Flag() { if (inlineValue != null) error = $"{arg} takes no value"; }

            switch (arg)
            {
                case "--scene":
                    o.scene = Value();
                    o.sceneGiven = true;
                    if (error == null && string.IsNullOrWhiteSpace(o.scene)) error = "--scene needs a scene name";
                    break;
                case "--mode":
                {
                    string v = Value();
                    if (error != null) break;
                    // Names match in any case, so "friend" works. Enum.TryParse also accepts
                    // numbers, even undefined ones, hence the IsDefined test and the refusal of
                    // digits here; plain numbers go to the next branch, where NumberStyles.None
                    // allows no sign or spaces. "+1" is therefore refused by both.
                    if (Enum.TryParse<GameModes>(v, ignoreCase: true, out var m) && Enum.IsDefined(m) && !v.Any(char.IsDigit)) o.mode = (int)m;
                    else if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && Enum.IsDefined((GameModes)n)) o.mode = n;
                    else error = $"--mode wants Normal, Friend or Defuse, not {ShownText.Quote(v)}";
                    break;
                }
                // Maps count from 0, so the last valid number is one less than the table's rows;
                // levels count from 1.
                case "--map": o.map = Int(0, MapCount - 1, "a map number"); break;
                case "--level": o.level = Int(1, 1000, "a level number"); break;
                case "--weapon": o.weapon = Int(0, Wavebreaker.Content.Player.WeaponCatalogue.Count - 1, "a weapon index"); break;
                case "--headless": Flag(); o.headless = true; break;
                case "--frames": o.frames = Int(1, int.MaxValue, "a number of frames"); break;
                case "--seconds":
                {
                    string v = Value();
                    if (error != null) break;
                    // Parsing as a float accepts "NaN" and "Infinity", and turns an overflow such
                    // as "1e50" into infinity; IsFinite refuses them all, as a run length must be
                    // a real number.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s)) error = $"--seconds wants a number of seconds, not {ShownText.Quote(v)}";
                    else if (s <= 0) error = "--seconds must be more than 0";
                    else o.seconds = s;
                    break;
                }
                case "--autoplay": Flag(); o.autoplayRequested = true; break;
                case "--screenshot":
                    o.screenshot = Value();
                    if (error == null && string.IsNullOrWhiteSpace(o.screenshot)) error = "--screenshot needs a file name";
                    break;
                case "--act":
                {
                    string v = Value();
                    if (error != null) break;
                    var (act, why) = CaptureActions.Parse(v);
                    // CaptureActions.Parse returns either an act or a reason, so a missing act
                    // means why is set. "Fire1@2-3.5" adds Fire1 held at 1 from second 2 to 3.5;
                    // repeated options add to the list in order.
                    if (act is CaptureActions.Act a) o.acts.Add(a); else error = why;
                    break;
                }
                case "--profile":
                    o.profile = Value();
                    if (error == null && string.IsNullOrWhiteSpace(o.profile)) error = "--profile needs a folder";
                    break;
                case "--seed": o.seed = Int(int.MinValue, int.MaxValue, "a whole number"); break;
                // Shares one nullable field with --windowed: the later of the two wins, and null
                // means neither was given.
                case "--fullscreen": Flag(); o.fullscreen = true; break;
                case "--windowed": Flag(); o.fullscreen = false; break;
                case "--width": o.width = Int(WindowRange(SettingsRegistry.WindowWidth).min, WindowRange(SettingsRegistry.WindowWidth).max, "a width in pixels"); break;
                case "--height": o.height = Int(WindowRange(SettingsRegistry.WindowHeight).min, WindowRange(SettingsRegistry.WindowHeight).max, "a height in pixels"); break;
                case "--set":
                {
                    string v = Value();
                    if (error != null) break;
                    // Only the shape is checked here: an '=' at index 0 would leave the name
                    // empty, while "name=" passes with an empty value. Whether the setting exists
                    // is not asked.
                    if (v.IndexOf('=') <= 0) error = $"--set wants NAME=VALUE, not {ShownText.Quote(v)}";
                    else o.settings.Add(v);
                    break;
                }
                case "--export-sounds":
                    o.exportSounds = Value();
                    if (error == null && string.IsNullOrWhiteSpace(o.exportSounds)) error = "--export-sounds needs a folder";
                    break;
                case "--record-audio":
                    o.recordAudio = Value();
                    if (error == null && string.IsNullOrWhiteSpace(o.recordAudio)) error = "--record-audio needs a file name";
                    break;
                case "--hash-every": o.hashEvery = Int(1, int.MaxValue, "a number of frames"); break;
                case "--record":
                    o.record = Value();
                    if (error == null && string.IsNullOrWhiteSpace(o.record)) error = "--record needs a file name";
                    break;
                case "--replay":
                    o.replay = Value();
                    if (error == null && string.IsNullOrWhiteSpace(o.replay)) error = "--replay needs a file name";
                    break;
                case "--export-icons":
                    o.exportIcons = Value();
                    if (error == null && string.IsNullOrWhiteSpace(o.exportIcons)) error = "--export-icons needs a folder";
                    break;
                // Does not end the pass, so a mistake in a later argument is still returned in
                // place of the help request.
                case "--help": case "-h": case "-?": o.help = true; break;
                case "--check-languages": Flag(); o.checkLanguages = true; break;
                default:
                    // The inline value was already cut off, so "--foo=1" is reported as "--foo".
                    // An argument without a leading dash can only be a stray, as the values of
                    // options were consumed by Value.
                    error = arg.StartsWith('-') ? $"unknown option {ShownText.Cut(arg)}" : $"unexpected argument {ShownText.Quote(arg)}";
                    break;
            }
            // Checked once after the switch for every case; the half-filled options are discarded.
            if (error != null) return (null, error);
        }
        // Tested after the loop because the two options may come in either order.
        if (o.screenshot != null && o.headless) return (null, "--screenshot needs a window; drop --headless or run under xvfb-run");
        return (o, null);
    }
}
