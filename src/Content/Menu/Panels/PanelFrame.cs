// PanelFrame: the frame the menu's own panels share: a window under the menu bar with a title and a back button.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Menu.Panels;

static class PanelFrame
{
    /// <summary>Name of the window's back button; the menu adds no second one to a panel that has it.</summary>
    public const string BackButtonName = "BackButton";

    /// <summary>Reference units the menu bar keeps at the top of the screen.</summary>
    public const float BarHeight = 96f;
    /// <summary>The window's size; it sits centred in the space under the bar.</summary>
    public static readonly Vector2 WindowSize = new(1200f, 590f);

    /// <summary>The inactive panel root, stretched over the screen, without a picture of its own.</summary>
    public static SceneObject Root(Transform parent, string name)
    {
        var root = new SceneObject(name);
        root.transform.SetParent(parent, false);
        root.Rect().Stretch();
        root.SetActive(false);
        return root;
    }

    /// <summary>The window box with its title along the top and a back button at its top left.</summary>
    public static SceneObject Window(SceneObject root, string title, Color? color = null)
    {
        var window = UiBuild.Box(root, "Window", 0.5f, 0.5f, new Vector2(0, -BarHeight / 2f + 12f), WindowSize, color ?? UiPalette.Modal);
        UiBuild.Label(window, "Title", 0.5f, 1f, new Vector2(0, -14f), new Vector2(600f, 44f), 32, TextAnchor.MiddleCenter, title, UiPalette.Accent)
            .fontStyle = FontStyle.Bold;
        UiBuild.Button(window, BackButtonName, 0f, 1f, new Vector2(16f, -12f), new Vector2(120f, 46f), "BACK", 22, () => BackToMain(root));
        return window;
    }

    /// <summary>A dialog box that hides what lies under it: opaque, rounded.</summary>
    public static SceneObject Dialog(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var box = UiBuild.Box(parent, name, 0.5f, 0.5f, at, size, UiPalette.Modal.WithAlpha(1f));
        box.GetComponent<Image>()!.Use(UiSprites.Button);
        return box;
    }

    /// <summary>Back to the menu's main panel (its panel 0); without a menu the panel just closes.</summary>
    public static void BackToMain(SceneObject root)
    {
        var menu = root.GetComponentInParent<MainMenuController>() ?? Component.FindObjectOfType<MainMenuController>();
        if (menu != null) menu.OpenPanel(MenuPanel.Main);
        else root.SetActive(false);
    }
}
