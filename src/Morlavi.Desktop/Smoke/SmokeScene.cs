using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Physics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Desktop.Smoke;

/// <summary>
/// A small scene that proves the window works: a sprite, a caption, and a collider that changes
/// colour when clicked. At 540 × 960 one world unit is 100 pixels and the origin is the centre.
/// </summary>
public static class SmokeScene
{
    public const string Name = "Smoke";

    /// <summary>Where the pieces sit, in world units; the window tests look for them there.</summary>
    public static readonly Vector2 SpritePosition = new(0, 2.2f);
    public static readonly Vector2 ButtonPosition = new(0, -2.2f);

    public static readonly Color SpriteColor = new(240, 180, 40);
    public static readonly Color ButtonIdle = new(60, 130, 230);
    public static readonly Color ButtonClicked = new(230, 70, 60);
    public static readonly Color Background = new(30, 34, 44);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    private static void Build(Runtime runtime)
    {
        var world = runtime.World;

        var cameraObject = world.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 4.8f;
        camera.ForcedAspect = 9f / 16f;
        camera.BackgroundColor = Background;

        var textures = cameraObject.AddComponent<OwnedTextures>().Textures;
        var framed = SmokeTextures.Framed(runtime.Textures, 200, SpriteColor);
        var white = SmokeTextures.Solid(runtime.Textures, 64, Color.White);
        textures.AddRange([framed, white]);

        var picture = world.Create("Sprite");
        picture.Transform.LocalPosition = SpritePosition;
        picture.AddComponent<SpriteRenderer>().Sprite = new Sprite(framed);

        var button = world.Create("Button");
        button.Transform.LocalPosition = ButtonPosition;
        var renderer = button.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(white, pixelsPerUnit: 32);
        renderer.Color = ButtonIdle;
        button.AddComponent<BoxCollider2D>().FitToSprite();
        var recolour = button.AddComponent<ClickRecolour>();
        recolour.Idle = ButtonIdle;
        recolour.Clicked = ButtonClicked;

        // Captions through the interface toolkit: a canvas scaled from 1080 × 1920 by width.
        var canvas = (RectTransform)Ui.Canvas(world, "Canvas").Transform;
        Caption(canvas, "Morlavi", 80, new Vector2(0, 40));
        recolour.Caption = Caption(canvas, "click the square", 40, new Vector2(0, -740));
    }

    private static Label Caption(RectTransform canvas, string text, float size, Vector2 fromCentre)
    {
        var holder = Ui.Element(canvas, text);
        ((RectTransform)holder.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(1000, size * 1.5f), fromCentre);
        return Ui.Label((RectTransform)holder.Transform, text, size, Color.White).GetComponent<Label>()!;
    }
}
