// The store's turntable: every catalogue model, at every angle of its turn, stays inside the showcase window, and at
// a three-quarter angle it fills a good share of it.
using Wavebreaker.Content.Menu.Panels;
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Menu;

/// <summary>
/// Projects each model's triangles through the store camera and compares their bounds with the
/// showcase rectangle, both as fractions of the view.
/// </summary>
public class StoreTurntableTests : IDisposable
{
    readonly Engine engine = new(7);
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the screen size from
    /// before it is set to 1280 x 720.
    /// </summary>
    readonly int width = Screen.width, height = Screen.height;

    public StoreTurntableTests()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = PreferenceStore.InMemory();
        (Screen.width, Screen.height) = (1280, 720);
    }

    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        (Screen.width, Screen.height) = (width, height);
        SoundManager.Instance = null;
    }

    [Fact]
    public void EveryModelTurnsInsideTheShowcaseAndFillsItAtAThreeQuarterAngle()
    {
        var canvas = UiBuild.Canvas("Canvas").sceneObject;
        var root = StorePanel.Build(canvas.transform);
        var shop = root.GetComponent<WeaponSelection>()!;
        var showcase = root.transform.FindDeep("Showcase")!.sceneObject.Rect().GetCanvasRect();
        // Dividing by the screen size set in the constructor turns the canvas rectangle into
        // viewport fractions from 0 to 1, the units WorldToViewportPoint gives.
        var view = new Rect(showcase.x / 1280f, showcase.y / 720f, showcase.width / 1280f, showcase.height / 720f);
        // the layout the camera was aimed by is the one on screen
        var (middle, _) = StorePanel.ShowcaseView();
        Assert.Equal(view.center.X, middle.X, 3);
        Assert.Equal(view.center.Y, middle.Y, 3);

        var stage = shop.particles.Single(p => p.name == "StoreStage");
        stage.SetActive(true);
        var cam = stage.transform.Find("StoreCamera")!.sceneObject.GetComponent<Camera>()!;
        // The aspect matches 1280 x 720; with another one the horizontal fractions would not line
        // up with the showcase.
        cam.aspectOverride = 16f / 9f;
        Assert.Equal(WeaponCatalogue.Count, shop.gunModels.Count);
        for (int i = 0; i < shop.gunModels.Count; i++)
        {
            var turn = shop.gunModels[i];
            turn.SetActive(true);
            // The corners are collected once in the model's own space, then moved by its matrix at
            // each angle.
            var points = ModelPicture.Collect(turn).SelectMany(t => new[] { t.a, t.b, t.c }).ToArray();
            Assert.NotEmpty(points);
            float bestWide = 0f, bestHigh = 0f;
            for (int yaw = 0; yaw < 360; yaw += 15)
            {
                // The rotation is set before the matrix is read, so the matrix includes this
                // angle. Steps of 15 degrees give 24 angles a model.
                turn.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
                var m = turn.transform.localToWorldMatrix;
                // The bounds start inside out, so the first point sets both.
                Vector2 min = new(float.MaxValue), max = new(float.MinValue);
                foreach (var p in points)
                {
                    var v = cam.WorldToViewportPoint(Vector3.Transform(p, m));
                    min = Vector2.Min(min, new Vector2(v.X, v.Y));
                    max = Vector2.Max(max, new Vector2(v.X, v.Y));
                }
                Assert.True(min.X >= view.x && max.X <= view.xMax && min.Y >= view.y && max.Y <= view.yMax,
                    $"weapon {i} at {yaw} degrees reaches {min}..{max}, outside the showcase {view}");
                // Only 45, 135, 225 and 315 degrees count here. The best width and best height are
                // kept apart and may come from different angles.
                if (yaw % 90 == 45) (bestWide, bestHigh) = (MathF.Max(bestWide, (max.X - min.X) / view.width), MathF.Max(bestHigh, (max.Y - min.Y) / view.height));
            }
            // Either measure is enough: a long gun passes by filling over half the width, a tall
            // one by over 60% of the height.
            Assert.True(bestWide > 0.5f || bestHigh > 0.6f, $"weapon {i} at three quarters fills only {bestWide:P0} across, {bestHigh:P0} up");
        }
    }
}
