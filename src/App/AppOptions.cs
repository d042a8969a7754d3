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
    public bool help;
    /// <summary>Check the term tables and fonts of every language, then quit.</summary>
    public bool checkLanguages;
}
