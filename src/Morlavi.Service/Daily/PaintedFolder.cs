namespace Morlavi.Service.Daily;

/// <summary>
/// Where the packs painted on demand (daily/, extra/) are kept. A standalone service keeps them in
/// its content folder, where nginx finds them on disk; the game's embedded service serves an installed
/// content folder that it may not write to, so it keeps them in the player's data folder instead.
/// </summary>
internal sealed class PaintedFolder(string root)
{
    public string Root { get; } = Path.GetFullPath(root);
}
