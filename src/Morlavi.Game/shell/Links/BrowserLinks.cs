using Morlavi.Engine.Hosting;
using Morlavi.Game.Shell.Toasts;

namespace Morlavi.Game.Shell.Links;

/// <summary>
/// Opens an address in the player's browser, and says so when none could be opened (no handler
/// program, or one that found no browser): a toast with the address, so the player can open it by hand.
/// </summary>
public static class BrowserLinks
{
    public static void Open(Runtime runtime, string url)
    {
        // A handler that starts but finds no browser reports it later, from another thread.
        if (!runtime.Device.OpenUrl(url, couldNotOpen: () => runtime.MainThread.Post(() => Unopened(url))))
            Unopened(url);
    }

    /// <summary>The toast's text for an address no browser opened.</summary>
    public static string UnopenedMessage(string url) => $"No browser could be opened. The address is {url}";

    private static void Unopened(string url) => Toast.ShowMessage(UnopenedMessage(url), duration: 6f);
}
