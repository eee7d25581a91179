using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;

namespace Morlavi.Game.Menus.MainMenu;

public sealed partial class MainManager
{
    public void OpenDaily()
    {
        ButtonAudio();
        StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.Daily));
    }
}
