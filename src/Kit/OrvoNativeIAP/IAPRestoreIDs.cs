// IAPRestoreIDs: what a restore reported, and its JSON form {"status":n,"count":n,"productIds":[...]}.
using System.Text;
using System.Text.Json;

namespace Wavebreaker.Kit.OrvoNativeIAP;

[Serializable]
public sealed class IAPRestoreIDs
{
    /// <summary>
    /// Stays -1 when the report has no usable status, which keeps a missing status apart from a
    /// reported 0.
    /// </summary>
    public int status = -1;
    public int count;
    /// <summary>
    /// Null means the report had no such array; an empty array means it had one without any
    /// strings.
    /// </summary>
    public string[]? productIds;

    /// <summary>Reads the JSON form; null (with the reason in <paramref name="error"/>) when it is not that form.</summary>
    public static IAPRestoreIDs? FromJson(string? json, out string error)
    {
        error = "";
        try
        {
            // Null becomes empty text, which is not valid JSON, so it ends in the catch below as
            // null with a reason instead of throwing.
            using var doc = JsonDocument.Parse(json ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return null; }
            var r = new IAPRestoreIDs();
            var root = doc.RootElement;
            // A fraction such as 1.5 or a number beyond the int range fails TryGetInt32 and leaves
            // the default, without rejecting the report.
            if (root.TryGetProperty("status", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out int sv)) r.status = sv;
            // Taken as reported and not checked against productIds: a count of 3 beside one id
            // stays 3.
            if (root.TryGetProperty("count", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int cv)) r.count = cv;
            // Entries that are not strings are dropped, so ["a", 5, "b"] gives "a" and "b".
            if (root.TryGetProperty("productIds", out var ids) && ids.ValueKind == JsonValueKind.Array)
                r.productIds = ids.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToArray();
            return r;
        }
        catch (JsonException e) { error = e.Message; return null; }
    }

    public override string ToString()
    {
        var b = new StringBuilder();
        b.Append("status: ").Append(status).Append(" count: ").Append(count).Append(" productIds: ");
        if (productIds != null)
            for (int i = 0; i < productIds.Length; i++) b.Append(" [").Append(i).Append("] ").Append(productIds[i]).Append(" : ");
        return b.ToString();
    }
}
