// OrvoNativeAlertAndroid: the bridge to the maker's popup plug-in; on the desktop the plug-in is the game's modal.
using Wavebreaker.Services;

namespace Wavebreaker.Kit.OrvoNativePopup;

public static class OrvoNativeAlertAndroid
{
    /// <summary>The plug-in object used last.</summary>
    public static INativePopup? orvoPopup;

    public static void showAlertBox(string msg)
    {
        orvoPopup = PlatformServices.nativePopup;
        orvoPopup.showAlertBox(msg ?? "");
    }
}
