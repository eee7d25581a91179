using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Daily;

/// <summary>
/// One day's puzzle as the service packs it: the two stored pictures, its spot record and its
/// restore codes. <see cref="TryRead"/> accepts a pack only when it is whole: the expected three
/// entries, a well-formed record, and both pictures that restore and decode.
/// </summary>
public sealed record DailyPuzzle(DateOnly Date, LevelSpot Spot, Code Code, byte[] Stored1, byte[] Stored2)
{
    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string ImageName(DateOnly date) => "daily_" + date.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The stored picture <paramref name="no"/> restored to the plain JPEG, in a new buffer.</summary>
    public byte[] Restored(int no)
    {
        var bytes = (byte[])(no == 1 ? Stored1 : Stored2).Clone();
        PictureRestore.Restore(bytes, Spot.image, (no == 1 ? Code.c1 : Code.c2)!, Communicator.pos, Communicator.imageEncryption, Communicator.imageEncryptionOffset);
        return bytes;
    }

    /// <summary>The puzzle of <paramref name="date"/> in the pack at <paramref name="path"/>, or null with what is wrong.</summary>
    public static DailyPuzzle? TryRead(string path, DateOnly date, out string problem)
    {
        try
        {
            if (!File.Exists(path)) { problem = "no pack"; return null; }
            if (new FileInfo(path).Length > ContentLimits.ArchiveBytes) { problem = "the pack is too large"; return null; }
            using var zip = ZipFile.OpenRead(path);
            var name = ImageName(date);
            if (zip.Entries.Count != 3) { problem = $"{zip.Entries.Count} entries, 3 expected"; return null; }
            var first = PaintedPackReader.Entry(zip, name + "_1.jpg");
            var second = PaintedPackReader.Entry(zip, name + "_2.jpg");
            var data = PaintedPackReader.Entry(zip, name + ".json");
            if (first is null || second is null || data is null) { problem = "an entry is missing"; return null; }
            var (spot, code) = ReadData(data, name);
            var puzzle = new DailyPuzzle(date, spot, code, first, second);
            for (var no = 1; no <= 2; no++)
            {
                if (!ImageDecoder.TryDecode(puzzle.Restored(no), out _, out _, out _)) { problem = $"picture {no} does not decode"; return null; }
            }
            problem = "";
            return puzzle;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static (LevelSpot, Code) ReadData(byte[] data, string name)
    {
        using var json = JsonDocument.Parse(data);
        var spotJson = json.RootElement.GetProperty("spot");
        return (PaintedPackReader.Spot(spotJson, name), PaintedPackReader.Code(json.RootElement.GetProperty("code")));
    }
}
