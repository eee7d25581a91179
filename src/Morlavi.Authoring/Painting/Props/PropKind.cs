namespace Morlavi.Authoring.Painting.Props;

/// <summary>The objects a picture is furnished with; each theme uses a few of them.</summary>
public enum PropKind
{
    Flower, Butterfly, Ladybug, Balloon,
    Shell, Starfish, BeachBall, Crab,
    Car, Cat, Umbrella,
    Apple, Mug, Jar, Pear,
    Planet, Rocket, Star, Moon, Ufo,
    Mushroom, PineTree, Acorn, Leaf,
    Block, Teddy,
    Fish, Snail,
}
