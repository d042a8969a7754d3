// DesktopDrawContext: what an overlay drawer gets each frame — the window size and a readable font.
using Raylib_cs;

namespace Wavebreaker.Platform.Desktop;

public sealed class DesktopDrawContext
{
    public Engine engine = null!;
    public int width, height;
    /// <summary>Seconds since the previous frame, real time.</summary>
    public float deltaTime;
    public Font font => DesktopFonts.Regular;
    public Font boldFont => DesktopFonts.Bold;

    /// <summary>Text at a pixel position, top-left anchored.</summary>
    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false) =>
        Raylib.DrawTextEx(bold ? boldFont : font, text, new Vector2(x, y), size, size / 16f, Rendering.SceneRenderer.ToRl(color));

    public Vector2 MeasureText(string text, float size, bool bold = false) =>
        Raylib.MeasureTextEx(bold ? boldFont : font, text, size, size / 16f);
}
