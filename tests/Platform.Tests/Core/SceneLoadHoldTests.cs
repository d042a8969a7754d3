// A scene load asked while something holds loads (the start-up configuration) waits; frames go on meanwhile.
namespace Wavebreaker.Platform.Tests.Core;

public class SceneLoadHoldTests : EngineTest
{
    public SceneLoadHoldTests()
    {
        // Both scenes must be registered before loading by name; A is then loaded at once, so each
        // test starts from a known active scene.
        engine.scenes.Register("A", _ => new SceneObject("a"));
        engine.scenes.Register("B", _ => new SceneObject("b"));
        engine.scenes.LoadNow("A");
    }

    [Fact]
    public void A_held_load_waits_until_the_hold_lets_go_while_frames_run()
    {
        bool hold = true;
        // The lambda captures the local variable itself, so setting hold to false later changes
        // the answer without assigning a new hold.
        engine.scenes.loadHold = () => hold;
        SceneLoader.Load("B");
        // Taken after the load is asked for, so the count proves that the 30 waiting frames really
        // advanced.
        int before = engine.time.frameCount;
        Frames(30);
        Assert.Equal("A", SceneLoader.ActiveScene?.name);
        Assert.Equal(before + 30, engine.time.frameCount);
        hold = false;
        Frames(1);
        Assert.Equal("B", SceneLoader.ActiveScene?.name);
    }

    [Fact]
    public void Loading_at_once_is_never_held()
    {
        engine.scenes.loadHold = () => true;
        // No frame runs after this call, so the switch to B must be complete when LoadNow returns.
        engine.scenes.LoadNow("B");
        Assert.Equal("B", SceneLoader.ActiveScene?.name);
    }

    [Fact]
    public void A_hold_that_fails_is_dropped_with_a_line_and_the_load_goes_ahead()
    {
        engine.scenes.loadHold = () => throw new InvalidOperationException("broken");
        SceneLoader.Load("B");
        Frames(1);
        Assert.Equal("B", SceneLoader.ActiveScene?.name);
        // The throwing hold is cleared, so later loads don't ask it again.
        Assert.Null(engine.scenes.loadHold);
        Assert.Contains(Debug.History, l => l.Contains("Scene load hold failed: broken"));
    }
}
