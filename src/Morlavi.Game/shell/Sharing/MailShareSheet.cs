using System.ComponentModel;
using System.Diagnostics;
using Morlavi.Engine.Device;
using Morlavi.Engine.Logging;

namespace Morlavi.Game.Shell.Sharing;

/// <summary>
/// The desktop's share sheet: the player's mail program through xdg-email, with the picture
/// attached, started with an argument list (never through a shell). Where xdg-email does not
/// exist, the fallback sheet (the in-game share panel) takes over.
/// </summary>
public sealed class MailShareSheet(IProcessLauncher launcher, Log log, IShareSheet? fallback) : IShareSheet
{
    public string Command { get; init; } = "xdg-email";

    public IShareSheet? Fallback { get; set; } = fallback;

    public void Share(string filePath, string subject, string text)
    {
        var start = new ProcessStartInfo(Command) { UseShellExecute = false };
        start.ArgumentList.Add("--subject");
        start.ArgumentList.Add(subject);
        start.ArgumentList.Add("--body");
        start.ArgumentList.Add(text);
        if (File.Exists(filePath))
        {
            start.ArgumentList.Add("--attach");
            start.ArgumentList.Add(filePath);
        }
        start.ArgumentList.Add("mailto:");
        try
        {
            launcher.Start(start)?.Dispose();
            return;
        }
        catch (Win32Exception)
        {
            log.Info($"No \"{Command}\" on this system; showing the share panel instead.");
        }
        if (Fallback is null) throw new InvalidOperationException("There is no way to share on this system.");
        Fallback.Share(filePath, subject, text);
    }
}
