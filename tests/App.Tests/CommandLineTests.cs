/*
 * Feeds argument arrays to CommandLine.Parse and checks the pair it returns: options when the line
 * is accepted, a message when it is refused. The tests reach the parser through two helpers, Ok
 * for lines that must pass and Bad for lines that must fail, so a test body deals just with values
 * or message text. No game is started and no state is kept between tests.
 */
namespace Wavebreaker.App.Tests;

public class CommandLineTests
{
    static AppOptions Ok(params string[] args)
    {
        var (o, err) = CommandLine.Parse(args);
        // The parser's message becomes the failure text, so an unexpected refusal shows its
        // reason.
        Assert.True(o != null, err);
        return o!;
    }

    static string Bad(params string[] args)
    {
        var (o, err) = CommandLine.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(err));
        return err!;
    }

    [Fact]
    public void NoArgumentsStartTheBootSceneWithAWindow()
    {
        var o = Ok();
        Assert.Equal("Boot", o.scene);
        Assert.False(o.headless);
        // Null means the option was not given, which keeps it apart from a value the player typed.
        Assert.Null(o.frames); Assert.Null(o.seconds); Assert.Null(o.mode); Assert.Null(o.screenshot);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // A value may start with one dash, as -42 does, and a second --set adds to the list in
        // order instead of replacing the first.
        var o = Ok("--scene", "Showroom", "--mode", "defuse", "--map", "2", "--level", "7", "--headless", "--frames", "300",
            "--seconds", "2.5", "--autoplay", "--profile", "/tmp/p", "--seed", "-42", "--windowed", "--width", "1600",
            "--height", "900", "--set", "vsync=0", "--set", "camera.fov=75");
        Assert.Equal("Showroom", o.scene);
        Assert.Equal(2, o.mode); Assert.Equal(2, o.map); Assert.Equal(7, o.level);
        Assert.True(o.headless); Assert.Equal(300, o.frames); Assert.Equal(2.5f, o.seconds);
        Assert.True(o.autoplayRequested); Assert.Equal("/tmp/p", o.profile); Assert.Equal(-42, o.seed);
        Assert.False(o.fullscreen); Assert.Equal(1600, o.width); Assert.Equal(900, o.height);
        Assert.Equal(new[] { "vsync=0", "camera.fov=75" }, o.settings);
    }

    /// <summary>
    /// Letter case does not matter in a name, and a number is accepted in its place.
    /// </summary>
    [Theory]
    [InlineData("Normal", 0)]
    [InlineData("friend", 1)]
    [InlineData("DEFUSE", 2)]
    [InlineData("1", 1)]
    public void ModesByNameOrNumber(string text, int mode) => Assert.Equal(mode, Ok("--mode", text).mode);

    [Fact]
    public void ValuesMayBeJoinedWithAnEqualsSign()
    {
        var o = Ok("--frames=12", "--scene=Boot", "--screenshot=out/a.png");
        Assert.Equal(12, o.frames);
        Assert.Equal("out/a.png", o.screenshot);
    }

    /// <summary>
    /// The first string is a fragment the message must contain; the rest are the arguments. --scene
    /// followed by --headless counts as a missing value, not as a scene of that name. In the last
    /// row the two options are refused for coming together.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fly", "--fly")]
    [InlineData("unexpected argument", "Boot")]
    [InlineData("needs a value", "--frames")]
    [InlineData("needs a value", "--scene", "--headless")]
    [InlineData("out of range", "--frames", "0")]
    [InlineData("wants a number of frames", "--frames", "ten")]
    [InlineData("more than 0", "--seconds", "-1")]
    [InlineData("wants a number of seconds", "--seconds", "NaN")]
    [InlineData("Normal, Friend or Defuse", "--mode", "Deathmatch")]
    [InlineData("Normal, Friend or Defuse", "--mode", "7")]
    [InlineData("out of range", "--map", "3")]
    [InlineData("out of range", "--level", "0")]
    [InlineData("out of range", "--weapon", "33")]
    [InlineData("out of range", "--weapon", "-1")]
    [InlineData("wants a weapon index", "--weapon", "rifle")]
    [InlineData("wants a whole number", "--seed", "1.5")]
    [InlineData("NAME=VALUE", "--set", "vsync")]
    [InlineData("takes no value", "--headless=yes")]
    [InlineData("needs a window", "--headless", "--screenshot", "a.png")]
    public void MistakesAreExplained(string expected, params string[] args) =>
        Assert.Contains(expected, Bad(args));
}
