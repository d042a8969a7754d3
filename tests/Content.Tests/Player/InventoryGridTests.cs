// The inventory on the desktop: one cell a weapon in a grid, the one in hand tagged, locked ones dimmed with a lock,
// browsing with the inventory's own keys, and the keys as a footer.
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Tests.Maps;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Player;

public class InventoryGridTests : WarehouseFixture
{
    [Fact]
    public void The_open_inventory_is_one_grid_cell_a_weapon_with_the_one_in_hand_tagged_and_locked_ones_marked()
    {
        Load(GameModes.Normal);
        for (int i = 0; i < 60; i++) engine.Step(Frame);
        var inventory = SceneObject.Find(PlayerRig.ObjectName)!.GetComponent<weaponselector>()!;
        var grid = SceneObject.FindObjectOfType<InventoryGrid>()!;
        Assert.False(grid.isShown);

        Input.Virtual.SetButton("Inventory", true);
        engine.Step(Frame);
        Input.Virtual.SetButton("Inventory", false);
        for (int i = 0; i < 5; i++) engine.Step(Frame);
        Assert.True(inventory.inventoryOn);
        Assert.True(grid.isShown);

        var indices = weaponselector.Rows.SelectMany(r => r).ToArray();
        Assert.Equal(indices.Length, indices.Distinct().Count()); // every weapon once
        foreach (int index in indices)
        {
            var cell = grid.CellOf(index)!;
            Assert.Equal(index == inventory.weaponInHand, cell.transform.Find("InHand")!.sceneObject.activeSelf);
            Assert.Equal(!inventory.IsAvailable(index), cell.transform.Find("Lock")!.sceneObject.activeSelf);
        }
        Assert.Contains(indices, i => !inventory.IsAvailable(i)); // a fresh profile has locked weapons to show
        foreach (var icon in new[] { inventory.sUI, inventory.vUI1, inventory.vUI2, inventory.hUI1, inventory.hUI2 })
            Assert.False(icon!.activeSelf); // the grid stands in for the moving icons
        var footer = grid.keysText;
        Assert.Contains("LMB", footer);
        Assert.Contains("Esc", footer);

        // browsing moves the frame to the next weapon of the column
        for (int i = 0; i < 60; i++) engine.Step(Frame); // the gun in hand is put away first
        int before = inventory.weaponIndex;
        Input.Virtual.SetAxis("Vertical", -1f);
        for (int i = 0; i < 8; i++) engine.Step(Frame);
        Input.Virtual.SetAxis("Vertical", 0f);
        for (int i = 0; i < 30; i++) engine.Step(Frame);
        Assert.NotEqual(before, inventory.weaponIndex);
        Assert.True(grid.CellOf(inventory.weaponIndex)!.transform.Find("Frame")!.sceneObject.GetComponent<Image>()!.enabled);
        Assert.False(grid.CellOf(before)!.transform.Find("Frame")!.sceneObject.GetComponent<Image>()!.enabled);
    }

    // The open grid sits clear of the HUD's top boxes and on the screen; the in-hand tag is light on solid, off the icon.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_open_inventory_leaves_the_top_hud_boxes_clear_and_its_in_hand_tag_off_the_icon(int w, int h)
    {
        int oldW = Screen.width, oldH = Screen.height;
        Screen.width = w; Screen.height = h;
        try
        {
            Load(GameModes.Normal);
            for (int i = 0; i < 60; i++) engine.Step(Frame);
            var inventory = SceneObject.Find(PlayerRig.ObjectName)!.GetComponent<weaponselector>()!;
            var grid = SceneObject.FindObjectOfType<InventoryGrid>()!;
            Input.Virtual.SetButton("Inventory", true);
            engine.Step(Frame);
            Input.Virtual.SetButton("Inventory", false);
            for (int i = 0; i < 5; i++) engine.Step(Frame);
            Assert.True(grid.isShown);

            var panel = grid.transform.FindDeep("InventoryGrid")!.sceneObject.Rect().GetScreenRect();
            Assert.True(panel.x >= 0 && panel.y >= 0 && panel.xMax <= w && panel.yMax <= h, $"panel {panel} off a {w}x{h} screen");
            foreach (var name in new[] { "LevelBox", "TimerBox", "CountBox" })
            {
                var box = SceneObject.Find(name)!.Rect().GetScreenRect();
                Assert.False(Overlap(panel, box), $"the inventory covers {name}");
            }

            var cell = grid.CellOf(inventory.weaponInHand)!.transform;
            var tag = cell.Find("InHand")!;
            Assert.True(tag.sceneObject.activeSelf);
            Assert.False(Overlap(tag.sceneObject.Rect().GetScreenRect(), cell.Find("Icon")!.sceneObject.Rect().GetScreenRect()));
            var text = tag.Find("Text")!.sceneObject.GetComponent<Text>()!;
            var back = tag.sceneObject.GetComponent<Image>()!.color;
            Assert.False(text.outline);
            Assert.Equal(1f, back.a);
            Assert.True(Luma(text.color) - Luma(back) > 0.5f, "the tag's text must stand out light on its backing");
        }
        finally { Screen.width = oldW; Screen.height = oldH; }
    }

    static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
