/*
 * Checks the scramble from the game's side, by restoring the stored pictures and comparing their
 * SHA-256 digests with a manifest. LoadCodes has to run first, because RestoreAll is handed no
 * codes and relies on the table that Communicator loaded. RestoreAll works through the rows in
 * parallel, collects problems in concurrent bags, then sorts them into a report and logs a
 * summary.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using Morlavi.Authoring.Packaging;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Logging;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Studio;

/// <summary>What a restore of every scrambled picture came to; names are picture file names, in level order.</summary>
public sealed record DecryptReport(int Restored, IReadOnlyList<string> Mismatches, IReadOnlyList<string> Missing, bool ManifestFound);

/// <summary>
/// Restores every stored picture with the class-wide codes table, exactly as the game does, writes
/// the results to the decrypted folder and compares each with the committed manifest of plain digests.
/// </summary>
public static class DecryptCheck
{
    /// <summary>Loads the fetched codes data file as the game does; returns how many records it holds.</summary>
    public static int LoadCodes(string file, string folder)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path)) throw new InvalidDataException($"{path}: no codes data file, neither fetched now nor left from before.");
        // Parsed here only to count the records; the game's own loader then reads the file by name
        // and folder.
        var records = JsonHelper.FromJson<Code>(File.ReadAllText(path)).Length;
        Communicator.LoadCodes(file, folder);
        return records;
    }

    public static DecryptReport RestoreAll(IReadOnlyList<LevelSpot> spots, AuthoringFolders folders, Log log)
    {
        var decrypted = folders.Decrypted();
        var manifestFound = File.Exists(folders.Manifest);
        var digests = manifestFound ? PictureManifest.Read(folders.Manifest) : [];
        // The order key row * 2 + no is unique per picture: row 0 gives 1 and 2, row 1 gives 3 and
        // 4. Sorting by it undoes the random order in which the cores add names.
        var mismatches = new ConcurrentBag<(int Order, string Name)>();
        var missing = new ConcurrentBag<(int Order, string Name)>();
        var restored = 0;
        Parallel.For(0, spots.Count, row =>
        {
            for (var no = 1; no <= 2; no++)
            {
                var name = $"{spots[row].image}_{no}.jpg";
                var source = Path.Combine(folders.EncryptedFiles, name);
                if (!File.Exists(source))
                {
                    missing.Add((row * 2 + no, name));
                    continue;
                }
                var bytes = File.ReadAllBytes(source);
                // Restores in place, so the same array is then written out and hashed.
                PictureRestore.Restore(bytes, spots[row].image, no, row);
                File.WriteAllBytes(Path.Combine(decrypted, name), bytes);
                Interlocked.Increment(ref restored);
                // A picture the manifest doesn't list counts as a mismatch too. The comparison is
                // case-sensitive, so the manifest's digests must be lowercase hex. Mismatched
                // pictures are still written and counted as restored.
                if (manifestFound && (!digests.TryGetValue(name, out var plain) || plain != Convert.ToHexStringLower(SHA256.HashData(bytes))))
                    mismatches.Add((row * 2 + no, name));
            }
        });

        var report = new DecryptReport(restored, Ordered(mismatches), Ordered(missing), manifestFound);
        log.Info($"Restored {report.Restored} pictures into {decrypted}.");
        if (!manifestFound) log.Warning($"{folders.Manifest}: no manifest, so the restored pictures were not compared.");
        // The log is capped while the report keeps every name: 45 mismatches give 20 lines and
        // then "25 more".
        foreach (var name in report.Mismatches.Take(20)) log.Error($"{name}: the restored picture differs from the manifest.");
        if (report.Mismatches.Count > 20) log.Error($"... and {report.Mismatches.Count - 20} more pictures differ.");
        if (report.Missing.Count > 0) log.Error($"{report.Missing.Count} scrambled pictures are missing from {folders.EncryptedFiles}, the first {report.Missing[0]}.");
        // Requiring at least one restored picture keeps an empty run from being reported as a
        // match.
        if (manifestFound && report.Mismatches.Count == 0 && report.Restored > 0) log.Info("Every restored picture matches the manifest.");
        return report;
    }

    private static string[] Ordered(ConcurrentBag<(int Order, string Name)> names) => [.. names.OrderBy(n => n.Order).Select(n => n.Name)];
}
