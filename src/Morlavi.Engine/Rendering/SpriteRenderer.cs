using System.Numerics;

namespace Morlavi.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer2D
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The axis-aligned world box around the rotated and scaled sprite; empty at the position without a sprite.</summary>
    public Bounds2D Bounds
    {
        get
        {
            if (Sprite is null) return new Bounds2D(Transform.Position, Transform.Position);
            return Bounds2D.Transformed(LocalMin, LocalMax, Transform.LocalToWorld);
        }
    }

    /// <summary>Bottom-left corner in the object's own space, after flipping (which mirrors about the pivot).</summary>
    public Vector2 LocalMin => Sprite is null ? Vector2.Zero : Flip(Sprite.LocalMin, Sprite.LocalMax).Min;

    public Vector2 LocalMax => Sprite is null ? Vector2.Zero : Flip(Sprite.LocalMin, Sprite.LocalMax).Max;

    internal override void AddDrawCommands(WorldDrawList list)
    {
        // A sprite whose texture is gone draws nothing (its owner released it; the GPU copy goes too).
        if (Sprite is not { Texture.IsDisposed: false } sprite) return;
        list.Add(WorldDrawCommand.Sprite(sprite, FlipX, FlipY, Transform.LocalToWorld, Color));
    }

    private (Vector2 Min, Vector2 Max) Flip(Vector2 min, Vector2 max)
    {
        if (FlipX) (min.X, max.X) = (-max.X, -min.X);
        if (FlipY) (min.Y, max.Y) = (-max.Y, -min.Y);
        return (min, max);
    }
}
