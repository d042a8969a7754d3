/*
 * Tests the behaviour that sets single weapons apart, one test to a weapon, plus the melee hand
 * that genericShooter swings. Each test puts a weapon in hand with Hold, which builds the player,
 * applies the tune callback and waits a second until the weapon is up. It then sets match flags or
 * virtual buttons and steps simulated time to just before and just after the moment that matters.
 * Clip lengths are chosen in the test, so the waits must change together with them.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

/// <summary>Where the members part from genericShooter: spin-up, bolt and scope, guard, the akimbo pair, the knife.</summary>
public class FamilyDifferenceTests : FamilyFixture
{
    /// <summary>
    /// Barrel speed follows 600 (1 - e^-2t) while aiming. At 0.8 s that is about 479, inside the
    /// checked range and too slow to fire; at 1.0 s it is about 519 and shots have begun.
    /// </summary>
    [Fact]
    public void TheMinigunNeverFiresFromTheHipAndAimedFiresOnceItsBarrelsPassFiveHundred()
    {
        var gm = MatchFlags();
        gm.isAutoFire = false;
        var g = Hold<minigun>(100, 100, fire: 0.05f, tune: (m, _) => m.servosound = Sound("servo", 1f));
        // The trigger stays held until the end of the test, so aiming and barrel speed alone
        // decide whether a round leaves the clip.
        Hold("Fire1", true);
        Seconds(2f);
        Assert.Equal(100, g.currentammo);

        gm.isAim = true;
        Seconds(0.8f);
        Assert.Equal(100, g.currentammo);
        Assert.InRange(g.BarrelSpeed, 400f, 500f);
        Seconds(0.2f); // 600 (1 - e^-2t) passes 500 at about 0.9 s
        Assert.True(g.currentammo < 100, $"speed {g.BarrelSpeed} canfire {g.canfire} aim {g.canaim} clip {g.myanimation!.isPlaying}");
        Assert.True(g.servoAudioSource!.isPlaying);

        gm.isAim = false;
        // The barrels need a moment to fall below 500, and shots may still leave in that time. The
        // count is therefore taken after 0.15 s and compared a second later.
        Seconds(0.15f);
        int after = g.currentammo;
        Seconds(1f);
        Assert.Equal(after, g.currentammo); // spun down below 500: no more shots
        Hold("Fire1", false);
    }

    /// <summary>
    /// Two rounds and no reserve cover both cases: the first shot leaves 1 and works the bolt, the
    /// second leaves 0, so no bolt follows and the aim is kept.
    /// </summary>
    [Fact]
    public void TheSnipersBoltDropsTheScopeAndRestoresTheAimItFiredWithButNotAfterTheLastShot()
    {
        var gm = MatchFlags();
        SceneObject model = null!, arms = null!;
        var g = Hold<sniper>(2, 0, fire: 0.2f, tune: (s, o) =>
        {
            s.ejectshellAnim = new AnimationClip("bolt", 0.5f);
            model = Child(o, "model");
            arms = Child(o, "arms");
            s.sniperScope = model;
            s.arms = arms;
        });
        gm.isAim = true;
        Seconds(0.3f);
        Assert.False(model.activeSelf); // scoped: the model gives way to the overlay
        Assert.False(arms.activeSelf);

        Press("Fire1");
        Assert.Equal(1, g.currentammo);
        // Just past the 0.2 s fire clip, so the bolt clip has started. The further 0.5 s below
        // carries the test past the end of the bolt, when the aim comes back.
        Seconds(0.25f);
        Assert.True(g.myanimation!.IsPlaying("bolt"));
        Assert.False(gm.isAim); // the scope drops for the bolt
        Seconds(0.5f);
        Assert.True(gm.isAim);

        Seconds(0.3f);
        Press("Fire1");
        Assert.Equal(0, g.currentammo);
        Seconds(0.3f);
        Assert.False(g.myanimation.IsPlaying("bolt"));
        Assert.True(gm.isAim);
    }

    /// <summary>
    /// The block is a thin box on the Player layer, hung on the player's root and shown only while
    /// guarding. The test covers the trigger being ignored under guard, the ray being stopped, and
    /// firing being possible again once the shield is lowered.
    /// </summary>
    [Fact]
    public void TheShieldRaisedStopsEnemyShotsAndNeverFiresByItself()
    {
        var gm = MatchFlags();
        SceneObject block = null!;
        var g = Hold<shield>(12, 24, tune: (s, o) =>
        {
            s.guardAnim = new AnimationClip("guard", 0.2f);
            s.unguardAnim = new AnimationClip("unguard", 0.2f);
            block = new SceneObject("ShieldBlock") { layer = LayerMask.Player };
            block.transform.SetParent(o.transform.root, false);
            block.transform.localPosition = new Vector3(0f, 1.2f, 0.6f);
            block.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1.4f, 0.1f);
            block.SetActive(false);
            s.block = block;
        });
        // Both conditions that make genericShooter fire without input are set, so an untouched
        // clip of 12 shows that the shield ignores them.
        gm.isAutoFire = true;
        gm.isEnemyInFront = true;
        Seconds(1f);
        Assert.Equal(12, g.currentammo); // auto-fire never drives the shield

        gm.isAim = true;
        Frames(2);
        Assert.True(g.IsGuarding);
        Assert.True(g.myanimation!.IsPlaying("guard"));
        Assert.True(block.activeInHierarchy);
        Assert.False(crosshair.activeSelf);
        Press("Fire1");
        Assert.Equal(12, g.currentammo);
        // an enemy shot from in front ends on the shield, not on the body
        Frames(2);
        var from = player.transform.position + new Vector3(0f, 1.2f, 10f);
        // The ray starts 10 units ahead and runs back towards the player. The front of the box
        // lies 0.6 + 0.05 = 0.65 units out, so it is met after about 9.35 units, before the body
        // behind it. The mask must include the Player layer, or neither could be hit.
        Assert.True(Physics.Raycast(from, -Vector3.UnitZ, out var hit, 20f, (1 << LayerMask.Default) | (1 << LayerMask.Player)));
        Assert.Same(block, hit.collider.sceneObject);
        Assert.Null(hit.collider.GetComponent<playercontroller>());

        gm.isAim = false;
        Frames(2);
        Assert.False(block.activeInHierarchy);
        Assert.True(g.myanimation.IsPlaying("unguard"));
        // Waits out the 0.2 s unguard clip before the trigger is tried again; this pull takes the
        // clip from 12 to 11.
        Seconds(0.3f);
        Press("Fire1");
        Assert.Equal(11, g.currentammo);
    }

    /// <summary>
    /// Four pulls empty the shared clip of 4, with the sides alternating. The pair then reloads
    /// without a button press: min(4, 8) = 4 rounds go in and 4 stay in reserve.
    /// </summary>
    [Fact]
    public void TheAkimboPairFiresInTurnFromOneClipAndOneReserve()
    {
        MatchFlags().isAutoFire = false;
        var g = Hold<akimboShooter>(4, 8, fire: 0.1f);
        var first = g.fireAudioSource1!;
        var second = g.fireAudioSource2!;
        Press("Fire1");
        Assert.True(first.isPlaying && !second.isPlaying);
        Assert.True(g.muzzle1!.sceneObject.activeSelf);
        Assert.True(g.FiresSecondNext);
        // Outlasts the 0.1 s fire clip, so the next pull is accepted and the first gun's sound has
        // ended.
        Seconds(0.2f);
        Press("Fire1");
        Assert.True(second.isPlaying);
        Assert.True(g.myanimation!.IsPlaying("akimboShooter_fire2"));
        Assert.False(g.FiresSecondNext);
        Assert.Equal(2, g.currentammo); // one shot a pull
        Seconds(0.2f);
        Press("Fire1");
        Seconds(0.2f);
        Press("Fire1");
        Assert.Equal(0, g.currentammo);
        Seconds(1.5f);
        Assert.Equal((4, 4), (g.currentammo, g.ammo)); // both guns load from the one reserve
    }

    /// <summary>
    /// Strike time is bracketed by checks at about 0.25 s and 0.35 s after the pull: health stays
    /// 500 at the first and is 500 - 60 = 440 at the second.
    /// </summary>
    [Fact]
    public void TheKnifeStrikesThreeTenthsIntoTheSwingWithinThreeUnitsAndAimSwitchesGrips()
    {
        var g = Hold<knife>(0, 0, tune: (k, _) =>
        {
            k.fireAnimsA = new[] { new AnimationClip("slashA", 0.5f) };
            k.fireAnimsB = new[] { new AnimationClip("slashB", 0.5f) };
            k.switchA = new AnimationClip("toA", 0.3f);
            k.switchB = new AnimationClip("toB", 0.3f);
            k.readytoA = new AnimationClip("up", 0.2f);
            k.damage = 60f;
        });
        // The soldier's only box sits 0.5 above its feet, so feet 0.5 below the eye put the box at
        // eye height, straight in the line of the strike.
        var near = Soldier(view.transform.position + new Vector3(0f, -0.5f, 2.5f), health: 500f);
        Frames(1);
        // The knife has no ammunition to count: its inventory slot holds -1 and the ammo text
        // stays empty.
        Assert.Equal(-1, inventory.WeaponsAmmo[0]);
        Assert.Equal("", ammoText.text);
        Press("Fire1");
        Seconds(0.25f);
        Assert.Equal(500f, near.health);
        Seconds(0.1f);
        Assert.Equal(440f, near.health);

        Seconds(0.5f);
        // The button stays down for longer than one 0.3 s switch clip. The grip goes to B in the
        // first frame and back to A once that clip has ended.
        Hold("Aim", true);
        Frames(1);
        Assert.False(g.IsGripA);
        Seconds(0.35f);
        Assert.True(g.IsGripA); // held: one change per switch clip
        Hold("Aim", false);

        near.transform.position += new Vector3(0f, 0f, 1f); // 3.5 units away
        Seconds(0.5f);
        Press("Fire1");
        Seconds(0.5f);
        Assert.Equal(440f, near.health);
    }

    /// <summary>
    /// The melee hand takes its damage from the shot caster: 300 - 75 = 225. The hit is checked
    /// halfway through the 0.5 s bash clip, and the hand must be hidden again after the clip has
    /// ended.
    /// </summary>
    [Fact]
    public void TheMeleeHandStrikesWithTheDamageTheCasterHolds()
    {
        var g = Hold<genericShooter>(20, 200);
        var soldier = Soldier(view.transform.position + new Vector3(0f, -0.5f, 2f), health: 300f);
        Frames(1);

        var hand = Child(view, "melee");
        var anim = hand.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.clip = new AnimationClip("bash", 0.5f);
        var m = hand.AddComponent<meleeWeapon>();
        m.attackAnims = new[] { anim.clip };
        m.rayfirer = caster.transform;
        hand.SetActive(false);
        g.meleeweapon = hand.transform;
        // Set only after the gun is up, because a gun coming up hands its own damage to the caster
        // and would overwrite this value.
        caster.damage = 75f;
        Press("Melee");
        Assert.True(hand.activeSelf);
        Seconds(0.25f);
        Assert.Equal(225f, soldier.health);
        Seconds(0.4f);
        Assert.False(hand.activeSelf);
    }
}
