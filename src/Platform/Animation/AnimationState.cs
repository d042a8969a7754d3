// AnimationState: one clip inside an Animation component, with its own clock, speed, weight and wrap mode.
namespace Wavebreaker.Platform;

public sealed class AnimationState
{
    readonly Animation owner;
    public readonly AnimationClip clip;
    public string name;
    /// <summary>Playback rate; a clip plays for length / speed seconds of game time.</summary>
    public float speed = 1f;
    /// <summary>Blend weight 0..1; CrossFade moves it over time.</summary>
    public float weight = 1f;
    public WrapMode wrapMode = WrapMode.Default;
    public int layer;
    internal bool playing;
    internal float clock;
    internal float fadeTarget = 1f, fadeRate;
    internal bool fading;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        this.owner = owner;
        this.clip = clip;
        this.name = name;
    }

    /// <summary>Length of the clip at speed 1, in seconds.</summary>
    public float length => clip.length;

    /// <summary>Seconds played so far (speed applied).</summary>
    public float time
    {
        get { owner.CatchUp(); return clock; }
        set => clock = value;
    }

    public float normalizedTime
    {
        get { float l = length; return l > 0f ? time / l : 0f; }
        set => clock = value * length;
    }

    /// <summary>True while the state plays; setting it starts or stops it without touching the others.</summary>
    public bool enabled
    {
        get { owner.CatchUp(); return playing; }
        set
        {
            owner.CatchUp();
            if (value && !playing) owner.MarkStarted(this);
            playing = value;
        }
    }

    internal WrapMode EffectiveWrap()
    {
        if (wrapMode != WrapMode.Default) return wrapMode;
        if (owner.wrapMode != WrapMode.Default) return owner.wrapMode;
        return clip.wrapMode == WrapMode.Default ? WrapMode.Once : clip.wrapMode;
    }

    public override string ToString() => $"{name} t={clock:0.###}{(playing ? " playing" : "")}";
}
