/*
 * Checks rebinding of inputs through an InputRebinding list that shares one in-memory store with a
 * DesktopSettings. Bindings change either as text through SetText or by capturing the next key or
 * pad button after StartCapture. Both paths must update the live input and the stored text
 * together, while a refused text must change neither. Input is simulated through Input.Virtual,
 * and a frame has to be stepped before a press is seen.
 */
namespace Wavebreaker.Game.Tests.Frontend;

public class InputRebindingTests : FrontendFixture
{
    readonly DesktopSettings settings;
    readonly InputRebinding list;

    /// <summary>
    /// The base constructor has already created the store. Settings are assigned before the first
    /// frame, so the component has them when it starts.
    /// </summary>
    public InputRebindingTests()
    {
        settings = new DesktopSettings(store);
        list = new SceneObject("Controls").AddComponent<InputRebinding>();
        list.settings = settings;
        Frames(1);
    }

    /// <summary>
    /// The "(none)" default tells an input with nothing stored apart from one stored as empty text.
    /// </summary>
    string Stored(string input) => store.GetString("desktop.bind." + input, "(none)");

    [Fact]
    public void ATextBindingAppliesAtOnceAndIsStored()
    {
        Assert.True(list.SetText("Jump", "Key:J|PadButton:South"));
        Assert.Equal("Key:J|PadButton:South", list.TextOf("Jump"));
        Assert.Equal("Key:J|PadButton:South", Stored("Jump"));
        Assert.Equal("", list.message);
        Input.Virtual.SetKey(KeyCode.J, true);
        Frames(1);
        Assert.True(Input.GetButton("Jump"));
        // J is released before Space is pressed, so the button read below can come only from
        // Space.
        Input.Virtual.SetKey(KeyCode.J, false);
        Input.Virtual.SetKey(KeyCode.Space, true);
        Frames(1);
        Assert.False(Input.GetButton("Jump")); // the old key no longer jumps

        // the stored text is what the next run applies
        var next = InputBindings.Default();
        // True means that stored bindings were found and applied; after a reset the same call
        // gives false.
        Assert.True(new DesktopSettings(store).ApplyBindingsTo(next));
        Assert.Equal("Key:J|PadButton:South", next.Get("Jump")!.SourcesText);
    }

    /// <summary>
    /// Two kinds of refusal: a part that names no known source, and a text that holds no part at
    /// all, such as "|" or "". "Key:65" needs its own row because .NET enum parsing accepts plain
    /// numbers. "Key:A*x" fails on its factor, where "Key:K*-1" is valid.
    /// </summary>
    [Theory]
    [InlineData("Key:Spacebar", "'Key:Spacebar' is not an input source")]
    [InlineData("Key:", "'Key:' is not an input source")]
    [InlineData("Key:A*x", "is not an input source")]
    [InlineData("Key:65", "is not an input source")]
    [InlineData("|", "needs at least one key or button")]
    [InlineData("", "needs at least one key or button")]
    [InlineData("Wheel:Up", "is not an input source")]
    public void ABindingTextThatDoesNotReadIsRefusedWithAMessageAndNothingChanges(string text, string why)
    {
        string before = list.TextOf("Reload");
        Assert.False(list.SetText("Reload", text));
        Assert.Contains(why, list.message);
        Assert.StartsWith("Reload:", list.message);
        Assert.EndsWith("kept as it was", list.message);
        Assert.Equal(before, list.TextOf("Reload"));
        Assert.Equal("(none)", Stored("Reload"));
    }

    /// <summary>
    /// Conflicts are looked for among the play inputs only and are worked out from the current
    /// bindings, so moving Melee to V clears Reload's conflict as well. A conflict is reported but
    /// doesn't stop the binding.
    /// </summary>
    [Fact]
    public void AKeyOnTwoPlayInputsShowsAsAConflictOnBoth()
    {
        Assert.All(InputRebinding.PlayInputs, i => Assert.Empty(list.ConflictsOf(i))); // the defaults are clean
        Assert.Empty(list.ConflictsOf("Submit"));
        list.SetText("Melee", "Key:R");
        Assert.Equal(new[] { "Reload" }, list.ConflictsOf("Melee"));
        Assert.Equal(new[] { "Melee" }, list.ConflictsOf("Reload"));
        list.SetText("Jump", "Key:Return"); // Submit is a menu input: no conflict with play
        Assert.Empty(list.ConflictsOf("Jump"));
        list.SetText("Melee", "Key:V");
        Assert.Empty(list.ConflictsOf("Reload"));
    }

    [Fact]
    public void PressingAKeyOrPadButtonBindsItInPlaceOfTheOldOnes()
    {
        list.StartCapture("ThrowGrenade", pad: false);
        Assert.Equal("ThrowGrenade", list.capturing);
        // Lets the capture run a frame before the key goes down, so T arrives as a new press.
        Frames(1);
        Input.Virtual.SetKey(KeyCode.T, true);
        Frames(1);
        Input.Virtual.SetKey(KeyCode.T, false);
        Assert.Null(list.capturing);
        // A key capture replaces only the keys and keeps the pad button, and a pad capture does
        // the reverse. The captured source goes first, which is why the text turns round to
        // "PadButton:North|Key:T" below.
        Assert.Equal("Key:T|PadButton:RightBumper", list.TextOf("ThrowGrenade"));

        list.StartCapture("ThrowGrenade", pad: true);
        Input.Virtual.state.padButtons[(int)GamepadButton.North] = true;
        Frames(1);
        Assert.Equal("PadButton:North|Key:T", list.TextOf("ThrowGrenade"));
        Assert.Equal("PadButton:North|Key:T", Stored("ThrowGrenade"));
        Assert.Equal(new[] { "Inventory" }, list.ConflictsOf("ThrowGrenade"));
    }

    [Fact]
    public void EscapeCancelsACapture()
    {
        list.StartCapture("Crouch", pad: false);
        // Escape ends the capture and is not itself bound, so Crouch keeps its default sources.
        Input.Virtual.SetKey(KeyCode.Escape, true);
        Frames(1);
        Assert.Null(list.capturing);
        Assert.Equal(InputBindings.Default().Get("Crouch")!.SourcesText, list.TextOf("Crouch"));
    }

    /// <summary>
    /// Resetting removes the stored texts and doesn't write the defaults in their place, so the
    /// next run finds nothing to apply. Vertical is included as an input with two sources, one with
    /// a negative factor.
    /// </summary>
    [Fact]
    public void ResetPutsEveryInputBackAndForgetsTheStoredOnes()
    {
        list.SetText("Fire1", "Key:K");
        list.SetText("Vertical", "Key:I|Key:K*-1");
        list.ResetToDefaults();
        var defaults = InputBindings.Default();
        Assert.All(InputRebinding.Listed, i => Assert.Equal(defaults.Get(i)!.SourcesText, list.TextOf(i)));
        Assert.Equal("(none)", Stored("Fire1"));
        Assert.Equal("(none)", Stored("Vertical"));
        Assert.False(new DesktopSettings(store).ApplyBindingsTo(InputBindings.Default()));
    }
}
