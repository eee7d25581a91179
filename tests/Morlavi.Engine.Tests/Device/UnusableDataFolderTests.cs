/*
 * Covers storage that fails: folders that cannot hold data, and a log file whose writes all fail.
 * The folder test builds each kind of folder inside a temporary one, asks DataFolderCheck for the
 * problem, and then looks for side effects. The log test sends lines through a Log into a broken
 * sink and expects the sink to record the failure instead of throwing.
 */
using Morlavi.Engine.Device;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Tests.Settings;

namespace Morlavi.Engine.Tests.Device;

/// <summary>Data folders the game cannot use, and a log file on a disk that is full.</summary>
public class UnusableDataFolderTests
{
    public enum Folder { AFile, BelowAFile, ReadOnly, Usable }

    [Theory]
    [InlineData(Folder.AFile, "names a file")]
    [InlineData(Folder.BelowAFile, "cannot be made")]
    [InlineData(Folder.ReadOnly, "nothing can be written")]
    [InlineData(Folder.Usable, null)]
    public void The_check_names_what_is_wrong_with_the_folder_and_leaves_nothing_behind(Folder kind, string? problem)
    {
        // The super-user writes into read-only folders, so that case only means something for a player.
        if (kind == Folder.ReadOnly && (OperatingSystem.IsWindows() || Environment.UserName == "root")) return;
        using var temp = new TempFolder();
        var file = temp.File("settings-but-a-file");
        File.WriteAllText(file, "keep me");
        // BelowAFile asks for a folder whose parent is a file, so creating it must fail. Usable
        // names a path that does not exist yet, so a missing folder alone is no problem.
        var folder = kind switch
        {
            Folder.AFile => file,
            Folder.BelowAFile => Path.Combine(file, "data"),
            Folder.ReadOnly => Directory.CreateDirectory(temp.File("read-only")).FullName,
            _ => temp.File("fresh"),
        };
        // Read and execute stay set so that the folder can still be listed at the end; only
        // writing is taken away.
        if (kind == Folder.ReadOnly && !OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var found = DataFolderCheck.Problem(folder);

        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
        Assert.Equal("keep me", File.ReadAllText(file));
        // The check may create the folder, but no trial file may remain in it.
        if (Directory.Exists(folder)) Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_log_file_on_a_full_disk_drops_its_lines_and_closes_without_an_exception()
    {
        // The device file used below exists only on Linux.
        if (!OperatingSystem.IsLinux()) return;
        var log = new Log();
        var sink = new FileLogSink("/dev/full"); // every write fails with "no space left on device"
        log.AddSink(sink);

        log.Error("a line the disk cannot take");
        log.Info("and another");
        sink.Dispose();

        Assert.True(sink.IsBroken);
    }
}
