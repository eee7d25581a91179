namespace Morlavi.Game.Shell.Sharing;

/// <summary>The share sheet the game uses; the host installs the desktop one at start-up.</summary>
public static class ShareSheet
{
    private static IShareSheet? _current;

    static ShareSheet()
    {
        ClassWideState.Register(() => _current = null);
    }

    public static IShareSheet Current
    {
        get => _current ??= new MailShareSheet(GameServices.Runtime.Device.Urls.Launcher, GameServices.Log,
            fallback: new SharePanelSheet(GameServices.Runtime));
        set => _current = value;
    }
}
