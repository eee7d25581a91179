using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Scrambling;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Logging;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Exports;

/// <summary>The two level data files as the authors export them: temp/data/code1.json and code2.json.</summary>
public static class DataFileExports
{
    public const string SpotFileName = "code1.json";
    public const string CodesFileName = "code2.json";

    /// <summary>Writes the spot records, in order, as a compact wrapper.</summary>
    public static string SpotToJson(IReadOnlyList<LevelSpot> spots, AuthoringFolders folders, Log log)
    {
        var path = Path.Combine(folders.Data, SpotFileName);
        AtomicFile.WriteAllText(path, JsonHelper.ToJson(spots.ToArray()));
        log.Info("Spots Created");
        return path;
    }

    /// <summary>
    /// Writes one <see cref="Code"/> per spot row from the given tables, as a compact wrapper.
    /// Refuses, writing nothing, when a row lacks a usable segment: that means the codes source was
    /// regenerated but the game holding the table was not built again.
    /// </summary>
    /// <returns>The file written, or null when refused.</returns>
    public static string? CodeToJson(int rows, string?[,] code1, string?[,] code2, AuthoringFolders folders, Log log)
    {
        var records = new Code[rows];
        for (var i = 0; i < rows; i++)
        {
            var code = new Code();
            for (var k = 0; k < ScrambleLayout.SegmentCount; k++)
            {
                code.c1[k] = i < code1.GetLength(0) ? code1[i, k] : null;
                code.c2[k] = i < code2.GetLength(0) ? code2[i, k] : null;
            }
            if (!IsSegment(code.c1) || !IsSegment(code.c2))
            {
                log.Error($"Codes not created: row {i} has no restore segments. Build the game again so it compiles the new codes source, then run code-to-json again.");
                return null;
            }
            records[i] = code;
        }
        for (var j = 0; j < records.Length; j++)
        {
            for (var k = 0; k < ScrambleLayout.SegmentCount; k++)
            {
                if (records[j].c1[k] == StandardTableFragment.Text) log.Warning("Found: " + j);
                if (records[j].c2[k] == StandardTableFragment.Text) log.Warning("Found: " + j);
            }
        }
        var path = Path.Combine(folders.Data, CodesFileName);
        AtomicFile.WriteAllText(path, JsonHelper.ToJson(records));
        log.Info("Created Code to JSON");
        return path;
    }

    /// <summary>Codes tables filled from scrambled groups, row by row.</summary>
    public static (string?[,] Code1, string?[,] Code2) TablesOf(IEnumerable<ScrambledGroup> groups, int rows)
    {
        var code1 = new string?[rows, ScrambleLayout.SegmentCount];
        var code2 = new string?[rows, ScrambleLayout.SegmentCount];
        foreach (var group in groups)
        {
            for (var i = 0; i < group.Rows.Count; i++)
            {
                for (var k = 0; k < ScrambleLayout.SegmentCount; k++)
                {
                    code1[group.FirstRow + i, k] = group.Rows[i].c1[k];
                    code2[group.FirstRow + i, k] = group.Rows[i].c2[k];
                }
            }
        }
        return (code1, code2);
    }

    private static bool IsSegment(string?[] segments) =>
        segments.All(s => s is { Length: ScrambleLayout.SegmentLength } && PictureRestore.IsBase64Alphabet(s));
}
