namespace Wavebreaker.Services;

/// <summary>An alert with nowhere to show: the text goes to the log.</summary>
public sealed class OfflineNativePopup : INativePopup
{
    public bool isShowing => false;
    public void showAlertBox(string msg) => Debug.Log($"alert: {msg}");
}
