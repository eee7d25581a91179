namespace Morlavi.Game.Shell.Sharing;

/// <summary>Offers one file, a subject and a text to the player's way of sharing.</summary>
public interface IShareSheet
{
    /// <summary>Asks the sheet to open; returns at once, without waiting for the player.</summary>
    void Share(string filePath, string subject, string text);
}
