// Switching physics objects off and on again (pooled effects, soldiers stood up after their fall): they come back
// where they are put, meet what is there, keep their joints, and leave nothing behind where they were.
namespace Wavebreaker.Platform.Tests.Physics;

public sealed class ReactivationTests : PhysicsTest
{
    static bool HitsBody(Vector3 from, Vector3 dir, out string name)
    {
        name = "";
        if (!Platform.Physics.Raycast(from, dir, out var hit, 20f) || hit.rigidbody == null) return false;
        name = hit.collider.name;
        return true;
    }

    static void Fall(List<Rigidbody> bodies, Vector3 push)
    {
        foreach (var b in bodies) { b.isKinematic = false; b.WakeUp(); }
        bodies[1].AddForce(push, ForceMode.Impulse);
    }

    static void AssertLyingJoined(List<Rigidbody> bodies)
    {
        foreach (var b in bodies)
        {
            Assert.InRange(b.transform.position.Y, -0.05f, 1.2f);
            Assert.True(b.velocity.Length() < 0.5f, $"{b.name} still moving at {b.velocity}");
            Assert.True(Vector3.Distance(b.transform.position, bodies[0].transform.position) < 1.2f, $"{b.name} flew off");
        }
        var pivot = bodies[0].transform.TransformPoint(new Vector3(0, 0.1f, 0));
        Assert.True(Vector3.Distance(pivot, bodies[1].transform.position) < 0.03f, $"pivot {pivot} spine {bodies[1].transform.position}");
    }

    [Fact]
    public void ASoldierSwitchedOffAndStoodUpElsewhereIsHitThereThenFallsAgainJoined()
    {
        Floor();
        var root = new SceneObject("soldier");
        var bodies = RagdollTests.Doll(root);
        var rest = bodies.Select(b => (b.transform.localPosition, b.transform.localRotation)).ToArray();
        Steps(5);
        Fall(bodies, new Vector3(0, 0, 20));
        Steps(200);
        AssertLyingJoined(bodies);
        var lying = bodies[1].transform.position;

        root.SetActive(false);
        Steps(5);
        Assert.False(HitsBody(lying + new Vector3(0, 0, -5), Vector3.UnitZ, out var name), $"hit {name} where it lay");

        // Stood up 6 m away and turned, limbs back in their rest pose under the animation.
        root.transform.position = new Vector3(6, 0, 0);
        root.transform.rotation = Quaternion.Euler(0, 90, 0);
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].isKinematic = true;
            bodies[i].transform.localPosition = rest[i].localPosition;
            bodies[i].transform.localRotation = rest[i].localRotation;
        }
        root.SetActive(true);
        Steps(2);
        Assert.True(HitsBody(new Vector3(6, 1.4f, -5), Vector3.UnitZ, out name));
        Assert.Equal("spine", name);
        Assert.False(HitsBody(lying + new Vector3(0, 0, -5), Vector3.UnitZ, out name), $"hit {name} where it lay");
        foreach (var b in bodies) Assert.True(b.transform.position.X > 5.5f, $"{b.name} at {b.transform.position}");

        Fall(bodies, new Vector3(20, 0, 0));
        Steps(200);
        AssertLyingJoined(bodies);
        Assert.True(bodies[0].transform.position.X > 5f);
        Assert.Contains(bodies, b => b.transform.position.Y < 0.4f);
    }

    [Fact]
    public void APooledCrateSwitchedOffAndOnLandsWhereItIsPutAndReportsTheContactAgain()
    {
        Floor();
        var o = new SceneObject("crate");
        o.transform.position = new Vector3(0, 2, 0);
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        var log = o.AddComponent<PhysicsLog>();
        Steps(60);
        Assert.Single(log.collisions);
        Assert.InRange(o.transform.position.Y, 0.45f, 0.55f);

        o.SetActive(false);
        Steps(2);
        Assert.False(HitsBody(new Vector3(0, 0.5f, -5), Vector3.UnitZ, out _));
        o.transform.position = new Vector3(3, 2, 0);
        o.SetActive(true);
        Steps(60);
        Assert.Equal(2, log.collisions.Count);
        Assert.Equal("floor", log.collisions[1].collider.name);
        Assert.InRange(o.transform.position.X, 2.95f, 3.05f);
        Assert.InRange(o.transform.position.Y, 0.45f, 0.55f);
        Assert.True(HitsBody(new Vector3(3, 0.5f, -5), Vector3.UnitZ, out _));

        // Only the body off: the crate stays put as a static box; on again, it is moved by physics once more.
        rb.enabled = false;
        o.transform.position = new Vector3(3, 3, 0);
        Steps(30);
        Assert.Equal(3f, o.transform.position.Y, 3);
        Assert.True(Platform.Physics.Raycast(new Vector3(3, 3, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("crate", hit.collider.name);
        rb.enabled = true;
        Steps(60);
        Assert.InRange(o.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void AWallSwitchedOffLetsRaysThroughAndBlocksThemWhereverItIsSwitchedOnAgain()
    {
        var wall = Box("wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.2f));
        Steps(1);
        Assert.True(Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 20f));
        wall.sceneObject.SetActive(false);
        Steps(1);
        Assert.False(Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 20f));
        wall.transform.position = new Vector3(0, 1, 8);
        wall.transform.localScale = new Vector3(1, 1, 2); // and thicker: its shape is made anew
        wall.sceneObject.SetActive(true);
        Steps(1);
        Assert.True(Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 20f));
        Assert.InRange(hit.distance, 7.75f, 7.85f);
    }

    [Fact]
    public void DestroyingSwitchedOffBodiesAndJointsLeavesNothingBehind()
    {
        Floor();
        var root = new SceneObject("soldier");
        RagdollTests.Doll(root);
        int Errors() => Debug.History.Count(l => l.StartsWith("error"));
        int before = Errors();
        Steps(5);
        root.SetActive(false);
        Steps(1);
        SceneObject.Destroy(root);
        Steps(2);
        Assert.Equal(before, Errors());
        var crate = Ball("ball", new Vector3(0, 3, 0), 0.3f, dynamic: true);
        Steps(80); // falls through where the soldier stood and rests on the floor
        Assert.InRange(crate.transform.position.Y, 0.25f, 0.35f);
        Assert.False(HitsBody(new Vector3(0, 1.4f, -5), Vector3.UnitZ, out _));
    }

    [Fact]
    public void ALimbTurningAndDriftingByLittleStepsIsHitExactlyWhereItIsEveryFrame()
    {
        // A thin 1 m rod hanging from a pivot, turned 0.4 degree and drifted 5 mm a frame: too little a frame to
        // be filed anew in the broad phase, a lot over 150 frames. Rays just inside and just past its tip tell
        // whether queries see it where it is. Boxes around fill the broad phase's tree, as a level does.
        for (int i = 0; i < 16; i++) Box("box" + i, new Vector3(-20 + (i % 4) * 12, 3 + i / 4 * 4, 20), Vector3.One);
        var root = new SceneObject("root");
        var rod = new SceneObject("rod");
        rod.transform.SetParent(root.transform, false);
        var rb = rod.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var box = rod.AddComponent<BoxCollider>();
        box.size = new Vector3(0.04f, 1f, 0.04f);
        box.center = new Vector3(0, -0.5f, 0);
        Steps(1);
        for (int i = 0; i < 150; i++)
        {
            root.transform.position += new Vector3(0.005f, 0, 0);
            rod.transform.localRotation = Quaternion.Euler(0, 0, i * 0.4f);
            engine.Step(1f / 60f);
            var tip = rod.transform.TransformPoint(new Vector3(0, -0.97f, 0));
            var past = rod.transform.TransformPoint(new Vector3(0, -1.04f, 0));
            Assert.True(Platform.Physics.Raycast(tip + new Vector3(0, 0, -3), Vector3.UnitZ, out var hit, 6f), $"frame {i}: missed the tip at {tip}");
            Assert.Equal("rod", hit.collider.name);
            Assert.False(Platform.Physics.Raycast(past + new Vector3(0, 0, -3), Vector3.UnitZ, out _, 6f), $"frame {i}: hit past the tip");
        }
    }
}
