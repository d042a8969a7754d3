// Keyboard and gamepad focus: arrows, d-pad and stick move it; Return, Space or South activates; Escape or East cancels.
namespace Wavebreaker.Platform.Tests.UI;

/// <summary>
/// Input here takes effect only when frames run. Key and Pad each spend one frame with the button
/// down and one with it up, so every call is a separate press, and a newly built screen needs a
/// frame before anything has the focus.
/// </summary>
public class NavigationTests : UiTest
{
    UiNavigation Nav => UiNavigation.For(engine);

    /// <summary>
    /// The scope is stretched over its parent, so widgets anchored to its bottom left corner keep
    /// plain canvas coordinates.
    /// </summary>
    FocusScope Scope(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent ?? canvas.transform, false);
        o.Rect().Stretch();
        return o.AddComponent<FocusScope>();
    }

    /// <summary>A 3x2 grid of buttons (columns 200, 500, 800; rows 500, 300) under a scope; each counts its presses.</summary>
    (FocusScope scope, Button[] buttons, int[] presses) Grid()
    {
        var scope = Scope("grid");
        var presses = new int[6];
        var buttons = new Button[6];
        for (int i = 0; i < 6; i++)
        {
            // The listener needs its own copy of the index. Capturing i would leave every listener
            // with the final value 6, outside the array.
            int k = i;
            // Index 4, for example, is column 1 and row 1, so it sits at (500, 300), right below
            // index 1. y points up, so the first row is the higher one.
            buttons[i] = Widget<Button>("b" + i, 200 + (i % 3) * 300, 500 - (i / 3) * 200, 160, 60, scope.transform);
            buttons[i].onClick.AddListener(() => presses[k]++);
        }
        return (scope, buttons, presses);
    }

    void Pad(GamepadButton b)
    {
        Dev.state.padButtons[(int)b] = true;
        Frames(1);
        // Letting go and running another frame makes the next call a new press instead of a held
        // button.
        Dev.state.padButtons[(int)b] = false;
        Frames(1);
    }

    [Fact]
    public void TheFocusStartsTopLeftAndFollowsTheArrows()
    {
        var (_, b, _) = Grid();
        Frames(1);
        Assert.Same(b[0], Nav.focused);
        Assert.True(b[0].hasFocus);
        Key(KeyCode.RightArrow);
        Assert.Same(b[1], Nav.focused);
        Assert.False(b[0].hasFocus);
        Key(KeyCode.DownArrow);
        Assert.Same(b[4], Nav.focused);
        Key(KeyCode.RightArrow);
        Key(KeyCode.RightArrow); // nothing further right: stays
        Assert.Same(b[5], Nav.focused);
        // Up goes from b[5] to b[2] in the same column, then Left goes to b[1].
        Key(KeyCode.UpArrow);
        Key(KeyCode.LeftArrow);
        Assert.Same(b[1], Nav.focused);
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, "play")]  // along its own row, past the nearer buttons one step up
    [InlineData(KeyCode.UpArrow, "level0")]   // up its own column
    public void TheFocusGoesToTheNearestWidgetLevelWithItInThePressedDirection(KeyCode key, string expected)
    {
        // the selection screen's bottom: BACK and PLAY at the two ends, a row of level buttons just above
        var scope = Scope("selection");
        // From BACK at (150, 80), PLAY is 950 to the right on the same row, while level1 is only
        // 80 to the right but 90 higher. Right must prefer the row over the distance; Up finds
        // level0 exactly above.
        var back = Widget<Button>("back", 150, 80, 200, 60, scope.transform);
        Widget<Button>("play", 1100, 80, 260, 70, scope.transform);
        for (int i = 0; i < 10; i++) Widget<Button>("level" + i, 150 + i * 80, 170, 60, 60, scope.transform);
        // The start is named explicitly because the top left rule would favour level0, which is
        // higher than BACK.
        scope.firstSelected = back;
        Frames(1);
        Assert.Same(back, Nav.focused);
        Key(key);
        Assert.Equal(expected, Nav.focused!.sceneObject.name);
    }

    [Fact]
    public void ASceneChangeDropsTheFocusOnTheOldScenesWidgets()
    {
        var (_, b, _) = Grid();
        Frames(1);
        Assert.Same(b[0], Nav.focused);
        engine.scenes.Register("next", _ => { });
        // The scene changes inside this call, so the checks that follow hold before any frame has
        // run.
        engine.scenes.LoadNow("next");
        // held on, the old scene stays in memory behind a destroyed button
        Assert.False(b[0].IsAlive());
        Assert.Null(Nav.focused);
        Assert.Null(Nav.topScope);
        // Later frames must not bring the focus back, since the new scene has no scope.
        Frames(2);
        Assert.Null(Nav.focused);
    }

    [Theory]
    [InlineData("d-pad")]
    [InlineData("stick")]
    public void TheGamepadMovesTheFocusToo(string how)
    {
        var (_, b, _) = Grid();
        Frames(1);
        if (how == "d-pad") Pad(GamepadButton.DpadRight);
        else
        {
            // The stick is pushed for one frame and then centred, so it counts as one step and
            // does not start repeating.
            Dev.state.padAxes[(int)GamepadAxis.LeftX] = 0.9f;
            Frames(1);
            Dev.state.padAxes[(int)GamepadAxis.LeftX] = 0f;
            Frames(1);
        }
        Assert.Same(b[1], Nav.focused);
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterAPause()
    {
        var scope = Scope("column");
        // Buttons run down from y 680 in steps of 80. Eight of them leave room below b[3], so the
        // end of the column cannot hide a repeat too many.
        var b = Enumerable.Range(0, 8).Select(i => Widget<Button>("b" + i, 300, 680 - i * 80, 200, 60, scope.transform)).ToArray();
        Frames(1);
        Dev.SetKey(KeyCode.DownArrow, true);
        Frames(1);
        Assert.Same(b[1], Nav.focused);
        const float dt = 0.02f; // the fixture's frame
        // Two frames short of the delay, so rounding in the division cannot let the first repeat
        // slip in.
        int beforeRepeat = (int)(UiNavigation.RepeatDelay / dt) - 2;
        Frames(beforeRepeat);
        Assert.Same(b[1], Nav.focused);
        // The key has to stay down for the delay plus two intervals, with 0.01 s to spare. The
        // frames already run are subtracted, and in that time the focus moves two more steps, from
        // b[1] to b[3].
        Frames((int)((UiNavigation.RepeatDelay + 2 * UiNavigation.RepeatInterval + 0.01f) / dt) - beforeRepeat);
        Dev.SetKey(KeyCode.DownArrow, false);
        Assert.Same(b[3], Nav.focused);
    }

    [Theory]
    [InlineData("return")]
    [InlineData("space")]
    [InlineData("south")]
    public void ActivatingPressesTheFocusedButtonOnce(string how)
    {
        var (_, _, presses) = Grid();
        Frames(1);
        Key(KeyCode.RightArrow);
        if (how == "return") Key(KeyCode.Return);
        else if (how == "space") Key(KeyCode.Space);
        else Pad(GamepadButton.South);
        // Just the second button counts, and only once, although the press spans two frames.
        Assert.Equal(new[] { 0, 1, 0, 0, 0, 0 }, presses);
    }

    [Fact]
    public void DisabledAndHiddenWidgetsAreSkipped()
    {
        var (_, b, _) = Grid();
        b[1].interactable = false;
        b[2].sceneObject.SetActive(false);
        Frames(1);
        Key(KeyCode.RightArrow);
        // With b[1] disabled and b[2] hidden, b[4] is 300 right and 200 down, closer than b[5] at
        // 600 right and 200 down.
        Assert.Same(b[4], Nav.focused); // the nearest pressable widget to the right is below
    }

    [Fact]
    public void ADialogTakesTheFocusAndGivesItBackWhenClosed()
    {
        var (_, b, presses) = Grid();
        Frames(1);
        Key(KeyCode.RightArrow);
        var dialog = Scope("dialog");
        // The dialog is built while hidden, so switching it on later is the moment it opens and
        // takes the focus.
        dialog.sceneObject.SetActive(false);
        var yes = Widget<Button>("yes", 640, 360, 160, 60, dialog.transform);
        int closed = 0;
        // Cancelling only calls the listener; the panel stays open unless the listener hides it.
        dialog.onCancel.AddListener(() => { closed++; dialog.sceneObject.SetActive(false); });
        dialog.sceneObject.SetActive(true);
        Frames(1);
        Assert.Same(yes, Nav.focused);
        Key(KeyCode.LeftArrow); // the grid is not reachable from the dialog
        Assert.Same(yes, Nav.focused);
        Pad(GamepadButton.East);
        Assert.Equal(1, closed);
        Frames(1);
        Assert.Same(b[0], Nav.focused);
        // Neither the move inside the dialog nor the cancel may press a button in the grid behind.
        Assert.Equal(0, presses.Sum());
    }

    [Fact]
    public void EscapeCallsTheTopScopesCancel()
    {
        var (scope, _, _) = Grid();
        int asked = 0;
        scope.onCancel.AddListener(() => asked++);
        Frames(1);
        Key(KeyCode.Escape);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void LeftAndRightChangeAFocusedSlider()
    {
        var scope = Scope("settings");
        var slider = Widget<Slider>("volume", 400, 400, 300, 40, scope.transform);
        // The range is set before the value because the slider clamps a value to the range in
        // force when it is assigned.
        slider.minValue = 0; slider.maxValue = 10; slider.wholeNumbers = true; slider.value = 5;
        var below = Widget<Button>("ok", 400, 250, 160, 60, scope.transform);
        Frames(1);
        Assert.Same(slider, Nav.focused);
        Key(KeyCode.RightArrow);
        Key(KeyCode.RightArrow);
        Key(KeyCode.LeftArrow);
        // Each arrow changes the value by one here: 5 + 1 + 1 - 1 = 6. The focus stays on the
        // slider meanwhile.
        Assert.Equal(6f, slider.value);
        Key(KeyCode.DownArrow);
        Assert.Same(below, Nav.focused);
    }

    [Fact]
    public void ReturnEditsAFieldAndTheSameReturnThatEndsTheEditDoesNotReopenIt()
    {
        var scope = Scope("name");
        var field = Widget<InputField>("field", 400, 400, 300, 50, scope.transform);
        Frames(1);
        Key(KeyCode.Return);
        Assert.True(field.isFocused);
        Dev.Type("Ab");
        Frames(1);
        // The field and the navigation both react to Return. The one that ends the edit must not
        // also count as activating the field that still has the focus.
        Key(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal("Ab", field.text);
        // Two idle frames would reveal a reopening that came late.
        Frames(2);
        Assert.False(field.isFocused);
        Key(KeyCode.Return);
        Assert.True(field.isFocused);
        Key(KeyCode.Escape); // ends the edit, does not cancel the panel
        Assert.False(field.isFocused);
    }

    [Fact]
    public void AClickMovesTheFocusAndWithoutAScopeNothingHappens()
    {
        var (scope, b, presses) = Grid();
        Frames(1);
        // This is the centre of b[5], so the click presses it and also moves the focus there from
        // b[0].
        Click(800, 300);
        Assert.Same(b[5], Nav.focused);
        Assert.Equal(1, presses[5]);
        scope.sceneObject.SetActive(false);
        Frames(1);
        Assert.Null(Nav.focused);
        Key(KeyCode.Return);
        // The one press is the earlier click; Return with no scope showing adds nothing.
        Assert.Equal(1, presses.Sum());
    }

    [Fact]
    public void FocusMovingDownALongListScrollsItIntoView()
    {
        var scope = Scope("list panel");
        var view = Widget<Image>("view", 640, 360, 400, 200, scope.transform);
        view.sceneObject.AddComponent<RectMask>();
        var list = view.sceneObject.AddComponent<ScrollRect>();
        var content = new SceneObject("content");
        content.transform.SetParent(view.transform, false);
        var c = content.Rect();
        // The content hangs from the top of the view and takes its width. A positive y offset
        // therefore moves it up and shows rows further down. Ten rows of 50 make 500, in a view
        // 200 high.
        c.anchorMin = new Vector2(0, 1); c.anchorMax = new Vector2(1, 1); c.pivot = new Vector2(0.5f, 1);
        c.anchoredPosition = Vector2.Zero; c.sizeDelta = new Vector2(0, 10 * 50);
        list.content = c;
        var rows = new Button[10];
        for (int i = 0; i < 10; i++)
        {
            rows[i] = Widget<Button>("row" + i, 200, 0, 380, 46, content.transform);
            var r = rows[i].rectTransform;
            // Widget anchors to the bottom left, so the row is anchored again from the top: row i
            // starts i * 50 below the content's top edge.
            r.anchorMin = r.anchorMax = new Vector2(0, 1);
            r.pivot = new Vector2(0, 1);
            r.anchoredPosition = new Vector2(10, -i * 50);
        }
        Frames(1);
        Assert.Same(rows[0], Nav.focused);
        // Row 7 covers 350 to 396 below the content's top. The view shows 200, so the list has to
        // scroll by at least 196 to show it whole.
        for (int i = 0; i < 7; i++) Key(KeyCode.DownArrow);
        Assert.Same(rows[7], Nav.focused);
        var shown = view.rectTransform.GetScreenRect();
        var row = rows[7].rectTransform.GetScreenRect();
        // Half a pixel of slack absorbs rounding in the layout.
        Assert.True(row.y >= shown.y - 0.5f && row.yMax <= shown.yMax + 0.5f, $"row 7 at {row} is outside the list's view {shown}");
        for (int i = 0; i < 7; i++) Key(KeyCode.UpArrow);
        // Going back to the first row must bring the list fully to its top, not merely make the
        // row visible.
        Assert.Equal(0f, c.anchoredPosition.Y, 3);
    }
}
