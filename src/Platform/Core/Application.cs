// Application, Screen and Cursor: what the game may ask of the program and the window around it.
using System.Text.RegularExpressions;

namespace Wavebreaker.Platform;

public enum CursorLockMode { None, Locked, Confined }

public static partial class Application
{
    public static string identifier = "com.wavebreaker.game";
    public static string version = "1.0.0";
    public static string productName = "Wavebreaker";
    public static string platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
    /// <summary>Frames per second the window loop aims for; 0 or less leaves it uncapped (vsync may still hold it).</summary>
    public static int targetFrameRate = -1;
    public static bool isFocused => Engine.CurrentOrNull?.isFocused ?? true;
    public static bool isHeadless => Engine.CurrentOrNull?.headless ?? true;

    /// <summary>Hands a checked link to the system browser or store; set by the desktop shell. Null: links are only logged.</summary>
    public static Action<string>? urlOpener;
    /// <summary>Links that passed the check, newest last (tests read it).</summary>
    public static readonly List<string> openedUrls = new();

    /// <summary>Opens http, https and market links; anything else is refused and logged.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsOpenableUrl(url))
        {
            Debug.LogError($"OpenURL refused: '{url}' is not an http, https or market link.");
            return false;
        }
        openedUrls.Add(url!);
        if (urlOpener == null) Debug.Log($"OpenURL: {url}");
        else
        {
            try { urlOpener(url!); }
            catch (Exception e) { ReportUrlFailure(WebAddressOf(url!), e.Message); return false; }
        }
        return true;
    }

    /// <summary>The web page of the app a store link names, with "{id}" standing for the app's package name.</summary>
    public static string storeWebPage = "https://store.example/apps/{id}";

    /// <summary>The address a browser opens for a link: a store link becomes the app's page on the store's web site.</summary>
    public static string WebAddressOf(string url)
    {
        if (!url.StartsWith("market://", StringComparison.OrdinalIgnoreCase) || !MarketLink().IsMatch(url)) return url;
        int start = url.IndexOf("id=", StringComparison.OrdinalIgnoreCase) + 3;
        int end = url.IndexOf('&', start);
        string id = end < 0 ? url[start..] : url[start..end];
        return storeWebPage.Replace("{id}", Uri.EscapeDataString(id));
    }

    /// <summary>A link reached no browser (none installed, none would start); on the main thread. The game shows
    /// the player the address so they can open it themselves.</summary>
    public static event Action<string>? urlFailed;

    public static void ReportUrlFailure(string address, string why)
    {
        Debug.LogError($"OpenURL: no browser opened '{address}': {why}");
        urlFailed?.Invoke(address);
    }

    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.Contains(' ')) return false;
        if (url.StartsWith("market://", StringComparison.OrdinalIgnoreCase))
        {
            var m = MarketLink().Match(url);
            return m.Success;
        }
        return Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0;
    }

    [GeneratedRegex(@"^market://details\?id=[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+(&[A-Za-z0-9_=%.-]*)?$", RegexOptions.IgnoreCase)]
    private static partial Regex MarketLink();

    /// <summary>Asks the frame loop to end after this frame.</summary>
    public static void Quit() => Engine.CurrentOrNull?.Quit();
}

public static class Screen
{
    public static int width = 1280;
    public static int height = 720;
    public static bool fullScreen;
    /// <summary>Size of the monitor the window is on, in pixels; 0 when unknown (headless, tests).</summary>
    public static int monitorWidth, monitorHeight;
    /// <summary>Set by the game to keep the display awake; the desktop ignores it.</summary>
    public static int sleepTimeout;
}

/// <summary>The pointer as the running engine wants it; each engine keeps its own, so tests start from a free cursor.</summary>
public static class Cursor
{
    static CursorLockMode spareLock = CursorLockMode.None;
    static bool spareVisible = true;

    /// <summary>Locked captures the pointer for mouse look; the window backend applies it each frame.</summary>
    public static CursorLockMode lockState
    {
        get => Engine.CurrentOrNull?.cursorLockState ?? spareLock;
        set { if (Engine.CurrentOrNull is { } e) e.cursorLockState = value; else spareLock = value; }
    }

    public static bool visible
    {
        get => Engine.CurrentOrNull?.cursorVisible ?? spareVisible;
        set { if (Engine.CurrentOrNull is { } e) e.cursorVisible = value; else spareVisible = value; }
    }
}
