// DailyRewards: the daily-reward calendar. A row of days, one claimable a day; a claim more than two days after the
// last one starts the row again at day 1, and after the last day the row starts over. Its state (the day last
// claimed and when) lives in the preference store, so a claim counts once even across runs.
using System.Globalization;

namespace Wavebreaker.Services;

public sealed class DailyRewards
{
    /// <summary>The live calendar; the menu scene sets its prizes.</summary>
    public static DailyRewards? instance;

    public const string LastDayKey = "DailyRewards.lastDay";
    public const string LastClaimKey = "DailyRewards.lastClaim";

    /// <summary>The prizes, day 1 first.</summary>
    public readonly List<Reward> rewards = new();
    /// <summary>Time from one claim to the next.</summary>
    public TimeSpan interval = TimeSpan.FromDays(1);
    /// <summary>A claim this long after the last one starts again at day 1.</summary>
    public TimeSpan resetAfter = TimeSpan.FromDays(2);

    /// <summary>Raised with the day (1-based) whose prize was claimed.</summary>
    public event Action<int>? onClaimPrize;

    public int subscriberCount => onClaimPrize?.GetInvocationList().Length ?? 0;

    /// <summary>The day last claimed, 0 before the first claim.</summary>
    public int lastReward => Math.Max(0, Prefs.GetInt(LastDayKey, 0));

    /// <summary>When the last claim was made; null before the first one or when the stored moment does not read.</summary>
    public DateTime? lastClaim =>
        DateTime.TryParseExact(Prefs.GetString(LastClaimKey, ""), "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)
            ? (t.Kind == DateTimeKind.Utc ? t.ToLocalTime() : t) : null;

    /// <summary>Time left until the next day may be claimed; zero when one may be claimed now.</summary>
    public TimeSpan TimeUntilNextClaim()
    {
        if (lastClaim is not DateTime last) return TimeSpan.Zero;
        var left = last + interval - LocalClock.Now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    public bool CanClaim() => rewards.Count > 0 && TimeUntilNextClaim() == TimeSpan.Zero;

    /// <summary>The day (1-based) the next claim gives.</summary>
    public int NextDay()
    {
        if (rewards.Count == 0) return 0;
        if (lastClaim is not DateTime last || LocalClock.Now - last >= resetAfter) return 1;
        int next = lastReward + 1;
        return next > rewards.Count ? 1 : next;
    }

    /// <summary>The prize of a day (1-based); null outside the row.</summary>
    public Reward? GetReward(int day) => day >= 1 && day <= rewards.Count ? rewards[day - 1] : null;

    /// <summary>Claims today's prize when one is due; false (and nothing changes) when not.</summary>
    public bool ClaimPrize()
    {
        if (!CanClaim()) return false;
        int day = NextDay();
        Prefs.SetInt(LastDayKey, day);
        Prefs.SetString(LastClaimKey, LocalClock.Now.ToString("o", CultureInfo.InvariantCulture));
        Prefs.Save();
        onClaimPrize?.Invoke(day);
        return true;
    }
}
