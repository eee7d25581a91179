/*
 * Takes each level's two stored pictures through two digest tests against the plain picture's
 * SHA-256: the stored bytes must not match it, and the same bytes after the game's restore must.
 */
using System.Security.Cryptography;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Scrambling;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Checking;

/// <summary>
/// Proves the scramble before anything is published: every stored picture differs from its plain
/// one, and the game's restore with the exported codes gives back exactly the plain bytes.
/// </summary>
public static class StoredPictureCheck
{
    /// <summary>
    /// An index into spots is also the row passed to the restore, so the list must be in the codes
    /// tables' row order. Rows run in parallel, so failures reach the caller inside an
    /// AggregateException.
    /// </summary>
    public static void Require(IReadOnlyList<LevelSpot> spots, string storedFolder, string?[,] code1, string?[,] code2,
        IReadOnlyDictionary<string, string> plainDigests, ScrambleParameters parameters)
    {
        Parallel.For(0, spots.Count, row =>
        {
            for (var no = 1; no <= 2; no++)
            {
                var name = $"{spots[row].image}_{no}.jpg";
                var path = Path.Combine(storedFolder, name);
                if (!File.Exists(path)) throw new AuthoringException($"{path}: the stored picture is missing.");
                if (!plainDigests.TryGetValue(name, out var plain)) throw new AuthoringException($"{name}: no digest of the plain picture.");
                var bytes = File.ReadAllBytes(path);
                if (Digest(bytes) == plain) throw new AuthoringException($"{name}: the stored picture is its plain picture.");
                // The restore changes this array in place, so the stored file stays as it is and
                // the digest below sees restored bytes.
                PictureRestore.Restore(bytes, spots[row].image, no == 1 ? code1 : code2, row,
                    parameters.Pos, parameters.Exceptions, parameters.AlternativeOffset);
                if (Digest(bytes) != plain) throw new AuthoringException($"{name}: the restored picture does not match its plain picture.");
            }
        });
    }

    private static string Digest(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
