/*
 * Builds two cards of five shapes each and afterwards only re-poses them. Build creates the
 * objects through Picture, keeps the lower card's shapes and both rings, and poses the first
 * frame. The overlay then passes its elapsed time to Animate, which picks the current difference
 * from that time, recolours one lower shape and moves and resizes the rings. The upper card's
 * shapes keep their colours, which is what makes the two cards differ.
 */
using System.Collections.Immutable;
using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.HintsServices.Ads;

/// <summary>
/// The advert the overlay plays: the game advertising itself. Two small pictures, one above the
/// other, whose shapes differ in one place at a time; a ring pulses over the difference on both and
/// moves to the next one every <see cref="SecondsPerDifference"/>; the game's name and a tag line below.
/// </summary>
internal sealed class HouseAdvert
{
    public const float SecondsPerDifference = 1.25f;

    private static readonly Vector2 PictureSize = new(760, 460);
    private static readonly Vector2 ShapeSize = new(120, 120);
    /// <summary>
    /// Offsets from the card's centre, index for index with ShapeColours, so both arrays need the
    /// same length. A ring at its widest reaches about 98 units from its spot, so even at 240
    /// across or 120 down it stays within the card's half size of 380 by 230.
    /// </summary>
    private static readonly ImmutableArray<Vector2> ShapeSpots = [new(-240, 90), new(10, -110), new(230, 110), new(-120, -120), new(170, -20)];
    private static readonly ImmutableArray<Color> ShapeColours =
        [new(240, 90, 80), new(70, 170, 110), new(250, 190, 60), new(90, 140, 230), new(180, 100, 200)];
    private static readonly Color ChangedColour = new(40, 48, 72);

    private readonly Image[] _bottom;
    private readonly RectTransform _ringTop;
    private readonly RectTransform _ringBottom;
    /// <summary>
    /// Index of the lower shape now recoloured; -1 until the first pose, when there is no colour to
    /// restore.
    /// </summary>
    private int _difference = -1;

    private HouseAdvert(Image[] bottom, RectTransform ringTop, RectTransform ringBottom)
    {
        _bottom = bottom;
        _ringTop = ringTop;
        _ringBottom = ringBottom;
    }

    public static HouseAdvert Build(UiBuilder ui, SceneObject root)
    {
        // The upper shapes are dropped because they never change. Centres 500 apart leave a gap of
        // 40 between cards 460 high.
        var (_, ringTop) = Picture(ui, root, "AdvertPicture1", 300);
        var (bottom, ringBottom) = Picture(ui, root, "AdvertPicture2", -200);

        var name = ui.Label(root, "AdvertTitle", "MORLAVI", 130, Palette.White, bold: true);
        UiBuilder.AtBottom(name.SceneObject, 330, new Vector2(980, 170));
        var tagline = ui.Label(root, "AdvertTagline", "Spot the 5 differences. 400 levels to play!", 46, new Color(200, 215, 240));
        UiBuilder.AtBottom(tagline.SceneObject, 240, new Vector2(980, 80));

        var advert = new HouseAdvert(bottom, ringTop, ringBottom);
        // Places the rings and recolours the first shape, since Picture gives the rings no spot of
        // their own.
        advert.Animate(0f);
        return advert;
    }

    private static (Image[] Shapes, RectTransform Ring) Picture(UiBuilder ui, SceneObject root, string name, float centreY)
    {
        var card = ui.Image(root, name, Palette.Sky, ui.Art.Panel, sliced: true);
        UiBuilder.RectOf(card.SceneObject).Place(new Vector2(0.5f, 0.5f), PictureSize, new Vector2(0, centreY));
        var shapes = new Image[ShapeSpots.Length];
        for (var i = 0; i < shapes.Length; i++)
        {
            shapes[i] = ui.Image(card.SceneObject, "Shape" + i, ShapeColours[i], i % 2 == 0 ? ui.Art.Dot : ui.Art.StarFull);
            UiBuilder.RectOf(shapes[i].SceneObject).Place(new Vector2(0.5f, 0.5f), ShapeSize, ShapeSpots[i]);
        }
        var ring = ui.Image(card.SceneObject, "Ring", Palette.White, ui.Art.FoundMark);
        UiBuilder.RectOf(ring.SceneObject).Place(new Vector2(0.5f, 0.5f), ShapeSize);
        return (shapes, UiBuilder.RectOf(ring.SceneObject));
    }

    /// <summary>Poses the advert at <paramref name="time"/> seconds; allocates nothing.</summary>
    public void Animate(float time)
    {
        // Time must not be negative, or the index would be too. At 3.0 s, 3.0 / 1.25 = 2.4 gives
        // index 2; at 6.25 s the quotient 5 wraps to 0.
        var difference = (int)(time / SecondsPerDifference) % ShapeSpots.Length;
        if (difference != _difference)
        {
            // The old shape gets its colour back before the new one changes, so just one differs
            // at a time.
            if (_difference >= 0) _bottom[_difference].Color = ShapeColours[_difference];
            _difference = difference;
            _bottom[difference].Color = ChangedColour;
            _ringTop.AnchoredPosition = ShapeSpots[difference];
            _ringBottom.AnchoredPosition = ShapeSpots[difference];
        }
        // Swings between 1.27 and 1.63, making the ring about 152 to 196 units wide around a shape
        // of 120, roughly once every 0.9 s.
        var pulse = 1.45f + 0.18f * MathF.Sin(time * 7f);
        _ringTop.SizeDelta = ShapeSize * pulse;
        _ringBottom.SizeDelta = ShapeSize * pulse;
    }
}
