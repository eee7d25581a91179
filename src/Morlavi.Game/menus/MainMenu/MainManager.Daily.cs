using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;

namespace Morlavi.Game.Menus.MainMenu;

public sealed partial class MainManager
{
    public void OpenDaily()
    {
        ButtonAudio();
        // Today's pack is read or fetched while the veil closes, so the page's Play finds it ready.
        Daily.DailyPackLoader.For(Runtime).Begin(Daily.DailyStore.Today);
        StartRoutine(Communicator.LoadSceneQuickly(transitionAnim, SceneNames.Daily));
    }
}
