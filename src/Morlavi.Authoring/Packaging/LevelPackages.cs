using Morlavi.Authoring.Exports;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Scrambling;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Logging;
using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Packaging;

/// <summary>
/// Publishes the working outputs to the committed places: the installed package assets/levels.zip
/// (both data files and the first levels' stored pictures) and, below content/uploads/morlavi/ and
/// again below its debug/ folder, the level packs and the data files the web service serves.
/// </summary>
public static class LevelPackages
{
    /// <summary>Levels whose pictures come with the installed game.</summary>
    public const int InstalledLevels = 50;

    public static void Publish(IReadOnlyList<LevelSpot> spots, AuthoringFolders folders, Log log) =>
        FileBatch.Run(batch => Publish(spots, folders, log, batch));

    /// <summary>Stages every published file in <paramref name="batch"/>; nothing replaces the published ones until it commits.</summary>
    public static void Publish(IReadOnlyList<LevelSpot> spots, AuthoringFolders folders, Log log, FileBatch batch)
    {
        var code1 = Path.Combine(folders.Data, DataFileExports.SpotFileName);
        var code2 = Path.Combine(folders.Data, DataFileExports.CodesFileName);
        RequireFile(code1);
        RequireFile(code2);

        var entries = new List<(string, string)> { ("data/.code1", code1), ("data/.code2", code2) };
        foreach (var spot in spots.Take(InstalledLevels))
        {
            for (var no = 1; no <= 2; no++)
            {
                var name = $"{spot.image}_{no}.jpg";
                var stored = Path.Combine(folders.EncryptedFiles, name);
                RequireFile(stored);
                entries.Add(("Levels/" + name, stored));
            }
        }
        batch.WriteAllBytes(folders.InstalledPackage,
            DeterministicZip.Build(folders.InstalledPackage, entries.Select(e => (e.Item1, File.ReadAllBytes(e.Item2)))));
        log.Info($"Wrote {folders.InstalledPackage} with {entries.Count} entries.");

        var groups = (spots.Count + GroupScrambler.GroupSize - 1) / GroupScrambler.GroupSize;
        foreach (var uploads in new[] { folders.Uploads, folders.DebugUploads })
        {
            for (var g = 0; g < groups; g++)
            {
                var pack = folders.LevelPack(g);
                RequireFile(pack);
                batch.Copy(pack, Path.Combine(uploads, "resources", Path.GetFileName(pack)));
            }
            batch.Copy(code1, Path.Combine(uploads, "data", DataFileExports.SpotFileName));
            batch.Copy(code2, Path.Combine(uploads, "data", DataFileExports.CodesFileName));
            log.Info($"Published {groups} level packs and both data files to {uploads}.");
        }
    }

    private static void RequireFile(string path)
    {
        if (!File.Exists(path)) throw new AuthoringException($"{path}: missing; run the commands before package (or build-all).");
    }
}
