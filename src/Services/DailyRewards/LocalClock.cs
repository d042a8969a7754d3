// LocalClock: the machine's local date and time as the daily prizes see it. Tests set their own source, so a day
// can pass in one frame.
namespace Wavebreaker.Services;

public static class LocalClock
{
    static readonly Func<DateTime> system = () => DateTime.Now;

    /// <summary>Where the time comes from; the machine clock unless a test replaced it.</summary>
    public static Func<DateTime> source = system;

    public static DateTime Now => source();

    /// <summary>Back to the machine clock.</summary>
    public static void Reset() => source = system;
}
