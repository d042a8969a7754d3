/*
 * Checks how bodies move and collide: gravity and rest, forces and torques, kinematic bodies,
 * contact reports, ignored pairs, joints, ragdolls and fast projectiles. The tests place bodies,
 * often through Crate or Doll, run a number of fixed steps with Steps, and then read transforms,
 * velocities or the events gathered by PhysicsLog. A step is 0.02 s, so step counts below convert
 * directly to time: 50 steps are one second. Forces are applied between steps and their effect is
 * read after the next one.
 */
namespace Wavebreaker.Platform.Tests.Physics;

public sealed class RigidbodyTests : PhysicsTest
{
    /// <summary>
    /// Gravity is off, so a velocity read after a push comes from that push alone; tests that need
    /// a fall switch it on themselves. The name is the same for all crates, so a check on "crate"
    /// tells only the kind of object, not which one.
    /// </summary>
    Rigidbody Crate(Vector3 at, float mass = 1f)
    {
        var o = new SceneObject("crate");
        o.transform.position = at;
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = false;
        return rb;
    }

    [Fact]
    public void FallsOntoTheFloorAndDrivesItsTransform()
    {
        Floor();
        var rb = Crate(new Vector3(0, 3, 0));
        rb.useGravity = true;
        Steps(150);
        // Half the crate's 1 m height above a floor whose top is at y = 0. The margin of 5 cm
        // allows for a little sinking or hovering at rest.
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
        Assert.True(rb.velocity.Length() < 0.1f);
    }

    /// <summary>A floor that starts as a trigger lets the crate fall through; made solid again, it holds the next one.</summary>
    [Fact]
    public void AFloorThatStopsBeingATriggerHoldsBodiesAgain()
    {
        var floor = Floor();
        floor.isTrigger = true;
        var first = Crate(new Vector3(0, 1, 0));
        first.useGravity = true;
        Steps(60);
        Assert.True(first.transform.position.Y < -1f, $"fell to {first.transform.position.Y}");

        floor.isTrigger = false;
        // Placed 3 m to the side, out of the path of the first crate, so only the floor can hold
        // it.
        var second = Crate(new Vector3(3, 1, 0));
        second.useGravity = true;
        Steps(100);
        Assert.InRange(second.transform.position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// A kinematic crate sitting on the floor, and one on top of it, let go: the floor holds them at once,
    /// though the pairs of two bodies that do not move by force were never kept while both stood.
    /// </summary>
    [Fact]
    public void KinematicBodiesMadeDynamicRestOnWhatTheyAlreadyTouch()
    {
        Floor();
        var low = Crate(new Vector3(0, 0.5f, 0));
        var high = Crate(new Vector3(0, 1.5f, 0));
        // Gravity is already on while both are kinematic, so it starts to pull as soon as they are
        // released below.
        foreach (var rb in new[] { low, high }) { rb.isKinematic = true; rb.useGravity = true; }
        Steps(20);
        foreach (var rb in new[] { low, high }) { rb.isKinematic = false; rb.WakeUp(); }
        for (int i = 0; i < 60; i++)
        {
            Steps(1);
            // Checked after each step rather than once at the end, so a crate that sank and was
            // pushed back out would still fail.
            Assert.InRange(low.transform.position.Y, 0.45f, 0.55f);
            Assert.InRange(high.transform.position.Y, 1.45f, 1.55f);
        }
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void ForceModesChangeVelocityByTheRightAmount(ForceMode mode, float force, float mass, float expected)
    {
        var rb = Crate(Vector3.Zero, mass);
        Steps(1);
        rb.AddForce(new Vector3(force, 0, 0), mode);
        Steps(1);
        // With t = 0.02 s and m = 2 kg, Force gives 10 / 2 * 0.02 = 0.1 and Impulse 10 / 2 = 5.
        // Acceleration and VelocityChange leave mass out: 10 * 0.02 = 0.2 and 10.
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(50f)]
    public void ATorqueOnALightBodySpinsItNoFasterThanItsLimit(float limit)
    {
        // A spent case: 12 mm by 30 mm and light, whose inertia would turn a modest torque into a blur.
        var o = new SceneObject("case");
        o.AddComponent<BoxCollider>().size = new Vector3(0.012f, 0.012f, 0.03f);
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 0.05f;
        rb.useGravity = false;
        rb.maxAngularVelocity = limit;
        Steps(1);
        rb.AddRelativeTorque(new Vector3(500f, 20f, 800f));
        Steps(1);
        // The lower bound shows that the torque really drives the spin up to the limit, so a body
        // that hardly turned can't pass; the upper one leaves 0.1 percent for rounding.
        Assert.InRange(rb.angularVelocity.Length(), limit * 0.9f, limit * 1.001f);
        Steps(10);
        Assert.True(rb.angularVelocity.Length() <= limit * 1.001f);
        // A pure torque must not move the body along, even when the spin it causes is cut to the
        // limit.
        Assert.True(rb.velocity.Length() < 0.01f, $"{rb.velocity}");
        rb.maxAngularVelocity = float.NaN; // refused: the limit stays
        Assert.Equal(limit, rb.maxAngularVelocity);
    }

    [Fact]
    public void RelativeForceFollowsTheBodysRotation()
    {
        var rb = Crate(Vector3.Zero);
        rb.transform.rotation = Quaternion.Euler(0, 90, 0); // forward is now +X
        Steps(1);
        // Local +Z becomes world +X after the turn, so the whole 3 m/s must appear in X and none
        // in Z. VelocityChange keeps mass and step length out of the sum.
        rb.AddRelativeForce(Vector3.UnitZ * 3f, ForceMode.VelocityChange);
        Steps(1);
        Assert.Equal(3f, rb.velocity.X, 2);
        Assert.Equal(0f, rb.velocity.Z, 2);
    }

    [Fact]
    public void ExplosionPushesAwayLiftsWithTheModifierAndFallsOff()
    {
        var near = Crate(new Vector3(2, 0, 0));
        var far = Crate(new Vector3(-6, 0, 0));
        // Its nearest face is 11.5 m from the centre, outside the 10 m radius, so its velocity
        // must stay exactly zero.
        var outside = Crate(new Vector3(0, 0, 12));
        Steps(1);
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(100f, Vector3.Zero, 10f, 3f, ForceMode.Impulse);
        Steps(1);
        Assert.True(near.velocity.X > 0f && far.velocity.X < 0f, $"{near.velocity} {far.velocity}");
        Assert.True(near.velocity.Y > 0f && far.velocity.Y > 0f, "the upwards modifier lifts both");
        // Linear falloff by the distance to the nearest surface: 1.5 m and 5.5 m of a 10 m radius.
        Assert.Equal(85f, near.velocity.Length(), 0);
        // 100 * (1 - 5.5 / 10) = 45, and 100 * (1 - 1.5 / 10) = 85 for the near one; at 1 kg the
        // impulse equals the speed. The upwards modifier changes the direction of the push but not
        // its size. Zero decimals means both sides are rounded to whole numbers.
        Assert.Equal(45f, far.velocity.Length(), 0);
        Assert.Equal(Vector3.Zero, outside.velocity);
        // Without the modifier the push is flat.
        var flat = Crate(new Vector3(0, 0, 3));
        Steps(1);
        // The crate is level with the centre, so with a modifier of 0 nothing tilts the push out
        // of the horizontal.
        flat.AddExplosionForce(100f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        Steps(1);
        Assert.Equal(0f, flat.velocity.Y, 3);
        Assert.True(flat.velocity.Z > 0f);
    }

    [Fact]
    public void ForceAtAnOffsetPointSpinsTheBody()
    {
        var rb = Crate(Vector3.Zero);
        Steps(1);
        // The push acts 1 m to the side of the centre, so it both moves the body along Z and turns
        // it about Y: (1, 0, 0) x (0, 0, 5) = (0, -5, 0). The check below takes only the size of
        // the spin, not its sense.
        rb.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(1, 0, 0), ForceMode.Impulse);
        Steps(1);
        Assert.True(rb.velocity.Z > 0f);
        Assert.True(MathF.Abs(rb.angularVelocity.Y) > 0.1f, $"{rb.angularVelocity}");
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndRemovingTheBodyLeavesAStaticCollider()
    {
        var rb = Crate(Vector3.Zero);
        rb.isKinematic = true;
        rb.transform.position = new Vector3(0, 0, 5);
        Steps(1);
        Assert.True(Platform.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit, 50f));
        // The crate was moved to z = 5, so its near face is at 4.5, which is 9.5 m from the ray's
        // start. Left at the origin it would be hit at 4.5 m.
        Assert.InRange(hit.distance, 9.4f, 9.6f);

        // A bolt that sticks: the body goes, the collider stays where it is.
        var bolt = Crate(new Vector3(5, 0, 0));
        bolt.useGravity = true;
        // Five steps of falling give the bolt some speed, so standing still afterwards shows that
        // the body has gone and not merely that it was at rest.
        Steps(5);
        // Destroys only the Rigidbody component; the object and its collider live on. The height
        // is read after the next step, since the body still exists until that frame ends.
        SceneObject.Destroy(bolt);
        Steps(1); // the body goes at the end of this frame
        var y = bolt.transform.position.Y;
        Steps(20);
        Assert.Equal(y, bolt.transform.position.Y, 4);
        Assert.True(Platform.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Equal("crate", hit.collider.name);
        // The collider is still found by rays but no longer belongs to a body, which is what makes
        // it static.
        Assert.Null(hit.rigidbody);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKinematicBodyMovedByItsTransformShovesWhatItMeets(bool ballAsleep)
    {
        // An animated limb is placed by its transform, frame after frame, and stays out of the solver's active
        // set while it does: it must still push a loose body, awake or settled, and be found by rays where it is.
        Floor();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0), 0.5f, dynamic: true).attachedRigidbody!;
        var log = ball.sceneObject.AddComponent<PhysicsLog>();
        Steps(ballAsleep ? 200 : 5);
        // Confirms the starting state each case depends on: 200 steps are enough for the ball to
        // fall asleep, 5 are not. Without this, both cases could end up testing the same thing.
        Assert.Equal(ballAsleep, ball.IsSleeping());
        var pusher = Crate(new Vector3(-2f, 0.5f, 0));
        pusher.isKinematic = true;
        // Moves 5 cm a step, which is 2.5 m/s, from x = -2 to 0. The crate's face reaches the ball
        // after about 20 steps and pushes it for the rest.
        for (int i = 0; i < 40; i++) { pusher.transform.position += new Vector3(0.05f, 0, 0); Steps(1); }
        Assert.True(ball.transform.position.X > 0.3f, $"ball at {ball.transform.position}");
        // Two touching shapes of 0.5 m half width would be 1 m apart. The limit of 0.6 tolerates
        // some overlap but fails if the pusher runs into or through the ball.
        Assert.True(ball.transform.position.X > pusher.transform.position.X + 0.6f, $"ball {ball.transform.position} pusher {pusher.transform.position}");
        Assert.Contains(log.collisions, c => c.collider.name == "crate");
        Assert.True(Platform.Physics.Raycast(new Vector3(pusher.transform.position.X, 0.5f, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("crate", hit.collider.name);
    }

    [Fact]
    public void CollisionEnterCarriesTheOtherColliderAndContacts()
    {
        Floor();
        var rb = Crate(new Vector3(0, 2, 0));
        rb.useGravity = true;
        var log = rb.sceneObject.AddComponent<PhysicsLog>();
        Steps(60);
        // Assert.Single both demands that the landing was reported just once in 60 steps and
        // returns that report.
        var c = Assert.Single(log.collisions);
        Assert.Equal("floor", c.collider.name);
        Assert.NotEmpty(c.contacts);
        Assert.All(c.contacts, p => Assert.InRange(p.point.Y, -0.05f, 0.05f));
        // The normal points up, from the floor towards the crate that receives the event. The
        // relative velocity is also positive in Y although the crate was falling, so it is the
        // floor's motion as seen from the crate.
        Assert.True(c.contacts[0].normal.Y > 0.9f, $"{c.contacts[0].normal}");
        Assert.True(c.relativeVelocity.Y > 3f);

        // The log is static and shared by all receivers, so the landing's entries are dropped
        // first. The list compared below then holds only what the lift caused; three steps are too
        // few to fall back from y = 5.
        PhysicsLog.Log.Clear();
        rb.transform.position = new Vector3(0, 5, 0); // picked up
        Steps(3);
        Assert.Equal(new[] { "crate.CollisionExit(floor)" }, PhysicsLog.Log);
    }

    [Fact]
    public void EachReceiverSeesItsOwnContactWhenManyLandInOneStep()
    {
        // Three crates land on the floor in the same step: each hears of the floor once, with a contact on its
        // own underside, however the world fills the objects it hands out.
        Floor();
        // Equal heights, with 0.1 m of air under each, make the crates land in the same step. They
        // stand 3 m apart so that their contacts can't be confused.
        var crates = new[] { -3f, 0f, 3f }.Select(x => Crate(new Vector3(x, 0.6f, 0))).ToArray();
        // ToArray runs the lambda once per crate right here, so gravity and the log are in place
        // before the first step.
        var logs = crates.Select(c => { c.useGravity = true; return c.sceneObject.AddComponent<PhysicsLog>(); }).ToArray();
        Steps(30);
        for (int i = 0; i < crates.Length; i++)
        {
            var hit = Assert.Single(logs[i].collisions);
            Assert.Equal("floor", hit.collider.name);
            // Half the crate's width plus 0.1 m of slack. A contact mixed up with a neighbour's
            // would be about 3 m off.
            Assert.All(hit.contacts, p => Assert.InRange(p.point.X, crates[i].transform.position.X - 0.6f, crates[i].transform.position.X + 0.6f));
            Assert.All(hit.contacts, p => Assert.Same(crates[i].GetComponent<Collider>(), p.thisCollider));
        }
    }

    [Fact]
    public void IgnoredLayersAndPairsPassThroughEachOther()
    {
        var floor = Floor();
        var debris = Crate(new Vector3(-2, 1, 0));
        debris.sceneObject.layer = 20;
        debris.useGravity = true;
        var shell = Crate(new Vector3(2, 1, 0));
        shell.useGravity = true;
        var kept = Crate(new Vector3(0, 1, 4));
        kept.useGravity = true;
        // One rule covers a whole pair of layers, the other a single pair of colliders. Both are
        // set before the first step, while the crates are still in the air.
        Platform.Physics.IgnoreLayerCollision(20, 0);
        Platform.Physics.IgnoreCollision(shell.GetComponent<Collider>()!, floor);
        Steps(50);
        Assert.True(debris.transform.position.Y < -1f);
        Assert.True(shell.transform.position.Y < -1f);
        // The crate that no rule names must still land, which shows that the floor stayed solid
        // and that the other two fell because of the rules.
        Assert.InRange(kept.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void BallSocketKeepsTheAnchorTogether()
    {
        var top = Crate(new Vector3(0, 5, 0));
        top.isKinematic = true;
        var hanging = Crate(new Vector3(0, 4, 0));
        hanging.useGravity = true;
        var joint = hanging.sceneObject.AddComponent<BallSocketJoint>();
        joint.connectedBody = top;
        // The anchor is the middle of the hanging crate's top face, in its own space. At the start
        // that is (0, 4.5, 0) in the world, where it touches the bottom of the fixed crate.
        joint.anchor = new Vector3(0, 0.5f, 0);
        // A sideways start makes the crate swing, so the joint has to hold against motion and not
        // just against weight.
        hanging.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        Steps(100);
        var anchorWorld = hanging.transform.TransformPoint(new Vector3(0, 0.5f, 0));
        Assert.True(Vector3.Distance(anchorWorld, new Vector3(0, 4.5f, 0)) < 0.05f, $"{anchorWorld}");
        Assert.True(hanging.transform.position.Y < 4.6f);
    }
}

public sealed class RagdollTests : PhysicsTest
{
    /// <summary>A hip with a spine and a head above and two legs below, each its own kinematic body.</summary>
    internal static List<Rigidbody> Doll(SceneObject root)
    {
        // Filled in creation order: hips, spine, head, then the two legs. Callers rely on index 0
        // being the hips and 1 the spine.
        var bodies = new List<Rigidbody>();
        SceneObject Limb(string name, SceneObject parent, Vector3 at, Collider? shape = null)
        {
            var o = new SceneObject(name);
            o.transform.SetParent(parent.transform, false);
            o.transform.localPosition = at;
            var rb = o.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.mass = 5f;
            bodies.Add(rb);
            // The root carries no body, so the hips get no joint and are free to fall. Each other
            // limb is joined to the limb it hangs under.
            var parentBody = parent.GetComponent<Rigidbody>();
            if (parentBody != null)
            {
                var j = o.AddComponent<CharacterJoint>();
                j.connectedBody = parentBody;
                j.swingLimit = 60f;
            }
            return o;
        }
        var hips = Limb("hips", root, new Vector3(0, 1, 0));
        hips.AddComponent<BoxCollider>().size = new Vector3(0.36f, 0.22f, 0.24f);
        var spine = Limb("spine", hips, new Vector3(0, 0.1f, 0));
        // With the spine's pivot at 1.1 m, the chest spans 1.12 to 1.62 m above the root. Rays
        // aimed at the spine use heights in that band.
        var chest = spine.AddComponent<BoxCollider>(); chest.center = new Vector3(0, 0.27f, 0); chest.size = new Vector3(0.44f, 0.5f, 0.3f);
        var head = Limb("head", spine, new Vector3(0, 0.55f, 0));
        var skull = head.AddComponent<SphereCollider>(); skull.center = new Vector3(0, 0.15f, 0); skull.radius = 0.14f;
        foreach (var x in new[] { -0.1f, 0.1f })
        {
            var leg = Limb("leg", hips, new Vector3(x, -0.05f, 0));
            var c = leg.AddComponent<CapsuleCollider>(); c.center = new Vector3(0, -0.45f, 0); c.radius = 0.08f; c.height = 0.9f;
        }
        return bodies;
    }

    [Fact]
    public void KinematicLimbsFollowTheWalkingRootThenFallAndStayJoined()
    {
        Floor();
        var root = new SceneObject("soldier");
        var bodies = Doll(root);
        for (int i = 0; i < 25; i++) { root.transform.position += new Vector3(0.04f, 0, 0); Steps(1); }
        // After 25 moves of 4 cm the root is at x = 1. The chest is only 0.22 m wide to each side,
        // so a limb left behind at 0 would be missed.
        Assert.True(Platform.Physics.Raycast(new Vector3(1f, 1.5f, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("spine", hit.collider.name);

        // Every limb is released and woken before the push, as a limb still kinematic would hold
        // up those joined to it.
        foreach (var b in bodies) { b.isKinematic = false; b.WakeUp(); }
        bodies[1].AddForce(new Vector3(0, 0, 20), ForceMode.Impulse);
        Steps(200);
        foreach (var b in bodies)
        {
            Assert.InRange(b.transform.position.Y, -0.05f, 1.2f);
            Assert.True(b.velocity.Length() < 0.5f, $"{b.name} still moving at {b.velocity}");
            Assert.True(Vector3.Distance(b.transform.position, bodies[0].transform.position) < 1.2f, $"{b.name} flew off");
        }
        // While standing, the lowest pivot is a leg's at 0.95 m, so one below 0.4 proves that the
        // doll really fell.
        Assert.Contains(bodies, b => b.transform.position.Y < 0.4f);
        // The spine's pivot still sits where the hips hold it.
        var pivot = bodies[0].transform.TransformPoint(new Vector3(0, 0.1f, 0));
        Assert.True(Vector3.Distance(pivot, bodies[1].transform.position) < 0.03f, $"pivot {pivot} spine {bodies[1].transform.position}");
    }
}

/// <summary>
/// Covers bodies that travel further in one step than an obstacle is thick.
/// </summary>
public sealed class FastBodyTests : PhysicsTest
{
    [Theory]
    [InlineData(40f)]
    [InlineData(120f)]
    public void ABoltDoesNotPassThroughAThinWall(float speed)
    {
        // The wall is 0.2 m thick, while the bolt covers 0.8 m a step at 40 m/s and 2.4 m at 120.
        // Testing only the position at the end of each step could jump clean over it.
        var wall = Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.2f));
        var bolt = new SceneObject("bolt");
        var tip = bolt.AddComponent<CapsuleCollider>();
        tip.radius = 0.03f; tip.height = 0.5f; tip.direction = 2;
        var rb = bolt.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 0.1f;
        var log = bolt.AddComponent<PhysicsLog>();
        rb.velocity = new Vector3(0, 0, speed);
        // Unhindered, 0.6 s would carry even the slower bolt 24 m, so ending before z = 10 means
        // that the wall stopped it.
        Steps(30);
        Assert.True(bolt.transform.position.Z < 10f, $"bolt at {bolt.transform.position}");
        // Stopping is not enough: the hit must also be reported to the bolt, with the wall as the
        // other collider.
        Assert.Contains(log.collisions, c => c.collider == wall);
    }
}
