// SoundManager: the game's one sound player, kept across scene loads: menu music and the short interface and event
// sounds, each obeying the profile's sound and music switches.
namespace Wavebreaker.Game;

public class SoundManager : Component
{
    /// <summary>The live sound player; cleared when it is destroyed.</summary>
    public static SoundManager? Instance;

    // (audioSource and the clips: added with the audio types)

    public override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) Destroy(sceneObject);
        else
        {
            Instance = this;
            DontDestroyOnLoad(sceneObject);
        }
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayBtnClickSound() { }
    public void PlayInAppSound() { }
    public void PlayHeadShotSound() { }
    public void PlayDeadSound() { }
    public void PlayMainMenuMusic() { }
    public void StopAudioSource() { }
}
