/*
 * Feeds keys, buttons and mouse motion into the engine's virtual device and checks what the static
 * Input class reports. Device changes become visible at the next engine.Step, so tests set the
 * device, step, then assert. The last two tests cover the text form of bindings and the logging of
 * unknown input names.
 */
namespace Wavebreaker.Platform.Tests.Core;

public class InputTests : EngineTest
{
    VirtualInputDevice Dev => engine.input.virtualDevice;

    [Fact]
    public void ButtonHeldPressedAndReleasedFromKeysAndVirtualButtons()
    {
        Dev.SetKey(KeyCode.Space, true);
        engine.Step(0.02f);
        Assert.True(Input.GetButtonDown("Jump") && Input.GetButton("Jump"));
        // The key is still down, but the pressed edge lasts for one step.
        engine.Step(0.02f);
        Assert.False(Input.GetButtonDown("Jump"));
        Assert.True(Input.GetButton("Jump"));
        Dev.SetKey(KeyCode.Space, false);
        engine.Step(0.02f);
        Assert.True(Input.GetButtonUp("Jump"));
        Dev.SetButton("Fire1", true);
        engine.Step(0.02f);
        Assert.True(Input.GetButtonDown("Fire1"));
    }

    [Fact]
    public void KeyAxisRampsSmoothedAndSnapsOnReverse()
    {
        Dev.SetKey(KeyCode.D, true);
        engine.Step(0.1f);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // The smoothed axis climbs 3 units per second, so 0.1 s gives 0.3 while the raw axis is
        // already at 1.
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 3);
        // Six steps would make 1.8; the value is clamped to 1.
        for (int i = 0; i < 5; i++) engine.Step(0.1f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 3);
        Dev.SetKey(KeyCode.D, false);
        Dev.SetKey(KeyCode.A, true);
        engine.Step(0.1f);
        // Reversing snaps to 0 before ramping: 0 - 0.3. Without the snap it would read 1 - 0.3 =
        // 0.7.
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 3);
        Dev.SetKey(KeyCode.D, true); // both: cancel out
        engine.Step(0.1f);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void MouseMotionIsDeliveredOnceAndYIsUpPositive()
    {
        Dev.MoveMouse(new Vector2(40, -15));
        engine.Step(0.02f);
        // Mouse motion is scaled by 0.1, and y changes sign: 40 becomes 4 and -15 becomes 1.5.
        Assert.Equal(4f, Input.GetAxis("Mouse X"), 3);
        Assert.Equal(1.5f, Input.GetAxis("Mouse Y"), 3);
        engine.Step(0.02f);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void BindingsRoundTripAsTextAndBadTextIsRefused()
    {
        var fire = engine.input.Bindings.Get("Fire1")!;
        string text = fire.SourcesText;
        Assert.True(fire.TrySetSources("Key:F|PadButton:South", out _));
        // The new sources are applied by a rebuild before the next step reads the key.
        engine.input.Rebuild();
        Dev.SetKey(KeyCode.F, true);
        engine.Step(0.02f);
        Assert.True(Input.GetButton("Fire1"));
        Assert.False(fire.TrySetSources("Key:Banana", out var error));
        Assert.Contains("Banana", error);
        Assert.True(fire.TrySetSources(text, out _));
        // The text must survive parsing and writing unchanged, so saved bindings can be read back.
        Assert.Equal(text, fire.SourcesText);
        foreach (var name in InputBindings.GameInputs) Assert.NotNull(engine.input.Bindings.Get(name));
    }

    [Fact]
    public void UnknownInputIsLoggedOnceAndReadsAsNothing()
    {
        Assert.False(Input.GetButton("Teleport"));
        Assert.False(Input.GetButton("Teleport"));
        Assert.Single(Debug.History, l => l.Contains("'Teleport'"));
    }
}
