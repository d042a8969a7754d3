// DuringGameplayAdScript: every ad_Delay seconds of play, when an interstitial is ready, freezes the match, shows that
// an advert is loading, then a panel with a resume button and the advert.
using System.Collections;
using Wavebreaker.Kit;

namespace Wavebreaker.Game;

public sealed class DuringGameplayAdScript : Component
{
    /// <summary>Seconds of play between adverts.</summary>
    public float ad_Delay = 90f;
    public SceneObject? adLoading;
    public SceneObject? panel;

    public override void Start() => StartRoutine("AdLoading");

    public IEnumerator AdLoading()
    {
        yield return Wait.Seconds(ad_Delay);
        if (KitDoor.InterstitialReady)
        {
            Time.timeScale = 0f;
            adLoading?.SetActive(true);
            yield return Wait.RealSeconds(ad_Delay - 5f);
            adLoading?.SetActive(false);
            panel?.SetActive(true);
            KitDoor.ShowInterstitial(PlaceholderName.Location4);
        }
        else
        {
            adLoading?.SetActive(false);
            StartRoutine("AdLoading");
        }
    }

    public void ResumeClick()
    {
        Time.timeScale = 1f;
        adLoading?.SetActive(false);
        panel?.SetActive(false);
        StopRoutine("AdLoading"); // one advert cycle at a time
        StartRoutine("AdLoading");
    }
}
