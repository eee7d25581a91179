/*
 * Builds a temporary authoring workspace for the studio benchmarks, all of it in the constructor.
 * The stored pictures are unpacked first, because the plain ones are made by reading them back and
 * restoring them. Dispose deletes the whole folder, so whatever uses the workspace has to be shut
 * down before it.
 */
using System.IO.Compression;
using Morlavi.Authoring.Pipeline;
using Morlavi.Authoring.Studio;
using Morlavi.Authoring.Workspace;
using Morlavi.Game.LevelContent;

namespace Morlavi.Benchmarks.Studio;

/// <summary>
/// A throw-away authoring workspace filled from the committed content: every level pack unpacked as
/// the scrambled pictures, the manifest, and (restored from the packs) the plain pictures of the first levels.
/// </summary>
internal sealed class StudioWorkspace : IDisposable
{
    public StudioWorkspace(int plainLevels)
    {
        Root = Directory.CreateTempSubdirectory("morlavi-studio-bench-").FullName;
        RepositoryRoot = AuthoringFolders.FindRepositoryRoot(AppContext.BaseDirectory);
        Folders = AuthoringFolders.ForRepository(Root, Path.Combine(Root, "persistent"));
        Folders.EnsureWorkingFolders();
        Directory.CreateDirectory(Folders.Decrypted());
        var content = Path.Combine(RepositoryRoot, "content");
        foreach (var pack in Directory.GetFiles(Path.Combine(content, "uploads", "morlavi", "resources"), "level_*.zip"))
            ZipFile.ExtractToDirectory(pack, Folders.EncryptedFiles, overwriteFiles: true);
        Directory.CreateDirectory(Path.GetDirectoryName(Folders.Manifest)!);
        File.Copy(Path.Combine(content, "manifest", "plain-pictures.sha256"), Folders.Manifest);

        // Comes before the loop because its Restore calls are handed no code table of their own.
        Codes.EnsureBuiltIn();
        var spots = BuildAll.CompiledSpots();
        // Two pictures per level: 3 levels write six files from rows 0 to 2, and 0 leaves the
        // folder of plain pictures unfilled.
        for (var row = 0; row < plainLevels; row++)
        {
            for (var no = 1; no <= 2; no++)
            {
                var name = $"{spots[row].image}_{no}.jpg";
                var bytes = File.ReadAllBytes(Path.Combine(Folders.EncryptedFiles, name));
                // Restore works in place, so the same array holds the plain picture when it is
                // written below.
                PictureRestore.Restore(bytes, spots[row].image, no, row);
                File.WriteAllBytes(Path.Combine(Folders.Real, name), bytes);
            }
        }
    }

    public string Root { get; }

    public string RepositoryRoot { get; }

    public AuthoringFolders Folders { get; }

    public void Dispose()
    {
        // An IOException only leaves the temporary folder behind; other exceptions still reach the
        // caller.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
