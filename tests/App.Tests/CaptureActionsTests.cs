// --act: a screenshot run holds an input over a stretch of game time; the game reads it as a held key.
using Wavebreaker.Platform;

namespace Wavebreaker.App.Tests;

public class CaptureActionsTests
{
    [Theory]
    [InlineData("Fire1@4.5", "Fire1", 1f, 4.5f, float.PositiveInfinity)]
    [InlineData("Reload@3-3.2", "Reload", 1f, 3f, 3.2f)]
    [InlineData("Vertical=0.5@0-2", "Vertical", 0.5f, 0f, 2f)]
    [InlineData("Mouse X=-3@1-1.5", "Mouse X", -3f, 1f, 1.5f)]
    [InlineData("WeaponPicker@2-2.1", "WeaponPicker", 1f, 2f, 2.1f)]
    public void ActsAreRead(string text, string input, float value, float start, float end)
    {
        var (act, error) = CaptureActions.Parse(text);
        Assert.True(act != null, error);
        Assert.Equal(new CaptureActions.Act(input, value, start, end), act);
    }

    /// <summary>
    /// Each row pairs a fragment of the message with the text that provokes it. The same fragment
    /// must come back through the command line's own error.
    /// </summary>
    [Theory]
    [InlineData("NAME[=VALUE]@START", "Fire1")]
    [InlineData("unknown input", "Shoot@1")]
    [InlineData("start time", "Fire1@soon")]
    [InlineData("start time", "Fire1@-1")]
    [InlineData("end time after its start", "Fire1@3-2")]
    [InlineData("number after '='", "Vertical=fast@1")]
    public void MistakesAreExplained(string expected, string text)
    {
        var (act, error) = CaptureActions.Parse(text);
        Assert.Null(act);
        Assert.Contains(expected, error);
        Assert.Contains(expected, CommandLine.Parse(new[] { "--act", text }).error);
    }

    [Fact]
    public void AnInputIsHeldInsideItsStretchAndLetGoAfter()
    {
        using var engine = new Engine(1) { headless = true };
        var o = CommandLine.Parse(new[] { "--act", "Fire1@0.1-0.2", "--act", "Vertical=1@0.15" }).options!;
        var acts = new CaptureActions(o.acts);
        var seen = new List<(bool fire, float walk)>();
        for (int frame = 0; frame < 20; frame++)
        {
            // Apply comes before Step, so the input set for this moment is what the step and the
            // reads after it see.
            acts.Apply(engine.time.time);
            engine.Step(1f / 60f);
            seen.Add((Input.GetButton("Fire1"), Input.GetAxisRaw("Vertical")));
        }
        Assert.False(seen[0].fire);
        Assert.Contains(seen, s => s.fire);
        Assert.False(seen[^1].fire); // let go after 0.2 s
        Assert.Equal(1f, seen[^1].walk); // no end: held to the end of the run
        int firstFire = seen.FindIndex(s => s.fire), lastFire = seen.FindLastIndex(s => s.fire);
        // 0.1 s at 60 frames a second is 6 frames; one either way allows for rounding where the
        // stretch starts and ends.
        Assert.InRange(lastFire - firstFire + 1, 5, 7); // about 0.1 s of frames
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void APointerTurnsAsFarAtAnyFrameRate(int fps)
    {
        using var engine = new Engine(1) { headless = true };
        var acts = new CaptureActions(new[] { CaptureActions.Parse("Mouse X=-4@0.1-0.6").act!.Value });
        float turned = 0f;
        for (int frame = 0; frame < fps; frame++)
        {
            acts.Apply(engine.time.time);
            engine.Step(1f / fps);
            turned += Input.GetAxisRaw("Mouse X");
        }
        // Half a second holds 30 sixtieths, so the sum should be -4 * 30 = -120. The margin of 8
        // is one frame's turn at 30 fps, where a frame spans two sixtieths.
        Assert.InRange(turned, -4f * 30 - 8f, -4f * 30 + 8f); // half a second of -4 a sixtieth
    }
}
