namespace Wavebreaker.Content.Scenes;

/// <summary>First scene: for now only a marker object; the window shell draws its title.</summary>
[SceneBuilder(GameScenes.Boot, 0)]
public static class BootScene
{
    public static void Build(Scene scene) => new SceneObject("Boot");
}
