// ConnectionProbe: the one HTTP GET that tells the boot and the watch whether the network works. The address and
// the time-out are desktop settings, read at each probe from the live settings. Connected means the request finished
// with a success status: a transport failure, a time-out and an HTTP error status all count as no connection.
// The address defaults to the services server's; with neither named there is nothing to probe and the game is offline.
using System.Collections;

namespace Wavebreaker.Game;

public static class ConnectionProbe
{
    /// <summary>The address probed where no desktop settings are live (tests, tools); empty: none.</summary>
    public static string address = "";
    /// <summary>Seconds a probe may take, where no desktop settings are live.</summary>
    public static int timeoutSeconds = (int)SettingsRegistry.ProbeTimeout.DefaultNumber;

    /// <summary>The "net.probeAddress" setting, else the services server's, read now; empty: none.</summary>
    static string Address => DesktopSettings.Current is { } s
        ? AddressOf(s.GetText(SettingsRegistry.ProbeAddress), s.GetText(Wavebreaker.Kit.KitSettings.ServicesUrl)) : address;

    static int TimeoutSeconds => DesktopSettings.Current?.GetInt(SettingsRegistry.ProbeTimeout) ?? timeoutSeconds;

    /// <summary>The probe on its way, if any (tests wait on it).</summary>
    public static WebRequest? inFlight { get; private set; }

    /// <summary>Takes the address and time-out of <paramref name="settings"/> for runs without live settings.</summary>
    public static void Configure(DesktopSettings settings)
    {
        address = AddressOf(settings.GetText(SettingsRegistry.ProbeAddress), settings.GetText(Wavebreaker.Kit.KitSettings.ServicesUrl));
        timeoutSeconds = settings.GetInt(SettingsRegistry.ProbeTimeout);
    }

    /// <summary>The probe's own address when one is set, else the services server's (both may be empty).</summary>
    public static string AddressOf(string probeAddress, string servicesUrl) => probeAddress.Length > 0 ? probeAddress : servicesUrl;

    /// <summary>False when no address is named: nothing is probed and the game plays offline.</summary>
    public static bool hasAddress => Address.Length > 0;

    /// <summary>A routine that sends one probe and calls <paramref name="done"/> once with the outcome.</summary>
    public static IEnumerator Run(Action<bool> done)
    {
        if (!hasAddress) { done(false); yield break; } // nobody named a host: none is contacted
        string probed = Address;
        using var request = WebRequest.Get(probed);
        request.timeout = Math.Max(1, TimeoutSeconds);
        request.maxResponseBytes = 1024 * 1024; // nothing of the answer is read
        inFlight = request;
        yield return request.SendWebRequest();
        if (inFlight == request) inFlight = null;
        bool connected = request.result == WebRequestResult.Success;
        if (!connected) Debug.Log($"ConnectionProbe: {probed}: {request.error}");
        done(connected);
    }
}
