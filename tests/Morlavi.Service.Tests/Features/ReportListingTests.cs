/*
 * Posts reports whose fields contain line breaks, escape sequences and direction marks, then runs
 * the operator's `reports` command and inspects its printed text. Each report must print as one
 * header line followed by indented lines, whatever a player typed, because operators read the
 * listing in a terminal.
 */
using System.Net.Http;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

/// <summary>The operators' reports listing shows what players typed without letting it act on the terminal.</summary>
public sealed class ReportListingTests
{
    /// <summary>
    /// The columns are the form field, the text typed and the text that must appear. The first case
    /// tries to fake a second report with a line break. A typed backslash is doubled, so that a
    /// typed `\n` can be told from an escaped line break. Device text in the form `key::value;;` is
    /// split into properties first and then escaped; other text is shown whole.
    /// </summary>
    public static TheoryData<string, string, string> HostileFields => new()
    {
        { "message", "fine\n#99  2020-01-01 00:00:00 UTC  level 1  [forged]  Eve <eve@example.org>", @"fine\n#99  2020-01-01" },
        { "message", "carriage\rreturn", @"carriage\rreturn" },
        { "name", "Ann\u001B[2J\u001B]0;owned\u0007", @"Ann\u001B[2J\u001B]0;owned\u0007" },
        { "email", "a@b.c\u0085next", @"a@b.c\u0085next" },
        { "errorType", "right\u202Eto-left", @"right\u202Eto-left" },
        { "resolution", "540 x 960\u2028line", @"540 x 960\u2028line" },
        { "message", @"already \n escaped", @"already \\n escaped" },
        { "deviceInfo", "deviceModel::Desk\ntop;;os::Linux\u001B[31m;;", @"deviceModel: Desk\ntop" },
        { "deviceInfo", "not\u0007properties", @"device not\u0007properties" },
    };

    [Theory]
    [MemberData(nameof(HostileFields))]
    public async Task Control_characters_in_a_report_are_listed_escaped(string field, string typed, string listed)
    {
        await using var service = await TestService.StartAsync();
        var form = ValidForm();
        form[field] = typed;
        var posted = await service.Http.PostAsync("contact/reportError", new FormUrlEncodedContent(form));
        // The service takes such a report; it is not refused for its characters.
        Assert.Equal("1", await posted.Content.ReadAsStringAsync());

        var listing = (await service.OperatorAsync("reports")).Output;

        Assert.Contains(listed, listing);
        // `&&` binds tighter than `||`: a character is rejected if it is a control character other
        // than a line feed, or one of the two named ones. Those must be named because
        // `char.IsControl` is false for the line separator and the direction override.
        Assert.DoesNotContain(listing, c => char.IsControl(c) && c != '\n' || c is '\u2028' or '\u202E');
        // A report is one header line starting with "#", then indented lines only.
        var lines = listing.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A line break that slipped through would start a second line without the indent, and
        // `Single` would then fail.
        Assert.Single(lines, line => !line.StartsWith("    ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_device_description_is_listed_one_property_a_line()
    {
        await using var service = await TestService.StartAsync();
        await service.Http.PostAsync("contact/reportError", new FormUrlEncodedContent(ValidForm()));

        var listing = (await service.OperatorAsync("reports")).Output;

        Assert.Contains("    device\n      deviceModel: Desktop\n      processorCount: 8\n", listing.ReplaceLineEndings("\n"));
    }

    private static Dictionary<string, string> ValidForm() => ReportForms.Valid();
}
