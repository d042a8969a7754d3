/*
 * Drives buttons, sliders, input fields, toggles, scroll views and canvases with a virtual mouse
 * and keyboard, and checks their state, events and drawing. Tests place widgets with Widget, queue
 * input on Dev and run Frames to have it handled; Click and Key bundle those steps. Pointer
 * positions are canvas units with y up, so they can be compared directly with the widget
 * positions. Assignments made from code, such as a slider's value or a field's text, are checked
 * without running a frame. The smaller classes cover held keys, canvas sorting and presses shorter
 * than a frame.
 */
namespace Wavebreaker.Platform.Tests.UI;

public class WidgetTests : UiTest
{
    [Fact]
    public void ButtonClicksOnlyWhenInteractableAndPressedAndReleasedOnIt()
    {
        var b = Widget<Button>("ok", 200, 200, 100, 40);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Click(200, 200);
        Assert.Equal(1, clicks);
        Click(400, 400); // elsewhere
        Assert.Equal(1, clicks);

        b.interactable = false;
        Click(200, 200);
        Assert.Equal(1, clicks);
        // The tint has already changed because Click ran frames after the button was disabled.
        // Widget adds an Image next to a Button, which gives it a graphic to tint.
        Assert.Equal(b.colors.disabledColor.a, b.targetGraphic!.tint.a);

        b.interactable = true;
        PointAt(200, 200); Frames(1);
        // Press and release are sent separately here, with a move between them, which Click cannot
        // do.
        Dev.SetMouseButton(MouseButton.Left, true); Frames(1);
        Assert.True(b.isPressed);
        PointAt(400, 400); Frames(1); // slid off before release
        Dev.SetMouseButton(MouseButton.Left, false); Frames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HoverAndPressTintTheButton()
    {
        var b = Widget<Button>("ok", 200, 200, 100, 40);
        b.colors.highlightedColor = Color.yellow;
        b.colors.pressedColor = Color.red;
        PointAt(200, 200); Frames(1);
        Assert.Equal(Color.yellow, b.targetGraphic!.tint);
        Dev.SetMouseButton(MouseButton.Left, true); Frames(1);
        Assert.Equal(Color.red, b.targetGraphic.tint);
        // Release and move land in the same frame, so neither the pressed nor the highlighted
        // colour may linger.
        Dev.SetMouseButton(MouseButton.Left, false); PointAt(600, 600); Frames(1);
        Assert.Equal(Color.white, b.targetGraphic.tint);
    }

    [Fact]
    public void PanelOnTopBlocksClicksUnlessItLetsThemThrough()
    {
        var b = Widget<Button>("under", 200, 200, 100, 40);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // Created after the button on the same canvas, the panel lies above it, and its 400 by 400
        // area covers the button completely.
        var panel = Widget<Image>("panel", 200, 200, 400, 400);
        panel.color = Color.clear; // invisible panels still block
        Click(200, 200);
        Assert.Equal(0, clicks);
        // Turning the ray target off lets the pointer through while the panel stays active; hiding
        // the whole object further down has the same effect.
        panel.raycastTarget = false;
        Click(200, 200);
        Assert.Equal(1, clicks);
        panel.raycastTarget = true;
        panel.sceneObject.SetActive(false);
        Click(200, 200);
        Assert.Equal(2, clicks);
        // With the panel hidden, the pointer still rests on the button, and that counts as being
        // over the UI.
        Assert.True(UiSystem.IsPointerOverUi());
    }

    [Fact]
    public void ListenerThatThrowsIsLoggedAndOthersStillRun()
    {
        var b = Widget<Button>("ok", 200, 200, 100, 40);
        int later = 0;
        // The failing listener is registered first, so the second one runs only if the exception
        // is caught for each listener on its own.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => later++);
        Click(200, 200);
        Assert.Equal(1, later);
        Assert.Contains(Debug.History, l => l.Contains("boom"));
        b.onClick.RemoveAllListeners();
        Click(200, 200);
        Assert.Equal(1, later);
    }

    [Theory]
    [InlineData(0f, 10f, false, 4.5f, 4.5f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(1f, 10f, true, 4.4f, 4f)]
    [InlineData(1f, 10f, true, 4.6f, 5f)]
    [InlineData(1f, 10f, true, float.NaN, 1f)]
    public void SliderClampsAndRoundsToWholeNumbers(float min, float max, bool whole, float set, float expected)
    {
        var s = Widget<Slider>("s", 300, 300, 200, 20);
        // The range and rounding come before the value, because the setter applies whatever is in
        // force at that moment. With 1 to 10 and whole numbers, 4.6 becomes 5 and NaN becomes the
        // minimum, 1.
        s.minValue = min; s.maxValue = max; s.wholeNumbers = whole;
        s.value = set;
        Assert.Equal(expected, s.value);
    }

    [Fact]
    public void SliderReportsOnlyRealChangesAndFollowsDrag()
    {
        var s = Widget<Slider>("s", 300, 300, 200, 20); // track x 200..400
        s.minValue = 1; s.maxValue = 10; s.wholeNumbers = true;
        var seen = new List<float>();
        s.onValueChanged.AddListener(v => seen.Add(v));
        // Only the first assignment changes anything: the second repeats 4, and 4.2 is rounded to
        // 4 before it is compared.
        s.value = 4; s.value = 4; s.value = 4.2f;
        Assert.Equal(new[] { 4f }, seen);
        // The value becomes 6 without an event, so the list of seen values still has one entry.
        s.SetValueWithoutNotify(6);
        Assert.Single(seen);

        PointAt(200, 300); Frames(1);
        // Pressing on the track jumps to that point at once. x 200 is the left end, so the value
        // goes from 6 to the minimum 1.
        Dev.SetMouseButton(MouseButton.Left, true); Frames(1);
        Assert.Equal(1f, s.value);
        PointAt(300, 300); Frames(1);
        // x 300 is half of the track: 1 + 0.5 * 9 = 5.5.
        Assert.Equal(6f, s.value); // halfway: 5.5 rounds to even
        PointAt(900, 300); Frames(1); // past the end: clamped
        // The drag goes on outside the slider's rectangle for as long as the button is held.
        Assert.Equal(10f, s.value);
        Dev.SetMouseButton(MouseButton.Left, false); Frames(1);
        // The 6 in this list comes from the drag; the one set without notice left no trace.
        Assert.Equal(new[] { 4f, 1f, 6f, 10f }, seen);

        s.interactable = false;
        Click(200, 300);
        Assert.Equal(10f, s.value);
    }

    /// <summary>
    /// A limit of 0 means no limit. The text is drawn by a separate child object, which the field
    /// keeps in step with its own value.
    /// </summary>
    InputField Field(int limit = 0)
    {
        var f = Widget<InputField>("name", 600, 400, 300, 40);
        f.characterLimit = limit;
        var t = new SceneObject("Text").AddComponent<Text>();
        t.transform.SetParent(f.transform, false);
        f.textComponent = t;
        return f;
    }

    [Fact]
    public void InputFieldTakesTypingUpToItsLimitAndRefusesControlCharacters()
    {
        var f = Field(limit: 5);
        var changes = new List<string>();
        f.onValueChanged.AddListener(v => changes.Add(v));
        // Characters typed without focus are dropped and not saved up: after the click the field
        // shows "abc", not "ababc".
        Dev.Type("ab"); Frames(1);
        Assert.Equal("", f.text); // not focused yet
        Click(600, 400);
        Assert.True(f.isFocused);
        // The tab and the bell character are filtered out one by one, so the letters around them
        // still arrive.
        Dev.Type("ab\tc\u0007"); Frames(1);
        Assert.Equal("abc", f.text);
        // Three of five places are taken, so "de" fits and "fgh" is cut off.
        Dev.Type("defgh"); Frames(1);
        Assert.Equal("abcde", f.text);
        Assert.Equal("abcde", f.textComponent!.text);
        Dev.Type("x"); Frames(1); // full: nothing changes, no event
        // The event comes once for each batch of typing that changes the text, not once per
        // letter.
        Assert.Equal(new[] { "abc", "abcde" }, changes);
        Key(KeyCode.Backspace);
        Assert.Equal("abcd", f.text);
        Assert.Equal(4, f.caretPosition);
        // The caret moves from 4 to 3, and Backspace removes the "c" before it, leaving the caret
        // at 2.
        Key(KeyCode.LeftArrow); Key(KeyCode.Backspace);
        Assert.Equal("abd", f.text);
        Assert.Equal(2, f.caretPosition);
    }

    [Fact]
    public void InputFieldPastesAndEndsEditOnReturnOrClickElsewhere()
    {
        var f = Field(limit: 8);
        var ended = new List<string>();
        f.onEndEdit.AddListener(v => ended.Add(v));
        // The clipboard source is static. Replacing it keeps the test off the machine's real
        // clipboard, and the finally block removes the replacement for later tests.
        InputField.clipboard = () => "Player\nOne two";
        try
        {
            Click(600, 400);
            // Control has to be down before V and stay down through its frames, or V would not
            // count as a paste.
            Dev.SetKey(KeyCode.LeftControl, true);
            Key(KeyCode.V);
            Dev.SetKey(KeyCode.LeftControl, false);
            // The line break is dropped first, giving "PlayerOne two", and the first 8 characters
            // of that are kept.
            Assert.Equal("PlayerOn", f.text);
            Key(KeyCode.Return);
            Assert.False(f.isFocused);
            Assert.Equal(new[] { "PlayerOn" }, ended);
            Click(600, 400);
            Click(100, 100);
            Assert.False(f.isFocused);
            // The second edit ends by a click outside and reports even though the text did not
            // change.
            Assert.Equal(2, ended.Count);
        }
        finally { InputField.clipboard = null; }
    }

    [Fact]
    public void SettingTextFromCodeKeepsTheLimit()
    {
        var f = Field(limit: 3);
        f.text = "abcdef";
        Assert.Equal("abc", f.text);
        // With the limit lifted, the full text is kept and only the NUL character is removed, so
        // the filter works for assignments too.
        f.characterLimit = 0;
        f.text = "line\u0000two";
        Assert.Equal("linetwo", f.text);
    }

    // What a reader counts as one character: a letter with a combining accent, an emoji (a surrogate pair), an emoji
    // with a skin tone, a flag; the limit keeps whole ones and Backspace takes one whole.
    [Theory]
    [InlineData("abce\u0301", 4, "abce\u0301")]           // e + combining acute is one character
    [InlineData("abcde\u0301", 4, "abcd")]                 // never the letter without its accent, nor the accent alone
    [InlineData("Ж中é😀ك", 5, "Ж中é😀ك")]                     // five characters, six UTF-16 units
    [InlineData("abcdefghijklm😀", 14, "abcdefghijklm😀")]   // thirteen letters and an emoji fit a limit of 14
    [InlineData("abcdefghijklmn😀", 14, "abcdefghijklmn")]   // the emoji that does not fit goes whole, not half
    [InlineData("a👍🏽b", 2, "a👍🏽")]                          // an emoji with its skin tone is one
    [InlineData("🇵🇱🇫🇮", 1, "🇵🇱")]                            // a flag is two regional letters, one character
    public void TypingKeepsWholeCharactersUpToTheLimit(string typed, int limit, string kept)
    {
        var f = Field(limit);
        Click(600, 400);
        Dev.Type(typed); Frames(1);
        Assert.Equal(kept, f.text);
        // U+FFFD is what a decoder puts in place of half a surrogate pair, so it would betray an
        // emoji that was cut in two.
        Assert.DoesNotContain('\uFFFD', f.text);
        f.text = typed; // set from code: the same cut
        Assert.Equal(kept, f.text);
    }

    [Theory]
    [InlineData("ab😀", "ab")]
    [InlineData("ae\u0301", "a")]
    [InlineData("x👍🏽", "x")]
    public void BackspaceTakesOneWholeCharacter(string typed, string left)
    {
        var f = Field();
        Click(600, 400);
        Dev.Type(typed); Frames(1);
        Key(KeyCode.Backspace);
        Assert.Equal(left, f.text);
        // The caret counts UTF-16 units, not visible characters. For the thumb with a skin tone it
        // goes from 5 to 1 in a single step.
        Assert.Equal(left.Length, f.caretPosition);
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsTick()
    {
        var t = Widget<Toggle>("music", 500, 500, 40, 40);
        var tick = new SceneObject("tick").AddComponent<Image>();
        tick.transform.SetParent(t.transform, false);
        // The tick lies on top of the toggle and would otherwise catch the click meant for it.
        tick.raycastTarget = false;
        t.graphic = tick;
        var seen = new List<bool>();
        t.onValueChanged.AddListener(v => seen.Add(v));
        Click(500, 500);
        // A new toggle starts switched on, so the first click turns it off.
        Assert.False(t.isOn);
        Assert.False(tick.enabled);
        Click(500, 500);
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void ScrollViewMovesWithWheelAndDragAndStaysInRange()
    {
        var view = Widget<ScrollRect>("list", 640, 360, 300, 200); // y 260..460
        view.sceneObject.AddComponent<RectMask>();
        var content = new SceneObject("content").Rect();
        content.transform.SetParent(view.transform, false);
        // Pinned at its top left corner, the content shows its start at offset 0 and moves up as
        // the offset grows.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 1);
        content.sizeDelta = new Vector2(300, 600); // 400 more than shows
        view.content = content;
        var row = Widget<Button>("row", 150, -20, 300, 40, content.transform);
        // Widget anchors to the bottom left, so the row is moved to the top anchor. Its centre is
        // 20 below the top edge, which puts it at canvas y 460 - 20 = 440, where the pointer goes
        // later.
        row.rectTransform.anchorMin = row.rectTransform.anchorMax = new Vector2(0, 1); // first row, at the top
        int clicks = 0;
        row.onClick.AddListener(() => clicks++);

        Assert.Equal(1f, view.verticalNormalizedPosition);
        PointAt(640, 360); Frames(1);
        Dev.Scroll(-5); Frames(1); // wheel toward the player: further down the list
        // Five wheel steps move the list 200 units, 40 each. That is half of the 400 available, so
        // the normalized position, 1 at the top and 0 at the bottom, becomes 0.5.
        Assert.Equal(200f, content.anchoredPosition.Y);
        Assert.Equal(0.5f, view.verticalNormalizedPosition, 4);
        // Fifty more steps would be 2000 units; the list stops at its end instead.
        Dev.Scroll(-50); Frames(1);
        Assert.Equal(0f, view.verticalNormalizedPosition);
        view.verticalNormalizedPosition = 1f;

        // a drag that starts on a row scrolls the list and does not click the row
        PointAt(640, 440); Frames(1);
        Dev.SetMouseButton(MouseButton.Left, true); Frames(1);
        // Dragging up by 100 pulls the content along. The pointer ends above the view's top edge
        // at 460, and the drag still counts.
        PointAt(640, 540); Frames(1);
        Dev.SetMouseButton(MouseButton.Left, false); Frames(1);
        Assert.Equal(0, clicks);
        Assert.True(content.anchoredPosition.Y > 0f);

        // Back at the top, the row is under the pointer position again, so a plain click without
        // movement can reach it.
        view.verticalNormalizedPosition = 1f;
        Click(640, 440);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DrawListPaintsInOrderWithFillAndTint()
    {
        var back = Widget<Image>("back", 640, 360, 1280, 720);
        var bar = Widget<Image>("bar", 640, 360, 200, 20);
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        // Too large on purpose: the fill amount is limited to 1.
        bar.fillAmount = 1.7f;
        var label = Widget<Text>("label", 640, 400, 200, 30);
        label.text = "Health";
        // The group sits on the background alone. The bar and label are its siblings, not its
        // children, so just the first entry is faded.
        var group = back.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var list = UiSystem.For(engine).BuildDrawList();
        // Siblings are painted in the order they were created, the first at the back.
        Assert.Equal(new Graphic[] { back, bar, label }, list.Select(i => i.graphic).ToArray());
        Assert.Equal(1f, bar.fillAmount);
        Assert.Equal(0.5f, list[0].color.a);
        Assert.Equal(UiDrawKind.Text, list[2].kind);
        // Positions give the centre and the list gives the lower corner: 640 - 100 = 540 and 360 -
        // 10 = 350.
        Assert.Equal(new Rect(540, 350, 200, 20), list[1].rect);
    }
}

/// <summary>
/// Uses frames of 0.1 s, so the repeat delay is passed in a handful of steps while the key stays
/// down from the first frame to the last check.
/// </summary>
public class InputFieldRepeatTests : UiTest
{
    [Fact]
    public void HeldBackspaceRepeatsAfterADelay()
    {
        var f = Widget<InputField>("name", 600, 400, 300, 40);
        f.text = "abcdefghij";
        f.ActivateInputField();
        Dev.SetKey(KeyCode.Backspace, true);
        // The press itself deletes one character right away; only the repeats wait.
        Frames(1, 0.1f);
        Assert.Equal("abcdefghi", f.text);
        Frames(3, 0.1f); // still inside the delay
        Assert.Equal("abcdefghi", f.text);
        Frames(4, 0.1f); // past it: repeats (at most one a frame here)
        Dev.SetKey(KeyCode.Backspace, false);
        Frames(1, 0.1f);
        // Nine characters were left, and four frames with at most one repeat each can bring that
        // down to 5 at the lowest. The range accepts 2 to 4 repeats, so the test does not depend
        // on the exact delay.
        Assert.InRange(f.text.Length, 5, 7);
    }
}

/// <summary>
/// Two buttons share one spot on different canvases, so the sorting order alone decides which gets
/// the click.
/// </summary>
public class CanvasOrderTests : UiTest
{
    [Fact]
    public void HigherSortingOrderDrawsLaterAndTakesThePointerFirst()
    {
        // This canvas is created after the fixture's own, and the order changes below show that
        // sortingOrder outweighs the order of creation.
        var top = new SceneObject("Top").AddComponent<Canvas>();
        top.sortingOrder = 5;
        var low = Widget<Button>("low", 200, 200, 100, 40);
        var high = Widget<Button>("high", 200, 200, 100, 40, top.transform);
        var later = Widget<Image>("later", 600, 600, 10, 10); // same canvas as low, after it
        int lowClicks = 0, highClicks = 0;
        low.onClick.AddListener(() => lowClicks++);
        high.onClick.AddListener(() => highClicks++);
        Click(200, 200);
        Assert.Equal((0, 1), (lowClicks, highClicks));
        var order = UiSystem.For(engine).BuildDrawList().Select(i => i.graphic.name).ToArray();
        // Canvases are sorted first, and inside one canvas the order of creation applies, which is
        // why "later" comes before "high".
        Assert.Equal(new[] { "low", "later", "high" }, order);
        // Now below the fixture's canvas, so the same click goes to the low button and the high
        // one keeps its single click.
        top.sortingOrder = -1;
        Click(200, 200);
        Assert.Equal((1, 1), (lowClicks, highClicks));
    }
}

/// <summary>Presses shorter than a frame: a tap, a synthetic click, quick typing.</summary>
public class ShortPressTests : UiTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_press_and_release_within_one_frame_is_a_click(int taps)
    {
        var b = Widget<Button>("store", 200, 200, 100, 40);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // The pointer is placed a frame ahead, so the tap lands on a button that is already
        // hovered.
        PointAt(200, 200); Frames(1);
        for (int i = 0; i < taps; i++)
        {
            Dev.Tap(MouseButton.Left); // down and up both before the next frame
            // Press and release are handed out over two frames, so each tap is given both before
            // the next one starts.
            Frames(1);
            Frames(1);
        }
        Assert.Equal(taps, clicks);
    }

    [Fact]
    public void A_tap_in_play_reaches_the_named_input_for_one_frame()
    {
        Dev.Tap(MouseButton.Left);
        Frames(1);
        Assert.True(Input.GetButtonDown("Fire1"));
        Frames(1);
        // The release is held back to the second frame although it happened before the first, so
        // code that polls once a frame sees both.
        Assert.True(Input.GetButtonUp("Fire1"));
    }

    [Theory]
    [InlineData(20, 1)]  // twenty quick presses that all land between two frames
    [InlineData(20, 20)] // one a frame
    [InlineData(5, 1)]
    public void Every_queued_backspace_deletes_one_character(int presses, int frames)
    {
        var f = Widget<InputField>("name", 600, 400, 300, 40);
        f.characterLimit = 0;
        // With 25 characters and at most 20 presses the field never runs empty, so a lost press
        // always shows in the length.
        f.text = new string('x', 25);
        f.ActivateInputField();
        Frames(1);
        // Whole division, so the number of frames must divide the presses evenly: 20 over 1 gives
        // 20 a frame, 20 over 20 gives one.
        int perFrame = presses / frames;
        for (int i = 0; i < frames; i++)
        {
            // These presses queue up before the frame runs. Each must be handled, where merely
            // asking if the key is down would notice one.
            for (int j = 0; j < perFrame; j++) Dev.PressKey(KeyCode.Backspace);
            Frames(1);
        }
        Assert.Equal(25 - presses, f.text.Length);
    }
}
