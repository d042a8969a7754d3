// The configuration download against a real loopback server: every row of the failure table and bad documents.
using System.Text;

using Wavebreaker.Tests;

namespace Wavebreaker.Kit.Tests;

/// <summary>
/// Takes the analytics manager through its start with a configuration served over loopback HTTP,
/// then checks its fields, the two recording services and the log. Run sets up the root, adds a
/// manager and steps frames until isStarted. The ID tells which source won: "server-id" is the
/// download, "shipped-id" the fallback text, and "scene-id" means that no ID was applied. The
/// server reads the answer field at each request, so a test has to set it before the manager
/// starts.
/// </summary>
public class ConfigurationTests : KitFixture
{
    const string Ctl = "OrvoAnalyticsServerController";
    readonly LoopbackHttpServer server;
    /// <summary>
    /// Null makes the server keep silent, so that the request can end only by its time-out.
    /// </summary>
    byte[]? answer = LoopbackHttpServer.Ok("""{"AnalyticsEnabled": true, "DebugMode": true, "AnalyticsIDs": {"EventAnalyticsID": "server-id", "PushServiceID": "push"}}""");

    public ConfigurationTests() => server = new LoopbackHttpServer(_ => answer);

    public override void Dispose() { server.Dispose(); base.Dispose(); }

    /// <summary>
    /// Root goes first so that domain and base URL are in place when the manager starts. A null
    /// baseUrl stands for the loopback server here, so the test that wants no base URL at all calls
    /// Root itself.
    /// </summary>
    OrvoAnalyticsManager Run(string? baseUrl = null, DomainName domain = DomainName.BRELLIX_DOT_COM)
    {
        Root(domain, baseUrl ?? server.url);
        var m = Analytics(id: "scene-id");
        StepUntil(() => m.isStarted);
        return m;
    }

    [Fact]
    public void AnEnabledDocumentIsAppliedAndStartsTheServicesBeforeTheLaunchEvents()
    {
        var m = Run();
        var path = Assert.Single(server.Paths);
        // The number is a double in invariant form, hence the optional fraction and the exponent:
        // 0.00005 would be written as 5E-05.
        Assert.Matches(@"^/OrvoAnalytics/com\.wavebreaker\.game\.json\?random=\d+(\.\d+)?(E-\d+)?$", path);
        double r = double.Parse(path[(path.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(r, 0, 100);
        Assert.True(m._AnalyticsEnabled);
        Assert.True(m._DebugMode);
        Assert.Equal("server-id", m._adAnalyticsIDS._EventAnalyticsID);
        Assert.Equal("push", m._adAnalyticsIDS._PushServiceID);
        // The service started with the server's ID and not the scene's, so the document was
        // applied before the start.
        Assert.Equal("server-id", events.startedWith);
        Assert.True(events.logging);
        Assert.True(app.collecting);
        Assert.True(OrvoAnalyticsManager.isAppAnalyticsReady);
        Assert.Equal(["GameLaunch_com.wavebreaker.game", "VersionNo_" + Application.version, "DomainName_BRELLIX_DOT_COM"], events.events);
        Assert.Equal(events.events, app.events);
        Assert.True(Logged(Kit(Ctl, "Analytics are enabled From Server Side")));
        Assert.True(Logged(Kit(Ctl, "AllJsonData: {")));
        // Three lines for three events, although two services receive each of them: the log line
        // is written per event, not per service.
        Assert.Equal(3, CountLogged("OrvoAnalytics EVENT: "));
    }

    /// <summary>
    /// FENNOX_DOT_COM is a named value but ends like NONE, with an error line and no request. The
    /// shipped text is not used either, or the ID would be "shipped-id".
    /// </summary>
    [Theory]
    [InlineData(DomainName.NONE)]
    [InlineData(DomainName.FENNOX_DOT_COM)]
    public void NoDomainMakesNoRequestAndKeepsTheSceneValues(DomainName domain)
    {
        var m = Run(domain: domain);
        Assert.Empty(server.Paths);
        Assert.True(Logged("error: " + Kit(Ctl, "Dear Developer Select Domain Name")));
        Assert.False(m._AnalyticsEnabled);
        Assert.Equal("scene-id", m._adAnalyticsIDS._EventAnalyticsID);
        Assert.Null(events.startedWith);
        Assert.Empty(events.events); // launch events dropped: analytics are off
        Assert.True(Logged(Kit("OrvoAnalyticsManager", "Analytics are disabled From Server")));
    }

    [Fact]
    public void ABrandNoSettingPointsAtAServerAsksNoHostAndUsesTheShippedConfiguration()
    {
        Root(DomainName.BRELLIX_DOT_COM); // no base URL set: the default of a desktop run
        var m = Analytics(id: "scene-id");
        StepUntil(() => m.isStarted);
        Assert.Empty(server.Paths);
        Assert.True(Logged(Kit(Ctl, "No server named for BRELLIX_DOT_COM; the built-in configuration is used")));
        // Unlike a missing domain, a brand without a server is an ordinary line in the log, and
        // here the shipped text is applied.
        Assert.DoesNotContain(Debug.History, l => l.StartsWith("error"));
        Assert.Equal("shipped-id", m._adAnalyticsIDS._EventAnalyticsID);
    }

    public enum Failure { HttpError, ConnectionRefused, NeverAnswers, TooLarge }

    [Theory]
    [InlineData(Failure.HttpError, "HTTP/1.1 404")]
    [InlineData(Failure.ConnectionRefused, "Connection refused")]
    [InlineData(Failure.NeverAnswers, "Request timeout")]
    [InlineData(Failure.TooLarge, "over the cap")]
    public void AFailedRequestFallsBackToTheShippedText(Failure failure, string errorText)
    {
        string? url = null;
        switch (failure)
        {
            case Failure.HttpError: answer = LoopbackHttpServer.Answer(404, "<html>not here</html>"); break;
            case Failure.ConnectionRefused: url = LoopbackHttpServer.ClosedUrl(); break;
            case Failure.NeverAnswers: answer = null; break;
            // The document is well formed and says true, so its size alone, a little over 50 MiB,
            // is the reason for the refusal.
            case Failure.TooLarge: answer = LoopbackHttpServer.Ok("{\"AnalyticsEnabled\": true, \"x\": \"" + new string('a', 50 * 1024 * 1024) + "\"}"); break;
        }
        Root(DomainName.BRELLIX_DOT_COM, url ?? server.url);
        var m = Analytics();
        int firstFrame = engine.time.frameCount;
        StepUntil(() => m.isStarted);
        Assert.True(engine.time.frameCount - firstFrame > 1, "frames kept running while the request waited");
        Assert.True(Debug.History.Any(l => l.StartsWith("error: " + Kit(Ctl, "")) && l.Contains(errorText)), errorText);
        // Compares two booleans: the line must be there for the 404 and must be absent for the
        // other three rows.
        Assert.Equal(failure == Failure.HttpError, Logged(Kit(Ctl, "Package Name: com.wavebreaker.game.json not Found On Server")));
        // Written when the manager reads the shipped text, so its absence elsewhere shows that the
        // fallback was skipped.
        Assert.True(Logged(Kit("OrvoAnalyticsManager", "jsonString: {")));
        Assert.True(m._AnalyticsEnabled);
        Assert.Equal("shipped-id", m._adAnalyticsIDS._EventAnalyticsID);
        Assert.Equal("shipped-id", events.startedWith);
        Assert.Contains("GameLaunch_com.wavebreaker.game", events.events);
    }

    [Fact]
    public void WithoutAWindowTheWaitHappensInTheFirstFrameAndSpendsNoGameTime()
    {
        // Has to be set before the manager starts. The wait then blocks inside a step, so three
        // steps are enough although a whole time-out passes, and game time grows by those frames
        // only.
        engine.headless = true;
        answer = null; // never answers: the time-out ends the wait
        Root(DomainName.BRELLIX_DOT_COM, server.url);
        var m = Analytics();
        for (int i = 0; i < 3; i++) engine.Step(Frame); // the wait, then the routines pick up the answer
        Assert.True(m.isStarted);
        Assert.Contains(Debug.History, l => l.Contains("Request timeout"));
        Assert.True(engine.time.time < 0.1f);
        Assert.Equal("shipped-id", events.startedWith);
    }

    /// <summary>
    /// The request itself succeeds in these cases, and only a failed request leads to the shipped
    /// text. The bodies are markup, nothing, an array where an object is expected, and an object
    /// cut off in the middle of a word.
    /// </summary>
    [Theory]
    [InlineData("<html>maintenance</html>")]
    [InlineData("")]
    [InlineData("[true]")]
    [InlineData("{\"AnalyticsEnabled\": tru")]
    public void AnAnswerThatIsNotADocumentAppliesNothingAndSkipsTheFallback(string body)
    {
        answer = LoopbackHttpServer.Ok(body);
        var m = Run();
        Assert.True(Logged("error: " + Kit(Ctl, "Error in json response format")));
        Assert.False(Logged("jsonString:"));
        Assert.False(m._AnalyticsEnabled);
        Assert.Null(events.startedWith);
    }

    [Fact]
    public void DeeplyNestedJsonIsNotADocument()
    {
        // The brackets balance, so the depth of 100,000 is the only thing wrong. It has to end as
        // a format error and not as a stack overflow, which would take the whole test process
        // down.
        answer = LoopbackHttpServer.Ok("{\"AnalyticsEnabled\": true, \"deep\": " + new string('[', 100_000) + new string(']', 100_000) + "}");
        var m = Run();
        Assert.True(Logged("error: " + Kit(Ctl, "Error in json response format")));
        Assert.False(m._AnalyticsEnabled);
    }

    /// <summary>
    /// Only a JSON true switches analytics on; the text "true" and the number 1 count as off.
    /// DebugMode is true in three of the cases, so its staying false shows that the rest of the
    /// document is ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"AnalyticsEnabled": false, "DebugMode": true, "AnalyticsIDs": {"EventAnalyticsID": "x"}}""")]
    [InlineData("""{"DebugMode": true}""")]
    [InlineData("""{"AnalyticsEnabled": "true", "DebugMode": true}""")]
    [InlineData("""{"AnalyticsEnabled": 1}""")]
    public void AnalyticsOffOrNotABooleanChangesNothing(string body)
    {
        answer = LoopbackHttpServer.Ok(body);
        var m = Run();
        Assert.True(Logged(Kit(Ctl, "Analytics are Disabled From Server Side")));
        Assert.False(m._AnalyticsEnabled);
        Assert.False(m._DebugMode);
        Assert.Equal("scene-id", m._adAnalyticsIDS._EventAnalyticsID);
        Assert.Null(events.startedWith);
        Assert.Empty(events.events);
    }

    [Fact]
    public void MissingIdsEnableAnalyticsWithTheSceneIdsAndReportTheFormat()
    {
        answer = LoopbackHttpServer.Ok("""{"AnalyticsEnabled": true}""");
        var m = Run();
        Assert.True(m._AnalyticsEnabled);
        // The error about the missing ID block does not undo the enabling, so the services start
        // with what the scene holds.
        Assert.True(Logged("error: " + Kit(Ctl, "Error in json response format")));
        Assert.Equal("scene-id", events.startedWith);
        Assert.Contains("GameLaunch_com.wavebreaker.game", events.events);
    }

    [Fact]
    public void ValuesOfTheWrongTypeAreReadAsAbsent()
    {
        answer = LoopbackHttpServer.Ok("""{"AnalyticsEnabled": true, "DebugMode": "yes", "AnalyticsIDs": {"EventAnalyticsID": 12, "PushServiceID": ["a"]}}""");
        var m = Run();
        Assert.True(m._AnalyticsEnabled);
        Assert.False(m._DebugMode);
        // A block that is present overwrites the scene ID even when its values are unusable: 12
        // and ["a"] both become empty text. Only a missing block keeps "scene-id".
        Assert.Equal("", m._adAnalyticsIDS._EventAnalyticsID);
        Assert.Equal("", m._adAnalyticsIDS._PushServiceID);
        Assert.Null(events.startedWith); // an empty ID leaves the event service off
        Assert.True(Logged(Kit("OrvoAnalyticsManager", "Event analytics ID is empty")));
        Assert.Contains("GameLaunch_com.wavebreaker.game", app.events); // the app service still hears the events
    }

    [Fact]
    public void AMissingFallbackAppliesNothing()
    {
        answer = LoopbackHttpServer.Answer(500, "oops");
        // With the download failing as well, neither source is left, and the scene values have to
        // stand.
        shippedConfiguration = null;
        var m = Run();
        Assert.True(Logged("error: " + Kit("OrvoAnalyticsManager", "ReadJsonAdsDataFromFile() Analytics Json Data Not Found")));
        Assert.False(m._AnalyticsEnabled);
        Assert.Equal("scene-id", m._adAnalyticsIDS._EventAnalyticsID);
    }

    [Fact]
    public void AFallbackThatIsNotJsonAppliesTheEmptyDefaultsWithoutTheEvent()
    {
        answer = LoopbackHttpServer.Answer(404, "");
        shippedConfiguration = "not json at all";
        // Built inactive so that the fields can be set before the manager starts. They begin as
        // true and "scene-id", because otherwise the false and empty results could not be told
        // from untouched defaults.
        var o = new SceneObject("m"); o.SetActive(false);
        var m = o.AddComponent<OrvoAnalyticsManager>();
        m._AnalyticsEnabled = true; m._DebugMode = true; m._adAnalyticsIDS = new OrvoAdAnalyticsIDS { _EventAnalyticsID = "scene-id" };
        Root(DomainName.BRELLIX_DOT_COM, server.url);
        o.SetActive(true);
        StepUntil(() => m.isStarted);
        Assert.False(m._AnalyticsEnabled);
        Assert.False(m._DebugMode);
        Assert.Equal("", m._adAnalyticsIDS._EventAnalyticsID);
        Assert.Null(events.startedWith);
    }

    [Fact]
    public void TheManagerAndItsConfigurationSurviveASceneLoadAndASecondManagerDestroysItself()
    {
        var m = Run();
        // The second manager is made after the load, while the first still holds Instance; it is
        // the newcomer that has to go.
        engine.scenes.LoadNow("Second");
        var second = Analytics();
        Step(2);
        Assert.True(m.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Same(m, OrvoAnalyticsManager.Instance);
        Assert.Single(server.Paths); // fetched once per run
    }
}
