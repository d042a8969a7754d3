using Wavebreaker.Content.Match;
using Wavebreaker.Content.Player;

namespace Wavebreaker.Content.Tests.Player;

/// <summary>The hurt vignette keeps the middle of the view clear and reds the edges; the death view greys and dims the
/// world over its fall.</summary>
public class HurtLookTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]      // the middle: clear
    [InlineData(0.3f, 0.5f, 0f, 0.05f)]   // where the eye aims round the middle: still clear
    [InlineData(0.5f, 0.02f, 0.5f, 1f)]   // bottom edge: red
    [InlineData(0.02f, 0.02f, 0.95f, 1f)] // corner: nearly solid
    public void TheVignetteIsClearInTheMiddleAndRedAtTheEdges(float u, float v, float minAlpha, float maxAlpha)
    {
        var t = PlayerHud.HurtVignette(64, 36);
        float a = t.pixels[(int)(v * 35) * 64 + (int)(u * 63)].a / 255f;
        Assert.InRange(a, minAlpha, maxAlpha);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(0.6f, 0.6f, 0.775f, 0.45f)]
    [InlineData(DeathView.Takes, 0.2f, 0.55f, 0.9f)]
    [InlineData(10f, 0.2f, 0.55f, 0.9f)]
    public void TheWorldGreysAndDimsAsTheViewSinks(float seconds, float saturation, float brightness, float drop)
    {
        var look = DeathView.Look(seconds);
        Assert.Equal(saturation, look.saturation, 2);
        Assert.Equal(brightness, look.brightness, 2);
        Assert.Equal(drop, look.drop, 2);
    }
}
