// ReplayViewer: a replay in the window. Space pauses, "." steps one frame while paused, 1 to 4 pick ½×, 1×, 2× and
// 4×, Escape leaves; a small bar at the bottom shows where the replay is. The game's HUD draws as it was recorded:
// the recorded inputs drive the match and nothing of the viewer's keys reaches it.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Wavebreaker.Platform.Desktop;

public sealed class ReplayViewer
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };
    const int MostStepsAFrame = 8;

    readonly DesktopHost host;
    readonly ScenePlayer player;
    readonly Action afterFrame;
    readonly string title;
    double owed;
    bool done, ended;

    /// <summary>At the end the last frame stays on screen until Escape, as a player watching would want; false for
    /// scripted runs (a screenshot, a frame budget), which end with the recording.</summary>
    public bool holdAtEnd;

    public bool paused { get; private set; }
    public float speed { get; private set; } = 1f;

    public ReplayViewer(DesktopHost host, ScenePlayer player, Action afterFrame, string title)
    {
        this.host = host;
        this.player = player;
        this.afterFrame = afterFrame;
        this.title = title;
    }

    /// <summary>Plays until the recording ends, Escape is pressed or <paramref name="shouldStop"/> says so.</summary>
    public void Run(Func<bool> shouldStop)
    {
        host.followsWindowFocus = false;
        host.frameDriver = Drive;
        DesktopHost.overlayDrawers.Add(DrawBar);
        try { host.Run(() => done || shouldStop()); }
        finally
        {
            DesktopHost.overlayDrawers.Remove(DrawBar);
            host.frameDriver = null;
            host.followsWindowFocus = true;
        }
    }

    // The window's key queue, not its key states: a tap that comes and goes between two frames still counts. The
    // devices are not read during a replay, so the queue is the viewer's alone.
    readonly HashSet<KeyboardKey> pressed = new();

    bool Pressed(KeyboardKey k) => pressed.Contains(k);

    void Drive(float realStep)
    {
        pressed.Clear();
        for (var k = (KeyboardKey)GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)GetKeyPressed()) pressed.Add(k);
        if (Pressed(KeyboardKey.Escape)) { done = true; return; }
        if (ended) return;
        if (Pressed(KeyboardKey.Space)) { paused = !paused; owed = 0; }
        for (int i = 0; i < Speeds.Length; i++) if (Pressed(KeyboardKey.One + i)) speed = Speeds[i];
        if (paused)
        {
            if (Pressed(KeyboardKey.Period) || Pressed(KeyboardKey.Right)) Play(1);
            return;
        }
        owed += realStep * speed;
        float step = player.lastStep > 0f && float.IsFinite(player.lastStep) ? player.lastStep : 1f / 60f;
        int n = (int)Math.Min(MostStepsAFrame, Math.Floor(owed / step));
        if (n <= 0) return;
        owed -= n * step;
        Play(n);
    }

    // Only the last of several frames is drawn: the others are shown by the one that follows them.
    void Play(int frames)
    {
        var engine = host.engine;
        for (int i = 0; i < frames && !done && !ended; i++)
        {
            engine.headless = i < frames - 1;
            if (player.StepFrame()) { afterFrame(); continue; }
            if (holdAtEnd) ended = true; else done = true;
            break;
        }
        engine.headless = false;
    }

    void DrawBar(DesktopDrawContext c)
    {
        float h = 30f, y = c.height - h;
        DrawRectangle(0, (int)y, c.width, (int)h, new Raylib_cs.Color(10, 12, 16, 200));
        float progress = player.frameCount > 0 ? (float)player.framesPlayed / player.frameCount : 1f;
        DrawRectangle(0, (int)y, (int)(c.width * progress), 3, new Raylib_cs.Color(230, 180, 60, 255));
        string state = ended ? "ENDED" : paused ? "PAUSED" : "PLAYING";
        string speedText = speed == 0.5f ? "1/2x" : $"{speed:0}x";
        c.DrawText($"REPLAY  {state} {speedText}   frame {player.framesPlayed} / {player.frameCount}   {title}", 10, y + 7, 16, Color.white, bold: true);
        const string keys = "Space pause   . step   1-4 speed   Esc leave";
        var size = c.MeasureText(keys, 15);
        c.DrawText(keys, c.width - size.X - 10, y + 8, 15, new Color(0.75f, 0.78f, 0.82f, 1f));
    }
}
