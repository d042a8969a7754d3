/*
 * Runs the boot scene's connection check and the in-game connection watch against a local
 * ProbeServer whose status code the test can change while it runs. The constructor registers a
 * Boot scene and a bare MainMenu; loading Boot builds the SceneSwitch, its retry panel and, if
 * asked for, a dormant watch. Tests then alternate between stepping frames and AnswerProbe, which
 * waits for the real request before the engine goes on. The probe address, its time-out, the
 * preference store and the watch instance are static, so Dispose puts them back or clears them
 * after each test.
 */
using System.Net;
using System.Net.Sockets;
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Frontend;

/// <summary>The boot's probe and the watch against a real loopback server; the engine waits on the request, not a clock.</summary>
public class ConnectivityTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Engine engine = new(5);
    /// <summary>
    /// Field initialisers run before the constructor body, so these three capture the static values
    /// before the constructor or a test overwrites them; Dispose relies on that.
    /// </summary>
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    readonly string previousAddress = ConnectionProbe.address;
    readonly int previousTimeout = ConnectionProbe.timeoutSeconds;
    SceneSwitch boot = null!;
    SceneObject retryPanel = null!;
    Internet_Check_Script? watch;
    /// <summary>
    /// Read by the Boot scene's builder at load time, so a test has to set it before the scene is
    /// loaded.
    /// </summary>
    bool bootWithWatch;

    public ConnectivityTests()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = PreferenceStore.InMemory();
        // Keeps the case of a server that never answers down to about a second of real waiting.
        ConnectionProbe.timeoutSeconds = 1;
        // The builder runs on load and not here, so boot and retryPanel stay null until a test has
        // loaded Boot.
        engine.scenes.Register("Boot", _ =>
        {
            retryPanel = new SceneObject("RetryPanel");
            retryPanel.SetActive(false);
            boot = new SceneObject("SceneSwitch").AddComponent<SceneSwitch>();
            boot.retryPanel = retryPanel;
            if (bootWithWatch)
            {
                watch = MakeWatch(enabled: true);
                // The watch has its check enabled but sits on an inactive object, and the boot is
                // handed that object. It therefore sends nothing until the boot finds a
                // connection.
                watch.sceneObject.SetActive(false);
                boot.connectionWatch = watch.sceneObject;
            }
        });
        engine.scenes.Register("MainMenu", _ => new SceneObject("menu"));
    }

    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        ConnectionProbe.address = previousAddress;
        ConnectionProbe.timeoutSeconds = previousTimeout;
        DesktopSettings.Current = null;
        Internet_Check_Script.Instance = null;
    }

    /// <summary>Blocks until the probe in flight has its answer, then runs two frames so its outcome is taken.</summary>
    void AnswerProbe()
    {
        // A loopback answer can come back within the frames that sent it: then it was taken already.
        var request = ConnectionProbe.inFlight;
        if (request != null) Assert.True(request.WaitForAnswer(), "the probe got no outcome within its time-out");
        engine.Step(Frame);
        engine.Step(Frame);
    }

    /// <summary>
    /// The address must be in place before the load, because the boot scene starts its probe by
    /// itself. One frame lets the request go out, and AnswerProbe then sees it through, so on
    /// return the boot has reached either the menu or the retry panel.
    /// </summary>
    void Boot(string address)
    {
        ConnectionProbe.address = address;
        engine.scenes.LoadNow("Boot");
        engine.Step(Frame);
        AnswerProbe();
    }

    /// <summary>
    /// Asks the system for a free port by binding port 0, reads the number while the listener is
    /// still running, then stops it. Nothing listens there any more, so a connection attempt fails
    /// instead of waiting for an answer.
    /// </summary>
    static string ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    [Fact]
    public void WithAConnectionTheBootGoesStraightToTheMenu()
    {
        using var server = new ProbeServer(200);
        Boot(server.url);
        Assert.Equal("MainMenu", SceneLoader.ActiveScene!.name);
        // A single request shows that the boot neither repeats its probe nor leaves a second one
        // running after success.
        Assert.Equal(1, server.requestCount);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    [InlineData(0)] // never answers: the time-out ends it
    public void AnErrorStatusOrSilenceCountsAsNoConnection(int status)
    {
        using var server = new ProbeServer(status);
        Boot(server.url);
        Assert.Equal("Boot", SceneLoader.ActiveScene!.name);
        Assert.True(retryPanel.activeSelf);
        // The check must have ended as well as failed; a boot still marked as checking would not
        // be waiting for the player's choice.
        Assert.False(boot.isChecking);
    }

    [Fact]
    public void NoServerAtAllCountsAsNoConnection()
    {
        Boot(ClosedPort());
        Assert.True(retryPanel.activeSelf);
    }

    [Fact]
    public void RetryProbesAgainAndGoesOnOnceTheNetworkIsBack()
    {
        using var server = new ProbeServer(500);
        Boot(server.url);
        boot.Retry_Btn_Clicked();
        // The panel hides as soon as the button is clicked, before the new answer is in, and comes
        // back only if that probe fails too.
        Assert.False(retryPanel.activeSelf);
        AnswerProbe();
        Assert.True(retryPanel.activeSelf);
        server.status = 200;
        boot.Retry_Btn_Clicked();
        AnswerProbe();
        Assert.Equal("MainMenu", SceneLoader.ActiveScene!.name);
        // One request from the boot, one from the failed retry and one from the retry that
        // succeeded.
        Assert.Equal(3, server.requestCount);
    }

    [Fact]
    public void WithNoAddressTheBootGoesStraightToTheMenuOfflineAndNothingIsProbed()
    {
        bootWithWatch = true;
        ConnectionProbe.address = "";
        engine.scenes.LoadNow("Boot");
        engine.Step(Frame);
        engine.Step(Frame);
        Assert.Equal("MainMenu", SceneLoader.ActiveScene!.name);
        Assert.False(retryPanel.activeSelf);
        // There is no server here to count requests, so the absence of a request in flight stands
        // in for that count.
        Assert.Null(ConnectionProbe.inFlight);
        // Holds in two cases: no living watch is left, or one is left with its check switched off.
        // The && keeps the second half from running on a missing instance.
        Assert.False(Internet_Check_Script.Instance.IsAlive() && Internet_Check_Script.Instance!.internetCheckEnabled);
        // a watch made without the boot (a map started directly) has nothing to probe either
        var direct = MakeWatch(enabled: true);
        // Twelve seconds cover two of the watch's five-second periods, so a watch willing to probe
        // would have shown it by now.
        Seconds(12f);
        Assert.Equal(0, direct.probesSent);
        Assert.Equal(1f, Time.timeScale);
    }

    // handed over once (a run without live settings), or read from the live settings at each probe
    [Theory]
    [InlineData("", "", "", false)]                                           // the default: nothing to probe
    [InlineData("", "http://127.0.0.1:8787/", "http://127.0.0.1:8787/", false)] // the services server's address
    [InlineData("http://127.0.0.1:9/", "http://127.0.0.1:8787/", "http://127.0.0.1:9/", false)]
    [InlineData("", "http://127.0.0.1:8787/", "http://127.0.0.1:8787/", true)]
    [InlineData("http://127.0.0.1:9/", "", "http://127.0.0.1:9/", true)]
    public void TheProbeAddressDefaultsToTheServicesServers(string probe, string services, string probed, bool live)
    {
        Wavebreaker.Kit.KitSettings.Register();
        var settings = new DesktopSettings(PreferenceStore.InMemory());
        // With live settings the probe looks them up through DesktopSettings.Current; otherwise
        // Configure hands the values over once. Dispose clears Current so that later tests do not
        // read these settings.
        if (live) DesktopSettings.Current = settings;
        else ConnectionProbe.Configure(settings);
        Assert.False(ConnectionProbe.hasAddress);
        // set after the start: only the live settings hear of it
        if (probe.Length > 0) Assert.Null(settings.Override("net.probeAddress", probe));
        // The services address counts only when no probe address is given: the third row sets both
        // and expects the probe's own.
        if (services.Length > 0) Assert.Null(settings.Override("services.url", services));
        // The first Configure ran before the overrides, so without live settings a second one is
        // needed to pick them up.
        if (!live) ConnectionProbe.Configure(settings);
        if (!live) Assert.Equal(probed, ConnectionProbe.address);
        Assert.Equal(probed.Length > 0, ConnectionProbe.hasAddress);
    }

    [Fact]
    public void PlayOfflineGoesToTheMenuAndEndsTheWatch()
    {
        using var server = new ProbeServer(500);
        bootWithWatch = true;
        Boot(server.url);
        boot.Play_Offline_Btn_Clicked();
        engine.Step(Frame);
        Assert.Equal("MainMenu", SceneLoader.ActiveScene!.name);
        Assert.Null(Internet_Check_Script.Instance);
        // Counted once the menu is up, so the boot's failed probe is already included and any rise
        // over the next thirty seconds, six watch periods, could only come from a watch still
        // running.
        int sent = server.requestCount;
        Seconds(30f);
        Assert.Equal(sent, server.requestCount);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheWatchStartsOnlyOnceTheBootFoundAConnectionAndLastsIntoTheMenu()
    {
        using var server = new ProbeServer(500);
        bootWithWatch = true;
        Boot(server.url);
        Seconds(12f); // on the retry panel: the watch does not pile its notice on top
        // The one request is the boot's own. An active watch would have added two in twelve
        // seconds and, with the server answering 500, would have frozen the game.
        Assert.Equal(1, server.requestCount);
        Assert.Equal(1f, Time.timeScale);
        server.status = 200;
        boot.Retry_Btn_Clicked();
        AnswerProbe();
        Assert.Equal("MainMenu", SceneLoader.ActiveScene!.name);
        Assert.True(watch.IsAlive(), "the watch survives the scene load");
        Assert.Same(watch, Internet_Check_Script.Instance);
        Seconds(5.1f);
        // Counts the watch's own probes only; the boot's two requests are not in it. One probe
        // after about five seconds also shows that the time spent on the retry panel was not
        // carried over.
        Assert.Equal(1, watch!.probesSent);
    }

    /// <summary>
    /// No frame runs between adding the component and setting its fields, so the watch's first
    /// frame already sees the wanted flag and notice.
    /// </summary>
    Internet_Check_Script MakeWatch(bool enabled)
    {
        var o = new SceneObject("InternetCheck");
        var watch = o.AddComponent<Internet_Check_Script>();
        watch.internetCheckEnabled = enabled;
        watch.connectionLostNotice = new SceneObject("Notice");
        watch.connectionLostNotice.transform.SetParent(o.transform, false);
        return watch;
    }

    /// <summary>
    /// Steps whole frames until s is reached. The small margin absorbs rounding in the running sum,
    /// which could otherwise add a frame: 0.2 s gives 12 frames, not 13.
    /// </summary>
    void Seconds(float s) { for (float t = 0; t < s - 1e-4f; t += Frame) engine.Step(Frame); }

    [Fact]
    public void ADisabledWatchSendsNoProbe()
    {
        using var server = new ProbeServer(200);
        ConnectionProbe.address = server.url;
        // Loading the menu directly leaves the boot out, so any request the server counts would be
        // the watch's. Address and server are both good, which leaves the flag as the only thing
        // holding it back.
        engine.scenes.LoadNow("MainMenu");
        var watch = MakeWatch(enabled: false);
        Seconds(20f);
        Assert.Equal(0, watch.probesSent);
        Assert.Equal(0, server.requestCount);
    }

    [Fact]
    public void ALostConnectionFreezesTheGameWithANoticeAndItResumesByItself()
    {
        using var server = new ProbeServer(200);
        ConnectionProbe.address = server.url;
        engine.scenes.LoadNow("MainMenu");
        var watch = MakeWatch(enabled: true);
        engine.Step(Frame);
        // Brackets the first probe, due after five seconds: one frame plus 4.9 s is about 4.92 s
        // and nothing has been sent, and another 0.2 s makes about 5.12 s and one probe.
        Seconds(4.9f);
        Assert.Equal(0, watch.probesSent);
        Seconds(0.2f);
        Assert.Equal(1, watch.probesSent);
        AnswerProbe();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(watch.isFrozen);

        server.status = 503;
        // The next period ends in a 503, so this second probe is the one that freezes the game.
        Seconds(5f);
        AnswerProbe();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(watch.isFrozen);
        Assert.True(watch.connectionLostNotice!.activeSelf);
        Assert.Contains("NotConnected", Debug.History);

        Time.timeScale = 1f; // a resume from another screen does not outlast the notice
        // A single frame is enough for the watch to set the time scale back to 0, so it has to
        // reapply the freeze while the notice is up and not just once at the start.
        engine.Step(Frame);
        Assert.Equal(0f, Time.timeScale);

        // Frozen, it keeps probing on real time.
        Seconds(5.1f);
        // The first probe succeeded, the second froze the game, and the third went out at time
        // scale 0, where a timer on scaled time would have stood still.
        Assert.Equal(3, watch.probesSent);
        AnswerProbe();
        Assert.True(watch.isFrozen);
        server.status = 200;
        Seconds(5.1f);
        AnswerProbe();
        Assert.False(watch.isFrozen);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(watch.connectionLostNotice.activeSelf);
        // Both words are in the history by now, so the check takes the latest of the two, which
        // must be the one logged on recovery.
        Assert.Equal("isConnected", Debug.History.Last(l => l is "isConnected" or "NotConnected"));
    }

    [Fact]
    public void PlayOfflineOnTheNoticeLetsTheFrozenGameRunAndStopsProbing()
    {
        using var server = new ProbeServer(500);
        ConnectionProbe.address = server.url;
        engine.scenes.LoadNow("MainMenu");
        var watch = MakeWatch(enabled: true);
        engine.Step(Frame);
        Seconds(5.1f);
        AnswerProbe();
        Assert.True(watch.isFrozen);
        // The checks that follow run without a frame in between, so GoOffline itself has to lift
        // the freeze and hide the notice.
        watch.GoOffline();
        Assert.False(watch.isFrozen);
        Assert.False(watch.connectionLostNotice!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        int sent = server.requestCount;
        // Twenty seconds are four watch periods in which a watch still probing would reach the
        // server, get a 500 and freeze the game again.
        Seconds(20f);
        Assert.Equal(sent, server.requestCount);
        Assert.Equal(1f, Time.timeScale);
    }
}
