using Morlavi.Engine.Logging;

namespace Morlavi.Game.Shell;

/// <summary>
/// The engine services that the game's class-wide code reaches. The host sets them at start-up;
/// tests get a fresh set from the game-state reset.
/// </summary>
public static class GameServices
{
    public static Log Log { get; set; } = new();
}
