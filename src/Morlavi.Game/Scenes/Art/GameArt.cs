/*
 * Paints the game's interface and feedback sprites in code with Skia and keeps them for sharing.
 * The constructor does the eager work: for each picture it hands a paint delegate to Make, which
 * draws it onto a texture and wraps that in a centred Sprite. A few accessibility pictures are
 * instead painted by their getters on first read, from the registry the constructor stores.
 * Callers reach the shared copy through For, and PaintAhead makes that same call on a worker so
 * the painting can be done before a scene asks.
 */
using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using SkiaSharp;
using static Morlavi.Game.Scenes.Art.ArtPainter;

namespace Morlavi.Game.Scenes.Art;

/// <summary>
/// The game's interface and feedback pictures, painted once per runtime and shared by every scene
/// visit, so loading a scene again makes no new textures.
/// </summary>
public sealed partial class GameArt
{
    /// <summary>Pixels per world unit of the world sprites (the found mark spans the marker's 1.6 units).</summary>
    private const float WorldPpu = 100f;

    /// <summary>Life and counter icons: 96 pixels make 0.32 world units at scale 1.</summary>
    private const float IconPpu = 300f;

    /// <summary>
    /// Get-only sprites can be assigned only during construction, so a new one needs its line here
    /// or it reads as null. Within each delegate, coordinates are pixels with y pointing down, and
    /// later draws cover earlier ones, which is why shadows and halos come first.
    /// </summary>
    internal GameArt(TextureRegistry textures)
    {
        // Kept for the sprites painted on first read, which call Make after this constructor has
        // returned.
        _textures = textures;
        CounterOpen = PaintCounterOpen(textures);
        CounterFound = PaintCounterFound(textures);
        ZoomOut = PaintZoomOut(textures);
        HeartFull = Make(textures, 96, 96, IconPpu, c =>
        {
            using var shadow = Fill(new SKColor(0, 0, 0, 60));
            using var path = Heart(48, 50, 84);
            // The shift drops only the shadow by 3 pixels; without the Restore, the fill and shine
            // below would move down with it.
            c.Save(); c.Translate(0, 3); c.DrawPath(path, shadow); c.Restore();
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new(48, 8), new(48, 92), [new SKColor(255, 110, 130), new SKColor(220, 30, 70)], SKShaderTileMode.Clamp) };
            c.DrawPath(path, fill);
            using var shine = Fill(new SKColor(255, 255, 255, 110));
            c.DrawOval(new SKRect(24, 22, 42, 36), shine);
        });
        HeartEmpty = Make(textures, 96, 96, IconPpu, c =>
        {
            using var path = Heart(48, 50, 84);
            using var fill = Fill(new SKColor(255, 255, 255, 50));
            c.DrawPath(path, fill);
            using var line = Stroke(new SKColor(255, 255, 255, 170), 5);
            c.DrawPath(path, line);
        });
        StarFull = Make(textures, 96, 96, IconPpu, c =>
        {
            using var path = Star(48, 50, 44, 19);
            // The gradient ends, 6 and 94, lie 44 either side of the 50 given to Star, so change
            // these numbers together.
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new(48, 6), new(48, 94), [new SKColor(255, 236, 120), new SKColor(255, 170, 20)], SKShaderTileMode.Clamp) };
            c.DrawPath(path, fill);
            using var line = Stroke(new SKColor(200, 110, 0), 3);
            c.DrawPath(path, line);
        });
        StarEmpty = Make(textures, 96, 96, IconPpu, c =>
        {
            using var path = Star(48, 50, 44, 19);
            using var fill = Fill(new SKColor(255, 255, 255, 45));
            c.DrawPath(path, fill);
            using var line = Stroke(new SKColor(255, 255, 255, 160), 4);
            c.DrawPath(path, line);
        });
        FoundMark = Make(textures, 160, 160, WorldPpu, c =>
        {
            // The wider stroke shares the ring's path, so (16 - 9) / 2 = 3.5 pixels of white show
            // on each side of the green. Its outer edge reaches 14 - 8 = 6, still inside the
            // canvas.
            using var glow = Stroke(new SKColor(255, 255, 255, 200), 16);
            c.DrawOval(new SKRect(14, 14, 146, 146), glow);
            using var ring = Stroke(new SKColor(40, 200, 90), 9);
            c.DrawOval(new SKRect(14, 14, 146, 146), ring);
        });
        WrongMark = Make(textures, 64, 64, WorldPpu, c =>
        {
            using var back = Stroke(new SKColor(255, 255, 255, 220), 14);
            using var cross = Stroke(new SKColor(230, 40, 40), 8);
            // Order matters: both light strokes go down before either red one, otherwise the
            // second light stroke would cut across the finished red one.
            foreach (var p in new[] { back, cross })
            {
                c.DrawLine(14, 14, 50, 50, p);
                c.DrawLine(50, 14, 14, 50, p);
            }
        });
        Spinner = Make(textures, 128, 128, WorldPpu, c =>
        {
            for (var i = 0; i < 12; i++)
            {
                // Alpha climbs from 60 at the first dot to 60 + 11 * 16 = 236 at the last, giving
                // a fading tail. A fourteenth dot would reach 268 and no longer fit the byte.
                using var dot = Fill(new SKColor(255, 200, 40, (byte)(60 + i * 16)));
                var a = i * MathF.PI / 6;
                c.DrawCircle(64 + 48 * MathF.Cos(a), 64 + 48 * MathF.Sin(a), 6 + i * 0.5f, dot);
            }
            using var ring = Stroke(new SKColor(255, 230, 120, 180), 4);
            c.DrawCircle(64, 64, 34, ring);
        });
        Hand = Make(textures, 96, 96, WorldPpu, c =>
        {
            using var skin = Fill(new SKColor(255, 214, 170));
            using var line = Stroke(new SKColor(120, 70, 40), 4);
            using var path = new SKPath();
            path.MoveTo(30, 10); path.LineTo(42, 10); path.LineTo(42, 44); path.LineTo(78, 50);
            path.QuadTo(86, 54, 84, 66); path.LineTo(78, 86); path.LineTo(36, 86); path.LineTo(18, 56);
            path.QuadTo(16, 48, 26, 48); path.LineTo(30, 54); path.Close();
            c.DrawPath(path, skin);
            // Drawn after the fill, which would otherwise cover the inner half of the outline.
            c.DrawPath(path, line);
        });
        Panel = Make(textures, 96, 96, 100, c =>
        {
            using var fill = Fill(SKColors.White);
            c.DrawRoundRect(new SKRect(2, 2, 94, 94), 30, 30, fill);
        });
        Pill = Make(textures, 96, 96, 100, c =>
        {
            using var fill = Fill(SKColors.White);
            c.DrawRoundRect(new SKRect(2, 2, 94, 94), 46, 46, fill);
        });
        Blank = Make(textures, 4, 4, 4, c => c.Clear(SKColors.White));
        Dot = Make(textures, 32, 32, 32, c =>
        {
            using var fill = Fill(SKColors.White);
            c.DrawCircle(16, 16, 15, fill);
        });
        Bulb = Make(textures, 96, 96, 96, c =>
        {
            using var glass = Fill(new SKColor(255, 226, 90));
            c.DrawCircle(48, 40, 28, glass);
            using var base_ = Fill(new SKColor(120, 130, 150));
            // Starts at y 66, above the glass's lowest point at 40 + 28 = 68, so no gap shows
            // between them.
            c.DrawRoundRect(new SKRect(36, 66, 60, 84), 5, 5, base_);
            using var shine = Fill(new SKColor(255, 255, 255, 150));
            c.DrawOval(new SKRect(32, 22, 46, 38), shine);
        });
        PauseIcon = Make(textures, 96, 96, 96, c =>
        {
            using var bar = Fill(SKColors.White);
            c.DrawRoundRect(new SKRect(26, 20, 42, 76), 5, 5, bar);
            c.DrawRoundRect(new SKRect(54, 20, 70, 76), 5, 5, bar);
        });
    }

    private readonly TextureRegistry _textures;

    /// <summary>The runtime's copy, owned by its <see cref="GameAssets"/>.</summary>
    public static GameArt For(Runtime runtime) => GameAssets.For(runtime).Art;

    /// <summary>Paints the pictures on a worker now (textures may be made on any thread), so the first scene that shows them does not wait.</summary>
    public static void PaintAhead(Runtime runtime) => _ = Task.Run(() => For(runtime));

    public Sprite HeartFull { get; }
    public Sprite HeartEmpty { get; }
    public Sprite StarFull { get; }
    public Sprite StarEmpty { get; }
    public Sprite FoundMark { get; }
    public Sprite WrongMark { get; }
    public Sprite Spinner { get; }
    /// <summary>
    /// The fingertip is centred near pixel (36, 10) while the pivot is at (48, 48), so at scale 1
    /// it points 0.12 units left of and 0.38 units above the sprite's position.
    /// </summary>
    public Sprite Hand { get; }

    /// <summary>A rounded rectangle for nine-slice panels and cards (border 32 px).</summary>
    public Sprite Panel { get; }

    /// <summary>A fully rounded shape for buttons (border 46 px).</summary>
    public Sprite Pill { get; }
    /// <summary>A plain white unit square for world fills (tinted by the renderer).</summary>
    public Sprite Blank { get; }
    /// <summary>
    /// The disc is 30 of the 32 pixels wide, so at scale 1 it measures about 0.94 units, not a full
    /// one.
    /// </summary>
    public Sprite Dot { get; }
    public Sprite Bulb { get; }
    public Sprite PauseIcon { get; }

    /// <summary>
    /// Matches the painted corner: a 2 pixel margin plus a radius of 30 ends the curve at 32, so
    /// stretching the middle leaves the corners round.
    /// </summary>
    public static readonly Vector4 PanelBorder = new(32, 32, 32, 32);
    /// <summary>
    /// Leaves 96 - 2 * 46 = 4 pixels in the middle to stretch; a border of 48 would leave none.
    /// </summary>
    public static readonly Vector4 PillBorder = new(46, 46, 46, 46);

    /// <summary>
    /// Paints a new texture on each call and caches nothing, so callers must store the result.
    /// World size is pixels divided by ppu: 160 pixels at 100 make 1.6 units.
    /// </summary>
    private static Sprite Make(TextureRegistry textures, int width, int height, float ppu, Action<SKCanvas> paint) =>
        new(Paint(textures, width, height, paint), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: ppu);
}
