using Wavebreaker.Content.Ui;

namespace Wavebreaker.Content.Tests.Ui;

public sealed class NoticeBannerTests : IDisposable
{
    readonly Engine engine = new(5);
    readonly PreferenceStore previous = PreferenceStore.Current;
    readonly PreferenceStore store = PreferenceStore.InMemory();

    public NoticeBannerTests()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = store;
    }

    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previous;
    }

    void Seconds(float s) { for (int i = 0; i < (int)(s * 60f); i++) engine.Step(1f / 60f); }

    [Fact]
    public void AValueSetAsideBeforeAndAfterTheBannerIsShownOnceEachAndThenGoes()
    {
        store.SetString("Cash", "lots");
        store.GetInt("Cash", 1000);
        var banner = NoticeBanner.Build();
        engine.Step(1f / 60f);
        Assert.Contains("Cash", banner.currentNotice);

        store.SetFloat("Kills", 3.75f);
        store.GetInt("Kills", 0);
        Seconds(8.1f);
        Assert.Contains("Kills", banner.currentNotice); // the second after the first
        Time.timeScale = 0f; // real time: a paused match does not hold it up
        Seconds(8.1f);
        Assert.Null(banner.currentNotice);
        store.GetInt("Kills", 0);
        Seconds(1f);
        Assert.Null(banner.currentNotice); // told once
    }
}
