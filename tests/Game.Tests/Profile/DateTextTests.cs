/*
 * Checks the text form of stored dates: that a moment survives a change of regional settings,
 * which other forms can be read, and what happens to unreadable text. Regional makes two
 * conflicting cultures, and Under runs a piece of code with one of them in force, so writing and
 * reading can happen under different settings.
 */
using System.Globalization;
using Wavebreaker.Platform;

namespace Wavebreaker.Game.Tests.Profile;

// The daily-spin moment must read back to the tick whatever the regional settings were when it was written.
public class DateTextTests : ProfileFixture
{
    static CultureInfo Regional(string datePattern, string timePattern, string dateSeparator, string timeSeparator, string am, string pm)
    {
        // The invariant culture is read-only, but its clone can be changed. Building cultures this
        // way keeps the tests independent of the regional data installed on the machine.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        var format = culture.DateTimeFormat;
        format.ShortDatePattern = datePattern;
        format.LongTimePattern = timePattern;
        format.DateSeparator = dateSeparator;
        format.TimeSeparator = timeSeparator;
        format.AMDesignator = am;
        format.PMDesignator = pm;
        // A comma shows up any place where fractions of a second would follow the culture.
        culture.NumberFormat.NumberDecimalSeparator = ",";
        return culture;
    }

    /// <summary>
    /// The two orders conflict on purpose: 4 March is 04.03.2026 here and 3/4/2026 below, so text
    /// written by culture could be read back with day and month swapped.
    /// </summary>
    static readonly CultureInfo dayFirst = Regional("dd.MM.yyyy", "HH.mm.ss", ".", ".", "", "");
    static readonly CultureInfo monthFirst = Regional("M/d/yyyy", "h:mm:ss tt", "/", ":", "AM", "PM");

    /// <summary>
    /// Both cultures are put back in the finally block, so they do not leak into later tests even
    /// when the action throws.
    /// </summary>
    static T Under<T>(CultureInfo culture, Func<T> action)
    {
        var (was, wasUi) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = culture;
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = was;
            CultureInfo.CurrentUICulture = wasUi;
        }
    }

    [Fact]
    public void AStoredMomentReadsBackExactlyUnderAnotherCulture()
    {
        // The added ticks are 0.1234567 seconds, which need all seven decimals; a format that
        // stops at milliseconds would fail.
        var moment = new DateTime(2026, 3, 4, 17, 5, 9, DateTimeKind.Local).AddTicks(1234567);
        Under(dayFirst, () => { Constants.SetCurrentDate(Constants.FormatDate(moment)); return 0; });

        // The tuple is evaluated from left to right, so m has been set by the parse before it is
        // returned.
        var (ok, read) = Under(monthFirst, () => (Constants.TryParseDate(Constants.GetCurrentDate(), out var m), m));
        Assert.True(ok);
        Assert.Equal(moment.Ticks, read.Ticks);
        // Comparing ticks says nothing about the kind, so it is checked separately.
        Assert.Equal(DateTimeKind.Local, read.Kind);
    }

    [Fact]
    public void WithNothingStoredTheDateIsNowAndIsNotStored()
    {
        var before = DateTime.Now;
        Assert.True(Constants.TryParseDate(Under(dayFirst, Constants.GetCurrentDate), out var read));
        Assert.InRange(read, before.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        // Asking for the date must not save it, or merely looking would count as a stored moment.
        Assert.False(Prefs.HasKey("CurrentDateTime"));
    }

    /// <summary>
    /// The slash form is read month first, so 03/04 is 4 March. Spaces around the text are ignored,
    /// and missing seconds become 0.
    /// </summary>
    [Theory]
    [InlineData("2026-03-04T17:05:09", 2026, 3, 4, 17, 5, 9)]
    [InlineData("03/04/2026 17:05:09", 2026, 3, 4, 17, 5, 9)]
    [InlineData(" 2026-03-04 17:05 ", 2026, 3, 4, 17, 5, 0)]
    public void OtherReadableFormsAreAccepted(string text, int y, int mo, int d, int h, int mi, int s)
    {
        Assert.True(Constants.TryParseDate(text, out var read));
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), read, TimeSpan.Zero);
    }

    [Fact]
    public void AUniversalTimeIsReadAsLocal()
    {
        var utc = new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);
        Assert.True(Constants.TryParseDate(utc.ToString("o", CultureInfo.InvariantCulture), out var read));
        Assert.Equal(DateTimeKind.Local, read.Kind);
        // Comparing in universal time makes the check hold in whatever time zone the machine uses.
        Assert.Equal(utc, read.ToUniversalTime());
    }

    /// <summary>
    /// Failure is reported by the return value and not by an exception, even for text of the right
    /// shape with an impossible month 13. The out value is then the default date.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("2026-13-45T99:00:00")]
    public void UnreadableTextIsRefused(string text)
    {
        Assert.False(Constants.TryParseDate(text, out var read));
        Assert.Equal(default, read);
    }
}
