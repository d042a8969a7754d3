// OrvoNativeAlert: shows a text in the platform's alert.
namespace Wavebreaker.Kit;

public static class OrvoNativeAlert
{
    public static void showAlertBox(string msg) => OrvoNativePopup.OrvoNativeAlertAndroid.showAlertBox(msg);
}
