// CrossPromoBanner: a banner-sized cross-promotion button; the app on it changes every 5 s of real time.
using System.Collections;

namespace Wavebreaker.Kit;

public sealed class CrossPromoBanner : Component
{
    /// <summary>
    /// Position of the app the next rotation step will show, already moved past the one on the
    /// button.
    /// </summary>
    public int currentIndex;
    public string currentURL = "", currentPackage = "";
    public Button? _crossPromoBtn;
    public SceneObject? _CrossPromoPannel;

    static CrossPromoBanner? instance;
    public static CrossPromoBanner? Instance => instance.IsAlive() ? instance : null;

    List<AppDetails> apps = new();
    /// <summary>
    /// Set once Start has subscribed, so an object destroyed before its Start has nothing to take
    /// back.
    /// </summary>
    bool subscribed;

    public override void Awake()
    {
        // A second copy removes its whole object and leaves the first one as the instance.
        if (instance.IsAlive() && instance != this) { Destroy(sceneObject); return; }
        instance = this;
        DontDestroyOnLoad(sceneObject);
    }

    public override void Start()
    {
        _crossPromoBtn?.onClick.AddListener(OnClick);
        if (_CrossPromoPannel != null)
        {
            // The panel starts with two gates closed: Rotate makes it active once apps arrive, and
            // ShowCrossPromoBanner sets the scale. The player sees it when both are open, in
            // whichever order that happens.
            _CrossPromoPannel.transform.localScale = Vector3.Zero;
            _CrossPromoPannel.SetActive(false);
        }
        if (_crossPromoBtn?.GetComponent<Image>() is Image img) img.enabled = false;
        CrossPromotionServerController._onCrossPromoBannerLoaded += OnListArrived;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        // The event is static and would otherwise keep calling this view after its destruction.
        if (subscribed) CrossPromotionServerController._onCrossPromoBannerLoaded -= OnListArrived;
        subscribed = false;
        if (instance == this) instance = null;
    }

    void OnListArrived(List<AppDetails> list)
    {
        OrvoLogsManager.DebugLog(this, "onCrossPromoBannerLoaded");
        apps = list;
        StartRoutine(Rotate());
    }

    IEnumerator Rotate()
    {
        while (true)
        {
            _CrossPromoPannel?.SetActive(true);
            if (_crossPromoBtn?.GetComponent<Image>() is Image img) img.enabled = true;
            if (apps.Count > 0)
            {
                // A newly arrived list can be shorter than the one before: index 5 with 3 apps
                // restarts at 0.
                if (currentIndex >= apps.Count) currentIndex = 0;
                var app = apps[currentIndex];
                if (_crossPromoBtn?.GetComponent<Image>() is Image btn) btn.sprite = app.icon;
                currentURL = app.url;
                currentPackage = app.packageName;
                currentIndex++;
                // Wraps at the end, so 3 apps run 0, 1, 2, 0.
                if (currentIndex >= apps.Count) currentIndex = 0;
            }
            yield return Wait.RealSeconds(CrossPromoClientController.RotationSeconds);
        }
    }

    public bool isVisible => _CrossPromoPannel != null && _CrossPromoPannel.activeInHierarchy && _CrossPromoPannel.transform.localScale.X > 0f;

    public void ShowCrossPromoBanner() { if (_CrossPromoPannel != null) _CrossPromoPannel.transform.localScale = Vector3.One; }

    public void HideCrossPromoBanner() { if (_CrossPromoPannel != null) _CrossPromoPannel.transform.localScale = Vector3.Zero; }

    public void OnClick()
    {
        // Rotate sets package and link together with the picture, so the event and the opened page
        // belong to the app on the button.
        OrvoAnalyticsManager.Instance?.LogEvent("cp_banner_clk_" + currentPackage);
        Application.OpenURL(currentURL);
    }
}
