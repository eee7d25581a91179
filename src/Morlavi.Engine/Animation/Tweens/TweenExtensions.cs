/*
 * Starts tweens on the runner reached through the transform's object and world, and returns them
 * for fluent setup.
 */
using System.Numerics;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Animation.Tweens;

/// <summary>Shorthands that start tweens on a transform through its runtime.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// The start position is read when the tween begins, after any delay, not here.
    /// </summary>
    public static Tween TweenPosition(this Transform transform, Vector2 to, float duration) =>
        transform.SceneObject.World.Runtime.Tweens.Move(transform, to, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector2 to, float duration) =>
        transform.SceneObject.World.Runtime.Tweens.MoveLocal(transform, to, duration);

    /// <summary>
    /// The target is an absolute local scale, not a factor: from 2 to 3 ends at 3.
    /// </summary>
    public static Tween TweenScale(this Transform transform, Vector2 to, float duration) =>
        transform.SceneObject.World.Runtime.Tweens.Scale(transform, to, duration);
}
