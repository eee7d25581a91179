/*
 * Cuts the restore segments out of both pictures of each row in a group and turns them into stored
 * pictures, a codes text and a zip pack. A parallel loop treats each row on its own, writing its
 * stored pictures at once and leaving code lines, segments and paths in arrays indexed by row. The
 * codes text and the pack are built from those arrays only after the whole loop has succeeded.
 */
using System.Text;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Packaging;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Logging;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Scrambling;

/// <summary>One scrambled level group: its first row and one <see cref="Code"/> per row.</summary>
public sealed record ScrambledGroup(int Group, int FirstRow, IReadOnlyList<Code> Rows);

/// <summary>
/// Scrambles one level group (100 rows of the spot table): reads the plain pictures from real/,
/// writes the stored pictures to temp/_encrypted_files/, the code lines to temp/encrypted/Codes_g.txt
/// and the pack temp/encrypted/level_g.zip. Rows are scrambled on all cores; outputs keep row order.
/// </summary>
public static class GroupScrambler
{
    public const int GroupSize = 100;

    public static int GroupOfLevelChooser(int level) => level / GroupSize;

    public static ScrambledGroup Scramble(int group, IReadOnlyList<LevelSpot> spots, AuthoringFolders folders,
        ScrambleParameters parameters, Log log, Action? pictureDone = null)
    {
        ScrambleLayout.Validate(parameters.Pos, parameters.AlternativeOffset);
        var fillers = new FillerTable();
        Directory.CreateDirectory(folders.EncryptedFiles);
        var first = group * GroupSize;
        // With 250 spots, group 2 starts at row 200 and gets min(100, 50) = 50 rows; group 3 would
        // get -50, which becomes 0 and is refused.
        var count = Math.Max(0, Math.Min(GroupSize, spots.Count - first));
        if (count == 0) throw new AuthoringException($"Level group {group} is beyond the spot table of {spots.Count} rows.");

        // Each iteration fills only its own slots, so these arrays need no lock and keep row order
        // however the cores finish.
        var rows = new Code[count];
        var lines = new string[count];
        var files = new string[count * 2];
        foreach (var name in parameters.Exceptions)
        {
            if (spots.Skip(first).Take(count).Any(s => s.image == name)) log.Info(name);
        }
        // A failing row surfaces as an AggregateException; codes text and pack are then not
        // written, but stored pictures already finished stay on disk.
        Parallel.For(0, count, i =>
        {
            var row = first + i;
            var name = spots[row].image;
            var code = new Code();
            var text = new StringBuilder();
            for (var no = 1; no <= 2; no++)
            {
                var fileName = $"{name}_{no}.jpg";
                var plainPath = Path.Combine(folders.Real, fileName);
                if (!File.Exists(plainPath)) throw new AuthoringException($"{plainPath}: the plain picture is missing.");
                var plain = File.ReadAllBytes(plainPath);
                OffsetCheck.Require(plain, fileName, parameters);
                var (stored, segments) = PictureScrambler.Scramble(plain, name, row, parameters, fillers);
                for (var k = 0; k < segments.Length; k++) text.Append(CodeLine.Format(no, row, k, segments[k]));
                if (no == 1) code.c1 = segments; else code.c2 = segments;
                var storedPath = Path.Combine(folders.EncryptedFiles, fileName);
                AtomicFile.WriteAllBytes(storedPath, stored);
                // Two slots per row: i = 3 fills 6 and 7, picture 1 first.
                files[i * 2 + no - 1] = storedPath;
                // Runs on the worker's thread, so the callback must allow concurrent calls.
                pictureDone?.Invoke();
            }
            rows[i] = code;
            lines[i] = text.ToString();
        });

        Directory.CreateDirectory(folders.Encrypted);
        AtomicFile.WriteAllText(folders.CodesText(group), string.Concat(lines));
        DeterministicZip.Write(folders.LevelPack(group), files.Select(f => (Path.GetFileName(f), f)));
        log.Info($"Level group {group}: {count} levels scrambled into {Path.GetFileName(folders.LevelPack(group))}.");
        return new ScrambledGroup(group, first, rows);
    }
}
