using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Physics;
using Morlavi.Engine.Raylib.Hosting;
using Morlavi.Engine.Rendering;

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

    public static void Register(Runtime runtime, DesktopHost host)
    {
        runtime.Scenes.Register(Name, rt => Build(rt, host));
    }

    private static void Build(Runtime runtime, DesktopHost host)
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

        var caption = host.DebugText.Add("Morlavi", new Vector2(270, 440), 40);
        caption.Centered = true;
        var hint = host.DebugText.Add("click the square", new Vector2(270, 840), 20);
        hint.Centered = true;
        var captions = world.Create("Captions").AddComponent<DebugTextOwner>();
        captions.Layer = host.DebugText;
        captions.Lines = [caption, hint];
        recolour.Caption = hint;
    }
}
