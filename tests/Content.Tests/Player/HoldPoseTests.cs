// The first-person hands while a gun comes up, goes away, is loaded, worked or saws: the gun turns in the hands, the hands
// keep hold of its grip and fore-end, and the arms do not swing round with it.
using Wavebreaker.Content.Animations;
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Tests.Maps;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Player;

/// <summary>
/// Plays a weapon's handling clips in turn and measures the rig after each engine step. HoldWeapon
/// supplies the weapon, the view, the hands and the tilting gun node, and their rest rotations are
/// recorded before the first clip. For each clip the worst hand slip, arm swing and gun turn are
/// kept and then held against limits, so one bad frame is enough to fail.
/// </summary>
public class HoldPoseTests : WarehouseFixture
{
    [Theory]
    [InlineData("pistol_gun")]
    [InlineData("ak47_gun")]
    [InlineData("pump_shotgun_gun")]
    [InlineData("sniper_gun")]
    [InlineData("hmg_gun")]
    [InlineData("minigun_gun")]
    [InlineData("gatling_gun")]
    [InlineData("rpg_gun")]
    [InlineData("crossbow_gun")]
    [InlineData("flamethrower_gun")]
    [InlineData("chainsaw_gun")]
    [InlineData("bat_gun")]
    public void TheHandsKeepHoldWhileTheGunComesUpGoesAwayAndLoads(string sku)
    {
        var (index, weapon, view, hands, tilt) = HoldWeapon(sku);
        var grip = tilt.FindDeep("Grip")!;
        var foreEnd = tilt.FindDeep("ForeEnd")!;
        var right = hands.Find("RightHand")!;
        var left = hands.Find("LeftHand")!;
        // A left hand with no children counts as unused, and its distance to the fore-end is then
        // not measured.
        bool twoHanded = left.childCount > 0;
        var shoulder = hands.Find("UpperSleeve")!;
        // Taken relative to the view, so a turn of the camera itself does not count as arm swing.
        var restTurn = Quaternion.Inverse(view.rotation) * shoulder.rotation;
        var restTilt = tilt.localRotation;

        var set = GunAnimations.For(WeaponCatalogue.Rows[index].Kind);
        // each clip with the least the gun turns in the hands during it
        var clips = new List<(AnimationClip clip, float turn)> { (set.ready, 20f), (set.hide, 20f) };
        string weaponClass = WeaponCatalogue.Rows[index].weaponClass;
        if (weaponClass == nameof(crossbow)) clips.Add((set.reload!, 20f));
        if (weaponClass == nameof(chainsaw)) clips.Add((set.fire, 4f));
        // A shotgun is tested on six clips: ready and hide, plus these four.
        if (weaponClass == nameof(shotgun))
            clips.AddRange(new[] { (set.toreload!, 20f), (set.reloadOnce!, 20f), (set.reloadLast!, 20f), (set.pump!, 5f) });
        if (weaponClass == nameof(sniper)) clips.Add((set.bolt!, 10f));
        var anim = weapon.GetComponent<Animation>()!;
        foreach (var (clip, turn) in clips)
        {
            anim.Stop();
            Assert.True(anim.Play(clip.name));
            float slip = 0f, swing = 0f, turned = 0f;
            // Sampling ends with the clip, so the pose after it is not measured.
            for (int f = 0; f * Frame < clip.length; f++)
            {
                engine.Step(Frame);
                slip = MathF.Max(slip, Vector3.Distance(right.position, grip.position));
                if (twoHanded) slip = MathF.Max(slip, Vector3.Distance(left.position, foreEnd.position));
                swing = MathF.Max(swing, Quaternion.Angle(restTurn, Quaternion.Inverse(view.rotation) * shoulder.rotation));
                // Undoing the rest tilt first leaves just the turn the clip adds; a gun still at
                // rest gives 0°.
                turned = MathF.Max(turned, Quaternion.Angle(Quaternion.Identity, Quaternion.Inverse(restTilt) * tilt.localRotation));
            }
            Assert.True(slip < 0.01f, $"{clip.name}: a hand slipped {slip} m off the gun");
            Assert.True(swing < 2f, $"{clip.name}: the arms turned {swing}°");
            Assert.True(turned > turn, $"{clip.name}: the gun turned only {turned}°");
        }
    }
}
