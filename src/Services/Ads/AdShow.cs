// AdShow: one full-screen advert on screen — an interstitial that may be closed after a few seconds, or a rewarded
// video that counts down and earns its reward only if watched to the end. Time runs on real (unscaled) seconds,
// so a paused game does not stop it; it stops while the app itself is paused (the window lost focus).
namespace Wavebreaker.Services;

public sealed class AdShow
{
    public readonly HouseAdFill fill;
    public readonly Texture2D picture;
    public readonly string placement;
    public bool isRewarded => fill.format == HouseAdFill.Rewarded;
    /// <summary>Seconds on screen, not counting while the app was paused.</summary>
    public float elapsed { get; private set; }
    public bool isClosed { get; private set; }
    /// <summary>The video ran to its end (rewarded only).</summary>
    public bool isComplete { get; private set; }

    internal Action<AdShow>? closeRequested, clicked;

    /// <param name="onClose">Called when the player closes it (once allowed); the network that made it passes its own.</param>
    public AdShow(HouseAdFill fill, Texture2D picture, string placement, Action<AdShow>? onClose = null, Action<AdShow>? onClick = null)
    {
        this.fill = fill;
        this.picture = picture;
        this.placement = placement;
        closeRequested = onClose;
        clicked = onClick;
    }

    /// <summary>Rewarded videos may be left at any time (earning nothing); interstitials after their wait.</summary>
    public bool canClose => !isClosed && (isRewarded || elapsed >= fill.closeAfter);
    public float secondsUntilClosable => isRewarded ? 0f : MathF.Max(0f, fill.closeAfter - elapsed);
    /// <summary>Whole seconds left of a rewarded video, rounded up.</summary>
    public int secondsLeft => (int)MathF.Ceiling(MathF.Max(0f, fill.duration - elapsed - 1e-3f)); // a frame's rounding does not show as a whole second
    /// <summary>0 to 1: how much of the video has played, or of the interstitial's wait has passed.</summary>
    public float progress => Mathf.Clamp01(elapsed / MathF.Max(0.001f, isRewarded ? fill.duration : fill.closeAfter));

    /// <summary>The player asks to close it; ignored until <see cref="canClose"/>.</summary>
    public void Close()
    {
        if (canClose) closeRequested?.Invoke(this);
    }

    /// <summary>The player pressed the advert: its link opens (http, https or market only).</summary>
    public void Click()
    {
        if (!isClosed) clicked?.Invoke(this);
    }

    /// <summary>The owning network moves the clock each frame; true on the frame a rewarded video completes.</summary>
    public bool Advance(float seconds)
    {
        if (isClosed || isComplete) return false;
        elapsed += MathF.Max(0f, seconds);
        if (isRewarded && elapsed >= fill.duration) { isComplete = true; return true; }
        return false;
    }

    internal void MarkClosed() => isClosed = true;
}
