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
    /// <summary>The top storey wears a pitched roof of two slopes over its walls (drawn only).</summary>
    public bool pitchedRoof;
    /// <summary>Indoor floors of wooden boards instead of concrete.</summary>
    public bool woodFloor;

    /// <summary>Floor kinds (surface tags) of the ground indoors, of the yard, and of stair flights.</summary>
    public string groundKind = "concrete", yardKind = "concrete", stairKind = "metal";
    /// <summary>The room sound of indoor and of outdoor zones, with their names.</summary>
    public string indoorRoom = "hall", outdoorRoom = "yard";
    public AudioReverbSettings indoorReverb = MapRooms.Hall, outdoorReverb = MapRooms.Yard;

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

    /// <summary>This theme for a storey whose walls are all <paramref name="wallHeight"/> high.</summary>
    public MapTheme ForStorey(float wallHeight)
    {
        var t = (MapTheme)MemberwiseClone();
        t.outerWallHeight = wallHeight;
        t.innerWallHeight = wallHeight;
        t.doorHeight = MathF.Min(doorHeight, wallHeight);
        return t;
    }

    public static MapTheme Warehouse() => new() { name = "warehouse" };

    /// <summary>Brick house in late-afternoon light: warm sun low in the west, green garden, boarded floors.</summary>
    public static MapTheme OldHouse() => new()
    {
        name = "oldhouse", outerWallHeight = 3f, innerWallHeight = 3f, doorHeight = 2.3f, roof = true,
        brickOuterWalls = true, woodFloor = true, pitchedRoof = true, groundKind = "wood", yardKind = "sand", stairKind = "wood",
        indoorRoom = "rooms", indoorReverb = MapRooms.Rooms, outdoorRoom = "garden", outerWall = new(0.6f, 0.32f, 0.24f), innerWall = new(0.8f, 0.75f, 0.62f),
        floor = new(0.52f, 0.37f, 0.23f), yard = new(0.3f, 0.44f, 0.2f), wood = new(0.55f, 0.4f, 0.26f),
        roofColor = new(0.45f, 0.22f, 0.18f), lampSpacing = 5, lampRange = 9f, lampIntensity = 1f, lamp = new(1f, 0.86f, 0.66f),
        ambient = new(0.4f, 0.38f, 0.36f), sun = new(1f, 0.82f, 0.6f), sunIntensity = 0.95f, sunEuler = new(28f, 65f, 0f),
        fog = new(0.72f, 0.64f, 0.55f), fogDensity = 0.012f,
    };

    /// <summary>Dusty compound at midday: high hard sun, pale sandstone walls, faded paint.</summary>
    public static MapTheme Compound() => new()
    {
        name = "compound", groundKind = "tile", yardKind = "sand", indoorRoom = "rooms", indoorReverb = MapRooms.Rooms,
        outdoorRoom = "streets", outdoorReverb = MapRooms.Streets, outerWallHeight = 3.2f, innerWallHeight = 3.2f, doorHeight = 2.4f, roof = true, lampSpacing = 5,
        lampRange = 9f, outerWall = new(0.78f, 0.7f, 0.56f), innerWall = new(0.74f, 0.66f, 0.52f), yard = new(0.6f, 0.52f, 0.4f),
        floor = new(0.6f, 0.56f, 0.5f), wood = new(0.58f, 0.44f, 0.28f), roofColor = new(0.55f, 0.5f, 0.42f),
        containers = new Color[] { new(0.55f, 0.5f, 0.3f), new(0.3f, 0.36f, 0.42f), new(0.62f, 0.28f, 0.18f), new(0.85f, 0.82f, 0.75f) },
        sun = new(1f, 0.96f, 0.86f), sunIntensity = 1.15f, sunEuler = new(62f, -20f, 0f), ambient = new(0.5f, 0.48f, 0.45f),
        fog = new(0.82f, 0.76f, 0.66f), fogDensity = 0.007f,
    };
}
