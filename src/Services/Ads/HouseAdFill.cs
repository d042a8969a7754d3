// HouseAdFill: one advert the services server offered, read from its fill answer. Anything odd in the answer —
// wrong types, a picture path that leaves the server, silly durations — turns into no fill, never a crash.
using System.Text.Json;

namespace Wavebreaker.Services;

public sealed record HouseAdFill(string id, string format, string title, string imageUrl, string clickUrl,
    float duration, float closeAfter, string rewardName, int rewardAmount)
{
    public const string Banner = "banner", Interstitial = "interstitial", Rewarded = "rewarded";

    /// <summary>The fill in <paramref name="json"/>, or null with <paramref name="why"/> set (also for "no fill").</summary>
    public static HouseAdFill? Read(string json, string baseUrl, string format, out string why)
    {
        why = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "fill answer is not an object"; return null; }
            if (!root.TryGetProperty("fill", out var f) || f.ValueKind != JsonValueKind.True) { why = "no fill"; return null; }
            string id = Text(root, "id"), image = Text(root, "image");
            if (id.Length == 0 || image.Length == 0) { why = "fill answer lacks an id or a picture"; return null; }
            if (Text(root, "format") is { Length: > 0 } fmt && fmt != format) { why = $"asked for {format}, got {fmt}"; return null; }
            // The picture must come from the same server: a fill cannot send the game elsewhere.
            var b = new Uri(baseUrl);
            if (!Uri.TryCreate(b, image, out var u) || u.Scheme != b.Scheme || u.Authority != b.Authority) { why = "picture is not on the services server"; return null; }
            float duration = Number(root, "duration", 15f, 1f, 60f), closeAfter = Number(root, "closeAfter", 3f, 0f, 10f);
            int amount = (int)Number(root, "rewardAmount", 1f, 0f, 1000000f);
            return new HouseAdFill(id, format, Text(root, "title"), u.AbsoluteUri, Text(root, "click"), duration, closeAfter,
                Text(root, "rewardName") is { Length: > 0 } rn ? rn : "Reward", amount);
        }
        catch (JsonException e) { why = "fill answer is not JSON: " + e.Message; return null; }
    }

    static string Text(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? (v.GetString() ?? "")[..Math.Min(v.GetString()!.Length, 500)] : "";

    static float Number(JsonElement o, string key, float fallback, float min, float max) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)
            ? (float)Math.Clamp(d, min, max) : fallback;
}
