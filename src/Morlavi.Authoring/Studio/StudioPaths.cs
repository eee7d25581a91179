using Morlavi.Authoring.Workspace;

namespace Morlavi.Authoring.Studio;

/// <summary>The authoring scene's own folders beside the ones every command shares.</summary>
public static class StudioPaths
{
    /// <summary>decrypted/ beside the project asset folder: the fetched codes data file and the restored pictures.</summary>
    public static string Decrypted(this AuthoringFolders folders) =>
        Path.GetFullPath(Path.Combine(folders.ProjectAssets, "..", "decrypted"));

    /// <summary>The studio's log file, in the tool's persistent data folder.</summary>
    public static string StudioLog(this AuthoringFolders folders) => Path.Combine(folders.PersistentData, "studio.log");
}
