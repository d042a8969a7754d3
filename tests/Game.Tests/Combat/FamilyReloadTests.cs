/*
 * Drives real guns through their reloads and compares clip, reserve and inventory at chosen
 * moments. The shared theories take their rows from Members, build the gun through HoldByName,
 * empty it with Load and step the engine to either side of the refill. The remaining tests cover
 * members with rules of their own, such as the shotgun's single shells and the flamethrower's
 * fuel. Time moves only through Frames, Seconds and Press, so each check depends on the frames
 * stepped before it, and the clip a gun is built with is the size it is expected to refill to.
 */
using Wavebreaker.Game;

namespace Wavebreaker.Game.Tests.Combat;

/// <summary>
/// The ammunition model every member with a clip shares, and where each reloads differently: what is left in the
/// clip is dropped, the refill is min(clip size, reserve), the inventory hears the reserve.
/// </summary>
public class FamilyReloadTests : FamilyFixture
{
    // member and the share of its reload clip before the refill, with a reserve of 200 and of 10
    public static TheoryData<string, float, float, float, float> Members()
    {
        // Both rows start from a clip size of 20: a reserve of 200 fills it and leaves 180, while
        // a reserve of 10 gives all it has and leaves 0.
        var d = new TheoryData<string, float, float, float, float>();
        foreach (var (m, at) in new[] { (nameof(genericShooter), 0.5f), (nameof(machinegun), machinegun.RefillAt), (nameof(minigun), 0.5f),
                     (nameof(sniper), 0.5f), (nameof(shield), 0.5f), (nameof(akimboShooter), 0.5f), (nameof(crossbow), crossbow.RefillAt),
                     (nameof(RPG), RPG.RefillAt), (nameof(flamethrower), 0.5f) })
        {
            d.Add(m, at, 200f, 20f, 180f);
            d.Add(m, at, 10f, 10f, 0f);
        }
        return d;
    }

    /// <summary>
    /// The default arm builds a flamethrower, so a new name in Members needs its own arm here or it
    /// would be tested as one.
    /// </summary>
    Gun HoldByName(string member, float clip, float reserve) => member switch
    {
        nameof(genericShooter) => Hold<genericShooter>(clip, reserve),
        nameof(machinegun) => Hold<machinegun>(clip, reserve),
        nameof(minigun) => Hold<minigun>(clip, reserve),
        nameof(sniper) => Hold<sniper>(clip, reserve),
        nameof(shield) => Hold<shield>(clip, reserve),
        nameof(akimboShooter) => Hold<akimboShooter>(clip, reserve),
        nameof(crossbow) => Hold<crossbow>(clip, reserve),
        nameof(RPG) => Hold<RPG>(clip, reserve),
        _ => Hold<flamethrower>(clip, reserve),
    };

    [Theory, MemberData(nameof(Members))]
    public void AnEmptyClipRefillsFromTheReserveAtItsMomentInTheReload(string member, float refillAt, float reserve,
        float clipAfter, float reserveAfter)
    {
        {
            var g = HoldByName(member, 20, reserve);
            Load(g, 0); // ran dry: the member reloads by itself
            Frames(1);
            Assert.True(g.isreloading, $"{member} did not start reloading");
            Assert.False(inventory.canswitch);
            // The share can be used as seconds because the reload clip lasts 1 s. For 0.5 the clip
            // is checked after about 0.47 s, still empty, and again after about 0.57 s, filled.
            Seconds(refillAt - 0.05f);
            Assert.Equal(0f, Clip(g));
            Seconds(0.1f);
            Assert.Equal((clipAfter, reserveAfter), (Clip(g), Reserve(g)));
            Assert.Equal((int)reserveAfter, inventory.WeaponsAmmo[0]);
            Seconds(1.5f);
            Assert.False(g.isreloading);
            Assert.True(inventory.canswitch);
            Assert.True(body.canclimb);
        }
    }

    [Theory, MemberData(nameof(Members))]
    public void BroughtBackUpMidReloadEveryMemberStartsTheReloadOver(string member, float refillAt, float reserve,
        float clipAfter, float reserveAfter)
    {
        var g = HoldByName(member, 20, reserve);
        Load(g, 0);
        Frames(1);
        Assert.True(g.isreloading);
        g.StopAllRoutines(); // put away before the refill: the reload's routines end with it
        g.doNormal();
        // Checked before another frame runs, so doNormal itself must start the new reload.
        Assert.True(g.isreloading, $"{member} came up ready instead of reloading");
        Assert.Equal(0f, Clip(g));
        Seconds(refillAt + 0.05f);
        Assert.Equal((clipAfter, reserveAfter), (Clip(g), Reserve(g)));
        Seconds(1.5f);
        Assert.False(g.isreloading);
        Assert.True(inventory.canswitch);
    }

    [Theory]
    [InlineData(nameof(genericShooter), true)]
    [InlineData(nameof(machinegun), true)]
    [InlineData(nameof(akimboShooter), true)]
    [InlineData(nameof(crossbow), false)]
    [InlineData(nameof(RPG), false)]
    public void ThrowersOfProjectilesIgnoreTheReloadButtonWhileOthersDropTheRestOfTheClip(string member, bool answers)
    {
        var g = HoldByName(member, 20, 200);
        Load(g, 5);
        Press("Reload");
        Seconds(1.2f);
        // The 5 rounds left are lost, not returned: a full 20 comes out of 200, leaving 180 and
        // not 185.
        if (answers) Assert.Equal((20f, 180f), (Clip(g), Reserve(g)));
        else Assert.Equal((5f, 200f), (Clip(g), Reserve(g)));
    }

    [Fact]
    public void TheMachineGunTakesTheShortReloadForANearlyEmptyBeltOrALowReserve()
    {
        var g = Hold<machinegun>(30, 200, reload: 1f, tune: (m, _) => m.reload2Anim = new AnimationClip("short", 0.4f));
        // Each row is clip, reserve and whether the short clip is expected. A belt of 4 takes the
        // short one but an empty belt takes the long one, so the rule is not simply few rounds.
        foreach (var (clip, reserve, shortOne) in new[] { (4, 200, true), (20, 200, false), (20, 5, true), (0, 200, false) })
        {
            g.currentammo = clip;
            g.ammo = reserve;
            g.reload();
            Assert.Equal(shortOne, g.myanimation!.IsPlaying("short"));
            Assert.Equal(!shortOne, g.myanimation.IsPlaying("machinegun_reload"));
            // Outlasts the 1 s long reload, so the next row does not start in the middle of this
            // one.
            Seconds(1.1f);
        }
    }

    [Fact]
    public void TheBeltShowsTheLastRoundsAndEachShotTakesTheNextOne()
    {
        var bullets = new SceneObject[8];
        var g = Hold<machinegun>(10, 200, tune: (m, o) =>
        {
            for (int i = 0; i < 8; i++) bullets[i] = Child(o, "bullet" + (i + 1));
            (m.bullet1, m.bullet2, m.bullet3, m.bullet4) = (bullets[0].transform, bullets[1].transform, bullets[2].transform, bullets[3].transform);
            (m.bullet5, m.bullet6, m.bullet7, m.bullet8) = (bullets[4].transform, bullets[5].transform, bullets[6].transform, bullets[7].transform);
        });
        Frames(1);
        Assert.All(bullets, b => Assert.True(b.activeSelf));
        Assert.Null(g.NextBullet);
        // With 3 rounds, four models stay visible and the fourth is the next to go. Firing hides
        // it at once, with no frame between, and leaves 2 rounds.
        g.currentammo = 3;
        Frames(1);
        Assert.Equal(new[] { true, true, true, true, false, false, false, false }, bullets.Select(b => b.activeSelf));
        Assert.Same(bullets[3].transform, g.NextBullet); // model 4
        g.fire();
        Assert.False(bullets[3].activeSelf);
        Assert.Equal(2, g.currentammo);
    }

    [Fact]
    public void TheShotgunLoadsShellByShellAndDiscardsNothing()
    {
        var g = Hold<shotgun>(8, 2, tune: (s, o) =>
        {
            s.toreloadAnim = new AnimationClip("to", 0.2f);
            s.reloadonceAnim = new AnimationClip("once", 0.5f);
            s.reloadlastAnim = new AnimationClip("last", 0.3f);
            s.handshell = Child(o, "handshell").transform;
        });
        g.currentammo = 3;
        Press("Reload");
        Assert.True(g.isreloading);
        // The opening clip takes 0.2 s and a shell goes in 0.4 of the way through its 0.5 s clip,
        // so the first lands at 0.4 s and the second at 0.9 s. The extra 0.02 s steps just past
        // the first.
        Seconds(0.2f + 0.5f * 0.4f + 0.02f);
        Assert.Equal((4, 1), (g.currentammo, g.ammo)); // the first shell is in
        Assert.Equal(1, inventory.WeaponsAmmo[0]);
        Seconds(0.6f);
        Assert.Equal((5, 0), (g.currentammo, g.ammo));
        Seconds(1f);
        Assert.False(g.isreloading);
        Assert.Equal((5, 0), (g.currentammo, g.ammo)); // the reserve ran out before the tube was full
        Assert.False(g.handshell!.sceneObject.activeSelf);
    }

    [Fact]
    public void TheShotgunPumpsAfterEveryShotButTheLast()
    {
        var g = Hold<shotgun>(2, 0, fire: 0.2f, tune: (s, _) => s.pumpAnim = new AnimationClip("pump", 0.3f));
        Press("Fire1");
        // Lands after the 0.2 s fire clip and inside the 0.3 s pump that follows; the last shot is
        // sampled at the same point.
        Seconds(0.25f);
        Assert.True(g.myanimation!.IsPlaying("pump"));
        Seconds(0.4f);
        Press("Fire1");
        Assert.Equal(0, g.currentammo);
        Seconds(0.25f);
        Assert.False(g.myanimation.IsPlaying("pump"));
    }

    [Fact]
    public void TheFlamethrowerBurnsFiveUnitsASecondAndRefillsWhenTheTankIsDry()
    {
        var g = Hold<flamethrower>(40, 100, reload: 1f);
        Hold("Fire1", true);
        Seconds(4f);
        // Four seconds at 5 units leave 20 of 40, and the half unit either way allows 0.1 s of
        // drift. The next 4.1 s pass the 8 s mark, where the tank runs dry and the reload begins.
        Assert.InRange(g.currentammo, 19.5f, 20.5f);
        Assert.True(g.IsFlaming);
        Seconds(4.1f);
        Assert.False(g.IsFlaming); // 40 units last eight seconds
        Hold("Fire1", false);
        Seconds(1.2f);
        Assert.Equal((40f, 60f), (g.currentammo, g.ammo));
        Assert.Equal(60, inventory.WeaponsAmmo[0]);
        Assert.Equal(40, inventory.currentammo);
    }

    [Fact]
    public void TheMolotovThrowsItsHandAndEveryBottleInTheBagThenShowsItIsEmpty()
    {
        int thrown = 0;
        var bottle = new Template("bottle", o => { thrown++; o.AddComponent<Rigidbody>(); });
        var g = Hold<molotov>(1, 5, fire: 0.3f, reload: 0.4f, tune: (m, o) =>
        {
            m.projectile = bottle;
            m.emptyAnim = new AnimationClip("empty", 0.3f);
            m.handmolotov = Child(o, "hand").transform;
        });
        Hold("Fire1", true);
        // Six throws of 0.3 s with five reloads of 0.4 s between them need about 3.8 s, so ten
        // seconds would also reveal a throw too many.
        Seconds(10f);
        Hold("Fire1", false);
        Assert.Equal(6, thrown);
        Assert.Equal((0, 0), (g.currentammo, g.ammo));
        Assert.False(g.canfire);
        Assert.False(g.handmolotov!.sceneObject.activeSelf);
    }
}
