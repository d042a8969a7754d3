// The first-person arms during a magazine reload: the gun tilts in the hands, the arms stay in their place.
using Wavebreaker.Content.Animations;
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Tests.Maps;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Player;

public class ReloadPoseTests : WarehouseFixture
{
    [Theory]
    [InlineData("ak47_gun")]
    [InlineData("scarfile_gun")]
    public void DuringAReloadTheArmsStayPutWhileTheGunTilts(string sku)
    {
        var (index, weapon, view, hands, tilt) = HoldWeapon(sku);
        var parts = hands.Children.ToArray();
        var rest = parts.Select(p => view.InverseTransformPoint(p.position)).ToArray();

        var clip = GunAnimations.For(WeaponCatalogue.Rows[index].Kind).reload!;
        Assert.True(weapon.GetComponent<Animation>()!.Play(clip.name));
        float worst = 0f, tilted = 0f;
        for (int f = 0; f * Frame < clip.length; f++)
        {
            engine.Step(Frame);
            for (int i = 0; i < parts.Length; i++)
                worst = MathF.Max(worst, Vector3.Distance(rest[i], view.InverseTransformPoint(parts[i].position)));
            tilted = MathF.Max(tilted, Quaternion.Angle(Quaternion.Identity, tilt.localRotation));
        }
        // the whole rig dips a little; an arm swinging with the gun moved its parts by over 15 cm
        Assert.True(worst < 0.08f, $"an arm part moved {worst} m in the view");
        Assert.True(tilted > 20f, $"the gun tilted only {tilted}°");
    }
}
