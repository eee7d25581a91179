using System.Collections;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Web;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Menus;

public sealed partial class DownloadLevels
{
    public const string FixArchiveName = "temp.zip";

    /// <summary>The outcome of one archive fetch, filled in by the routine.</summary>
    private sealed class ArchiveOutcome
    {
        public bool Applied;
    }

    /// <summary>
    /// Downloads an archive into the persistent data folder (streamed under a temporary name and
    /// renamed once complete), shows its progress, and unpacks it. On a failure the downloading
    /// panel gives way to the matching failure panel.
    /// </summary>
    private IEnumerator FetchArchive(string url, string name, ArchiveOutcome outcome, TimeSpan? timeout = null)
    {
        var request = Runtime.Web.Download(url, Communicator.PersistentDataPath + "/" + name, timeout, maxBytes: ContentLimits.ArchiveBytes);
        StartRoutine(ShowProgress(request));
        yield return request;
        var result = request.Result!;
        if (!result.IsSuccess)
        {
            Runtime.Log.Warning($"{name} was not downloaded from {url}: {result}");
            Hide(panelDownloading);
            // An answer too large, or a disk that will not take it, is no connection problem.
            Show(result.IsConnectionProblem ? panelNoInternet : panelDownloadFailed);
            yield break;
        }
        yield return StartRoutine(ExtractImages(name, ok => outcome.Applied = ok));
        if (!outcome.Applied)
        {
            Hide(panelDownloading);
            Show(panelDownloadFailed);
        }
    }

    /// <summary>
    /// Unpacks <paramref name="file"/> from the persistent data folder into the level picture folder
    /// and deletes it. The unpacking runs on a worker, so frames go on meanwhile; the outcome comes
    /// back through the main-thread queue. <paramref name="done"/> learns whether the pictures were
    /// replaced (false also when there was no such file).
    /// </summary>
    public IEnumerator ExtractImages(string file, Action<bool>? done = null)
    {
        var archive = Communicator.PersistentDataPath + "/" + file;
        if (!File.Exists(archive))
        {
            done?.Invoke(false);
            yield break;
        }
        var folder = Communicator.LevelPictureFolder;
        var log = Runtime.Log;
        var mainThread = Runtime.MainThread;
        var finished = false;
        var extracted = false;
        _ = Runtime.Background.Run(() =>
        {
            var ok = false;
            try { ok = LevelArchive.ExtractAndDelete(archive, folder, log); }
            catch (Exception e) { log.Error($"Unpacking {file} failed: {e.Message}"); }
            mainThread.Post(() =>
            {
                extracted = ok;
                finished = true;
            });
        });
        yield return Wait.Until(() => finished);
        done?.Invoke(extracted);
    }
}
