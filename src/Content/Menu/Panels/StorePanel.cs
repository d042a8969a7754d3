// StorePanel: the weapon store: one catalogue item at a time with its 3-D model turning in a clear window at the left,
// and its name, description, prices and buy buttons on a card at the right. The models stand on a small stage far
// below the menu's world, seen by a camera of their own that draws only them, over the menu's view.
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using Wavebreaker.Kit.OrvoNativeIAP;
using static Wavebreaker.Content.ModelParts;

namespace Wavebreaker.Content.Menu.Panels;

public static class StorePanel
{
    /// <summary>Layer of the stage's models and light; only the stage camera draws it.</summary>
    public const int StageLayer = 29;
    /// <summary>Where the stage stands, far out of sight of the menu's own camera.</summary>
    public static readonly Vector3 StagePosition = new(0f, -400f, 0f);
    /// <summary>The showcase window the model is seen through: its place in the store's window and its size.</summary>
    static readonly Vector2 ShowcaseAt = new(24f, -20f), ShowcaseSize = new(700f, 500f);
    /// <summary>Share of the showcase (between its paging buttons) a model may sweep as it turns.</summary>
    const float FillWide = 0.78f, FillHigh = 0.86f;
    /// <summary>The camera looks down on the models at this angle, so a gun turned edge-on still shows its top.</summary>
    public const float CameraPitch = 16f;
    /// <summary>The model's own turn on the turntable: the shop shows an item at its turntable's reset angle, which
    /// with this comes to a three-quarter view that swings through broadside before the gun first turns end-on.</summary>
    const float StartTurn = -55f;
    const float CameraDistance = 5f, CameraFov = 18f;

    /// <summary>Builds the store under <paramref name="parent"/> and returns its root, inactive, with its WeaponSelection wired.</summary>
    public static SceneObject Build(Transform parent) => Build(parent, WeaponCatalogue.Build(), CatalogueModel);

    /// <summary>The display model of a catalogue weapon: the gun shape its row names, finished as in the hand.</summary>
    static SceneObject? CatalogueModel(int index, SceneObject parent)
    {
        if (WeaponCatalogue.At(index) is not { } row) return null;
        var gun = Models.BuildGun(row.Model, parent);
        Models.FinishGun(gun);
        return gun;
    }

    /// <summary>The store over a given catalogue; <paramref name="buildModel"/> makes the display model of weapon index i.</summary>
    public static SceneObject Build(Transform parent, Weapons weapons, Func<int, SceneObject, SceneObject?> buildModel)
    {
        var root = PanelFrame.Root(parent, "WeaponStore");
        var shop = root.AddComponent<WeaponSelection>();
        shop.weapons = weapons;
        var window = PanelFrame.Window(root, "WEAPON STORE", Color.clear);

        // the clear window the model shows through, framed
        var show = UiBuild.Group(window, "Showcase", 0f, 0.5f, new Vector2(24f, -20f), new Vector2(700f, 500f));
        var frame = show.AddComponent<Image>().Use(UiSprites.Get("panel"));
        frame.color = new Color(1f, 1f, 1f, 0.12f);
        frame.raycastTarget = false;
        UiBuild.Button(show, "Previous", 0f, 0.5f, new Vector2(12f, 0f), new Vector2(64f, 96f), "<", 40, () => shop.ShowNextWeapon(true));
        UiBuild.Button(show, "Next", 1f, 0.5f, new Vector2(-12f, 0f), new Vector2(64f, 96f), ">", 40, () => shop.ShowNextWeapon(false));

        // the card
        var card = UiBuild.Box(window, "Card", 1f, 0.5f, new Vector2(-24f, -20f), new Vector2(440f, 500f), UiPalette.Modal);
        shop.gunName = UiBuild.Label(card, "GunName", 0.5f, 1f, new Vector2(0f, -20f), new Vector2(400f, 44f), 32, TextAnchor.MiddleCenter, "", UiPalette.Foreground);
        shop.gunName.fontStyle = FontStyle.Bold;
        shop.gunName.resizeTextForBestFit = true; shop.gunName.resizeTextMinSize = 18; shop.gunName.resizeTextMaxSize = 32;
        var details = UiBuild.Group(card, "Details", 0.5f, 1f, new Vector2(0f, -74f), new Vector2(400f, 110f));
        shop.gunDetails = UiBuild.Fill(details, "", 20, TextAnchor.UpperCenter, UiPalette.Caption, 0f);

        var price = UiBuild.Group(card, "Price", 0.5f, 1f, new Vector2(0f, -200f), new Vector2(400f, 48f));
        UiBuild.Picture(price, "Coin", 0.5f, 0.5f, new Vector2(-70f, 0f), new Vector2(40f, 40f), UiSprites.Coin, Color.white);
        shop.coinsPriceText = UiBuild.Label(price, "CoinsPrice", 0.5f, 0.5f, new Vector2(30f, 0f), new Vector2(160f, 48f), 32, TextAnchor.MiddleLeft, "", UiPalette.Accent);
        shop.grenadeText = UiBuild.Label(card, "GrenadeText", 0.5f, 1f, new Vector2(0f, -252f), new Vector2(200f, 36f), 28, TextAnchor.MiddleCenter, "", UiPalette.Good);

        shop.buyButtonViaCash = UiBuild.Button(card, "BuyWithCash", 0.5f, 1f, new Vector2(0f, -300f), new Vector2(320f, 56f), "BUY WITH CASH", 24,
            shop.BuyWeapon, UiPalette.Good.WithAlpha(0.9f));
        shop.buyButtonViaInApp = UiBuild.Button(card, "BuyInApp", 0.5f, 1f, new Vector2(0f, -366f), new Vector2(320f, 56f), "", 24, null);
        shop.orvoIAPButton = Purchase(shop.buyButtonViaInApp, "", shop.BuyWeaponInApp, shop, "BUY");
        var affordable = shop.buyButtonViaCash.sceneObject.AddComponent<AffordableOnly>();
        (affordable.shop, affordable.button) = (shop, shop.buyButtonViaCash);
        var owned = UiBuild.Label(card, "Owned", 0.5f, 1f, new Vector2(0f, -330f), new Vector2(320f, 40f), 24, TextAnchor.MiddleCenter, "OWNED", UiPalette.Caption);
        OwnedMark.On(card, owned, shop.buyButtonViaCash.sceneObject, price);

        // the packs sold for real money
        var kits = UiBuild.Button(card, "HealthKits", 0f, 0f, new Vector2(20f, 20f), new Vector2(192f, 48f), "", 16, null);
        Purchase(kits, Products.HealthKits.id, shop.AddHealthKits, shop, "+5 KITS");
        var all = UiBuild.Button(card, "UnlockAll", 1f, 0f, new Vector2(-20f, 20f), new Vector2(192f, 48f), "", 16, null);
        Purchase(all, Products.UnlockAll.id, shop.UnlockWeapons, shop, "ALL GUNS");

        BuildStage(root, shop, weapons, buildModel);
        root.AddComponent<ClearView>();
        return root;
    }

    /// <summary>
    /// Makes a button a real-money purchase button: a click asks the store, a completed purchase runs
    /// <paramref name="succeeded"/>, a failed one shows the menu's failure message. Its label is the caption and the price.
    /// </summary>
    internal static OrvoIAPButton Purchase(Button button, string productId, Action succeeded, WeaponSelection? shop, string caption)
    {
        var label = button.GetComponentInChildren<Text>(true)!;
        label.rectTransform.Stretch(4f);
        var captionText = UiBuild.Label(button.sceneObject, "Caption", 0f, 0.5f, new Vector2(12f, 0f), new Vector2(110f, 36f), label.fontSize,
            TextAnchor.MiddleLeft, caption, UiPalette.Foreground);
        captionText.resizeTextForBestFit = true; captionText.resizeTextMinSize = 10; captionText.resizeTextMaxSize = label.fontSize;
        label.alignment = TextAnchor.MiddleRight;
        // the price keeps to the right of the caption, so "BUY A SPIN" never runs into it
        label.rectTransform.offsetMin = new Vector2(12f + 110f + 6f, 4f);
        label.rectTransform.offsetMax = new Vector2(-10f, -4f);
        label.resizeTextForBestFit = true; label.resizeTextMinSize = 10; label.resizeTextMaxSize = label.fontSize;
        QuietPlaceholder.On(label);
        var iap = button.sceneObject.AddComponent<OrvoIAPButton>();
        iap.productId = productId;
        iap._priceTxt = label;
        button.onClick.AddListener(iap.purchaseProduct);
        iap.onPurchaseSuccess.AddListener(succeeded);
        iap.onPurchaseFail.AddListener(() => (shop?.mainMenuController ?? Component.FindObjectOfType<MainMenuController>())?.InAppFailed());
        return iap;
    }

    static void BuildStage(SceneObject root, WeaponSelection shop, Weapons weapons, Func<int, SceneObject, SceneObject?> buildModel)
    {
        var stage = new SceneObject("StoreStage") { layer = StageLayer };
        stage.transform.position = StagePosition;

        // camera: offset so the model sits in the showcase, not at the screen's centre
        var camObject = new SceneObject("StoreCamera") { layer = StageLayer };
        camObject.transform.SetParent(stage.transform, false);
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = CameraFov;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 20f;
        cam.depth = 50f;
        cam.clearFlags = CameraClearFlags.DepthOnly;
        cam.cullingMask = 1 << StageLayer;
        var (at, look) = CameraPose();
        camObject.transform.localPosition = at;
        camObject.transform.localRotation = look;

        var lampObject = new SceneObject("StoreLight") { layer = StageLayer };
        lampObject.transform.SetParent(stage.transform, false);
        lampObject.transform.localPosition = new Vector3(-0.8f, 1.4f, -1.6f);
        var lamp = lampObject.AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.range = 6f;
        lamp.intensity = 1.6f;
        lamp.color = new Color(1f, 0.95f, 0.88f);

        // the stage is shown with the panel and hidden with it: the panel's decoration
        stage.SetActive(false);
        shop.particles.Add(stage);

        for (int i = 0; i < weapons.gunProperties.Count; i++)
        {
            var turn = new SceneObject("Item " + i) { layer = StageLayer };
            turn.transform.SetParent(stage.transform, false);
            turn.transform.localPosition = Vector3.Zero;
            var model = buildModel(i, turn);
            if (model != null) Centre(turn, model);
            SetLayer(turn, StageLayer);
            turn.SetActive(false);
            shop.gunModels.Add(turn);
        }
    }

    /// <summary>The showcase's middle across (0 left, 1 right) and up (0 bottom, 1 top) a 1280 × 720 view, and its
    /// size in the same shares.</summary>
    public static (Vector2 middle, Vector2 size) ShowcaseView()
    {
        var window = PanelFrame.WindowSize;
        var windowMiddle = new Vector2(640f, 360f - PanelFrame.BarHeight / 2f + 12f);
        var middle = new Vector2(windowMiddle.X - window.X / 2f + ShowcaseAt.X + ShowcaseSize.X / 2f, windowMiddle.Y + ShowcaseAt.Y);
        return (middle / new Vector2(1280f, 720f), ShowcaseSize / new Vector2(1280f, 720f));
    }

    /// <summary>Where the stage camera stands and how it is turned: looking down at <see cref="CameraPitch"/>, with
    /// the stage's origin (where every model turns) seen at the showcase's middle.</summary>
    static (Vector3 position, Quaternion rotation) CameraPose()
    {
        var (middle, _) = ShowcaseView();
        float tan = MathF.Tan(CameraFov * Mathf.Deg2Rad / 2f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraPitch * Mathf.Deg2Rad);
        var ray = Vector3.Normalize(new Vector3((middle.X * 2f - 1f) * tan * (16f / 9f), (middle.Y * 2f - 1f) * tan, 1f));
        return (-Vector3.Transform(ray, rotation) * CameraDistance, rotation);
    }

    /// <summary>
    /// The scale that lets a model with <paramref name="bounds"/> (its middle on the turning axis) sweep the showcase
    /// as it turns: its turning circle across the width, its height and the circle's tilt seen from above up it.
    /// The near edge of the circle is nearer the camera and looks bigger, which the divisions allow for.
    /// </summary>
    public static float FrameScale(Bounds bounds)
    {
        var (_, size) = ShowcaseView();
        float tan = MathF.Tan(CameraFov * Mathf.Deg2Rad / 2f);
        float wide = size.X * 2f * tan * (16f / 9f) * CameraDistance * FillWide;
        float high = size.Y * 2f * tan * CameraDistance * FillHigh;
        float r = MathF.Max(1e-3f, 0.5f * MathF.Sqrt(bounds.size.X * bounds.size.X + bounds.size.Z * bounds.size.Z));
        float pitch = CameraPitch * Mathf.Deg2Rad;
        float across = wide * CameraDistance / (2f * r * CameraDistance + wide * r);
        float tall = bounds.size.Y * MathF.Cos(pitch) + 2f * r * MathF.Sin(pitch);
        float up = high * CameraDistance / (tall * CameraDistance + high * r);
        return MathF.Min(across, up);
    }

    /// <summary>Scales a model to fill the showcase and moves it so it turns about its own middle.</summary>
    static void Centre(SceneObject turn, SceneObject model)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Length == 0) return;
        var b = renderers[0].bounds;
        foreach (var r in renderers) b.Encapsulate(r.bounds);
        float scale = FrameScale(b);
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, StartTurn * Mathf.Deg2Rad);
        model.transform.localScale = new Vector3(scale);
        model.transform.localRotation = start;
        model.transform.localPosition = -Vector3.Transform(b.center - turn.transform.position, start) * scale;
    }

    /// <summary>
    /// The models are drawn in the 3-D view, under the interface: while the store is open, the menu's full-screen
    /// backdrop picture (a sibling named "Backdrop") is put away so the showcase window looks onto them.
    /// </summary>
    sealed class ClearView : Component
    {
        Image? backdrop;

        public override void OnEnable()
        {
            backdrop ??= transform.parent?.Find("Backdrop")?.sceneObject.GetComponent<Image>();
            if (backdrop != null) backdrop.enabled = false;
        }

        public override void OnDisable()
        {
            if (backdrop.IsAlive()) backdrop!.enabled = true;
        }
    }

    static void SetLayer(SceneObject o, int layer)
    {
        o.layer = layer;
        for (int i = 0; i < o.transform.childCount; i++) SetLayer(o.transform.GetChild(i).sceneObject, layer);
    }
}
