// RankingPanel: the ranking board: three board tabs and refresh at the left, the board's title and a scrolling list
// of generated rivals at the right, the player's own row pinned under the list, and a loading cover over the board.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Menu.Panels;

public static class RankingPanel
{
    /// <summary>
    /// Distance from the top of one row to the top of the next. The bar of a list row is 6 units
    /// less, so 50 units of bar and a 6 unit gap make up the 56.
    /// </summary>
    public const float RowHeight = 56f;
    /// <summary>
    /// Shared by the board area, the list, the player's row and the cover, which therefore line up.
    /// In the 1200 wide window the board starts at 1200 - 24 - 860 = 316, clear of the tabs that
    /// end at 24 + 260 = 284.
    /// </summary>
    const float ListWidth = 860f;
    /// <summary>The badge sprites are drawn at this share of their pixel size.</summary>
    const float BadgeScale = 0.45f;

    /// <summary>Builds the board under <paramref name="parent"/> and returns its root, inactive, with its RankingSystem wired.</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = PanelFrame.Root(parent, "RankingBoard");
        var board = root.AddComponent<RankingSystem>();
        var window = PanelFrame.Window(root, "RANKING");

        board.firstPlaceCrownSprite = UiSprites.Get("crown_gold");
        board.secondPlaceCrownSprite = UiSprites.Get("crown_silver");
        board.thirdPlaceCrownSprite = UiSprites.Get("crown_bronze");
        board.shieldSprite = UiSprites.Get("shield");
        board.firstPlaceBarSprite = Bar("bar_gold", new Color(0.55f, 0.42f, 0.1f));
        board.secondPlaceBarSprite = Bar("bar_silver", new Color(0.42f, 0.44f, 0.48f));
        board.thirdPlaceBarSprite = Bar("bar_bronze", new Color(0.45f, 0.28f, 0.14f));
        board.normalBarSprite = Bar("bar_row", new Color(0.14f, 0.18f, 0.24f));
        board.headShotSprite = UiSprites.Get("headshot");
        board.killSprite = UiSprites.Get("crosshair");
        board.defuseSprite = UiSprites.Get("bomb");
        board.flags = MainMenuScene.FlagCatalogue();

        // tabs
        var tabs = UiBuild.Group(window, "Tabs", 0f, 1f, new Vector2(24f, -80f), new Vector2(260f, 460f));
        board.headShotsButton = UiBuild.Button(tabs, "HeadshotsTab", 0.5f, 1f, new Vector2(0f, 0f), new Vector2(240f, 56f), "HEADSHOTS", 22, board.ShowHeadshotPanel);
        board.killsButton = UiBuild.Button(tabs, "KillsTab", 0.5f, 1f, new Vector2(0f, -70f), new Vector2(240f, 56f), "KILLS", 22, board.ShowKillsPanel);
        board.defuseButton = UiBuild.Button(tabs, "DefuseTab", 0.5f, 1f, new Vector2(0f, -140f), new Vector2(240f, 56f), "BOMBS DEFUSED", 22, board.ShowDefusePanel);
        board.refreshButton = UiBuild.Button(tabs, "Refresh", 0.5f, 0f, new Vector2(0f, 0f), new Vector2(240f, 56f), "REFRESH", 22, board.RefreshButton);

        // board
        var area = UiBuild.Group(window, "Board", 1f, 1f, new Vector2(-24f, -70f), new Vector2(ListWidth, 500f));
        board.activePanelImage = UiBuild.Picture(area, "BoardIcon", 0f, 1f, new Vector2(8f, 0f), new Vector2(40f, 40f), null, Color.white);
        board.activePanelImage.preserveAspect = true;
        board.activePanelName = UiBuild.Label(area, "BoardTitle", 0f, 1f, new Vector2(60f, 0f), new Vector2(500f, 40f), 28, TextAnchor.MiddleLeft, "", UiPalette.Foreground);
        board.activePanelName.fontStyle = FontStyle.Bold;
        UiBuild.ScrollList(area, "Rows", 0.5f, 1f, new Vector2(0f, -50f), new Vector2(ListWidth, 370f), UiPalette.Panel, out var content);
        board.contentPanel = content.transform;
        board.rankObjectPrefab = new Template("RankRow", BuildRow);

        var own = UiBuild.Group(area, "PlayerRow", 0.5f, 0f, new Vector2(0f, 8f), new Vector2(ListWidth, RowHeight));
        UiBuild.Picture(own, null, UiPalette.Accent.WithAlpha(0.35f)).Use(UiSprites.Button);
        board.playerRankObj = RowWidgets(own);
        board.playerRankObj.rankImage!.sprite = UiSprites.Get("shield_gold");

        // the loading cover over the board, with the player's flag
        // opaque, so the empty rows under it do not read through as grey boxes
        var cover = PanelFrame.Dialog(area, "Loading", Vector2.Zero, new Vector2(ListWidth, 500f));
        cover.GetComponent<Image>()!.raycastTarget = true;
        board.flagImage = UiBuild.Picture(cover, "Flag", 0.5f, 0.5f, new Vector2(0f, 40f), new Vector2(120f, 80f), null, Color.white);
        UiBuild.Label(cover, "Text", 0.5f, 0.5f, new Vector2(0f, -40f), new Vector2(400f, 40f), 26, TextAnchor.MiddleCenter, "loading", UiPalette.Caption);
        board.loadingScreen = cover;
        cover.SetActive(false);
        root.AddComponent<OpenWithCover>();
        return root;
    }

    /// <summary>Each opening of the board shows its loading cover and the player's flag (the opening button's call).</summary>
    sealed class OpenWithCover : Component
    {
        public override void OnEnable() => GetComponent<RankingSystem>()?.EnableLoadingScreen();
    }

    /// <summary>
    /// Multiplies each pixel of the button shape by the colour: a white pixel becomes the colour
    /// itself, a darker one a darker shade of it.
    /// </summary>
    static Sprite Bar(string name, Color color)
    {
        // a bar sprite of the button's rounded shape in the row's colour
        var shape = UiSprites.Button;
        var tex = Texture2D.Generate(name, shape.texture!.width, shape.texture.height, (x, y) => shape.texture.GetPixel(x, y) * color);
        var sprite = new Sprite(name, tex);
        // The copied slicing keeps the rounded corners undistorted when BuildRow's sliced image
        // stretches the bar across the list.
        SpriteSlicing.Set(sprite, SpriteSlicing.Get(shape));
        return sprite;
    }

    /// <summary>A row of the list: placed under the ones before it in the list's content.</summary>
    static void BuildRow(SceneObject o)
    {
        var content = o.transform.parent!.sceneObject.Rect();
        // The new row is already counted among the children, hence the minus one: the first row
        // gets index 0. Any other child in the content would push the rows down by one place.
        int index = o.transform.parent.childCount - 1;
        var r = o.Rect();
        r.anchorMin = new Vector2(0, 1); r.anchorMax = new Vector2(1, 1); r.pivot = new Vector2(0.5f, 1);
        // Row 0 starts 4 units below the content's top, row 1 at 60, row 2 at 116.
        r.anchoredPosition = new Vector2(0, -index * RowHeight - 4f);
        r.sizeDelta = new Vector2(-12f, RowHeight - 6f);
        // Grows the content with each row so that the list can scroll to the last one: three rows
        // give 3 * 56 + 8 = 176.
        content.sizeDelta = new Vector2(content.sizeDelta.X, (index + 1) * RowHeight + 8f);
        var bar = o.AddComponent<Image>();
        bar.type = Image.Type.Sliced;
        bar.raycastTarget = false;
        var row = RowWidgets(o);
        row.bgImage = bar;
    }

    static RankUIButton RowWidgets(SceneObject o)
    {
        var row = o.AddComponent<RankUIButton>();
        var badge = UiBuild.Group(o, "Badge", 0f, 0.5f, new Vector2(30f, 0f), new Vector2(0f, 0f));
        badge.transform.localScale = new Vector3(BadgeScale, BadgeScale, 1f);
        row.rankImage = UiBuild.Picture(badge, "BadgeImage", 0.5f, 0.5f, Vector2.Zero, new Vector2(96f, 96f), null, Color.white);
        row.rankText = UiBuild.Label(o, "Rank", 0f, 0.5f, new Vector2(64f, 0f), new Vector2(110f, 40f), 24, TextAnchor.MiddleLeft, "", UiPalette.Foreground);
        row.flagImage = UiBuild.Picture(o, "Flag", 0f, 0.5f, new Vector2(180f, 0f), new Vector2(54f, 36f), null, Color.white);
        row.nameText = UiBuild.Label(o, "Name", 0f, 0.5f, new Vector2(250f, 0f), new Vector2(360f, 40f), 24, TextAnchor.MiddleLeft, "", UiPalette.Foreground);
        row.nameText.localize = false; // players' names read as they wrote them
        row.numText = UiBuild.Label(o, "Score", 1f, 0.5f, new Vector2(-24f, 0f), new Vector2(160f, 40f), 26, TextAnchor.MiddleRight, "", UiPalette.Accent);
        return row;
    }
}
