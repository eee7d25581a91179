/*
 * Places a prop on the canvas and hands it to the painter for its kind. DrawAt sets up a
 * coordinate system in which the prop's unit circle becomes a circle of the given radius in
 * pixels, then Draw chooses the method in NatureProps, SeaProps, TownProps or SkyProps. Those
 * painters therefore work in unit coordinates and need not know the prop's place or size. The
 * canvas transform is saved before and restored after the drawing.
 */
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>Draws any prop at a place, size and turn in picture pixels.</summary>
internal static class PropLibrary
{
    public static void DrawAt(SKCanvas canvas, PropKind kind, SKColor color, float centreX, float centreY, float radius, float degrees)
    {
        canvas.Save();
        // The order matters: a point is scaled first, then turned about the prop's centre, then
        // moved. With centre (200, 100), radius 50 and 90 degrees, the unit point (1, 0) becomes
        // (50, 0), then (0, 50), and lands on (200, 150). Line widths scale too, so 0.07 gives 3.5
        // pixels here.
        canvas.Translate(centreX, centreY);
        canvas.RotateDegrees(degrees);
        canvas.Scale(radius);
        Draw(new PropPen(canvas), kind, color);
        canvas.Restore();
    }

    private static void Draw(PropPen pen, PropKind kind, SKColor color)
    {
        switch (kind)
        {
            case PropKind.Flower: NatureProps.Flower(pen, color); break;
            case PropKind.Butterfly: NatureProps.Butterfly(pen, color); break;
            case PropKind.Ladybug: NatureProps.Ladybug(pen, color); break;
            case PropKind.Leaf: NatureProps.Leaf(pen, color); break;
            case PropKind.Mushroom: NatureProps.Mushroom(pen, color); break;
            case PropKind.PineTree: NatureProps.PineTree(pen, color); break;
            case PropKind.Acorn: NatureProps.Acorn(pen, color); break;
            case PropKind.Shell: SeaProps.Shell(pen, color); break;
            case PropKind.Starfish: SeaProps.Starfish(pen, color); break;
            case PropKind.BeachBall: SeaProps.BeachBall(pen, color); break;
            case PropKind.Crab: SeaProps.Crab(pen, color); break;
            case PropKind.Fish: SeaProps.Fish(pen, color); break;
            case PropKind.Snail: SeaProps.Snail(pen, color); break;
            case PropKind.Car: TownProps.Car(pen, color); break;
            case PropKind.Cat: TownProps.Cat(pen, color); break;
            case PropKind.Umbrella: TownProps.Umbrella(pen, color); break;
            case PropKind.Balloon: TownProps.Balloon(pen, color); break;
            case PropKind.Apple: TownProps.Apple(pen, color); break;
            case PropKind.Pear: TownProps.Pear(pen, color); break;
            case PropKind.Mug: TownProps.Mug(pen, color); break;
            case PropKind.Jar: TownProps.Jar(pen, color); break;
            case PropKind.Planet: SkyProps.Planet(pen, color); break;
            case PropKind.Rocket: SkyProps.Rocket(pen, color); break;
            case PropKind.Star: SkyProps.Star(pen, color); break;
            case PropKind.Moon: SkyProps.Moon(pen, color); break;
            case PropKind.Ufo: SkyProps.Ufo(pen, color); break;
            case PropKind.Block: SkyProps.Block(pen, color); break;
            case PropKind.Teddy: SkyProps.Teddy(pen, color); break;
            // A kind added to PropKind needs its own case above; without one it ends here as an
            // exception instead of leaving a silent gap in the picture.
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "No painter for this prop.");
        }
    }
}
