// AudioSystem: the per-engine sound state. Every sound that plays is a voice with its own clock;
// clocks move with real (unscaled) frame time like a sound device, so isPlaying and time are right
// without one. After LateUpdate the audio stage places every voice (distance, balance, a ray test for walls
// between it and the listener), picks the room the listener stands in, and has the mixer make the frame's
// stereo mix for the sinks. Nothing here feeds back into game state.
namespace Wavebreaker.Platform;

/// <summary>One playing sound: a source's main clip or one of its one-shots.</summary>
public sealed class AudioVoice
{
    public AudioClip clip = null!;
    public AudioSource source = null!;
    public bool oneShot;
    public bool loop;
    public bool paused;
    /// <summary>Seconds into the clip.</summary>
    public float time;
    public float volumeScale = 1f;
    /// <summary>Final gain 0..1 after source volume, mute, listener volume and distance; set each frame.</summary>
    public float gain;
    /// <summary>-1 left .. 1 right.</summary>
    public float pan;
    public float pitch = 1f;
    /// <summary>Set by the backend for its own data.</summary>
    public object? backendHandle;
    /// <summary>0 in the open .. 1 behind a wall; glides toward the source's last ray test.</summary>
    public float occlusion;
    /// <summary>Level sent to the room: the voice's gain with a gentler fall with distance than the direct sound.</summary>
    public float roomGain;
    /// <summary>The clip the mixer reads: the clip, or its distant version for a far sound.</summary>
    public AudioClip? mixClip;
    internal bool finished;
    // mixer state: read position in frames, the muffling filters, the gains of the last block
    internal double cursor;
    internal float lowL, lowR, gainL, gainR, sendGain;
    internal bool fresh, occlusionFresh;
}

/// <summary>A real sound device; the desktop backend implements it.</summary>
public interface IAudioOutput
{
    void Start(AudioVoice v);
    void Stop(AudioVoice v);
    void SetPaused(AudioVoice v, bool paused);
    /// <summary>Called once a frame for each live voice after gain, pan and pitch were updated.</summary>
    void Update(AudioVoice v);
}

public sealed class AudioSystem : IEngineSystem, IDisposable
{
    readonly List<AudioVoice> voices = new();
    internal readonly List<AudioListener> listeners = new();
    int caughtUpFrame = -1;
    readonly Engine engine;

    public float listenerVolume = 1f;
    /// <summary>The player's sound levels, 0..1: everything, then music or effects on top (the desktop settings).</summary>
    public float masterVolume = 1f, musicVolume = 1f, effectsVolume = 1f;
    /// <summary>Every voice is silent while the window is in the background (the desktop setting turns it off).</summary>
    public bool muteWhenUnfocused = true;
    /// <summary>True while the window's focus loss silences the game.</summary>
    public bool isMutedByFocus => muteWhenUnfocused && !engine.isFocused;
    public bool listenerPaused { get; private set; }
    public IAudioOutput? output;
    /// <summary>The engine's own mix; runs every frame so its cost is the same with or without a device.</summary>
    public readonly AudioMixer mixer = new();
    /// <summary>Where the mix goes each frame (a recording, the device's stream).</summary>
    public readonly List<IAudioSink> sinks = new();
    internal readonly List<AudioReverbZone> zones = new();
    /// <summary>The room the listener is in, or null outside every zone.</summary>
    public AudioReverbZone? currentZone { get; private set; }
    /// <summary>Layers whose colliders muffle a sound behind them: the static map.</summary>
    public int occlusionMask = 1 << LayerMask.Default;
    /// <summary>Frames between two ray tests of one source; a new voice's source is tested in its first stage.</summary>
    public int occlusionInterval = 6;
    /// <summary>Seconds for a sound to go from open to fully muffled, so passing a door edge does not step.</summary>
    public float occlusionGlide = 0.12f;

    AudioSystem(Engine e) { engine = e; caughtUpFrame = e.time.frameCount; }

    public static AudioSystem For(Engine e) => e.GetService(static x => new AudioSystem(x));

    public IReadOnlyList<AudioVoice> Voices { get { CatchUp(); return voices; } }

    /// <param name="reuse">A voice of the caller's that has ended and that nobody else holds: it is filled anew
    /// instead of a new one (a voice starts with every shot).</param>
    internal AudioVoice Start(AudioSource s, AudioClip clip, bool oneShot, float volumeScale, float startTime, AudioVoice? reuse = null)
    {
        CatchUp();
        var v = reuse is { finished: true } ? reuse : new AudioVoice();
        v.clip = clip;
        v.source = s;
        v.oneShot = oneShot;
        v.loop = !oneShot && s.loop;
        v.paused = false;
        v.time = startTime;
        v.volumeScale = volumeScale;
        v.gain = 0f;
        v.pan = 0f;
        v.pitch = s.pitch;
        v.backendHandle = null;
        v.finished = false;
        v.cursor = startTime * clip.frequency;
        v.lowL = v.lowR = 0f;
        v.fresh = true;
        voices.Add(v);
        Refresh(v);
        StartPlacement(v);
        if (output != null) try { output.Start(v); } catch (Exception e) { Failed(e); }
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (!voices.Remove(v)) return;
        v.finished = true;
        if (output != null) try { output.Stop(v); } catch (Exception e) { Failed(e); }
    }

    internal void SetPaused(AudioVoice v, bool paused)
    {
        if (v.paused == paused) return;
        v.paused = paused;
        if (output != null) try { output.SetPaused(v, paused); } catch (Exception e) { Failed(e); }
    }

    internal void SetListenerPaused(bool paused)
    {
        if (listenerPaused == paused) return;
        CatchUp();
        listenerPaused = paused;
        foreach (var v in voices) if (!v.paused) Safe(() => output?.SetPaused(v, paused));
    }

    internal bool IsLive(AudioVoice? v) { CatchUp(); return v != null && !v.finished; }

    /// <summary>Moves every voice clock by this frame's real time, once per frame.</summary>
    internal void CatchUp()
    {
        int frame = engine.time.frameCount;
        if (caughtUpFrame == frame) return;
        caughtUpFrame = frame;
        if (listenerPaused) return;
        float dt = (float)engine.time.unscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.paused) continue;
            if (!v.source.IsAlive() || !v.source.isActiveAndEnabled) { Stop(v); continue; }
            float len = v.clip.length;
            v.time += dt * MathF.Abs(v.pitch);
            if (v.time < len) continue;
            if (v.loop && len > 0f)
            {
                float from = Math.Clamp(v.clip.loopStart, 0f, len);
                v.time = len - from > 1e-4f ? from + (v.time - len) % (len - from) : v.time % len;
            }
            else Stop(v);
        }
    }

    void Refresh(AudioVoice v)
    {
        var s = v.source;
        v.pitch = s.pitch;
        v.loop = !v.oneShot && s.loop;
        float level = Mathf.Clamp01(masterVolume) * Mathf.Clamp01(!v.oneShot && s.music ? musicVolume : effectsVolume);
        float g = s.mute || isMutedByFocus ? 0f : Mathf.Clamp01(s.volume) * v.volumeScale * Mathf.Clamp01(listenerVolume) * level;
        float pan = 0f, room = g;
        if (s.spatialBlend > 0f && listeners.Count > 0 && s.sceneObject != null)
        {
            var l = listeners[0].transform;
            Vector3 d = s.transform.position - l.position;
            float dist = d.Length();
            float att = dist <= s.minDistance ? 1f : s.minDistance / dist;
            if (dist >= s.maxDistance) att = 0f;
            float side = dist > 1e-4f ? Vector3.Dot(d / dist, l.right) : 0f;
            g *= Mathf.Lerp(1f, att, s.spatialBlend);
            room *= Mathf.Lerp(1f, MathF.Sqrt(att), s.spatialBlend);
            pan = side * s.spatialBlend;
        }
        v.gain = Mathf.Clamp01(g);
        v.roomGain = Mathf.Clamp01(room);
        v.pan = Math.Clamp(pan, -1f, 1f);
    }

    bool IsPlaced(AudioSource s) => s.spatialBlend > 0f && listeners.Count > 0 && s.sceneObject != null;

    /// <summary>A new voice: far away it takes its clip's distant version; behind a wall it starts muffled (decided by the
    /// audio stage's ray test of this frame, before the voice is first heard).</summary>
    void StartPlacement(AudioVoice v)
    {
        var s = v.source;
        v.mixClip = v.clip;
        v.occlusion = 0f;
        if (!IsPlaced(s)) return;
        var ear = listeners[0].transform.position;
        var clip = v.clip;
        if (clip.distant != null && Vector3.Distance(s.transform.position, ear) > clip.distantFrom) v.mixClip = clip.distant;
        // the source's last look holds until the audio stage looks again this frame
        v.occlusion = s.occlusionTarget;
        v.occlusionFresh = true;
    }

    /// <summary>Casts a ray through the static map from the listener to the source, at most every few frames.</summary>
    void TestOcclusion(AudioSource s, Vector3 ear, bool force)
    {
        int frame = engine.time.frameCount;
        if (!force && frame - s.occlusionTestedFrame < occlusionInterval) return;
        if (s.occlusionTestedFrame == frame) return;
        s.occlusionTestedFrame = frame;
        var at = s.transform.position;
        var d = at - ear;
        float length = d.Length();
        s.occlusionTarget = length > 0.2f && engine.FindService<PhysicsWorld>() is { } world && world.PeekRaycast(ear, d, length, occlusionMask) ? 1f : 0f;
    }

    void Place(AudioVoice v, float dt)
    {
        var s = v.source;
        if (!IsPlaced(s)) { v.occlusion = 0f; return; }
        TestOcclusion(s, listeners[0].transform.position, force: v.occlusionFresh);
        if (v.occlusionFresh) { v.occlusion = s.occlusionTarget; v.occlusionFresh = false; return; }
        float k = occlusionGlide <= 0f ? 1f : Math.Min(1f, dt / occlusionGlide);
        v.occlusion += (s.occlusionTarget - v.occlusion) * k;
    }

    /// <summary>The smallest zone holding the listener.</summary>
    void PickZone()
    {
        AudioReverbZone? best = null;
        if (listeners.Count > 0)
        {
            var ear = listeners[0].transform.position;
            for (int i = 0; i < zones.Count; i++)
            {
                var z = zones[i];
                if (z.Contains(ear) && (best == null || z.volume < best.volume)) best = z;
            }
        }
        // a change of room is logged (with the frame), so a recording of the mix can be read against where the ears were
        if ((best?.room ?? "") != (currentZone?.room ?? ""))
            Debug.Log($"audio: frame {engine.time.frameCount}: the listener is in {(best == null ? "no room" : best.room)}.");
        currentZone = best;
        mixer.reverb.target = best?.settings ?? AudioReverbSettings.Dry;
    }

    /// <summary>Makes this frame's mix and hands it to the sinks.</summary>
    void Mix()
    {
        // With nobody to hear it (headless, no recording) the mix is half a frame's work for nothing; the room's echo
        // is kept where the glide would have brought it, so a sink added later hears the room it is in.
        if (sinks.Count == 0) { mixer.reverb.Settle(); return; }
        int frames = mixer.FramesFor(engine.time.unscaledDeltaTime);
        if (frames <= 0) return;
        var block = mixer.Render(voices, frames, listenerPaused);
        for (int i = 0; i < sinks.Count; i++)
        {
            try { sinks[i].Write(block); }
            catch (Exception e) { Failed(e); sinks.RemoveAt(i--); }
        }
    }

    public void OnStage(FrameStage stage)
    {
        if (stage != FrameStage.AfterLateUpdate) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), b0 = GC.GetAllocatedBytesForCurrentThread();
        RunStage();
        stageTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        stageBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
    }

    /// <summary>Time (stopwatch ticks) and bytes the audio stage has spent since the engine started: for the bench.</summary>
    public long stageTicks, stageBytes;

    void RunStage()
    {
        CatchUp();
        float dt = (float)engine.time.unscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count) continue;
            var v = voices[i];
            Refresh(v);
            Place(v, dt);
            if (output == null) continue;
            try { output.Update(v); }
            catch (Exception e) { Debug.LogError($"audio output failed: {e.Message}"); }
        }
        PickZone();
        Mix();
    }

    /// <summary>The engine is going away: nothing it started may keep sounding.</summary>
    public void Dispose() => StopAll();

    /// <summary>Stops every voice (used when the backend goes away).</summary>
    public void StopAll()
    {
        foreach (var v in voices.ToArray()) Stop(v);
    }

    // The calls to the output are written out at each place rather than passed as lambdas: a voice starts with
    // every shot, and a lambda that captures it is an allocation each time.
    static void Failed(Exception e) => Debug.LogError($"audio output failed: {e.Message}");

    static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogError($"audio output failed: {e.Message}"); }
    }
}
