using System.Collections;
using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Menus;

/// <summary>
/// Makes sure a level's data and pictures are on the device, then opens "Game" through the scene
/// transition. This first form opens the level when its record and both pictures are present and
/// otherwise says so in the log; downloading packs and fixes comes with the web service.
/// </summary>
public sealed partial class DownloadLevels : Component
{
    public Animator? transitionAnim;
    public SceneObject? panelDownloadProgress;
    public ProgressBar? progressBar;
    public Engine.Audio.AudioClip? audioButton;

    public IEnumerator DownloadFile(int level)
    {
        if (level < 1 || level > Spots.spots.Count)
        {
            Runtime.Log.Error($"Level {level} has no record in the spot table.");
            yield break;
        }
        var image = Spots.spots[level - 1].image;
        if (!File.Exists(GameManager.PicturePath(image, 1)) || !File.Exists(GameManager.PicturePath(image, 2)))
        {
            Runtime.Log.Error($"The pictures of level {level} are not on this device.");
            yield break;
        }
        yield return StartRoutine(Communicator.LoadScene(transitionAnim, "Game"));
    }

    /// <summary>Closes the no-internet panel and the download progress.</summary>
    public void PanelCloseInternet(SceneObject panel)
    {
        if (audioButton is not null && GetComponent<Engine.Audio.AudioSource>() is { } source) source.Play(audioButton);
        panel.SetActive(false);
        panelDownloadProgress?.SetActive(false);
        if (progressBar is not null) progressBar.Value = 0f;
    }
}
