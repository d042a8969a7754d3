// OrvoSoundManager: the player's sound-effects and music switches, and named clips on two audio sources.
namespace Wavebreaker.Kit;

/// <summary>
/// Awake leaves one live manager that survives scene changes, and Start finds its two sources. The
/// play methods return without a sound while their source is null.
/// </summary>
public sealed class OrvoSoundManager : Component
{
    /// <summary>
    /// Renaming this key orphans the stored choice, and the switch falls back to its default, on.
    /// </summary>
    public static string KEY_isSoundON = "isSoundON";
    public static string KEY_isMusicON = "isMusicON";

    public AudioClip? _Clip_Btnclick;
    public AudioClip[] audioClips = [];
    public AudioSource? _audioSourceSFX;
    public AudioSource? _audioSourceMusic;
    public bool isFromAwake;

    static OrvoSoundManager? _instance;
    /// <summary>
    /// Goes through IsAlive, so callers get null instead of a destroyed manager.
    /// </summary>
    public static OrvoSoundManager? Instance => _instance.IsAlive() ? _instance : null;

    public override void Awake()
    {
        // A second manager removes its whole scene object and returns before taking the instance
        // or setting isFromAwake.
        if (_instance.IsAlive() && _instance != this) { Destroy(sceneObject); return; }
        _instance = this;
        DontDestroyOnLoad(sceneObject);
        isFromAwake = true;
    }

    public override void Start()
    {
        // Component order decides the role: first effects, second music. With one source the music
        // field becomes null, replacing anything assigned earlier.
        var sources = GetComponents<AudioSource>();
        _audioSourceSFX = sources.Length > 0 ? sources[0] : null;
        _audioSourceMusic = sources.Length > 1 ? sources[1] : null;
    }

    /// <summary>
    /// A duplicate being destroyed must not clear the survivor's reference.
    /// </summary>
    public override void OnDestroy() { if (_instance == this) _instance = null; }

    /// <summary>
    /// Exactly 1 means on; a missing key reads as 1, while 0 or 2 means off.
    /// </summary>
    public bool isSoundON() => Prefs.GetInt(KEY_isSoundON, 1) == 1;
    public bool isMusicON() => Prefs.GetInt(KEY_isMusicON, 1) == 1;
    public void setSoundValue(int value) => Prefs.SetInt(KEY_isSoundON, value);
    /// <summary>
    /// Only stores the value; a track already playing goes on until StopBgMusic.
    /// </summary>
    public void setMusicValue(int value) => Prefs.SetInt(KEY_isMusicON, value);

    public void PlayBtnClickSound()
    {
        if (_audioSourceSFX == null) return;
        _audioSourceSFX.clip = null;
        _audioSourceSFX.clip = _Clip_Btnclick;
        if (_audioSourceSFX.clip != null && isSoundON()) _audioSourceSFX.Play();
    }

    public void PlaySound(string fileName)
    {
        if (_audioSourceSFX == null) return;
        _audioSourceSFX.clip = null;
        // An unmatched name leaves the source with no clip, so nothing plays, unlike PlayBGMusic.
        _audioSourceSFX.clip = Find(fileName);
        if (_audioSourceSFX.clip != null && isSoundON()) _audioSourceSFX.Play();
    }

    /// <summary>A name that matches nothing keeps the music source's previous clip.</summary>
    public void PlayBGMusic(string fileName)
    {
        if (_audioSourceMusic == null) return;
        var found = Find(fileName);
        if (found != null) _audioSourceMusic.clip = found;
        // Tests the source's clip, not the search result, so an unmatched name plays the kept
        // clip.
        if (_audioSourceMusic.clip != null && isMusicON()) _audioSourceMusic.Play();
    }

    public void StopBgMusic() => _audioSourceMusic?.Stop();

    AudioClip? Find(string fileName)
    {
        // Null slots are skipped, and the first of several clips with the same name wins.
        foreach (var c in audioClips) if (c != null && c.name == fileName) return c;
        return null;
    }
}
