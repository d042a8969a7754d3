// The characters of a floor plan. Solid pieces become static colliders (and so shape the navigation mesh);
// point characters stand on plain floor and mark where the match places things.
namespace Wavebreaker.Content.Maps;

public static class FloorPlanLegend
{
    public const char OuterWall = '#';
    public const char InnerWall = '=';
    public const char Window = '|';
    public const char Rack = 'R';
    public const char Crate = 'c';
    public const char CrateStack = 'C';
    public const char Container = 'K';
    public const char Barrel = 'o';
    public const char Desk = 'T';
    public const char Fence = 'f';
    public const char Water = '~';
    public const char Floor = '.';
    public const char Yard = ',';
    public const char Door = '_';
    /// <summary>No floor: open air or a stairwell, in storeys above the ground.</summary>
    public const char NoFloor = '-';
    public const char Sandbags = 's';
    /// <summary>A garden wall: brick, head high, with the yard on both sides.</summary>
    public const char GardenWall = 'w';
    public const char Vehicle = 'V';
    public const char Post = 'I';
    /// <summary>Tall furniture against a wall: wardrobes, dressers, bookcases.</summary>
    public const char Wardrobe = 'h';
    /// <summary>More furniture that says what a room is: a bed (two cells long, two wide for a double), two-tier
    /// bunks, a kitchen counter with wall cupboards over it, a sofa, shelves (a bookcase in a house), steel lockers and
    /// filing cabinets. Like the wardrobe, each is built at true size against the wall its cells touch and blocks only
    /// where it stands: furniture cells are not solid cells.</summary>
    public const char Bed = 'b';
    public const char Bunks = 'n';
    public const char Counter = 'k';
    public const char Sofa = 'd';
    public const char Shelves = 'l';
    public const char Lockers = 'L';
    public const char Cabinets = 'g';
    /// <summary>Stair flights, named by the way they climb (north is up the plan).</summary>
    public const char StairsNorth = '^';
    public const char StairsSouth = 'v';
    public const char StairsEast = '>';
    public const char StairsWest = '<';

    public const char PlayerStart = 'P';
    public const char EnemyStart = 'E';
    public const char FriendStart = 'F';
    public const char BombPoint = 'B';
    public const char PatrolPoint = 'W';
    public const char AmmoPickup = 'A';

    /// <summary>Cells that block walking and shots. Furniture blocks only where it stands within its cells.</summary>
    public static bool IsSolid(char c) => c is OuterWall or InnerWall or Window or Rack or Crate or CrateStack
        or Container or Barrel or Desk or Fence or Sandbags or Vehicle or Post or GardenWall;

    public static bool IsFurniture(char c) => c is Wardrobe or Bed or Bunks or Counter or Sofa or Shelves or Lockers or Cabinets;

    public static bool IsStairs(char c) => c is StairsNorth or StairsSouth or StairsEast or StairsWest;

    /// <summary>Cells that mark a point; they stand on whatever ground lies to their west.</summary>
    public static bool IsPoint(char c) => c is PlayerStart or EnemyStart or FriendStart or BombPoint or PatrolPoint or AmmoPickup;
}
