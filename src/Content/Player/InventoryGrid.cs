// InventoryGrid: the inventory panel on the desktop as one tidy grid — a column for each of the inventory's rows,
// one cell for each weapon, the highlighted one framed, the one in hand tagged, locked ones dimmed with a lock —
// with the keys as a footer. The inventory keeps its own browsing (left and right change the column, up and down
// move in it); this view stands in for its five moving icons while it is open.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Player;

public sealed class InventoryGrid : Component
{
    public const string Title = "WEAPONS", InHand = "IN HAND", Locked = "LOCKED";
    // Low, wide cells: eight rows must fit between the HUD's top boxes and the screen's foot, and the wide cell
    // leaves the in-hand tag a corner of its own beside the icon.
    static readonly Vector2 Cell = new(160f, 60f);
    const float Gap = 5f;
    /// <summary>Room above the cells (title) and below them (keys).</summary>
    const float Head = 48f, Foot = 44f;
    /// <summary>The panel's top edge below the screen's: clear of the HUD's top boxes (they end at 96).</summary>
    public const float TopMargin = 102f;

    sealed class CellView
    {
        public int index;
        public Image icon = null!, frame = null!;
        public Text name = null!;
        public SceneObject lockMark = null!, handTag = null!;
    }

    static readonly Color TagColour = new(0.08f, 0.42f, 0.18f, 1f);

    readonly List<CellView> cells = new();
    SceneObject panel = null!;
    Text footer = null!;
    weaponselector? inventory;

    /// <summary>Draw order of the grid's canvas: over the match's HUD, under its menus' own canvases.</summary>
    public const int CanvasOrder = 5;

    /// <summary>The grid on a canvas of its own in the running scene, hidden until the inventory opens.</summary>
    public static InventoryGrid Build()
    {
        int columns = weaponselector.Rows.Length, rows = weaponselector.Rows.Max(r => r.Length);
        var size = new Vector2(columns * (Cell.X + Gap) + 32f, rows * (Cell.Y + Gap) + Head + Foot);
        var canvas = UiBuild.Canvas("InventoryGridCanvas", CanvasOrder).sceneObject;
        // opaque: the HUD's hints and numbers must not read through it
        var panel = Box(canvas, "InventoryGrid", 0.5f, 1f, new Vector2(0f, -TopMargin), size, UiPalette.Modal.WithAlpha(1f));
        panel.GetComponent<Image>()!.Use(UiSprites.Button);
        Label(panel, "Title", 0.5f, 1f, new Vector2(0f, -10f), new Vector2(size.X - 40f, 34f), 24, TextAnchor.MiddleCenter, Title, UiPalette.Accent);
        // on the canvas, which stays active, so it can open the panel
        var grid = canvas.AddComponent<InventoryGrid>();
        grid.panel = panel;
        for (int c = 0; c < columns; c++)
            for (int e = 0; e < weaponselector.Rows[c].Length; e++)
                grid.cells.Add(MakeCell(panel, weaponselector.Rows[c][e], new Vector2(16f + Gap / 2 + c * (Cell.X + Gap), -Head - e * (Cell.Y + Gap))));
        grid.footer = Label(panel, "Keys", 0.5f, 0f, new Vector2(0f, 8f), new Vector2(size.X - 40f, 30f), 18, TextAnchor.MiddleCenter, "", UiPalette.Caption);
        // the inventory is worked with the game's own inputs: a click on the grid must reach "Fire1", so it takes none
        foreach (var g in panel.GetComponentsInChildren<Graphic>()) g.raycastTarget = false;
        panel.SetActive(false);
        return grid;
    }

    static CellView MakeCell(SceneObject panel, int index, Vector2 at)
    {
        var cell = Group(panel, "Cell" + index, 0f, 1f, at, Cell);
        var frame = Picture(cell, "Frame", 0.5f, 0.5f, Vector2.Zero, Cell + new Vector2(6f, 6f), UiSprites.Get("frame"), UiPalette.Accent);
        var back = Picture(cell, "Back", 0.5f, 0.5f, Vector2.Zero, Cell, UiSprites.Button, UiPalette.ButtonFace);
        back.raycastTarget = false;
        // the icon keeps to the left, the tag to the top right corner, the name to the foot
        var icon = Picture(cell, "Icon", 0f, 0.5f, new Vector2(8f, 9f), new Vector2(84f, 34f), null, Color.white);
        icon.preserveAspect = true;
        var name = Label(cell, "Name", 0.5f, 0f, new Vector2(0f, 2f), new Vector2(Cell.X - 8f, 20f), 16, TextAnchor.MiddleCenter, "", UiPalette.Foreground);
        name.resizeTextForBestFit = true; name.resizeTextMinSize = 11; name.resizeTextMaxSize = 16;
        var lockMark = Label(cell, "Lock", 0.5f, 0.5f, new Vector2(0f, 8f), new Vector2(Cell.X, 24f), 16, TextAnchor.MiddleCenter, Locked, UiPalette.Bad).sceneObject;
        // light text on a solid dark green tag, without the outline that smeared it
        var tag = Picture(cell, "InHand", 1f, 1f, new Vector2(-4f, -4f), new Vector2(60f, 18f), UiSprites.Button, TagColour).sceneObject;
        var tagText = Label(tag, "Text", 0.5f, 0.5f, Vector2.Zero, new Vector2(58f, 18f), 12, TextAnchor.MiddleCenter, InHand, Color.white);
        tagText.fontStyle = FontStyle.Bold;
        tagText.outline = false;
        tagText.resizeTextForBestFit = true; tagText.resizeTextMinSize = 9; tagText.resizeTextMaxSize = 12;
        return new CellView { index = index, icon = icon, frame = frame, name = name, lockMark = lockMark, handTag = tag };
    }

    public override void LateUpdate()
    {
        if (!inventory.IsAlive()) inventory = FindObjectOfType<weaponselector>();
        bool open = inventory is { inventoryOn: true };
        if (panel.activeSelf != open) panel.SetActive(open);
        if (!open) return;
        var inv = inventory!;
        // the inventory's own moving icons and their backdrop give way to the grid
        foreach (var o in new[] { inv.sUI, inv.vUI1, inv.vUI2, inv.hUI1, inv.hUI2 }) if (o is { activeSelf: true }) o.SetActive(false);
        if (inv.mycanvas?.transform.Find("Backdrop")?.sceneObject is { activeSelf: true } backdrop) backdrop.SetActive(false);
        foreach (var c in cells)
        {
            bool locked = !inv.IsAvailable(c.index);
            c.icon.sprite = c.index < inv.weaponsprites.Length ? inv.weaponsprites[c.index] : null;
            c.icon.color = locked ? new Color(1f, 1f, 1f, 0.25f) : Color.white;
            c.name.text = c.index < inv.weaponNames.Length ? inv.weaponNames[c.index] : "";
            c.name.color = locked ? UiPalette.Caption.WithAlpha(0.6f) : UiPalette.Foreground;
            c.lockMark.SetActive(locked);
            c.frame.enabled = c.index == inv.weaponIndex;
            c.handTag.SetActive(c.index == inv.weaponInHand);
        }
        var keys = Engine.Current.input.Bindings;
        footer.text = $"{Caps(keys.Get("Horizontal"))} / {Caps(keys.Get("Vertical"))}  choose     {Caps(keys.Get("Fire1"))}  take     {Caps(keys.Get("Inventory"))} or Esc  close";
    }

    // the first two keys say enough ("A D"); the settings list has them all
    static string Caps(InputDefinition? input) => string.Join(" ", KeyCaps.For(input, pad: false).Take(2));

    /// <summary>True while the grid is on screen.</summary>
    public bool isShown => panel.activeSelf;

    /// <summary>The grid's footer of keys.</summary>
    public string keysText => footer.text;

    /// <summary>The cell of a weapon index (tests read its marks).</summary>
    public SceneObject? CellOf(int index) => cells.FirstOrDefault(c => c.index == index)?.icon.transform.parent?.sceneObject;
}
