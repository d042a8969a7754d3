// Scenes are static classes marked with this attribute, and the map table's gameplay scenes; the build index
// orders them.
using System.Reflection;

namespace Wavebreaker.Content;

/// <summary>Marks a static class with a method <c>public static void Build(Scene scene)</c> as the builder of a scene.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SceneBuilderAttribute(string name, int buildIndex) : Attribute
{
    public string Name { get; } = name;
    public int BuildIndex { get; } = buildIndex;
}

public static class GameScenes
{
    public const string Boot = "Boot";
    public const string MainMenu = "MainMenu";
    public const string Map0 = "Stavrin_Env_13_baked";
    public const string Map1 = "WarehouseGameplay";
    public const string Map2 = "OldHouseGameplay";
    /// <summary>Developer scene that shows models, guns and widgets side by side.</summary>
    public const string Showroom = "Showroom";

    /// <summary>The names of every scene, in build-index order, without an engine (to check a command line).</summary>
    public static List<string> Names() => Found().Select(f => f.name).ToList();

    /// <summary>Registers every scene of this assembly with the engine, in build-index order.</summary>
    public static void RegisterAll(Engine engine)
    {
        foreach (var (name, _, build) in Found()) engine.scenes.Register(name, build);
    }

    /// <summary>Every scene with its builder, in build-index order.</summary>
    static IEnumerable<(string name, int index, Action<Scene> build)> Found()
    {
        var found = new List<(string name, int index, Action<Scene> build)>();
        foreach (var type in typeof(GameScenes).Assembly.GetTypes())
        {
            var attr = type.GetCustomAttribute<SceneBuilderAttribute>();
            if (attr == null) continue;
            var build = type.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, new[] { typeof(Scene) });
            if (build == null) throw new InvalidOperationException($"{type.Name} has no public static Build(Scene).");
            found.Add((attr.Name, attr.BuildIndex, s => build.Invoke(null, new object[] { s })));
        }
        // the gameplay scenes are the map table's rows
        for (int map = 0; map < Maps.MapTable.Count; map++)
        {
            int m = map;
            var row = Maps.MapTable.Rows[map];
            found.Add((row.scene, row.buildIndex, _ => Maps.MapTable.Build(m)));
        }
        return found.OrderBy(f => f.index);
    }
}
