/*
 * Checks that the look code follows DesktopSettings.Current while a match runs, and falls back to
 * the scene's own values when it is null. Build publishes a fresh settings object through that
 * static property before the player exists; the tests then change the object and let frames pass,
 * since the view eases to a new value.
 */
namespace Wavebreaker.Game.Tests.Combat;

// The desktop's field of view and mouse inversion, read by the look code from the live settings.
public sealed class LookSettingsTests : CombatFixture, IDisposable
{
    DesktopSettings settings = null!;

    void Build(bool gun)
    {
        settings = new DesktopSettings(store);
        DesktopSettings.Current = settings;
        Constants.SetSensitivity(4f);
        BuildPlayer(gun ? Gun("rifle", 30, 90) : Probe("w0"));
        body.enabled = false;
        Frames(1);
    }

    void IDisposable.Dispose()
    {
        // Current is static and would leak into later tests, so it is cleared before the fixture's
        // own Dispose runs. Naming IDisposable again on the class makes the runner's call land
        // here.
        DesktopSettings.Current = null;
        Dispose();
    }

    Camera Main => view.GetComponent<Camera>()!;

    [Theory]
    [InlineData(65f, false, 65f)]
    [InlineData(90f, false, 90f)]
    [InlineData(40f, false, 40f)]
    [InlineData(90f, true, 45f * 90f / 65f)] // the aimed view keeps its zoom against the normal one
    public void TheFieldOfViewSettingIsTheNormalView(float fov, bool aimed, float expected)
    {
        Build(gun: true);
        settings.FieldOfView = fov;
        var gm = MatchFlags();
        gm.isAim = aimed;
        Seconds(3f);
        Assert.Equal(expected, Main.fieldOfView, 1);
    }

    [Fact]
    public void ChangingTheFieldOfViewMidMatchEasesTheViewToIt()
    {
        Build(gun: true);
        Seconds(2f);
        Assert.Equal(60f, Main.fieldOfView, 1); // the desktop default
        settings.FieldOfView = 100f;
        Seconds(2f);
        Assert.Equal(100f, Main.fieldOfView, 1);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void InvertYTurnsThePitchTheOtherWay(bool invert, float sign)
    {
        Build(gun: false);
        settings.InvertY = invert;
        var gm = MatchFlags();
        gm.isAim = true; // no idle sway
        Input.Virtual.SetAxis("Mouse Y", 2f); // 4 degrees a frame at aim sensitivity 2
        Frames(3);
        Assert.Equal(sign * 12f, pitch.rotationY, 2);
    }

    [Fact]
    public void WithoutDesktopSettingsTheSceneValuesStand()
    {
        Build(gun: true);
        DesktopSettings.Current = null;
        Seconds(2f);
        // 65 is the scene's view; the 60 of the desktop default would mean the old settings were
        // still in use.
        Assert.Equal(65f, Main.fieldOfView, 1);
        Assert.False(LookSettings.InvertY);
    }
}
