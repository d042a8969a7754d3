using Wavebreaker.Services;

namespace Wavebreaker.Game.Tests.Frontend;

/// <summary>A fresh engine, an empty profile and a clock the test moves, per test; the menu is a probe.</summary>
public abstract class FrontendFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected readonly Engine engine = new(11);
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    protected readonly PreferenceStore store = PreferenceStore.InMemory();
    protected DateTime now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
    /// <summary>The menu with just its bar texts and confirmation panel; Marked() sets the texts to "?" to see refreshes.</summary>
    protected readonly MainMenuController menu;

    protected FrontendFixture()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = store;
        LocalClock.source = () => now;
        menu = new SceneObject("MainMenu").AddComponent<MainMenuController>();
        menu.totalCashText = Widget<Text>("cash", menu.transform);
        menu.totalMediKitsText = Widget<Text>("kits", menu.transform);
        menu.purchaseMsg = Widget<Text>("message", menu.transform);
        menu.inAppPanel = new SceneObject("confirmation");
        menu.inAppPanel.SetActive(false);
    }

    public virtual void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        LocalClock.Reset();
        SoundManager.Instance = null;
        DailyRewards.instance = null;
        TimedRewards.instance = null;
        GC.SuppressFinalize(this);
    }

    protected void MarkMenu() => menu.totalCashText!.text = menu.totalMediKitsText!.text = "?";

    /// <summary>The bar shows the profile's cash (true) or still the mark (false).</summary>
    protected bool CashShown => menu.totalCashText!.text == Constants.GetTotalCash().ToString(System.Globalization.CultureInfo.InvariantCulture);
    protected bool KitsShown => menu.totalMediKitsText!.text == Constants.GetTotalHealthKits().ToString(System.Globalization.CultureInfo.InvariantCulture);
    protected string? Confirmation => menu.inAppPanel!.activeSelf ? menu.purchaseMsg!.text : null;

    protected void Frames(int n) { for (int i = 0; i < n; i++) engine.Step(Frame); }
    protected void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    protected static T Widget<T>(string name, Transform? parent = null) where T : Component, new()
    {
        var o = new SceneObject(name);
        if (parent != null) o.transform.SetParent(parent, false);
        return o.AddComponent<T>();
    }
}
