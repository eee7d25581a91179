using System.Collections;
using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Routines;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.Sharing;

namespace Morlavi.Game.LevelContent;

public sealed partial class Communicator
{
    public const string TransitionTrigger = "End";

    private static readonly WaitForSeconds TransitionWait = new(1f);

    /// <summary>Every scene change goes through here: the closing animation, then the scene a second later.</summary>
    public static IEnumerator LoadScene(Animator? transitionAnim, string sceneName)
    {
        transitionAnim?.SetTrigger(TransitionTrigger);
        yield return TransitionWait;
        GameServices.Runtime.Scenes.Load(sceneName);
    }

    private static readonly WaitForSeconds QuickTransitionWait = new(Scenes.Ui.SceneTransition.QuickCloseSeconds);

    /// <summary>
    /// A scene change on a path the player takes to play at once (the daily puzzle): the veil
    /// closes in a fifth of a second, the scene loads then and its veil lifts quickly too.
    /// </summary>
    public static IEnumerator LoadSceneQuickly(Animator? transitionAnim, string sceneName)
    {
        transitionAnim?.SetTrigger(Scenes.Ui.SceneTransition.QuickEndTrigger);
        yield return QuickTransitionWait;
        Scenes.Ui.SceneTransition.OpenNextQuickly();
        GameServices.Runtime.Scenes.Load(sceneName);
    }

    /// <summary>
    /// Shares the game through the share sheet with the share picture, subject and text.
    /// <see cref="isSharing"/> is cleared on every path, so a failure never blocks later shares.
    /// </summary>
    public IEnumerator SocialShare()
    {
        isSharing = true;
        try
        {
            yield return Wait.EndOfFrame;
            var sharePath = SharePath;
            if (!File.Exists(sharePath))
            {
                var owner = instance ?? this;
                yield return owner.StartRoutine(ReadFromStreamingAssets());
            }
            try
            {
                ShareSheet.Current.Share(sharePath, Config.shareSubject, Config.shareBody);
            }
            catch (Exception e)
            {
                GameServices.Log.Error("Sharing failed: " + e.Message);
            }
        }
        finally
        {
            isSharing = false;
        }
    }

    /// <summary>The working copy of the share picture, directly in the persistent data folder.</summary>
    public static string SharePath => PersistentDataPath + "/" + Config.shareImageName;

    /// <summary>Copies the share picture from the installed files into the persistent data folder.</summary>
    public IEnumerator ReadFromStreamingAssets()
    {
        var runtime = GameServices.Runtime;
        var source = Path.Combine(runtime.Device.AssetsFolder, Config.shareImageName);
        if (source.Contains("://", StringComparison.Ordinal))
        {
            var request = runtime.Web.Get(source);
            yield return request;
            TryWrite(SharePath, request.Result?.Body ?? []);
            yield break;
        }
        try
        {
            File.WriteAllBytes(SharePath, File.ReadAllBytes(source));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"The share picture {source} could not be copied: {e.Message}");
        }
    }

    /// <summary>Parses an HTML colour ("#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name); white when it does not parse.</summary>
    public static Color SetColor(string colorCode) => HtmlColor.TryParse(colorCode, out var c) ? c : Color.White;
}
