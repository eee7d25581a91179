using System.Numerics;
using Morlavi.Engine.Animation.Tweens;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Gameplay.Animations;

/// <summary>Flies a star from the tap that found a difference to its counter icon.</summary>
public sealed class AnimationManager : Singleton<AnimationManager>
{
    public Template prefabStar = null!;
    public Camera? particleCamera;

    public void PlayStar(Vector2 endPos, int spotCurrent) => PlayStar(endPos, spotCurrent, Runtime.Input.PointerPosition);

    /// <summary>The star from a given screen point: a keyboard tap starts it at the crosshair, a waiting zoomed tap where it was made.</summary>
    public void PlayStar(Vector2 endPos, int spotCurrent, Vector2 startScreen)
    {
        var camera = particleCamera ?? Runtime.Cameras.Main;
        var start = camera?.ScreenToWorldPoint(startScreen) ?? endPos;
        var star = World.Instantiate(prefabStar, position: start, rotation: 0f);
        var animation = star.GetComponent<StarAnimation>() ?? star.AddComponent<StarAnimation>();
        animation.spotIndex = spotCurrent;
        animation.Play(endPos);
    }
}

/// <summary>The star's flight; on arrival its counter icon shows as filled.</summary>
public sealed class StarAnimation : Component
{
    public const float FlightSeconds = 1f;

    public int spotIndex = -1;

    public void Play(Vector2 endPos)
    {
        Transform.TweenPosition(endPos, FlightSeconds).OnComplete(Arrive);
    }

    private void Arrive()
    {
        var game = GameManager.Instance;
        if (game is not null && spotIndex >= 0 && spotIndex < game.spotStat.Length
            && game.spotStat[spotIndex]?.GetComponent<SpriteRenderer>() is { } icon)
            icon.Sprite = game.foundFull;
        World.Destroy(SceneObject);
    }
}

/// <summary>A lost life: the icon shrinks away, turns empty and grows back.</summary>
public sealed class LifeAnimation : Component
{
    public void Play()
    {
        Transform.TweenScale(Vector2.Zero, 0.5f).OnComplete(() =>
        {
            if (GetComponent<SpriteRenderer>() is { } renderer && GameManager.Instance is { } game)
                renderer.Sprite = game.lifeEmpty;
            Transform.TweenScale(Vector2.One, 0.5f);
        });
    }
}
