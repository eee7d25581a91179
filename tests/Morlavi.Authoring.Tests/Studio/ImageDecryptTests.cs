/*
 * Runs the editor's decrypt command from start to end: it fetches the codes file from a web
 * service, stores it in the decrypted folder, restores the unpacked pictures and compares them
 * with the manifest. InitializeAsync starts a service for each test and points the editor at it,
 * and the tests then break one link, such as a picture, the address or the folder. Results are
 * read from LastDecrypt, the log lines and the files. The offsets and code tables are static, so
 * the collection attribute matters: xUnit runs classes of one collection one after another.
 */
using Morlavi.Authoring.Studio;
using Morlavi.Authoring.Tests.Support;
using Morlavi.Game.LevelContent;
using Morlavi.Service.Hosting;

namespace Morlavi.Authoring.Tests.Studio;

/// <summary>ImageDecrypt against the real web service over the committed content, with the committed pack of levels 1 to 100.</summary>
[Collection(ClassWideTablesCollection.Name)]
public sealed class ImageDecryptTests : IAsyncLifetime
{
    private readonly StudioWorkbench _studio = new();
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before each test.
    /// </summary>
    private RunningService _service = null!;

    public async Task InitializeAsync()
    {
        // Content is served from the repository, while the service's own data goes into the
        // temporary workspace.
        _service = await MorlaviService.StartAsync(new ServiceOptions
        {
            ContentRoot = Path.Combine(TestWorkspace.RepositoryRoot, "content"),
            DataFolder = Path.Combine(_studio.Workspace.Root, "service"),
        });
        // The base address is known only once the service runs, so this has to follow the start.
        _studio.Editor.uploads = _service.BaseAddress + "uploads/morlavi/";
        _studio.UnpackCommittedGroup0();
    }

    private string Decrypted => _studio.Workspace.Folders.Decrypted();

    [Fact]
    public void After_the_self_test_image_decrypt_fetches_the_codes_and_restores_with_the_regular_third_offset()
    {
        // The self-test needs a plain picture and an exported codes file: both come from the committed content.
        File.Copy(StudioWorkbench.CommittedCodesFile, Path.Combine(_studio.Workspace.Folders.Data, "code2.json"));
        // The restore below is handed no segments, so the built-in tables have to be filled first.
        Codes.EnsureBuiltIn();
        var plain = File.ReadAllBytes(Path.Combine(_studio.Workspace.Folders.EncryptedFiles, "level_1_1.jpg"));
        PictureRestore.Restore(plain, "level_1", 1, 0);
        Directory.CreateDirectory(_studio.Workspace.Folders.Real);
        File.WriteAllBytes(Path.Combine(_studio.Workspace.Folders.Real, "level_1_1.jpg"), plain);
        _studio.Editor.TestEncryption();
        Assert.Null(_studio.Editor.LastFailure);
        // The self-test leaves the static third offset at the alternative value. The decrypt has
        // to set it back, or regular pictures would be restored at the wrong place.
        Assert.Equal(EditorReset.alternativeOffset, Communicator.pos[2]);

        _studio.RunDecrypt();

        Assert.Equal(EditorReset.RegularThirdOffset, Communicator.pos[2]);
        Assert.True(_studio.Lines.Contains("data/code2.json"));
        Assert.True(_studio.Lines.Contains("FILE WRITE DONE"));
        Assert.True(File.Exists(Path.Combine(Decrypted, ".code2")));
        var report = _studio.Editor.LastDecrypt!;
        // A hundred levels with two pictures each.
        Assert.Equal(200, report.Restored);
        Assert.Empty(report.Mismatches);
        // Only group 0 was unpacked; the other 300 levels are reported, not silently skipped.
        Assert.Equal(600, report.Missing.Count);
        Assert.Equal(plain, File.ReadAllBytes(Path.Combine(Decrypted, "level_1_1.jpg")));
    }

    [Fact]
    public void A_picture_that_does_not_restore_to_its_digest_is_reported_by_name()
    {
        var damaged = Path.Combine(_studio.Workspace.Folders.EncryptedFiles, "level_7_2.jpg");
        var bytes = File.ReadAllBytes(damaged);
        // Flips every bit of one byte near the end of the file, so the file keeps its length and
        // only its content differs.
        bytes[^100] ^= 0xFF;
        File.WriteAllBytes(damaged, bytes);

        _studio.RunDecrypt();

        // The list names the damaged picture alone, so the other pictures still match.
        Assert.Equal(["level_7_2.jpg"], _studio.Editor.LastDecrypt!.Mismatches);
        Assert.True(_studio.Lines.Contains("level_7_2.jpg: the restored picture differs from the manifest"));
    }

    [Fact]
    public void A_failed_fetch_is_logged_and_the_file_already_in_the_decrypted_folder_is_used()
    {
        // Stands in for the result of an earlier fetch, under the name the decrypt stores it by.
        File.Copy(StudioWorkbench.CommittedCodesFile, Path.Combine(Decrypted, ".code2"));
        // The service is running but has nothing under this path, so the fetch fails while the
        // connection works.
        _studio.Editor.uploads = _service.BaseAddress + "uploads/nowhere/";

        _studio.RunDecrypt();

        Assert.True(_studio.Lines.Contains("File Failed"));
        Assert.False(_studio.Lines.Contains("FILE WRITE DONE"));
        Assert.Equal(200, _studio.Editor.LastDecrypt!.Restored);
        Assert.Empty(_studio.Editor.LastDecrypt.Mismatches);
    }

    [Fact]
    public void A_failed_fetch_with_no_earlier_file_stops_with_a_message_and_restores_nothing()
    {
        // Points the fetch at a local port where no service of this test listens, and no earlier
        // codes file is there to fall back on.
        _studio.Editor.uploads = "http://127.0.0.1:1/uploads/morlavi/";

        _studio.RunDecrypt();

        Assert.True(_studio.Lines.Contains("File Failed"));
        Assert.True(_studio.Lines.Contains("DoDecrypt stopped:"));
        // No report at all, as opposed to a report with nothing restored.
        Assert.Null(_studio.Editor.LastDecrypt);
        Assert.Empty(Directory.GetFiles(Decrypted, "*.jpg"));
    }

    [Fact]
    public void Without_the_decrypted_folder_image_decrypt_makes_it_and_restores_into_it()
    {
        Directory.Delete(Decrypted, recursive: true);

        _studio.RunDecrypt();

        Assert.True(_studio.Lines.Contains("FILE WRITE DONE"));
        Assert.Equal(200, _studio.Editor.LastDecrypt!.Restored);
        Assert.Equal(200, Directory.GetFiles(Decrypted, "*.jpg").Length);
    }

    public async Task DisposeAsync()
    {
        // The service goes first, since its data folder lies inside the workspace that the
        // workbench owns.
        await _service.DisposeAsync();
        _studio.Dispose();
    }
}
