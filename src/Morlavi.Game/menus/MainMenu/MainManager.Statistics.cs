using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;

namespace Morlavi.Game.Menus.MainMenu;

public sealed partial class MainManager
{
    /// <summary>The statistics button: the player's progress on a page of its own.</summary>
    public void OpenStatistics()
    {
        ButtonAudio();
        StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.Statistics));
    }
}
