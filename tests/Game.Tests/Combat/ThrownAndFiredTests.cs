/*
 * Exercises what is thrown, launched or left burning, and the damage each does to the player, to
 * soldiers and to loose bodies. Small template builders describe a blast, a bolt and a rocket; the
 * tests spawn them through EffectPool or Projectiles, step time and read back health, position and
 * active state. A test calls Hold first, because that builds the player and the body and view used
 * for aiming and measuring. Blasts act during the spawn itself, while projectiles need frames to
 * travel.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

/// <summary>Grenades, explosions, bolts, rockets, the chainsaw blade, flames and the burning patch.</summary>
public class ThrownAndFiredTests : FamilyFixture
{
    /// <summary>
    /// Raised by the Blast template for each blast it builds. The test runner creates a new object
    /// of the class per test, so the count starts at zero.
    /// </summary>
    int explosions;

    /// <summary>
    /// Radius, power and sounds are set inside the template's action, which has to happen before
    /// the blast goes off; tests read the damage right after the spawn, without stepping a frame.
    /// </summary>
    Template Blast(float radius = 5f, float power = 200f, params AudioClip[] sounds) => new("blast", o =>
    {
        explosions++;
        o.AddComponent<AudioSource>().playOnAwake = false;
        var e = o.AddComponent<explosionForce>();
        e.radius = radius;
        e.power = power;
        e.explodeSounds = sounds;
    });

    SceneObject Crate(Vector3 at)
    {
        var o = new SceneObject("crate");
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        o.AddComponent<Rigidbody>().mass = 1f;
        return o;
    }

    [Fact]
    public void AGrenadeLeavesTheInventoryAndTheProfileAndGoesOffTwoSecondsAfterRelease()
    {
        // Holds the time of each bang, so its length tells how many grenades went off and its
        // value tells when.
        var fuse = new List<float>();
        var grenadeTemplate = new Template("grenade", o =>
        {
            o.layer = LayerMask.Debris;
            o.AddComponent<SphereCollider>().radius = 0.05f;
            o.AddComponent<Rigidbody>().mass = 0.4f;
            o.AddComponent<grenade>().explosion = new Template("bang", _ => fuse.Add(Time.time));
        });
        Constants.SetTotalGrenades(0); // the profile starts with one
        var g = Hold<genericShooter>(20, 200);
        var hand = Child(view, "thrower");
        var anim = hand.AddComponent<Animation>();
        anim.playAutomatically = false;
        // The clip is registered under the thrower's own clip name and also made the default. Its
        // 0.8 s outlast the eject delay of 0.4 s, so the hand is still out when the grenade leaves
        // it.
        anim.AddClip(new AnimationClip(throwgrenade.ThrowClip, 0.8f));
        anim.clip = anim.GetClip(throwgrenade.ThrowClip);
        var thrower = hand.AddComponent<throwgrenade>();
        thrower.projectile = grenadeTemplate;
        thrower.ejectdelay = 0.4f;
        hand.SetActive(false);
        g.grenadethrower = hand.transform;
        Assert.Equal(1, inventory.grenade);

        Press("ThrowGrenade");
        // Inventory and profile are both reduced at the press, before the grenade has left the
        // hand.
        Assert.Equal(0, inventory.grenade);
        Assert.Equal(0, Constants.GetTotalGrenades());
        float thrownAt = Time.time;
        Seconds(0.45f);
        var flying = SceneObject.FindObjectsOfType<grenade>();
        Assert.Single(flying);
        Assert.True(flying[0].GetComponent<Rigidbody>()!.velocity.Z > 1f); // thrown forwards
        // 0.45 s plus 2.1 s is 2.55 s after the press, just past the bang expected at 2.4 s.
        Seconds(2.1f);
        var bang = Assert.Single(fuse);
        Assert.InRange(bang - thrownAt, 2.35f, 2.5f); // the 0.4 s wind-up, then the 2 s fuse

        Seconds(1f);
        Press("ThrowGrenade"); // none left: nothing is thrown
        // Three seconds exceed wind-up and fuse together, so a grenade wrongly thrown by the
        // second press would show up as a second bang.
        Seconds(3f);
        Assert.Single(fuse);
        Assert.Equal(0, Constants.GetTotalGrenades());
    }

    [Theory]
    [InlineData(4f, 2000f)]
    [InlineData(6f, 0f)]
    public void AnExplosionHurtsThePlayerInItsRadiusAndNoFurther(float distance, float damage)
    {
        Hold<genericShooter>(20, 200);
        // More health than the blast's 2000 keeps the player alive, so the measured loss is the
        // full damage and not cut short at zero.
        body.hitpoints = 5000f;
        body.maxhitpoints = 5000f;
        Frames(2);
        float before = body.hitpoints;
        EffectPool.Spawn(Blast(), player.transform.position + new Vector3(0f, 1f, distance), Quaternion.Identity);
        Assert.Equal(damage, before - body.hitpoints, 1);
    }

    [Fact]
    public void AnExplosionHitsEverySoldiersHitBoxPushesBodiesLessAtTheEdgeAndNeverPlaysTheFirstSound()
    {
        Hold<genericShooter>(20, 200);
        var soldier = Soldier(new Vector3(0f, 0f, 20f), hitBoxes: 3, health: 1000f);
        // The crates lie 2 and 4 units from the centre at the blast's own height, both inside the
        // radius of 5, so distance is what makes their speeds differ.
        var near = Crate(new Vector3(2f, 0.3f, 21f));
        var far = Crate(new Vector3(4f, 0.3f, 21f));
        Frames(2);
        var sounds = new[] { Sound("unused"), Sound("boom") };
        var blast = EffectPool.Spawn(Blast(5f, 200f, sounds), new Vector3(0f, 0.3f, 21f), Quaternion.Identity);
        // Damage counts once per hit box, so three boxes cost the soldier three times the amount.
        Assert.Equal(1000f - 3 * explosionForce.SoldierDamage, soldier.health);
        // With two sounds and the first one never picked, the second is the only possible choice,
        // which makes the check independent of chance.
        Assert.Same(sounds[1], blast.GetComponent<AudioSource>()!.clip);
        Frames(2);
        float vNear = near.GetComponent<Rigidbody>()!.velocity.Length(), vFar = far.GetComponent<Rigidbody>()!.velocity.Length();
        Assert.True(vNear > vFar && vFar > 0f, $"near {vNear}, far {vFar}");
        Assert.True(near.GetComponent<Rigidbody>()!.velocity.X > 0f); // away from the blast
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void AnExplosionWithoutARadiusReachesNothingAndSaysSo(float radius)
    {
        Hold<genericShooter>(20, 200);
        var soldier = Soldier(new Vector3(0f, 0f, 3f), health: 1000f);
        Frames(2);
        float hp = body.hitpoints;
        // Counted before the blast, because the log may already hold errors from the setup.
        int errors = Debug.History.Count(l => l.StartsWith("error"));
        EffectPool.Spawn(Blast(radius), new Vector3(0f, 1f, 2f), Quaternion.Identity);
        Frames(2);
        Assert.Equal(1000f, soldier.health);
        Assert.Equal(hp, body.hitpoints);
        Assert.True(Debug.History.Count(l => l.StartsWith("error")) > errors);
    }

    Template Bolt() => new("bolt", o =>
    {
        o.layer = LayerMask.Debris;
        // A lifetime of 20 s keeps the pool from taking the bolt back while a test still watches
        // it stuck in its target.
        o.AddComponent<PoolMember>().lifetime = 20f;
        o.AddComponent<BoxCollider>().size = new Vector3(0.02f, 0.02f, 0.4f);
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 0.1f;
        rb.useGravity = false;
        o.AddComponent<arrow>();
    });

    Template Rocket(float speed) => new("rocket", o =>
    {
        o.layer = LayerMask.Debris;
        o.AddComponent<PoolMember>();
        o.AddComponent<CapsuleCollider>().radius = 0.05f;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 1f;
        rb.useGravity = false;
        var r = o.AddComponent<rocket>();
        r.speed = speed;
        r.explosion = Blast();
    });

    [Fact]
    public void ABoltSticksInTheSoldierItHitsDealsTwoHundredAndStays()
    {
        Hold<genericShooter>(20, 200);
        var soldier = Soldier(new Vector3(0f, 0f, 8f), health: 500f);
        Frames(2);
        var bolt = Projectiles.Launch(Bolt(), new Vector3(0f, 0.5f, 1f), Quaternion.Identity, null);
        bolt.GetComponent<arrow>()!.damage = 1f; // the hit deals 200 whatever this says
        Seconds(1f);
        Assert.True(bolt.GetComponent<arrow>()!.IsStuck);
        Assert.Equal(300f, soldier.health);
        Assert.True(bolt.transform.IsChildOf(soldier.transform));
        var at = bolt.transform.position;
        // Moving the soldier after the hit tells a bolt that is attached to him from one that
        // merely stopped in the air.
        soldier.transform.position += new Vector3(1f, 0f, 0f);
        Seconds(3f);
        Assert.Equal(at + new Vector3(1f, 0f, 0f), bolt.transform.position); // rides along, stuck
        Assert.True(bolt.activeInHierarchy);
    }

    /// <summary>
    /// At fifty physics steps a second the fastest of these covers 1000 units in one step, against
    /// a wall 0.05 thick. Checking positions only at the end of a step would miss the wall.
    /// </summary>
    public static TheoryData<float> Speeds() => new() { 50f, 500f, 5000f, 50000f };

    [Theory, MemberData(nameof(Speeds))]
    public void RocketsAndBoltsMeetAThinWallAtAnySpeedAndNeverPassIt(float speed)
    {
        Hold<genericShooter>(20, 200);
        var wall = Wall(new Vector3(0f, 1f, 12f), new Vector3(30f, 10f, 0.05f));
        Frames(2);
        var r = Projectiles.Launch(Rocket(speed), new Vector3(0f, 1f, 2f), Quaternion.Identity, null);
        r.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, speed * 0.1f);
        // Nine units to the side is outside the blast radius of 5, yet still in front of the wall,
        // which reaches 15 units each way.
        var b = Projectiles.Launch(Bolt(), new Vector3(9f, 1f, 2f), Quaternion.Identity, null); // clear of the blast
        b.GetComponent<arrow>()!.speed = speed;
        // Ends as soon as the rocket is spent and the bolt is stuck, and after 120 frames at the
        // latest.
        for (int i = 0; i < 120 && (r.activeSelf || !b.GetComponent<arrow>()!.IsStuck); i++)
        {
            Frames(1);
            if (r.activeSelf) Assert.True(r.transform.position.Z < 12f, $"frame {i} rocket at {r.transform.position} v {r.GetComponent<Rigidbody>()!.velocity}");
            // The wall reaches from 11.975 to 12.025, so a bolt may sit inside it but not beyond
            // its far face. The rocket is checked only while active, since a spent one no longer
            // marks a flight.
            Assert.True(b.transform.position.Z < 12.03f, $"frame {i} bolt at {b.transform.position} stuck {b.GetComponent<arrow>()!.IsStuck} v {b.GetComponent<Rigidbody>()!.velocity}");
        }
        Assert.Equal(1, explosions);
        Assert.False(r.activeSelf); // spent on its first contact
        Assert.True(b.GetComponent<arrow>()!.IsStuck);
        Assert.True(b.transform.IsChildOf(wall.transform));
    }

    [Fact]
    public void BoltsAndBlastsTellTheHudOfEachSoldierTheyHitOnceAndAWallOfNothing()
    {
        Hold<genericShooter>(20, 200);
        var heard = new List<(EnemyController enemy, bool isHead, bool dead)>();
        // isDead is copied at the moment of the report, so the recorded value proves the order of
        // damage and report. Reading it later from the soldier could not.
        Action<EnemyController, Vector3, bool> listen = (e, _, head) => heard.Add((e, head, e.isDead));
        HitReport.Listen(listen);
        try
        {
            var boxed = Soldier(new Vector3(-1f, 0f, 20f), hitBoxes: 3, health: 1000f);
            var frail = Soldier(new Vector3(1f, 0f, 20f), health: 100f);
            Frames(2);
            EffectPool.Spawn(Blast(), new Vector3(0f, 0.3f, 20f), Quaternion.Identity);
            // one report per soldier however many hit boxes, told after the damage so a kill shows as one
            Assert.Equal(2, heard.Count);
            Assert.Contains((boxed, false, false), heard);
            Assert.Contains((frail, false, true), heard);

            heard.Clear();
            var target = Soldier(new Vector3(0f, 0f, 8f), health: 500f);
            Frames(2);
            Projectiles.Launch(Bolt(), new Vector3(0f, 0.5f, 1f), Quaternion.Identity, null);
            Seconds(1f);
            Assert.Equal(new[] { (target, false, false) }, heard);

            heard.Clear();
            // The wall spans x from 3 to 7, so the bolt launched at x 5 meets it and passes clear
            // of the soldiers near x 0.
            Wall(new Vector3(5f, 1f, 6f), new Vector3(4f, 4f, 0.2f));
            Frames(2);
            var bolt = Projectiles.Launch(Bolt(), new Vector3(5f, 0.5f, 1f), Quaternion.Identity, null);
            Seconds(1f);
            Assert.True(bolt.GetComponent<arrow>()!.IsStuck);
            Assert.Empty(heard);
        }
        finally { HitReport.Forget(listen); }
    }

    [Fact]
    public void ARocketThatMeetsNothingIsGoneAfterItsLifetimeWithoutABlast()
    {
        Hold<genericShooter>(20, 200);
        // At a height of 30 the rocket has nothing in its way, so only its lifetime can end the
        // flight.
        var r = Projectiles.Launch(Rocket(100f), new Vector3(0f, 30f, 2f), Quaternion.Identity, null);
        r.GetComponent<rocket>()!.waitTime = 1f;
        r.SetActive(false);
        r.SetActive(true); // start its clock again with the shorter life
        Seconds(1.1f);
        Assert.False(r.activeSelf);
        Assert.Equal(0, explosions);
    }

    [Fact]
    public void ALaunchPointBehindAWallIsPulledBackToTheNearSide()
    {
        Hold<genericShooter>(20, 200);
        var eye = view.transform.position;
        Wall(eye + new Vector3(0f, 0f, 0.5f), new Vector3(4f, 4f, 0.2f));
        Frames(2);
        var inside = eye + new Vector3(0f, 0f, 0.5f);
        // The wall covers 0.4 to 0.6 ahead of the eye. One point lies in the middle of it and the
        // other 0.6 beyond, and both must come back to the near face less WallGap, with 0.01 of
        // tolerance.
        var behind = eye + new Vector3(0f, 0f, 1.2f);
        foreach (var point in new[] { inside, behind })
        {
            var safe = Projectiles.SafePoint(point, player);
            Assert.True(safe.Z < eye.Z + 0.4f - Projectiles.WallGap + 0.01f, $"{point} became {safe}");
        }
        var open = eye + new Vector3(0f, 0f, -1f);
        // With nothing between the player and the point it has to come back exactly as given.
        Assert.Equal(open, Projectiles.SafePoint(open, player));
    }

    [Fact]
    public void TheRunningBladeHurtsAHitBoxEveryPhysicsStepItStaysInside()
    {
        // The blade hangs on the root and reaches the saw only through bladecollider. Its box is
        // 1.2 long and centred at z 1, so it covers 0.4 to 1.6 and the soldier at 1.2 stands
        // inside from the start.
        var g = Hold<chainsaw>(0, 0, tune: (c, o) =>
        {
            var blade = new SceneObject("blade");
            blade.transform.SetParent(o.transform.root, false);
            blade.transform.localPosition = new Vector3(0f, 1.2f, 1f);
            blade.AddComponent<BoxCollider>().isTrigger = true;
            blade.GetComponent<BoxCollider>()!.size = new Vector3(0.5f, 0.5f, 1.2f);
            var rb = blade.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            blade.AddComponent<triggerdamage>().damage = 5f;
            c.bladecollider = blade.transform;
            c.idleAnim = new AnimationClip("idle", 0.2f) { wrapMode = WrapMode.Loop };
        });
        var soldier = Soldier(new Vector3(0f, 0.4f, 1.2f), health: 1000f);
        Frames(3);
        Assert.Equal(1000f, soldier.health); // idle: no harm
        Hold("Fire1", true);
        Frames(1);
        Assert.True(g.IsSawing);
        // Measured after the saw has started, so the start-up frame does not count towards the
        // second.
        float before = soldier.health;
        Seconds(1f);
        float taken = before - soldier.health;
        Hold("Fire1", false);
        // Fifty steps of 5 make 250; two steps either way allow for how frames and physics steps
        // line up.
        Assert.InRange(taken, 5f * 48, 5f * 52); // fifty physics steps a second
        Frames(3);
        Assert.False(g.IsSawing);
        float idle = soldier.health;
        Seconds(0.5f);
        Assert.Equal(idle, soldier.health);
    }

    [Fact]
    public void FlameParticlesTellThePlayerDamageFiveAndBurnSoldiers()
    {
        Hold<genericShooter>(20, 200);
        var soldier = Soldier(new Vector3(0f, 0f, 10f), health: 1000f);
        Frames(2);
        var nozzle = new SceneObject("flames");
        nozzle.AddComponent<flamedamage>();
        float hp = body.hitpoints;
        nozzle.GetComponent<flamedamage>()!.OnParticleCollision(player);
        Assert.Equal(hp - flamedamage.Amount, body.hitpoints);
        // The particle hit is reported on a child hit box, and the damage has to find its way up
        // to the soldier that owns it.
        nozzle.GetComponent<flamedamage>()!.OnParticleCollision(soldier.transform.Find("box0")!.sceneObject);
        Assert.Equal(1000f - flamedamage.Amount, soldier.health);
    }

    [Fact]
    public void ABurningPatchBurnsWhatStandsInItOverTimeAndGoesOut()
    {
        Hold<genericShooter>(20, 200);
        var inFire = Soldier(new Vector3(0f, 0f, 10f), hitBoxes: 3, health: 1000f);
        var outside = Soldier(new Vector3(0f, 0f, 16f), health: 1000f);
        Frames(2);
        var patch = new SceneObject("patch");
        patch.transform.position = new Vector3(0f, 0.05f, 10f);
        var fire = patch.AddComponent<BurningPatch>();
        fire.damagePerSecond = 40f;
        fire.lifetime = 2f;
        Seconds(1f);
        // One second at 40 per second gives 40, with room for up to 20 more. Counting each of the
        // three hit boxes would give at least 120.
        Assert.InRange(1000f - inFire.health, 40f, 60f); // once a soldier, not once a hit box
        Assert.Equal(1000f, outside.health);
        // 2.5 s have now passed against a lifetime of 2 s, so the health read next must hold
        // through the following second.
        Seconds(1.5f);
        float out1 = inFire.health;
        Seconds(1f);
        Assert.Equal(out1, inFire.health);
        Assert.False(fire.IsBurning);
    }
}
