/*
 * Turns a place name and a layout number into the pieces that furnish a given room. For picks a
 * table through Placements and converts its shares of the wall into lateral places with
 * Room.Across; heights, nearness, Top and Tiers pass through unchanged. A wider back wall
 * therefore stretches the pieces sideways but does not make them taller or deeper. The room's own
 * Pieces are not read, so a room that is still empty can be passed in to get its furniture. No
 * state is kept, and the using static is what lets the tables name piece kinds without a prefix.
 */
using static Morlavi.Authoring.Painting.Scenes.Rooms.PieceKind;

namespace Morlavi.Authoring.Painting.Scenes.Rooms;

/// <summary>
/// The furnished layouts of each indoor place, three each: a kitchen's counters, stove and cupboards,
/// a classroom's desks facing the board, a library's stacks and reading tables, and so on. Places are
/// given as shares of the back wall's width (0 its left end, 1 its right), nearness as in <see cref="Room"/>.
/// </summary>
public static class RoomPlans
{
    /// <summary>
    /// The modulus that For applies to the layout number, so it has to agree with the arms in
    /// Placements. Each place there has arms for 0 and 1, and a discard arm that takes whatever is
    /// left. Raising this to 4 without adding arms would make layout 3 repeat layout 2, and
    /// lowering it to 2 would stop the third tables from being reached by numbers of zero or more.
    /// A new layout needs its own numbered arm ahead of the place's discard arm. As a public
    /// constant it is compiled into the assemblies that use it, so they must be rebuilt when it
    /// changes.
    /// </summary>
    public const int Layouts = 3;

    /// <summary>A piece spanning shares <paramref name="from"/> to <paramref name="to"/> of the back wall.</summary>
    private readonly record struct Placement(PieceKind Kind, float From, float To, float Height, float Back = 1f, float Front = 1f, float Top = 0f, int Tiers = 0);

    /// <summary>
    /// Layout numbers wrap, so 5 gives 5 % 3 = 2, the third layout. The remainder keeps its sign:
    /// -1 stays -1 and lands in the discard arm, while -3 gives 0 and the first layout. Across
    /// measures from the vanishing point, so places left of it are negative: with BackLeft 100,
    /// BackRight 500 and VanishX 300, a counter from 0 to 0.28 runs from -200 to -88. The list is
    /// built in full at once, in table order, and belongs to these room measurements; a room with
    /// another wall or vanishing point needs a new call.
    /// </summary>
    public static IReadOnlyList<Piece> For(string place, int layout, Room room) =>
        [.. Placements(place, layout % Layouts).Select(s => new Piece(s.Kind, room.Across(s.From), room.Across(s.To), s.Height, s.Back, s.Front, s.Top, s.Tiers))];

    /// <summary>
    /// Place names must match exactly, including case; any other name gets the last table, whatever
    /// its layout number. Wall fittings name Top and leave nearness at 1: a window with Top 210 and
    /// height 100 ends 110 above the floor, clear of a 62 high counter, and a garage door has Top
    /// equal to its height so that it reaches the floor. Floor pieces give Back, then a larger
    /// Front. A bookcase needs Tiers, or ShelfHeights yields nothing; height 200 with 4 tiers puts
    /// shelves at 14, 59, 104 and 149.
    /// </summary>
    private static Placement[] Placements(string place, int layout) => (place, layout) switch
    {
        ("kitchen", 0) =>
        [
            new(Window, 0.64f, 0.94f, 100, Top: 210), new(WallCupboard, 0.02f, 0.3f, 56, Top: 218), new(WallShelf, 0.34f, 0.58f, 8, Top: 160),
            new(Counter, 0f, 0.28f, 62, 1f, 1.16f), new(Stove, 0.28f, 0.44f, 62, 1f, 1.16f), new(Counter, 0.44f, 0.6f, 62, 1f, 1.16f),
            new(Table, 0.56f, 0.96f, 50, 1.36f, 1.56f),
        ],
        ("kitchen", 1) =>
        [
            new(Window, 0.06f, 0.34f, 100, Top: 210), new(WallCupboard, 0.7f, 0.98f, 56, Top: 218), new(WallShelf, 0.42f, 0.66f, 8, Top: 160),
            new(Counter, 0.4f, 0.56f, 62, 1f, 1.16f), new(Stove, 0.56f, 0.72f, 62, 1f, 1.16f), new(Counter, 0.72f, 1f, 62, 1f, 1.16f),
            new(Table, 0.04f, 0.42f, 50, 1.38f, 1.58f),
        ],
        ("kitchen", _) =>
        [
            new(Window, 0.36f, 0.64f, 90, Top: 205), new(WallCupboard, 0f, 0.3f, 56, Top: 218), new(WallCupboard, 0.7f, 1f, 56, Top: 218),
            new(WallShelf, 0.04f, 0.3f, 8, Top: 140), new(WallShelf, 0.7f, 0.96f, 8, Top: 140),
            new(Counter, 0f, 0.42f, 62, 1f, 1.16f), new(Stove, 0.42f, 0.58f, 62, 1f, 1.16f), new(Counter, 0.58f, 1f, 62, 1f, 1.16f),
        ],
        ("bakery", 0) =>
        [
            new(WallShelf, 0.04f, 0.56f, 8, Top: 205), new(WallShelf, 0.04f, 0.56f, 8, Top: 150), new(WallShelf, 0.04f, 0.56f, 8, Top: 95),
            new(Window, 0.62f, 0.96f, 100, Top: 205), new(GlassCounter, 0.08f, 0.72f, 66, 1.26f, 1.42f), new(Table, 0.8f, 1f, 48, 1.5f, 1.66f),
        ],
        ("bakery", 1) =>
        [
            new(WallShelf, 0.44f, 0.96f, 8, Top: 205), new(WallShelf, 0.44f, 0.96f, 8, Top: 150), new(WallShelf, 0.44f, 0.96f, 8, Top: 95),
            new(Window, 0.04f, 0.38f, 100, Top: 205), new(GlassCounter, 0.3f, 0.94f, 66, 1.28f, 1.44f), new(Table, 0f, 0.2f, 48, 1.5f, 1.66f),
        ],
        ("bakery", _) =>
        [
            new(Window, 0.36f, 0.64f, 84, Top: 212), new(WallShelf, 0.02f, 0.32f, 8, Top: 200), new(WallShelf, 0.02f, 0.32f, 8, Top: 140),
            new(WallShelf, 0.68f, 0.98f, 8, Top: 200), new(WallShelf, 0.68f, 0.98f, 8, Top: 140),
            new(GlassCounter, 0f, 0.44f, 66, 1.22f, 1.38f), new(GlassCounter, 0.56f, 1f, 66, 1.22f, 1.38f),
        ],
        ("classroom", 0) =>
        [
            new(Board, 0.24f, 0.76f, 88, Top: 200), new(Window, 0.8f, 0.98f, 110, Top: 210), new(WallShelf, 0f, 0.2f, 8, Top: 150),
            new(Desk, 0.04f, 0.38f, 46, 1.22f, 1.34f), new(Desk, 0.62f, 0.96f, 46, 1.22f, 1.34f),
            new(Desk, 0f, 0.36f, 46, 1.56f, 1.7f), new(Desk, 0.64f, 1f, 46, 1.56f, 1.7f),
        ],
        ("classroom", 1) =>
        [
            new(Board, 0.04f, 0.5f, 88, Top: 200), new(Window, 0.6f, 0.94f, 100, Top: 210), new(WallShelf, 0.6f, 0.94f, 8, Top: 80),
            new(Desk, 0f, 0.3f, 46, 1.24f, 1.36f), new(Desk, 0.35f, 0.65f, 46, 1.24f, 1.36f), new(Desk, 0.7f, 1f, 46, 1.24f, 1.36f),
            new(Desk, 0.12f, 0.46f, 46, 1.58f, 1.72f), new(Desk, 0.56f, 0.9f, 46, 1.58f, 1.72f),
        ],
        ("classroom", _) =>
        [
            new(Bookcase, 0f, 0.22f, 170, 1f, 1.06f, Tiers: 4), new(Board, 0.3f, 0.72f, 88, Top: 200), new(Window, 0.78f, 0.98f, 100, Top: 210),
            new(Desk, 0.28f, 0.6f, 46, 1.22f, 1.34f), new(Desk, 0.66f, 1f, 46, 1.22f, 1.34f), new(Desk, 0.3f, 0.66f, 46, 1.56f, 1.7f),
        ],
        ("library", 0) =>
        [
            new(Bookcase, 0f, 0.3f, 200, 1f, 1.06f, Tiers: 4), new(Bookcase, 0.35f, 0.65f, 200, 1f, 1.06f, Tiers: 4), new(Bookcase, 0.7f, 1f, 200, 1f, 1.06f, Tiers: 4),
            new(Table, 0.16f, 0.84f, 48, 1.4f, 1.62f),
        ],
        ("library", 1) =>
        [
            new(Bookcase, 0f, 0.26f, 200, 1f, 1.06f, Tiers: 4), new(Window, 0.32f, 0.68f, 110, Top: 215), new(Bookcase, 0.74f, 1f, 200, 1f, 1.06f, Tiers: 4),
            new(Table, 0.02f, 0.42f, 48, 1.42f, 1.62f), new(Table, 0.58f, 0.98f, 48, 1.42f, 1.62f),
        ],
        ("library", _) =>
        [
            new(Bookcase, 0f, 0.46f, 210, 1f, 1.06f, Tiers: 5), new(Bookcase, 0.54f, 1f, 210, 1f, 1.06f, Tiers: 5),
            new(Bookcase, 0f, 0.16f, 180, 1.2f, 1.28f, Tiers: 4), new(Table, 0.3f, 0.74f, 48, 1.4f, 1.6f),
        ],
        ("bedroom", 0) =>
        [
            new(Window, 0.58f, 0.78f, 100, Top: 210), new(WallShelf, 0.08f, 0.4f, 8, Top: 170), new(Wardrobe, 0.8f, 1f, 190, 1f, 1.12f),
            new(Bed, 0.04f, 0.5f, 40, 1f, 1.5f), new(BedsideTable, 0.52f, 0.62f, 44, 1f, 1.1f), new(Rug, 0.42f, 0.86f, 0, 1.42f, 1.72f),
        ],
        ("bedroom", 1) =>
        [
            new(Window, 0.22f, 0.42f, 100, Top: 210), new(WallShelf, 0.58f, 0.92f, 8, Top: 170), new(Wardrobe, 0f, 0.2f, 190, 1f, 1.12f),
            new(Bed, 0.5f, 0.96f, 40, 1f, 1.5f), new(BedsideTable, 0.38f, 0.48f, 44, 1f, 1.1f), new(Rug, 0.12f, 0.56f, 0, 1.42f, 1.72f),
        ],
        ("bedroom", _) =>
        [
            new(Window, 0.02f, 0.2f, 100, Top: 210), new(WallShelf, 0.34f, 0.66f, 8, Top: 190), new(Wardrobe, 0.84f, 1f, 190, 1f, 1.12f),
            new(Bed, 0.3f, 0.7f, 40, 1f, 1.5f), new(BedsideTable, 0.18f, 0.28f, 44, 1f, 1.1f), new(BedsideTable, 0.72f, 0.82f, 44, 1f, 1.1f),
            new(Rug, 0.22f, 0.78f, 0, 1.56f, 1.78f),
        ],
        ("garage", 0) =>
        [
            new(GarageDoor, 0.36f, 0.96f, 190, Top: 190), new(Pegboard, 0f, 0.3f, 80, Top: 200), new(WallShelf, 0f, 0.3f, 8, Top: 100),
            new(Workbench, 0f, 0.3f, 56, 1f, 1.18f),
        ],
        ("garage", 1) =>
        [
            new(GarageDoor, 0.04f, 0.64f, 190, Top: 190), new(Pegboard, 0.7f, 1f, 80, Top: 200), new(WallShelf, 0.7f, 1f, 8, Top: 100),
            new(Workbench, 0.7f, 1f, 56, 1f, 1.18f),
        ],
        ("garage", _) =>
        [
            new(GarageDoor, 0.26f, 0.74f, 180, Top: 180), new(Pegboard, 0f, 0.22f, 80, Top: 200), new(WallShelf, 0.78f, 1f, 8, Top: 170),
            new(WallShelf, 0.78f, 1f, 8, Top: 110), new(Workbench, 0f, 0.22f, 56, 1f, 1.18f), new(Workbench, 0.78f, 1f, 56, 1f, 1.18f),
        ],
        ("toy shop", 0) =>
        [
            new(WallShelf, 0.04f, 0.5f, 8, Top: 205), new(WallShelf, 0.04f, 0.5f, 8, Top: 150), new(WallShelf, 0.04f, 0.5f, 8, Top: 95),
            new(Window, 0.6f, 0.94f, 100, Top: 210), new(Counter, 0.56f, 0.96f, 58, 1.22f, 1.38f), new(DisplayStand, 0.06f, 0.42f, 60, 1.32f, 1.5f, Tiers: 3),
        ],
        ("toy shop", 1) =>
        [
            new(WallShelf, 0.5f, 0.96f, 8, Top: 205), new(WallShelf, 0.5f, 0.96f, 8, Top: 150), new(WallShelf, 0.5f, 0.96f, 8, Top: 95),
            new(Window, 0.06f, 0.4f, 100, Top: 210), new(Counter, 0.04f, 0.44f, 58, 1.22f, 1.38f), new(DisplayStand, 0.58f, 0.94f, 60, 1.32f, 1.5f, Tiers: 3),
        ],
        ("toy shop", _) =>
        [
            new(WallShelf, 0.02f, 0.98f, 8, Top: 205), new(WallShelf, 0.02f, 0.98f, 8, Top: 150), new(Counter, 0.34f, 0.66f, 58, 1f, 1.14f),
            new(DisplayStand, 0f, 0.3f, 60, 1.34f, 1.52f, Tiers: 3), new(DisplayStand, 0.7f, 1f, 60, 1.34f, 1.52f, Tiers: 3),
        ],
        ("space station", 0) =>
        [
            new(Porthole, 0.5f, 0.9f, 130, Top: 215), new(WallShelf, 0f, 0.4f, 8, Top: 170), new(ControlDesk, 0f, 0.42f, 58, 1f, 1.16f),
            new(Table, 0.46f, 0.86f, 50, 1.42f, 1.6f),
        ],
        ("space station", 1) =>
        [
            new(Porthole, 0.1f, 0.5f, 130, Top: 215), new(WallShelf, 0.6f, 1f, 8, Top: 170), new(ControlDesk, 0.58f, 1f, 58, 1f, 1.16f),
            new(Table, 0.14f, 0.54f, 50, 1.42f, 1.6f),
        ],
        (_, _) =>
        [
            new(Porthole, 0.3f, 0.7f, 130, Top: 215), new(WallShelf, 0f, 0.24f, 8, Top: 170), new(WallShelf, 0.76f, 1f, 8, Top: 170),
            new(ControlDesk, 0f, 0.26f, 58, 1f, 1.16f), new(ControlDesk, 0.74f, 1f, 58, 1f, 1.16f), new(Table, 0.32f, 0.68f, 50, 1.4f, 1.58f),
        ],
    };
}
