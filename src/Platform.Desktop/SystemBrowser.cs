// SystemBrowser: hands a checked link to the desktop's browser — by running the platform's opener with the link as
// its one argument, never through a shell. Installed as Application.urlOpener by the desktop host once a window is
// open, so headless runs and tests never start a browser. A store ("market:") link opens the app's page on the
// store's web site. When the opener cannot start, or gives up (no browser), the player is told the address.
using System.Diagnostics;

namespace Wavebreaker.Platform.Desktop;

public static class SystemBrowser
{
    static readonly List<(Process process, string address)> started = new();

    /// <summary>Opens an http or https link (or a store link's web page) in the browser; anything else is refused.</summary>
    public static void Open(string url)
    {
        string address = Application.WebAddressOf(url);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
        {
            Application.ReportUrlFailure(url, "not a web address");
            return;
        }
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", u.AbsoluteUri } }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") { ArgumentList = { u.AbsoluteUri } }
            : new ProcessStartInfo("xdg-open") { ArgumentList = { u.AbsoluteUri } };
        start.UseShellExecute = false;
        start.RedirectStandardOutput = start.RedirectStandardError = false;
        var p = Process.Start(start);
        if (p == null) Application.ReportUrlFailure(u.AbsoluteUri, "the opener did not start");
        else started.Add((p, u.AbsoluteUri));
    }

    /// <summary>Once a frame: an opener that has ended in failure (it found no browser) is reported.</summary>
    public static void CheckOpeners()
    {
        for (int i = started.Count - 1; i >= 0; i--)
        {
            var (p, address) = started[i];
            bool done;
            try { done = p.HasExited; } catch (InvalidOperationException) { done = true; }
            if (!done) continue;
            started.RemoveAt(i);
            int code = 0;
            try { code = p.ExitCode; } catch (InvalidOperationException) { }
            p.Dispose();
            if (code != 0) Application.ReportUrlFailure(address, $"the opener ended with code {code}");
        }
    }
}
