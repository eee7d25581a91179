using System.Numerics;

namespace Morlavi.Engine.Rendering;

/// <summary>What one entry of the world's draw list is: a textured quad or a filled disc.</summary>
public enum WorldDrawKind
{
    /// <summary>A sprite's rectangle of its texture, through its object's world matrix.</summary>
    Sprite,

    /// <summary>A filled disc in world space (a particle).</summary>
    Disc,
}

/// <summary>
/// One thing the world draws, in draw order. A sprite carries its texture, the source rectangle,
/// its own local corners (before flipping), the flips and its world matrix; a disc its world
/// centre and diameter. Both carry their colour.
/// </summary>
public readonly record struct WorldDrawCommand(
    WorldDrawKind Kind,
    Texture? Texture,
    PixelRect SourceRect,
    Vector2 LocalMin,
    Vector2 LocalMax,
    bool FlipX,
    bool FlipY,
    Matrix3x2 LocalToWorld,
    Vector2 Center,
    float Diameter,
    Color Color)
{
    /// <summary>The layer of the renderer the command comes from; a camera draws the layers of its culling mask.</summary>
    public int Layer { get; init; }

    public static WorldDrawCommand Sprite(Sprite sprite, bool flipX, bool flipY, in Matrix3x2 localToWorld, Color color) =>
        new(WorldDrawKind.Sprite, sprite.Texture, sprite.Rect, sprite.LocalMin, sprite.LocalMax, flipX, flipY, localToWorld, default, 0f, color);

    public static WorldDrawCommand Disc(Vector2 center, float diameter, Color color) =>
        new(WorldDrawKind.Disc, null, default, default, default, false, false, Matrix3x2.Identity, center, diameter, color);
}

/// <summary>
/// What the world draws this frame: every live renderer's commands by sorting order, then
/// creation order. Rebuilt in the draw phase, before any backend drawer, into reused storage;
/// the backend draws the commands and never needs to know the kinds of renderer behind them.
/// </summary>
public sealed class WorldDrawList
{
    private WorldDrawCommand[] _commands = new WorldDrawCommand[64];

    public int Count { get; private set; }

    public ReadOnlySpan<WorldDrawCommand> Commands => _commands.AsSpan(0, Count);

    private int _layer;

    /// <summary>Adds a command of the renderer being listed; it takes that renderer's layer.</summary>
    public void Add(in WorldDrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = command with { Layer = _layer };
    }

    internal void Build(RendererList renderers)
    {
        Count = 0;
        foreach (var renderer in renderers.InDrawOrder)
        {
            _layer = renderer.Layer;
            renderer.AddDrawCommands(this);
        }
    }
}
