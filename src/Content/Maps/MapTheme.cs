// MapTheme: the look of a map's pieces (heights, colours, textures, light). A floor plan says where things are,
// the theme says what they look like.
namespace Wavebreaker.Content.Maps;

public sealed class MapTheme
{
    public string name = "theme";
    public float outerWallHeight = 7f;
    public float innerWallHeight = 3.2f;
    public float doorHeight = 4f;
    public float rackHeight = 4.5f;
    public float fenceHeight = 2.5f;
    /// <summary>Indoor cells get a roof at the outer wall's height.</summary>
    public bool roof = true;

    public Color outerWall = new(0.62f, 0.62f, 0.6f);
    public Color innerWall = new(0.62f, 0.32f, 0.24f);
    public Color floor = new(0.55f, 0.55f, 0.53f);
    public Color yard = new(0.28f, 0.28f, 0.3f);
    public Color rack = new(0.18f, 0.33f, 0.62f);
    public Color rackBeam = new(0.9f, 0.45f, 0.1f);
    public Color wood = new(0.62f, 0.45f, 0.25f);
    public Color fence = new(0.55f, 0.58f, 0.6f);
    public Color roofColor = new(0.42f, 0.44f, 0.46f);
    public Color[] containers = { new(0.66f, 0.17f, 0.12f), new(0.13f, 0.3f, 0.55f), new(0.2f, 0.45f, 0.25f), new(0.8f, 0.5f, 0.12f) };

    /// <summary>Outer walls of bricks instead of poured concrete (houses).</summary>
    public bool brickOuterWalls;
    /// <summary>Indoor floors of wooden boards instead of concrete.</summary>
    public bool woodFloor;

    public Color ambient = new(0.42f, 0.42f, 0.45f);
    public Color sun = new(1f, 0.95f, 0.85f);
    public float sunIntensity = 0.9f;
    public Vector3 sunEuler = new(50f, -30f, 0f);
    public Color lamp = new(1f, 0.93f, 0.8f);
    public float lampIntensity = 1.1f;
    public float lampRange = 14f;
    /// <summary>Indoor lamps hang on a grid this many cells apart.</summary>
    public int lampSpacing = 8;
    public Color fog = new(0.62f, 0.66f, 0.72f);
    public float fogDensity = 0.008f;

    public static MapTheme Warehouse() => new() { name = "warehouse" };

    public static MapTheme OldHouse() => new()
    {
        name = "oldhouse", outerWallHeight = 3.4f, innerWallHeight = 3.4f, doorHeight = 2.4f, roof = true,
        brickOuterWalls = true, woodFloor = true, outerWall = new(0.58f, 0.3f, 0.22f), innerWall = new(0.78f, 0.74f, 0.64f),
        floor = new(0.5f, 0.36f, 0.22f), yard = new(0.3f, 0.42f, 0.22f), lampSpacing = 6, lampRange = 10f, fogDensity = 0.01f,
    };

    public static MapTheme Courtyard() => new()
    {
        name = "courtyard", outerWallHeight = 4.5f, innerWallHeight = 4.5f, doorHeight = 2.8f, roof = true, lampSpacing = 6,
        outerWall = new(0.7f, 0.66f, 0.58f), innerWall = new(0.66f, 0.6f, 0.5f), yard = new(0.36f, 0.34f, 0.32f),
        sunIntensity = 1.05f, ambient = new(0.48f, 0.48f, 0.52f), fogDensity = 0.006f,
    };
}
