using Wavebreaker.Services;

namespace Wavebreaker.Game.Tests.Frontend;

/// <summary>Stands in for the menu controller: counts the refreshes and keeps the confirmations it was asked to show.</summary>
public sealed class MenuProbe : Component
{
    public int cashRefreshes, kitRefreshes;
    public readonly List<string> confirmations = new();
    public void UpdateTotalCash() => cashRefreshes++;
    public void UpdateTotalMediKits() => kitRefreshes++;
    public void InAppSuccessful(string productName) => confirmations.Add(productName);
}

/// <summary>A fresh engine, an empty profile and a clock the test moves, per test; the menu is a probe.</summary>
public abstract class FrontendFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected readonly Engine engine = new(11);
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    protected readonly PreferenceStore store = PreferenceStore.InMemory();
    protected DateTime now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
    protected readonly MenuProbe menu;

    protected FrontendFixture()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = store;
        LocalClock.source = () => now;
        menu = new SceneObject("MainMenu").AddComponent<MenuProbe>();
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

    protected void Frames(int n) { for (int i = 0; i < n; i++) engine.Step(Frame); }
    protected void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    protected static T Widget<T>(string name, Transform? parent = null) where T : Component, new()
    {
        var o = new SceneObject(name);
        if (parent != null) o.transform.SetParent(parent, false);
        return o.AddComponent<T>();
    }
}
