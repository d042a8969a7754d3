// IServiceViews: what the desktop services put on screen — the advert banner, full-screen adverts, the sandbox
// store's confirmation and the native alert. The game's interface (src/Content) draws them with its widget kit;
// the services own the state and the timing, so a view only shows what it is handed and reports presses.
namespace Wavebreaker.Services;

public interface IServiceViews
{
    /// <summary>Shows (or replaces) the banner picture; a press on it calls <paramref name="onClick"/>.</summary>
    void ShowBanner(Texture2D picture, AdBannerPosition position, Action onClick);
    void HideBanner();

    /// <summary>Covers the screen with an advert; the view reads <paramref name="show"/> every frame and calls its Close and Click.</summary>
    void ShowFullScreenAd(AdShow show);
    void HideFullScreenAd();

    /// <summary>A modal question with two answers; exactly one of them is called, once.</summary>
    void ShowConfirmation(ConfirmationRequest request);
    /// <summary>A modal message with an OK button; <paramref name="onOk"/> runs when it is closed.</summary>
    void ShowAlert(string message, Action? onOk);
}
