// The old house (map 2 and every later map): rooms off a long hall, a garden with a fence, shed-side clutter.
namespace Wavebreaker.Content.Maps;

/// <summary>
/// Describes the house as a text plan, one character per cell, and Build hands it to
/// GameplayScene.Build with the map number and the old house theme. The plan's closing quotes stand
/// at the left margin, so no indentation is stripped and spaces typed before a row would become
/// part of it. Rows are all 38 characters wide; keep that when editing.
/// </summary>
[SceneBuilder(GameScenes.Map2, 4)]
public static class OldHouseMap
{
    public const int Map = 2;

    // Legend as in WarehouseMap.
    public const string Plan = """
ffffffffffffffffffffffffffffffffffffff
f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f
f,,E,,,,,,,,W,,,,,,,,,,,,,,,,W,,,,E,,f
f,,,,##################_#########,,,,f
f,,,,#......=.....A....=........#,,,,f
f,,,,#..T...=..........=...T....#,,,,f
f,,,,#..T...=....E.....=...T..B.#,,,,f
f,,,,#......=..........=........#,,,,f
f,,,,#......_..........=........#,,,,f
f,,,,#..W...=.....W....=....W...#,,,,f
f,,,,#====_=====___=====_========,,,,f
f,,,,#..........................#,,,,f
f,E,,_..........B...............#,,E,f
f,,,,#..........................#,,,,f
f,,,,#===_====_======_=====_=====,,,,f
f,,,,#.....=......=.......=.....#,,,,f
f,,,,#..E..=..TT..=...W...=..E..#,,,,f
f,,,,#.....=......=.......=.....#,,,,f
f,,,,#..C..=..W...=...A...=..B..#,,,,f
f,,,,#.....=......=.......=.....#,,,,f
f,,,,############_#######_########,,,f
f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f
f,,W,,,,oo,,,,,,,,,,,,,,,,,,,cc,,,W,,f
f,,,,,,,,,,,,,,,~~,,,,,,,,,,,,,,,,,,,f
f,,,E,,,,,,,,,,,,,,,,,,,,,,,,,,,,E,,,f
f,,,,,,,,,,,,F,,,,,,,,,,F,,,,,,,,,,,,f
f,,,,,,,,,,,,,,,,,P,,P,,,,,,,,,,,,,,,f
ffffffffffffffffffffffffffffffffffffff
""";

    /// <summary>
    /// OldHouse() makes a new theme on each call, so this build shares no theme object with
    /// another.
    /// </summary>
    public static void Build(Scene scene) => GameplayScene.Build(Map, Plan, MapTheme.OldHouse());
}
