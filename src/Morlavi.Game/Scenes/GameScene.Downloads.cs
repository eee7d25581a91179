using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.Scenes;

public static partial class GameScene
{
    /// <summary>
    /// The next-level downloader's panels. The game's own no-connection panel serves the downloader
    /// too: its close already hands over to the downloader, which hides the progress with it.
    /// </summary>
    static partial void BuildDownloadPanels(UiBuilder ui, SceneObject panels, GameLink link, SceneObject noInternet) =>
        DownloadPanels.Build(ui, panels, () => link.Downloader, bind => link.Bind((_, downloader) => bind(downloader)), noInternet);
}
