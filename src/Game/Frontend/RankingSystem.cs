// RankingSystem: the leaderboard panel with three boards (head shots, kills, bombs defused). The other players are
// made up on the device the first time a board is shown and kept while the panel exists; the player's own row shows
// the profile's name, flag and lifetime figure. Nothing is sent or fetched.
namespace Wavebreaker.Game;

public class RankingSystem : Component
{
    /// <summary>A generated row, kept so a board shows the same rivals when it is shown again.</summary>
    [Serializable]
    public class SaveUI
    {
        public Sprite? bgImage;
        public Sprite? rankImage;
        public int rank;
        public Sprite? flagImage;
        public string nameText;
        public int numText;

        public SaveUI(Sprite? barImage, Sprite? rankSprite, int rankNo, Sprite? flag, string name, int num)
        {
            bgImage = barImage; rankImage = rankSprite; rank = rankNo; flagImage = flag; nameText = name; numText = num;
        }
    }

    public const string HeadshotsTitle = "Headshots", KillsTitle = "Kills", DefuseTitle = "Bombs Defused";

    /// <summary>Rows made per board.</summary>
    public int count = 100;
    /// <summary>The made rows, in rank order.</summary>
    public List<Transform> uiObjectsList = new();
    public Template? rankObjectPrefab;
    public Transform? contentPanel;
    public Sprite? firstPlaceCrownSprite, secondPlaceCrownSprite, thirdPlaceCrownSprite;
    public Sprite? shieldSprite;
    public Flags flags = new();
    public Sprite? firstPlaceBarSprite, secondPlaceBarSprite, thirdPlaceBarSprite, normalBarSprite;
    public Button? headShotsButton, defuseButton, killsButton, refreshButton;
    public SceneObject? loadingScreen;
    public Text? activePanelName;
    public Image? activePanelImage;
    public Sprite? headShotSprite, killSprite, defuseSprite;
    public RankUIButton? playerRankObj;
    /// <summary>The player's flag on the loading cover.</summary>
    public Image? flagImage;
    public List<SaveUI> headShots = new(), killStats = new(), defuseStats = new();

    bool isHeadShotListSetup, isKillListSetup, isDefuseListSetup;
    RankUIButton? rankUIButton;
    SaveUI? saveUI;
    int playerHeadShotRank, playerKillsRank, playerBombRank;
    bool creating;

    public override void Awake() => StartRoutine(InstantiateRankingUI());

    // Closing the panel while the rows are still being made ends that routine; the next opening finishes the rows.
    public override void OnEnable()
    {
        if (!creating && uiObjectsList.Count < count && rankObjectPrefab != null) StartRoutine(InstantiateRankingUI());
    }

    public override void OnDisable()
    {
        creating = false;
        ShowHeadshotPanel();
    }

    public IEnumerator<object?> InstantiateRankingUI()
    {
        creating = true;
        if (loadingScreen != null)
        {
            loadingScreen.SetActive(true);
            Invoke(nameof(DisableLoadingScreen), 4f);
        }
        foreach (var b in new[] { refreshButton, defuseButton, headShotsButton, killsButton })
            if (b != null) b.interactable = false;
        while (rankObjectPrefab != null && uiObjectsList.Count < count)
        {
            var row = contentPanel != null ? Instantiate(rankObjectPrefab, contentPanel) : Instantiate(rankObjectPrefab);
            row.transform.localScale = Vector3.One;
            uiObjectsList.Add(row.transform);
            yield return Wait.EndOfFrame;
        }
        creating = false;
        if (refreshButton != null) refreshButton.interactable = true;
        ShowHeadshotPanel();
    }

    public void ShowHeadshotPanel() =>
        ShowBoard(HeadshotsTitle, headShotSprite, headShots, ref isHeadShotListSetup, ref playerHeadShotRank, Constants.GetHeadshots(), headShotsButton);

    public void ShowKillsPanel() =>
        ShowBoard(KillsTitle, killSprite, killStats, ref isKillListSetup, ref playerKillsRank, Constants.GetKills(), killsButton);

    public void ShowDefusePanel() =>
        ShowBoard(DefuseTitle, defuseSprite, defuseStats, ref isDefuseListSetup, ref playerBombRank, Constants.GetBombDefusals(), defuseButton);

    void ShowBoard(string title, Sprite? icon, List<SaveUI> rows, ref bool isSetUp, ref int playerRank, int figure, Button? tab)
    {
        SoundManager.Instance?.PlayBtnClickSound();
        SetActivePanelUI(title, icon);
        foreach (var b in new[] { headShotsButton, killsButton, defuseButton })
            if (b != null) b.interactable = b != tab;
        if (!isSetUp)
        {
            SetUpData(rows);
            playerRank = RandomSource.Range(3000, 6000);
            isSetUp = true;
        }
        else
        {
            for (int i = 0; i < rows.Count && i < uiObjectsList.Count; i++)
            {
                var r = rows[i];
                uiObjectsList[i].GetComponent<RankUIButton>()?.DisplayUI(r.bgImage, r.rankImage, r.rank, r.flagImage, r.nameText, r.numText);
            }
            // rows made after the board was first shown get rivals of their own
            SetUpData(rows);
        }
        playerRankObj?.DisplayUI(playerRank, Constants.GetPlayerName(), figure, ProfileFlagSprite());
    }

    /// <summary>Makes up a rival for every row that has none yet in <paramref name="someList"/>.</summary>
    public void SetUpData(List<SaveUI> someList)
    {
        for (int i = someList.Count; i < uiObjectsList.Count; i++)
        {
            rankUIButton = uiObjectsList[i].GetComponent<RankUIButton>();
            if (rankUIButton == null) continue;
            var flag = flags.flagProperties.Count > 0 ? flags.flagProperties[RandomSource.Range(0, flags.flagProperties.Count)].flagSprite : null;
            string name = "Player_" + RandomSource.Range(2345, 9050).ToString(System.Globalization.CultureInfo.InvariantCulture);
            int score = RandomSource.Range(2000, 5000);
            var (bar, badge) = i switch
            {
                0 => (firstPlaceBarSprite, firstPlaceCrownSprite),
                1 => (secondPlaceBarSprite, secondPlaceCrownSprite),
                2 => (thirdPlaceBarSprite, thirdPlaceCrownSprite),
                _ => (normalBarSprite, shieldSprite),
            };
            saveUI = new SaveUI(bar, badge, i + 1, flag, name, score);
            someList.Add(saveUI);
        }
        // The scores are drawn per row; hand them out highest first so the board reads in rank order.
        var scores = someList.Select(r => r.numText).OrderByDescending(n => n).ToList();
        for (int i = 0; i < someList.Count; i++)
        {
            var r = someList[i];
            r.numText = scores[i];
            if (i < uiObjectsList.Count)
                uiObjectsList[i].GetComponent<RankUIButton>()?.DisplayUI(r.bgImage, r.rankImage, r.rank, r.flagImage, r.nameText, r.numText);
        }
    }

    public void SetActivePanelUI(string panelName, Sprite? panelSprite)
    {
        if (activePanelName != null) activePanelName.text = panelName;
        if (activePanelImage != null) activePanelImage.sprite = panelSprite;
    }

    public void RefreshButton()
    {
        SoundManager.Instance?.PlayBtnClickSound();
        ShowLoading(1.5f);
    }

    /// <summary>Bound to the button that opens the panel.</summary>
    public void EnableLoadingScreen()
    {
        ShowLoading(2.3f);
        if (flagImage != null) flagImage.sprite = ProfileFlagSprite();
    }

    public void DisableLoadingScreen() => loadingScreen?.SetActive(false);

    void ShowLoading(float seconds)
    {
        if (loadingScreen == null) return;
        loadingScreen.SetActive(true);
        Invoke(nameof(DisableLoadingScreen), seconds);
    }

    /// <summary>The sprite of the profile's flag; a stored index outside the catalogue shows the first flag.</summary>
    Sprite? ProfileFlagSprite()
    {
        int i = Constants.GetPlayerFlag();
        if (flags.flagProperties.Count == 0) return null;
        if (i < 0 || i >= flags.flagProperties.Count) i = 0;
        return flags.flagProperties[i].flagSprite;
    }
}
