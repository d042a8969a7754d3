/*
 * Tests daily and timed rewards against a clock that is moved by hand. The constructor swaps in an
 * in-memory preference store and a clock that reads the now field, and Dispose puts both static
 * settings back. Claims are recorded through onClaimPrize, so a refused claim leaves no entry.
 */
namespace Wavebreaker.Services.Tests;

public sealed class RewardCalendarTests : IDisposable
{
    readonly PreferenceStore previous = PreferenceStore.Current;
    readonly PreferenceStore store = PreferenceStore.InMemory();
    DateTime now = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Local);
    readonly DailyRewards calendar = new();
    readonly List<int> claimed = new();

    public RewardCalendarTests()
    {
        PreferenceStore.Current = store;
        LocalClock.source = () => now;
        calendar.rewards.AddRange(new[] { new Reward("Coins", 100), new Reward("Health Kit", 1), new Reward("AK47", 0) });
        calendar.onClaimPrize += claimed.Add;
    }

    public void Dispose()
    {
        PreferenceStore.Current = previous;
        LocalClock.Reset();
    }

    [Fact]
    public void ADayAClaimThroughTheRowAndRoundAgain()
    {
        for (int i = 0; i < 5; i++)
        {
            Assert.True(calendar.ClaimPrize());
            Assert.False(calendar.ClaimPrize()); // once a day
            // 25 hours is past the 24 hour wait but short of the 48 that break the row; with three
            // rewards the fourth claim is day 1 again.
            now = now.AddHours(25);
        }
        Assert.Equal(new[] { 1, 2, 3, 1, 2 }, claimed);
    }

    [Theory]
    [InlineData(23.9, false, 0)]
    [InlineData(24, true, 2)]
    [InlineData(47.9, true, 2)]
    [InlineData(48, true, 1)] // missed a day: the row starts again
    public void TheTimerAndTheStreak(double hours, bool claimable, int day)
    {
        calendar.ClaimPrize();
        now = now.AddHours(hours);
        Assert.Equal(claimable, calendar.CanClaim());
        // At 23.9 hours a tenth of an hour is left, which is 360 seconds; once a claim is allowed
        // the time left is zero.
        Assert.Equal((claimable ? 0 : 24 - hours) * 3600, calendar.TimeUntilNextClaim().TotalSeconds, 0);
        Assert.Equal(claimable, calendar.ClaimPrize());
        if (claimable) Assert.Equal(day, claimed[^1]);
    }

    [Fact]
    public void TheStateOutlivesTheCalendarAndADamagedMomentAllowsAClaim()
    {
        calendar.ClaimPrize();
        var again = new DailyRewards();
        again.rewards.AddRange(calendar.rewards);
        Assert.False(again.CanClaim());
        Assert.Equal(1, again.lastReward);

        Prefs.SetString(DailyRewards.LastClaimKey, "not a date");
        Assert.True(again.CanClaim());
        // The last reward was 1, so an intact row would go on to day 2. Days count from 1 to 3
        // here, hence no reward for 0 or 4.
        Assert.Equal(1, again.NextDay());
        Assert.Null(again.GetReward(0));
        Assert.Null(again.GetReward(4));
    }

    [Fact]
    public void TimedPrizesComeInTurnAfterTheirWait()
    {
        var timed = new TimedRewards { wait = TimeSpan.FromHours(4) };
        timed.rewards.AddRange(new[] { new Reward("Coins", 10), new Reward("Coins", 20) });
        var got = new List<int>();
        timed.onClaimPrize += got.Add;
        Assert.True(timed.ClaimPrize());
        now = now.AddMinutes(239);
        Assert.False(timed.ClaimPrize());
        // This completes the 240 minutes, so the refused claim did not restart the wait. Prizes
        // are numbered from 0, unlike the daily ones.
        now = now.AddMinutes(1);
        Assert.True(timed.ClaimPrize());
        now = now.AddHours(4);
        Assert.True(timed.ClaimPrize());
        Assert.Equal(new[] { 0, 1, 0 }, got);
    }
}
