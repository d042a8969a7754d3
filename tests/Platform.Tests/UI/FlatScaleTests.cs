// An element scaled flat (the kit's hidden panels) draws nothing, children and texts included, and takes no clicks.
namespace Wavebreaker.Platform.Tests.UI;

public class FlatScaleTests : UiTest
{
    [Fact]
    public void A_flat_scaled_panel_draws_nothing_and_is_not_pressed()
    {
        var panel = Widget<Image>("panel", 200, 200, 200, 100);
        var label = new SceneObject("label");
        label.transform.SetParent(panel.transform, false);
        label.AddComponent<Text>().text = "AD";
        var button = Widget<Button>("button", 100, 50, 80, 40, panel.transform); // at the panel's centre
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Frames(1);
        var ui = UiSystem.For(engine);
        Assert.Contains(ui.BuildDrawList(), i => i.graphic is Text);

        panel.transform.localScale = Vector3.Zero;
        Frames(1);
        Assert.DoesNotContain(ui.BuildDrawList(), i => i.graphic.transform.IsChildOf(panel.transform));
        Click(200, 200);
        Assert.Equal(0, clicks);

        panel.transform.localScale = Vector3.One;
        Frames(1);
        Click(200, 200);
        Assert.Equal(1, clicks);
    }
}
