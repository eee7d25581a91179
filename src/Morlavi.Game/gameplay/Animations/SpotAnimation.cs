using System.Numerics;
using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Gameplay.Animations;

/// <summary>Eases the object's scale towards <see cref="newScale"/> every frame without overshooting.</summary>
public sealed class SpotAnimation : Component
{
    public Vector2 newScale = Vector2.One;
    public float speed = 2f;

    protected override void Update()
    {
        var t = Math.Min(1f, speed * Runtime.Time.DeltaTime);
        Transform.LocalScale = Vector2.Lerp(Transform.LocalScale, newScale, t);
    }
}

/// <summary>Turns the object by <see cref="speed"/> degrees every frame (negative: clockwise).</summary>
public sealed class RotateObj : Component
{
    public float speed = -10f;

    protected override void Update() => Transform.LocalRotation += speed;
}
