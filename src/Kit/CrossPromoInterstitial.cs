// CrossPromoInterstitial: the kit's own full-screen advert of a promoted app, shown when the mediation service has
// none ready. One app per showing, in list order; retires after going through the list three times.
using System.Collections.Generic;

namespace Wavebreaker.Kit;

public sealed class CrossPromoInterstitial : Component
{
    public SceneObject? _interstitialPanel;
    public Button? _installButton;
    public Image? _adImage;
    public int currentIndex;
    public List<AppDetails> _crossPromoAppsData = new();
    /// <summary>
    /// True from the arrival of a list until enough showings have been closed; hideInterstitial
    /// clears it when imprCount reaches maxCount.
    /// </summary>
    public bool _isLoaded;
    public string currentURL = "", currentPackage = "";
    /// <summary>
    /// Counts closings, not openings, and carries on across lists.
    /// </summary>
    public int imprCount;
    public int maxCount;

    public static event Action<string>? _onAdLoaded, _onAdOpening, _onAdClosed;
    // Declared for subscribers that wire every event of an advert; this view never raises them.
#pragma warning disable CS0067, CS0414
    public static event Action<string>? _onAdFailedToLoad, _onAdFailedToShow, _onUserEarnedReward;
#pragma warning restore CS0067, CS0414

    static CrossPromoInterstitial? instance;
    public static CrossPromoInterstitial? Instance => instance.IsAlive() ? instance : null;

    bool subscribed;

    public override void Awake()
    {
        if (instance.IsAlive() && instance != this) { Destroy(sceneObject); return; }
        instance = this;
        DontDestroyOnLoad(sceneObject);
    }

    public override void Start()
    {
        _crossPromoAppsData = new List<AppDetails>();
        _installButton?.onClick.AddListener(OnClick);
        CrossPromotionServerController._onInterstitialLoaded += OnListArrived;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        // Needed because the static event would otherwise hold on to this view and call it after
        // its destruction.
        if (subscribed) CrossPromotionServerController._onInterstitialLoaded -= OnListArrived;
        subscribed = false;
        if (instance == this) instance = null;
    }

    void OnListArrived(List<AppDetails> apps)
    {
        OrvoLogsManager.DebugLog(this, "CrossPromotionServerController__onInterstitialLoaded()");
        _onAdLoaded?.Invoke("Interstitial");
        _isLoaded = true;
        _crossPromoAppsData = apps;
        // Three rounds of the list: 4 apps allow 12 showings.
        maxCount = 3 * apps.Count;
        // Prepares the first picture and link now, so showInterstitial has nothing left to do but
        // open the panel.
        ShowCurrent();
    }

    public bool isLoaded() => _isLoaded;

    /// <summary>True while the panel is on screen.</summary>
    public bool isShowing => _interstitialPanel != null && _interstitialPanel.activeSelf;

    public void showInterstitial()
    {
        // Without a list, or after retirement, the call does nothing and raises no event, so
        // callers should ask isLoaded first.
        if (!_isLoaded) return;
        _onAdOpening?.Invoke("video");
        _interstitialPanel?.SetActive(true);
        // Reports the package that ShowCurrent prepared on list arrival or at the previous
        // closing.
        OrvoAnalyticsManager.Instance?.LogEvent("cp_inter_Impr_" + currentPackage);
    }

    /// <summary>
    /// Closing does the bookkeeping: it counts the showing, retires the view when the limit is
    /// reached, then moves on to the next app while the panel is already hidden.
    /// </summary>
    public void hideInterstitial()
    {
        _onAdClosed?.Invoke("video");
        _interstitialPanel?.SetActive(false);
        imprCount++;
        // With 2 apps maxCount is 6, so the sixth closing makes isLoaded return false and later
        // showInterstitial calls do nothing.
        if (imprCount >= maxCount) _isLoaded = false;
        if (_crossPromoAppsData.Count == 0) return;
        currentIndex++;
        // After the last app the index returns to 0, which keeps list order from one round to the
        // next.
        if (currentIndex >= _crossPromoAppsData.Count) currentIndex = 0;
        ShowCurrent();
    }

    public void OnClick()
    {
        OrvoAnalyticsManager.Instance?.LogEvent("cp_inter_clk_" + currentPackage);
        Application.OpenURL(currentURL);
        // Has to come last: it moves currentURL and currentPackage on to the next app, so calling
        // it earlier would report and open the wrong one.
        hideInterstitial();
    }

    /// <summary>
    /// Fills in picture, link and package for currentIndex but does not open the panel. With an
    /// empty list it leaves the earlier values in place.
    /// </summary>
    void ShowCurrent()
    {
        if (_crossPromoAppsData.Count == 0) return;
        if (currentIndex >= _crossPromoAppsData.Count) currentIndex = 0;
        var app = _crossPromoAppsData[currentIndex];
        if (_adImage != null) _adImage.sprite = app.icon;
        currentURL = app.url;
        currentPackage = app.packageName;
    }

    /// <summary>Drops every subscriber (tests).</summary>
    public static void ClearSubscribers()
    {
        // Static events survive from one run to the next, so a handler left over would be called
        // again.
        _onAdLoaded = _onAdOpening = _onAdClosed = null;
    }
}
