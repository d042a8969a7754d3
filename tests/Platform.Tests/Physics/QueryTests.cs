/*
 * Checks that raycasts, sweeps and overlap tests against a scene return the right collider,
 * distance, point and normal, and that layer names map to the right mask bits. The query tests
 * build colliders from helpers such as Target and Box, advance the world with Steps or engine.Step
 * where a change has to settle, then query and compare with distances worked out by hand. Physics
 * is written as Platform.Physics because the bare name would bind to this test namespace.
 */
namespace Wavebreaker.Platform.Tests.Physics;

public sealed class QueryTests : PhysicsTest
{
    /// <summary>A 2 m target of each kind, centred 10 m down +Z from the origin.</summary>
    static Collider Target(string kind)
    {
        // Names the object after its kind and centres it at z = 10, so a 1 m half depth puts the
        // near surface at z = 9 on the axis for all four shapes. That shared distance lets one set
        // of expected ranges serve each case.
        var o = new SceneObject(kind);
        o.transform.position = new Vector3(0, 0, 10);
        switch (kind)
        {
            case "box": o.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2); break;
            case "sphere": o.AddComponent<SphereCollider>().radius = 1f; break;
            case "capsule":
                var c = o.AddComponent<CapsuleCollider>();
                c.radius = 1f; c.height = 4f; c.direction = 0; // lying across the ray
                break;
            case "mesh":
                // A wall facing the origin, two triangles at z = 9.
                var m = o.AddComponent<MeshCollider>();
                m.SetTriangles(new[] { new Vector3(-3, -3, -1), new Vector3(3, -3, -1), new Vector3(3, 3, -1), new Vector3(-3, 3, -1) },
                    new[] { 0, 1, 2, 0, 2, 3 });
                break;
        }
        return o.GetComponent<Collider>()!;
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("mesh")]
    public void RayHitsEachShapeOnItsNearSide(string kind)
    {
        var target = Target(kind);
        // The ray runs 0.3 m above the axis, so on the sphere and capsule it meets a curved part:
        // the surface is at 10 - sqrt(1 - 0.09) = 9.05 and the normal's Z is about -0.95. Both
        // still fit the limits below, which is why those are looser than the flat shapes need.
        Assert.True(Platform.Physics.Raycast(new Vector3(0, 0.3f, 0), Vector3.UnitZ, out var hit, 50f));
        Assert.Same(target, hit.collider);
        Assert.Same(target.transform, hit.transform);
        Assert.InRange(hit.point.Z, 8.9f, 9.1f);
        Assert.InRange(hit.distance, 8.9f, 9.1f);
        Assert.True(hit.normal.Z < -0.9f, $"normal {hit.normal}");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("mesh")]
    public void MaxDistanceAndMaskLeaveTheTargetAlone(string kind)
    {
        var target = Target(kind);
        target.sceneObject.layer = LayerMask.Enemy;
        var from = new Vector3(0.2f, 0.3f, 0);
        // The nearest surface is at z = 9 or beyond, so a reach of 8.5 ends in front of it. The
        // next three casts keep a sufficient reach and vary only the mask or the direction, so
        // each miss has one cause.
        Assert.False(Platform.Physics.Raycast(from, Vector3.UnitZ, 8.5f));
        Assert.False(Platform.Physics.Raycast(from, Vector3.UnitZ, 50f, LayerMask.GetMask("Player", "Friend")));
        Assert.True(Platform.Physics.Raycast(from, Vector3.UnitZ, 50f, LayerMask.GetMask("Enemy")));
        Assert.False(Platform.Physics.Raycast(from, -Vector3.UnitZ, 50f));
    }

    [Fact]
    public void NearestOfSeveralWinsAndTriggersOnlyWhenAsked()
    {
        // The far box is made before the near one, so results handed back in creation order would
        // fail the ordering checks below.
        var far = Box("far", new Vector3(0, 0, 20), Vector3.One);
        var near = Box("near", new Vector3(0, 0, 10), Vector3.One);
        var zone = Box("zone", new Vector3(0, 0, 5), Vector3.One);
        zone.isTrigger = true;

        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.collider);
        // The mask -1 has all 32 bits set and so rules out no layer. Only the trigger argument
        // differs in effect from the cast above: the zone's face at 4.5 now comes before the near
        // box's at 9.5.
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, -1, QueryTriggerInteraction.Collide));
        Assert.Same(zone, hit.collider);

        // Without a trigger argument the zone is left out here too, and the comparison is ordered,
        // so hits must come back nearest first.
        var all = Platform.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(new[] { "near", "far" }, all.Select(h => h.collider.name));
        Assert.Same(far, all[1].collider);
    }

    [Fact]
    public void RayFromInsideAColliderDoesNotHitIt()
    {
        var shell = Box("shell", Vector3.Zero, new Vector3(2, 2, 2));
        var wall = Box("wall", new Vector3(0, 0, 5), Vector3.One);
        // The origin is the centre of the shell, whose faces lie 1 m away. The ray leaves through
        // the one at z = 1, yet the first hit has to be the wall's face at 4.5.
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(wall, hit.collider);
        Assert.NotSame(shell, hit.collider);
    }

    [Fact]
    public void MovedAndDeactivatedCollidersFollow()
    {
        var wall = Box("wall", new Vector3(0, 0, 10), Vector3.One);
        Steps(1);
        // A sideways move of 5 m is far more than the box's 0.5 m half width, so the rays at x = 0
        // and x = 5 can't both hit it.
        wall.transform.position = new Vector3(5, 0, 10);
        Steps(1);
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f));
        Assert.True(Platform.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 50f));
        wall.sceneObject.SetActive(false);
        // No step runs between SetActive and the query, so switching off, and on again below, must
        // show at once. Destroy is given a step before its check.
        Assert.False(Platform.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 50f));
        wall.sceneObject.SetActive(true);
        Assert.True(Platform.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 50f));
        SceneObject.Destroy(wall.sceneObject);
        Steps(1);
        Assert.False(Platform.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 50f));
    }

    [Fact]
    public void OverlapSphereCountsEachColliderOnce()
    {
        var mesh = new SceneObject("mesh").AddComponent<MeshCollider>();
        // Four triangles all under the sphere: still one collider.
        mesh.SetTriangles(new[] { new Vector3(-2, 0, -2), new Vector3(2, 0, -2), new Vector3(2, 0, 2), new Vector3(-2, 0, 2), new Vector3(0, 0, 0) },
            new[] { 0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0 });
        var body = new SceneObject("body");
        body.AddComponent<Rigidbody>().isKinematic = true;
        // The limb has no Rigidbody of its own and sits under the body, so two colliders share one
        // body. Both must be returned: results are counted by collider, not by body.
        var limbA = new SceneObject("limbA"); limbA.transform.SetParent(body.transform);
        limbA.AddComponent<SphereCollider>().radius = 0.3f;
        body.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var outside = Box("outside", new Vector3(10, 0, 0), Vector3.One);

        var found = Platform.Physics.OverlapSphere(Vector3.Zero, 1.5f);
        // Three are the mesh, the limb's sphere and the body's box. Reporting the mesh once per
        // triangle would give six.
        Assert.Equal(3, found.Length);
        Assert.Equal(found.Length, found.Distinct().Count());
        Assert.DoesNotContain(outside, found);

        var buffer = new Collider[2];
        // Three colliders overlap but the buffer holds two, so the result is the number written,
        // not the number found.
        Assert.Equal(2, Platform.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.5f, buffer));
        Assert.Empty(Platform.Physics.OverlapSphere(Vector3.Zero, 1.5f, LayerMask.GetMask("Enemy")));
    }

    [Fact]
    public void SphereAndCapsuleCastsStopAtTheFirstSurface()
    {
        var wall = Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        Assert.True(Platform.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 50f));
        Assert.Same(wall, hit.collider);
        // The wall's face is at 10 - 0.5 = 9.5. Distance is how far the sphere's centre travels,
        // 9.5 - 0.5 = 9, while the hit point lies on the face itself.
        Assert.InRange(hit.distance, 8.9f, 9.1f);
        Assert.InRange(hit.point.Z, 9.45f, 9.55f);
        Assert.True(hit.normal.Z < -0.9f);
        // A sphere passing beside the wall still clips it with its radius.
        Assert.True(Platform.Physics.SphereCast(new Vector3(2.3f, 0, 0), 0.5f, Vector3.UnitZ, out _, 50f));
        // The wall ends at x = 2. From 2.6 the sphere reaches in only to 2.1 and misses; from 2.3
        // it reached 1.8.
        Assert.False(Platform.Physics.SphereCast(new Vector3(2.6f, 0, 0), 0.5f, Vector3.UnitZ, out _, 50f));
        Assert.False(Platform.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 8f));

        // The capsule starts 1 m outside the wall's edge and slants inwards. When its front meets
        // the face its axis is at z = 9.1 and x = 3 - 0.25 * 9.1 = 0.73, well within the wall.
        Assert.True(Platform.Physics.CapsuleCast(new Vector3(3, 0, 0), new Vector3(3, 2.5f, 0), 0.4f, new Vector3(-0.25f, 0, 1), out hit, 50f));
        Assert.Same(wall, hit.collider);
        // The lower end reaches down to 3 - 0.4 = 2.6, above the wall's top at 2.
        Assert.False(Platform.Physics.CapsuleCast(new Vector3(0, 3, 0), new Vector3(0, 5, 0), 0.4f, Vector3.UnitZ, out _, 50f));
    }

    /// <summary>
    /// A kinematic limb carried by a moving parent, as an animated soldier's arm is: after a small nudge, a large
    /// jump and a turn, rays find it where it now is and no longer where it was, without a physics step between.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(0f, 90f)]
    public void RaysFollowAKinematicLimbMovedByItsParent(float shift, float turn)
    {
        for (int i = 0; i < 8; i++) Box("Crate" + i, new Vector3(-20f + (i % 4) * 3f, (i / 4) * 3f, -20f), Vector3.One); // a tree with branches
        var body = new SceneObject("Body");
        body.transform.position = new Vector3(0, 0, 10);
        var arm = new SceneObject("Arm");
        arm.transform.SetParent(body.transform, false);
        arm.transform.localPosition = new Vector3(1f, 0, 0);
        var box = arm.AddComponent<BoxCollider>();
        box.size = new Vector3(0.4f, 0.4f, 0.4f);
        arm.AddComponent<Rigidbody>().isKinematic = true;
        Steps(1);
        Assert.True(Platform.Physics.Raycast(new Vector3(1f, 0, 0), Vector3.UnitZ, out var before, 50f));
        Assert.Same(box, before.collider);

        body.transform.position += new Vector3(shift, 0, 0);
        // Turning the body by 90 degrees swings the arm from its right side to (0, 0, 9), so a
        // pure turn also moves the limb.
        body.transform.rotation = Quaternion.Euler(0, turn, 0);
        engine.Step(0.001f); // a new frame, but no fixed step: the query alone brings the limb up to date
        var now = arm.transform.position;
        Assert.True(Platform.Physics.Raycast(new Vector3(now.X, 0, 0), Vector3.UnitZ, out var after, 50f));
        Assert.Same(box, after.collider);
        // Half the 0.4 m cube is 0.2, which puts the near face at now.Z - 0.2, in the middle of
        // this range. The quarter turn leaves that extent unchanged.
        Assert.InRange(after.point.Z, now.Z - 0.25f, now.Z - 0.15f);
        // After the 0.02 m nudge the box still covers x = 1, so the old ray would rightly hit. It
        // is checked only once the limb has cleared that line.
        if (MathF.Abs(now.X - 1f) > 0.3f) Assert.False(Platform.Physics.Raycast(new Vector3(1f, 0, 0), Vector3.UnitZ, 50f));
    }

    /// <summary>Kinematic bodies keep room around their shapes for the broad phase; none of it shows in bounds or overlaps.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BoundsAndOverlapsAreExactForKinematicBodies(bool kinematic)
    {
        var box = Box("Crate", new Vector3(0, 0, 5), new Vector3(0.4f, 0.4f, 0.4f));
        if (kinematic) box.sceneObject.AddComponent<Rigidbody>().isKinematic = true;
        Steps(1);
        Assert.Equal(0.4f, box.bounds.size.X, 3);
        Assert.Equal(5f, box.bounds.center.Z, 3);
        // The box ends at z = 5.2. This sphere reaches down to 5.25 and must miss by 5 cm; the
        // next reaches 5.17 and must overlap. Any padding of 5 cm or more that leaked into
        // overlaps would fail here.
        Assert.Empty(Platform.Physics.OverlapSphere(new Vector3(0, 0, 5.3f), 0.05f));
        Assert.Single(Platform.Physics.OverlapSphere(new Vector3(0, 0, 5.22f), 0.05f));
    }
}

/// <summary>
/// Checks a collider fed from a drawable mesh rather than from a list of triangles.
/// </summary>
public sealed class MeshColliderTests : PhysicsTest
{
    [Theory]
    [InlineData(1.3f, 0.7f)]
    [InlineData(-2.1f, 3.3f)]
    public void DrawnPlaneIsSolidFromAbove(float x, float z)
    {
        var o = new SceneObject("ground");
        o.transform.position = new Vector3(0, 1, 0);
        o.AddComponent<MeshCollider>().mesh = Mesh.Plane();
        Assert.True(Platform.Physics.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, out var hit, 10f));
        // The plane is raised to y = 1 and the ray starts at y = 5, which leaves 4 m. The cast 20
        // m to the side shows that the surface ends.
        Assert.Equal(4f, hit.distance, 2);
        Assert.True(hit.normal.Y > 0.99f, $"{hit.normal}");
        Assert.False(Platform.Physics.Raycast(new Vector3(x + 20, 5, z), -Vector3.UnitY, 10f));
    }
}

/// <summary>
/// Covers the translation between layer names, layer numbers and bit masks; it needs no physics
/// world.
/// </summary>
public sealed class LayerMaskTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Player", 8)]
    [InlineData("Enemy", 11)]
    [InlineData("Friend", 14)]
    [InlineData("NoSuchLayer", -1)]
    [InlineData("", -1)]
    public void NamesAndNumbersMatch(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // Unknown names yield -1, which has no name to go back to, so the round trip is checked
        // only for real layers.
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Fact]
    public void MasksSkipUnknownNames()
    {
        // Players are bit 8 and enemies bit 11, giving 256 + 2048 = 2304. The unknown name must
        // add nothing, although its lookup gives -1.
        Assert.Equal((1 << 8) | (1 << 11), LayerMask.GetMask("Player", "Enemy", "Nope"));
        Assert.Equal(0, LayerMask.GetMask());
        // Layer 40 is beyond the 32 bits of a mask, and the lookup must still answer rather than
        // throw.
        Assert.Equal("", LayerMask.LayerToName(40));
    }
}
