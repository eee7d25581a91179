/*
 * Renders the list of error reports as HTML: the filter form, the table of reports, a link to
 * older ones and the tables of counts. The form is sent with GET, so the filter lives in the
 * page's address, and OlderQuery must repeat the form's field names (type, level, q) to keep the
 * filter while paging. Body queries nothing itself: it shows the reports, types and counts it is
 * given, and CountTable writes the three count tables.
 */
using System.Globalization;
using System.Text;
using Morlavi.Service.Reports;

namespace Morlavi.Service.OperatorConsole;

/// <summary>The error reports, newest first, with their filters and the counts per day, type and level.</summary>
internal static class ReportsPage
{
    public static string Body(ConsoleQueries.ReportFilter filter, IReadOnlyList<string> types, IReadOnlyList<ErrorReport> reports,
        ConsoleQueries.ReportCounts counts)
    {
        var html = new StringBuilder();
        html.Append(CultureInfo.InvariantCulture, $"""
            <form class="filters" method="get" action="{ConsoleRoutes.Reports}">
            <label>Type <select name="type" id="filter-type"><option value="">any</option>
            """);
        // The option equal to the current filter is marked selected, so the form shows what the
        // list was filtered by. With no type in the filter, "any" stays chosen and sends an empty
        // value.
        foreach (var type in types)
            html.Append(CultureInfo.InvariantCulture,
                $"<option value=\"{ConsolePage.Text(type)}\"{(type == filter.Type ? " selected=\"selected\"" : "")}>{ConsolePage.Text(type)}</option>");
        html.Append(CultureInfo.InvariantCulture, $"""
            </select></label>
            <label>Level <input name="level" id="filter-level" inputmode="numeric" size="4" value="{ConsolePage.Text(filter.Level)}" /></label>
            <label>Text <input name="q" id="filter-text" type="search" value="{ConsolePage.Text(filter.Text)}" /></label>
            <button type="submit" id="filter">Filter</button>
            <a href="{ConsoleRoutes.Reports}">Clear</a>
            </form>
            """);

        html.Append("<table class=\"reports\" id=\"reports\"><thead><tr><th>#</th><th>Received</th><th>Type</th><th>Level</th><th>From</th><th>Message</th></tr></thead><tbody>");
        // Messages are shortened before they are escaped; the other way round, the cut could fall
        // inside an HTML entity.
        foreach (var r in reports)
            html.Append(CultureInfo.InvariantCulture, $"""
                <tr><td><a href="{ConsoleRoutes.Report(r.Id)}">{r.Id}</a></td><td>{ConsolePage.Time(r.ReceivedAt)}</td><td>{ConsolePage.Text(r.ErrorType)}</td><td>{ConsolePage.Text(r.Level)}</td><td>{ConsolePage.Text(r.Name)}</td><td class="message">{ConsolePage.Text(Shorten(r.Message))}</td></tr>
                """);
        html.Append("</tbody></table>");
        if (reports.Count == 0) html.Append("<p class=\"empty\">No report matches.</p>");
        // A full page is taken as a sign that older reports may exist, so when the last one
        // happens to fill the page the link leads to an empty list. The last row's id becomes the
        // "before" value, which relies on the reports coming newest first.
        if (reports.Count == ConsoleQueries.PageSize)
            html.Append(CultureInfo.InvariantCulture, $"<p><a id=\"older\" href=\"{ConsoleRoutes.Reports}?{OlderQuery(filter, reports[^1].Id)}\">Older reports</a></p>");

        html.Append("<section class=\"counts\"><h2>Reports</h2>");
        html.Append(CultureInfo.InvariantCulture, $"<p>{counts.Total} stored.</p><div class=\"tables\">");
        CountTable(html, "Per day (UTC)", "per-day", counts.PerDay);
        CountTable(html, "Per error type", "per-type", counts.PerType);
        CountTable(html, "Per level", "per-level", counts.PerLevel);
        html.Append("</div></section>");
        return html.ToString();
    }

    /// <summary>
    /// The caption and id go into the markup as they are, so they must stay fixed text from this
    /// class; the keys come from the data and are escaped.
    /// </summary>
    private static void CountTable(StringBuilder html, string caption, string id, IReadOnlyList<ConsoleQueries.Count> counts)
    {
        html.Append(CultureInfo.InvariantCulture, $"<table id=\"{id}\"><caption>{caption}</caption><tbody>");
        foreach (var count in counts)
            html.Append(CultureInfo.InvariantCulture, $"<tr><td>{ConsolePage.Text(count.Key)}</td><td class=\"number\">{count.Reports}</td></tr>");
        html.Append("</tbody></table>");
    }

    /// <summary>
    /// Builds the query string for the next page. Each value is URL-escaped on its own, so an
    /// "&amp;" inside the searched text cannot split the query: the text "a&amp;b" with last id 120
    /// gives q=a%26b and before=120. The joined string then goes through ConsolePage.Text because
    /// it lands in an href attribute.
    /// </summary>
    private static string OlderQuery(ConsoleQueries.ReportFilter filter, long before)
    {
        var query = new List<string>();
        // Null and empty filters are left out, while "before" is added every time, so the query is
        // never empty.
        if (filter.Type is { Length: > 0 }) query.Add("type=" + Uri.EscapeDataString(filter.Type));
        if (filter.Level is { Length: > 0 }) query.Add("level=" + Uri.EscapeDataString(filter.Level));
        if (filter.Text is { Length: > 0 }) query.Add("q=" + Uri.EscapeDataString(filter.Text));
        query.Add("before=" + before.ToString(CultureInfo.InvariantCulture));
        return ConsolePage.Text(string.Join("&", query));
    }

    /// <summary>
    /// A message of 140 chars is kept whole; one of 141 becomes its first 140 and an ellipsis.
    /// </summary>
    private static string Shorten(string message) => message.Length <= 140 ? message : message[..140] + "…";
}
