/*
 * Tests a per-engine list of living components. Member joins in Awake and leaves in OnDestroy, so
 * the tests change the roster only by creating, activating and destroying objects or loading
 * scenes, and then compare its items.
 */
namespace Wavebreaker.Platform.Tests.Core;

/// <summary>A roster holds what has woken and not been destroyed, in waking order, across switching off and on.</summary>
public class RosterTests : EngineTest
{
    sealed class Member : Component
    {
        public override void Awake() => Roster<Member>.Of(Engine.Current).Join(this);
        /// <summary>
        /// With no current engine, or no roster in it, the null checks skip the leave, so a late
        /// teardown does not throw.
        /// </summary>
        public override void OnDestroy() => Engine.CurrentOrNull?.FindService<Roster<Member>>()?.Leave(this);
    }

    Roster<Member> Roster => Roster<Member>.Of(engine);

    [Fact]
    public void MembersJoinWhenTheyWakeStayWhileSwitchedOffAndLeaveWhenDestroyed()
    {
        var a = new SceneObject("a").AddComponent<Member>();
        var asleep = new SceneObject("asleep");
        asleep.SetActive(false);
        var late = asleep.AddComponent<Member>(); // not awake until its object is active
        var b = new SceneObject("b").AddComponent<Member>();
        Assert.Equal(new[] { a, b }, Roster.items);

        asleep.SetActive(true);
        // late was added before b but woke after it, so it comes last: order follows waking, not
        // creation.
        Assert.Equal(new[] { a, b, late }, Roster.items);
        b.sceneObject.SetActive(false);
        Assert.Equal(new[] { a, b, late }, Roster.items);
        // Active fills the list it is given and leaves out b, which is still a member though
        // switched off.
        Assert.Equal(new[] { a, late }, Roster.Active(new List<Member>()));

        SceneObject.Destroy(a.sceneObject);
        SceneObject.Destroy(b.sceneObject); // destroyed while switched off
        // Destroy takes effect at the end of a frame, so a step is needed before the members have
        // left.
        Frames(1);
        Assert.Equal(new[] { late }, Roster.items);
    }

    [Fact]
    public void ASceneChangeEmptiesIt()
    {
        engine.scenes.Register("One", _ => { new SceneObject("x").AddComponent<Member>(); new SceneObject("y").AddComponent<Member>(); });
        engine.scenes.Register("Two", _ => new SceneObject("z").AddComponent<Member>());
        engine.scenes.LoadNow("One");
        Assert.Equal(2, Roster.items.Count);
        // Loading the second scene destroys x and y, whose OnDestroy takes them off the roster,
        // leaving z alone.
        engine.scenes.LoadNow("Two");
        Assert.Equal("z", Assert.Single(Roster.items).name);
    }
}
