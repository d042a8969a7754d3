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
        int w = args.Contains("--small") ? 640 : 1280, h = args.Contains("--small") ? 360 : 720;
        var options = new DesktopHostOptions { width = w, height = h, vsync = false, frameCap = 0, msaa = args.Contains("--msaa") };
        using var host = DesktopHost.Open(engine, options, out string? failure);
        if (host == null)
        {
            Console.Error.WriteLine($"render bench needs a display: {failure}");
            return;
        }
        GameScenes.RegisterAll(engine);
        engine.scenes.Register("BenchBoxes", _ => BuildBoxes(3000));
        engine.scenes.LoadNow(GameScenes.Showroom);
        Measure(host, "showroom");
        engine.scenes.LoadNow("BenchBoxes");
        Measure(host, "boxes3000");
    }

    static void Measure(DesktopHost host, string name)
    {
        int warm = 60, timed = 300, frame = 0;
        long start = 0;
        host.Run(() =>
        {
            frame++;
            if (frame == warm) start = Stopwatch.GetTimestamp();
            return frame >= warm + timed;
        });
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Figures.Print(name + "_fps", timed / seconds, "fps");
        Figures.Print(name + "_frame", seconds * 1000 / timed, "ms");
        Figures.Print(name + "_draw_calls", host.renderer.drawCalls, "calls");
        Figures.Print(name + "_renderers_drawn", host.renderer.drawnRenderers, "renderers");
    }

    /// <summary>A map-sized field of crates and walls, half of it behind the camera, for culling and batching.</summary>
    static void BuildBoxes(int count)
    {
        var crate = Wavebreaker.Content.Textures.Surfaces.Crate;
        var wall = Wavebreaker.Content.Textures.Surfaces.Concrete;
        var rng = new Random(7);
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("box" + i);
            o.transform.position = new Vector3(rng.Next(-100, 100), 0.5f + rng.Next(0, 3), rng.Next(-100, 100));
            o.transform.eulerAngles = new Vector3(0, rng.Next(0, 90), 0);
            o.transform.localScale = i % 5 == 0 ? new Vector3(4, 3, 0.3f) : Vector3.One;
            MeshRenderer.Attach(o, Mesh.Box(), i % 5 == 0 ? wall : crate);
        }
        var floor = new SceneObject("floor");
        floor.transform.localScale = new Vector3(20, 1, 20);
        MeshRenderer.Attach(floor, Mesh.Plane(), Wavebreaker.Content.Textures.Surfaces.ConcreteFloor);
        new SceneObject("sun").AddComponent<Light>().transform.eulerAngles = new Vector3(50, 30, 0);
        var cam = new SceneObject("cam") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 1.7f, 0);
        cam.AddComponent<Camera>().farClipPlane = 300f;
        cam.AddComponent<Spin>();
    }

    sealed class Spin : Component
    {
        public override void Update() => transform.Rotate(0, 20f * Time.deltaTime, 0);
    }
}
