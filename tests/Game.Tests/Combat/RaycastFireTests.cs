/*
 * Fires the shot caster at walls and soldiers placed at known distances and checks what it leaves
 * behind: impacts, tracers, damage and the enemy-in-front flag. Build freezes the player and gives
 * each surface kind a template that logs its spawns, so a test reads the result of a shot from the
 * impacts and tracers lists. It also records the eye position, which Wall and Soldier need for
 * placing their targets, so Build has to run before either of them.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

public class RaycastFireTests : CombatFixture
{
    /// <summary>
    /// Filled by the Mark templates when they spawn, in order of spawning, with the kind of the
    /// mark and the place where it appeared.
    /// </summary>
    readonly List<(string kind, Vector3 at)> impacts = new();
    readonly List<SceneObject> tracers = new();
    Vector3 eye;

    /// <summary>The shot caster at eye height looking along +z, the body and look held still.</summary>
    void Build()
    {
        BuildPlayer(Probe("w0"));
        // With movement and look switched off, the stored eye position stays the true origin of
        // the shots for the whole test.
        body.enabled = false;
        pitch.enabled = false;
        Of<playerrotate>(player).enabled = false;
        // The template's action runs for each spawned tracer. Two positions are needed because the
        // end of the line is read back at index 1.
        caster.lineprefab = new Template("tracer", o => { o.AddComponent<LineRenderer>().positionCount = 2; tracers.Add(o); });
        caster.impactnormal = Mark("normal");
        caster.impactconcrete = Mark("concrete");
        caster.impactwood = Mark("wood");
        caster.impactblood = Mark("blood");
        caster.impactwater = Mark("water");
        caster.impactmetal = Mark("metal");
        caster.impactglass = Mark("glass");
        caster.impactmelee = Mark("melee");
        caster.impactnodecal = Mark("nodecal");
        caster.currentmuzzle = caster.transform;
        Frames(1);
        eye = caster.transform.position;
    }

    Template Mark(string kind) => new("impact " + kind, o => impacts.Add((kind, o.transform.position)));

    SceneObject Wall(float distance, string tag = "Untagged", int layer = 0)
    {
        var o = new SceneObject("wall") { tag = tag, layer = layer };
        // The box is 1 thick and centred half a unit further away, so its near face lies exactly
        // at the distance asked for: Wall(10) is centred at 10.5 and struck at 10.
        o.transform.position = eye + new Vector3(0f, 0f, distance + 0.5f);
        o.AddComponent<BoxCollider>().size = new Vector3(40f, 40f, 1f);
        return o;
    }

    /// <summary>A standing soldier: body hit box, head, on the enemy layer.</summary>
    EnemyController Soldier(float distance)
    {
        var root = new Template("soldier", o =>
        {
            o.layer = LayerMask.Enemy;
            var e = o.AddComponent<EnemyController>();
            e.testMode = true;
            e.enemyType = EnemyType.Idle;
            var bodyBox = new SceneObject("body") { tag = "HitBox", layer = LayerMask.Enemy };
            bodyBox.transform.SetParent(o.transform, false);
            bodyBox.transform.localPosition = new Vector3(0f, 1f, 0f);
            bodyBox.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1.4f, 0.5f);
            var head = new SceneObject("head") { tag = "Headshot", layer = LayerMask.Enemy };
            head.transform.SetParent(o.transform, false);
            head.transform.localPosition = new Vector3(0f, 1.75f, 0f);
            head.AddComponent<SphereCollider>().radius = 0.15f;
        }).Instantiate(new Vector3(eye.X, eye.Y - 1.75f, eye.Z + distance), Quaternion.Identity);
        return root.GetComponent<EnemyController>()!;
    }

    [Fact]
    public void EachPelletDrawsItsOwnSpreadWithinTheInaccuracy()
    {
        Build();
        Wall(10f);
        Frames(1);
        caster.inaccuracy = 0.1f;
        caster.projectilecount = 200;
        caster.fire();
        Assert.Equal(200, impacts.Count);
        Assert.Equal(200, tracers.Count);
        float maxX = impacts.Max(i => MathF.Abs(i.at.X - eye.X)), maxY = impacts.Max(i => MathF.Abs(i.at.Y - eye.Y));
        // direction f + u·a + r·b meets the wall 10 ahead at (10b, 10a)
        Assert.InRange(maxX, 0.8f, 1.0f + 1e-3f);
        Assert.InRange(maxY, 0.8f, 1.0f + 1e-3f);
        // Pellets sharing one random direction would pile up on a few points; the margin of ten
        // tolerates chance coincidences.
        Assert.True(impacts.Select(i => i.at).Distinct().Count() > 190);

        impacts.Clear();
        caster.inaccuracy = 0f;
        caster.projectilecount = 3;
        caster.fire();
        Assert.All(impacts, i => Assert.True(Vector3.Distance(i.at, eye + new Vector3(0, 0, 10f)) < 1e-3f));
    }

    [Theory]
    [InlineData("Untagged", "normal")]
    [InlineData("concrete", "concrete")]
    [InlineData("nodecal", "nodecal")]
    [InlineData("metal", "metal")]
    [InlineData("wood", "wood")]
    [InlineData("water", "water")]
    [InlineData("glass", "glass")]
    [InlineData("flesh", "blood")]
    [InlineData("Player", null)]
    public void TheImpactFollowsTheSurfaceTag(string tag, string? kind)
    {
        Build();
        var wall = Wall(6f, tag);
        Frames(1);
        caster.inaccuracy = 0f;
        caster.firebullet();
        Assert.Single(tracers); // every hit draws the tracer
        // Index 1 is the far end of the tracer and must lie on the wall's near face, 6 units
        // ahead.
        var line = tracers[0].GetComponent<LineRenderer>()!;
        Assert.True(Vector3.Distance(line.GetPosition(1), eye + new Vector3(0, 0, 6f)) < 1e-3f);
        if (kind == null) Assert.Empty(impacts);
        else
        {
            Assert.Equal(kind, Assert.Single(impacts).kind);
            Assert.Single(wall.transform.Children); // the impact moves with what it hit
        }
    }

    [Fact]
    public void AShotThatHitsNothingLeavesNoTracerAndNoImpact()
    {
        Build();
        // 120 units is beyond the reach the caster has when no test sets its range.
        Wall(120f);
        Frames(1);
        caster.fire();
        Assert.Empty(tracers);
        Assert.Empty(impacts);
    }

    [Fact]
    public void ABodyHitAlertsAndDamagesTheSoldierByTheWeapon()
    {
        Build();
        var soldier = Soldier(8f);
        Frames(1);
        caster.inaccuracy = 0f;
        caster.damage = 30f;
        // Lowering the caster by 0.75 from 1.75 puts the shot at height 1, the centre of the body
        // box, well below the head.
        caster.transform.localPosition = new Vector3(0f, -0.75f, 0f); // chest height
        caster.firebullet();
        Assert.True(soldier.isPlayerDetected);
        // A new soldier has 100 health, so one hit of 30 leaves 70.
        Assert.Equal(70f, soldier.health);
        Assert.False(soldier.isDead);
        Assert.Equal("blood", Assert.Single(impacts).kind);
    }

    [Fact]
    public void AHeadShotDeals200AndKillsWhateverTheWeaponDamage()
    {
        Build();
        var soldier = Soldier(8f);
        // With 500 health and a weapon damage of 1, the weapon's own damage cannot account for the
        // death.
        soldier.health = 500f;
        Frames(1);
        caster.inaccuracy = 0f;
        caster.damage = 1f;
        caster.firebullet();
        Assert.True(soldier.isDead);
        Assert.Equal("blood", Assert.Single(impacts).kind);
    }

    [Fact]
    public void EightPelletsCanDamageOneSoldierEightTimes()
    {
        Build();
        var soldier = Soldier(3f);
        soldier.health = 1000f;
        Frames(1);
        caster.transform.localPosition = new Vector3(0f, -0.75f, 0f);
        // At about 3 units this spread is at most 0.06, far inside the 0.8 wide body box, so all
        // eight pellets land and take 8 times 10.
        caster.inaccuracy = 0.02f;
        caster.damage = 10f;
        caster.projectilecount = 8;
        caster.fire();
        Assert.Equal(1000f - 80f, soldier.health);
    }

    [Fact]
    public void ACompanionsHitBoxBleedsButTakesNoDamage()
    {
        Build();
        // The target has the hit box tag but no EnemyController, so the shot has to cope without
        // one and still leave blood.
        Wall(5f, "HitBox", LayerMask.Friend);
        Frames(1);
        caster.firebullet();
        Assert.Equal("blood", Assert.Single(impacts).kind);
    }

    [Theory]
    [InlineData(2.5f, "melee")]
    [InlineData(3.5f, null)]
    public void AMeleeStrikeReachesThreeUnitsAndMarksAnySurface(float distance, string? kind)
    {
        Build();
        Wall(distance, "concrete");
        Frames(1);
        // The long range is set to show that a strike does not use it: 2.5 units is within its own
        // reach of 3, and 3.5 is not. The concrete tag likewise must not change the mark.
        caster.range = 100f;
        caster.inaccuracy = 5f; // ignored by the strike
        caster.fireMelee();
        Assert.Empty(tracers);
        if (kind == null) Assert.Empty(impacts);
        else Assert.Equal(kind, Assert.Single(impacts).kind);
    }

    [Fact]
    public void AMeleeStrikeOnTheHeadKills()
    {
        Build();
        var soldier = Soldier(1.5f);
        soldier.health = 500f;
        soldier.transform.Find("head")!.GetComponent<SphereCollider>()!.radius = 0.3f; // wider than the strike's spread
        Frames(1);
        caster.fireMelee();
        Assert.True(soldier.isDead);
    }

    [Fact]
    public void TheAimProbeFlagIsStickyOverTheSkyAndOverTheDead()
    {
        var gm = MatchFlags();
        var hudObject = new SceneObject("HUD");
        // The HUD object stays inactive; the test only needs the crosshair image whose colour
        // follows the flag.
        hudObject.SetActive(false);
        var hud = hudObject.AddComponent<UIManager>();
        hud.crossHairImage = new SceneObject("cross").AddComponent<Image>();
        gm.uiManager = hud;
        Build();

        var soldier = Soldier(6f);
        Frames(3);
        Assert.True(gm.isEnemyInFront);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), hud.crossHairImage.color);

        // With nothing under the crosshair the flag keeps its last value, so red remains until the
        // ray meets something that is not an enemy.
        soldier.transform.position = new Vector3(100f, 0f, 0f); // only sky ahead
        Frames(3);
        Assert.True(gm.isEnemyInFront);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), hud.crossHairImage.color);

        var wall = Wall(20f);
        Frames(3);
        Assert.False(gm.isEnemyInFront);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), hud.crossHairImage.color);

        soldier.isDead = true;
        // The dead soldier stands at 6 units, in front of the wall at 20, so the ray stops on him
        // and the wall cannot clear the flag. Both starting values are tried, since either one
        // alone would also fit code that forces the flag to that value.
        soldier.transform.position = new Vector3(eye.X, eye.Y - 1.75f, eye.Z + 6f);
        gm.isEnemyInFront = true;
        Frames(3);
        Assert.True(gm.isEnemyInFront); // a dead soldier changes nothing
        gm.isEnemyInFront = false;
        Frames(3);
        Assert.False(gm.isEnemyInFront);
        Assert.True(wall.IsAlive());
    }
}
