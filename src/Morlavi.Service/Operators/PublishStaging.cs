using System.IO.Compression;
using System.Text.Json;
using Morlavi.Service.Content;
using Morlavi.Service.Updates;

namespace Morlavi.Service.Operators;

/// <summary>
/// Where a publish writes its files before any of them replaces a served one: a folder of its own
/// under uploads/morlavi/.publishing/ (the same file system as the served files, so each move is one
/// rename; never served, since only the game's file names are). The steps, in order:
/// stage every file (flushed to disk), write the plan (the mark that the set is whole), move the files
/// over the served ones, record the change, delete the folder. A run killed before the mark leaves a
/// folder that is simply deleted; one killed after it is rolled forward by whoever comes next (the
/// next publish, or an instance starting), so the served content is the old or the new set, whole.
/// </summary>
internal sealed class PublishStaging
{
    public const string FolderName = ".publishing";
    private const string PlanName = "plan.json";

    private readonly string uploads;
    private readonly string folder;
    private readonly List<string> files = [];

    private PublishStaging(string uploads, string folder)
    {
        this.uploads = uploads;
        this.folder = folder;
    }

    public static PublishStaging Begin(ContentFolder content)
    {
        var folder = Path.Combine(content.Uploads, FolderName, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new PublishStaging(content.Uploads, folder);
    }

    /// <summary>Stages a whole file for <paramref name="destination"/>, a path below uploads/morlavi/.</summary>
    public void StageFile(string destination, byte[] bytes)
    {
        using var output = Create(destination);
        output.Write(bytes);
        output.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Stages the pack at <paramref name="destination"/> with some pictures replaced or added: the
    /// served pack's other entries copied as they are, the new pictures stored (JPEG data does not deflate).
    /// </summary>
    public void StagePack(string destination, IReadOnlyDictionary<string, byte[]> pictures, DateTimeOffset time)
    {
        var served = Path.Combine(uploads, destination);
        using var output = Create(destination);
        using (var pack = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            if (File.Exists(served))
            {
                using var input = ZipFile.OpenRead(served);
                foreach (var entry in input.Entries.Where(entry => !pictures.ContainsKey(entry.FullName)))
                    LevelPack.CopyEntry(entry, pack);
            }
            foreach (var (name, bytes) in pictures)
            {
                var entry = pack.CreateEntry(name, CompressionLevel.NoCompression);
                entry.LastWriteTime = time;
                using var into = entry.Open();
                into.Write(bytes);
            }
        }
        output.Flush(flushToDisk: true);
    }

    /// <summary>Writes the plan beside the staged files, renamed into place so it appears whole or not at all.</summary>
    public PublishPlan Mark(string appId, ContentChange change)
    {
        var plan = new PublishPlan(appId, change.ContentDate, LevelList.Format(change.Levels), change.IsImage, change.IsSpot,
            change.IsCode, change.Note, [.. files]);
        var written = Path.Combine(folder, PlanName + ".writing");
        using (var output = new FileStream(written, FileMode.CreateNew, FileAccess.Write))
        {
            JsonSerializer.Serialize(output, plan, PublishPlanJsonContext.Default.PublishPlan);
            output.Flush(flushToDisk: true);
        }
        File.Move(written, Path.Combine(folder, PlanName));
        KillPoint.Reach("marked");
        return plan;
    }

    /// <summary>Moves the staged files over the served ones and records the change, if not recorded already.</summary>
    public Task CompleteAsync(PublishPlan plan, ContentChangeStore.ContentWrite write, CancellationToken cancellationToken) =>
        CompleteAsync(uploads, folder, plan, write, cancellationToken);

    public void Delete() => DeleteFolder(folder);

    /// <summary>
    /// Finishes what killed publishes left, holding the write lock: a marked set is moved into place and
    /// its change recorded (under the date it chose, still later than every recorded one, since every
    /// publish finishes these first); an unmarked one is deleted (no publish stages without the lock, so
    /// it belongs to a run that was killed). Returns the rolled-forward folders, to delete once committed.
    /// </summary>
    public static async Task<List<string>> RecoverAsync(ContentFolder content, ContentChangeStore.ContentWrite write, CancellationToken cancellationToken)
    {
        var root = Path.Combine(content.Uploads, FolderName);
        var rolledForward = new List<string>();
        if (!Directory.Exists(root)) return rolledForward;
        foreach (var folder in Directory.EnumerateDirectories(root).Order(StringComparer.Ordinal).ToList())
        {
            var planPath = Path.Combine(folder, PlanName);
            if (File.Exists(planPath))
            {
                PublishPlan plan;
                await using (var input = File.OpenRead(planPath))
                    plan = await JsonSerializer.DeserializeAsync(input, PublishPlanJsonContext.Default.PublishPlan, cancellationToken)
                        ?? throw new InvalidDataException($"{planPath} is empty.");
                await CompleteAsync(content.Uploads, folder, plan, write, cancellationToken);
                rolledForward.Add(folder);
            }
            else
            {
                DeleteFolder(folder);
            }
        }
        return rolledForward;
    }

    /// <summary>Deletes rolled-forward folders once their changes are committed.</summary>
    public static void Delete(IEnumerable<string> folders)
    {
        foreach (var folder in folders) DeleteFolder(folder);
    }

    private static async Task CompleteAsync(string uploads, string folder, PublishPlan plan, ContentChangeStore.ContentWrite write,
        CancellationToken cancellationToken)
    {
        for (var i = 0; i < plan.Files.Count; i++)
        {
            var staged = Path.Combine(folder, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // A file already moved by the run that was killed is gone from here.
            if (!File.Exists(staged)) continue;
            var served = Path.Combine(uploads, plan.Files[i]);
            Directory.CreateDirectory(Path.GetDirectoryName(served)!);
            File.Move(staged, served, overwrite: true);
            KillPoint.Reach($"moved:{i + 1}");
        }
        if (!await write.ExistsAsync(plan.AppId, plan.ContentDate, cancellationToken))
        {
            LevelList.TryParse(plan.Levels, out var levels);
            await write.RecordAsync(plan.AppId, new ContentChange(plan.ContentDate, levels, plan.IsImage, plan.IsSpot, plan.IsCode, plan.Note),
                cancellationToken);
        }
    }

    private FileStream Create(string destination)
    {
        var staged = Path.Combine(folder, files.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        files.Add(destination);
        return new FileStream(staged, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 1 << 16);
    }

    private static void DeleteFolder(string path)
    {
        // Another publisher or instance may be deleting it too; what is left is deleted by the next recovery.
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
