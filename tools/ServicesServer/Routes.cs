// Routes: the requests the services server answers. The configuration and cross-promotion paths are the maker's
// protocol as the kit speaks it (".php" paths included); the adverts and collector paths are ours.
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Wavebreaker.ServicesServer;

/// <summary>
/// Maps the server's URLs to handlers that query the store and answer with text, JSON or a picture
/// painted from a title and hue. Map runs once while the host starts; the middleware before it has
/// already taken the brand off the path, so the patterns carry no brand and brandOf supplies it. A
/// posted analytics batch passes through ReadCapped, Collector.Read and the store in that order,
/// and either of the first two can end the request. The rotation counter is the only state held
/// here.
/// </summary>
public static class Routes
{
    /// <summary>
    /// Shared by all advert formats and by concurrent requests, hence the Interlocked increment
    /// where it is used.
    /// </summary>
    static int rotation;

    public static void Map(IEndpointRouteBuilder app, IServicesStore store, Func<HttpContext, string> brandOf)
    {
        app.MapGet("/", () => Results.Text(Index(), "text/plain; charset=utf-8"));

        // ---- configuration: OrvoAnalytics/<package>.json?random=… ---------------------------------
        app.MapGet("/OrvoAnalytics/{file}", (HttpContext ctx, string file) =>
        {
            if (!file.EndsWith(".json", StringComparison.Ordinal)) return Results.NotFound();
            // Cuts the five characters of ".json", so "com.wavebreaker.game.json" looks up
            // "com.wavebreaker.game".
            string? doc = store.GetConfiguration(brandOf(ctx), file[..^5]);
            return doc == null ? Results.NotFound() : Results.Text(doc, "application/json; charset=utf-8");
        });

        // ---- cross-promotion ------------------------------------------------------------------------
        app.MapGet("/CrossPromotion/GroupsController.php", (string? unique_identifier) =>
        {
            var a = unique_identifier == null ? null : store.GetApp(unique_identifier);
            // A missing parameter and an unknown package both get this text with status 200, not a
            // 404.
            return Results.Text(a?.group ?? "Package Not Found", "text/plain; charset=utf-8");
        });
        app.MapGet("/CrossPromotion/EnableController.php", (string? unique_identifier) =>
        {
            var a = unique_identifier == null ? null : store.GetApp(unique_identifier);
            // Only a known app with its switch on gives "1"; unknown, missing and switched off all
            // give "0".
            return Results.Text(a is { promotionEnabled: true } ? "1" : "0", "text/plain; charset=utf-8");
        });
        app.MapGet("/CrossPromotion/MoreApps.json", () =>
        {
            var groups = new SortedDictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
            // Groups are found through the apps, so an order stored for a group that no app
            // belongs to is not listed, nor is a group without an order. The order itself may name
            // apps of another group: the seeded Group2 lists Harbor Run, which belongs to Group1.
            foreach (var g in store.GetApps().Select(a => a.group).Distinct())
                if (store.GetGroupOrder(g) is { Count: > 0 } order) groups[g] = order;
            return Results.Text(JsonSerializer.Serialize(groups), "application/json; charset=utf-8");
        });
        app.MapGet("/CrossPromotion/Icons/{file}", (string file) =>
            Picture(store, file, ".png", a => a.hasIcon, a => PictureMaker.IconPng(a.title, a.hue), "image/png"));
        app.MapGet("/CrossPromotion/Interstitials/{file}", (string file) =>
            Picture(store, file, ".jpg", a => a.hasInterstitial, a => PictureMaker.InterstitialJpeg(a.title, a.hue), "image/jpeg"));
        app.MapGet("/CrossPromotion/Banner/{file}", (string file) =>
            Picture(store, file, ".jpg", a => a.hasBanner, a => PictureMaker.BannerJpeg(a.title, a.hue), "image/jpeg"));

        // ---- house adverts ----------------------------------------------------------------------------
        app.MapGet("/Ads/fill.json", (string? format, string? placement) =>
        {
            // An unknown or missing format gives an empty list and so the same "no fill" answer as
            // a format without adverts.
            var ads = format is "banner" or "interstitial" or "rewarded" ? store.GetAdverts(format) : [];
            if (ads.Count == 0) return Results.Text("{\"fill\":false}", "application/json");
            // The cast to uint keeps the index from going negative once the counter overflows int.
            // With two adverts, counts 1, 2, 3 pick indexes 1, 0, 1. The empty list must be
            // answered before this, or the remainder would divide by zero.
            var ad = ads[(int)((uint)Interlocked.Increment(ref rotation) % (uint)ads.Count)];
            string ext = ad.format == "banner" ? "png" : "jpg";
            // The image path has no leading slash, so it resolves below the caller's base URL,
            // brand prefix included. Its extension follows the type the image route serves for
            // that format.
            var answer = new Dictionary<string, object>
            {
                ["fill"] = true, ["id"] = ad.id, ["format"] = ad.format, ["title"] = ad.title,
                ["image"] = $"Ads/Images/{ad.id}.{ext}", ["click"] = ad.clickUrl, ["placement"] = placement ?? "",
                ["duration"] = ad.duration, ["closeAfter"] = ad.closeAfter, ["rewardName"] = ad.rewardName, ["rewardAmount"] = ad.rewardAmount,
            };
            return Results.Text(JsonSerializer.Serialize(answer), "application/json");
        });
        app.MapGet("/Ads/Images/{file}", (string file) =>
        {
            // Splits at the last dot, so an id may itself contain dots; no dot (-1) or a leading
            // one (0) is a 404. The extension is not compared, since the advert's format decides
            // the picture type.
            int dot = file.LastIndexOf('.');
            var ad = dot > 0 ? store.GetAdvert(file[..dot]) : null;
            if (ad == null) return Results.NotFound();
            return ad.format == "banner"
                ? Results.Bytes(PictureMaker.BannerPng(ad.title, ad.hue), "image/png")
                : Results.Bytes(PictureMaker.InterstitialJpeg(ad.title, ad.hue, ad.format == "rewarded" ? "WATCH AND WIN" : "PLAY NOW - FREE"), "image/jpeg");
        });

        // ---- analytics collector ------------------------------------------------------------------------
        app.MapGet("/Analytics/ping", () => Results.Text("ok"));
        app.MapPost("/Analytics/collect", async (HttpContext ctx) =>
        {
            var body = await ReadCapped(ctx.Request, Collector.MaxBodyBytes);
            if (body == null) return Results.Text("batch too large", statusCode: StatusCodes.Status413PayloadTooLarge);
            var events = Collector.Read(body, out string problem);
            if (events == null) return Results.Text(problem, statusCode: StatusCodes.Status400BadRequest);
            // Events already held are counted, not refused, so sending a stored batch of three
            // again answers stored 0, duplicates 3.
            var (stored, duplicates) = store.StoreEvents(events);
            return Results.Text($"{{\"stored\":{stored},\"duplicates\":{duplicates}}}", "application/json");
        });
        // "after" is exclusive: pass the last seq received to get the next page. The store clamps
        // limit to 1..10000, and a missing package or name does not filter.
        app.MapGet("/Analytics/events", (long? after, int? limit, string? package, string? name) =>
            Results.Text(JsonSerializer.Serialize(new { events = store.ListEvents(after ?? 0, limit ?? 1000, package, name) }), "application/json"));
        app.MapGet("/Analytics/events.txt", (long? after, int? limit, string? package, string? name) =>
        {
            var s = new StringBuilder();
            foreach (var e in store.ListEvents(after ?? 0, limit ?? 1000, package, name))
                s.Append(e.seq).Append('\t').Append(e.received).Append('\t').Append(e.service).Append('\t').Append(e.package).Append('\t').Append(e.name).Append('\n');
            return Results.Text(s.ToString(), "text/plain; charset=utf-8");
        });
    }

    /// <summary>
    /// The extension must match in exact case, and what remains is the package. "has" is asked
    /// before "make", so nothing is painted for an app whose catalogue entry lacks that picture.
    /// </summary>
    static IResult Picture(IServicesStore store, string file, string ext, Func<PromotedApp, bool> has, Func<PromotedApp, byte[]> make, string type)
    {
        if (!file.EndsWith(ext, StringComparison.Ordinal)) return Results.NotFound();
        var a = store.GetApp(file[..^ext.Length]);
        return a != null && has(a) ? Results.Bytes(make(a), type) : Results.NotFound();
    }

    static async Task<byte[]?> ReadCapped(HttpRequest request, long cap)
    {
        // ContentLength is null for a chunked body, and null > cap is false, so such a body is
        // measured by the loop below instead.
        if (request.ContentLength > cap) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await request.Body.ReadAsync(chunk)) > 0)
        {
            // Checked before the write, so the buffer never grows past the cap; a body of exactly
            // cap bytes is accepted.
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Fixed text, not generated from Map, so a route changed there has to be changed here too.
    /// </summary>
    static string Index() => """
        Wavebreaker services server
          OrvoAnalytics/<package>.json?random=N        configuration document (also under /<brand>/…)
          CrossPromotion/GroupsController.php?unique_identifier=<package>
          CrossPromotion/EnableController.php?unique_identifier=<package>
          CrossPromotion/MoreApps.json?random=N
          CrossPromotion/Icons/<package>.png, Interstitials/<package>.jpg, Banner/<package>.jpg
          Ads/fill.json?format=banner|interstitial|rewarded&placement=P
          Analytics/collect (POST), Analytics/ping, Analytics/events[.txt]?package=P&name=N&after=SEQ
        """;
}
