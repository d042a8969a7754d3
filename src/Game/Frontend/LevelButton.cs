// LevelButton: one button of the selection panel's level row — its lock picture, its selection mark and its
// "map-level" label. Sits beside the Button it stands for.
namespace Wavebreaker.Game;

public class LevelButton : Component
{
    public SceneObject? lockImage;
    public SceneObject? selectedImage;
    public Text? levelNoText;

    public Button? button => GetComponent<Button>();

    /// <summary>Whether the player can press it (a locked level cannot be chosen).</summary>
    public bool interactable
    {
        get => button?.interactable ?? false;
        set { if (button is { } b) b.interactable = value; }
    }
}
