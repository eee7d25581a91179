namespace Morlavi.Game.LevelContent;

/// <summary>
/// Size bounds for everything the game downloads or unpacks. The real content is far below them
/// (a data file under 0.5 MB, a picture under 0.1 MB, a pack of 200 pictures about 5 MB, a fix
/// archive of all 400 levels about 20 MB); they exist so a hostile or broken server cannot fill
/// memory or disk.
/// </summary>
public static class ContentLimits
{
    /// <summary>A data file body, read into memory.</summary>
    public const long DataFileBytes = 16L * 1024 * 1024;

    /// <summary>An archive (level pack, fix archive) streamed to disk.</summary>
    public const long ArchiveBytes = 64L * 1024 * 1024;

    /// <summary>One unpacked entry.</summary>
    public const long EntryBytes = 16L * 1024 * 1024;

    /// <summary>All entries of one archive, unpacked.</summary>
    public const long UnpackedBytes = 256L * 1024 * 1024;

    /// <summary>Entries in one archive.</summary>
    public const int Entries = 20_000;
}
