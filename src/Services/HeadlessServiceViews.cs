// HeadlessServiceViews: the views when nothing is drawn (headless runs, tests). Adverts keep their timing and
// can be closed through their AdShow; questions wait for an answer given through the request; alerts only log.
namespace Wavebreaker.Services;

public sealed class HeadlessServiceViews : IServiceViews
{
    public Texture2D? banner { get; private set; }
    public AdShow? fullScreen { get; private set; }
    public ConfirmationRequest? confirmation { get; private set; }
    public readonly List<string> alerts = new();
    Action? bannerClick;

    public void ShowBanner(Texture2D picture, AdBannerPosition position, Action onClick) { banner = picture; bannerClick = onClick; }
    public void HideBanner() { banner = null; bannerClick = null; }
    public void ClickBanner() => bannerClick?.Invoke();
    public void ShowFullScreenAd(AdShow show) => fullScreen = show;
    public void HideFullScreenAd() => fullScreen = null;
    public void ShowConfirmation(ConfirmationRequest request) => confirmation = request;

    public void ShowAlert(string message, Action? onOk)
    {
        alerts.Add(message);
        Debug.Log($"alert: {message}");
        onOk?.Invoke();
    }
}
