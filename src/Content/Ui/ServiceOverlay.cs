// ServiceOverlay: what the outside services show over the game — the advert banner, full-screen adverts with
// their close wait or reward countdown, the sandbox store's confirmation and the native alert — built with the
// widget kit on its own canvas above every screen, surviving scene loads. The services own the timing; this
// only shows it and passes presses back. Each of them is modal: while up, nothing reaches the screen underneath
// (a full-screen advert also holds the match still), and Escape closes only it — an advert once it may be
// closed, a question by cancelling, an alert by its OK.
using Wavebreaker.Services;

namespace Wavebreaker.Content.Ui;

public sealed class ServiceOverlay : Component, IServiceViews
{
    public const int SortingOrder = 1000;

    /// <summary>
    /// Filled by the Build methods that Awake calls, and not replaced afterwards; only their
    /// contents and active state change.
    /// </summary>
    SceneObject bannerRoot = null!, adRoot = null!, questionRoot = null!, alertRoot = null!;
    RawImage bannerPicture = null!, adPicture = null!;
    Button bannerButton = null!, adPictureButton = null!, closeButton = null!, yesButton = null!, noButton = null!, okButton = null!;
    Text adCaption = null!, closeLabel = null!, countdown = null!, questionTitle = null!, questionText = null!, alertText = null!;
    Image progressBar = null!;
    SceneObject progressTrack = null!;
    Action? bannerClick;
    /// <summary>
    /// The advert on screen, or null. The button handlers read this field when pressed, so one
    /// listener, added once, serves each advert in turn.
    /// </summary>
    AdShow? show;
    ConfirmationRequest? question;
    /// <summary>
    /// The head is the alert on screen; it stays queued until CloseAlert takes it, because its
    /// callback is still needed then.
    /// </summary>
    readonly Queue<(string message, Action? onOk)> alerts = new();

    /// <summary>The overlay in this engine, made (and made the services' views) on first call.</summary>
    public static ServiceOverlay Install()
    {
        var existing = SceneObject.FindObjectOfType<ServiceOverlay>();
        // An overlay that already exists is made the views again, in case something else has taken
        // that place since.
        if (existing != null) { PlatformServices.views = existing; return existing; }
        var canvas = UiBuild.Canvas("ServiceOverlay", SortingOrder);
        canvas.sceneObject.DontDestroyOnLoad();
        var overlay = canvas.sceneObject.AddComponent<ServiceOverlay>();
        PlatformServices.views = overlay;
        return overlay;
    }

    /// <summary>The banner's place at 1280x720: the advert's 6.4:1 shape, narrow enough to sit between the match
    /// HUD's corner boxes.</summary>
    public static readonly Vector2 BannerSize = new(576, 90);
    /// <summary>
    /// Gap between the banner and its screen edge. topInset counts it on both sides of the banner:
    /// 90 + 2 * 4 = 98 units.
    /// </summary>
    const float BannerMargin = 4;

    public bool isBannerShown => bannerRoot.activeSelf;

    /// <summary>
    /// The side used by the last ShowBanner. HideBanner leaves it alone, which is why topInset also
    /// checks isBannerShown.
    /// </summary>
    bool bannerAtTop;

    /// <summary>How much of the top edge (at 1280x720) the banner takes now, with a small gap: screens that keep
    /// something at the top centre move it below this.</summary>
    public float topInset => isBannerShown && bannerAtTop ? BannerSize.Y + 2 * BannerMargin : 0f;

    /// <summary>The top inset of the overlay the services show through, or 0 without one.</summary>
    public static float TopInset() => PlatformServices.views is ServiceOverlay o && o.IsAlive() ? o.topInset : 0f;
    public bool isAdShown => adRoot.activeSelf;
    public bool isQuestionShown => questionRoot.activeSelf;
    public bool isAlertShown => alertRoot.activeSelf;
    public string countdownText => countdown.text;
    public string closeText => closeLabel.text;
    public float progress => progressBar.fillAmount;
    public Button confirmButton => yesButton;
    public Button cancelButton => noButton;
    public Button alertOkButton => okButton;
    public Button adCloseButton => closeButton;
    public string questionMessage => questionText.text;
    public string alertMessage => alertText.text;

    /// <summary>Shown when a link reached no browser, with the address the player can open themselves.</summary>
    public const string NoBrowserNotice = "No web browser could be opened.\nThe address is:\n";
    /// <summary>Width of the alert's text, inside its inset.</summary>
    const float AlertTextWidth = 484f, AlertInset = 8f;

    public override void Awake()
    {
        var root = sceneObject;
        BuildBanner(root);
        BuildAd(root);
        BuildQuestion(root);
        BuildAlert(root);
        Application.urlFailed += OnUrlFailed;
    }

    void OnUrlFailed(string address) =>
        ShowAlert(NoBrowserNotice + AddressLines(address, line => TextMetrics.Measure(line, alertText.fontSize), AlertTextWidth), null);

    /// <summary>
    /// An address laid out in lines no wider than <paramref name="width"/> (as <paramref name="measure"/> gives it), broken only after a "/" or "?" (never
    /// inside "//"), so a reader copying it sees whole words; a piece with no such place stays on one line.
    /// </summary>
    public static string AddressLines(string address, Func<string, float> measure, float width)
    {
        var pieces = new List<string>();
        int start = 0;
        for (int i = 0; i < address.Length; i++)
            if ((address[i] == '/' || address[i] == '?') && (i + 1 >= address.Length || address[i + 1] != '/'))
            {
                pieces.Add(address[start..(i + 1)]);
                start = i + 1;
            }
        if (start < address.Length) pieces.Add(address[start..]);

        var lines = new List<string>();
        string line = "";
        foreach (var piece in pieces)
        {
            if (line.Length > 0 && measure(line + piece) > width) { lines.Add(line); line = ""; }
            line += piece;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join("\n", lines);
    }

    void BuildBanner(SceneObject root)
    {
        bannerRoot = UiBuild.Group(root, "Banner", 0.5f, 1f, new Vector2(0, -BannerMargin), BannerSize);
        bannerPicture = bannerRoot.AddComponent<RawImage>();
        bannerButton = bannerRoot.AddComponent<Button>();
        bannerButton.targetGraphic = bannerPicture;
        // Reads bannerClick at press time, so ShowBanner can swap the action without adding a
        // second listener.
        bannerButton.onClick.AddListener(() => bannerClick?.Invoke());
        UiBuild.Label(bannerRoot, "Tag", 0f, 1f, new Vector2(2, -2), new Vector2(24, 16), 11, TextAnchor.UpperLeft, "Ad", UiPalette.Caption);
        bannerRoot.SetActive(false);
    }

    void BuildAd(SceneObject root)
    {
        adRoot = UiBuild.Cover(root, "FullScreenAd", Color.black);
        var pic = UiBuild.Element(adRoot, "Picture");
        pic.Rect().Stretch();
        adPicture = pic.AddComponent<RawImage>();
        adPictureButton = pic.AddComponent<Button>();
        adPictureButton.targetGraphic = adPicture;
        adPictureButton.onClick.AddListener(() => show?.Click());

        var strip = UiBuild.Box(adRoot, "Strip", 0.5f, 1f, new Vector2(0, 0), new Vector2(1280, 56), UiPalette.Dim);
        adCaption = UiBuild.Label(strip, "Caption", 0f, 0.5f, new Vector2(20, 0), new Vector2(600, 40), 20, TextAnchor.MiddleLeft, "Advertisement", UiPalette.Caption);
        closeButton = UiBuild.Button(strip, "Close", 1f, 0.5f, new Vector2(-12, 0), new Vector2(250, 42), "Close", 20, () => show?.Close());
        closeLabel = closeButton.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!;
        // the keys walk the strip only: Return on a closable advert closes it, never opens its store page
        var keys = strip.AddComponent<FocusScope>();
        keys.firstSelected = closeButton;
        keys.onCancel.AddListener(() => { if (show is { canClose: true }) show.Close(); });
        adRoot.AddComponent<ModalPanel>();

        progressTrack = UiBuild.Box(adRoot, "Progress", 0.5f, 0f, new Vector2(0, 34), new Vector2(900, 18), UiPalette.Track);
        var fill = UiBuild.Element(progressTrack, "Fill");
        fill.Rect().Stretch(3);
        progressBar = UiBuild.FilledImage(fill, UiPalette.Accent, 0f);
        countdown = UiBuild.Label(adRoot, "Countdown", 0.5f, 0f, new Vector2(0, 72), new Vector2(900, 36), 24, TextAnchor.MiddleCenter, "", UiPalette.Foreground);
        adRoot.SetActive(false);
    }

    void BuildQuestion(SceneObject root)
    {
        questionRoot = UiBuild.Cover(root, "Question", UiPalette.Dim);
        var box = SolidBox(questionRoot, new Vector2(600, 330));
        questionTitle = UiBuild.Label(box, "Title", 0.5f, 1f, new Vector2(0, -24), new Vector2(560, 44), 30, TextAnchor.MiddleCenter, "", UiPalette.Accent);
        var body = UiBuild.Group(box, "Body", 0.5f, 0.5f, new Vector2(0, 18), new Vector2(540, 150));
        questionText = UiBuild.Fill(body, "", 24, TextAnchor.MiddleCenter, UiPalette.Foreground);
        yesButton = UiBuild.Button(box, "Confirm", 0.5f, 0f, new Vector2(-130, 28), new Vector2(220, 60), "Confirm", 26, () => question?.Confirm(), UiPalette.Good * 0.8f);
        noButton = UiBuild.Button(box, "Cancel", 0.5f, 0f, new Vector2(130, 28), new Vector2(220, 60), "Cancel", 26, () => question?.Cancel());
        Modal(questionRoot, () => question?.Cancel());
        questionRoot.SetActive(false);
    }

    void BuildAlert(SceneObject root)
    {
        alertRoot = UiBuild.Cover(root, "Alert", UiPalette.Dim);
        var box = SolidBox(alertRoot, new Vector2(560, 260));
        var body = UiBuild.Group(box, "Body", 0.5f, 0.5f, new Vector2(0, 30), new Vector2(AlertTextWidth + 2 * AlertInset, 150));
        alertText = UiBuild.Fill(body, "", 24, TextAnchor.MiddleCenter, UiPalette.Foreground, AlertInset);
        okButton = UiBuild.Button(box, "OK", 0.5f, 0f, new Vector2(0, 28), new Vector2(200, 60), "OK", 26, CloseAlert);
        Modal(alertRoot, CloseAlert);
        alertRoot.SetActive(false);
    }

    /// <summary>The dialog's box: opaque, so the menu's buttons never show through what the player must read.</summary>
    static SceneObject SolidBox(SceneObject cover, Vector2 size)
    {
        var box = UiBuild.Box(cover, "Box", 0.5f, 0.5f, Vector2.Zero, size, UiPalette.Modal.WithAlpha(1f));
        box.GetComponent<Image>()!.Use(UiSprites.Get("panel_light"));
        return box;
    }

    /// <summary>A question or an alert takes the input while up; the match underneath is paused already or
    /// keeps its own time.</summary>
    static void Modal(SceneObject root, Action onEscape)
    {
        root.AddComponent<ModalPanel>().freezesTime = false;
        root.AddComponent<FocusScope>().onCancel.AddListener(() => onEscape());
    }

    // ---- IServiceViews ----------------------------------------------------------------------------

    public void ShowBanner(Texture2D picture, AdBannerPosition position, Action onClick)
    {
        bannerPicture.texture = picture;
        bannerClick = onClick;
        var r = bannerRoot.Rect();
        bool top = bannerAtTop = position == AdBannerPosition.Top;
        // The anchor point is also the pivot, and y runs up, so the margin changes sign with the
        // edge: -4 hangs the banner below the top, +4 lifts it off the bottom.
        r.Anchor(0.5f, top ? 1f : 0f);
        r.anchoredPosition = new Vector2(0, top ? -BannerMargin : BannerMargin);
        bannerRoot.SetActive(true);
    }

    public void HideBanner()
    {
        bannerRoot.SetActive(false);
        // Dropped so that the old advert's action can neither run nor be kept alive once the
        // banner is gone.
        bannerClick = null;
    }

    public void ShowFullScreenAd(AdShow s)
    {
        show = s;
        adPicture.texture = s.picture;
        // A rewarded advert leaves the picture zoomed in, and Refresh sets this only for rewarded
        // ones, so a plain advert after it would otherwise stay cropped.
        adPicture.uvRect = new Rect(0, 0, 1, 1);
        adCaption.text = s.isRewarded ? "Rewarded video" : "Advertisement";
        progressTrack.SetActive(s.isRewarded);
        countdown.sceneObject.SetActive(s.isRewarded);
        adRoot.SetActive(true);
        // Fills in the labels and button state now, so the panel does not appear with the last
        // advert's values.
        Refresh();
    }

    public void HideFullScreenAd()
    {
        show = null;
        adRoot.SetActive(false);
    }

    /// <summary>
    /// Holds one question at a time: a new request takes the place of the current one. The panel
    /// goes away when Update sees the request answered, whoever answered it.
    /// </summary>
    public void ShowConfirmation(ConfirmationRequest request)
    {
        question = request;
        questionTitle.text = request.title;
        questionText.text = request.message;
        yesButton.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!.text = request.confirmLabel;
        noButton.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!.text = request.cancelLabel;
        questionRoot.SetActive(true);
    }

    public void ShowAlert(string message, Action? onOk)
    {
        alerts.Enqueue((message, onOk));
        // While an alert is up the new one only waits; CloseAlert brings it forward in its turn.
        if (!alertRoot.activeSelf) NextAlert();
    }

    // ---- per frame ------------------------------------------------------------------------------

    public override void Update()
    {
        if (question is { isAnswered: true }) { question = null; questionRoot.SetActive(false); }
        if (show is { isClosed: true }) HideFullScreenAd();
        Refresh();
        if (Bot.AutoplayBot.enabled) PlayAlong();
    }

    void Refresh()
    {
        if (show == null) return;
        closeButton.interactable = show.canClose;
        if (show.isRewarded)
        {
            // a slow push-in, so the still picture plays like a video
            float zoom = 0.12f * show.progress;
            adPicture.uvRect = new Rect(zoom / 2f, zoom / 2f, 1f - zoom, 1f - zoom);
            progressBar.fillAmount = show.progress;
            countdown.text = show.isComplete ? "Reward earned" : Wavebreaker.Services.Localization.Format("Reward in {0} s", show.secondsLeft);
            closeLabel.text = "Skip (no reward)";
        }
        else closeLabel.text = show.canClose ? "Close  X" : Wavebreaker.Services.Localization.Format("Close in {0}", MathF.Ceiling(show.secondsUntilClosable - 1e-3f));
    }

    /// <summary>The autoplay bot closes adverts once it may, watches rewarded videos through, buys nothing and reads every alert.</summary>
    void PlayAlong()
    {
        // Closes one alert per frame; the next in the queue waits for the next Update.
        if (alertRoot.activeSelf) CloseAlert();
        question?.Cancel();
        if (show is { isRewarded: false, canClose: true }) show.Close();
    }

    void NextAlert()
    {
        if (alerts.Count == 0) { alertRoot.SetActive(false); return; }
        // Peek, not Dequeue, since CloseAlert must still find this entry.
        alertText.text = alerts.Peek().message;
        alertRoot.SetActive(true);
    }

    void CloseAlert()
    {
        if (alerts.Count == 0) { alertRoot.SetActive(false); return; }
        // Taken off the queue before its callback runs, while the panel is still active. An alert
        // raised by the callback therefore only queues, and NextAlert shows it after those already
        // waiting. With A and B queued, OK on A runs A's callback and shows B; OK on B then hides
        // the panel.
        var (_, onOk) = alerts.Dequeue();
        onOk?.Invoke();
        NextAlert();
    }

    public override void OnDestroy()
    {
        Application.urlFailed -= OnUrlFailed;
        if (PlatformServices.views == this) PlatformServices.views = new HeadlessServiceViews();
    }
}
