using Wavebreaker.Content.Templates;

namespace Wavebreaker.Content.Tests.Templates;

public class WorldHealthBarTests : IDisposable
{
    readonly Engine engine = new(5) { headless = true };

    public WorldHealthBarTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    // Seen from nearer than its full-size distance the bar keeps the size on screen it has there; farther it is
    // its own size, and it still faces the camera.
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 1f)]
    [InlineData(12f, 1f)]
    public void ABarNearTheCameraShrinksWithTheDistance(float distance, float scale)
    {
        var eye = new SceneObject("eye") { tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(0, 2.1f, distance);
        var soldier = SoldierTemplates.Enemy.Instantiate(Vector3.Zero, Quaternion.Identity);
        engine.Step(1f / 60f);
        var bar = soldier.GetComponentInChildren<WorldHealthBar>()!.transform;
        Assert.Equal(scale, bar.localScale.X, 3);
        Assert.Equal(scale, bar.localScale.Y, 3);
        Assert.True(Vector3.Dot(bar.forward, -Vector3.UnitZ) > 0.99f, $"the bar faces {bar.forward}");
    }
}
