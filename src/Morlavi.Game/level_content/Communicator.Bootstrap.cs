using System.Collections;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Logging;
using Morlavi.Game.Shell;

namespace Morlavi.Game.LevelContent;

public sealed partial class Communicator
{
    private static Routine? _unpacking;

    /// <summary>True while an unpacking of the installed level package started by <see cref="StartUnpacking"/> runs.</summary>
    public static bool IsUnpacking => _unpacking is { IsDone: false };

    /// <summary>
    /// Starts <see cref="ExtractImages"/> on the persistent hub, so leaving the scene that asked for
    /// it does not cut it short; while one runs, asking again starts no second one.
    /// </summary>
    public static Routine? StartUnpacking()
    {
        if (IsUnpacking) return _unpacking;
        if (instance is not { SceneObject.IsDestroyed: false } hub)
        {
            GameServices.Log.Error("There is no Communicator object to unpack the installed levels on.");
            return null;
        }
        _unpacking = hub.StartRoutine(ExtractImages());
        return _unpacking;
    }

    /// <summary>
    /// Starts the unpacking when no run of this process has started one and the data folder lacks
    /// the mark of a complete unpack: a run killed while it unpacked is finished by the next start.
    /// </summary>
    public static void StartUnpackingIfIncomplete()
    {
        if (_unpacking is not null || IsInstalledPackageComplete()) return;
        GameServices.Log.Info("The installed levels were not completely unpacked; unpacking them again.");
        StartUnpacking();
    }

    /// <summary>
    /// True when the persistent data folder carries the mark of a complete unpack of the installed
    /// package (this version, this package). A first start, an update, and a run killed while it
    /// unpacked all leave it false, so the main menu unpacks again.
    /// </summary>
    public static bool IsInstalledPackageComplete() =>
        PackageInstall.IsComplete(PersistentDataPath, InstalledStamp(Path.Combine(GameServices.Runtime.Device.AssetsFolder, zipFile)));

    private static string InstalledStamp(string source)
    {
        long length = -1;
        if (!source.Contains("://", StringComparison.Ordinal))
        {
            try { length = new FileInfo(source) is { Exists: true } info ? info.Length : -1; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return PackageInstall.Stamp(GameServices.Runtime.Device.Version, length);
    }

    /// <summary>
    /// First-start bootstrap: copies the installed level package into the persistent data folder,
    /// unpacks it there (aside first, then moved into place and marked complete, see
    /// <see cref="PackageInstall"/>), loads both data files, sets the data flags and deletes the copy.
    /// The file work runs on a worker and reports back through the main-thread queue, unless
    /// <paramref name="onWorker"/> is false (a caller with nothing else to show meanwhile).
    /// An entry whose path would leave the data folder is refused and logged; the rest is unpacked.
    /// A failure stops the routine where it happened: the flags stay false and the copy stays.
    /// </summary>
    public static IEnumerator ExtractImages(bool onWorker = true)
    {
        var runtime = GameServices.Runtime;
        var source = Path.Combine(runtime.Device.AssetsFolder, zipFile);
        var dataFolder = PersistentDataPath;
        var target = dataFolder + "/" + zipFile;
        var stamp = InstalledStamp(source);
        var log = runtime.Log;

        byte[]? fetched = null;
        if (source.Contains("://", StringComparison.Ordinal))
        {
            var request = runtime.Web.Get(source, maxBytes: ContentLimits.ArchiveBytes);
            yield return request;
            fetched = request.Result?.Body ?? [];
        }

        CheckedDataFile[]? Unpack()
        {
            try
            {
                return CopyPackage(source, fetched, target, log) && File.Exists(target) ? PackageInstall.Install(target, dataFolder, stamp, log) : null;
            }
            catch (Exception e)
            {
                log.Error($"Unpacking the level package failed: {e.Message}");
                return null;
            }
        }

        CheckedDataFile[]? data = null;
        if (onWorker)
        {
            var finished = false;
            var mainThread = runtime.MainThread;
            _ = runtime.Background.Run(() =>
            {
                var outcome = Unpack();
                mainThread.Post(() =>
                {
                    data = outcome;
                    finished = true;
                });
            });
            yield return Wait.Until(() => finished);
        }
        else
        {
            data = Unpack();
        }
        if (data is null) yield break;

        foreach (var file in data) Apply(file);
        isFilesChecked = true;
        isFilesCheckedDone = true;
        try { File.Delete(target); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"{target} could not be removed: {e.Message}"); }
    }

    /// <summary>Writes the package copy aside and renames it into place, so a copy that exists is whole.</summary>
    private static bool CopyPackage(string source, byte[]? fetched, string target, Log log)
    {
        var aside = target + ".part";
        try
        {
            if (fetched is not null) File.WriteAllBytes(aside, fetched);
            else File.Copy(source, aside, overwrite: true);
            File.Move(aside, target, overwrite: true);
            StopPoints.Reach("install-copied");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(fetched is null ? $"The level package {source} cannot be read: {e.Message}" : $"{target} cannot be written: {e.Message}");
            try { File.Delete(aside); } catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private static bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameServices.Log.Error($"{path} cannot be written: {e.Message}");
            return false;
        }
    }
}
