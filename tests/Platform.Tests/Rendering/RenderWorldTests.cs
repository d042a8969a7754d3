/*
 * Checks the lists of drawable components that RenderWorld keeps for an engine, its choice of sun,
 * and how a line treats points outside its range. Each test creates objects in the engine from
 * EngineTest, changes their state and reads the result through World. Enabling and activation must
 * show in the lists at once, while Destroy takes effect only after a frame has run.
 */
using Wavebreaker.Platform.Tests.Core;

namespace Wavebreaker.Platform.Tests.Rendering;

/// <summary>The drawer walks these lists instead of the scene, so they must follow activation and destruction.</summary>
public class RenderWorldTests : EngineTest
{
    RenderWorld World => RenderWorld.Of(engine);

    [Fact]
    public void ListsFollowEnablingDeactivatingAndDestroying()
    {
        var o = new SceneObject("thing");
        var r = o.AddComponent<MeshRenderer>();
        var c = o.AddComponent<Camera>();
        var l = o.AddComponent<Light>();
        var p = o.AddComponent<ParticleSystem>();
        var line = o.AddComponent<LineRenderer>();
        var label = o.AddComponent<ScreenLabel>();
        // The object carries one component of each kind, so all six lists must hold the same
        // count, 1 or 0.
        void Expect(int n)
        {
            Assert.Equal(n, World.renderers.Count); Assert.Equal(n, World.cameras.Count); Assert.Equal(n, World.lights.Count);
            Assert.Equal(n, World.particleSystems.Count); Assert.Equal(n, World.lines.Count); Assert.Equal(n, World.labels.Count);
        }
        Expect(1);
        o.SetActive(false);
        Expect(0);
        o.SetActive(true);
        Expect(1);
        // Acts on one component, whereas SetActive above takes all six out together.
        r.enabled = false;
        Assert.Empty(World.renderers);
        r.enabled = true;
        SceneObject.Destroy(o);
        Frames(1);
        Expect(0);
    }

    [Fact]
    public void ManyRenderersLeavingAndComingBackInAnyOrderAreEachListedOnce()
    {
        var all = Enumerable.Range(0, 12).Select(i => new SceneObject("r" + i).AddComponent<MeshRenderer>()).ToList();
        // Takes out the first, the last and two from the middle, out of order, so that bookkeeping
        // which depends on an entry's place in the list is put to the test.
        foreach (var i in new[] { 3, 0, 11, 7 }) all[i].sceneObject.SetActive(false);
        Assert.Equal(8, World.renderers.Count);
        all[5].enabled = false;
        all[0].sceneObject.SetActive(true);
        all[11].sceneObject.SetActive(true);
        all[11].sceneObject.SetActive(true); // again: no second entry
        SceneObject.Destroy(all[9].sceneObject);
        Frames(1);
        var expected = all.Where(r => r.isActiveAndEnabled).ToHashSet();
        // Objects 3, 5, 7 and 9 are out by now, leaving eight. The count is needed beside
        // SetEquals, which ignores duplicates.
        Assert.Equal(expected.Count, World.renderers.Count);
        Assert.True(expected.SetEquals(World.renderers));
    }

    [Fact]
    public void ChildOfAnInactiveParentIsNotListed()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        // Added while the parent is inactive, so it must be listed later by the parent's
        // activation alone, with no call on the child.
        child.AddComponent<MeshRenderer>();
        Assert.Empty(World.renderers);
        parent.SetActive(true);
        Assert.Single(World.renderers);
    }

    [Fact]
    public void SunIsTheFirstEnabledDirectionalLight()
    {
        var lamp = new SceneObject("lamp").AddComponent<Light>();
        // A new light is directional unless told otherwise, as the second light shows, so this one
        // must be changed to be passed over.
        lamp.type = LightType.Point;
        Assert.Null(World.Sun());
        var sun = new SceneObject("sun").AddComponent<Light>();
        Assert.Same(sun, World.Sun());
        sun.enabled = false;
        Assert.Null(World.Sun());
    }

    [Fact]
    public void LinePointsOutOfRangeAreRefusedNotThrown()
    {
        var line = new SceneObject("l").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPosition(2, Vector3.One);
        // With three points the valid indexes are 0 to 2. This write is dropped and logged, and
        // reading the same index gives zero.
        line.SetPosition(5, Vector3.One);
        Assert.Equal(Vector3.One, line.GetPosition(2));
        Assert.Equal(Vector3.Zero, line.GetPosition(5));
        Assert.Contains(Debug.History, h => h.Contains("point 5 of 3"));
        line.useWorldSpace = false;
        line.transform.position = new Vector3(10, 0, 0);
        // With world space off, points are relative to the transform: (1,1,1) plus (10,0,0).
        Assert.Equal(new Vector3(11, 1, 1), line.GetWorldPosition(2));
    }
}
