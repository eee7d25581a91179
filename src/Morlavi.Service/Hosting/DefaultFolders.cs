namespace Morlavi.Service.Hosting;

/// <summary>Where the service looks for its content and keeps its data when no setting says otherwise.</summary>
internal static class DefaultFolders
{
    /// <summary>The repository's content/ folder, found upward from the working directory, then from the program.</summary>
    public static string ContentRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Morlavi.slnx")) &&
                    Directory.Exists(Path.Combine(folder.FullName, "content")))
                    return Path.Combine(folder.FullName, "content");
            }
        }
        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }

    /// <summary>The user's local data folder (XDG data home on Linux) + Morlavi/service.</summary>
    public static string DataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify), "Morlavi", "service");
}
