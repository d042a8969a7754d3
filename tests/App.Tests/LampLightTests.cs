using Wavebreaker.Platform.Desktop.Rendering;

namespace Wavebreaker.App.Tests;

/// <summary>The lit shader's lamp numbers: falloff, the shoulder on summed lamp light and on the final colour, and
/// the fade of a lamp that gives its place to a nearer one.</summary>
public sealed class LampLightTests
{
    static readonly Vector3 PlasterWall = new(0.8f, 0.75f, 0.62f), WarmLamp = new(1f, 0.86f, 0.66f);
    const float Ambient = 0.4f * 0.8f; // the hemispheric ambient on a wall

    /// <summary>One channel of a wall texel lit by the ambient and the summed lamps, as the shader finishes it.</summary>
    static float Shade(float albedo, float lamps) => LampLight.Output(albedo * (Ambient + LampLight.Lamps(lamps)));

    [Fact]
    public void AWallBesideSeveralCeilingLampsKeepsItsTextureInsteadOfBurningOutFlat()
    {
        // four lamps of 9 m reach, the nearest half a metre from the wall, all facing it square on
        float lamps = new[] { 0.5f, 2f, 3f, 4f }.Sum(d => LampLight.Falloff(d, 9f));
        Assert.True(lamps > 2f, "the case needs lamps that would clip the wall without the shoulder");
        const float dark = 0.55f, light = 0.75f; // two texels of the plaster
        for (int ch = 0; ch < 3; ch++)
        {
            float wall = PlasterWall[ch], lamp = lamps * WarmLamp[ch];
            float a = Shade(wall * dark, lamp), b = Shade(wall * light, lamp);
            Assert.True(b < 1f, $"channel {ch} clips at {b}");
            // the texels stay at least half as far apart as they are under plain white light
            Assert.True(b - a >= 0.5f * wall * (light - dark), $"channel {ch}: {a} and {b} are too close");
            // and the wall still reads as lit by the lamps, brighter than by the ambient alone
            Assert.True(b > 1.5f * wall * light * Ambient, $"channel {ch} is dull");
        }
    }

    [Theory]
    [InlineData(0f, 9f, 1f)]
    [InlineData(4.5f, 9f, 0.25f)]
    [InlineData(9f, 9f, 0f)]
    [InlineData(20f, 9f, 0f)]
    public void FalloffIsFullAtTheLampAndNoneAtItsReach(float distance, float range, float expected) =>
        Assert.Equal(expected, LampLight.Falloff(distance, range), 4);

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.55f)]
    public void LightBelowTheKneeIsLeftAlone(float x)
    {
        Assert.Equal(x, LampLight.Lamps(x), 6);
        Assert.Equal(x, LampLight.Output(x), 6);
    }

    [Fact]
    public void TheShoulderRisesSmoothlyAndNeverReachesItsCeiling()
    {
        float previous = 0f;
        for (float x = 0f; x <= 20f; x += 0.05f)
        {
            float y = LampLight.Lamps(x);
            Assert.True(y >= previous, $"falls at {x}");
            Assert.True(y < LampLight.LampCeiling, $"reaches the ceiling at {x}");
            Assert.True(LampLight.Output(x) < 1f, $"clips at {x}");
            previous = y;
        }
        // no kink at the knee: the slope just above it is still about 1
        float k = LampLight.LampKnee;
        Assert.InRange((LampLight.Lamps(k + 1e-3f) - LampLight.Lamps(k)) / 1e-3f, 0.99f, 1.0001f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]    // inside the box
    [InlineData(10f, 0f, 0f, true)]   // 9 m from its side
    [InlineData(11f, 0f, 0f, false)]  // 10 m from its side, past a 9.5 m reach
    [InlineData(8f, 8f, 0f, false)]   // 7 m off two sides: 9.9 m from the corner edge
    [InlineData(6f, 6f, 0f, true)]    // 5 m off two sides: 7.1 m
    public void ALampReachesABoxWhenItsRangeTouchesTheNearestPoint(float x, float y, float z, bool reaches) =>
        Assert.Equal(reaches, LampLight.Reaches(new Vector3(x, y, z), 9.5f, -Vector3.One, Vector3.One));

    [Theory]
    [InlineData(2f, float.PositiveInfinity, 1f)]
    [InlineData(2f, 10f, 1f)]
    [InlineData(8.5f, 10f, 0.5f)]
    [InlineData(10f, 10f, 0f)]
    public void AChosenLampFadesOutAsTheNextOneComesAsNear(float nearness, float firstLeftOut, float expected) =>
        Assert.Equal(expected, RenderQuality.LampFade(nearness, firstLeftOut), 4);

    [Fact]
    public void AMuzzleFlashAtTheCameraTakesOnlyAPlaceNoRoomLampWants()
    {
        float roomLampFarOff = RenderQuality.LampRank(nearness: 20f, secondsOn: 30f);
        float flashAtTheGun = RenderQuality.LampRank(nearness: -3.3f, secondsOn: 0.05f);
        Assert.True(flashAtTheGun > roomLampFarOff);
        Assert.True(RenderQuality.IsFlashRank(flashAtTheGun) && !RenderQuality.IsFlashRank(roomLampFarOff));
        // a fire that keeps burning becomes a lamp like the others
        Assert.True(RenderQuality.LampRank(-3.3f, 2f) < roomLampFarOff);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 4)]
    public void MediumLightsTwoLampsAPixelOnASoftwareRenderer(bool software, int lamps)
    {
        var q = RenderQuality.For(GraphicsQuality.Medium, software);
        Assert.False(q.vertexLamps);
        Assert.Equal(lamps, q.maxLamps);
    }
}
