// The warehouse (map 1): racks in rows under a roof, an office with glass walls in one corner, crates and barrels
// by the docks, and a fenced loading yard with containers beyond three dock doors.
namespace Wavebreaker.Content.Maps;

public static class WarehouseMap
{
    public const int Map = 1;

    // # wall  = inner wall  | window  _ door  R rack  c crate  C crates  K container  o barrels  T desk  f fence
    // ~ puddle  . floor  , yard   P player  E enemy  F companion  B bomb  W patrol  A ammunition  L lockers  l shelves
    // g filing cabinets
    public const string Plan = """
################################################
#E.......W.................W...=lllll....gggg..#
#..............................=.TT..TT.W.....L#
#..RRRRRRRRRRRR..RRRRRRRRRRRR..|..............L#
#..RRRRRRRRRRRR..RRRRRRRRRRRR..|..........TT..L#
#.....................A........|..B.......TT...#
#..W..............W............_......A......E.#
#..RRRRRRRRRRRR..RRRRRRRRRRRR..=...............#
#..RRRRRRRRRRRR..RRRRRRRRRRRR..====__=|||||====#
#..............B...............................#
#E.................................cC...W......#
#..RRRRRRRRRRRR..RRRRRRRRRRRR......CC.........E#
#..RRRRRRRRRRRR..RRRRRRRRRRRR..................#
#..........W..................................L#
#L......................W.........RRRRRRRRRR..L#
#L.RRRRRRRRRRRR..RRRRRRRRRRRR.....RRRRRRRRRR..L#
#L.RRRRRRRRRRRR..RRRRRRRRRRRR..................#
#..............................E....A..........#
#E....A.............................RRRRRRRRRR.#
#.............cc.........W..........RRRRRRRRRR.#
#..CCcc.......cC.....oo........................#
#..CC.........................cc.........W.....#
#......ooo...........B.......cCC....oo.........#
#..W.........CCC...............................#
#............cCc......E......oo.......CCcc.....#
#.........................................cc..E#
#..cc.......W.....................W............#
#..............................................#
#.......P...........P............P.............#
#####____##########____##########____###########
f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f
f,,F,,,,,,,,,,,,,,,,,F,,,,,,,,,,,,,,,,,,,,F,,,,f
f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,KK,,,,f
f,,,,KKKKKK,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,KK,,,,f
f,,,,KKKKKK,,,,,,,,,,,A,,,,,,,,,,,,,,,,,,KK,,,,f
f,,,,,,,,,,,,,,KK,,,,,,,,,,,,,,,,,,,,,,,,KK,,W,f
f,,,,,,,W,,,,,,KK,,,,,,,,,,,,,~~,,,,,,,,,KK,,,,f
f,,,,,,,,,,,,,,KK,,,,,,,,,,,,,~~,,,,,,,,,KK,,,,f
f,,,,,,,,,,,,,,KK,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f
f,,,oo,,,,,,,,,KK,,,,,,B,,,,,,KKKKKK,,,,,,,,,,,f
f,,,,,,,,,,,,,,KK,,,,,,,,,,,,,KKKKKK,,,,,,,,E,,f
f,,~~,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f
f,,,,,,,,,,,,,E,,,,,,,,,,,,,,,,,,,,,,,KKKKKK,,,f
f,,,,,W,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,KKKKKK,,,f
f,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,f
ffffffffffffffffffffffffffffffffffffffffffffffff
""";

    public static MapStorey[] Storeys() => new[] { new MapStorey(FloorPlan.Parse(Plan), 0f) };
}
