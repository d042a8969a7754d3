/*
 * Checks how a camera maps between world, viewport and screen, which camera counts as main, which
 * layers it sees, and the render settings a new scene begins with. Cameras come from MakeCamera
 * and live in the engine that EngineTest provides. Screen, Camera.main and RenderSettings are
 * reached statically, so a test has to put them in a known state before reading them.
 */
using Wavebreaker.Platform.Tests.Core;

namespace Wavebreaker.Platform.Tests.Rendering;

public class CameraTests : EngineTest
{
    Camera MakeCamera(Vector3 pos, Vector3 euler, string tag = "Untagged", float depth = 0)
    {
        var o = new SceneObject("cam") { tag = tag };
        o.transform.position = pos;
        o.transform.eulerAngles = euler;
        var c = o.AddComponent<Camera>();
        c.depth = depth;
        // Pinning the aspect keeps the viewport results independent of the screen size.
        c.aspectOverride = 16f / 9f;
        return c;
    }

    [Fact]
    public void PointAheadLandsMidScreenAndRightOfItLandsRight()
    {
        Screen.width = 1280; Screen.height = 720;
        var cam = MakeCamera(new Vector3(0, 1, 0), new Vector3(0, 90, 0)); // looking along +X
        var mid = cam.WorldToScreenPoint(new Vector3(10, 1, 0));
        // Z carries the distance in front of the camera, here 10.
        Assert.Equal(640f, mid.X, 2); Assert.Equal(360f, mid.Y, 2); Assert.Equal(10f, mid.Z, 3);
        // facing +X, the camera's right is -Z; above is up the screen (smaller y, top-left origin)
        var right = cam.WorldToScreenPoint(new Vector3(10, 3, -2));
        Assert.True(right.X > 640 && right.Y < 360, $"{right}");
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.9f)]
    [InlineData(0.8f, 0.2f)]
    public void ViewportRayPassesThroughTheProjectedPoint(float vx, float vy)
    {
        var cam = MakeCamera(new Vector3(3, 2, 1), new Vector3(20, 35, 0));
        var ray = cam.ViewportPointToRay(new Vector3(vx, vy, 0));
        // A point 7 units along the ray must project back to where the ray began. The two
        // off-centre cases would expose a flipped axis, which the centre cannot.
        var p = cam.WorldToViewportPoint(ray.GetPoint(7f));
        Assert.Equal(vx, p.X, 3); Assert.Equal(vy, p.Y, 3);
        Assert.Equal(1f, ray.direction.Length(), 4);
    }

    [Fact]
    public void MainIsTheTaggedCameraElseTheFirstDrawn()
    {
        var a = MakeCamera(Vector3.Zero, Vector3.Zero, depth: 5);
        var b = MakeCamera(Vector3.Zero, Vector3.Zero, depth: -1);
        // The lower depth is drawn first, so b (-1) wins over a (5) although it was made later.
        Assert.Same(b, Camera.main);
        // Depth 9 draws last, so only the tag can make this camera the main one.
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero, "MainCamera", depth: 9);
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(b, Camera.main);
        // Sorted by depth, with the disabled camera left out.
        Assert.Equal(new[] { b, a }, Camera.allCameras);
    }

    [Fact]
    public void CullingMaskSelectsLayers()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.cullingMask = (1 << 0) | (1 << 11);
        Assert.True(cam.Sees(0)); Assert.True(cam.Sees(11)); Assert.False(cam.Sees(8));
    }
}

public class RenderSettingsTests : EngineTest
{
    [Fact]
    public void EachSceneStartsFromTheDefaultLook()
    {
        engine.scenes.Register("Dark", _ => { RenderSettings.fog = false; RenderSettings.ambientLight = Color.black; });
        // Sets no look of its own, so the values read after loading it must come from the reset
        // and not from the scene.
        engine.scenes.Register("Plain", _ => new SceneObject("nothing"));
        engine.scenes.LoadNow("Dark");
        Assert.False(RenderSettings.fog);
        Assert.Equal(Color.black, RenderSettings.ambientLight);
        engine.scenes.LoadNow("Plain");
        Assert.True(RenderSettings.fog);
        Assert.Equal(new RenderSettingsState().ambientLight, RenderSettings.ambientLight);
    }
}
