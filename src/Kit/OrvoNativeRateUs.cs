// OrvoNativeRateUs: opens the game's own store page so the player can rate it.
namespace Wavebreaker.Kit;

public static class OrvoNativeRateUs
{
    /// <summary>Goes through Application.OpenURL, which only opens well-formed market, http and https links.</summary>
    public static void openNativeRateUs() => Application.OpenURL("market://details?id=" + Application.identifier);
}
