/*
 * Feeds raw response bodies to RewardedCreative.Parse and checks only whether a creative or null
 * comes back, so a body that is not JSON, or is JSON of the wrong shape, has to be turned down
 * without an exception.
 */
using System.Text;
using Morlavi.Game.HintsServices.Ads;

namespace Morlavi.Game.Tests.Hints;

public sealed class CreativeTests
{
    private const string Unit = "morlavi-rewarded-hint";

    /// <summary>
    /// The first two rows mark what is tolerated: a property name in other letter case, a duration
    /// of 1 and a reward of 0. Each rejected object breaks one rule, such as a duration of 0 or
    /// 100000, a missing title, a reward of -3 or a duration sent as a string.
    /// </summary>
    [Theory]
    [InlineData("""{"adUnitId":"morlavi-rewarded-hint","creativeId":"c1","title":"Harbour Trip","durationSeconds":20,"rewardType":"hint","rewardAmount":1}""", true)]
    [InlineData("""{"ADUNITID":"morlavi-rewarded-hint","creativeId":"c1","title":"T","durationSeconds":1,"rewardType":"hint","rewardAmount":0}""", true)]
    [InlineData("""{"adUnitId":"other","creativeId":"c1","title":"T","durationSeconds":5,"rewardType":"hint","rewardAmount":1}""", false)]
    [InlineData("""{"adUnitId":"morlavi-rewarded-hint","creativeId":"c1","title":"T","durationSeconds":0,"rewardType":"hint","rewardAmount":1}""", false)]
    [InlineData("""{"adUnitId":"morlavi-rewarded-hint","creativeId":"c1","title":"T","durationSeconds":100000,"rewardType":"hint","rewardAmount":1}""", false)]
    [InlineData("""{"adUnitId":"morlavi-rewarded-hint","creativeId":"c1","durationSeconds":5,"rewardType":"hint","rewardAmount":1}""", false)]
    [InlineData("""{"adUnitId":"morlavi-rewarded-hint","creativeId":"c1","title":"T","durationSeconds":5,"rewardType":"hint","rewardAmount":-3}""", false)]
    [InlineData("""{"adUnitId":"morlavi-rewarded-hint","creativeId":"c1","title":"T","durationSeconds":"5","rewardType":"hint","rewardAmount":1}""", false)]
    [InlineData("null", false)]
    [InlineData("[1,2,3]", false)]
    [InlineData("<html>maintenance</html>", false)]
    [InlineData("", false)]
    public void Only_a_sound_creative_for_the_requested_placement_is_accepted(string body, bool accepted)
    {
        var creative = RewardedCreative.Parse(Encoding.UTF8.GetBytes(body), Unit);
        Assert.Equal(accepted, creative is not null);
    }
}
