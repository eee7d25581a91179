using System.Globalization;
using System.Text.Json;
using Morlavi.Engine.Settings;

namespace Morlavi.Game.HintsServices.PlayStatistics;

/// <summary>
/// The tries not yet sent, in "statistics-queue.json" in the data folder:
/// <c>{"installId":"…","nextSeq":18,"tries":[{"seq":17,"level":12,"outcome":"won","ms":41000,"misses":1,"hints":0,"at":"…"}]}</c>.
/// At most <see cref="MaxTries"/> are kept (the oldest go first); the file is replaced whole, so a
/// crash leaves the earlier queue. A file that cannot be read, or belongs to another install id,
/// starts an empty queue. Used only by the sender's worker, never on the main thread.
/// </summary>
public sealed class PlayStatisticsQueue
{
    public const string FileName = "statistics-queue.json";
    public const int MaxTries = 1000;

    private PlayStatisticsQueue(string path, string installId, long nextSeq, List<QueuedTry> tries)
    {
        FilePath = path;
        InstallId = installId;
        NextSeq = nextSeq;
        Tries = tries;
    }

    public string FilePath { get; }

    public string InstallId { get; }

    public long NextSeq { get; private set; }

    public List<QueuedTry> Tries { get; }

    public static PlayStatisticsQueue Open(string folder, string installId)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.GetProperty("installId").GetString() == installId)
                return new PlayStatisticsQueue(path, installId, root.GetProperty("nextSeq").GetInt64(),
                    [.. root.GetProperty("tries").EnumerateArray().Select(Read)]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                      or InvalidOperationException or FormatException)
        {
            // Missing or unreadable: the tries in it are statistics, not progress; start again.
        }
        return new PlayStatisticsQueue(path, installId, 1, []);
    }

    /// <summary>Numbers a finished try and adds it; past the bound the oldest waiting try is dropped.</summary>
    public void Add(int level, string outcome, int milliseconds, int misses, int hints, DateTimeOffset at)
    {
        Tries.Add(new QueuedTry(NextSeq++, level, outcome, milliseconds, misses, hints, at));
        if (Tries.Count > MaxTries) Tries.RemoveRange(0, Tries.Count - MaxTries);
    }

    public void Save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        AtomicFile.Write(FilePath, stream =>
        {
            using var json = new Utf8JsonWriter(stream);
            json.WriteStartObject();
            json.WriteString("installId", InstallId);
            json.WriteNumber("nextSeq", NextSeq);
            json.WritePropertyName("tries");
            WriteTries(json, Tries);
            json.WriteEndObject();
        });
    }

    public static void Delete(string folder)
    {
        var path = Path.Combine(folder, FileName);
        File.Delete(path);
        File.Delete(AtomicFile.TempPathFor(path));
    }

    /// <summary>The tries as the service's batch holds them.</summary>
    public static void WriteTries(Utf8JsonWriter json, IEnumerable<QueuedTry> tries)
    {
        json.WriteStartArray();
        foreach (var t in tries)
        {
            json.WriteStartObject();
            json.WriteNumber("seq", t.Seq);
            json.WriteNumber("level", t.Level);
            json.WriteString("outcome", t.Outcome);
            json.WriteNumber("ms", t.Milliseconds);
            json.WriteNumber("misses", t.Misses);
            json.WriteNumber("hints", t.Hints);
            json.WriteString("at", t.At.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static QueuedTry Read(JsonElement t) => new(
        t.GetProperty("seq").GetInt64(), t.GetProperty("level").GetInt32(), t.GetProperty("outcome").GetString() ?? "abandoned",
        t.GetProperty("ms").GetInt32(), t.GetProperty("misses").GetInt32(), t.GetProperty("hints").GetInt32(),
        DateTimeOffset.Parse(t.GetProperty("at").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal));
}
