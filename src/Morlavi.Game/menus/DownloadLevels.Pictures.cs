using System.Collections;
using Morlavi.Engine.Routines;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Menus;

public sealed partial class DownloadLevels
{
    /// <summary>
    /// Makes sure both pictures of the level can be shown (checked in this frame: a level start
    /// decodes its pictures anyway). A picture that is stored but does not restore or decode is
    /// removed, and when the installed package holds the level's pictures they are taken from it
    /// again, on a worker. <paramref name="done"/> learns whether both pictures are now whole; when
    /// not, the level's pack has to be downloaded (as for pictures that were simply missing).
    /// </summary>
    private IEnumerator EnsurePictures(string image, int level, Action<bool> done)
    {
        var faults = LevelPictures.Faults(image, level);
        var damaged = faults.Any(f => f.Problem != LevelPictures.Missing);
        if (!damaged)
        {
            done(faults.Count == 0);
            yield break;
        }

        var log = Runtime.Log;
        foreach (var (no, problem) in faults)
        {
            if (problem == LevelPictures.Missing) continue;
            var path = Gameplay.GameManager.PicturePath(image, no);
            log.Warning($"The stored picture {path} cannot be shown ({problem}); it is fetched again.");
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Error($"{path} could not be removed: {e.Message}"); }
        }

        var folder = Communicator.imagePath.Trim(Path.DirectorySeparatorChar);
        string[] entries = [folder + "/" + image + "_1.jpg", folder + "/" + image + "_2.jpg"];
        var dataFolder = Communicator.PersistentDataPath;
        var restored = false;
        yield return StartRoutine(OnWorker(
            () => entries.All(InstalledPackage.Holds) && InstalledPackage.TryExtract(entries, dataFolder, log) && LevelPictures.Faults(image, level).Count == 0,
            r => restored = r));
        if (restored) log.Info($"The pictures of level {level} were taken from the installed package again.");
        done(restored);
    }

    /// <summary>Runs file work on a worker and hands its result back on the main thread.</summary>
    private IEnumerator OnWorker<T>(Func<T> work, Action<T> done)
    {
        var mainThread = Runtime.MainThread;
        var log = Runtime.Log;
        var finished = false;
        _ = Runtime.Background.Run(() =>
        {
            T result = default!;
            var ok = false;
            try
            {
                result = work();
                ok = true;
            }
            catch (Exception e)
            {
                log.Error("Checking the level pictures failed: " + e.Message);
            }
            mainThread.Post(() =>
            {
                if (ok) done(result);
                finished = true;
            });
        });
        yield return Wait.Until(() => finished);
    }
}
