// Scenes are static classes marked with this attribute; the build index orders them.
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

    /// <summary>The map index a gameplay scene plays (the menu loads scenes by it), or null for other scenes.</summary>
    public static int? MapOfScene(string scene) => scene switch
    {
        Map0 => 0,
        Map1 => 1,
        Map2 => 2,
        _ => null,
    };

    /// <summary>The gameplay scene a map is played in: map 0 and map 1 have their own, every other map the house.</summary>
    public static string SceneOfMap(int map) => map switch { 0 => Map0, 1 => Map1, _ => Map2 };

    /// <summary>Every scene of this assembly, with its builder, in build-index order.</summary>
    static IEnumerable<(Type type, SceneBuilderAttribute? attr)> Found() => typeof(GameScenes).Assembly.GetTypes()
        .Select(t => (type: t, attr: t.GetCustomAttribute<SceneBuilderAttribute>()))
        .Where(x => x.attr != null)
        .OrderBy(x => x.attr!.BuildIndex);

    /// <summary>The names of every scene, in build-index order, without an engine (to check a command line).</summary>
    public static List<string> Names() => Found().Select(x => x.attr!.Name).ToList();

    /// <summary>Registers every scene of this assembly with the engine, in build-index order.</summary>
    public static void RegisterAll(Engine engine)
    {
        foreach (var (type, attr) in Found())
        {
            var build = type.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, new[] { typeof(Scene) });
            if (build == null) throw new InvalidOperationException($"{type.Name} has no public static Build(Scene).");
            engine.scenes.Register(attr!.Name, s => build.Invoke(null, new object[] { s }));
        }
    }
}
