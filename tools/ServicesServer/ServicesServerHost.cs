// ServicesServerHost: the services server as an object: Kestrel on 127.0.0.1 with the routes of the configuration
// server, cross-promotion, house adverts and the analytics collector. Every route also answers under a brand
// prefix ("/tovana/OrvoAnalytics/…"), so each brand's base URL can point at one server; no prefix means "brellix".
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Wavebreaker.ServicesServer;

public sealed class ServicesServerHost : IAsyncDisposable
{
    public const string DefaultBrand = "brellix";
    const string BrandItem = "brand";

    readonly WebApplication app;
    public readonly IServicesStore store;
    public readonly ServerFaults faults;
    /// <summary>The base URL, e.g. "http://127.0.0.1:8787/".</summary>
    public string url { get; private set; } = "";
    public int port { get; private set; }
    readonly CancellationTokenSource stopping = new();

    ServicesServerHost(WebApplication app, IServicesStore store, ServerFaults faults)
    {
        this.app = app;
        this.store = store;
        this.faults = faults;
    }

    public static async Task<ServicesServerHost> StartAsync(ServerOptions options, IServicesStore? store = null)
    {
        store ??= new SqliteServicesStore(options.database);
        if (options.seed) SeedData.Apply(store, options.package);
        var faults = new ServerFaults();

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.port);
            k.Limits.MaxRequestBodySize = Collector.MaxBodyBytes;
            k.AddServerHeader = false;
        });
        var app = builder.Build();
        var host = new ServicesServerHost(app, store, faults);
        app.Use(async (ctx, next) =>
        {
            host.TakeBrand(ctx);
            if (options.logRequests) Console.WriteLine($"{ctx.Request.Method} {ctx.Items[BrandItem]} {ctx.Request.Path}{ctx.Request.QueryString}");
            if (await host.ApplyFaults(ctx)) return;
            await next(ctx);
        });
        app.UseRouting(); // after the brand is taken off the path
        Routes.Map(app, store, ctx => (string)ctx.Items[BrandItem]!);
        await app.StartAsync();
        _ = Task.Run(() => PaintPictures(store)); // so the first game to ask does not wait for the painting
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        host.port = new Uri(address).Port;
        host.url = $"http://127.0.0.1:{host.port}/";
        return host;
    }

    static void PaintPictures(IServicesStore store)
    {
        try
        {
            foreach (var a in store.GetApps())
            {
                if (a.hasIcon) PictureMaker.IconPng(a.title, a.hue);
                if (a.hasInterstitial) PictureMaker.InterstitialJpeg(a.title, a.hue);
                if (a.hasBanner) PictureMaker.BannerJpeg(a.title, a.hue);
            }
        }
        catch (Exception) { /* the store closed under us: the server is stopping */ }
    }

    /// <summary>Moves a leading brand segment out of the path into the request's items.</summary>
    void TakeBrand(HttpContext ctx)
    {
        string path = ctx.Request.Path.Value ?? "/";
        string brand = DefaultBrand;
        int slash = path.IndexOf('/', 1);
        string first = slash < 0 ? path[1..] : path[1..slash];
        if (SeedData.Brands.Contains(first))
        {
            brand = first;
            ctx.Request.Path = slash < 0 ? "/" : path[slash..];
        }
        ctx.Items[BrandItem] = brand;
    }

    async Task<bool> ApplyFaults(HttpContext ctx)
    {
        string path = ctx.Request.Path.Value ?? "/";
        if (faults.IsSilent(path))
        {
            using var either = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, stopping.Token);
            try { await Task.Delay(faults.silenceLimit, either.Token); } catch (OperationCanceledException) { }
            ctx.Abort();
            return true;
        }
        if (faults.StatusFor(path) is int status)
        {
            ctx.Response.StatusCode = status;
            await ctx.Response.WriteAsync($"fault {status} for {path}");
            return true;
        }
        if (faults.BodyFor(path) is { } b)
        {
            ctx.Response.ContentType = b.contentType;
            await ctx.Response.Body.WriteAsync(b.body);
            return true;
        }
        return false;
    }

    /// <summary>Completes when the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async Task StopAsync()
    {
        faults.Clear();
        stopping.Cancel(); // let held requests go
        await app.StopAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await app.DisposeAsync();
        store.Dispose();
    }
}
