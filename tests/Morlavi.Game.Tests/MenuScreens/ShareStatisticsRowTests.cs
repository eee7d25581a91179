/*
 * Checks that the play statistics switch in the settings panel starts off, that its state and the
 * install id outlive a restart on the same data folder, and that switching it off drops the id.
 */
using Morlavi.Game.HintsServices.PlayStatistics;

namespace Morlavi.Game.Tests.MenuScreens;

/// <summary>The settings panel's "Share anonymous play statistics" row.</summary>
public class ShareStatisticsRowTests : MenuTestBase
{
    [Fact]
    public void The_row_starts_off_turning_it_on_is_kept_across_a_restart_and_turning_it_off_forgets_the_install_id()
    {
        var main = StartMain();
        main.PanelOpen(main.panelSettings);
        Assert.False(main.toggleShareStatistics!.IsOn);
        Assert.Equal(PlayStatisticsSetting.Caption, main.toggleShareStatistics.SceneObject.GetComponentInChildren<Engine.UI.Graphics.Label>()!.Text);

        main.toggleShareStatistics.IsOn = true;
        var id = PlayStatisticsSetting.InstallId(Runtime.Settings);
        var again = RestartMain();

        Assert.True(again.toggleShareStatistics!.IsOn);
        Assert.Equal(id, PlayStatisticsSetting.InstallId(Runtime.Settings));
        again.toggleShareStatistics.IsOn = false;
        // The default of -1 tells a stored 0 from a missing key: off must be written down, not
        // just removed.
        Assert.Equal(0, Runtime.Settings.GetInt(PlayStatisticsSetting.ShareKey, -1));
        Assert.Null(PlayStatisticsSetting.InstallId(Runtime.Settings));
    }
}
