namespace Morlavi.Authoring.Workspace;

/// <summary>
/// The folders the authoring commands read and write. The project asset folder is the game
/// project (src/Morlavi.Game): its temp/ holds the working outputs, its Scripts/Config/ the generated
/// codes source. The persistent data folder is the tool's own; its real/ holds the plain pictures.
/// The committed outputs live below the repository root.
/// </summary>
public sealed record AuthoringFolders(string RepositoryRoot, string ProjectAssets, string PersistentData)
{
    public const string CodesSourceName = "Codes.cs";

    public static AuthoringFolders ForRepository(string repositoryRoot, string? persistentData = null) => new(
        Path.GetFullPath(repositoryRoot),
        Path.GetFullPath(Path.Combine(repositoryRoot, "src", "Morlavi.Game")),
        Path.GetFullPath(persistentData ?? DefaultPersistentData()));

    /// <summary>The XDG data folder of the user, then Morlavi.Authoring.</summary>
    public static string DefaultPersistentData()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "Morlavi.Authoring");
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> that holds Morlavi.slnx.</summary>
    public static string FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Morlavi.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException($"No Morlavi.slnx at or above {start}; pass --repo.");
    }

    public string Real => Path.Combine(PersistentData, "real");
    public string Temp => Path.Combine(ProjectAssets, "temp");
    public string EncryptedFiles => Path.Combine(Temp, "_encrypted_files");
    public string Encrypted => Path.Combine(Temp, "encrypted");
    public string Required => Path.Combine(Temp, "required");
    public string Data => Path.Combine(Temp, "data");
    public string TestEncryption => Path.Combine(Temp, "test_encryption");
    public string First20 => Path.Combine(Temp, "first_20");
    public string GeneratedSpots => Path.Combine(Temp, "Generated.txt");
    public string CodesTemplate => Path.Combine(Required, CodesSourceName + "_template");
    public string CodesSource => Path.Combine(ProjectAssets, "Scripts", "Config", CodesSourceName);
    public string SpotsSource => Path.Combine(ProjectAssets, "gameplay", "SpotsBuiltIn.g.cs");
    public string PlacesSource => Path.Combine(ProjectAssets, "progress", "Achievements", "LevelPlaces.g.cs");

    public string CodesText(int group) => Path.Combine(Encrypted, $"Codes_{group}.txt");
    public string LevelPack(int group) => Path.Combine(Encrypted, $"level_{group}.zip");

    public string InstalledPackage => Path.Combine(RepositoryRoot, "assets", "levels.zip");
    public string MenuMusic => Path.Combine(RepositoryRoot, "assets", "sounds", "music.wav");
    public string Uploads => Path.Combine(RepositoryRoot, "content", "uploads", "morlavi");
    public string DebugUploads => Path.Combine(Uploads, "debug");
    public string Manifest => Path.Combine(RepositoryRoot, "content", "manifest", "plain-pictures.sha256");
    public string ContentReport => Path.Combine(RepositoryRoot, "content", "manifest", "content-report.md");
    public string ContactSheet => Path.Combine(RepositoryRoot, "content", "manifest", "contact-sheet.png");

    /// <summary>The sheet of difference pairs: each a crop of picture 1 over the same crop of picture 2, boxed.</summary>
    public string DifferenceSheet => Path.Combine(RepositoryRoot, "content", "manifest", "difference-sheet.png");
    public string LabelFont => Path.Combine(RepositoryRoot, "assets", "fonts", "DejaVuSans.ttf");

    /// <summary>Creates the working folders the commands expect to exist.</summary>
    public void EnsureWorkingFolders()
    {
        foreach (var folder in new[] { Real, EncryptedFiles, Encrypted, Required, Data, TestEncryption, First20 })
            Directory.CreateDirectory(folder);
    }
}
