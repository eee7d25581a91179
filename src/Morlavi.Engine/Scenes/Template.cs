using System.Numerics;

namespace Morlavi.Engine.Scenes;

/// <summary>
/// Knows how to build one kind of object: its name, transform and components. Every
/// <see cref="World.Instantiate"/> makes a fresh copy, its own object with its own components,
/// fully configured before any of its components awaken.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public Vector2 Position { get; init; }

    public float Rotation { get; init; }

    public Vector2 Scale { get; init; } = Vector2.One;

    /// <summary>The transform the copy is built on; the interface's templates give a rect transform.</summary>
    public Func<Transform>? TransformFactory { get; init; }

    internal void Build(SceneObject target) => _build(target);
}
