using System.Numerics;

namespace Morlavi.Engine.Rendering;

/// <summary>A ray in the world plane. A ray through a screen point looks into the screen, so in 2D its direction is zero.</summary>
public readonly record struct Ray2D(Vector2 Origin, Vector2 Direction);
