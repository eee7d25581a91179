/*
 * Checks the unpacked Windows package in two ways. Two tests only read files: they compare the
 * carried content with the repository's and search the executable's bytes for its version strings
 * and icon group, so they need a finished build but no Wine. The third starts the game under Wine
 * with an empty data folder and looks for the files of a level it has to fetch. All take the build
 * from the shared seat, and each skips when its own needs are not met.
 */
using System.Text;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Wine;

/// <summary>
/// The Windows build's unpacked tree: what the built-in service serves and what Morlavi.exe
/// carries, read without Wine; and a level past 50 downloaded from that service under Wine.
/// </summary>
[StartsEarly]
public sealed class WindowsTreeTests(WineSeat wine) : IClassFixture<WineSeat>
{
    private WindowsBuild Build => wine.Build;

    [SkippableFact]
    public void The_unpacked_tree_carries_every_pack_and_data_file_the_built_in_service_serves()
    {
        Skip.If(Build.Missing is not null, Build.Missing);
        var served = Path.Combine(Build.Repository, "content", "uploads");
        var carried = Path.Combine(Build.Game, "content", "uploads");
        var files = Directory.EnumerateFiles(served, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(served, f)).ToList();
        // Also keeps the comparison meaningful: with an empty list, the check for wrong files
        // would pass without comparing anything.
        Assert.Contains(Path.Combine("morlavi", "resources", "level_3.zip"), files); // levels up to 400
        // Missing is tested before the bytes are read, so an absent file is listed as wrong
        // instead of throwing. The query runs only when Assert.Empty enumerates it.
        var wrong = files.Where(f => !File.Exists(Path.Combine(carried, f)) || !File.ReadAllBytes(Path.Combine(carried, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(served, f))));
        Assert.Empty(wrong);
        Assert.True(File.Exists(Path.Combine(Build.Game, "assets", "levels.zip")), "the installed levels 1 to 50");
        Assert.False(File.Exists(Path.Combine(Build.Game, "appsettings.json")), "the stand-alone service's settings");
    }

    [SkippableFact]
    public void Morlavi_exe_carries_the_version_the_product_name_and_the_icon()
    {
        Skip.If(Build.Missing is not null, Build.Missing);
        var exe = File.ReadAllBytes(Path.Combine(Build.Game, "Morlavi.exe"));
        // The version resource's strings are UTF-16 key/value pairs, padded to four bytes.
        Assert.True(HasPair(exe, "ProductName", "Morlavi"), "ProductName");
        Assert.True(HasPair(exe, "FileVersion", Build.Version + ".0"), $"FileVersion {Build.Version}.0");
        Assert.True(HasPair(exe, "ProductVersion", Build.Version), $"ProductVersion {Build.Version}");
        // The icon group of the seven sizes of assets/icon: reserved 0, type 1 (icon), count 7.
        Assert.True(exe.AsSpan().IndexOf(new byte[] { 0, 0, 1, 0, 7, 0 }) >= 0, "no icon group of seven sizes");
        Assert.True(new FileInfo(Build.Zip).Length <= 150L * 1024 * 1024, $"the zip is {new FileInfo(Build.Zip).Length / 1048576} MB");
    }

    /// <summary>
    /// Both strings are searched with their terminating zero, so a value of 1.2 does not match a
    /// stored 1.2.0. The value must begin 0 to 4 bytes after the key, which covers the padding: a
    /// 6-byte header and the 24 bytes of ProductName make 30, so 2 bytes follow. A key found
    /// without its value is passed over and the search goes on.
    /// </summary>
    private static bool HasPair(byte[] file, string key, string value)
    {
        var keyBytes = Encoding.Unicode.GetBytes(key + "\0");
        var valueBytes = Encoding.Unicode.GetBytes(value + "\0");
        for (var at = file.AsSpan().IndexOf(keyBytes); at >= 0;)
        {
            // The length is cut to what is left of the file, since a key near the end would
            // otherwise make the slice throw.
            var after = file.AsSpan(at + keyBytes.Length, Math.Min(8 + valueBytes.Length, file.Length - at - keyBytes.Length));
            if (after.IndexOf(valueBytes) is >= 0 and <= 4) return true;
            var next = file.AsSpan(at + 1).IndexOf(keyBytes);
            // The found index counts from at + 1, so it is shifted back to a position in the file;
            // -1 ends the loop.
            at = next < 0 ? -1 : at + 1 + next;
        }
        return false;
    }

    [SkippableFact]
    public void A_level_past_fifty_is_downloaded_from_the_built_in_service_and_opens()
    {
        wine.SkipUnlessRunnable();
        var data = WineSeat.FreshFolder();
        try
        {
            using var game = new WineGame(wine, ["--level", "60", "--exit-when-playable", "--data-dir", WindowsBuild.WindowsPath(data)]);
            // The wait is evaluated first, so the output is searched only after the game has
            // ended.
            Assert.True(game.WaitForExit(WineSeat.Patience) == 0 && game.Output.Contains("Scene playable: Game", StringComparison.Ordinal)
                && game.Output.Contains("First playable frame:", StringComparison.Ordinal), game.Output);
            Assert.NotEmpty(Directory.EnumerateFiles(Path.Combine(data, "Levels"), "level_60_*"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
