// WindowSizing: which window sizes the player is offered and what size a window is held to, from the monitor it is
// on and the settings' smallest window. The desktop host and the settings screen both ask here.
namespace Wavebreaker.Platform;

public static class WindowSizing
{
    /// <summary>The common sizes, smallest first; the first is the smallest window the interface stays readable in.</summary>
    public static readonly (int width, int height)[] Common = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>The sizes that fit a monitor (0 when unknown: all), never none: the smallest always stays.</summary>
    public static List<(int width, int height)> Offered(int monitorWidth, int monitorHeight)
    {
        var list = new List<(int, int)>();
        foreach (var s in Common)
            if (monitorWidth <= 0 || monitorHeight <= 0 || (s.width <= monitorWidth && s.height <= monitorHeight)) list.Add(s);
        if (list.Count == 0) list.Add(Common[0]);
        return list;
    }

    /// <summary>The size after the current one in the offered list, going round; an unlisted size goes to the first.</summary>
    public static (int width, int height) Next(int width, int height, int monitorWidth, int monitorHeight)
    {
        var offered = Offered(monitorWidth, monitorHeight);
        int at = offered.FindIndex(s => s.width == width && s.height == height);
        return offered[(at + 1) % offered.Count];
    }

    /// <summary>A window size held to the smallest the settings allow (a window manager may make it smaller).</summary>
    public static (int width, int height) HeldAtMinimum(int width, int height) =>
        (Math.Max(width, (int)SettingsRegistry.WindowWidth.Min), Math.Max(height, (int)SettingsRegistry.WindowHeight.Min));
}
