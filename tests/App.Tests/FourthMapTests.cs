/*
 * Adds one extra row to the static map table and follows it through the command line, the scene
 * list, the selection menu and a running match. The row goes in as a field initialiser, so it is
 * in the table before the constructor registers the scenes. Dispose puts the shared state back for
 * the tests that run afterwards.
 */
using Wavebreaker.App;
using Wavebreaker.Content;
using Wavebreaker.Content.Maps;
using Wavebreaker.Content.Menu;
using Wavebreaker.Game;

namespace Wavebreaker.App.Tests;

/// <summary>A map added to the map table alone is offered by the selection, taken by --map and played.</summary>
public class FourthMapTests : IDisposable
{
    const float Frame = 1f / 60f;
    const string Yard = """
############
#P....W..E.#
#..cc......#
#F....B..E.#
#....W.....#
############
""";

    /// <summary>
    /// Must stay ahead of the constructor's RegisterAll call; field initialisers run before the
    /// constructor body. The 5 is the scene index that the selection test looks up.
    /// </summary>
    readonly IDisposable added = MapTable.Add(new MapRow("YardGameplay", 5, "YARD",
        () => new[] { new MapStorey(FloorPlan.Parse(Yard), 0f) }, MapTheme.Warehouse, WarehouseMap.Map));
    readonly Engine engine = new(4);
    readonly PreferenceStore previousStore = PreferenceStore.Current;

    public FourthMapTests()
    {
        Debug.WriteToConsole = false;
        // An in-memory store keeps the selected map out of the real preferences.
        PreferenceStore.Current = PreferenceStore.InMemory();
        GameScenes.RegisterAll(engine);
    }

    public void Dispose()
    {
        // The engine goes first, while the row and the test's store are still in place. The store,
        // the sound manager and the map table are static, so anything left in them would reach
        // later tests.
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        SoundManager.Instance = null;
        added.Dispose();
    }

    void Step(int n = 1) { for (int i = 0; i < n; i++) engine.Step(Frame); }

    /// <summary>
    /// Maps count from 0, so 3 is the added fourth map and 4 is one past the end.
    /// </summary>
    [Theory]
    [InlineData("3", true)]
    [InlineData("4", false)]
    public void TheCommandLineTakesTheNewMapAndNoneBeyond(string map, bool taken)
    {
        var (options, error) = CommandLine.Parse(new[] { "--map", map });
        Assert.Equal(taken, error == null);
        if (taken) Assert.Equal(3, options!.map);
    }

    [Fact]
    public void TheSelectionOffersTheNewMapAndPlayLoadsItsScene()
    {
        // the scene follows the three maps, before the developer scenes
        Assert.Equal(5, engine.scenes.IndexOf("YardGameplay"));
        Assert.Equal(3, MapTable.MapOfScene("YardGameplay"));

        engine.scenes.LoadNow(GameScenes.MainMenu);
        Step(2);
        var built = MainMenuScene.last!;
        var cards = built.selection.maps;
        Assert.Equal(4, cards.Length);
        Assert.Equal("YARD", cards[3].sceneObject.transform.FindDeep("Label")!.sceneObject.GetComponent<Text>()!.text);
        Assert.NotSame(MapPictures.For(2), MapPictures.For(3));
        // four cards in the row the three took: none reaches past the outer two of three
        var edges = cards.Select(c => c.GetComponent<RectTransform>()!).Select(r => (r.anchoredPosition.X - r.sizeDelta.X / 2f, r.anchoredPosition.X + r.sizeDelta.X / 2f)).ToArray();
        // Three cards had centres out to 320 with a half width of 145, so the row may span -465 to
        // 465.
        Assert.True(edges[0].Item1 >= -320f - 145f - 1e-3f && edges[3].Item2 <= 320f + 145f + 1e-3f);
        for (int i = 1; i < edges.Length; i++) Assert.True(edges[i].Item1 > edges[i - 1].Item2, "cards overlap");

        built.selection.selection.SelectMap(3);
        Assert.Equal(3, Constants.GetCurrentMap());
        // The history is static and may already hold errors, so only growth from this count
        // matters.
        int errors = Debug.History.Count(l => l.StartsWith("error"));
        built.menu.StartRoutine(built.menu.LoadGameplay());
        // 200 frames are about 3.3 s of game time for the load routine to finish and the match to
        // start.
        for (int i = 0; i < 200; i++) Step();
        Assert.Equal("YardGameplay", SceneLoader.ActiveScene!.name);
        var match = SceneObject.FindObjectOfType<GameManager>()!;
        Assert.NotEmpty(match.levelsForNormalMode);
        // Two, as the plan has two E cells.
        Assert.Equal(2, match.enemyStartingPoints.Length);
        Assert.Equal(errors, Debug.History.Count(l => l.StartsWith("error")));
    }
}
