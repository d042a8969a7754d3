// Animation: plays named clips on the children of its object. Clocks move with game time
// (deltaTime), so a clip plays for length / speed seconds; queries bring the clocks up to the
// current frame first, so a clip that ran out this frame reads as stopped in Update already.
using System.Collections;

namespace Wavebreaker.Platform;

public sealed class Animation : Component, IAnimated, IEnumerable<AnimationState>
{
    readonly List<AnimationState> states = new();
    readonly HashSet<string> reportedMissing = new();
    PoseBlender? blender;
    AnimationClip? defaultClip;
    int caughtUpFrame = -1;
    bool autoPlayPending;

    /// <summary>Played automatically when the component is enabled.</summary>
    public bool playAutomatically = true;
    /// <summary>Overrides the clips' own wrap modes unless Default.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    /// <summary>The default clip; assigning one adds it under its own name.</summary>
    public AnimationClip? clip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value != null && Find(value.name)?.clip != value) AddClip(value, value.name);
        }
    }

    public override void OnEnable()
    {
        caughtUpFrame = Engine.Current.time.frameCount;
        AnimationSystem.For(Engine.Current).Add(this);
        autoPlayPending = playAutomatically;
        if (autoPlayPending && defaultClip != null && !AnyPlaying()) Play();
    }

    public override void Start()
    {
        if (autoPlayPending && defaultClip != null && !AnyPlaying()) Play();
        autoPlayPending = false;
    }

    public override void OnDisable() => Engine.CurrentOrNull?.FindService<AnimationSystem>()?.Remove(this);

    // ---- clips ------------------------------------------------------------------------------------

    /// <summary>Adds a clip under a name (its own by default); a clip already under that name is replaced.</summary>
    public void AddClip(AnimationClip clip, string? newName = null)
    {
        if (clip == null) { Debug.LogError($"{this}: AddClip with no clip."); return; }
        string n = newName ?? clip.name;
        var state = new AnimationState(this, clip, n);
        int i = states.FindIndex(s => s.name == n);
        if (i >= 0) states[i] = state; else states.Add(state);
        defaultClip ??= clip;
    }

    public void RemoveClip(string clipName) => states.RemoveAll(s => s.name == clipName);
    public void RemoveClip(AnimationClip clip) => states.RemoveAll(s => s.clip == clip);
    public AnimationClip? GetClip(string clipName) => Find(clipName)?.clip;
    public int GetClipCount() => states.Count;

    AnimationState? Find(string n)
    {
        foreach (var s in states) if (s.name == n) return s;
        return null;
    }

    AnimationState? Require(string n)
    {
        var s = Find(n);
        if (s == null && reportedMissing.Add(n)) Debug.LogError($"{this}: no clip named '{n}'.");
        return s;
    }

    /// <summary>The state of a clip by name; an unknown name is logged and gives a detached state.</summary>
    public AnimationState this[string stateName]
    {
        get
        {
            var s = Require(stateName);
            return s ?? new AnimationState(this, new AnimationClip(stateName, 0f), stateName);
        }
    }

    public IEnumerator<AnimationState> GetEnumerator() => states.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- playing ----------------------------------------------------------------------------------

    public bool isPlaying { get { CatchUp(); return AnyPlaying(); } }

    public bool IsPlaying(string stateName)
    {
        CatchUp();
        var s = Find(stateName);
        return s != null && s.playing;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => defaultClip != null && Play(defaultClip.name);

    /// <summary>Plays a clip at full weight and stops every other one. A clip already playing goes on where it is.</summary>
    public bool Play(string stateName)
    {
        CatchUp();
        var s = Require(stateName);
        if (s == null) return false;
        autoPlayPending = false;
        foreach (var o in states) if (o != s) StopState(o);
        if (!s.playing) Begin(s);
        s.weight = 1f;
        s.fading = false;
        return true;
    }

    /// <summary>Adds the clip under its name if needed, then plays it.</summary>
    public bool Play(AnimationClip c)
    {
        if (c == null) return false;
        if (Find(c.name)?.clip != c) AddClip(c, c.name);
        return Play(c.name);
    }

    /// <summary>Fades the named clip in and every other one out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string stateName, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f) return Play(stateName);
        CatchUp();
        var s = Require(stateName);
        if (s == null) return false;
        autoPlayPending = false;
        if (!s.playing) { Begin(s); s.weight = 0f; }
        float rate = 1f / fadeLength;
        s.fadeTarget = 1f; s.fadeRate = rate; s.fading = s.weight < 1f;
        foreach (var o in states)
            if (o != s && o.playing) { o.fadeTarget = 0f; o.fadeRate = rate; o.fading = true; }
        return true;
    }

    public void Stop()
    {
        CatchUp();
        autoPlayPending = false;
        foreach (var s in states) StopState(s);
    }

    public void Stop(string stateName)
    {
        CatchUp();
        var s = Find(stateName);
        if (s != null) StopState(s);
    }

    public void Rewind() { foreach (var s in states) s.clock = 0f; }
    public void Rewind(string stateName) { var s = Find(stateName); if (s != null) s.clock = 0f; }

    /// <summary>Writes the pose of the playing clips now.</summary>
    public void Sample() => Evaluate();

    void Begin(AnimationState s)
    {
        s.clock = s.speed < 0f ? s.length : 0f;
        s.playing = true;
    }

    static void StopState(AnimationState s)
    {
        s.playing = false;
        s.clock = 0f;
        s.weight = 1f;
        s.fading = false;
    }

    bool AnyPlaying()
    {
        foreach (var s in states) if (s.playing) return true;
        return false;
    }

    internal void MarkStarted(AnimationState s) => autoPlayPending = false;

    /// <summary>Moves every playing clock by this frame's game time, once per frame.</summary>
    internal void CatchUp()
    {
        var e = Engine.CurrentOrNull;
        if (e == null || sceneObject == null) return;
        int frame = e.time.frameCount;
        if (caughtUpFrame == frame) return;
        caughtUpFrame = frame;
        if (!isActiveAndEnabled) return;
        Advance(e.time.deltaTime);
    }

    void Advance(float dt)
    {
        if (dt <= 0f) return;
        foreach (var s in states)
        {
            if (!s.playing) continue;
            if (s.fading)
            {
                s.weight = Mathf.MoveTowards(s.weight, s.fadeTarget, s.fadeRate * dt);
                if (s.weight == s.fadeTarget)
                {
                    s.fading = false;
                    if (s.fadeTarget <= 0f) { StopState(s); continue; }
                }
            }
            s.clock += dt * s.speed;
            if (s.EffectiveWrap() == WrapMode.Once && (s.speed >= 0f ? s.clock >= s.length : s.clock <= 0f))
                StopState(s);
        }
    }

    public void Evaluate()
    {
        CatchUp();
        blender ??= new PoseBlender(transform);
        foreach (var s in states)
            if (s.playing && s.weight > 0f) blender.Add(s.clip, s.clip.WrapTime(s.clock, s.EffectiveWrap()), s.weight);
        blender.Apply();
    }
}
