// CrossPromoClientController: the small cross-promotion icon, laid out per screen; the app on it changes every 5 s
// of real time. The panel shows only while it is active (apps arrived, not closed) and at scale 1 (shown by a screen).
using System.Collections;

namespace Wavebreaker.Kit;

public sealed class CrossPromoClientController : Component
{
    public enum ScreeName { MainMenu = 0, Loading = 1, GamePlay = 2, ItemSelection = 3 }
    public enum StatusOfCrossButtonShow { NO = 0, YES = 1 }
    public enum StatusOfDisplay { OFF = 0, ON = 1 }

    /// <summary>Seconds of real time each app stays on the icon.</summary>
    public const float RotationSeconds = 5f;

    /// <summary>
    /// Indexed by the number of the ScreeName, so order matters: the GamePlay layout must be
    /// element 2. ShowIcons does not look at the model's own _screenName.
    /// </summary>
    public CrossPromoModel[] _crossPromoModel = [];
    public int currentIndex;
    public string currentURL = "", currentPackage = "";
    public Button? _crossPromoBtn;
    public Image? _Bagde;
    public SceneObject? _CrossPromoPannel;
    public SceneObject? _hideButton;
    /// <summary>
    /// True after the player closed the icon. Rotate then goes on changing apps but leaves the
    /// panel inactive until ShowIconsAfterHiddenInterval clears the flag.
    /// </summary>
    public bool HideFlag;

    /// <summary>Snaps a rectangle to a preset; the front end supplies it. Without it only position and size are set.</summary>
    public static Action<RectTransform, AnchorPresets>? setAnchor;

    static CrossPromoClientController? instance;
    public static CrossPromoClientController? Instance => instance.IsAlive() ? instance : null;

    /// <summary>
    /// Replaced as a whole when a list arrives; Rotate reads the field again at each step.
    /// </summary>
    List<AppDetails> apps = new();
    bool subscribed;

    public override void Awake()
    {
        if (instance.IsAlive() && instance != this) { Destroy(sceneObject); return; }
        instance = this;
        DontDestroyOnLoad(sceneObject);
        HideFlag = false;
    }

    public override void Start()
    {
        _crossPromoBtn?.onClick.AddListener(OnClick);
        if (_CrossPromoPannel != null)
        {
            // Scale belongs to the screens (ShowIcons, HideIcons) and the active state to list
            // arrival and closing. Keeping the two apart lets a screen ask for the icon before any
            // app has been downloaded.
            _CrossPromoPannel.transform.localScale = Vector3.Zero;
            _CrossPromoPannel.SetActive(false);
        }
        SetImages(false);
        CrossPromotionServerController._onCrossPromoIconLoaded += OnListArrived;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        // The static event outlives this object, so the handler has to be taken off here.
        if (subscribed) CrossPromotionServerController._onCrossPromoIconLoaded -= OnListArrived;
        subscribed = false;
        if (instance == this) instance = null;
    }

    void OnListArrived(List<AppDetails> list)
    {
        OrvoLogsManager.DebugLog(this, "onCrossPromoIconLoaded");
        apps = list;
        StartRoutine(Rotate());
    }

    IEnumerator Rotate()
    {
        while (true)
        {
            SetImages(true);
            // Checked at each step, since an unconditional activation would bring a closed panel
            // back within five seconds.
            if (!HideFlag) _CrossPromoPannel?.SetActive(true);
            if (apps.Count > 0)
            {
                // Guards the index against a list shorter than the previous one; after the step it
                // moves on and wraps, so 2 apps alternate 0, 1, 0.
                if (currentIndex >= apps.Count) currentIndex = 0;
                var app = apps[currentIndex];
                if (_crossPromoBtn?.GetComponent<Image>() is Image img) img.sprite = app.icon;
                currentURL = app.url;
                currentPackage = app.packageName;
                currentIndex++;
                if (currentIndex >= apps.Count) currentIndex = 0;
            }
            yield return Wait.RealSeconds(RotationSeconds);
        }
    }

    /// <summary>
    /// Button picture and badge are switched together, so the badge does not show before there is
    /// an app to go with it.
    /// </summary>
    void SetImages(bool on)
    {
        if (_crossPromoBtn?.GetComponent<Image>() is Image img) img.enabled = on;
        if (_Bagde != null) _Bagde.enabled = on;
    }

    /// <summary>True when the player can see the icon: the panel is active and shown at scale 1.</summary>
    public bool isVisible => _CrossPromoPannel != null && _CrossPromoPannel.activeInHierarchy && _CrossPromoPannel.transform.localScale.X > 0f;

    public void ShowIcons(ScreeName _screenName)
    {
        int i = (int)_screenName;
        if (_CrossPromoPannel == null) return;
        // A screen with no model in the array skips the layout, and the icon appears where the
        // last layout left it. With 2 models, GamePlay (2) falls outside the array, while Loading
        // (1) is still laid out.
        if (i >= (int)ScreeName.MainMenu && i <= (int)ScreeName.ItemSelection && i < _crossPromoModel.Length && _crossPromoModel[i] is CrossPromoModel model)
        {
            _hideButton?.SetActive(model.hideButtonShowstatus == StatusOfCrossButtonShow.YES);
            var rect = _CrossPromoPannel.Rect();
            // The preset is applied first, so that the model's position and size, written
            // afterwards, are the values that remain.
            setAnchor?.Invoke(rect, model.anchorPreset);
            rect.anchoredPosition = new Vector2(model.iconPosition.X, model.iconPosition.Y);
            rect.sizeDelta = model.iconSize;
        }
        // Done with or without a model. It opens the scale gate but does not activate the panel,
        // so a closed icon stays closed.
        _CrossPromoPannel.transform.localScale = Vector3.One;
    }

    public void HideIcons()
    {
        // Leaves the active state and HideFlag alone; the rotation goes on, and the next ShowIcons
        // brings the icon back.
        if (_CrossPromoPannel != null) _CrossPromoPannel.transform.localScale = Vector3.Zero;
    }

    public void OnClick()
    {
        OrvoAnalyticsManager.Instance?.LogEvent("cp_icon_clk_" + currentPackage);
        OrvoLogsManager.DebugLog(this, currentPackage);
        Application.OpenURL(currentURL);
    }

    public void HideBtnClick()
    {
        // The flag is what makes closing last: without it the next step of Rotate would activate
        // the panel again.
        HideFlag = true;
        _CrossPromoPannel?.SetActive(false);
        _hideButton?.SetActive(false);
    }

    public void ShowIconsAfterHiddenInterval()
    {
        // Undoes HideBtnClick without touching the scale, so a screen that called HideIcons still
        // shows nothing.
        HideFlag = false;
        _CrossPromoPannel?.SetActive(true);
        _hideButton?.SetActive(true);
    }
}
