namespace Morlavi.Service.Content;

/// <summary>
/// The layout of the content folder. uploads/morlavi/ holds what the game downloads directly
/// (resources/level_N.zip, data/code1.json, data/code2.json) and a copy of the same under debug/
/// for debug builds of the game.
/// </summary>
internal sealed class ContentFolder(string root)
{
    public const string UploadsRequestPath = "/uploads/morlavi";
    public const int LevelsPerPack = 100;
    public const int LastLevel = 400;
    public const string SpotDataName = "code1.json";
    public const string CodesDataName = "code2.json";

    public string Root { get; } = Path.GetFullPath(root);

    public string Uploads => Path.Combine(Root, "uploads", "morlavi");

    public string DebugUploads => Path.Combine(Uploads, "debug");

    /// <summary>The release tree first, then the debug tree when it exists; publishing updates both alike.</summary>
    public IEnumerable<string> UploadTrees()
    {
        yield return Uploads;
        if (Directory.Exists(DebugUploads)) yield return DebugUploads;
    }

    public static int PackIndex(int level) => (level - 1) / LevelsPerPack;

    public static string PackPath(string tree, int packIndex) =>
        Path.Combine(tree, "resources", $"level_{packIndex}.zip");

    public static string DataPath(string tree, string dataName) => Path.Combine(tree, "data", dataName);

    public static string PictureName(string image, int picture) => $"{image}_{picture}.jpg";
}
