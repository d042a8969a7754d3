namespace Wavebreaker.Services;

/// <summary>The native alert on the desktop: an in-game modal dialog with an OK button, drawn by the service views.</summary>
public sealed class DesktopNativePopup : INativePopup
{
    int open;
    public bool isShowing => open > 0;

    public void showAlertBox(string msg)
    {
        open++;
        PlatformServices.views.ShowAlert(msg ?? "", () => open = Math.Max(0, open - 1));
    }
}
