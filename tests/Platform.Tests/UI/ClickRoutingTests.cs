// A press on the interface belongs to it until released: the game's "Fire1" and "Aim" never see it.
namespace Wavebreaker.Platform.Tests.UI;

/// <summary>
/// Each test places something around (200, 200), adds a GameReader and moves and presses the test
/// mouse. The reader stands for the game: what it saw tells who got the press.
/// </summary>
public class ClickRoutingTests : UiTest
{
    /// <summary>A recorder of the game's fire and aim inputs over every frame of a press.</summary>
    sealed class GameReader : Component
    {
        /// <summary>
        /// These flags are only ever switched on, so a single frame of leaked input is still
        /// visible when the test checks at the end.
        /// </summary>
        public bool fired, aimed;
        public override void Update()
        {
            // The game may ask for the held state, the first frame or the axis, so a press has to
            // be hidden from all three.
            fired |= Input.GetButton("Fire1") || Input.GetButtonDown("Fire1") || Input.GetAxis("Fire1") > 0f;
            aimed |= Input.GetButton("Aim") || Input.GetAxis("Aim") > 0f;
        }
    }

    GameReader Reader() => new SceneObject("game").AddComponent<GameReader>();

    void Place(string kind)
    {
        switch (kind)
        {
            case "button": Widget<Button>("w", 200, 200, 120, 60); break;
            case "toggle": Widget<Toggle>("w", 200, 200, 120, 60); break;
            case "slider":
                var s = Widget<Slider>("w", 200, 200, 120, 60);
                s.minValue = 0; s.maxValue = 10;
                break;
            case "field": Widget<InputField>("w", 200, 200, 120, 60); break;
            // A plain Image takes the pointer unless raycastTarget is turned off, so it blocks
            // like a control.
            case "blocking panel": Widget<Image>("w", 200, 200, 120, 60); break;
            // A disabled button cannot be clicked, but it still covers the view and must hold back
            // the press.
            case "disabled button": Widget<Button>("w", 200, 200, 120, 60).interactable = false; break;
        }
    }

    /// <summary>
    /// Runs a frame after each change, so that a press and its release are seen as separate steps.
    /// </summary>
    void Press(MouseButton b, bool down) { Dev.SetMouseButton(b, down); Frames(1); }

    [Theory]
    [InlineData("button")]
    [InlineData("toggle")]
    [InlineData("slider")]
    [InlineData("field")]
    [InlineData("blocking panel")]
    [InlineData("disabled button")]
    public void APressOnTheInterfaceNeverReachesFireOrAim(string kind)
    {
        Place(kind);
        var game = Reader();
        // The pointer arrives a frame before the press, so the interface already knows what lies
        // under it.
        PointAt(200, 200); Frames(1);
        foreach (var b in new[] { MouseButton.Left, MouseButton.Right })
        {
            Press(b, true);
            // Holds the button for more frames, since the claim must last for the whole press and
            // not just its first frame.
            Frames(3);
            Press(b, false);
        }
        Assert.False(game.fired, $"a press on a {kind} fired");
        Assert.False(game.aimed, $"a press on a {kind} aimed");
    }

    [Fact]
    public void APressThatStartedOnTheInterfaceStaysItsUntilReleased()
    {
        Place("button");
        var game = Reader();
        PointAt(200, 200); Frames(1);
        Press(MouseButton.Left, true);
        PointAt(800, 500); Frames(5); // dragged off onto the open view, still held
        // What counts is where the press began: the pointer is over open view by now, yet the game
        // sees nothing.
        Assert.False(game.fired);
        Press(MouseButton.Left, false);
        Press(MouseButton.Left, true); // a fresh press over the view is the game's
        Assert.True(game.fired);
    }

    [Fact]
    public void APressOverTheViewOrOverAPictureThatTakesNoPointerFires()
    {
        // Two elements lie under the pointer here: a picture with raycastTarget off and a text
        // left as it comes. Neither may hold back the press.
        var picture = Widget<Image>("decoration", 200, 200, 120, 60);
        picture.raycastTarget = false;
        Widget<Text>("caption", 200, 200, 120, 60).text = "ENEMIES";
        var game = Reader();
        PointAt(200, 200); Frames(1);
        Press(MouseButton.Left, true);
        Assert.True(game.fired);
    }

    [Fact]
    public void WhileTheCursorIsCapturedThePointerIsNowhereAndEveryPressIsTheGames()
    {
        var button = Widget<Button>("w", 200, 200, 120, 60);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var game = Reader();
        Cursor.lockState = CursorLockMode.Locked;
        // Aims at the middle of the button on purpose: with the cursor locked, the position must
        // not matter, so the button gets no click and the game gets the press.
        Click(200, 200);
        Assert.Equal(0, clicks);
        Assert.True(game.fired);
        Assert.Null(UiSystem.For(engine).hoveredWidget);
    }

    [Fact]
    public void ButtonsStillClickWhileTheirPressIsKeptFromTheGame()
    {
        var button = Widget<Button>("w", 200, 200, 120, 60);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Click(200, 200);
        Assert.Equal(1, clicks);
        // Claims are kept per mouse button, and this one must not outlast its press, or the next
        // shot would be swallowed.
        Assert.False(engine.input.IsClaimedByUi(MouseButton.Left)); // released: the claim ends
    }
}
