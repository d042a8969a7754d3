// AppOptions: what the command line asked for. The parser fills it; Program acts on it.
namespace Wavebreaker.App;

public sealed class AppOptions
{
    public string scene = "Boot";
    /// <summary>--scene was given; without it a bot asked to play a map starts in that map's scene.</summary>
    public bool sceneGiven;
    public int? mode, map, level;
    /// <summary>--weapon: a catalogue index written as the current weapon and marked owned before the first scene.</summary>
    public int? weapon;
    public bool headless;
    public int? frames;
    public float? seconds;
    public bool autoplayRequested;
    public string? screenshot;
    public string? profile;
    public int seed;
    public bool? fullscreen;
    public int? width, height;
    /// <summary>"name=value" desktop-setting overrides for this run, in order.</summary>
    public readonly List<string> settings = new();
    /// <summary>--export-sounds: write every sound as a WAV into this folder, then stop.</summary>
    public string? exportSounds;
    /// <summary>--record-audio: write the game's final stereo mix of the run to this WAV.</summary>
    public string? recordAudio;
    public bool help;
    /// <summary>Check the term tables and fonts of every language, then quit.</summary>
    public bool checkLanguages;
    /// <summary>--hash-every N: print the match's state hash every N frames of the match.</summary>
    public int? hashEvery;
    /// <summary>--record FILE: where this run's match recording goes (default: the data folder's replays/).</summary>
    public string? record;
    /// <summary>--replay FILE: play a recording back instead of a new match.</summary>
    public string? replay;
    /// <summary>--export-icons: write every weapon icon into this folder and quit without starting the game.</summary>
    public string? exportIcons;
    /// <summary>--act: inputs held over stretches of game time (a screenshot caught mid-action).</summary>
    public readonly List<CaptureActions.Act> acts = new();
}
