using Morlavi.Engine.Hosting;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Daily;

/// <summary>
/// The daily puzzle being played. The game scene plays it when it is loaded under the daily
/// scene's name, so a retry replays the day, and any other way into the game plays a level.
/// </summary>
public static class DailyRun
{
    static DailyRun()
    {
        ClassWideState.Register(() => Current = null);
    }

    public static DailyPuzzle? Current { get; set; }

    /// <summary>The puzzle the game scene now shows, when it shows one.</summary>
    public static DailyPuzzle? Playing(Runtime runtime) =>
        runtime.Scenes.ActiveSceneName == SceneNames.DailyGame ? Current : null;
}
