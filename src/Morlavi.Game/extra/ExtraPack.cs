using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Extra;

/// <summary>
/// A pack of 100 levels past 400 as the service paints it: the stored pictures and the pack's data
/// file (spot records and codes in level order). <see cref="TryRead"/> accepts a pack only when every
/// entry is there and reads back whole (the archive's checksums), so a damaged or cut-short pack is
/// refused and fetched again.
/// </summary>
public sealed class ExtraPack
{
    public const int FirstPack = 4;
    public const int LevelsPerPack = 100;
    public const int LastPack = 19;

    /// <summary>The last level the service paints (the end of <see cref="LastPack"/>).</summary>
    public const int LastLevel = (LastPack + 1) * LevelsPerPack;

    private readonly Dictionary<string, byte[]> _pictures;

    private ExtraPack(int pack, LevelSpot[] spots, Code[] codes, Dictionary<string, byte[]> pictures)
    {
        Pack = pack;
        Spots = spots;
        Codes = codes;
        _pictures = pictures;
    }

    public int Pack { get; }

    public LevelSpot[] Spots { get; }

    public Code[] Codes { get; }

    public static int FirstLevel(int pack) => pack * LevelsPerPack + 1;

    public static int PackOf(int level) => (level - 1) / LevelsPerPack;

    public LevelSpot SpotOf(int level) => Spots[level - FirstLevel(Pack)];

    /// <summary>The stored picture <paramref name="no"/> of <paramref name="level"/> restored to the plain JPEG, in a new buffer.</summary>
    public byte[] Restored(int level, int no)
    {
        var i = level - FirstLevel(Pack);
        var bytes = (byte[])_pictures[$"{Spots[i].image}_{no}.jpg"].Clone();
        PictureRestore.Restore(bytes, Spots[i].image, (no == 1 ? Codes[i].c1 : Codes[i].c2)!, Communicator.pos, Communicator.imageEncryption, Communicator.imageEncryptionOffset);
        return bytes;
    }

    public static ExtraPack? TryRead(string path, int pack, out string problem)
    {
        try
        {
            if (!File.Exists(path)) { problem = "no pack"; return null; }
            if (new FileInfo(path).Length > ContentLimits.ArchiveBytes) { problem = "the pack is too large"; return null; }
            using var zip = ZipFile.OpenRead(path);
            if (zip.Entries.Count != 2 * LevelsPerPack + 1) { problem = $"{zip.Entries.Count} entries"; return null; }
            var data = PaintedPackReader.Entry(zip, $"levels_{pack.ToString(CultureInfo.InvariantCulture)}.json") ?? throw new InvalidDataException("the data file is missing");
            var (spots, codes) = ReadData(data, pack);
            var pictures = new Dictionary<string, byte[]>(2 * LevelsPerPack, StringComparer.Ordinal);
            foreach (var spot in spots)
                for (var no = 1; no <= 2; no++)
                {
                    var name = $"{spot.image}_{no}.jpg";
                    pictures[name] = PaintedPackReader.Entry(zip, name) ?? throw new InvalidDataException(name + " is missing");
                }
            problem = "";
            return new ExtraPack(pack, spots, codes, pictures);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException or FormatException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static (LevelSpot[], Code[]) ReadData(byte[] data, int pack)
    {
        using var json = JsonDocument.Parse(data);
        var root = json.RootElement;
        if (root.GetProperty("firstLevel").GetInt32() != FirstLevel(pack)) throw new InvalidDataException("the data file is another pack's");
        var levels = root.GetProperty("levels").EnumerateArray().ToList();
        if (levels.Count != LevelsPerPack) throw new InvalidDataException($"{levels.Count} levels in the data file");
        var spots = new LevelSpot[LevelsPerPack];
        var codes = new Code[LevelsPerPack];
        for (var i = 0; i < LevelsPerPack; i++)
        {
            var spot = levels[i].GetProperty("spot");
            var name = "level_" + (FirstLevel(pack) + i).ToString(CultureInfo.InvariantCulture);
            spots[i] = PaintedPackReader.Spot(spot, name);
            codes[i] = PaintedPackReader.Code(levels[i].GetProperty("code"));
        }
        return (spots, codes);
    }
}
