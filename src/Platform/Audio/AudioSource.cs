// AudioSource: plays clips from a scene object. State (isPlaying, time) is kept by the engine's
// AudioSystem clock, so it reads the same with or without a sound device.
namespace Wavebreaker.Platform;

public sealed class AudioSource : Component
{
    AudioVoice? main;
    readonly List<AudioVoice> shots = new();
    bool playPending;
    float pitchValue = 1f;
    // the audio stage's last ray test from the listener: 1 when a wall stood between
    internal float occlusionTarget;
    internal int occlusionTestedFrame = int.MinValue / 2;

    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    /// <summary>Its clip is music (follows the music volume); one-shots from it are always effects.</summary>
    public bool music;
    /// <summary>Plays the clip when the component is enabled.</summary>
    public bool playOnAwake = true;
    /// <summary>0 is flat (2-D), 1 is fully placed in the world and fades with distance from the listener.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public int priority = 128;

    /// <summary>Playback rate; also raises the tone. Negative values play at the same rate.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
    }

    AudioSystem Sys => AudioSystem.For(Engine.Current);

    public override void OnEnable()
    {
        playPending = playOnAwake;
        if (playPending && clip != null) { playPending = false; Play(); }
    }

    public override void Start()
    {
        if (playPending && clip != null && !isPlaying) Play();
        playPending = false;
    }

    public override void OnDisable()
    {
        var s = Engine.CurrentOrNull?.FindService<AudioSystem>();
        if (s == null) return;
        if (main != null) s.Stop(main);
        foreach (var v in shots) s.Stop(v);
        main = null;
        shots.Clear();
    }

    /// <summary>True while the clip or a one-shot sounds (paused sounds do not count).</summary>
    public bool isPlaying
    {
        get
        {
            var s = Sys;
            if (s.IsLive(main) && !main!.paused) return true;
            foreach (var v in shots) if (s.IsLive(v) && !v.paused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public float time
    {
        get => Sys.IsLive(main) ? main!.time : 0f;
        set
        {
            if (!Sys.IsLive(main)) return;
            main!.time = Math.Clamp(value, 0f, main.clip.length);
            main.cursor = main.time * (double)main.clip.frequency;
        }
    }

    /// <summary>Starts the clip from the beginning (restarting it if it already plays).</summary>
    public void Play()
    {
        playPending = false;
        if (!isActiveAndEnabled) return;
        var s = Sys;
        var ended = main;
        if (ended != null) s.Stop(ended);
        main = null;
        if (clip == null) return;
        main = s.Start(this, clip, false, 1f, 0f, ended);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        playPending = false;
        var s = Sys;
        if (main != null) s.Stop(main);
        main = null;
        foreach (var v in shots) s.Stop(v);
        shots.Clear();
    }

    public void Pause()
    {
        var s = Sys;
        if (s.IsLive(main)) s.SetPaused(main!, true);
        foreach (var v in shots) if (s.IsLive(v)) s.SetPaused(v, true);
    }

    public void UnPause()
    {
        var s = Sys;
        if (s.IsLive(main)) s.SetPaused(main!, false);
        foreach (var v in shots) if (s.IsLive(v)) s.SetPaused(v, false);
    }

    /// <summary>Plays a clip once over whatever this source plays; it ends by itself.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        var s = Sys;
        // Ended shots leave the list (no closure a shot); one of them carries the new one.
        AudioVoice? ended = null;
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            if (s.IsLive(shots[i])) continue;
            ended ??= shots[i];
            shots.RemoveAt(i);
        }
        shots.Add(s.Start(this, oneShot, true, Math.Max(0f, volumeScale), 0f, ended));
    }

    /// <summary>Plays a clip at a world point from a temporary object that removes itself afterwards.</summary>
    public static void PlayClipAtPoint(AudioClip? c, Vector3 position, float volume = 1f)
    {
        if (c == null) return;
        var o = new SceneObject("One shot audio");
        o.transform.position = position;
        var src = o.AddComponent<AudioSource>();
        src.spatialBlend = 1f;
        src.volume = volume;
        src.clip = c;
        src.Play();
        SceneObject.Destroy(o, c.length + 0.05f);
    }
}
