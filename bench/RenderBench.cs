// render: frames per second of the Showroom in a 1280x720 window (needs a display; run under xvfb-run on a server).
// Multisampling is off unless --msaa is given: on software GL it halves the rate and says nothing of the renderer.
using System.Diagnostics;
using Wavebreaker.Content;
using Wavebreaker.Platform.Desktop;

namespace Wavebreaker.Bench;

public sealed class RenderBench : IBench
{
    public string Name => "render";

    public void Run(string[] args)
    {
        using var engine = new Engine(1);
        var options = new DesktopHostOptions { width = 1280, height = 720, vsync = false, frameCap = 0, msaa = args.Contains("--msaa") };
        using var host = DesktopHost.Open(engine, options, out string? failure);
        if (host == null)
        {
            Console.Error.WriteLine($"render bench needs a display: {failure}");
            return;
        }
        GameScenes.RegisterAll(engine);
        engine.scenes.LoadNow(GameScenes.Showroom);
        int warm = 60, timed = 300, frame = 0;
        long start = 0;
        host.Run(() =>
        {
            frame++;
            if (frame == warm) start = Stopwatch.GetTimestamp();
            return frame >= warm + timed;
        });
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Figures.Print("showroom_fps", timed / seconds, "fps");
        Figures.Print("showroom_frame", seconds * 1000 / timed, "ms");
        Figures.Print("showroom_draw_calls", host.renderer.drawCalls, "calls");
        Figures.Print("showroom_renderers", host.renderer.drawnRenderers, "renderers");
    }
}
