/*
 * Posts event batches to the server and checks both its answers and what the store then holds.
 * Batch builds a well-formed body; the refusal tests send malformed or oversized ones and count
 * the stored events to prove that nothing was kept. StoredServerTests starts two servers in turn
 * on one database file, to show that events and configuration outlast a restart.
 */
using System.Text.Json;
using Wavebreaker.ServicesServer;

namespace Wavebreaker.Services.Tests.Server;

public class CollectorTests : ServerTest
{
    static string Batch(params (string id, string name)[] events) =>
        JsonSerializer.Serialize(new { events = events.Select(e => new { e.id, e.name, service = "event", app = "wb-1", package = "com.wavebreaker.game", time = "t" }) });

    [Fact]
    public void EventsAreStoredOnceEvenWhenSentTwice()
    {
        var first = Post(server.url + "Analytics/collect", Batch(("a", "GameLaunch_x"), ("b", "VersionNo_1.0")));
        Assert.Equal("{\"stored\":2,\"duplicates\":0}", first.text);
        // The first post already stored b, so just c is new here; a known event is counted and
        // does not get the rest of its batch turned away.
        var again = Post(server.url + "Analytics/collect", Batch(("b", "VersionNo_1.0"), ("c", "level_1_play")));
        Assert.Equal("{\"stored\":1,\"duplicates\":1}", again.text);

        var listing = Get(server.url + "Analytics/events?package=com.wavebreaker.game");
        using var doc = JsonDocument.Parse(listing.text);
        var names = doc.RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("name").GetString()).ToArray();
        Assert.Equal(new[] { "GameLaunch_x", "VersionNo_1.0", "level_1_play" }, names);
    }

    [Fact]
    public void ListingFiltersAndPages()
    {
        // Ids 1 and 3 share a name and are both stored, so an equal name does not make a
        // duplicate.
        Post(server.url + "Analytics/collect", Batch(("1", "a"), ("2", "b"), ("3", "a")));
        Assert.Equal(2, server.store.ListEvents(0, 10, name: "a").Count);
        var after = server.store.ListEvents(0, 1);
        // The first argument is the sequence number to start after, so paging on from the first
        // event gives b and not that event again.
        Assert.Equal("b", server.store.ListEvents(after[0].seq, 1)[0].name);
        Assert.Empty(server.store.ListEvents(0, 10, package: "com.other"));
        string text = Get(server.url + "Analytics/events.txt?name=b").text;
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith("\tb\n", text);
    }

    /// <summary>
    /// Rows hold a label and a body. The 65 character id, the 40 nested arrays and the MaxBatch + 1
    /// events go over a limit; the others have the wrong shape or type.
    /// </summary>
    public static TheoryData<string, string> BadBatches() => new()
    {
        { "not JSON", "events: yes" },
        { "not an object", "[1,2,3]" },
        { "no events array", "{\"events\":{}}" },
        { "an event without an id", "{\"events\":[{\"name\":\"x\"}]}" },
        { "a number where text belongs", "{\"events\":[{\"id\":1,\"name\":\"x\"}]}" },
        { "an id too long", "{\"events\":[{\"id\":\"" + new string('i', 65) + "\",\"name\":\"x\"}]}" },
        { "nested too deep", "{\"events\":[" + new string('[', 40) + new string(']', 40) + "]}" },
        { "too many events", Batch(Enumerable.Range(0, Collector.MaxBatch + 1).Select(i => (i.ToString(), "n")).ToArray()) },
    };

    [Theory]
    [MemberData(nameof(BadBatches))]
    public void BadBatchesAreRefusedWhole(string why, string body)
    {
        // a good event first: nothing of a refused batch may be kept
        string withGood = body.Replace("{\"events\":[", "{\"events\":[{\"id\":\"good\",\"name\":\"kept?\"},");
        // Bodies that open with an events array now have a valid event in front, so a server that
        // stored while reading would leave it behind. The others do not contain the replaced text
        // and go out unchanged.
        var r = Post(server.url + "Analytics/collect", withGood);
        Assert.Equal(WebRequestResult.ProtocolError, r.result);
        Assert.Equal(400, r.responseCode);
        Assert.Equal(0, server.store.CountEvents());
        _ = why;
    }

    [Fact]
    public void OversizedBatchIsRefused()
    {
        // The name alone is as long as the body limit, so the JSON around it takes the whole over.
        string big = "{\"events\":[{\"id\":\"x\",\"name\":\"" + new string('n', (int)Collector.MaxBodyBytes) + "\"}]}";
        var r = Post(server.url + "Analytics/collect", big);
        // The kind of failure is left open: an error status and a connection broken during the
        // upload both count.
        Assert.NotEqual(WebRequestResult.Success, r.result);
        Assert.Equal(0, server.store.CountEvents());
    }

    [Fact]
    public void PingAnswers()
    {
        Assert.Equal("ok", Get(server.url + "Analytics/ping").text);
    }
}

public class StoredServerTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wb-server-" + Guid.NewGuid().ToString("N"));
    public StoredServerTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public async Task EventsAndEditsSurviveARestartOnTheSamePort()
    {
        var options = new ServerOptions { database = Path.Combine(dir, "s.db") };
        int port;
        // The block shuts the first server down before the second starts, as both use the same
        // port and database file.
        await using (var first = await ServicesServerHost.StartAsync(options))
        {
            port = first.port;
            first.store.StoreEvents([new CollectedEvent(0, "e1", "event", "a", "p", "GameLaunch_p", "t", "")]);
            first.store.PutConfiguration("brellix", "p", "{\"AnalyticsEnabled\":false}");
        }
        options.port = port;
        await using var second = await ServicesServerHost.StartAsync(options);
        Assert.Equal(port, second.port);
        Assert.Equal(1, second.store.CountEvents());
        Assert.Equal("{\"AnalyticsEnabled\":false}", second.store.GetConfiguration("brellix", "p")); // seeding did not overwrite it
    }
}
