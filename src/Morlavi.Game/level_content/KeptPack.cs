using System.Collections;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Web;
using Morlavi.Game.Menus;
using Morlavi.Game.Shell;

namespace Morlavi.Game.LevelContent;

/// <summary>
/// A pack the game keeps in its data folder after fetching it (the daily puzzle, a pack of the
/// levels past 400), read and checked on a worker. One that does not read back whole is deleted, so
/// the next try fetches it again.
/// </summary>
internal static class KeptPack
{
    public delegate T? Reader<T>(string path, out string problem) where T : class;

    /// <summary>
    /// A routine that hands <paramref name="done"/> the kept pack, or else fetches it from the service
    /// (<paramref name="address"/> under its address, once the link to it is up) and reads it again.
    /// <paramref name="done"/> gets the pack, or null with the failed fetch's result, or null with no
    /// result when the fetched pack did not read back whole.
    /// </summary>
    public static IEnumerator ReadOrFetch<T>(Component owner, string path, string what, Reader<T> tryRead, string address, TimeSpan? timeout, Action<T?, WebResult?> done) where T : class
    {
        var runtime = owner.Runtime;
        T? read = null;
        yield return owner.StartRoutine(Read(runtime, path, what, tryRead, p => read = p));
        if (read is null)
        {
            yield return owner.StartRoutine(ServiceLink.Connect());
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var request = runtime.Web.Download(Config.api + address, path, timeout, maxBytes: ContentLimits.ArchiveBytes);
            yield return request;
            var result = request.Result!;
            if (!result.IsSuccess)
            {
                done(null, result);
                yield break;
            }
            yield return owner.StartRoutine(Read(runtime, path, what, tryRead, p => read = p));
        }
        done(read, null);
    }

    /// <summary>A routine that hands <paramref name="done"/> the pack at <paramref name="path"/>, or null when there is none or it is refused.</summary>
    public static IEnumerator Read<T>(Runtime runtime, string path, string what, Reader<T> tryRead, Action<T?> done) where T : class
    {
        if (!File.Exists(path))
        {
            done(null);
            yield break;
        }
        var log = runtime.Log;
        var mainThread = runtime.MainThread;
        var finished = false;
        T? read = null;
        _ = runtime.Background.Run(() =>
        {
            var opened = tryRead(path, out var problem);
            if (opened is null)
            {
                log.Warning($"The {what} {path} is refused ({problem}); it is fetched again.");
                try { File.Delete(path); } catch (IOException) { }
            }
            mainThread.Post(() =>
            {
                read = opened;
                finished = true;
            });
        });
        yield return Wait.Until(() => finished);
        done(read);
    }
}
