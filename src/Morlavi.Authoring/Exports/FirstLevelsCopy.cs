using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Logging;
using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Exports;

/// <summary>
/// Copies the stored pictures of the first 20 levels from temp/_encrypted_files/ to temp/first_20/:
/// a small set to try a fresh install or a service with.
/// </summary>
public static class FirstLevelsCopy
{
    public const int Levels = 20;

    public static int Run(IReadOnlyList<LevelSpot> spots, AuthoringFolders folders, Log log)
    {
        Directory.CreateDirectory(folders.First20);
        var copied = 0;
        foreach (var spot in spots.Take(Levels))
        {
            for (var no = 1; no <= 2; no++)
            {
                var name = $"{spot.image}_{no}.jpg";
                var source = Path.Combine(folders.EncryptedFiles, name);
                if (!File.Exists(source)) throw new AuthoringException($"{source}: the stored picture is missing; run encrypt first.");
                AtomicFile.Copy(source, Path.Combine(folders.First20, name));
                copied++;
            }
        }
        log.Info($"Copied {copied} stored pictures to {folders.First20}.");
        return copied;
    }
}
