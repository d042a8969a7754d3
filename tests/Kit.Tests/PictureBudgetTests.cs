// The cap on the kit's pictures: past it the oldest picture not yet handed to a view goes first.
namespace Wavebreaker.Kit.Tests;

/// <summary>
/// Checks how the picture budget keeps the kit's textures under a byte cap. Each test first puts an
/// entry in a list and then asks the budget to admit its texture, so the budget itself must take an
/// entry back out when it drops or refuses one. Handing a list over protects its pictures from
/// being dropped.
/// </summary>
public class PictureBudgetTests
{
    static AppDetails Add(List<AppDetails> list, string name)
    {
        var entry = new AppDetails("store/" + name, null, name);
        list.Add(entry);
        return entry;
    }

    [Fact]
    public void PastTheCapTheOldestPendingPictureIsDroppedAndHandedOverOnesStay()
    {
        // The cap holds exactly three pictures. The handed-over icon still counts, so "three"
        // pushes out "one" and "four" pushes out "two", which gives two log lines.
        var budget = new PictureBudget { capBytes = 3 * PictureBudget.BytesOf(new Texture2D(512, 512)) };
        var log = new List<string>();
        var icons = new List<AppDetails>();
        var interstitials = new List<AppDetails>();
        Texture2D Picture() => new(512, 512);

        budget.Admit(Picture(), icons, Add(icons, "com.a.icon"), log.Add);
        budget.HandOver(icons); // shown already: it stays whatever comes
        foreach (var name in new[] { "com.b.one", "com.b.two", "com.b.three", "com.b.four" })
            Assert.True(budget.Admit(Picture(), interstitials, Add(interstitials, name), log.Add));

        Assert.Equal(["com.a.icon"], icons.Select(a => a.packageName));
        Assert.Equal(["com.b.three", "com.b.four"], interstitials.Select(a => a.packageName));
        Assert.True(budget.heldBytes <= budget.capBytes);
        Assert.Equal(2, log.Count);
        Assert.Contains("com.b.one", log[0]);
        Assert.Contains("at most", log[0]);
    }

    [Fact]
    public void APictureThatCannotFitEvenAloneIsLeftOut()
    {
        var budget = new PictureBudget { capBytes = 1024 };
        var list = new List<AppDetails>();
        // Add has already listed the entry, so the empty list below shows that a refusal removes
        // it again.
        Assert.False(budget.Admit(new Texture2D(64, 64), list, Add(list, "com.big.one"), _ => { }));
        Assert.Empty(list);
        Assert.Equal(0, budget.heldBytes);
    }
}
