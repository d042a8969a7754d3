// A point of the gun, drawn by the weapon camera, and its follower in the world, drawn by the main camera, show at
// the same place on screen whatever the two fields of view.
using Wavebreaker.Content.Effects;

namespace Wavebreaker.Content.Tests.Effects;

public class ViewMatchedTests : IDisposable
{
    readonly Engine engine = new(2) { headless = true };

    public ViewMatchedTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The world view is wider, narrower and then equal to the weapon view. In the equal case the
    /// follower has to land on the muzzle itself.
    /// </summary>
    [Theory]
    [InlineData(65f, 50f)]
    [InlineData(38f, 50f)]
    [InlineData(50f, 50f)]
    public void TheFollowerShowsInTheWorldCameraWhereTheGunPointShowsInTheWeaponCamera(float worldFov, float weaponFov)
    {
        // The eye is moved and turned so that an offset worked out along world axes instead of the
        // eye's would miss.
        var eye = new SceneObject("eye");
        eye.transform.position = new Vector3(3f, 1.6f, -2f);
        eye.transform.eulerAngles = new Vector3(10f, 35f, 0f);
        var world = eye.AddComponent<Camera>();
        (world.fieldOfView, world.aspectOverride) = (worldFov, 16f / 9f);
        var gunEye = new SceneObject("gun eye");
        // Parenting without keeping the world pose puts both cameras at one place and angle, so
        // they differ in field of view alone.
        gunEye.transform.SetParent(eye.transform, false);
        var weapon = gunEye.AddComponent<Camera>();
        (weapon.fieldOfView, weapon.aspectOverride) = (weaponFov, 16f / 9f);
        var muzzle = new SceneObject("muzzle");
        muzzle.transform.SetParent(gunEye.transform, false);
        muzzle.transform.localPosition = new Vector3(0.16f, -0.2f, 1.1f);

        var follower = new SceneObject("flames").AddComponent<ViewMatched>();
        (follower.anchor, follower.world, follower.weapon) = (muzzle.transform, world, weapon);
        // At 65 against 50 degrees the sideways offsets must grow by tan 32.5 / tan 25, about
        // 1.366: 0.16 becomes about 0.219 and -0.2 about -0.273, at the same depth of 1.1.
        follower.Follow();

        var drawn = weapon.WorldToViewportPoint(muzzle.transform.position);
        var seen = world.WorldToViewportPoint(follower.transform.position);
        Assert.Equal(drawn.X, seen.X, 4);
        Assert.Equal(drawn.Y, seen.Y, 4);
        Assert.Equal(drawn.Z, seen.Z, 4);
        Assert.Equal(muzzle.transform.rotation, follower.transform.rotation);
    }
}
