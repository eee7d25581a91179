/*
 * Runs the embedded service in the test process on a read-only copy of the repository's content,
 * with a separate data folder beside it. The test requests a daily puzzle, an extra pack and a
 * shipped pack over HTTP, then compares each answer with the file in the folder it should come
 * from. The copy must be complete before its permissions are removed, and Dispose has to give them
 * back before it can delete the tree.
 */
using System.Globalization;
using Morlavi.Desktop.Startup;
using Morlavi.Engine.Logging;

namespace Morlavi.Window.Tests.Startup;

/// <summary>
/// The game's embedded service on a content folder it cannot write to, as in an installed package:
/// what it paints on demand goes to the player's data folder, and the shipped packs still come from
/// the content folder.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class EmbeddedServiceFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("morlavi-installed-").FullName;

    private string Content => Path.Combine(_root, "usr-lib", "content");

    private string ServiceData => Path.Combine(_root, "data", "service");

    [Fact]
    public async Task A_read_only_content_folder_still_gets_today_s_puzzle_and_the_first_pack_past_400_painted_into_the_data_folder()
    {
        CopyFolder(RepositoryContent(), Content);
        SetReadOnly(Content, readOnly: true);
        // Taken before the service starts, as the baseline for the later check that no path was
        // added or removed.
        var shippedBefore = Listing(Content);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var service = new EmbeddedService(Content, ServiceData, log);
        var address = new Uri(await service.StartAsync());
        try
        {
            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromMinutes(5) };
            // The UTC date in the invariant culture gives the same year-month-day text whatever
            // the machine's time zone or regional calendar.
            var today = DateOnly.FromDateTime(DateTime.UtcNow).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

            var daily = await http.GetByteArrayAsync($"daily/{today}");
            var pack = await http.GetByteArrayAsync("extra/level_4.zip");
            var shipped = await http.GetByteArrayAsync("uploads/morlavi/resources/level_3.zip");

            // Reading the file also proves that it exists, since a missing one throws. The first
            // two must be in the data folder, the third in the content folder.
            Assert.Equal(File.ReadAllBytes(Path.Combine(ServiceData, "daily", $"daily_{today}.zip")), daily);
            Assert.Equal(File.ReadAllBytes(Path.Combine(ServiceData, "extra", "level_4.zip")), pack);
            Assert.Equal(File.ReadAllBytes(Path.Combine(Content, "uploads", "morlavi", "resources", "level_3.zip")), shipped);
            Assert.Equal(shippedBefore, Listing(Content));
            Assert.DoesNotContain(sink.Lines, l => l.Severity == LogSeverity.Error);
        }
        finally
        {
            await service.StopAsync();
        }
    }

    /// <summary>
    /// Relative paths in ordinal order, because the file system promises no order and two listings
    /// are compared element by element. File contents are not part of it.
    /// </summary>
    private static string[] Listing(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(folder, p)).Order(StringComparer.Ordinal)];

    /// <summary>Read-only as an installed folder is; the test also proves nothing was written there, since a root user writes anyway.</summary>
    private static void SetReadOnly(string folder, bool readOnly)
    {
        const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode enter = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        // In octal, folders switch between 555 and 755 and files between 444 and 644. Folders keep
        // the execute bit in both states, as without it nothing below them could be reached.
        var folderMode = readOnly ? readable | enter : readable | enter | UnixFileMode.UserWrite;
        var fileMode = readOnly ? readable : readable | UnixFileMode.UserWrite;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(file, fileMode);
        foreach (var sub in Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(sub, folderMode);
        // The enumeration above returns only what lies below the folder, so its own mode is set
        // separately.
        File.SetUnixFileMode(folder, folderMode);
    }

    private static string RepositoryContent()
    {
        // Climbs from the test binaries until a folder holds the solution file; past the root,
        // Parent is null and the loop ends.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Morlavi.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("The tests run outside the repository.");
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Folders are made first because File.Copy does not create missing ones.
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        try
        {
            // Deleting an entry needs write permission on the folder that holds it. Content may
            // not exist if the test failed before copying.
            if (Directory.Exists(Content)) SetReadOnly(Content, readOnly: false);
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException) { }
    }
}
