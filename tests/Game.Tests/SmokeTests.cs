// Every component of the game, added bare to an object with none of its scene data set, lives through its first
// frames without an error: the game's rule is that a missing piece is skipped, never thrown at the engine.
namespace Wavebreaker.Game.Tests;

public sealed class SmokeTests : IDisposable
{
    readonly Engine engine = new(9);
    readonly PreferenceStore previous = PreferenceStore.Current;

    public SmokeTests()
    {
        Debug.WriteToConsole = false;
        PreferenceStore.Current = PreferenceStore.InMemory();
    }

    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previous;
        GameManager.Instance = null;
        SoundManager.Instance = null;
        EnemyWalkPoints.instance = null;
    }

    public static TheoryData<string> Components => new(typeof(GameManager).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
        .Select(t => t.FullName!).OrderBy(n => n));

    [Theory]
    [MemberData(nameof(Components))]
    public void ABareComponentLivesThroughItsFirstFrames(string typeName)
    {
        var type = typeof(GameManager).Assembly.GetType(typeName)!;
        Debug.History.Clear();
        var o = new SceneObject("bare");
        o.AddComponent(type);
        for (int i = 0; i < 30; i++) engine.Step(1f / 60f);
        o.SetActive(false);
        SceneObject.Destroy(o);
        engine.Step(1f / 60f);
        var errors = Debug.History.Where(l => l.StartsWith("error: ") && l.Contains("Exception")).ToList();
        Assert.True(errors.Count == 0, $"{type.Name}: {string.Join(" | ", errors.Take(2))}");
    }
}
