namespace Wavebreaker.Services;

/// <summary>The maker's popup plug-in: shows a text in a modal alert with an OK button; no reply.</summary>
public interface INativePopup
{
    void showAlertBox(string msg);
    /// <summary>An alert is on screen.</summary>
    bool isShowing { get; }
}
