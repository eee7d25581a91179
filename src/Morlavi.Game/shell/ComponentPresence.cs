using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Shell;

internal static class ComponentPresence
{
    /// <summary>The presence test of the game's class-wide references: a destroyed component or object counts as none.</summary>
    public static bool IsPresent(Component? c) => c is not null && !c.IsDestroyed && !c.SceneObject.IsDestroyed;
}
