/*
 * Checks which trigger and particle messages reach the components on each side of a contact. The
 * tests in both classes build a small scene with helpers inherited from PhysicsTest, advance it
 * with Steps, then compare what PhysicsLog recorded. Trigger entries share one static list,
 * PhysicsLog.Log, which has to be emptied between phases, while particle hits are kept per
 * component in its own particles list. Where a whole list is compared, the order of delivery is
 * checked as well as the content.
 */
namespace Wavebreaker.Platform.Tests.Physics;

public sealed class TriggerTests : PhysicsTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the static log before every test;
    /// entries left by an earlier test would break the exact-list comparisons.
    /// </summary>
    public TriggerTests() => PhysicsLog.Log.Clear();

    BoxCollider Zone()
    {
        // Spans -2 to 2 on X and Z and 0 to 2 on Y; the positions used in the tests are chosen
        // against these edges.
        var zone = Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        zone.isTrigger = true;
        zone.sceneObject.AddComponent<PhysicsLog>();
        return zone;
    }

    /// <summary>One entry per step: what the zone heard in that step.</summary>
    List<string> Watch(int steps)
    {
        var seen = new List<string>();
        for (int i = 0; i < steps; i++)
        {
            PhysicsLog.Log.Clear();
            Steps(1);
            // Joining with commas makes a second message in the same step show up as a mismatch,
            // and a silent step gives an empty string.
            seen.Add(string.Join(",", PhysicsLog.Log.Where(l => l.StartsWith("zone."))));
        }
        return seen;
    }

    [Fact]
    public void KinematicBodyGoesEnterStayExit()
    {
        Zone();
        var mover = Ball("mover", new Vector3(-5, 1, 0), 0.5f);
        mover.sceneObject.AddComponent<Rigidbody>().isKinematic = true;
        var seen = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            PhysicsLog.Log.Clear();
            // The move comes before the step, so entry i of the list belongs to x = i - 4: entry 2
            // (x = -2) is the Enter and entry 7 (x = 3) the Exit.
            mover.transform.position += new Vector3(1, 0, 0);
            Steps(1);
            seen.Add(string.Join(",", PhysicsLog.Log));
        }
        // x = -4 -3 -2 (touches at -2.5) ... 2, then 3 leaves (edge 2 + radius 0.5).
        Assert.Equal(new[] { "", "", "zone.Enter(mover)", "zone.Stay(mover)", "zone.Stay(mover)", "zone.Stay(mover)",
            "zone.Stay(mover)", "zone.Exit(mover)", "", "", "", "" }, seen);
    }

    [Fact]
    public void ControllerIsSeenBothWaysAndResting()
    {
        Zone();
        var player = new SceneObject("player") { layer = LayerMask.Player };
        player.transform.position = new Vector3(0, 1, 0);
        player.AddComponent<CharacterController>();
        // With a log on both objects each step yields two entries, the zone's first. Nothing moves
        // the player, so the Stay entries must come from the steps alone.
        player.AddComponent<PhysicsLog>();
        Steps(3);
        Assert.Equal(new[] { "zone.Enter(player)", "player.Enter(zone)", "zone.Stay(player)", "player.Stay(zone)", "zone.Stay(player)", "player.Stay(zone)" },
            PhysicsLog.Log);
    }

    [Fact]
    public void DynamicBodyAtRestInsideStaysReported()
    {
        Floor();
        Zone();
        Ball("crate", new Vector3(0, 0.6f, 0), 0.5f, dynamic: true);
        var seen = Watch(300); // long enough for the body to fall asleep
        Assert.Equal("zone.Enter(crate)", seen[0]);
        // The crate starts inside, so Enter is due in the first step. A body dropped from the
        // pairs once asleep would leave an empty string or an Exit among the other 299 entries.
        Assert.All(seen.Skip(1), s => Assert.Equal("zone.Stay(crate)", s));
    }

    [Fact]
    public void DeactivatingEitherSideEndsThePair()
    {
        Zone();
        var mover = Ball("mover", new Vector3(0, 1, 0), 0.5f);
        mover.sceneObject.AddComponent<Rigidbody>().isKinematic = true;
        Steps(2);
        // Drops the Enter and Stay of the first two steps, so the log then holds only what the
        // deactivation causes.
        PhysicsLog.Log.Clear();
        mover.sceneObject.SetActive(false);
        // The second step shows that the Exit is sent once and is not followed by a Stay.
        Steps(2);
        Assert.Equal(new[] { "zone.Exit(mover)" }, PhysicsLog.Log);

        PhysicsLog.Log.Clear();
        mover.sceneObject.SetActive(true);
        Steps(1);
        SceneObject.Destroy(mover.sceneObject); // gone at the end of the next frame
        // The first of these steps still finds the mover and logs Stay; the second finds it gone
        // and logs Exit.
        Steps(2);
        Assert.Equal(new[] { "zone.Enter(mover)", "zone.Stay(mover)", "zone.Exit(mover)" }, PhysicsLog.Log);
    }

    [Fact]
    public void StaticCollidersNeverTriggerAndIgnoredLayersStayQuiet()
    {
        Zone();
        // Overlaps the zone but has no Rigidbody, so it must stay silent in both phases, including
        // the last one where no layer is ignored.
        Box("wall", new Vector3(0, 1, 0), Vector3.One);
        var enemy = Ball("enemy", new Vector3(0, 1, 0), 0.5f);
        enemy.sceneObject.layer = LayerMask.Enemy;
        enemy.sceneObject.AddComponent<Rigidbody>().isKinematic = true;
        Platform.Physics.IgnoreLayerCollision(0, LayerMask.Enemy);
        // Asked with the layers swapped, because the setting must hold for the pair whichever
        // layer is named first.
        Assert.True(Platform.Physics.GetIgnoreLayerCollision(LayerMask.Enemy, 0));
        Steps(3);
        Assert.Empty(PhysicsLog.Log);
        // The enemy already overlaps the zone here, yet the first message must be Enter and not
        // Stay, since the ignored steps never started a pair.
        Platform.Physics.IgnoreLayerCollision(0, LayerMask.Enemy, false);
        Steps(1);
        Assert.Equal(new[] { "zone.Enter(enemy)" }, PhysicsLog.Log);
    }

    [Fact]
    public void ChildColliderReportsToItsRigidbodyObjectToo()
    {
        Zone();
        var root = new SceneObject("soldier");
        root.AddComponent<Rigidbody>().isKinematic = true;
        root.AddComponent<PhysicsLog>().label = "soldier";
        var head = new SceneObject("head");
        head.transform.SetParent(root.transform);
        head.transform.localPosition = new Vector3(0, 1, 0);
        // The collider is on the child while the Rigidbody and the log are on the root. The zone
        // therefore names the head, the collider's object, and the root hears of the contact on
        // the child's behalf.
        head.AddComponent<SphereCollider>().radius = 0.2f;
        Steps(1);
        Assert.Contains("zone.Enter(head)", PhysicsLog.Log);
        Assert.Contains("soldier.Enter(zone)", PhysicsLog.Log);
    }
}

public sealed class ParticleContactTests : PhysicsTest
{
    [Fact]
    public void CollidingParticlesTellBothSides()
    {
        // The near face is at z = 2.75. With no gravity and a 5 degree cone, particles stray about
        // 0.24 m on the way, well within the 6 by 6 face.
        var wall = Box("wall", new Vector3(0, 0, 3), new Vector3(6, 6, 0.5f));
        var wallLog = wall.sceneObject.AddComponent<PhysicsLog>();
        var flames = new SceneObject("flames");
        var fx = flames.AddComponent<ParticleSystem>();
        var fxLog = flames.AddComponent<PhysicsLog>();
        fx.collides = true;
        fx.startSpeed = 10f;
        fx.shapeAngle = 5f;
        fx.gravityModifier = 0f;
        fx.Play();
        Steps(30);
        Assert.Contains(flames, wallLog.particles);
        Assert.Contains(wall.sceneObject, fxLog.particles);

        // Through Physics directly, for systems of our own.
        wallLog.particles.Clear();
        // The list was just cleared, so the single entry checked below proves that one call both
        // returns the hit and tells the wall once.
        Assert.True(Platform.Physics.CollideParticle(flames, new Vector3(1, 0, 0), new Vector3(1, 0, 5), out var hit));
        Assert.Same(wall, hit.collider);
        Assert.Equal(new[] { flames }, wallLog.particles);
    }
}
