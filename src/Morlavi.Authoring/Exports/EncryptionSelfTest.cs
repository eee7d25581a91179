using System.Text;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Scrambling;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Logging;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Exports;

/// <summary>
/// The authors' self-test of the scramble: scrambles picture 1 of one row with segment 2 at the
/// alternative offset, restores it with the game's own restore and demands the plain bytes back;
/// then reports any exported code that hides nothing and writes a test copy of the codes source.
/// The test works on a copy of the offsets, so the game's own stay as they are.
/// </summary>
public static class EncryptionSelfTest
{
    /// <summary>The row whose picture 1 the test scrambles.</summary>
    public const int TestRow = 0;

    public static void Run(IReadOnlyList<LevelSpot> spots, AuthoringFolders folders, int lastLevel, Log log)
    {
        if (spots.Count <= TestRow) throw new AuthoringException($"The spot table has no row {TestRow} for the self-test.");
        var fillers = new FillerTable();
        var parameters = ScrambleParameters.Game.WithAlternativeThird();
        var name = spots[TestRow].image;
        var fileName = name + "_1.jpg";
        var plainPath = Path.Combine(folders.Real, fileName);
        if (!File.Exists(plainPath)) throw new AuthoringException($"{plainPath}: the plain picture is missing.");
        var plain = File.ReadAllBytes(plainPath);

        // The scrambled copy stays in the test's own folder: temp/_encrypted_files/ holds the
        // pictures that get packed, and this one is cut at other offsets.
        Directory.CreateDirectory(folders.TestEncryption);
        var (stored, segments) = PictureScrambler.Scramble(plain, name, TestRow, parameters, fillers);
        var scrambledPath = Path.Combine(folders.TestEncryption, "scrambled_" + fileName);
        AtomicFile.WriteAllBytes(scrambledPath, stored);

        var restored = File.ReadAllBytes(scrambledPath);
        PictureRestore.Restore(restored, name, segments, parameters.Pos, parameters.Exceptions, parameters.AlternativeOffset);
        AtomicFile.WriteAllBytes(Path.Combine(folders.TestEncryption, fileName), restored);
        if (!restored.AsSpan().SequenceEqual(plain))
            throw new AuthoringException($"{fileName}: the restored picture differs from the plain one.");
        log.Info($"{fileName}: scrambled and restored byte for byte.");

        var lines = new StringBuilder();
        for (var k = 0; k < segments.Length; k++) lines.Append(CodeLine.Format(1, TestRow, k, segments[k]));
        AtomicFile.WriteAllText(Path.Combine(folders.TestEncryption, "test_encryption.txt"), lines.ToString());

        var (code1, code2) = ReadExportedCodes(folders, lastLevel);
        for (var r = 0; r < code1.GetLength(0); r++)
        {
            for (var k = 0; k < ScrambleLayout.SegmentCount; k++)
            {
                if (code1[r, k] == StandardTableFragment.Text) log.Warning("Lost: " + r);
                if (code2[r, k] == StandardTableFragment.Text) log.Warning("Lost: " + r);
            }
        }

        var codes = new StringBuilder();
        for (var r = 0; r < spots.Count; r++)
        {
            for (var k = 0; k < ScrambleLayout.SegmentCount; k++) codes.Append(CodeLine.Format(1, r, k, r < code1.GetLength(0) ? code1[r, k] ?? "" : ""));
            for (var k = 0; k < ScrambleLayout.SegmentCount; k++) codes.Append(CodeLine.Format(2, r, k, r < code2.GetLength(0) ? code2[r, k] ?? "" : ""));
        }
        log.Info(parameters.Pos[1].ToString());
        log.Info(parameters.Pos[2].ToString());
        if (!File.Exists(folders.CodesTemplate)) throw new AuthoringException($"{folders.CodesTemplate}: the codes template is missing.");
        var source = File.ReadAllText(folders.CodesTemplate).Replace(CodesSourceWriter.Placeholder, codes.ToString());
        AtomicFile.WriteAllText(Path.Combine(folders.TestEncryption, "test_codes.cs.txt"), source);
    }

    /// <summary>temp/data/code2.json read into tables as the game loads a codes data file.</summary>
    private static (string?[,], string?[,]) ReadExportedCodes(AuthoringFolders folders, int lastLevel)
    {
        var path = Path.Combine(folders.Data, DataFileExports.CodesFileName);
        if (!File.Exists(path)) throw new AuthoringException($"{path}: no exported codes data file; run code-to-json first.");
        var records = JsonHelper.FromJson<Code>(File.ReadAllText(path));
        var rows = Math.Min(records.Length, lastLevel);
        var code1 = new string?[rows, ScrambleLayout.SegmentCount];
        var code2 = new string?[rows, ScrambleLayout.SegmentCount];
        for (var i = 0; i < rows; i++)
        {
            if (records[i].c1.Length < ScrambleLayout.SegmentCount || records[i].c2.Length < ScrambleLayout.SegmentCount)
                throw new AuthoringException($"{path}: record {i} has fewer than {ScrambleLayout.SegmentCount} segments.");
            for (var k = 0; k < ScrambleLayout.SegmentCount; k++)
            {
                code1[i, k] = records[i].c1[k];
                code2[i, k] = records[i].c2[k];
            }
        }
        return (code1, code2);
    }
}
