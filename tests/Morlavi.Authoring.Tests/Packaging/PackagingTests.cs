/*
 * Checks the archive and packaging steps, mostly by how they refuse bad input. The zip tests cover
 * which entry names may be unpacked and that equal entries give equal bytes. The scramble and
 * publish tests leave out a needed file, with an earlier output already in place, and expect an
 * error that names the missing path and an output that has not changed. Every test works in its
 * own temporary workspace, so the earlier outputs are the ones it wrote itself.
 */
using System.IO.Compression;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Packaging;
using Morlavi.Authoring.Scrambling;
using Morlavi.Authoring.Tests.Support;
using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Tests.Packaging;

public sealed class PackagingTests : IDisposable
{
    private readonly TestWorkspace _workspace = new();

    [Theory]
    [InlineData("Levels/level_1_1.jpg", true)]
    [InlineData("data/.code1", true)]
    [InlineData("../escape.jpg", false)]
    [InlineData("Levels/../../escape.jpg", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:evil.jpg", false)]
    [InlineData("Levels\\..\\escape.jpg", false)]
    [InlineData("", false)]
    public void Entry_names_that_would_leave_the_target_folder_are_refused(string name, bool safe)
    {
        Assert.Equal(safe, ZipEntryPath.IsSafe(name));
        // Resolve has to throw for the same names that IsSafe rejects. The empty name is checked
        // with IsSafe only.
        if (!safe && name.Length > 0) Assert.Throws<InvalidDataException>(() => ZipEntryPath.Resolve(_workspace.Root, name));
    }

    [Fact]
    public void Archives_depend_only_on_their_entries()
    {
        var a = Path.Combine(_workspace.Root, "a.zip");
        var b = Path.Combine(_workspace.Root, "b.zip");
        (string, byte[])[] entries = [("data/.code1", "{}"u8.ToArray()), ("Levels/x_1.jpg", [1, 2, 3])];

        DeterministicZip.WriteBytes(a, entries);
        // Lets the clock move on between the two writes, so that a time of writing stored in the
        // archive could show up as a difference.
        Thread.Sleep(1100);
        DeterministicZip.WriteBytes(b, entries);

        Assert.Equal(File.ReadAllBytes(a), File.ReadAllBytes(b));
        using var zip = ZipFile.OpenRead(a);
        Assert.Equal(["data/.code1", "Levels/x_1.jpg"], zip.Entries.Select(e => e.FullName));
    }

    [Fact]
    public void A_missing_plain_picture_stops_the_scramble_by_name_and_leaves_the_previous_outputs()
    {
        var codesText = _workspace.Folders.CodesText(0);
        File.WriteAllText(codesText, "previous");
        // Neither level has a picture in the workspace, so the scramble must fail on its input.
        LevelSpot[] spots = [new("level_1"), new("level_2")];

        var error = Assert.Throws<AggregateException>(() =>
            GroupScrambler.Scramble(0, spots, _workspace.Folders, ScrambleParameters.Game, _workspace.Log));

        // The failures arrive wrapped and possibly nested, so they are flattened before looking
        // for the one that gives the full path of the picture.
        Assert.Contains(error.Flatten().InnerExceptions, e => e is AuthoringException && e.Message.Contains(Path.Combine(_workspace.Folders.Real, "level_1_1.jpg")));
        Assert.Equal("previous", File.ReadAllText(codesText));
        Assert.False(File.Exists(_workspace.Folders.LevelPack(0)));
    }

    [Fact]
    public void A_publish_that_fails_part_way_leaves_every_published_file_as_it_was()
    {
        var folders = _workspace.Folders;
        // Everything the first package needs is present, and only the level pack of group 0 is
        // missing.
        File.WriteAllText(Path.Combine(folders.Data, "code1.json"), "{}");
        File.WriteAllText(Path.Combine(folders.Data, "code2.json"), "{}");
        File.WriteAllBytes(Path.Combine(folders.EncryptedFiles, "level_1_1.jpg"), [1]);
        File.WriteAllBytes(Path.Combine(folders.EncryptedFiles, "level_1_2.jpg"), [2]);
        Directory.CreateDirectory(Path.GetDirectoryName(folders.InstalledPackage)!);
        File.WriteAllText(folders.InstalledPackage, "previous");

        // The installed package is made before the missing level pack is noticed.
        var error = Assert.Throws<AuthoringException>(() => LevelPackages.Publish([new LevelSpot("level_1")], folders, _workspace.Log));

        Assert.Contains(folders.LevelPack(0), error.Message);
        Assert.Equal("previous", File.ReadAllText(folders.InstalledPackage));
        // The folder must hold nothing but the old package, so a half-made or temporary file left
        // beside it fails the test too.
        Assert.Equal([folders.InstalledPackage], Directory.GetFiles(Path.GetDirectoryName(folders.InstalledPackage)!));
    }

    [Fact]
    public void A_picture_too_short_for_the_offsets_is_refused_by_name()
    {
        var short_ = new byte[5_000];
        // The array opens with the JPEG start marker, so that its length is what gets it refused.
        short_[0] = 0xFF; short_[1] = 0xD8;

        var error = Assert.Throws<InvalidDataException>(() =>
            PictureScrambler.Scramble(short_, "level_3", 2, ScrambleParameters.Game, new FillerTable()));

        Assert.Contains("level_3", error.Message);
        Assert.Contains("too short", error.Message);
    }

    public void Dispose() => _workspace.Dispose();
}
