using System.Text.Json;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Shell;

namespace Morlavi.Game.LevelContent;

public sealed partial class Communicator
{
    public const string SpotDataFile = ".code1";
    public const string CodesDataFile = ".code2";

    /// <summary>
    /// Loads a level data file from <paramref name="dataFolder"/> (the persistent data folder joined with
    /// the data folder text). ".code1" replaces the whole spot table; any other name is read as a codes
    /// data file and overwrites the rows it holds, at most <see cref="Config.lastLevel"/>.
    /// The whole file is checked before the tables change, so a bad file leaves them as they were.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is missing, not a wrapper, or holds a bad record;
    /// the message names the file and the record.</exception>
    public static void LoadCodes(string file, string dataFolder) => Apply(ReadDataFile(file, dataFolder));

    /// <summary>
    /// Reads and checks a level data file without touching any table, so it may run on a worker;
    /// <see cref="Apply"/> then puts it in place on the main thread.
    /// </summary>
    /// <exception cref="InvalidDataException">As for <see cref="LoadCodes(string, string)"/>.</exception>
    public static CheckedDataFile ReadDataFile(string file, string dataFolder)
    {
        var path = Path.Combine(dataFolder, file);
        string json;
        try
        {
            if (new FileInfo(path) is { Exists: true, Length: > ContentLimits.DataFileBytes } big)
                throw new InvalidDataException($"{path}: {big.Length} bytes, more than a level data file may hold.");
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: the level data file cannot be read ({e.Message}).", e);
        }

        return file == SpotDataFile
            ? new CheckedDataFile(file, CheckSpots(path, json), null)
            : new CheckedDataFile(file, null, CheckCodes(path, json));
    }

    /// <summary>Puts a checked data file into its table.</summary>
    public static void Apply(CheckedDataFile data)
    {
        if (data.Spots is { } spots)
        {
            Spots.spots.Clear();
            Spots.spots.AddRange(spots);
            Spots.isAwake = true;
            Config.LogWarning("Spots Found: " + Spots.spots.Count);
            return;
        }
        var records = data.Codes!;
        var rows = Math.Min(records.Length, Config.lastLevel);
        for (var i = 0; i < rows; i++)
        {
            for (var k = 0; k < ScrambleLayout.SegmentCount; k++)
            {
                Codes.code1[i, k] = records[i].c1[k];
                Codes.code2[i, k] = records[i].c2[k];
            }
        }
        Config.LogWarning("Code Found: " + Codes.code1.Length);
        Codes.isAwake = true;
    }

    private static LevelSpot[] CheckSpots(string path, string json)
    {
        var records = ReadRecords<LevelSpot>(path, json);
        for (var i = 0; i < records.Length; i++)
        {
            var r = records[i];
            if (r is null || r.image is null || !HasFive(r.x) || !HasFive(r.y) || !HasFive(r.lx) || !HasFive(r.ly) || !HasFive(r.rz))
                throw new InvalidDataException($"{path}: record {i} is not a picture name with five entries in x, y, lx, ly and rz.");
            if (!IsPlainPictureName(r.image))
                throw new InvalidDataException($"{path}: record {i} names the picture \"{r.image}\", which is not a plain file name.");
        }
        return records;
    }

    private static Code[] CheckCodes(string path, string json)
    {
        var records = ReadRecords<Code>(path, json);
        var rows = Math.Min(records.Length, Config.lastLevel);
        for (var i = 0; i < rows; i++)
        {
            var r = records[i];
            if (r is null) throw new InvalidDataException($"{path}: record {i} is empty.");
            CheckSegments(path, i, "c1", r.c1);
            CheckSegments(path, i, "c2", r.c2);
        }
        return records;
    }

    /// <summary>
    /// A picture base name becomes part of a path below the level picture folder, so it may hold no
    /// folder separators, no drive or stream colon, no control characters, and may not be "." or "..".
    /// </summary>
    public static bool IsPlainPictureName(string name)
    {
        if (name.Length is 0 or > 200 || name is "." or "..") return false;
        foreach (var c in name)
            if (c is '/' or '\\' or ':' || char.IsControl(c)) return false;
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    private static T[] ReadRecords<T>(string path, string json)
    {
        try
        {
            return JsonHelper.FromJson<T>(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: not a level data file ({e.Message}).", e);
        }
    }

    private static void CheckSegments(string path, int record, string member, string?[]? segments)
    {
        if (segments is null || segments.Length < ScrambleLayout.SegmentCount)
            throw new InvalidDataException($"{path}: record {record} has {segments?.Length ?? 0} segments in {member}, {ScrambleLayout.SegmentCount} needed.");
        for (var k = 0; k < ScrambleLayout.SegmentCount; k++)
        {
            var s = segments[k];
            if (s is null || s.Length != ScrambleLayout.SegmentLength || !PictureRestore.IsBase64Alphabet(s))
                throw new InvalidDataException($"{path}: record {record}, {member}[{k}] is not a segment of {ScrambleLayout.SegmentLength} base64 characters.");
        }
    }

    private static bool HasFive(float[]? values) => values is { Length: LevelSpot.DifferenceCount };
}
