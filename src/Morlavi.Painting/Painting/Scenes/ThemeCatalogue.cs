/*
 * Builds the fixed list of themes that backdrops are made from and looks them up by name. The
 * private fields hold designs that several themes share or that stand beside similar ones, and All
 * combines them with designs written in place, so editing a field changes each theme that lists
 * it. A design names the zone kinds it may stand in, and these have to match the zones SceneLayout
 * makes for the theme's scene: Sky, Horizon and Ground outdoors, with water or a road where the
 * theme asks for them; walls, shelves, table tops, windows and floor indoors; UnderWater and
 * Ground on the seabed.
 */
using Morlavi.Authoring.Painting.Props;
using static Morlavi.Authoring.Painting.Props.PropDesign;
using static Morlavi.Authoring.Painting.Scenes.ZoneKind;

namespace Morlavi.Authoring.Painting.Scenes;

/// <summary>The places levels are set in, each furnished with props that belong there.</summary>
public static class ThemeCatalogue
{
    // Shared props.
    private static readonly PropDesign Birds = Emoji("bird", "🐦", 16, Sky).Mirror().Group(2, 5);
    /// <summary>
    /// Listed by the city park, winter street, market and train station. The harbour and the beach
    /// draw the same glyph as their own "gull" in groups of 2 to 4, so a change here does not reach
    /// them.
    /// </summary>
    private static readonly PropDesign Doves = Emoji("dove", "🕊️", 20, Sky).Mirror().Group(1, 3);
    /// <summary>
    /// The two zones serve different scenes: outdoors only Sky exists, while in the toy shop a
    /// balloon can appear only in a Window zone, which depends on the room plan having a window or
    /// porthole. The circus asks for a larger group of 2 to 4.
    /// </summary>
    private static readonly PropDesign Balloon = Emoji("balloon", "🎈", 26, Sky, Window).Group(1, 3);
    private static readonly PropDesign Plane = Emoji("plane", "✈️", 30, Sky, Window).Mirror().Weigh(0.4f);
    /// <summary>
    /// One design serves both near and far. On the horizon, whose scale runs from 0.42 to 0.5, a
    /// size of 110 comes to about 46 to 55, while at the picture's foot OutdoorNear makes it 198.
    /// </summary>
    private static readonly PropDesign Tree = Emoji("tree", "🌳", 110, Ground, Horizon).Weigh(1.2f);
    /// <summary>
    /// Matches Tree in size, zones and weight, so the two are interchangeable when a theme is
    /// furnished. The mountain village, the winter street and the forest camp list it, and the
    /// forest camp has both.
    /// </summary>
    private static readonly PropDesign Pine = Emoji("pine", "🌲", 110, Ground, Horizon).Weigh(1.2f);
    /// <summary>
    /// Shares its name and glyph with Tree but is kept to the horizon, where a size of 50 is drawn
    /// at about 21 to 25, less than half of what Tree gets there. The farm lists both.
    /// </summary>
    private static readonly PropDesign FarTrees = Emoji("tree", "🌳", 50, Horizon).Group(2, 4);
    /// <summary>
    /// Plays the same part for Pine as FarTrees does for Tree, with groups of up to 5. The mountain
    /// village and the forest camp list it next to Pine, so they can have single large pines and
    /// distant clumps.
    /// </summary>
    private static readonly PropDesign FarPines = Emoji("pine", "🌲", 50, Horizon).Group(2, 5);
    /// <summary>
    /// Used by the farm, harbour, mountain village and winter street. On the horizon a size of 90
    /// shrinks to about 38 to 45, which lets the same house serve as a distant one.
    /// </summary>
    private static readonly PropDesign House = Of(Shape.House, 90, Ground, Horizon).Group(1, 3);
    /// <summary>
    /// The Road zone exists only where a theme sets Road, here the winter street and the train
    /// station; in the other themes that list the sign it can stand only on the ground. The low
    /// weight suits a prop that so many themes share.
    /// </summary>
    private static readonly PropDesign Sign = Of(Shape.Sign, 50, Ground, Road) with { Weight = 0.45f };
    /// <summary>
    /// Indoor counterpart of Sign, needed because a room has no Road zone and this one hangs on the
    /// wall. Each indoor theme except the bedroom lists it. Wall zones have scale 1, so it is drawn
    /// at its design size of 42.
    /// </summary>
    private static readonly PropDesign WallSign = Of(Shape.Sign, 42, Wall) with { Weight = 0.35f };
    /// <summary>
    /// Goes into five themes as it stands. The flower garden instead derives a version with groups
    /// of 2 to 5 and weight 2, so changes to size or zone here reach that theme too, but changes to
    /// the group range do not.
    /// </summary>
    private static readonly PropDesign Flower = Of(Shape.Flower, 44, Ground).Group(2, 4);
    /// <summary>
    /// For the kitchen and the bakery. Scale on furniture equals the nearness of the surface, so a
    /// mug of 30 stays 30 on a wall shelf and becomes 45 on a table top at nearness 1.5.
    /// </summary>
    private static readonly PropDesign Mug = Of(Shape.Mug, 30, TableTop, Shelf);
    /// <summary>
    /// Listed by the city park, mountain village, playground, picnic and train station. Ground is
    /// its only zone, so where there is a road it keeps off it, because the layout cuts the road
    /// out of the Ground zone.
    /// </summary>
    private static readonly PropDesign Dog = Emoji("dog", "🐕", 40, Ground).Mirror();
    /// <summary>
    /// An indoor design, for the kitchen, bakery and bedroom, where Ground means the room's floor
    /// around the furniture. The market writes its own cat in place with size 30 and Ground only,
    /// since outdoors there is no Shelf zone.
    /// </summary>
    private static readonly PropDesign Cat = Emoji("cat", "🐈", 34, Ground, Shelf).Mirror();
    /// <summary>
    /// Sky ends 45 above the horizon, so Ground is listed as well to let butterflies appear low
    /// among the flowers. The jungle, pond, picnic and flower garden use it.
    /// </summary>
    private static readonly PropDesign Butterfly = Emoji("butterfly", "🦋", 18, Sky, Ground).Mirror().Weigh(0.6f);
    /// <summary>
    /// The kitchen, bedroom and library list this glyph beside Painting, which has the same size
    /// and zone. Only Painting is one of the painter's own shapes, with parts a difference can
    /// edit.
    /// </summary>
    private static readonly PropDesign Frame = Emoji("picture", "🖼️", 44, Wall);
    /// <summary>
    /// Stands on furniture and never hangs, as Wall is not among its zones. The train station
    /// cannot use it, having neither shelves nor table tops, and so writes its own clock for the
    /// ground.
    /// </summary>
    private static readonly PropDesign Clock = Emoji("clock", "🕰️", 36, Shelf, TableTop).Weigh(0.6f);
    /// <summary>
    /// Accepts three of the indoor zones, so it still finds a place in a room plan that lacks
    /// shelves or tables, because the floor zone is always made. The kitchen, classroom, library
    /// and space station list it.
    /// </summary>
    private static readonly PropDesign Plant = Emoji("pot plant", "🪴", 44, Ground, Shelf, TableTop);
    /// <summary>
    /// Only the bedroom lists it. It needs free wall, since the Wall zone has holes around windows,
    /// wall shelves and tall furniture. StreetLamp is a separate design for outdoor ground.
    /// </summary>
    private static readonly PropDesign Lamp = Emoji("lamp", "💡", 26, Wall).Weigh(0.4f);
    /// <summary>
    /// Ground is made outdoors and on the seabed alike, so one design serves both. On the seabed
    /// its scale runs from 0.9 to 1.2, which draws a size of 34 at about 31 to 41.
    /// </summary>
    private static readonly PropDesign Rock = Emoji("rock", "🪨", 34, Ground).Weigh(0.5f);
    /// <summary>
    /// Needs a theme with Road set and is listed by the winter street. The garage has no Road zone,
    /// so it writes its own car in place, with size 80 and Ground.
    /// </summary>
    private static readonly PropDesign Car = Emoji("car", "🚗", 44, Road).Mirror();
    // The painter's own props with parts a difference can edit.
    private static readonly PropDesign FruitTree = Of(Shape.Tree, 120, Ground).Weigh(1.2f);
    /// <summary>
    /// Taken by ten outdoor themes, from the harbour to the train station. With a size of 110 it is
    /// as tall as Tree, and it is drawn at up to 198 at the picture's foot, so a larger size soon
    /// fills much of the 440 high picture.
    /// </summary>
    private static readonly PropDesign StreetLamp = Of(Shape.Lamp, 110, Ground).Weigh(0.9f);
    /// <summary>
    /// Listed by the harbour, the beach and the pond, the themes whose layout has a WaterSurface
    /// zone. On the pond the scale runs from 0.8 to 1.8, so a size of 60 is drawn at 48 to 108.
    /// </summary>
    private static readonly PropDesign Yacht = Of(Shape.Boat, 60, WaterSurface).Group(1, 2).Weigh(1.4f);
    /// <summary>
    /// Stands beside the Car glyph in the winter street with a similar size and the same zone. The
    /// garage uses the same shape with size 70 on Ground, since rooms have no road.
    /// </summary>
    private static readonly PropDesign PaintedCar = Of(Shape.Car, 40, Road).Weigh(1.2f);
    /// <summary>
    /// Has the size, zones and group range of House, so it can line a street or the horizon in the
    /// same way. The harbour, winter street, market, beach and train station use it, and the winter
    /// street lists both.
    /// </summary>
    private static readonly PropDesign ShopFront = Of(Shape.Shop, 90, Ground, Horizon).Group(1, 3);
    /// <summary>
    /// Part of each outdoor theme except the desert camp and the jungle, so a change here is felt
    /// almost everywhere outdoors. The train station also has a glyph named "bench", which is a
    /// separate design.
    /// </summary>
    private static readonly PropDesign Bench = Of(Shape.Bench, 34, Ground).Group(1, 2).Weigh(1.2f);
    /// <summary>
    /// Each indoor theme lists it, which works because Indoor adds a general Wall zone whatever
    /// furniture the plan holds. At scale 1 it keeps its size of 44 there.
    /// </summary>
    private static readonly PropDesign Painting = Of(Shape.Painting, 44, Wall).Weigh(1.4f);
    /// <summary>
    /// Listed by the indoor themes other than the bakery and the garage. It stands beside the
    /// "books" glyph in the classroom, bedroom and library, but has parts that can be edited.
    /// </summary>
    private static readonly PropDesign BookPile = Of(Shape.Books, 26, Shelf, TableTop).Weigh(1.4f);
    /// <summary>
    /// Sized for furniture: on a wall shelf it is drawn at 40, and on a table top at nearness 1.5
    /// it reaches 60. The kitchen, bakery, classroom, bedroom and library list it.
    /// </summary>
    private static readonly PropDesign FlowerVase = Of(Shape.Vase, 40, TableTop, Shelf).Weigh(1.2f);
    /// <summary>
    /// Ground is the one zone kind made for each of the three scene kinds, so the chest can go into
    /// the desert camp, the bedroom and the seabed alike. The seabed raises its weight from 1.2 to
    /// 1.6.
    /// </summary>
    private static readonly PropDesign Chest = Of(Shape.Chest, 32, Ground).Weigh(1.2f);
    /// <summary>
    /// The city park, market, playground and garage list it, and none of them has a road, so there
    /// it stands on Ground. The Road zone comes into play only if a theme with Road set lists it.
    /// </summary>
    private static readonly PropDesign Bike = Emoji("bicycle", "🚲", 36, Road, Ground).Mirror();

    /// <summary>
    /// Has to stay below the fields it uses: static initialisers run in textual order, so a field
    /// declared further down would still be null when this list is built. Names must be unique for
    /// Named, and an indoor theme's name is also what RoomPlans gets to choose the furniture.
    /// Properties not set here keep Theme's defaults, so an outdoor theme without Far has hills,
    /// and one without Road or Pond gets neither zone. When adding a prop, check that the theme's
    /// layout makes at least one of its zones.
    /// </summary>
    public static IReadOnlyList<Theme> All { get; } =
    [
        new("farm", SceneKind.Outdoor,
        [
            Emoji("cow", "🐄", 58, Ground).Mirror().Group(1, 3), Emoji("pig", "🐖", 40, Ground).Mirror().Group(1, 2),
            Emoji("sheep", "🐑", 40, Ground).Mirror().Group(2, 5), Emoji("rooster", "🐓", 30, Ground).Mirror(),
            Emoji("chick", "🐤", 16, Ground).Mirror().Group(2, 4), Emoji("tractor", "🚜", 62, Ground, Road).Mirror(),
            Emoji("horse", "🐎", 62, Ground).Mirror(), Emoji("hay", "🌾", 40, Ground).Group(2, 4), House, FarTrees, Tree, Birds, Sign,
            FruitTree, Bench,
        ]) { Far = Far.Hills, Ground = GroundKind.Field },
        new("harbour", SceneKind.Outdoor,
        [
            Emoji("sailboat", "⛵", 64, WaterSurface).Mirror().Group(1, 2), Emoji("speedboat", "🚤", 44, WaterSurface).Mirror(),
            Emoji("ship", "🚢", 44, Horizon, WaterSurface).Mirror(), Emoji("ferry", "⛴️", 60, WaterSurface).Mirror(),
            Emoji("canoe", "🛶", 34, WaterSurface).Mirror(), Emoji("anchor", "⚓", 40, Ground), Emoji("lifebuoy", "🛟", 34, Ground),
            Emoji("gull", "🕊️", 20, Sky).Mirror().Group(2, 4), Emoji("crab", "🦀", 24, Ground).Group(1, 2), Emoji("seal", "🦭", 40, Ground).Mirror(),
            Emoji("basket", "🧺", 32, Ground), Emoji("fishing rod", "🎣", 40, Ground).Mirror(), House, Sign,
            Yacht, StreetLamp, ShopFront, Bench,
        ]) { Far = Far.Sea, Ground = GroundKind.Paving },
        new("city park", SceneKind.Outdoor,
        [
            Tree, Emoji("fountain", "⛲", 80, Ground), Dog, Emoji("pigeon", "🐦", 22, Ground).Mirror().Group(2, 4), Doves, Balloon,
            Flower, Emoji("tulip", "🌷", 30, Ground).Group(2, 5), Emoji("scooter", "🛴", 40, Ground).Mirror(), Bike, Sign,
            Emoji("office", "🏢", 60, Horizon).Group(2, 4), Emoji("squirrel", "🐿️", 26, Ground).Mirror(), Emoji("ice cream", "🍦", 26, Ground),
            FruitTree, StreetLamp, Bench,
        ]) { Far = Far.Skyline, Ground = GroundKind.Grass },
        new("mountain village", SceneKind.Outdoor,
        [
            House, Emoji("church", "⛪", 80, Ground, Horizon), Pine, FarPines, Emoji("goat", "🐐", 40, Ground).Mirror().Group(1, 3),
            Emoji("cow", "🐄", 50, Ground).Mirror(), Emoji("cable car", "🚠", 34, Sky), Emoji("eagle", "🦅", 30, Sky).Mirror(),
            Dog, Sign, Emoji("hut", "🛖", 60, Ground), Flower, Rock,
            StreetLamp, Bench, FruitTree,
        ]) { Far = Far.Mountains, Ground = GroundKind.Grass },
        new("winter street", SceneKind.Outdoor,
        [
            Emoji("snowman", "⛄", 60, Ground), Emoji("christmas tree", "🎄", 90, Ground), House, Emoji("sled", "🛷", 30, Ground).Mirror(),
            Emoji("skis", "🎿", 40, Ground).Mirror(), Emoji("shop", "🏪", 80, Ground, Horizon), Car, Emoji("bus", "🚌", 56, Road).Mirror(),
            Pine, Sign, Emoji("penguin", "🐧", 34, Ground).Mirror().Group(1, 2), Emoji("gift", "🎁", 26, Ground).Group(1, 3), Doves,
            ShopFront, StreetLamp, PaintedCar, Bench,
        ]) { Far = Far.Skyline, Ground = GroundKind.Snow, Road = true, Seasons = [Season.Winter], Weathers = [Weather.Clear, Weather.Cloudy, Weather.Snow, Weather.Fog] },
        new("desert camp", SceneKind.Outdoor,
        [
            Emoji("camel", "🐪", 70, Ground).Mirror().Group(1, 3), Emoji("dromedary", "🐫", 62, Ground, Horizon).Mirror(),
            Emoji("cactus", "🌵", 64, Ground).Group(1, 3), Emoji("tent", "⛺", 70, Ground), Emoji("camp", "🏕️", 60, Ground),
            Emoji("scorpion", "🦂", 22, Ground).Mirror(), Emoji("lizard", "🦎", 26, Ground).Mirror(), Emoji("snake", "🐍", 26, Ground).Mirror(),
            Emoji("fire", "🔥", 30, Ground), Rock, Emoji("eagle", "🦅", 28, Sky).Mirror(), Emoji("palm", "🌴", 90, Ground, Horizon), Sign,
            Chest, Of(Shape.Stall, 80, Ground),
        ]) { Far = Far.Dunes, Ground = GroundKind.Desert, Seasons = [Season.Summer], Weathers = [Weather.Clear, Weather.Cloudy, Weather.Fog] },
        new("jungle", SceneKind.Outdoor,
        [
            Emoji("monkey", "🐒", 40, Ground, Sky).Mirror(), Emoji("gorilla", "🦍", 60, Ground).Mirror(), Emoji("elephant", "🐘", 76, Ground).Mirror(),
            Emoji("giraffe", "🦒", 90, Ground).Mirror(), Emoji("parrot", "🦜", 28, Sky).Mirror().Group(1, 3), Emoji("tiger", "🐅", 50, Ground).Mirror(),
            Emoji("palm", "🌴", 110, Ground, Horizon), Emoji("fern", "🌿", 40, Ground).Group(2, 4), Emoji("banana", "🍌", 22, Ground),
            Emoji("frog", "🐸", 22, Ground).Mirror(), Emoji("snake", "🐍", 30, Ground).Mirror(), Butterfly, Emoji("sloth", "🦥", 40, Ground).Mirror(),
            FruitTree, Chest,
        ]) { Far = Far.Jungle, Ground = GroundKind.Grass, Seasons = [Season.Summer, Season.Spring], Weathers = [Weather.Clear, Weather.Cloudy, Weather.Rain, Weather.Fog] },
        new("pond", SceneKind.Outdoor,
        [
            Emoji("duck", "🦆", 30, WaterSurface, Ground).Mirror().Group(1, 4), Emoji("swan", "🦢", 40, WaterSurface).Mirror(),
            Emoji("frog", "🐸", 24, Ground, WaterSurface).Mirror(), Emoji("lotus", "🪷", 26, WaterSurface).Group(1, 3),
            Emoji("turtle", "🐢", 28, Ground).Mirror(), Emoji("snail", "🐌", 20, Ground).Mirror(), Emoji("reeds", "🌾", 44, Ground).Group(2, 4),
            Tree, Flower, Butterfly, Emoji("canoe", "🛶", 34, WaterSurface).Mirror(), Emoji("fly", "🪰", 12, Sky).Weigh(0.3f), Rock, Sign,
            Yacht, Bench, FruitTree,
        ]) { Far = Far.Forest, Ground = GroundKind.Grass, Pond = true },
        new("kitchen", SceneKind.Indoor,
        [
            Emoji("teapot", "🫖", 36, TableTop, Shelf), Mug, Emoji("pan", "🍳", 30, TableTop), Emoji("apple", "🍎", 20, TableTop, Shelf).Group(1, 3),
            Emoji("pear", "🍐", 20, TableTop).Group(1, 2), Emoji("carrot", "🥕", 22, TableTop), Emoji("cheese", "🧀", 22, TableTop),
            Emoji("jar", "🫙", 30, Shelf).Group(1, 3), Emoji("honey", "🍯", 28, Shelf, TableTop), Emoji("salt", "🧂", 24, Shelf, TableTop),
            Emoji("can", "🥫", 26, Shelf).Group(1, 3), Clock, Frame, Cat, Plant, WallSign, Emoji("bread", "🍞", 24, TableTop),
            FlowerVase, Painting, BookPile,
        ]) { Walls = [new(0xFF, 0xF3, 0xD6), new(0xD8, 0xEE, 0xE0), new(0xF6, 0xDC, 0xD0)], Floor = new(0xC9, 0xB8, 0x9B) },
        new("bakery", SceneKind.Indoor,
        [
            Emoji("baguette", "🥖", 30, Shelf, TableTop).Mirror(), Emoji("bread", "🍞", 28, Shelf, TableTop).Group(1, 3), Emoji("croissant", "🥐", 26, TableTop, Shelf).Group(1, 3),
            Emoji("cupcake", "🧁", 26, TableTop, Shelf).Group(1, 4), Emoji("cake", "🎂", 40, TableTop), Emoji("pie", "🥧", 28, TableTop, Shelf),
            Emoji("cookie", "🍪", 20, TableTop).Group(1, 3), Emoji("doughnut", "🍩", 22, TableTop, Shelf).Group(1, 3), Emoji("pretzel", "🥨", 24, Shelf, TableTop),
            Emoji("shortcake", "🍰", 26, TableTop), Mug, Clock, WallSign, Cat, Emoji("bagel", "🥯", 22, Shelf),
            FlowerVase, Painting,
        ]) { Walls = [new(0xF9, 0xE6, 0xC8), new(0xF2, 0xD7, 0xD9), new(0xE4, 0xEA, 0xD2)], Floor = new(0x9C, 0x6B, 0x45) },
        new("classroom", SceneKind.Indoor,
        [
            Emoji("books", "📚", 34, Shelf, TableTop).Group(1, 3), Emoji("globe", "🌍", 34, Shelf, TableTop), Emoji("pencil", "✏️", 24, TableTop).Mirror(),
            Emoji("ruler", "📏", 24, TableTop).Mirror(), Emoji("backpack", "🎒", 30, Ground), Emoji("abacus", "🧮", 34, Shelf, TableTop),
            Emoji("microscope", "🔬", 36, TableTop).Mirror(), Emoji("map", "🗺️", 44, Wall), Emoji("alarm clock", "⏰", 30, Wall, Shelf),
            Emoji("crayon", "🖍️", 22, TableTop).Mirror(), Emoji("scissors", "✂️", 22, TableTop).Mirror(), Plant, WallSign, Emoji("apple", "🍎", 20, TableTop),
            Emoji("chair", "🪑", 50, Ground).Mirror(), Emoji("set square", "📐", 22, TableTop).Mirror(), Emoji("notebook", "📒", 22, TableTop, Shelf).Group(1, 3),
            Emoji("paint palette", "🎨", 26, TableTop, Wall), Emoji("brush", "🖌️", 22, TableTop).Mirror(), Emoji("test tube", "🧪", 22, Shelf), Emoji("pen", "🖊️", 20, TableTop).Mirror(),
            BookPile, Painting, FlowerVase,
        ]) { Walls = [new(0xE6, 0xEE, 0xD8), new(0xF5, 0xEB, 0xC8), new(0xD9, 0xE4, 0xF0)], Floor = new(0xA8, 0x86, 0x5C) },
        new("bedroom", SceneKind.Indoor,
        [
            Emoji("teddy", "🧸", 40, Shelf, Ground), Emoji("yo-yo", "🪀", 22, Shelf), Emoji("game pad", "🎮", 22, TableTop), Emoji("guitar", "🎸", 60, Ground).Mirror(),
            Emoji("drum", "🥁", 36, Ground), Emoji("dice", "🎲", 20, TableTop, Shelf).Group(1, 2), Emoji("puzzle", "🧩", 22, TableTop),
            Emoji("doll", "🪆", 30, Shelf).Group(1, 3), Emoji("trainers", "👟", 24, Ground).Mirror().Group(1, 2), Emoji("candle", "🕯️", 26, TableTop, Shelf),
            Emoji("books", "📚", 30, Shelf), Frame, Lamp, Cat, Emoji("kite", "🪁", 40, Wall).Mirror(), Emoji("rocket toy", "🚀", 30, Shelf).Mirror(),
            BookPile, Painting, FlowerVase, Chest,
        ]) { Walls = [new(0xDC, 0xE4, 0xF7), new(0xF7, 0xE0, 0xEA), new(0xE3, 0xF2, 0xDD)], Floor = new(0x7E, 0x8C, 0xB5) },
        new("garage", SceneKind.Indoor,
        [
            Emoji("car", "🚗", 80, Ground).Mirror(), Emoji("motorbike", "🏍️", 60, Ground).Mirror(), Bike, Emoji("wrench", "🔧", 26, Wall, TableTop).Mirror(),
            Emoji("hammer", "🔨", 26, Wall, TableTop).Mirror(), Emoji("saw", "🪚", 30, Wall).Mirror(), Emoji("screwdriver", "🪛", 26, TableTop, Wall).Mirror(),
            Emoji("toolbox", "🧰", 34, TableTop, Shelf, Ground), Emoji("ladder", "🪜", 80, Ground), Emoji("tyre", "🛞", 40, Ground, Shelf),
            Emoji("bucket", "🪣", 30, Ground, Shelf), Emoji("battery", "🔋", 24, Shelf), Emoji("fuel pump", "⛽", 60, Ground), WallSign,
            Emoji("oil drum", "🛢️", 40, Ground), Emoji("bolt", "🔩", 18, TableTop, Shelf).Group(1, 3), Emoji("torch", "🔦", 22, Shelf, TableTop).Mirror(),
            Emoji("gear", "⚙️", 28, Wall), Emoji("key", "🔑", 20, Wall).Mirror(), Emoji("gloves", "🧤", 22, TableTop, Shelf), Emoji("moped", "🛵", 56, Ground).Mirror(),
            Emoji("box", "📦", 34, Ground, Shelf).Group(1, 3), Emoji("extinguisher", "🧯", 34, Ground, Wall), Emoji("broom", "🧹", 56, Ground).Mirror(),
            Chest, Painting, Of(Shape.Car, 70, Ground),
        ]) { Walls = [new(0xC9, 0xCE, 0xD6), new(0xD8, 0xCF, 0xBE), new(0xBF, 0xD0, 0xC8)], Floor = new(0x8A, 0x8D, 0x91) },
        new("market", SceneKind.Outdoor,
        [
            Of(Shape.Stall, 96, Ground).Group(1, 3).Weigh(2f), Emoji("basket", "🧺", 30, Ground), Emoji("cart", "🛒", 40, Ground).Mirror(),
            Emoji("melon", "🍉", 28, Ground), Emoji("pumpkin", "🎃", 30, Ground), Emoji("cat", "🐈", 30, Ground).Mirror(), Bike, Sign,
            Emoji("shop", "🏪", 70, Horizon).Group(1, 3), Balloon, Doves, Emoji("umbrella", "⛱️", 70, Ground), Emoji("pineapple", "🍍", 28, Ground),
            ShopFront, StreetLamp, Bench,
        ]) { Far = Far.Skyline, Ground = GroundKind.Paving },
        new("library", SceneKind.Indoor,
        [
            Emoji("books", "📚", 34, Shelf, TableTop).Group(1, 4).Weigh(2f), Emoji("red book", "📕", 28, Shelf).Group(1, 3), Emoji("green book", "📗", 28, Shelf).Group(1, 3),
            Emoji("blue book", "📘", 28, Shelf).Group(1, 3), Emoji("open book", "📖", 26, TableTop), Emoji("candle", "🕯️", 28, TableTop, Shelf),
            Emoji("owl", "🦉", 30, Shelf).Mirror(), Emoji("globe", "🌍", 34, TableTop, Shelf), Emoji("pen", "🖋️", 22, TableTop).Mirror(),
            Clock, Frame, Plant, Emoji("scroll", "📜", 26, TableTop, Shelf), Emoji("chair", "🪑", 50, Ground).Mirror(), WallSign,
            BookPile, Painting, FlowerVase,
        ]) { Walls = [new(0xE9, 0xDB, 0xBE), new(0xD6, 0xDD, 0xCB), new(0xE2, 0xD1, 0xC9)], Floor = new(0x6E, 0x4A, 0x34) },
        new("circus", SceneKind.Outdoor,
        [
            Emoji("big top", "🎪", 110, Ground, Horizon), Emoji("elephant", "🐘", 64, Ground).Mirror(), Emoji("lion", "🦁", 42, Ground),
            Emoji("clown", "🤡", 30, Ground), Emoji("juggler", "🤹", 50, Ground).Mirror(), Balloon.Group(2, 4), Emoji("carousel", "🎠", 80, Ground),
            Emoji("popcorn", "🍿", 26, Ground), Emoji("ticket", "🎟️", 22, Ground).Mirror(), Emoji("ferris wheel", "🎡", 90, Horizon), Sign,
            Emoji("seal", "🦭", 36, Ground).Mirror(), Emoji("drum", "🥁", 28, Ground), Emoji("top hat", "🎩", 24, Ground),
            StreetLamp, Bench, Of(Shape.Stall, 80, Ground),
        ]) { Far = Far.Hills, Ground = GroundKind.Dirt },
        new("playground", SceneKind.Outdoor,
        [
            Emoji("slide", "🛝", 80, Ground).Mirror(), Emoji("ball", "⚽", 22, Ground), Emoji("basketball", "🏀", 22, Ground), Emoji("kite", "🪁", 34, Sky).Mirror(),
            Emoji("scooter", "🛴", 40, Ground).Mirror(), Emoji("child", "🧒", 40, Ground).Group(1, 2), Dog, Tree, Bike, Emoji("yo-yo", "🪀", 20, Ground),
            Emoji("frisbee", "🥏", 22, Sky, Ground), Balloon, Flower, Sign, Emoji("school", "🏫", 70, Horizon),
            Bench, FruitTree, StreetLamp,
        ]) { Far = Far.Skyline, Ground = GroundKind.Grass },
        new("picnic", SceneKind.Outdoor,
        [
            Emoji("basket", "🧺", 40, Ground), Emoji("sandwich", "🥪", 24, Ground), Emoji("watermelon", "🍉", 26, Ground), Emoji("apple", "🍎", 18, Ground).Group(1, 3),
            Emoji("juice", "🧃", 22, Ground), Emoji("grapes", "🍇", 22, Ground), Emoji("ant", "🐜", 12, Ground).Mirror().Group(2, 4), Emoji("bee", "🐝", 16, Sky).Mirror().Group(1, 2),
            Butterfly, Tree, Flower, Dog, Emoji("umbrella", "⛱️", 80, Ground), Emoji("kite", "🪁", 34, Sky).Mirror(), Birds,
            FruitTree, Bench, Chest,
        ]) { Far = Far.Hills, Ground = GroundKind.Grass },
        new("space station", SceneKind.Indoor,
        [
            Emoji("space invader", "👾", 34, Ground, Shelf), Emoji("robot", "🤖", 34, Ground), Emoji("satellite", "🛰️", 34, Window).Mirror(),
            Emoji("ringed planet", "🪐", 40, Window), Emoji("earth", "🌍", 44, Window), Emoji("rocket", "🚀", 34, Window, Shelf).Mirror(),
            Emoji("comet", "☄️", 30, Window).Mirror(), Emoji("computer", "💻", 32, TableTop), Emoji("telescope", "🔭", 40, TableTop, Ground).Mirror(),
            Emoji("test tube", "🧪", 26, Shelf, TableTop), Emoji("battery", "🔋", 24, Shelf), Emoji("alien", "👽", 30, Shelf, Ground), WallSign,
            Emoji("magnet", "🧲", 24, Shelf).Mirror(), Emoji("ufo", "🛸", 30, Window).Mirror(),
            Emoji("dish", "📡", 34, Shelf, Ground).Mirror(), Emoji("joystick", "🕹️", 22, TableTop), Emoji("monitor", "🖥️", 34, TableTop),
            Emoji("petri dish", "🧫", 18, TableTop, Shelf).Group(1, 2), Emoji("juice", "🧃", 20, TableTop, Shelf), Emoji("goggles", "🥽", 18, Shelf),
            Plant, Emoji("star", "⭐", 18, Window).Group(1, 2),
            BookPile, Painting,
        ]) { Walls = [new(0xB8, 0xC4, 0xD4), new(0xC8, 0xC0, 0xD8), new(0xB4, 0xD2, 0xCC)], Floor = new(0x5E, 0x66, 0x78), Seasons = [Season.Summer], Weathers = [Weather.Clear] },
        new("seabed", SceneKind.Underwater,
        [
            Emoji("fish", "🐟", 30, UnderWater).Mirror().Group(1, 4), Emoji("tropical fish", "🐠", 30, UnderWater).Mirror().Group(1, 4),
            Emoji("blowfish", "🐡", 30, UnderWater).Mirror(), Emoji("shark", "🦈", 60, UnderWater).Mirror(), Emoji("octopus", "🐙", 40, UnderWater, Ground),
            Emoji("squid", "🦑", 36, UnderWater), Emoji("crab", "🦀", 26, Ground).Group(1, 2), Emoji("lobster", "🦞", 30, Ground).Mirror(),
            Emoji("shell", "🐚", 22, Ground).Group(1, 3), Emoji("coral", "🪸", 50, Ground).Group(1, 3), Emoji("turtle", "🐢", 36, UnderWater).Mirror(),
            Emoji("jellyfish", "🪼", 34, UnderWater).Group(1, 2), Emoji("anchor", "⚓", 44, Ground), Emoji("dolphin", "🐬", 50, UnderWater).Mirror(),
            Emoji("gem", "💎", 18, Ground), Rock,
            Chest.Weigh(1.6f),
        ]) { Ground = GroundKind.Sand, Seasons = [Season.Summer], Weathers = [Weather.Clear] },
        new("beach", SceneKind.Outdoor,
        [
            Emoji("parasol", "⛱️", 80, Ground), Emoji("crab", "🦀", 24, Ground).Group(1, 2), Emoji("shell", "🐚", 18, Ground).Group(1, 3),
            Emoji("sailboat", "⛵", 50, WaterSurface).Mirror(), Emoji("surfer", "🏄", 40, WaterSurface).Mirror(), Emoji("dolphin", "🐬", 36, WaterSurface).Mirror(),
            Emoji("palm", "🌴", 120, Ground, Horizon), Emoji("bucket", "🪣", 26, Ground), Emoji("ball", "🏐", 22, Ground), Emoji("ice cream", "🍦", 24, Ground),
            Emoji("gull", "🕊️", 20, Sky).Mirror().Group(2, 4), Emoji("swim ring", "🛟", 28, Ground, WaterSurface), Emoji("sandals", "🩴", 18, Ground).Mirror(), Sign,
            Yacht, ShopFront, Bench, StreetLamp,
        ]) { Far = Far.Sea, Ground = GroundKind.Sand, Seasons = [Season.Summer, Season.Spring], Weathers = [Weather.Clear, Weather.Cloudy, Weather.Fog] },
        new("forest camp", SceneKind.Outdoor,
        [
            Pine, Tree, FarPines, Emoji("tent", "⛺", 70, Ground), Emoji("campfire", "🔥", 30, Ground), Emoji("deer", "🦌", 56, Ground).Mirror(),
            Emoji("bear", "🐻", 44, Ground), Emoji("hedgehog", "🦔", 22, Ground).Mirror(), Emoji("mushroom", "🍄", 20, Ground).Group(1, 3),
            Emoji("owl", "🦉", 26, Sky), Emoji("log", "🪵", 30, Ground), Emoji("squirrel", "🐿️", 24, Ground).Mirror(), Emoji("fox", "🦊", 30, Ground),
            Emoji("backpack", "🎒", 30, Ground), Sign, Rock,
            Bench, StreetLamp, Chest,
        ]) { Far = Far.Forest, Ground = GroundKind.Dirt },
        new("train station", SceneKind.Outdoor,
        [
            Emoji("locomotive", "🚂", 64, Road).Mirror(), Emoji("carriage", "🚃", 56, Road).Group(1, 3), Emoji("suitcase", "🧳", 28, Ground).Group(1, 2),
            Emoji("clock", "🕰️", 40, Ground), Emoji("station", "🏛️", 80, Horizon), Emoji("pigeon", "🐦", 20, Ground).Mirror().Group(1, 3), Doves,
            Emoji("newspaper", "📰", 22, Ground), Emoji("traveller", "🧍", 50, Ground).Group(1, 2), Dog, Emoji("ticket", "🎫", 20, Ground).Mirror(), Sign,
            Emoji("bench", "🪑", 40, Ground).Mirror(), Emoji("coffee", "☕", 22, Ground),
            StreetLamp, Bench, ShopFront,
        ]) { Far = Far.Skyline, Ground = GroundKind.Paving, Road = true, Rails = true },
        new("flower garden", SceneKind.Outdoor,
        [
            Flower.Group(2, 5).Weigh(2f), Emoji("sunflower", "🌻", 60, Ground).Group(1, 3), Emoji("rose", "🌹", 34, Ground).Group(1, 3),
            Emoji("tulip", "🌷", 30, Ground).Group(2, 4), Emoji("blossom", "🌼", 22, Ground).Group(2, 4), Emoji("hibiscus", "🌺", 26, Ground),
            Emoji("bee", "🐝", 16, Sky).Mirror(), Butterfly, Emoji("ladybird", "🐞", 14, Ground).Mirror(), Emoji("snail", "🐌", 18, Ground).Mirror(),
            Emoji("watering can", "🪣", 30, Ground), Emoji("gnome house", "🏡", 80, Horizon, Ground), Tree, Birds, Emoji("seedling", "🌱", 20, Ground),
            FruitTree, Bench, FlowerVase,
        ]) { Far = Far.Hills, Ground = GroundKind.Grass, Seasons = [Season.Spring, Season.Summer, Season.Autumn] },
        new("toy shop", SceneKind.Indoor,
        [
            Emoji("teddy", "🧸", 36, Shelf, TableTop).Group(1, 2), Emoji("doll", "🪆", 30, Shelf).Group(1, 3), Emoji("train", "🚂", 30, Shelf, TableTop).Mirror(),
            Emoji("car toy", "🚙", 26, Shelf, TableTop).Mirror(), Emoji("kite", "🪁", 40, Wall).Mirror(), Emoji("ball", "⚽", 22, Shelf, Ground),
            Emoji("robot", "🤖", 30, Shelf), Emoji("yo-yo", "🪀", 20, Shelf, TableTop), Emoji("dice", "🎲", 18, TableTop).Group(1, 3),
            Emoji("puzzle", "🧩", 22, TableTop, Shelf), Emoji("gift", "🎁", 28, TableTop, Ground).Group(1, 3), Balloon, WallSign,
            Emoji("drum", "🥁", 30, Ground, Shelf), Emoji("unicorn", "🦄", 30, Shelf).Mirror(),
            BookPile, Chest, Painting,
        ]) { Walls = [new(0xFD, 0xE7, 0xC6), new(0xDD, 0xEA, 0xF8), new(0xEC, 0xE0, 0xF6)], Floor = new(0xB8, 0x5C, 0x4E) },
    ];

    /// <summary>
    /// Compares names exactly, case included, so "farm" is found and "Farm" is not. Single throws
    /// InvalidOperationException when no theme matches and also when two do, so a duplicate name in
    /// All shows up as soon as that name is asked for. It reads the list to the end on each call
    /// and returns the instance held in All, not a copy.
    /// </summary>
    public static Theme Named(string name) => All.Single(t => t.Name == name);
}
