using Wavebreaker.Platform;

namespace Wavebreaker.Game.Tests.Profile;

/// <summary>Gives each test a fresh, empty profile: a fresh install.</summary>
public abstract class ProfileFixture : IDisposable
{
    readonly PreferenceStore previous = PreferenceStore.Current;
    protected readonly PreferenceStore store = PreferenceStore.InMemory();

    protected ProfileFixture() => PreferenceStore.Current = store;

    public void Dispose() => PreferenceStore.Current = previous;
}
