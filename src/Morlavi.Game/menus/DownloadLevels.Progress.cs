using System.Collections;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Web;

namespace Morlavi.Game.Menus;

public sealed partial class DownloadLevels
{
    public const string LoadingMessage = "Loading...";

    /// <summary>
    /// Drives the progress bar and its message for one request, every frame until it completes.
    /// Only displays: it never hides a panel.
    /// </summary>
    public IEnumerator ShowProgress(WebRequest request)
    {
        if (slider is not null) slider.Value = 0f;
        while (!request.IsDone)
        {
            if (slider is not null)
            {
                slider.Value = request.Progress;
                if (slider.Value > 0.9f) SetMessage(LoadingMessage);
            }
            yield return null;
        }
        if (slider is not null) slider.Value = request.Progress;
        yield return Wait.EndOfFrame;
        SetMessage(LoadingMessage);
        yield return null;
        yield return Wait.EndOfFrame;
    }
}
