using Morlavi.Game.Gameplay;
using Morlavi.Game.Menus;

namespace Morlavi.Game.Scenes;

/// <summary>
/// The controller and downloader of the level in play, for the parts of "Game" that outlive a level:
/// their buttons call through here, and the references each new controller needs are handed to it
/// when it is attached.
/// </summary>
public sealed class GameLink
{
    private readonly List<Action<GameManager, DownloadLevels>> _binds = [];

    public GameManager Game { get; private set; } = null!;

    public DownloadLevels Downloader { get; private set; } = null!;

    /// <summary>Something every controller gets from the kept parts (a panel, a label, a template).</summary>
    public void Bind(Action<GameManager, DownloadLevels> bind) => _binds.Add(bind);

    /// <summary>Makes this level's controller the one the kept parts serve, and hands it their references.</summary>
    public void AttachTo(GameManager game, DownloadLevels downloader)
    {
        Game = game;
        Downloader = downloader;
        foreach (var bind in _binds) bind(game, downloader);
    }
}
