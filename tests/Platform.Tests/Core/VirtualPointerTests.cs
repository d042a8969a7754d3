namespace Wavebreaker.Platform.Tests.Core;

// A bot clicks through the virtual device; in a window the real mouse is read too, and the bot's pointer must win.
public sealed class VirtualPointerTests
{
    /// <summary>Stands in for the window: the real pointer somewhere else, every frame.</summary>
    sealed class WindowMouse : IInputDevice
    {
        public void Read(InputDeviceState into) => into.mousePosition = new Vector2(900, 600);
    }

    [Fact]
    public void APointerSetByCodeWinsOverTheWindowsAndTheWindowsIsBackWhenItIsNot()
    {
        using var engine = new Engine();
        engine.input.AddDevice(new WindowMouse());
        engine.Step(1f / 60f);
        Assert.Equal(new Vector2(900, 600), engine.input.mousePosition);
        engine.input.virtualDevice.SetMousePosition(new Vector2(120, 80));
        engine.input.virtualDevice.SetMouseButton(MouseButton.Left, true);
        engine.Step(1f / 60f);
        Assert.Equal(new Vector2(120, 80), engine.input.mousePosition);
        Assert.True(engine.input.GetMouseButtonDown(0));
        engine.input.virtualDevice.SetMousePosition(Vector2.Zero); // not set
        engine.Step(1f / 60f);
        Assert.Equal(new Vector2(900, 600), engine.input.mousePosition);
    }
}
