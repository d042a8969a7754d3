// SystemBrowser: hands a checked web link to the desktop's browser — by running the platform's opener with the
// link as its one argument, never through a shell. Installed as Application.urlOpener by the desktop host once a window is open, so
// headless runs and tests never start a browser. Store ("market:") links have no handler on a desktop: logged only.
using System.Diagnostics;

namespace Wavebreaker.Platform.Desktop;

public static class SystemBrowser
{
    /// <summary>Opens an http or https link in the browser; anything else is refused.</summary>
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
        {
            Debug.Log($"OpenURL: no handler for '{url}' on this desktop");
            return;
        }
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", u.AbsoluteUri } }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") { ArgumentList = { u.AbsoluteUri } }
            : new ProcessStartInfo("xdg-open") { ArgumentList = { u.AbsoluteUri } };
        start.UseShellExecute = false;
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        using var p = Process.Start(start);
    }
}
