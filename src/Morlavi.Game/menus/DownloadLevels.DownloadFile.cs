using System.Collections;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;

namespace Morlavi.Game.Menus;

public sealed partial class DownloadLevels
{
    /// <summary>
    /// Prepares level <paramref name="level"/> (see <see cref="PrepareLevel"/>) and opens "Game"
    /// through the transition when it is ready; otherwise the preparation's panels are what remains.
    /// </summary>
    public IEnumerator DownloadFile(int level)
    {
        var result = new LevelPreparationResult();
        // Run inside this routine, so opening the game takes the same frames as before the split.
        for (var step = PrepareLevel(level, result); step.MoveNext();) yield return step.Current;
        if (result.IsReady) StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.Game));
    }
}
