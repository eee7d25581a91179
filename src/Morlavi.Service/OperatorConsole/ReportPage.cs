/*
 * Renders a single error report as HTML: a list of its fields, then a table of the device's
 * properties and a link back to all reports. Body writes the markup and takes the table's rows
 * from DeviceProperties, which splits the device text into names and values. Splitting comes
 * before escaping, so the separators are looked for in the text as it was stored.
 */
using System.Globalization;
using System.Text;
using Morlavi.Service.Reports;

namespace Morlavi.Service.OperatorConsole;

/// <summary>One report whole, with the game's device description shown one property a row.</summary>
internal static class ReportPage
{
    public static string Body(ErrorReport report)
    {
        var html = new StringBuilder();
        html.Append(CultureInfo.InvariantCulture, $"""
            <dl class="report" id="report">
            <dt>Received</dt><dd>{ConsolePage.Time(report.ReceivedAt)}</dd>
            <dt>Type</dt><dd>{ConsolePage.Text(report.ErrorType)}</dd>
            <dt>Level</dt><dd>{ConsolePage.Text(report.Level)}</dd>
            <dt>From</dt><dd>{ConsolePage.Text(report.Name)} &lt;{ConsolePage.Text(report.Email)}&gt;</dd>
            <dt>Message</dt><dd class="message">{ConsolePage.Text(report.Message)}</dd>
            <dt>Screen</dt><dd>{ConsolePage.Text(report.Resolution)}</dd>
            <dt>Source</dt><dd>{ConsolePage.Text(report.Source)}, game {ConsolePage.Text(report.GameId)}</dd>
            </dl>
            <h2>Device</h2>
            <table class="device" id="device"><tbody>
            """);
        foreach (var (name, value) in DeviceProperties(report.DeviceInfo))
            html.Append(CultureInfo.InvariantCulture, $"<tr><th>{ConsolePage.Text(name)}</th><td>{ConsolePage.Text(value)}</td></tr>");
        html.Append(CultureInfo.InvariantCulture, $"</tbody></table><p><a href=\"{ConsoleRoutes.Reports}\">All reports</a></p>");
        return html.ToString();
    }

    /// <summary>"name::value;;" pairs; a description in another form is one row as it came.</summary>
    private static IEnumerable<(string, string)> DeviceProperties(string deviceInfo)
    {
        // Empty pieces are dropped, so a closing ";;" adds no blank row: "os::x;;ram::4;;" gives
        // the rows os = x and ram = 4.
        var properties = deviceInfo.Split(";;", StringSplitOptions.RemoveEmptyEntries);
        // One piece without "::" is enough to show the whole text as a single row, so nothing is
        // lost from a description in another form. An empty text also takes this path and gives
        // one row with an empty value.
        if (properties.Length == 0 || !properties.All(p => p.Contains("::", StringComparison.Ordinal)))
            return [("description", deviceInfo)];
        return properties.Select(p =>
        {
            // Only the first "::" divides name from value, so "a::b::c" gives the name "a" and the
            // value "b::c". The check above guarantees that the index is not -1.
            var split = p.IndexOf("::", StringComparison.Ordinal);
            return (p[..split], p[(split + 2)..]);
        });
    }
}
