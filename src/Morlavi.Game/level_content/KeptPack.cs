using System.Collections;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Routines;

namespace Morlavi.Game.LevelContent;

/// <summary>
/// A pack the game keeps in its data folder after fetching it (the daily puzzle, a pack of the
/// levels past 400), read and checked on a worker. One that does not read back whole is deleted, so
/// the next try fetches it again.
/// </summary>
internal static class KeptPack
{
    public delegate T? Reader<T>(string path, out string problem) where T : class;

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
