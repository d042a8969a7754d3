// AudioListener: where the ears are (usually on the main camera), and the game-wide volume and pause.
namespace Wavebreaker.Platform;

public sealed class AudioListener : Component
{
    static AudioSystem? Sys => Engine.CurrentOrNull is { } e ? AudioSystem.For(e) : null;

    /// <summary>Master volume 0..1 of everything that plays.</summary>
    public static float volume
    {
        get => Sys?.listenerVolume ?? 1f;
        set { var s = Sys; if (s != null) s.listenerVolume = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f; }
    }

    /// <summary>Holds every sound where it is until cleared.</summary>
    public static bool pause
    {
        get => Sys?.listenerPaused ?? false;
        set { var s = Sys; if (s != null) s.SetListenerPaused(value); }
    }

    public override void OnEnable() => AudioSystem.For(Engine.Current).listeners.Add(this);
    public override void OnDisable() => Engine.CurrentOrNull?.FindService<AudioSystem>()?.listeners.Remove(this);
}
