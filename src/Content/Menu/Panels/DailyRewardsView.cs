// DailyRewardsView: the daily-reward calendar inside the daily spin: seven days of prizes, the day that may be
// claimed marked, a claim button, the time to the next claim, and the reward window that grants the prize.
using System.Globalization;
using Wavebreaker.Content.Player;
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using Wavebreaker.Services;

namespace Wavebreaker.Content.Menu.Panels;

/// <summary>
/// Build puts the whole calendar together once and leaves it hidden under a cover that the opening
/// button switches on. The shared DailyRewards.instance holds the prizes and the claim state; the
/// views keep only what they last drew. The claim button just calls ClaimPrize on it, and
/// CalendarView asks it every frame which day is next and how long is left, so nothing has to tell
/// the view about a claim. DailyRewardsInterface gets the picture, text and panel of the reward
/// window, which is a child of the cover and so disappears with it.
/// </summary>
static class DailyRewardsView
{
    /// <summary>
    /// Tile width in UI units. Slots stand 14 apart, so seven of them span 6 * 106 + 92 = 728 of
    /// the box's 800.
    /// </summary>
    const float Tile = 92f;

    /// <summary>The calendar's prizes, day 1 first (units as the prize grant reads them).</summary>
    static Reward[] Prizes(Sprite?[] icons) =>
    [
        new("Coins", 100, UiSprites.Coin), new("Health Kit", 1, UiSprites.Get("health_kit")), new("Coins", 250, UiSprites.Coin),
        new("AK47", 0, icons.Length > 1 ? icons[1] : null), new("Coins", 500, UiSprites.Coin),
        new("sniper", 0, icons.Length > 13 ? icons[13] : null), new("Coins", 1000, UiSprites.Coin),
    ];

    /// <summary>The opening button in <paramref name="window"/> and the calendar over <paramref name="root"/>, hidden.</summary>
    public static void Build(SceneObject root, SceneObject window)
    {
        var calendar = DailyRewards.instance ??= new DailyRewards();
        // The instance outlives one Build, so only an empty list is filled; otherwise a second
        // Build would append the seven prizes again.
        if (calendar.rewards.Count == 0) calendar.rewards.AddRange(Prizes(WeaponIcons.All()));
        TimedRewards.instance ??= new TimedRewards();

        var cover = UiBuild.Cover(root, "DailyRewards", UiPalette.Dim);
        var open = UiBuild.Button(window, "DailyRewardButton", 0f, 1f, new Vector2(16f, -76f), new Vector2(220f, 50f), "DAILY REWARD", 20,
            () => cover.SetActive(true), UiPalette.Accent.WithAlpha(0.85f));
        _ = open;

        var box = PanelFrame.Dialog(cover, "Box", new Vector2(0f, -20f), new Vector2(800f, 380f));
        UiBuild.Label(box, "Title", 0.5f, 1f, new Vector2(0f, -14f), new Vector2(500f, 44f), 30, TextAnchor.MiddleCenter, "DAILY REWARD", UiPalette.Accent)
            .fontStyle = FontStyle.Bold;
        var view = cover.AddComponent<CalendarView>();
        // Slot 3 is the centre: i = 0 lands at -318, i = 3 at 0, i = 6 at 318. Prizes past the
        // seventh get no slot.
        for (int i = 0; i < calendar.rewards.Count && i < 7; i++)
        {
            var prize = calendar.rewards[i];
            var slot = UiBuild.Group(box, "Day " + (i + 1), 0.5f, 1f, new Vector2((i - 3) * (Tile + 14f), -78f), new Vector2(Tile, Tile + 26f));
            // Made before the tile and 14 units larger in both directions, so it shows as a 7-unit
            // rim around it.
            var mark = UiBuild.Picture(slot, "Next", 0.5f, 0.5f, Vector2.Zero, new Vector2(Tile + 14f, Tile + 40f), null, UiPalette.Accent).Use(UiSprites.Button);
            UiBuild.Box(slot, "Tile", 0.5f, 0.5f, Vector2.Zero, new Vector2(Tile, Tile + 26f), UiPalette.ButtonFace.WithAlpha(1f));
            UiBuild.Label(slot, "DayText", 0.5f, 1f, new Vector2(0f, -2f), new Vector2(Tile, 24f), 16, TextAnchor.MiddleCenter,
                "DAY {0}", UiPalette.Caption).args = new object?[] { i + 1 };
            UiBuild.Picture(slot, "Picture", 0.5f, 0.5f, new Vector2(0f, 0f), new Vector2(52f, 52f), prize.sprite, Color.white).preserveAspect = true;
            // A zero amount means the prize is a single named thing: 250 reads "x250", the rifle's
            // 0 reads "AK47".
            UiBuild.Label(slot, "Amount", 0.5f, 0f, new Vector2(0f, 4f), new Vector2(Tile - 4f, 24f), 16, TextAnchor.MiddleCenter,
                prize.reward > 0 ? "x" + prize.reward.ToString(CultureInfo.InvariantCulture) : prize.unit, UiPalette.Foreground);
            var tick = UiBuild.Picture(slot, "Claimed", 1f, 1f, new Vector2(6f, 6f), new Vector2(30f, 30f), UiSprites.TickOn, Color.white);
            // Added in day order, because Update takes entry i as day i + 1.
            view.days.Add((mark.sceneObject, tick.sceneObject));
        }
        view.claim = UiBuild.Button(box, "Claim", 0.5f, 0f, new Vector2(-110f, 28f), new Vector2(200f, 56f), "CLAIM", 24,
            () => calendar.ClaimPrize(), UiPalette.Good.WithAlpha(0.9f));
        UiBuild.Button(box, "Close", 0.5f, 0f, new Vector2(110f, 28f), new Vector2(200f, 56f), "CLOSE", 24, () => cover.SetActive(false));
        // the calendar holds the keyboard and gamepad focus while open; Escape closes it, not the spin
        var scope = cover.AddComponent<FocusScope>();
        // Needs view.claim, so the scope is set up after the claim button is made.
        scope.firstSelected = view.claim;
        scope.onCancel.AddListener(() => cover.SetActive(false));
        view.timer = UiBuild.Label(box, "Timer", 0.5f, 0f, new Vector2(0f, 96f), new Vector2(500f, 30f), 20, TextAnchor.MiddleCenter, "", UiPalette.Caption);

        // the prize grant and the package's two sample handlers
        var grant = cover.AddComponent<DailyRewardsInterface>();
        cover.AddComponent<IntegrationDailyRewards>();
        cover.AddComponent<IntegrationTimedRewards>();
        var won = UiBuild.Cover(cover, "RewardPanel", UiPalette.Dim);
        var card = PanelFrame.Dialog(won, "Card", new Vector2(0f, -20f), new Vector2(460f, 300f));
        grant.rewardImage = UiBuild.Picture(card, "Prize", 0.5f, 0.5f, new Vector2(0f, 36f), new Vector2(100f, 100f), null, Color.white);
        grant.rewardImage.preserveAspect = true;
        grant.rewardText = UiBuild.Label(card, "PrizeText", 0.5f, 0f, new Vector2(0f, 96f), new Vector2(420f, 40f), 26, TextAnchor.MiddleCenter, "", UiPalette.Foreground);
        UiBuild.Button(card, "Ok", 0.5f, 0f, new Vector2(0f, 20f), new Vector2(180f, 56f), "OK", 24, () => won.SetActive(false), UiPalette.Good.WithAlpha(0.9f));
        // The reward window has its own scope, so cancelling there closes it and leaves the
        // calendar open.
        won.AddComponent<FocusScope>().onCancel.AddListener(() => won.SetActive(false));
        grant.rewardPanel = won;
        won.SetActive(false);
        cover.SetActive(false);
    }

    /// <summary>Marks the claimed days and the next one, and keeps the claim button and the timer current.</summary>
    internal sealed class CalendarView : Component
    {
        public readonly List<(SceneObject next, SceneObject claimed)> days = new();
        public Button? claim;
        public Text? timer;
        /// <summary>
        /// What was last drawn; -1 matches no day or time left, so the next Update redraws both.
        /// </summary>
        int shownSeconds = -1, shownDay = -1;

        public override void OnEnable() { shownSeconds = shownDay = -1; }

        public override void Update()
        {
            var calendar = DailyRewards.instance;
            if (calendar == null) return;
            bool can = calendar.CanClaim();
            int next = calendar.NextDay();
            // Set every frame, outside the day check, since claiming can open up while the next
            // day stays the same.
            if (claim != null) claim.interactable = can;
            if (next != shownDay)
            {
                // the days before the next one are claimed in this run of the row
                for (int i = 0; i < days.Count; i++)
                {
                    days[i].next.SetActive(i + 1 == next);
                    // With next at 4, days 1 to 3 are ticked. The second half covers a row that
                    // has started over: next 1, lastReward 7 and no claim open still ticks day 7.
                    days[i].claimed.SetActive(i + 1 < next || (!can && i + 1 == calendar.lastReward));
                }
                shownDay = next;
            }
            // Rounded up, so 0.4 seconds left still counts as 1 and the waiting text appears only
            // once the time has run out.
            int left = (int)Math.Ceiling(calendar.TimeUntilNextClaim().TotalSeconds);
            // The text is rebuilt only when the whole second changes, not every frame; 3661
            // seconds reads "01:01:01".
            if (left != shownSeconds && timer != null)
            {
                timer.text = left <= 0 ? "today's reward is waiting" : "next reward in " + TimeSpan.FromSeconds(left).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
                shownSeconds = left;
            }
        }
    }
}
