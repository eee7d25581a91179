/*
 * Shows the stored sharing choice when the menu starts, then passes each change of the toggle to
 * the setting and the sender.
 */
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.HintsServices.PlayStatistics;

namespace Morlavi.Game.Menus.MainMenu;

/// <summary>The settings panel's "Share anonymous play statistics" row: off until the player turns it on.</summary>
public sealed partial class MainManager
{
    public Toggle? toggleShareStatistics;

    private void LoadPlayStatisticsSetting()
    {
        // Set without notifying, so showing the stored choice doesn't count as a click.
        toggleShareStatistics?.SetIsOnWithoutNotify(PlayStatisticsSetting.IsOn(Runtime.Settings));
        PlayStatisticsSender.For(Runtime).SendWaiting();
    }

    public void ToggleShareStatistics(bool value)
    {
        if (toggleShareStatistics is null) return;
        ButtonAudio();
        // The toggle's own state counts, not the argument.
        var on = toggleShareStatistics.IsOn;
        PlayStatisticsSetting.Set(Runtime.Settings, on);
        PlayStatisticsSender.For(Runtime).SharingChanged(on);
    }
}
