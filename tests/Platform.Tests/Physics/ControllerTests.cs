/*
 * Drives a capsule character controller against floors, walls, steps, ramps and ceilings, and
 * checks where it ends up and what it reports. Player builds the controller, and Walk plays the
 * part of the game loop by stepping the engine, updating the falling speed and calling Move once a
 * frame. Some tests call Move directly when they need an exact displacement. Limits on position
 * come from the obstacle's face less the controller's radius of 0.4.
 */
namespace Wavebreaker.Platform.Tests.Physics;

public sealed class ControllerTests : PhysicsTest
{
    /// <summary>A 1.8 m controller standing with its feet at <paramref name="feet"/> (centre 0.9 above the origin).</summary>
    static CharacterController Player(Vector3 feet)
    {
        // The layer lets queries leave the player out, so a ray or sphere that starts inside the
        // capsule doesn't find the capsule itself.
        var o = new SceneObject("player") { layer = LayerMask.Player };
        o.transform.position = feet;
        var cc = o.AddComponent<CharacterController>();
        cc.height = 1.8f;
        cc.radius = 0.4f;
        // Half the height, which puts the bottom of the capsule at the object's origin, so
        // transform.position is where the feet are.
        cc.center = new Vector3(0, 0.9f, 0);
        cc.stepOffset = 0.4f;
        return cc;
    }

    /// <summary>Moves like a game frame: walk plus falling speed, one Move per 0.02 s frame.</summary>
    void Walk(CharacterController cc, Vector3 speed, int frames, ref float fall)
    {
        for (int i = 0; i < frames; i++)
        {
            engine.Step(0.02f);
            // isGrounded still describes the previous Move. On the ground a steady -1 keeps
            // pressing down so contact is found again; in the air speed builds up, from 0 to
            // -0.196 after one frame. The caller holds the value, so a fall carries on across
            // calls.
            fall = cc.isGrounded ? -1f : fall - 9.81f * 0.02f;
            cc.Move((speed + Vector3.UnitY * fall) * 0.02f);
        }
    }

    [Fact]
    public void LandsOnTheFloorAndIsGrounded()
    {
        Floor();
        var cc = Player(new Vector3(0, 3, 0));
        float fall = 0f;
        // 100 frames are 2 s; a 3 m fall takes about 0.8 s, so the rest shows that it stays
        // grounded.
        Walk(cc, Vector3.Zero, 100, ref fall);
        Assert.True(cc.isGrounded);
        Assert.True((cc.collisionFlags & CollisionFlags.Below) != 0);
        Assert.InRange(cc.transform.position.Y, 0f, 0.05f);
    }

    [Fact]
    public void StopsAtAWallAndSlidesAlongIt()
    {
        Floor();
        Box("wall", new Vector3(0, 1.5f, 3), new Vector3(10, 3, 0.5f));
        var cc = Player(Vector3.Zero);
        float fall = 0f;
        Walk(cc, new Vector3(0, 0, 5), 60, ref fall);
        Assert.InRange(cc.transform.position.Z, 2.3f, 2.35f); // wall face at 2.75 minus radius 0.4
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        float z = cc.transform.position.Z;
        // Pushes diagonally for 0.6 s: the part into the wall is lost and the sideways part gives
        // up to 1.8 m.
        Walk(cc, new Vector3(3, 0, 3), 30, ref fall);
        Assert.True(cc.transform.position.X > 1.5f, "slides sideways along the wall");
        Assert.InRange(cc.transform.position.Z, z - 0.01f, z + 0.01f);
    }

    [Fact]
    public void ClimbsAStepButNotAWall()
    {
        Floor();
        Box("step", new Vector3(0, 0.15f, 3), new Vector3(4, 0.3f, 2));
        Box("ledge", new Vector3(10, 0.4f, 3), new Vector3(4, 0.8f, 2)); // higher than the step offset
        var cc = Player(Vector3.Zero);
        var other = Player(new Vector3(10, 0, 0));
        float f1 = 0f, f2 = 0f;
        // Each Walk call steps the engine, so it advances twice per round while each controller
        // moves once. At 3 m/s for 60 moves that is 3.6 m, which ends on the step, whose far edge
        // is at z = 4.
        for (int i = 0; i < 60; i++) { Walk(cc, new Vector3(0, 0, 3), 1, ref f1); Walk(other, new Vector3(0, 0, 3), 1, ref f2); }
        Assert.True(cc.transform.position.Z > 2.5f, $"z {cc.transform.position.Z}");
        Assert.InRange(cc.transform.position.Y, 0.29f, 0.35f);
        Assert.True(cc.isGrounded);
        // The ledge's face is at z = 2, so the centre stops at about 1.6.
        Assert.True(other.transform.position.Z < 2f - 0.39f, $"z {other.transform.position.Z}");
        Assert.InRange(other.transform.position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void SteepSlopeIsAWallGentleSlopeIsFloor()
    {
        Floor();
        Ramp("gentle", new Vector3(0, 0, 3), 25f);
        Ramp("steep", new Vector3(10, 0, 3), 60f);
        var a = Player(Vector3.Zero);
        var b = Player(new Vector3(10, 0, 0));
        float f1 = 0f, f2 = 0f;
        // 6 m of walking reaches the foot at z = 3 and leaves 3 m for the slope; at 25° that would
        // be a rise of about 1.4 m.
        for (int i = 0; i < 100; i++) { Walk(a, new Vector3(0, 0, 3), 1, ref f1); Walk(b, new Vector3(0, 0, 3), 1, ref f2); }
        Assert.True(a.transform.position.Y > 1f, $"climbed to {a.transform.position}");
        Assert.True(b.transform.position.Y < 0.45f, $"steep ramp climbed to {b.transform.position}");
    }

    static void Ramp(string name, Vector3 foot, float degrees)
    {
        // A long thin slab tilted up away from the player, its low edge at foot.
        var o = new SceneObject(name);
        float len = 10f;
        // A positive pitch points forward down, so the angle is negated to raise the far end.
        var rot = Quaternion.Euler(-degrees, 0, 0);
        o.transform.rotation = rot;
        // Moves the centre half a thickness down and half a length along the slab's own axes, so
        // the near edge of its top surface falls exactly on foot, level with the floor.
        o.transform.position = foot + rot * new Vector3(0, -0.25f, len / 2f);
        o.AddComponent<BoxCollider>().size = new Vector3(4, 0.5f, len);
    }

    [Fact]
    public void CrouchedFitsUnderALowCeilingStandingDoesNot()
    {
        Floor();
        Box("ceiling", new Vector3(0, 1.45f, 5), new Vector3(4, 0.3f, 4)); // underside at 1.3
        var standing = Player(new Vector3(-10, 0, 0));
        // Moves the controller through its transform after creation; the walk must start from
        // here, not from x = -10.
        standing.transform.position = new Vector3(0, 0, 0);
        var crouched = Player(new Vector3(1, 0, 0));
        crouched.height = 1.0f;
        // Height and centre change together: half of 1.0 is 0.5, so the feet stay at the origin
        // and the head at 1.0 clears the underside.
        crouched.center = new Vector3(0, 0.5f, 0);
        float f1 = 0f, f2 = 0f;
        for (int i = 0; i < 60; i++) { Walk(standing, new Vector3(0, 0, 3), 1, ref f1); Walk(crouched, new Vector3(0, 0, 3), 1, ref f2); }
        Assert.True(standing.transform.position.Z < 3f - 0.39f, $"standing got to {standing.transform.position}");
        Assert.True(crouched.transform.position.Z > 3.5f, $"crouched got to {crouched.transform.position}");
        // The head-room ray the game uses before standing up again.
        Assert.True(Platform.Physics.Raycast(crouched.transform.position + Vector3.UnitY * 0.9f, Vector3.UnitY, 0.9f, ~LayerMask.GetMask("Player")));
    }

    [Theory]
    [InlineData(0f, -60f)]   // a long fall: 1.2 m a frame
    [InlineData(30f, -1f)]   // flat out sprinting into a thin wall: 0.6 m a frame
    public void NeverTunnels(float speed, float fallSpeed)
    {
        Floor();
        Box("thin", new Vector3(0, 1, 3), new Vector3(10, 2, 0.05f));
        var cc = Player(new Vector3(0, 20, 0));
        // The sprint case starts on the ground; the falling case stays 20 m up.
        if (speed > 0f) cc.transform.position = Vector3.Zero;
        for (int i = 0; i < 60; i++)
        {
            engine.Step(0.02f);
            // Calls Move directly, so the speed stays the same every frame. A sprint step of 0.6 m
            // is far longer than the wall's 0.05 m, so testing only the end position would miss
            // it.
            cc.Move(new Vector3(0, fallSpeed, speed) * 0.02f);
        }
        Assert.True(cc.transform.position.Y > -0.05f, $"{cc.transform.position}");
        Assert.True(cc.transform.position.Z < 3f, $"{cc.transform.position}");
    }

    [Fact]
    public void PushingIntoACornerStaysInside()
    {
        Floor();
        Box("north", new Vector3(0, 1.5f, 3), new Vector3(10, 3, 0.3f));
        Box("east", new Vector3(3, 1.5f, 0), new Vector3(0.3f, 3, 10));
        var cc = Player(Vector3.Zero);
        float fall = 0f;
        Walk(cc, new Vector3(12, 0, 12), 120, ref fall);
        var p = cc.transform.position;
        // The inner faces are at 3 - 0.15 = 2.85, and less the radius that gives 2.45 on both
        // axes.
        Assert.InRange(p.X, 2.4f, 2.451f);
        Assert.InRange(p.Z, 2.4f, 2.451f);
        Assert.True(cc.isGrounded);
        // A sphere 1 cm smaller than the capsule's radius must touch nothing, which shows that the
        // controller isn't pressed into either wall.
        Assert.False(Platform.Physics.CheckSphere(p + Vector3.UnitY * 0.9f, 0.39f, ~LayerMask.GetMask("Player")));
    }

    [Fact]
    public void ReportsHitsAndVelocity()
    {
        Floor();
        var wall = Box("wall", new Vector3(0, 1.5f, 1), new Vector3(10, 3, 0.5f));
        var cc = Player(Vector3.Zero);
        var log = cc.sceneObject.AddComponent<PhysicsLog>();
        engine.Step(0.02f);
        // Stops short of the wall, whose face is at 0.75, so the full 0.1 m in 0.02 s gives 5 m/s.
        cc.Move(new Vector3(0, 0, 0.1f));
        Assert.InRange(cc.velocity.Z, 4.9f, 5.1f);
        // Goes down and forwards in one call, so that the same Move reports both the floor and the
        // wall.
        cc.Move(new Vector3(0, -0.05f, 2f));
        Assert.Contains(log.controllerHits, h => h.collider == wall && h.normal.Z < -0.9f);
        Assert.Contains(log.controllerHits, h => h.collider.name == "floor" && h.normal.Y > 0.9f);
        Assert.All(log.controllerHits, h => Assert.Same(cc, h.controller));
    }

    /// <summary>Moves its controller again from inside the hit callback, once, and notes what its hit said before and after.</summary>
    sealed class MovesAgainOnHit : Component
    {
        public readonly List<(Collider before, Collider after)> seen = new();
        bool inside;
        public override void OnControllerColliderHit(ControllerColliderHit hit)
        {
            // The Move below can raise this callback again; without the guard it would call itself
            // over and over.
            if (inside) return;
            inside = true;
            var before = hit.collider;
            GetComponent<CharacterController>()!.Move(new Vector3(0, -0.05f, 0)); // onto the floor: its own hits
            // Reads the same hit object after the nested Move; if the controller reused it for the
            // floor hit, the collider would now differ.
            seen.Add((before, hit.collider));
            inside = false;
        }
    }

    [Fact]
    public void AHitStaysWhatItWasWhenItsReceiverMovesTheControllerAgain()
    {
        Floor();
        var wall = Box("wall", new Vector3(0, 1.5f, 1), new Vector3(10, 3, 0.5f));
        var cc = Player(Vector3.Zero);
        var mover = cc.sceneObject.AddComponent<MovesAgainOnHit>();
        engine.Step(0.02f);
        cc.Move(new Vector3(0, 0, 2f));
        // The wall hit must be present first, as Assert.All also passes on an empty list.
        Assert.Contains(mover.seen, s => s.before == wall);
        Assert.All(mover.seen, s => Assert.Same(s.before, s.after));
    }
}
