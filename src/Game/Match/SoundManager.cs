// SoundManager: the game's one sound player, kept across scene loads: menu music and the short interface and event
// sounds, each obeying the profile's sound and music switches.
namespace Wavebreaker.Game;

public class SoundManager : Component
{
    /// <summary>The live sound player; cleared when it is destroyed.</summary>
    public static SoundManager? Instance;

    AudioSource? audioSource;
    public AudioClip? btnClickAudio;
    public AudioClip? mainMenuAudio;
    /// <summary>Kept for the scene data; no match music is played.</summary>
    public AudioClip? gamePlayAudio;
    public AudioClip? playerDieAudio;
    public AudioClip? inAppSound;
    public AudioClip? headShotSound;

    /// <summary>The player's own audio source (for tests and the settings screen).</summary>
    public AudioSource? Source => audioSource;

    public override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) Destroy(sceneObject);
        else
        {
            Instance = this;
            DontDestroyOnLoad(sceneObject);
        }
        audioSource = GetComponent<AudioSource>();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayBtnClickSound() => PlayEffect(btnClickAudio);
    public void PlayInAppSound() => PlayEffect(inAppSound);
    public void PlayHeadShotSound() => PlayEffect(headShotSound);
    public void PlayDeadSound() => PlayEffect(playerDieAudio);

    /// <summary>Restarts the menu music from its beginning, looping, while music is on.</summary>
    public void PlayMainMenuMusic()
    {
        if (!Constants.IsMusicOn() || audioSource == null) return;
        audioSource.Stop();
        audioSource.clip = mainMenuAudio;
        audioSource.Play();
        audioSource.loop = true;
    }

    public void StopAudioSource() => audioSource?.Stop();

    /// <summary>Once, at full volume, over whatever plays, while sound is on.</summary>
    void PlayEffect(AudioClip? clip)
    {
        if (!Constants.IsSoundOn()) return;
        audioSource?.PlayOneShot(clip, 1f);
    }
}
