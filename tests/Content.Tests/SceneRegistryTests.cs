/*
 * Loads each registered scene in turn in one engine, runs it for five frames, and checks that the
 * expected scene is active and no error was logged.
 */
using Wavebreaker.Content;

namespace Wavebreaker.Content.Tests;

public class SceneRegistryTests
{
    [Fact]
    public void EveryRegisteredSceneBuildsWithoutErrors()
    {
        using var engine = new Engine(1);
        Debug.WriteToConsole = false;
        GameScenes.RegisterAll(engine);
        Assert.Equal(0, engine.scenes.IndexOf(GameScenes.Boot));
        foreach (var name in engine.scenes.names.ToArray())
        {
            // The history keeps growing from scene to scene, so the count before loading is
            // compared with the one after.
            int errors = Debug.History.Count(l => l.StartsWith("error"));
            engine.scenes.LoadNow(name);
            for (int i = 0; i < 5; i++) engine.Step(1f / 60f);
            // with no address to probe the boot goes on to the menu at once, offline
            Assert.Equal(name == GameScenes.Boot ? GameScenes.MainMenu : name, SceneLoader.ActiveScene?.name);
            Assert.Equal(errors, Debug.History.Count(l => l.StartsWith("error")));
        }
    }
}
