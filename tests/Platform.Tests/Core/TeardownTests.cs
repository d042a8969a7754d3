using System.Runtime.CompilerServices;

namespace Wavebreaker.Platform.Tests.Core;

/// <summary>
/// What a scene change leaves behind. A component still listed as running after its scene is gone is held by the
/// engine's systems (animation evaluates every running animator), and through it the whole old scene: an hour of
/// matches piled such scenes up at the menu.
/// </summary>
public class TeardownTests : EngineTest
{
    /// <summary>Switches its sibling back on when switched off, as a downed companion readying its return does.</summary>
    sealed class Reviver : Component
    {
        public Component? sibling;
        public bool checksGoing;
        public bool sawGoing;
        public override void OnDisable()
        {
            sawGoing = sceneObject.isDestroyPending;
            if (checksGoing && sawGoing) return;
            sibling!.enabled = true;
        }
    }

    /// <summary>Once armed, switches its own object off as soon as it runs again.</summary>
    sealed class SwitchOff : Component
    {
        public bool armed;
        public override void OnEnable() { if (armed) sceneObject.SetActive(false); }
    }

    static Animator DownedSoldier(bool checksGoing)
    {
        var o = new SceneObject("soldier");
        var animator = o.AddComponent<Animator>(); // first, so the teardown has passed it when the reviver speaks
        o.AddComponent<Reviver>().sibling = animator;
        o.GetComponent<Reviver>()!.checksGoing = checksGoing;
        animator.enabled = false; // down: the pose is left to the fall
        return animator;
    }

    [Theory]
    [InlineData(false)] // a reviver that switches its sibling on whatever happens
    [InlineData(true)]  // one that asks whether its object is going for good, as the game's companion does
    public void SceneChangesLeaveNoAnimatorRunningFromASceneThatIsGone(bool checksGoing)
    {
        var animation = AnimationSystem.For(engine);
        var last = new List<Animator>();
        engine.scenes.Register("Field", _ => last.Add(DownedSoldier(checksGoing)));
        for (int load = 0; load < 20; load++)
        {
            engine.scenes.LoadNow("Field");
            Frames(2);
            Assert.Equal(0, animation.count); // only the downed soldier of this scene, not running
        }
        Assert.All(last.Take(last.Count - 1), a => Assert.False(a.isActiveAndEnabled));
    }

    [Fact]
    public void AnObjectGoingWithItsSceneIsMarkedGoingBeforeItsComponentsHearOnDisable()
    {
        engine.scenes.Register("Field", _ => DownedSoldier(checksGoing: true));
        engine.scenes.Register("Elsewhere", _ => { });
        engine.scenes.LoadNow("Field");
        var reviver = SceneObject.Find("soldier")!.GetComponent<Reviver>()!;
        engine.scenes.LoadNow("Elsewhere");
        Assert.True(reviver.sawGoing); // as it is for an object Destroy() was called on
    }

    [Fact]
    public void AComponentAfterOneThatSwitchedItsObjectOffDoesNotRunAndIsNotKeptByItsSystem()
    {
        var animation = AnimationSystem.For(engine);
        var o = new SceneObject("blinker");
        var switchOff = o.AddComponent<SwitchOff>();
        var animator = o.AddComponent<Animator>();
        o.AddComponent<Recorder>();
        Frames(1);
        o.SetActive(false);
        switchOff.armed = true;
        Recorder.Log.Clear();
        o.SetActive(true); // awake already: the ones after the switch-off would be enabled on an inactive object
        Assert.False(o.activeInHierarchy);
        Assert.False(animator.isActiveAndEnabled);
        Assert.DoesNotContain("r.OnEnable", Recorder.Log);
        Assert.Equal(0, animation.count);
        SceneObject.Destroy(o);
        Frames(1);
        Assert.Equal(0, animation.count);
    }

    [Theory]
    [InlineData("overlap")]
    [InlineData("rays")]
    public void TheLastQueryOfASceneDoesNotKeepItAliveAtTheNextScene(string query)
    {
        engine.scenes.Register("Elsewhere", _ => { });
        var crate = PlayAFieldAndAskAbout(query);
        engine.scenes.LoadNow("Elsewhere"); // the menu: no queries there to replace the last answer
        Frames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(crate.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)] // no local of this frame may keep the crate
    WeakReference PlayAFieldAndAskAbout(string query)
    {
        engine.scenes.Register("Field", _ =>
        {
            var o = new SceneObject("crate");
            o.transform.position = new Vector3(0, 0, 5);
            o.AddComponent<BoxCollider>();
        });
        engine.scenes.LoadNow("Field");
        Frames(1);
        var crate = SceneObject.Find("crate")!;
        int found = query == "overlap" ? Wavebreaker.Platform.Physics.OverlapSphere(crate.transform.position, 1f).Length : Wavebreaker.Platform.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f).Length;
        Assert.Equal(1, found);
        return new WeakReference(crate);
    }
}
