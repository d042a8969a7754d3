/*
 * Checks the ranking board, whose rivals are generated and whose own row comes from the stored
 * profile. Build wires a RankingSystem under an inactive root and then activates it, which starts
 * the making of rows over several frames. Tests therefore run at least a few more frames than
 * there are rows before reading them, then switch boards or refresh. Profile values that should
 * show from the start are written before Build. As the rivals are random, the asserts use ranges,
 * ordering and equality between two readings instead of fixed values.
 */
namespace Wavebreaker.Game.Tests.Frontend;

public class RankingBoardTests : FrontendFixture
{
    RankingSystem board = null!;
    /// <summary>
    /// The position here is the flag index kept in the profile: a stored 2 shows flagSprites[2].
    /// </summary>
    readonly Sprite[] flagSprites = Enumerable.Range(0, 4).Select(i => new Sprite { name = "flag" + i }).ToArray();
    readonly Sprite crown1 = new() { name = "crown1" }, crown2 = new() { name = "crown2" }, crown3 = new() { name = "crown3" },
        shield = new() { name = "shield" }, bar1 = new() { name = "bar1" }, bar2 = new() { name = "bar2" },
        bar3 = new() { name = "bar3" }, bar = new() { name = "bar" };

    /// <summary>
    /// Serves both the row template and the player's own row, so the board can fill either through
    /// the same component.
    /// </summary>
    static RankUIButton RowWidgets(SceneObject o)
    {
        var row = o.AddComponent<RankUIButton>();
        row.bgImage = Widget<Image>("bar", o.transform);
        row.rankImage = Widget<Image>("badge", o.transform);
        row.rankText = Widget<Text>("rank", o.transform);
        row.flagImage = Widget<Image>("flag", o.transform);
        row.nameText = Widget<Text>("name", o.transform);
        row.numText = Widget<Text>("num", o.transform);
        return row;
    }

    void Build(int rows = 6)
    {
        var root = new SceneObject("Ranking");
        // Stays inactive until the last line of this method, because activation starts the board
        // and it needs its prefab, sprites and buttons by then.
        root.SetActive(false);
        board = root.AddComponent<RankingSystem>();
        board.count = rows;
        // The template runs RowWidgets for a new row object, so the rows come with their own
        // widgets rather than sharing one set.
        board.rankObjectPrefab = new Template("Row", o => RowWidgets(o));
        board.contentPanel = new SceneObject("content").transform;
        board.contentPanel.SetParent(root.transform, false);
        board.flags = new Flags();
        foreach (var s in flagSprites) board.flags.flagProperties.Add(new Flags.FlagProperties { flagSprite = s });
        (board.firstPlaceCrownSprite, board.secondPlaceCrownSprite, board.thirdPlaceCrownSprite, board.shieldSprite) = (crown1, crown2, crown3, shield);
        (board.firstPlaceBarSprite, board.secondPlaceBarSprite, board.thirdPlaceBarSprite, board.normalBarSprite) = (bar1, bar2, bar3, bar);
        board.headShotsButton = Widget<Button>("headshots", root.transform);
        board.killsButton = Widget<Button>("kills", root.transform);
        board.defuseButton = Widget<Button>("defuse", root.transform);
        board.refreshButton = Widget<Button>("refresh", root.transform);
        board.loadingScreen = new SceneObject("loading");
        board.loadingScreen.SetActive(false);
        board.activePanelName = Widget<Text>("title", root.transform);
        board.activePanelImage = Widget<Image>("icon", root.transform);
        board.headShotSprite = new Sprite { name = "hs" };
        board.killSprite = new Sprite { name = "k" };
        board.defuseSprite = new Sprite { name = "d" };
        var own = new SceneObject("player");
        own.transform.SetParent(root.transform, false);
        board.playerRankObj = RowWidgets(own);
        board.flagImage = Widget<Image>("coverFlag", root.transform);
        root.SetActive(true);
    }

    /// <summary>
    /// i counts from 0 from the top of the list, so Row(0) is rank 1. It fails if that row has not
    /// been made yet.
    /// </summary>
    RankUIButton Row(int i) => board.uiObjectsList[i].GetComponent<RankUIButton>()!;
    string[] Names() => board.uiObjectsList.Select(t => t.GetComponent<RankUIButton>()!.nameText!.text).ToArray();
    int[] Scores() => board.uiObjectsList.Select(t => int.Parse(t.GetComponent<RankUIButton>()!.numText!.text)).ToArray();
    /// <summary>
    /// Compares the scores with a sorted copy of themselves; equal neighbours are accepted.
    /// </summary>
    static void AssertHighestFirst(int[] scores) => Assert.Equal(scores.OrderByDescending(n => n), scores);

    [Fact]
    public void RowsAreMadeOneAFrameBehindALoadingCoverThenTheHeadShotsBoardShows()
    {
        Build(6);
        Frames(1);
        Assert.True(board.loadingScreen!.activeSelf);
        Assert.False(board.refreshButton!.interactable);
        // Allows one or two rows, so the test does not depend on whether the first is made on
        // activation or in the first frame.
        Assert.InRange(board.uiObjectsList.Count, 1, 2);
        Frames(6);
        Assert.Equal(6, board.uiObjectsList.Count);
        Assert.All(board.uiObjectsList, t => Assert.Same(board.contentPanel, t.parent));
        Assert.True(board.refreshButton.interactable);
        Assert.Equal("Headshots", board.activePanelName!.text);
        Assert.False(board.headShotsButton!.interactable);
        Assert.True(board.killsButton!.interactable);
        // The cover outlasts the making of the rows, so the test waits in seconds here rather than
        // frames.
        Seconds(4f);
        Assert.False(board.loadingScreen.activeSelf);
    }

    [Fact]
    public void RowsShowRankBadgesAndGeneratedRivalsWithinTheirRanges()
    {
        Build(6);
        Frames(8);
        for (int i = 0; i < 6; i++)
        {
            var r = Row(i);
            Assert.Equal((i + 1).ToString(), r.rankText!.text);
            Assert.Matches("^Player_\\d{4}$", r.nameText!.text);
            // "Player_" is seven characters long, so the slice from 7 leaves the four digits. Both
            // ends of InRange count as inside.
            Assert.InRange(int.Parse(r.nameText.text[7..]), 2345, 9049);
            Assert.InRange(int.Parse(r.numText!.text), 2000, 4999);
            Assert.Contains(r.flagImage!.sprite, flagSprites);
        }
        // Ranks 1 to 3 have their own crown and bar; from rank 4 on, the shared shield and plain
        // bar take over.
        Assert.Equal(new[] { crown1, crown2, crown3, shield, shield }, Enumerable.Range(0, 5).Select(i => Row(i).rankImage!.sprite));
        Assert.Equal(new[] { bar1, bar2, bar3, bar }, Enumerable.Range(0, 4).Select(i => Row(i).bgImage!.sprite));
    }

    [Theory]
    [InlineData("headshots")]
    [InlineData("kills")]
    [InlineData("defuse")]
    public void EveryBoardListsItsRivalsHighestScoreFirst(string tab)
    {
        Build(30);
        Frames(32);
        // "headshots" is handled by the default arm, so a misspelt tab name would quietly test
        // that board.
        Action show = tab switch { "kills" => board.ShowKillsPanel, "defuse" => board.ShowDefusePanel, _ => board.ShowHeadshotPanel };
        show();
        var scores = Scores();
        // Guards the ordering check, which a list of identical scores would pass without any
        // sorting.
        Assert.True(scores.Distinct().Count() > 1);
        AssertHighestFirst(scores);
        // Leaves for the headshots board and comes back: the scores must be the ones already
        // generated, not a new draw.
        board.ShowHeadshotPanel();
        show();
        Assert.Equal(scores, Scores());
    }

    [Fact]
    public void TheKillsBoardShownTwiceKeepsItsRivalsAndRankButFollowsTheProfile()
    {
        Constants.SetPlayerName("Vera");
        Prefs.SetInt(Constants.flagPref, 2);
        Constants.SetKills(7);
        Build(5);
        Frames(8);
        board.ShowKillsPanel();
        var names = Names();
        // The player's rank is random too, between 3000 and 5999, so its text is kept to compare
        // after the second showing.
        string rank = board.playerRankObj!.rankText!.text;
        Assert.InRange(int.Parse(rank), 3000, 5999);
        Assert.Equal(("Vera", "7"), (board.playerRankObj.nameText!.text, board.playerRankObj.numText!.text));
        Assert.Same(flagSprites[2], board.playerRankObj.flagImage!.sprite);
        Assert.Equal("Kills", board.activePanelName!.text);

        board.ShowHeadshotPanel();
        // SetKills adds to the stored total: 7 and then 5 give the 12 expected below. Names and
        // rank stay, while the score is read again from the profile.
        Constants.SetKills(5);
        board.ShowKillsPanel();
        Assert.Equal(names, Names());
        Assert.Equal(rank, board.playerRankObj.rankText.text);
        Assert.Equal("12", board.playerRankObj.numText.text);
    }

    [Fact]
    public void AProfileWithNoDefusalsShowsNoughtOnTheBombsBoard()
    {
        Build(3);
        Frames(5);
        board.ShowDefusePanel();
        Assert.Equal("Bombs Defused", board.activePanelName!.text);
        Assert.Equal("0", board.playerRankObj!.numText!.text);
        Assert.False(board.defuseButton!.interactable);
    }

    [Fact]
    public void AFlagIndexOutsideTheCatalogueShowsTheFirstFlag()
    {
        // There are four flags, so the valid indices are 0 to 3 and 99 falls outside. The fallback
        // is checked in both places that show the flag, the player's row and the loading cover.
        Prefs.SetInt(Constants.flagPref, 99);
        Build(2);
        Frames(4);
        Assert.Same(flagSprites[0], board.playerRankObj!.flagImage!.sprite);
        board.EnableLoadingScreen();
        Assert.Same(flagSprites[0], board.flagImage!.sprite);
        Assert.Equal(99, Constants.GetPlayerFlag()); // the stored choice is left alone
    }

    [Fact]
    public void ClosingThePanelWhileRowsAreMadeFinishesThemOnTheNextOpening()
    {
        Build(6);
        // Two frames are too few for six rows, so the panel closes with the work half done.
        Frames(2);
        board.sceneObject.SetActive(false);
        Frames(3);
        board.sceneObject.SetActive(true);
        Frames(8);
        // Exactly six: a restart that ignored the rows already made would leave more, and work
        // that did not resume would leave fewer.
        Assert.Equal(6, board.uiObjectsList.Count);
        board.ShowHeadshotPanel();
        Assert.All(Enumerable.Range(0, 6), i => Assert.StartsWith("Player_", Row(i).nameText!.text));
        AssertHighestFirst(Scores());
    }

    [Fact]
    public void RefreshShowsTheCoverBrieflyAndMakesNothingNew()
    {
        Build(3);
        Frames(5);
        // Waits out the opening cover, so the cover seen after the refresh is the refresh's own.
        Seconds(4.1f);
        var names = Names();
        board.RefreshButton();
        Assert.True(board.loadingScreen!.activeSelf);
        // The refresh cover is gone within 1.6 seconds, and the unchanged names show that no new
        // rivals were drawn.
        Seconds(1.6f);
        Assert.False(board.loadingScreen.activeSelf);
        Assert.Equal(names, Names());
    }
}
