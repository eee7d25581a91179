using System.Collections;
using Morlavi.Game.Menus.Updates;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Menus.MainMenu;

public sealed partial class MainManager
{
    /// <summary>
    /// Asks the service whether a newer version exists (then the update panel shows its what's-new
    /// text) and whether the content changed since the stored content date (then the persistent
    /// checker fetches the change details). <paramref name="action"/> learns whether a connection
    /// was made; a reply that is neither "0" nor XML ends the check without calling it.
    /// </summary>
    public IEnumerator CheckInternetConnection(Action<bool> action)
    {
        yield return StartRoutine(ServiceLink.Connect()); // a host-started service must be up first
        var request = Runtime.Web.Get(Config.api + "update/check/" + Config.appID + "/" + Runtime.Device.Version);
        yield return request;
        var result = request.Result!;
        if (result.IsTransportFailure)
        {
            action(false);
            yield break;
        }

        // An HTTP error's body is read like any other reply.
        if (UpdateCheckReply.Read(result.Text) is not { } reply)
        {
            Runtime.Log.Warning("The update check's reply is neither \"0\" nor XML; the check stops here.");
            yield break;
        }
        if (reply.IsNothingNew)
        {
            action(true);
            yield break;
        }
        if (reply.HasUpdate)
        {
            textWhatsNew.Text = reply.WhatsNewText;
            panelUpdateAvailable.SetActive(true);
        }
        var settings = Runtime.Settings;
        if (reply.ResourceDate.Length > 0 && reply.ResourceDate != settings.GetString(PendingFixes.ResourceDateKey, Config.resourceDate))
        {
            if (LoadJSON.Find(World) is { } checker) checker.UpdateResourceDetail();
            else Runtime.Log.Error($"There is no \"{LoadJSON.ObjectName}\" object to fetch the change details.");
            settings.SetString(PendingFixes.NextResourceDateKey, reply.ResourceDate);
            settings.Save();
        }
        action(true);
    }
}
