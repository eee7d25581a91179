/*
 * Checks the hint credit that Ad holds and keeps in the settings under RewardAmountKey, including
 * after Restart.
 */
using Morlavi.Game.HintsServices;
using Morlavi.Game.Progress;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Services;

public class HintCreditTests : GameTestBase
{
    [Fact]
    public void A_new_installation_starts_with_five_hints_and_every_change_survives_a_restart()
    {
        var ad = Ad.Instance;
        Assert.Equal(5, ad.rewardAmount);
        Assert.Equal(5, Runtime.Settings.GetInt(ProgressSettings.RewardAmountKey));

        ad.AddRewardAmount();     // 0 stands for one watched video: +2
        ad.AddRewardAmount(3);
        ad.AddRewardAmount(-1);
        // 5 + 2 + 3 makes 10; the -1 and this deduction take one each, which leaves 8.
        ad.DeductRewardAmount();
        Assert.Equal(8, ad.rewardAmount);

        // The test does not save the settings itself, so the 8 survives only if Ad stored its
        // changes.
        Restart();

        Assert.Equal(8, Ad.Instance.rewardAmount);
    }

    [Fact]
    public void A_stored_zero_stays_zero_the_initial_amount_applies_only_when_the_key_is_absent()
    {
        Runtime.Settings.SetInt(ProgressSettings.RewardAmountKey, 0);
        Runtime.Settings.Save();
        Restart();

        Assert.Equal(0, Ad.Instance.rewardAmount);
    }
}
