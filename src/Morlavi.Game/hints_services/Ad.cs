using Morlavi.Game.Progress;
using Morlavi.Game.Shell;

namespace Morlavi.Game.HintsServices;

/// <summary>
/// The persistent advertising and hint-credit component. The credit lives in
/// <see cref="rewardAmount"/> and is mirrored under "_rewardAmount" after every change.
/// </summary>
public sealed partial class Ad : SingletonDontDestroy<Ad>
{
    public int rewardAmount;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        InitRewardAmount();
    }

    /// <summary>Selects the advertising identifiers, then loads the credit (a new installation starts with the initial amount).</summary>
    public void InitRewardAmount()
    {
        SelectAdIdentifiers();
        var settings = Runtime.Settings;
        if (!settings.HasKey(ProgressSettings.RewardAmountKey)) settings.SetInt(ProgressSettings.RewardAmountKey, Config.initialRewardAmount);
        rewardAmount = settings.GetInt(ProgressSettings.RewardAmountKey, Config.initialRewardAmount);
    }

    public int GetRewardAmount() => rewardAmount;

    /// <summary>Adds <paramref name="reward"/> hints; 0 stands for the amount of one watched video.</summary>
    public void AddRewardAmount(int reward = 0)
    {
        rewardAmount += reward == 0 ? Config.addRewardAmount : reward;
        Store();
    }

    /// <summary>Takes exactly one hint; callers use it only while the credit is above 0.</summary>
    public void DeductRewardAmount()
    {
        rewardAmount -= Config.deductRewardAmount;
        Store();
    }

    private void Store()
    {
        Runtime.Settings.SetInt(ProgressSettings.RewardAmountKey, rewardAmount);
        Runtime.Settings.Save();
    }

    partial void SelectAdIdentifiers();
}
