// The window in the background: nothing reaches the game's inputs, and a mouse or pad press held as it came back
// (the click that brought it forward) counts only once let go; keys count at once. A menu holding the game back
// leaves its own inputs working.
namespace Wavebreaker.Platform.Tests.Core;

public class FocusInputTests : EngineTest
{
    VirtualInputDevice Dev => engine.input.virtualDevice;

    public static TheoryData<string, Action<VirtualInputDevice>, Func<bool>> Held => new()
    {
        { "left mouse", d => d.SetMouseButton(MouseButton.Left, true), () => Input.GetButton("Fire1") },
        { "right mouse", d => d.SetMouseButton(MouseButton.Right, true), () => Input.GetButton("Aim") },
        { "pad button", d => d.state.padButtons[(int)GamepadButton.RightTrigger] = true, () => Input.GetButton("Fire1") },
        { "virtual button", d => d.SetButton("Fire1", true), () => Input.GetButton("Fire1") },
    };

    [Theory]
    [MemberData(nameof(Held))]
    public void NothingReachesTheGameInTheBackgroundAndAHeldInputCountsOnlyAfterRelease(string what, Action<VirtualInputDevice> hold, Func<bool> reads)
    {
        engine.SetFocus(false);
        hold(Dev);
        Frames(3);
        Assert.False(reads(), $"{what} read while unfocused");

        engine.SetFocus(true);
        Frames(3);
        Assert.False(reads(), $"{what} held through focus came back");

        Dev.ReleaseAll();
        Frames(1);
        hold(Dev);
        Frames(1);
        Assert.True(reads(), $"{what} pressed again after focus");
    }

    [Fact]
    public void KeysCountAsSoonAsTheWindowIsBack()
    {
        engine.SetFocus(false);
        Dev.SetKey(KeyCode.W, true);
        Frames(2);
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        engine.SetFocus(true);
        Dev.SetKey(KeyCode.Escape, true); // pressed in the very first frame back
        Frames(1);
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        Assert.True(Input.GetButtonDown("Pause"));
    }

    [Fact]
    public void MouseMotionInTheBackgroundDoesNotTurnTheView()
    {
        engine.SetFocus(false);
        Dev.MoveMouse(new Vector2(0f, 900f));
        Frames(1);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void ABlockedGameKeepsThePauseAndMenuInputs()
    {
        engine.input.gameInputBlocked = true;
        Dev.SetMouseButton(MouseButton.Left, true);
        Dev.SetKey(KeyCode.Escape, true);
        Dev.SetKey(KeyCode.Return, true);
        Dev.SetKey(KeyCode.H, true);
        Frames(1);
        Assert.False(Input.GetButton("Fire1"));
        Assert.False(Input.GetButton("UseHealthKit"));
        Assert.True(Input.GetButtonDown("Pause"));
        Assert.True(Input.GetButton("Cancel"));
        Assert.True(Input.GetButton("Submit"));
        engine.input.gameInputBlocked = false;
        Frames(1);
        Assert.True(Input.GetButton("Fire1"));
    }
}
