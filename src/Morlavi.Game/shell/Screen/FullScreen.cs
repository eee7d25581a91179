using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Shell.Screen;

/// <summary>
/// Stretches the object's picture so that it fills the main camera's view along the view's longer
/// side (the width of a landscape view, the height of a portrait one), and centres it on the origin.
/// Runs once, when the object awakens.
/// </summary>
public sealed class FullScreen : Component
{
    protected override void Awake()
    {
        var camera = Runtime.Cameras.Main ?? World.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        var sprite = GetComponent<SpriteRenderer>()?.Sprite;
        if (camera is null || sprite is null) return;

        var viewHeight = 2f * camera.OrthographicSize;
        var viewWidth = viewHeight * camera.Aspect;
        var picture = sprite.Size; // the picture's bounds at scale 1
        var scale = Transform.LocalScale;
        var factor = viewWidth >= viewHeight ? viewWidth / picture.X : viewHeight / picture.Y;

        Transform.Position = Vector2.Zero;
        Transform.LocalScale = new Vector2(scale.X * factor, scale.Y * factor);
    }
}
