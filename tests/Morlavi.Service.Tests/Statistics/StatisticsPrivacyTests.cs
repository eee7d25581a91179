/*
 * Holds the privacy page to the data a batch of tries can carry. Member names are read from the
 * JSON metadata of the batch and try types and must equal the keys of a hand-kept wording table;
 * each wording must then occur in the page's text. A new member therefore fails the test until it
 * has words here and on the page.
 */
using Morlavi.Service.Statistics;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Statistics;

public sealed class StatisticsPrivacyTests
{
    [Fact]
    public async Task The_privacy_page_accounts_for_every_value_a_batch_of_tries_carries()
    {
        // How the page words each member of a batch; a member added to the batch needs its words on the page.
        var wording = new Dictionary<string, string>
        {
            ["installId"] = "a random number made when you turned the setting on",
            ["appVersion"] = "the game's version",
            ["tries"] = "one line for each level you finish or leave",
            ["seq"] = "one line for each level",
            ["level"] = "the level's number",
            ["outcome"] = "whether you won, lost or left it",
            ["ms"] = "how long it took",
            ["misses"] = "wrong taps",
            ["hints"] = "hints you used",
            ["at"] = "when you played it",
        };
        await using var service = await TestService.StartAsync();

        var text = (await HtmlPage.GetAsync(service, "privacy")).Text;

        var members = StatisticsJsonContext.Default.TryBatch.Properties.Concat(StatisticsJsonContext.Default.TryRecord.Properties)
            .Select(property => property.Name);
        // Both sides are sorted because only the set of names matters, not the order of
        // declaration.
        Assert.Equal(members.Order(), wording.Keys.Order());
        Assert.All(wording.Values, words => Assert.Contains(words, text));
        Assert.Contains("off until you do", text);
        Assert.Contains("deletes that file", text);
    }
}
