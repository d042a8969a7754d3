// Test: switches its environment object on when created (a scene kept for trying content out).
namespace Wavebreaker.Game;

public class Test : Component
{
    public SceneObject? environment;

    public override void Awake() => environment?.SetActive(true);
}
