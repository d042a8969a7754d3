/*
 * Pins down the conventions that code using transforms and the maths helpers leans on: which way
 * angles turn, how poses compose through parents, and how children are found by path. Vector
 * results go through Near, which compares by distance because rotations leave rounding errors. The
 * transform tests build small hierarchies of scene objects and check world and local values
 * against figures worked out by hand.
 */
namespace Wavebreaker.Platform.Tests.Core;

public class TransformTests : EngineTest
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // turning right faces +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitching down faces -Y
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerTurnsForwardTheGameWay(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Quaternion.Euler(x, y, z) * Vector3.forward);

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 300, 5)]
    [InlineData(80, 45, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // Compares the two rotations and not the angles, since different angle triples can
        // describe the same rotation: a pitch of -30 and one of 330 are equal.
        var q = Quaternion.Euler(x, y, z);
        var back = Quaternion.Euler(q.eulerAngles);
        Assert.True(Quaternion.Angle(q, back) < 0.01f, $"{q.eulerAngles}");
        Assert.InRange(q.eulerAngles.Y, 0f, 360f);
    }

    [Fact]
    public void WorldAndLocalPosesComposeThroughParents()
    {
        var p = new SceneObject("p").transform;
        p.position = new Vector3(5, 0, 0);
        p.rotation = Quaternion.Euler(0, 90, 0);
        p.localScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c").transform;
        c.SetParent(p, false);
        // Scale applies first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), the
        // 90° yaw turns it to (2, 0, 0), and the parent's position brings it to (7, 0, 0).
        c.localPosition = new Vector3(0, 0, 1);
        Near(new Vector3(7, 0, 0), c.position);
        Near(Vector3.UnitX, c.forward);
        // Setting the world position works backwards: less the parent's (5, 0, 0) it is (0, 4, 0),
        // which the yaw leaves alone and the scale of 2 halves to (0, 2, 0).
        c.position = new Vector3(5, 4, 0);
        Near(new Vector3(0, 2, 0), c.localPosition);
        Near(new Vector3(5, 4, 0), p.TransformPoint(c.localPosition));
        Near(c.localPosition, p.InverseTransformPoint(c.position));
        // Without the false argument the world pose is kept, so the parent's scale of 2 moves into
        // the child's own localScale.
        c.SetParent(null);
        Near(new Vector3(5, 4, 0), c.position);
        Near(new Vector3(2, 2, 2), c.localScale);
    }

    [Fact]
    public void LookAtFacesTheTargetAndParentingUnderAChildIsRefused()
    {
        var a = new SceneObject("a").transform;
        a.LookAt(new Vector3(0, 0, -10));
        Near(-Vector3.UnitZ, a.forward);
        var b = new SceneObject("b").transform;
        b.SetParent(a);
        // Accepting this would make a and b each other's ancestors, a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void MathHelpers()
    {
        // The shortest signed turn: 350 - 10 is 340, which is the same as 20 backwards.
        Assert.Equal(-20f, Mathf.DeltaAngle(10, 350), 3);
        Assert.Equal(170f, Mathf.DeltaAngle(-100, 70), 3);
        Assert.Equal(5f, Mathf.MoveTowards(4, 10, 1));
        // A full step would reach 10.5, so the result is capped at the target.
        Assert.Equal(10f, Mathf.MoveTowards(9.5f, 10, 1));
        Assert.Equal(0.5f, Mathf.Repeat(2.5f, 1f), 4);
        Assert.Equal(90f, Vector3.Angle(Vector3.forward, Vector3.right), 3);
        Near(new Vector3(0, 0, 1), Vector3.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 1));
    }

    /// <summary>A small rig: Body/Arm/Hand, Body/Leg, and a second Hand under Leg.</summary>
    [Theory]
    [InlineData("Arm/Hand", "Hand@Arm")]
    [InlineData("Arm", "Arm")]
    [InlineData("Leg/Hand", "Hand@Leg")]
    [InlineData("Arm/Foot", null)]
    [InlineData("Hand", null)]          // not a direct child
    [InlineData("Arm/Hand/", null)]     // a trailing slash asks for a nameless child
    [InlineData("", null)]
    public void FindWalksThePathNameByName(string path, string? expected)
    {
        var body = new SceneObject("Body").transform;
        // Passing false keeps the local pose as it is; only names and parentage matter here.
        Transform Child(Transform parent, string name)
        {
            var t = new SceneObject(name).transform;
            t.SetParent(parent, false);
            return t;
        }
        var arm = Child(body, "Arm");
        Child(arm, "Hand");
        var leg = Child(body, "Leg");
        Child(leg, "Hand");
        var found = body.Find(path);
        // Both hands share a name, so a deeper find is written as name@parent to show which branch
        // was taken.
        Assert.Equal(expected, found == null ? null : found.parent == body ? found.name : found.name + "@" + found.parent!.name);
        Assert.Same(arm.GetChild(0), body.FindDeep("Hand")); // depth first, first branch first
    }
}
