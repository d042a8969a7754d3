// TimedRewards: the reward package's timed prize, claimable again each time its wait has passed since the last claim.
using System.Globalization;

namespace Wavebreaker.Services;

public sealed class TimedRewards
{
    public static TimedRewards? instance;

    public const string LastClaimKey = "TimedRewards.lastClaim";

    /// <summary>The prizes; a claim gives them in turn.</summary>
    public readonly List<Reward> rewards = new();
    public TimeSpan wait = TimeSpan.FromHours(4);

    /// <summary>Raised with the index (0-based) of the prize claimed.</summary>
    public event Action<int>? onClaimPrize;

    public int subscriberCount => onClaimPrize?.GetInvocationList().Length ?? 0;

    int claims => Math.Max(0, Prefs.GetInt(LastClaimKey + ".count", 0));

    public TimeSpan TimeUntilNextClaim()
    {
        string text = Prefs.GetString(LastClaimKey, "");
        if (!DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last)) return TimeSpan.Zero;
        if (last.Kind == DateTimeKind.Utc) last = last.ToLocalTime();
        var left = last + wait - LocalClock.Now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    public Reward? GetReward(int index) => index >= 0 && index < rewards.Count ? rewards[index] : null;

    public bool ClaimPrize()
    {
        if (rewards.Count == 0 || TimeUntilNextClaim() > TimeSpan.Zero) return false;
        int index = claims % rewards.Count;
        Prefs.SetInt(LastClaimKey + ".count", claims + 1);
        Prefs.SetString(LastClaimKey, LocalClock.Now.ToString("o", CultureInfo.InvariantCulture));
        Prefs.Save();
        onClaimPrize?.Invoke(index);
        return true;
    }
}
