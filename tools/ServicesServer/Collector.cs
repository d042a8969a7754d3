// Collector: the analytics collector's reading of a batch. A batch is {"events":[{"id","service","app","package",
// "name","time"}, …]}; anything else, or anything too big, is refused whole with a reason, so a client never
// believes a half-stored batch was taken.
using System.Text.Json;

namespace Wavebreaker.ServicesServer;

public static class Collector
{
    public const long MaxBodyBytes = 1024 * 1024;
    public const int MaxBatch = 1000, MaxIdLength = 64, MaxFieldLength = 256;

    /// <summary>The events of a batch, or null with <paramref name="problem"/> set.</summary>
    public static List<CollectedEvent>? Read(byte[] body, out string problem)
    {
        problem = "";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e) { problem = "not JSON: " + e.Message; return null; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
            {
                problem = "expected {\"events\": [...]}";
                return null;
            }
            if (events.GetArrayLength() > MaxBatch) { problem = $"more than {MaxBatch} events in one batch"; return null; }
            var list = new List<CollectedEvent>(events.GetArrayLength());
            int i = 0;
            foreach (var e in events.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) { problem = $"event {i} is not an object"; return null; }
                string? id = Text(e, "id", MaxIdLength), name = Text(e, "name", MaxFieldLength);
                if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(name)) { problem = $"event {i} needs a short text id and name"; return null; }
                list.Add(new CollectedEvent(0, id, Text(e, "service", MaxFieldLength) ?? "", Text(e, "app", MaxFieldLength) ?? "",
                    Text(e, "package", MaxFieldLength) ?? "", name, Text(e, "time", MaxFieldLength) ?? "", ""));
                i++;
            }
            return list;
        }
    }

    static string? Text(JsonElement e, string key, int max)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String) return null;
        string s = v.GetString()!;
        return s.Length <= max ? s : null;
    }
}
